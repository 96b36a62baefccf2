/*
 * Drives the tap-to-start, pause, advert, level-complete and level-fail screens without a pointer,
 * checking which control has the focus and what each press does. Playing supplies a started level,
 * Key and Pad send one press, and Focused reads the selection afterwards. Several cases guard the
 * same rule: a press that closes a card on top must not also pause the level underneath.
 */
using Sweepbot.Engine;
using Sweepbot.Engine.Input;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// The level's screens played with the keyboard or a gamepad only.
public sealed class KeyboardScreensTests
{
    /// <summary>
    /// Steps further frames after the tap, so that the screen's reaction and any move of the focus
    /// are finished before the caller looks.
    /// </summary>
    private static void Key(FlowGame g, Key key)
    {
        g.Runner.TapKey(key).Step();
        g.Runner.Step();
    }

    /// <summary>
    /// The button is held for one frame and released in the next, so a second call counts as a new
    /// press and not as a long hold.
    /// </summary>
    private static void Pad(FlowGame g, GamepadButton button)
    {
        g.Runner.Script.PressButton(button);
        g.Runner.Step();
        g.Runner.Script.ReleaseButton(button);
        g.Runner.Step();
    }

    /// <summary>
    /// Null when nothing is selected, so a comparison with a name fails cleanly instead of
    /// throwing.
    /// </summary>
    private static string? Focused(FlowGame g) => g.Runtime.EventSystem.Selected?.GameObject.Name;

    /// <summary>
    /// The caller owns the returned game and must dispose it. The ten frames let the started level
    /// settle before the first press.
    /// </summary>
    private static FlowGame Playing(int level = 5)
    {
        var g = new FlowGame();
        g.OpenSaved(level).Start();
        g.Runner.Step(10);
        return g;
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("A")]
    public void TapToStart_PassedByEnterSpaceOrA_TheTradersOfferBeforeItByEsc(string how)
    {
        using var g = new FlowGame();
        g.OpenSaved(5);
        // The pattern is false both when the close button does not exist and when it is hidden, so
        // levels without the offer go straight on.
        bool Trader() => g.Runtime.FindObject(TraderShopSteps.ClosePath) is { ActiveInHierarchy: true };
        g.Until(() => Trader() || g.Flow.tapToStartPanel!.ActiveSelf, 5f, "the trader's offer or the tap-to-start panel");
        if (Trader())
        {
            g.Runner.Step();
            Assert.Equal(TraderShopScreen.CloseName, Focused(g));
            Key(g, Engine.Input.Key.Escape);
            g.Until(() => g.Flow.tapToStartPanel!.ActiveSelf, 5f, "the tap-to-start panel");
        }

        if (how == "A") Pad(g, GamepadButton.South);
        else Key(g, how == "Enter" ? Engine.Input.Key.Enter : Engine.Input.Key.Space);

        Assert.True(g.Flow.levelStarted);
        Assert.False(g.Flow.tapToStartPanel!.ActiveSelf);
    }

    [Fact]
    public void Pause_EscOrStartOpensIt_ResumeFocused_EscOrBCloses()
    {
        using var g = Playing();

        Key(g, Engine.Input.Key.Escape);
        Assert.Equal(0f, g.Runtime.Time.TimeScale);
        Assert.Equal(PauseScreen.ResumeName, Focused(g));
        Key(g, Engine.Input.Key.Down);
        Assert.Equal(PauseScreen.SoundName, Focused(g));
        Key(g, Engine.Input.Key.Escape);
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
        Assert.False(g.Flow.pausePanel!.ActiveSelf);

        Pad(g, GamepadButton.Start);
        Assert.True(g.Flow.pausePanel!.ActiveSelf);
        Pad(g, GamepadButton.East);
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
        Assert.False(g.Flow.pausePanel!.ActiveSelf);
    }

    [Fact]
    public void Interstitial_EscClosesTheCard_AndTheLevelUnderneathIsNotPaused()
    {
        using var g = Playing();
        g.Ads.showInterstitial();
        g.Runner.Step();
        Assert.Equal(LocalAd.Interstitial, g.Ads.Showing);

        // Escape also opens the pause screen, so the advert has to use up this press.
        Key(g, Engine.Input.Key.Escape);

        Assert.Equal(LocalAd.None, g.Ads.Showing);
        Assert.False(g.Flow.pausePanel!.ActiveSelf);
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
    }

    [Fact]
    public void LevelComplete_DownThenEnter_ClaimsThePlainReward_AndGoesOn()
    {
        using var g = Playing();
        g.Complete();
        g.Runner.Step();
        // The focus starts on the multiplied reward, so one step down is needed to reach the plain
        // claim.
        Assert.Equal(LevelCompleteScreen.MultiplierButtonName, Focused(g));

        Key(g, Engine.Input.Key.Down);
        Assert.Equal(LevelCompleteScreen.DefaultButtonName, Focused(g));
        Key(g, Engine.Input.Key.Enter);

        g.NextScene();
        Assert.Equal(6, g.Scene);
    }

    [Fact]
    public void LevelFail_ArrowsReachTheReviveVideo_APlaysIt_BSkipsTheVideoWithoutPausing()
    {
        using var g = Playing();
        g.Flow.levelFail(false);
        // The revive offer does not take the focus at once; the arrows would have nowhere to start
        // from without this wait.
        g.Runner.StepSeconds(1.2f);
        Assert.NotNull(Focused(g));

        // Capped at three presses, so a focus that never gets there fails the next assertion
        // instead of looping for ever.
        for (int i = 0; i < 3 && Focused(g) != "ReviveForVideo"; i++) Key(g, Engine.Input.Key.Right);
        Assert.Equal("ReviveForVideo", Focused(g));
        Key(g, Engine.Input.Key.Down);
        Assert.Equal("GiveUp", Focused(g));
        Key(g, Engine.Input.Key.Up);
        // Going up may land on a neighbour of the video button, in which case one step right
        // reaches it.
        if (Focused(g) != "ReviveForVideo") Key(g, Engine.Input.Key.Right);
        Pad(g, GamepadButton.South);
        Assert.Equal(LocalAd.RewardedVideo, g.Ads.Showing);

        // Skips the video before its time is up, so no revive is earned and the fail panel must
        // still be there.
        Pad(g, GamepadButton.East);

        Assert.Equal(LocalAd.None, g.Ads.Showing);
        Assert.False(g.Flow.pausePanel!.ActiveSelf);
        Assert.True(g.Flow.levelFailPanel!.ActiveSelf);
    }
}
