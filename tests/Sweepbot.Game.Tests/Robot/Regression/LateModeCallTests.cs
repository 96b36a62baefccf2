using Sweepbot.Engine.UI;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Tests.Robot.Behavior;

namespace Sweepbot.Game.Tests.Robot.Regression;

// A mode's delayed sound or switch that fires after the mode is already gone: the blade
// whirr or boat engine would loop forever over vacuum mode, and a late hammer would turn the
// hammer flag on beside another mode while its button stayed locked.
public sealed class LateModeCallTests
{
    [Fact]
    public void Blades_LeftWithinTheirSoundDelay_NoBladeLoopLater()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;

        p.switchMode(PlayerBehaviour.BladeMode);
        w.Runner.StepSeconds(0.1f);
        p.switchMode(PlayerBehaviour.VacuumMode);
        w.Runner.StepSeconds(0.3f);

        Assert.False(ModeSwitchTests.Playing(p, "bladeLoop"));
    }

    [Fact]
    public void Boat_LeftBeforeItsEngineStarts_NoEngineLater()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;

        p.switchMode(PlayerBehaviour.BoatMode);
        w.Runner.StepSeconds(0.05f);
        p.switchMode(PlayerBehaviour.VacuumMode);
        w.Runner.StepSeconds(0.3f);

        Assert.False(ModeSwitchTests.Playing(p, "boatModeLoop"));
    }

    [Fact]
    public void Hammer_LeftWithinAQuarterSecond_NeverComesOnAndItsButtonWorksAgain()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;

        p.switchMode(PlayerBehaviour.HammerMode);
        w.Runner.StepSeconds(0.1f);
        p.switchMode(PlayerBehaviour.VacuumMode);
        w.Runner.StepSeconds(0.5f);

        Assert.False(p.hammerModeOn);
        Assert.True(p.vacuumModeOn);
        Assert.True(p.hammerButton!.GetComponent<Button>()!.Interactable);
    }
}
