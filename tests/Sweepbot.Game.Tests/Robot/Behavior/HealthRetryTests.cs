/*
 * Checks where giving up on the fail screen leads: which level is loaded and what the save holds
 * afterwards. Both tests call restartMission on the robot, step through the fade-out and then two
 * more frames, by which time the new scene is active. The old robot goes with its scene, so a
 * reference taken before the restart no longer stands for the one in play.
 */
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Flow;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class HealthRetryTests
{
    [Fact]
    public void DeepWater_GivingUpOnTheFailScreen_PlaysTheLevelAgain()
    {
        using var g = new HealthLevel(14);
        g.Start();
        var first = g.Robot;
        g.Runner.SetAxes(0f, 1f);
        g.Until(() => first.isDead, 6f, "sinking off the cabinet");
        g.Runner.SetAxes(0f, 0f);
        g.Until(() => g.Flow.reviveOfferPanel!.ActiveSelf, 2f, "the revive offer");
        Assert.Contains(g.Analytics.Events, e => e.Name == "die_at_water");

        first.restartMission();
        g.Runner.StepSeconds(SceneFade.OutSeconds);
        g.Runner.Step(2);

        Assert.Equal(14, g.Runtime.ActiveScene.BuildIndex);
        Assert.Equal(14, g.Save.getLastPlayedLevel());
        // A different robot object proves that the level was loaded anew and not merely resumed.
        Assert.NotSame(first, g.Robot);
        Assert.False(g.Robot.isDead);
        Assert.Equal(g.Robot.maxHp, g.Robot.currentHp);
        g.Start();
        g.Until(() => g.Robot.canMove, 1f, "driving in the retried level");
    }

    // Giving up starts the five-level mission over; with the remote switch, only this level.
    [Theory]
    [InlineData(false, true, 5, 10)]
    [InlineData(true, true, 7, 13)]
    [InlineData(false, false, 7, 0)]
    public void RestartMission_FromLevel7_LoadsTheMissionStartOrTheSameLevel(bool sameLevel, bool missionRecorded, int loaded, int missionLevel)
    {
        using var g = new HealthLevel(7, g =>
        {
            g.Remote.Set(RemoteConfigNames.progressFailRestartSameLevelActive, sameLevel);
            if (missionRecorded)
            {
                // With this record, a restart from level 7 goes to start level 5 and sets the
                // mission level from 13 back to checkpoint 10. The same-level switch keeps 7 and
                // 13; with nothing recorded, level 7 is loaded again and the mission level is 0.
                g.Save.setMissionLevel(13);
                g.Save.setMissionStartLevel(5);
                g.Save.setMissionCheckPoint(10);
            }
            g.Save.hasPistol(1);
            g.Save.hasLaser(1);
            g.Save.setHp(1);
        });

        g.Robot.restartMission();
        g.Runner.StepSeconds(SceneFade.OutSeconds);
        g.Runner.Step(2);

        Assert.Equal(loaded, g.Runtime.ActiveScene.BuildIndex);
        Assert.Equal(loaded, g.Save.getLastPlayedLevel());
        Assert.Equal(missionLevel, g.Save.getMissionLevel());
        // One hit point and two guns went in; three hit points and no guns come out, whichever
        // level is loaded.
        Assert.Equal((3, false, false), (g.Save.getHp(), g.Save.getPistol(), g.Save.getLaser()));
    }
}
