/*
 * Checks what switchMode changes on the robot: mode flags, button highlights and locks, body
 * constraints, sounds, haptics, animator flags and analytics events. Each test loads the plain
 * room, switches by a direct call or by a tap on the mode button, and reads the robot's fields.
 * Manual() selects manual switching; the tests without it cover automatic switching, where a gun
 * flag outlives some resets. Part of the effects arrive only after a delay, so those tests step
 * the runner before they look.
 */
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Screens;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class ModeSwitchTests
{
    /// <summary>
    /// Each value stands for one robot flag that is enough, alone, to make switchMode leave
    /// everything as it is.
    /// </summary>
    public enum Block { Shooting, OnWater, InFlyZone }

    [Theory]
    [InlineData(Block.Shooting)]
    [InlineData(Block.OnWater)]
    [InlineData(Block.InFlyZone)]
    public void SwitchMode_WhileBlocked_DoesNothingAndGivesNoHaptic(Block block)
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        switch (block)
        {
            case Block.Shooting: p.isShooting = true; break;
            case Block.OnWater: p.isOnWater = true; break;
            case Block.InFlyZone: p.isInFlyZone = true; break;
        }

        p.switchMode(PlayerBehaviour.BladeMode);

        // Vacuum is the mode a manual start leaves on, so a refused switch must show it still on
        // and blades still off. The haptic list was not cleared after the start, so this also
        // requires the start to have requested none.
        Assert.True(p.vacuumModeOn);
        Assert.False(p.bladeModeOn);
        Assert.Empty(w.Haptics.Requests);
    }

    // Each mode: its flag, its button's highlight and its analytics event.
    [Theory]
    [InlineData(PlayerBehaviour.VacuumMode, "use_vacuum_mode")]
    [InlineData(PlayerBehaviour.BladeMode, "use_blade_mode")]
    [InlineData(PlayerBehaviour.BoatMode, "use_swimming_mode")]
    [InlineData(PlayerBehaviour.DroneMode, "use_flying_mode")]
    [InlineData(PlayerBehaviour.ClimbingMode, null)]
    [InlineData(PlayerBehaviour.PistolMode, "use_pistol")]
    [InlineData(PlayerBehaviour.LaserMode, "use_laser")]
    [InlineData(PlayerBehaviour.FlameThrowerMode, "use_flameThrower")]
    [InlineData(PlayerBehaviour.HammerMode, "use_hammer")]
    public void SwitchMode_EachMode_SetsItsFlagHighlightAndEvent(int mode, string? analyticsEvent)
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        // Drops whatever the start may have requested, so the comparison below sees only the
        // haptic of this switch.
        w.Haptics.Requests.Clear();

        p.switchMode(mode);
        // Hammer mode raises its flag a quarter of a second after the call, so 0.3 s is long
        // enough for one wait to serve all the rows.
        w.Runner.StepSeconds(0.3f);

        var flags = Flags(p);
        // The mode number is used as the index into Flags, so exactly one flag may be on. With
        // mode 1, flags[1] (bladeModeOn) must be true and the other eight false.
        for (int i = 0; i < flags.Length; i++) Assert.Equal(i == mode, flags[i]);
        var buttons = Buttons(p);
        // Child 0 of each mode button is its highlight, and Buttons uses the same order as Flags.
        for (int i = 0; i < buttons.Length; i++) Assert.Equal(i == mode, buttons[i].Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal([HapticTypes.Selection], w.Haptics.Requests);
        if (analyticsEvent is not null) Assert.Equal(1, w.Analytics.Events.Count(e => e.Name == analyticsEvent));
        // This runs for climbing too, whose row names no event, so the event list must not be
        // empty in that case either.
        Assert.Equal(w.Save.getFakeLevel(), w.Analytics.Events[^1].Level);
    }

    [Fact]
    public void SwitchMode_SameModeAgain_ReentersIt()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;

        p.switchMode(PlayerBehaviour.BladeMode);
        p.switchMode(PlayerBehaviour.BladeMode);

        Assert.True(p.bladeModeOn);
        // Two events show that the second call went through the whole switch again and did not
        // return early. The layer check then shows that the reset inside it did not leave the
        // robot on another layer.
        Assert.Equal(2, w.Analytics.Events.Count(e => e.Name == "use_blade_mode"));
        Assert.Equal(Layers.AttackingRobot, p.GameObject.Layer);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void GunFlag_AcrossATerrainSwitch_SurvivesOnlyInAutomaticSwitching(bool manual, bool survives)
    {
        using var w = new RobotWorld();
        if (manual) w.Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;

        // Boat mode is entered on top of the pistol. In automatic switching both flags end up on
        // together; in manual switching the reset clears the pistol's.
        p.switchMode(PlayerBehaviour.PistolMode);
        p.switchMode(PlayerBehaviour.BoatMode);

        Assert.True(p.swimmingModeOn);
        Assert.Equal(survives, p.pistolModeOn);
        // Highlights, button locks and the flame flag go with every reset either way.
        Assert.False(p.shopObjects[PlayerBehaviour.PistolGun].manualSwitchButton!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(p.shopObjects[PlayerBehaviour.PistolGun].manualSwitchButton!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void GunMode_AgainInAutomaticSwitching_OnlyResets()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;

        p.switchMode(PlayerBehaviour.PistolMode);
        p.switchMode(PlayerBehaviour.PistolMode);

        Assert.True(p.pistolModeOn);
        // Still one event after two calls: the second kept the flag but did not enter the mode
        // again, and its reset took the highlight away.
        Assert.Equal(1, w.Analytics.Events.Count(e => e.Name == "use_pistol"));
        Assert.False(p.shopObjects[PlayerBehaviour.PistolGun].manualSwitchButton!.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void GunModes_SetTheSightDistanceAndLockTheirButton()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;

        p.switchMode(PlayerBehaviour.PistolMode);
        Assert.Equal(3.5f, p.lineOfSight!.viewRadius);
        Assert.False(p.shopObjects[PlayerBehaviour.PistolGun].manualSwitchButton!.GetComponent<Button>()!.Interactable);
        // The flamethrower's 4.5 differs from the pistol's 3.5, so the reading after the reset can
        // tell which gun set the radius last.
        p.switchMode(PlayerBehaviour.FlameThrowerMode);
        Assert.Equal(4.5f, p.lineOfSight.viewRadius);
        Assert.True(p.isUsingFlameThrower);
        p.switchMode(PlayerBehaviour.VacuumMode);

        // The reset leaves the sight where the last gun put it.
        Assert.Equal(4.5f, p.lineOfSight.viewRadius);
        Assert.False(p.isUsingFlameThrower);
    }

    [Theory]
    [InlineData(PlayerBehaviour.BoatMode)]
    [InlineData(PlayerBehaviour.DroneMode)]
    public void BoatAndDrone_LockHeightAndStartTheirGrace(int mode)
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        // Starts from values the switch has to overwrite, so the checks below cannot pass on what
        // the fields held after loading.
        p.outOfWaterTimer = p.outOfFlyZoneTimer = -1f;
        p.boatDisabled = p.flyModeDisabled = true;

        p.switchMode(mode);

        Assert.Equal(RigidbodyConstraints.FreezeRotationAndHeight, p.rb!.Constraints);
        // Boat and drone each have their own timer and disabled flag. Both pairs were spoiled
        // above, but only the pair of the mode under test is checked.
        if (mode == PlayerBehaviour.BoatMode)
        {
            Assert.Equal(0.5f, p.outOfWaterTimer);
            Assert.False(p.boatDisabled);
        }
        else
        {
            Assert.Equal(0.5f, p.outOfFlyZoneTimer);
            Assert.False(p.flyModeDisabled);
        }
        // Leaving for vacuum must free the height again while rotation stays frozen, or the robot
        // could no longer move up or down.
        p.switchMode(PlayerBehaviour.VacuumMode);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, p.rb.Constraints);
    }

    [Fact]
    public void BoatMode_EngineLoopStartsAFifteenthOfASecondAfterTheSwitchSound()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;

        p.switchMode(PlayerBehaviour.BoatMode);
        Assert.True(Playing(p, "modeSwitch"));
        Assert.False(Playing(p, "boatModeLoop"));
        // Brackets the start of the loop: still silent 0.12 s after the switch, playing by 0.18 s
        // (0.12 + 0.06).
        w.Runner.StepSeconds(0.12f);
        Assert.False(Playing(p, "boatModeLoop"));
        w.Runner.StepSeconds(0.06f);
        Assert.True(Playing(p, "boatModeLoop"));

        p.switchMode(PlayerBehaviour.VacuumMode);
        // No time is stepped after the switch back, so the loop has to stop within the call
        // itself.
        Assert.False(Playing(p, "boatModeLoop"));
    }

    [Fact]
    public void HammerMode_ComesOnAQuarterSecondLaterWithTheHammerShown()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;

        p.switchMode(PlayerBehaviour.HammerMode);
        // Right after the call only the flag is missing: the hammer is visible, the arm animator
        // is set and the button is locked. Code that reads hammerModeOn therefore sees the mode
        // late, and 0.26 s steps just past the quarter second.
        Assert.False(p.hammerModeOn);
        Assert.True(p.hammer!.ActiveSelf);
        Assert.True(p.gunAnim!.GetBool("gunModeOn"));
        Assert.False(p.hammerButton!.GetComponent<Button>()!.Interactable);
        w.Runner.StepSeconds(0.26f);
        Assert.True(p.hammerModeOn);

        p.switchMode(PlayerBehaviour.VacuumMode);
        Assert.False(p.hammer.ActiveSelf);
        Assert.True(p.hammerButton.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void ModeButton_TappedOnScreen_SwitchesTheMode()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        w.Runner.StepSeconds(0.5f);

        // Goes through the canvas and the button's own handler, so it also covers the wiring that
        // the direct switchMode calls skip.
        w.Runner.Tap($"{RobotScreen.CanvasName}/{RobotScreen.ModeButtonsName}/BladesButton");

        Assert.True(w.Robot.bladeModeOn);
        Assert.True(w.Robot.hugeRoombaAnim!.GetBool("attackModeOn"));
    }

    [Fact]
    public void BladeMode_FaceTurnsAngryAndVacuumBringsTheNormalFaceBack()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;

        p.switchMode(PlayerBehaviour.BladeMode);
        w.Runner.StepSeconds(0.3f);
        // The face is material slot 1 of the renderer. Assert.Same compares the instance, so a
        // copy of the angry material would fail.
        Assert.Same(p.evilFaceMaterial, p.faceRenderer!.GetMaterial(1));
        Assert.True(p.angryFaceEnabled);

        p.switchMode(PlayerBehaviour.VacuumMode);
        w.Runner.StepSeconds(0.3f);
        Assert.Same(p.normalFaceMaterial, p.faceRenderer.GetMaterial(1));
        Assert.True(p.normalFaceEnabled);
        // The field must be null again once the face change is over, not hold on to a finished
        // sequence.
        Assert.Null(p.handleFacesSequence);
    }

    /// <summary>
    /// First throws when no sound has the given name, so a mistyped name fails the test and does
    /// not pass as silence.
    /// </summary>
    internal static bool Playing(PlayerBehaviour p, string sound) =>
        p.audioManager!.sounds.First(s => s.name == sound).source!.IsPlaying;

    /// <summary>
    /// The order is the rule here: each flag must stand at the index equal to its mode constant. A
    /// new mode needs its entry at the same place in Buttons.
    /// </summary>
    private static bool[] Flags(PlayerBehaviour p) =>
    [
        p.vacuumModeOn, p.bladeModeOn, p.swimmingModeOn, p.flyingModeOn, p.climbingModeOn,
        p.pistolModeOn, p.laserModeOn, p.flameThrowerModeOn, p.hammerModeOn,
    ];

    /// <summary>
    /// Same order as Flags. The three gun buttons come from shopObjects, which is indexed by the
    /// gun constants (PistolGun and so on) and not by the mode constants.
    /// </summary>
    private static Sweepbot.Engine.GameObject[] Buttons(PlayerBehaviour p) =>
    [
        p.cleanButton!, p.attackButton!, p.swimButton!, p.flyButton!, p.climbingButton!,
        p.shopObjects[PlayerBehaviour.PistolGun].manualSwitchButton!, p.shopObjects[PlayerBehaviour.LaserGun].manualSwitchButton!, p.shopObjects[PlayerBehaviour.FlameThrowerGun].manualSwitchButton!, p.hammerButton!,
    ];
}
