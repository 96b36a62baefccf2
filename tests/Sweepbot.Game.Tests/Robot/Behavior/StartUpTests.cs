/*
 * Checks what the robot and the screens look like after a level is loaded, for different saves,
 * remote settings and switching modes. Each test writes its save and remote values first and loads
 * afterwards, because loading is what reads them; a value set later would not be seen by these
 * checks. Tests of the first frame read the state right after Load, without Start, while those
 * about the opening step the clock to find when the tap-to-start panel appears.
 */
using System.Numerics;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class StartUpTests
{
    // Seconds until the tap-to-start screen, and whether the robot may drive before it: the
    // first level opens at once, a rage level after 0.15 s (any other ordinary level opens
    // with the trader's offer, whose tests are the trader's).
    [Theory]
    [InlineData(1, false, 1.75f, true)]
    [InlineData(9, true, 0.15f, true)]
    public void Opening_BySavedLevel_ShowsTapToStartAtItsTime(int lastPlayedLevel, bool rage, float seconds, bool drivesAtOnce)
    {
        using var w = new RobotWorld();
        w.Save.setLastPlayedLevel(lastPlayedLevel);
        // The rage key is added by replacing the robot line's text, so the room template must keep
        // the exact words "robot at=1" for that row to mean anything.
        w.Load(Rooms.Plain.Replace("robot at=1", rage ? "robot at=1 rage-level=yes" : "robot at=1"));

        Assert.Equal(drivesAtOnce, w.Robot.canMove);
        var panel = w.Flow.tapToStartPanel!;
        // Brackets the moment the panel appears: for 1.75 it is hidden at 1.70 s and shown by 1.80
        // s, for 0.15 hidden at 0.10 s and shown by 0.20 s.
        w.Runner.StepSeconds(seconds - 0.05f);
        Assert.False(panel.ActiveSelf);
        w.Runner.StepSeconds(0.1f);
        Assert.True(panel.ActiveSelf);
        Assert.True(w.Robot.canMove);
    }

    [Fact]
    public void RageLevel_TappedToStart_TheStartScreenAndSideButtonsStayAwayDuringPlay()
    {
        using var w = new RobotWorld();
        w.Save.setLastPlayedLevel(8);
        w.LoadLevel(8).Start();
        Assert.True(w.Robot.isRageLevel);

        // Three seconds is well past the opening delays, so a panel or side button that came back
        // late would be caught.
        w.Runner.StepSeconds(3f);

        Assert.False(w.Flow.tapToStartPanel!.ActiveSelf);
        Assert.False(w.Flow.leftSideUIElements!.GetComponent<Sweepbot.Engine.Animation.Animator>()!.GetBool("isOn"));
        Assert.False(w.Flow.openCustomizationButton!.GetComponent<Sweepbot.Engine.Animation.Animator>()!.GetBool("isOn"));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 3)]
    [InlineData(2, 2)]
    public void Health_SavedValue_PositiveKeptOtherwiseFullAndStored(int saved, int expected)
    {
        using var w = new RobotWorld();
        // For 0 nothing is written, so that row covers a save in which the test stored no health.
        if (saved != 0) w.Save.setHp(saved);
        w.Load(Rooms.Plain);

        Assert.Equal(expected, w.Robot.currentHp);
        // The corrected value must also be stored: a saved -2 becomes 3 on the robot and in the
        // save, while 2 stays 2.
        Assert.Equal(expected, w.Save.getHp());
        // The bar shows health as a share of 3, so 2 fills 0.667; the comparison is to three
        // decimals.
        Assert.Equal(expected / 3f, w.Robot.hpBarFill!.FillAmount, 3);
    }

    [Fact]
    public void FirstFrame_SavedProgress_ShowsCountersOwnedGunsAndRewards()
    {
        using var w = new RobotWorld();
        w.Save.addMoney(125);
        w.Save.hasPistol(1);
        w.Save.hasLaser(1);
        w.Remote.Set(RemoteConfigNames.winPrice, 35);
        w.Load(Rooms.Plain);
        var p = w.Robot;

        Assert.Equal("0", p.enemyCounter!.Value);
        Assert.Equal("125", p.moneyCounter!.Value);
        Assert.True(p.shopObjects[PlayerBehaviour.PistolGun].manualSwitchButton!.ActiveSelf);
        // The flamethrower is the one gun not given to the save above, so its button must stay
        // hidden while the other two show.
        Assert.False(p.shopObjects[PlayerBehaviour.FlameThrowerGun].manualSwitchButton!.ActiveSelf);
        Assert.True(p.shopObjects[PlayerBehaviour.LaserGun].manualSwitchButton!.ActiveSelf);
        Assert.Equal(35, p.levelCompleteRewardAmount);
        Assert.Equal("35", p.defaultLevelCompleteRewardText!.Value);
        Assert.Equal("35", p.multipliedLevelCompleteRewardText!.Value);
        Assert.Equal("1", p.levelCompleteMultiplyText!.Value);
        Assert.Equal("Level 1", w.Flow.levelText!.Value);
        Assert.Equal(p.Transform.Position, p.playerStartPos);
    }

    [Fact]
    public void Creation_RemoteSettings_SetSwitchingSpeedAndBattery()
    {
        using var w = new RobotWorld();
        w.Remote.Set(RemoteConfigNames.autoSwitchActive, false).Set(RemoteConfigNames.speed, 4f).Set(RemoteConfigNames.batteryActive, true);
        w.Load(Rooms.Plain);
        var p = w.Robot;

        // The setting and the field are opposites: automatic switching off means
        // willSwitchManually is true.
        Assert.True(p.willSwitchManually);
        Assert.Equal(4f, p.speed);
        Assert.True(p.batteryActive);
        Assert.Equal("fadeIn", p.fadeInKey);
        // The health canvas is found three parents above the bar's fill, so adding or removing a
        // level in that hierarchy breaks the link.
        Assert.Same(p.hpBarFill!.Transform.Parent!.Parent!.Parent, p.hpCanvas);
    }

    // The battery table is looked up by the saved scene, however many levels have been played;
    // a scene it does not list gets the built-in time.
    [Theory]
    [InlineData(1, 2, 20f)]
    [InlineData(1, 1, 12f)]
    [InlineData(2, 1, 12f)]
    [InlineData(5, 2, 20f)]
    [InlineData(5, 3, 30f)]
    public void BatteryTime_BySavedScene(int fakeLevel, int lastPlayedLevel, float expected)
    {
        using var w = new RobotWorld();
        w.Remote.Set(RemoteConfigNames.batteryTimes, "{1:12, 2:20}");
        // Written straight to the store, so the played-level count can differ from the saved
        // scene. In the row 5, 2 the scene gives 20; looking up 5 would miss the table and give
        // 30.
        w.Store.SetInt("fakeLevel", fakeLevel);
        w.Save.setLastPlayedLevel(lastPlayedLevel);
        w.Load(Rooms.Plain);

        Assert.Equal(expected, w.Robot.batteryTime);
    }

    [Fact]
    public void ManualSwitching_FirstFrame_VacuumOnHighlightedPanelShownHeavyWorld()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain);
        var p = w.Robot;

        Assert.True(p.vacuumModeOn);
        Assert.True(p.cleanButton!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(w.Flow.switchHolder!.ActiveSelf);
        Assert.Equal(new Vector3(0f, -50f, 0f), w.Runtime.Physics.Gravity);
    }

    [Fact]
    public void AutomaticSwitching_FirstFrame_NoModeAndNoButtons()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain);
        var p = w.Robot;

        // The three gun flags are not part of this check; it covers the other six modes.
        Assert.False(p.vacuumModeOn || p.bladeModeOn || p.swimmingModeOn || p.flyingModeOn || p.climbingModeOn || p.hammerModeOn);
        Assert.False(w.Flow.switchHolder!.ActiveSelf);
    }

    [Fact]
    public void BrokenParts_FirstFrame_RecordsEachPiecesPose()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain);
        var p = w.Robot;
        var pieces = p.brokenParts!.Transform;

        Assert.Equal(8, pieces.ChildCount);
        for (int i = 0; i < pieces.ChildCount; i++)
        {
            // Poses are stored by child index and in local space, so the order of the pieces under
            // their parent must not change after they are recorded.
            Assert.Equal(pieces.GetChild(i).LocalPosition, p.brokenPartStartPos[i]);
            Assert.Equal(pieces.GetChild(i).LocalRotation, p.brokenPartStartRot[i]);
        }
    }

    [Fact]
    public void EnableUI_ShowsPanelSlidesSideButtonsInAndFadesHealthBarIn()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain);
        // Two seconds is past the 1.75 s after which a first level shows its panel.
        w.Runner.StepSeconds(2f);

        Assert.True(w.Flow.tapToStartPanel!.ActiveSelf);
        Assert.True(w.Flow.leftSideUIElements!.GetComponent<Sweepbot.Engine.Animation.Animator>()!.GetBool("isOn"));
        Assert.True(w.Flow.openCustomizationButton!.GetComponent<Sweepbot.Engine.Animation.Animator>()!.GetBool("isOn"));
        // The state name, not a flag, is checked, so the fade-in must have finished by now.
        Assert.Equal("Shown", w.Robot.hpCanvas!.GameObject.GetComponent<Sweepbot.Engine.Animation.Animator>()!.CurrentStateName);
    }
}
