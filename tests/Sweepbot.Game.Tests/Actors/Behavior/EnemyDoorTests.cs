using Sweepbot.Game.Actors;
using Sweepbot.Game.Tests.Robot;

namespace Sweepbot.Game.Tests.Actors.Behavior;

// A guard whose round runs through a padlocked door: one that opens doors leaves it open behind
// him for the robot; any other guard leaves it shut.
public class EnemyDoorTests
{
    private const string StudyDoor = """
        map
        #########
        #.......#
        #.......#
        #.......#
        ####.####
        #.......#
        #.......#
        #...1...#
        #########
        end
        robot at=1
        enemy x=4 z=6 patrol=4,6;4,2 GUARD
        locked-door x=4 z=4 rot=0
        """;

    [Theory]
    [InlineData("opens-doors=yes", true)]
    [InlineData("", false)]
    public void GuardOnItsRound_ReachesTheDoor_OpensItOnlyWhenItOpensDoors(string guard, bool opened)
    {
        using var w = new RobotWorld().Load(StudyDoor.Replace("GUARD", guard)).Start();
        var door = w.Runtime.FindObject("LockedDoor/Door")!;
        var enemy = w.Runner.Find<EnemyBehaviour>();

        w.Runner.StepSeconds(8f);

        Assert.Equal(opened ? Layers.Default : Layers.Door, door.Layer);
        // The opener went on through the doorway to the robot's side of the wall.
        if (opened) Assert.True(enemy.Transform.Position.Z < 4f);
    }
}
