using System.Numerics;
using Sweepbot.Engine.Animation;
using Sweepbot.Game.Tests.Flow;
using Xunit.Abstractions;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// How levels 14 and 15 are won: the key a guard drops opens the door, and the canal is crossed
// as a boat from the floor beside it. (Every level is won by the autoplay table.)
public sealed class WorldLevelWinTests(ITestOutputHelper output)
{
    [Fact]
    public void Level15_TheGuardsKeyVacuumed_OpensTheDoorToTheLift()
    {
        using var g = new FlowGame();
        g.OpenSaved(15).Start();
        var bot = new LevelBot(g);
        var p = g.Robot;
        var door = g.Runner.Object("LockedDoor/Door").GetComponent<Animator>()!;

        Assert.True(bot.ClearTheRoom(60f), "the guards were not cleared");
        // The robot may have taken the key, and even used it, on the way; if not, it drives over it.
        var key = g.Runtime.FindWithTag("Key");
        for (int i = 0; i < 600 && key is { IsDestroyed: false } && !p.hasKey; i++)
        {
            var d = new Vector2(key.Transform.Position.X - p.Transform.Position.X, key.Transform.Position.Z - p.Transform.Position.Z);
            if (d.LengthSquared() > 1e-4f) d = Vector2.Normalize(d);
            g.Runner.SetAxes(d.X, d.Y);
            g.Runner.Step();
        }
        // Or it is flying the key into the lock right now.
        g.Runner.StepUntil(() => p.hasKey || door.Enabled, maxFrames: 60);
        Assert.True(p.hasKey || door.Enabled, "the key was never vacuumed up");

        bool inside = bot.DriveIntoElevator(60f, output.WriteLine);

        Assert.True(inside, "level 15 was not won");
        Assert.False(p.hasKey);
        Assert.True(door.Enabled, "the lift was reached without opening the door");
        Assert.False(door.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void Level14_AcrossTheCanalAsABoat_IsWonOnTheFarBank()
    {
        using var g = new FlowGame();
        g.OpenSaved(14).Start();
        var p = g.Robot;

        g.Runner.SetAxes(1f, 0f);
        g.Until(() => p.Transform.Position.X > 7.5f, 3f, "driving to the floor by the canal");
        g.Runner.SetAxes(0f, 1f);
        g.Until(() => p.Transform.Position.Z > 9.2f && !p.isOnWater, 8f, "floating over to the far bank");

        bool inside = new LevelBot(g).DriveIntoElevator(60f, output.WriteLine);

        Assert.True(inside, "level 14 was not won");
        Assert.Equal(0, g.Analytics.Events.Count(e => e.Name == "die_at_water"));
    }
}
