/*
 * Checks the robot's kill bookkeeping: the counter on screen, the elevator that opens on the last
 * counted kill, and the list of enemies refreshed some time after a kill. Enemies in the scene
 * text make up the total, while one added later through the scene's helper does not. The last test
 * covers the clean warning, whose flag blocks a repeat until it is released.
 */
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// Kills counted against the enemies of the first frame; the last one opens the elevator.
public sealed class AttackKillCountTests
{
    private const string TwoEnemiesAndTheLift = """
        enemy x=2 z=8 rot=180
        enemy x=6 z=8 rot=180
        elevator x=4 z=9
        """;

    [Fact]
    public void KillCount_ReachesTheFirstFrameCount_OpensTheGatesThoughALateEnemyLives()
    {
        using var s = new AttackScene(TwoEnemiesAndTheLift);
        var p = s.Robot;
        var elevator = s.Runtime.FindFirst<ElevatorBehaviour>()!;
        var counted = s.Enemies;
        Assert.Equal(2, p.totalEnemyCount);
        Assert.Equal("2", p.enemyCounter!.Value);

        counted[0].takeDamage(99);
        s.Step();
        // Placed after the first frame, so the total stays 2 and the counter reads 2 - 1 = 1 with
        // two enemies alive.
        var late = s.Enemy(s.Ahead(3f, right: 2f));
        s.Step();
        Assert.Equal("1", p.enemyCounter.Value);
        Assert.False(elevator.didOpen);
        Assert.False(p.killedAllEnemies);

        counted[1].takeDamage(99);
        s.Step();
        Assert.True(elevator.didOpen);
        Assert.True(p.killedAllEnemies);
        Assert.Equal("0", p.enemyCounter.Value);
        Assert.True(p.killCounterTick!.ActiveSelf);
        Assert.False(late.isDead);

        late.takeDamage(99);
        s.Step();
        // The late kill still adds to the tally, which may therefore exceed totalEnemyCount: 3
        // against 2.
        Assert.Equal(3, p.killedEnemyCount);
        Assert.True(elevator.didOpen);
    }

    [Fact]
    public void KillCount_TwoSecondsAndAHalfAfterAKill_RecountsTheEnemiesStillThere()
    {
        using var s = new AttackScene(TwoEnemiesAndTheLift);
        var p = s.Robot;
        s.Enemies[0].takeDamage(99);

        s.StepSeconds(2.4f);
        // The dead enemy stays in the list until the recount, so allEnemies is no live count just
        // after a kill.
        Assert.Equal(2, p.allEnemies.Count);
        s.StepSeconds(0.2f);
        Assert.Single(p.allEnemies);
    }

    [Fact]
    public void CleanWarning_AskedAgainWithinEightSeconds_IsNotShownAgain()
    {
        using var s = new AttackScene();
        var p = s.Robot;

        p.StartSequence(p.showCleanWarning());
        // The flag drops as soon as the sequence starts, with no frame stepped.
        Assert.False(p.canShowWarning);
        s.StepSeconds(4f);
        p.StartSequence(p.showCleanWarning());
        s.StepSeconds(4.05f);

        // A second warning would have held the flag down until 12 s.
        Assert.True(p.canShowWarning);
    }
}
