/*
 * Checks the battery bar's warnings, colours, failure and refill in a room where the battery is
 * switched on. OnBattery brings the robot to a settled, running level, and each test then
 * overwrites batteryTime to jump straight to the charge it needs. From there stepping the runner
 * drains the battery, and the tests read the bar, the header text and the fail screen. Charges are
 * given as shares of LevelBattery, so 0.2 means 6 s.
 */
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class HealthBatteryTests
{
    // Under the default remote settings every level has 30 s of battery.
    private const float LevelBattery = 30f;

    /// <summary>
    /// The remote switch is set before Load so that the level starts with a battery. The caller
    /// owns the returned world and disposes of it.
    /// </summary>
    private static RobotWorld OnBattery()
    {
        var w = new RobotWorld();
        w.Remote.Set(RemoteConfigNames.batteryActive, true);
        w.Load(Rooms.Plain).Start();
        // Past the bar's entrance.
        w.Runner.StepSeconds(2.5f);
        return w;
    }

    // A warning shows once when the battery drops into its band, however long it stays there
    // (2.5 s here, which keeps either battery inside its band).
    [Theory]
    [InlineData(0.45f, PlayerBehaviour.HalfBatteryHeader)]
    [InlineData(0.2f, PlayerBehaviour.CriticalBatteryHeader)]
    public void Battery_IntoAWarningBand_NamesItOnce(float share, string header)
    {
        using var w = OnBattery();
        var p = w.Robot;
        var bar = p.batteryBarHolder!.GetComponent<Animator>()!;
        // A share of 0.45 is 13.5 s and drains to 11 s over the 150 frames, about 0.37; a share of
        // 0.2 goes from 6 s to 3.5 s, about 0.12.
        p.batteryTime = share * LevelBattery;

        int warnings = 0;
        bool was = false;
        for (int frame = 0; frame < 150; frame++)
        {
            w.Runner.Step();
            bool now = bar.GetBool("warning");
            // Counts only the change from off to on, so a flag that stays up for many frames is
            // one warning and a flag that drops and returns would be two.
            if (now && !was) warnings++;
            was = now;
            Assert.Equal(header, p.batteryHeaderText!.Value);
        }

        Assert.Equal(1, warnings);
        Assert.Equal(p.batteryTime / LevelBattery, p.batteryBar!.FillAmount, 3);
    }

    [Fact]
    public void Battery_Critical_BlinksTheBarBetweenOrangeAndRed()
    {
        using var w = OnBattery();
        var p = w.Robot;
        p.batteryTime = 0.2f * LevelBattery;

        var greens = new List<float>();
        for (int frame = 0; frame < 60; frame++)
        {
            w.Runner.Step();
            var c = p.batteryBar!.Color;
            // Red stays full and blue stays at zero throughout the blink, so green alone tells
            // orange, 127/255 or about 0.5, from red.
            Assert.Equal(1f, c.R, 3);
            Assert.Equal(0f, c.B, 3);
            greens.Add(c.G);
        }

        // Orange is (255, 127, 0); red has no green at all.
        Assert.True(greens.Max() > 0.45f, $"never orange: green reached only {greens.Max()}");
        Assert.True(greens.Min() < 0.05f, $"never red: green fell only to {greens.Min()}");
    }

    [Fact]
    public void Battery_Half_TurnsTheBarOrange()
    {
        using var w = OnBattery();
        var p = w.Robot;
        // Starts exactly on the boundary at 15 s; the single step that follows brings the charge
        // into the half band.
        p.batteryTime = 0.5f * LevelBattery;
        w.Runner.Step();

        Assert.Equal(Color.FromBytes(255, 127, 0).ToBytes(), p.batteryBar!.Color.ToBytes());
    }

    [Fact]
    public void Battery_Empty_FailsTheLevelWithTheBatteryOffer()
    {
        using var w = OnBattery();
        var p = w.Robot;
        p.batteryTime = 0.05f;

        w.Until(() => p.isDead, 0.5f, "the battery running out");
        Assert.False(p.canMove);
        Assert.Equal(PlayerBehaviour.BatteryLifeHeader, p.batteryHeaderText!.Value);
        w.Until(() => w.Flow.batteryOfferPanel!.ActiveSelf, 1f, "the battery offer");
        Assert.Equal("+30s", w.Flow.batteryFailTimeText!.Value);
        // The level is not finished while the offer is open, since a recharge can still bring the
        // robot back.
        Assert.False(w.Flow.levelFinished);
        Assert.Contains(w.Analytics.Events, e => e.Name == Game.Services.AnalyticsEvent.LevelFailedName);
    }

    [Fact]
    public void ReviveFromBattery_AfterTheVideo_RefillsTheBarAndLeavesTheFailTime()
    {
        using var w = OnBattery();
        var p = w.Robot;
        var initial = p.initialBatteryColor;
        p.batteryTime = 0.05f;
        w.Until(() => w.Flow.batteryOfferPanel!.ActiveSelf, 1.5f, "the battery offer");

        // Runs the revive sequence directly, without a video, so that only the refill itself is
        // tested.
        p.StartSequence(p.reviveFromBattery());
        w.Runner.StepSeconds(0.25f);
        // A quarter of a second in, the bar is about half full, which shows that it fills
        // gradually instead of jumping to full.
        Assert.InRange(p.batteryBar!.FillAmount, 0.4f, 0.6f);
        w.Until(() => p.canMove, 1f, "driving again");

        Assert.False(p.isDead);
        Assert.Equal(1f, p.batteryBar.FillAmount);
        Assert.Equal(initial.ToBytes(), p.batteryBar.Color.ToBytes());
        // The lower bound allows for charge used in the frames before the check.
        Assert.InRange(p.batteryTime, LevelBattery - 0.5f, LevelBattery);
        Assert.False(w.Flow.levelFailPanel!.ActiveSelf);
        Assert.True(p.lineOfSight!.Enabled);
        Assert.True(p.batteryBarHolder!.ActiveSelf);
    }
}
