/*
 * Checks what a gun does to the robot when it is drawn, fired and put away, and what happens when
 * one is picked up from the floor. The manual tests start from ManualWithAllGuns and tap the
 * on-screen buttons; the automatic ones use a plain AttackScene, where an enemy or a floor item
 * triggers the change. Drawing a gun alters the cutting range and cutting points that the blade
 * also uses, so several tests record the scene's values first and compare against them. Held pins
 * enemies so that hits depend on aim alone.
 */
using Sweepbot.Game;
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Templates;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// The robot's guns as the player meets them: drawn from a mode button, fired by the cutting
// check, holstered by the next switch; and guns vacuumed off the floor.
public sealed class WeaponTests
{
    private const string ButtonsPath = RobotScreen.CanvasName + "/" + RobotScreen.ModeButtonsName + "/";
    private const string GunsPath = RobotScreen.CanvasName + "/" + RobotScreen.GunButtonsName + "/";

    [Theory]
    [InlineData("Pistol", PlayerBehaviour.PistolGun)]
    [InlineData("Flame", PlayerBehaviour.FlameThrowerGun)]
    [InlineData("Laser", PlayerBehaviour.LaserGun)]
    public void GunButton_DrawThenVacuum_GunShowsAndTheBladeReachComesBackExactly(string button, int gun)
    {
        using var s = ManualWithAllGuns();
        var p = s.Robot;
        // Read before any gun is drawn, as this is the value that must come back after holstering.
        float sceneRange = p.cutRange;
        var model = Model(p, gun);

        s.Runner.Tap(GunsPath + button + "Button");
        s.StepSeconds(0.3f);

        Assert.True(p.isGunRoomba);
        Assert.True(p.isAngry);
        Assert.True(model.ActiveSelf);
        Assert.Equal(Vector3.One, model.Transform.LocalScale);
        // The flame thrower reaches twice as far as the blade: a scene range of 1 would become 2
        // while it is out.
        if (gun == PlayerBehaviour.FlameThrowerGun) Assert.Equal(sceneRange * 2f, p.cutRange);

        s.Runner.Tap(ButtonsPath + "CleanButton");
        s.StepSeconds(0.5f);

        Assert.False(p.isGunRoomba);
        Assert.False(model.ActiveSelf);
        // Compared without a tolerance, so the range has to be restored to the stored value; even
        // a small rounding drift would fail.
        Assert.Equal(sceneRange, p.cutRange);
        // The first cutting point returns to its start and the second is switched off, so the
        // blade does not go on cutting at a gun's position.
        Assert.Equal(p.cutPosStartPos, p.cutPoses[0].LocalPosition);
        Assert.False(p.cutPoses[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void FlameThrower_DrawnTwiceWithAHolsterBetween_RangeDoesNotCreep()
    {
        using var s = ManualWithAllGuns();
        var p = s.Robot;
        float sceneRange = p.cutRange;
        // Two rounds and the draw after the loop make three draws. If each one doubled the current
        // range without a reset, the last would read eight times the scene's range instead of two.
        for (int i = 0; i < 2; i++)
        {
            s.Runner.Tap(GunsPath + "FlameButton");
            s.StepSeconds(0.3f);
            s.Runner.Tap(GunsPath + "PistolButton");
            s.StepSeconds(0.3f);
        }
        s.Runner.Tap(GunsPath + "FlameButton");
        s.StepSeconds(0.3f);

        Assert.Equal(sceneRange * 2f, p.cutRange);
    }

    [Fact]
    public void PistolButton_ManualSwitching_ArmsTheRobotAndShootsTheGuardAhead()
    {
        using var s = ManualWithAllGuns();
        var p = s.Robot;
        // With 100 HP the guard can lose health without dying, so the check sees damage from the
        // shots.
        var guard = Held(s.Enemy(s.Ahead(1.2f), AttackScene.Still with { MaxHp = 100 }));

        s.Runner.Tap(GunsPath + "PistolButton");
        s.StepSeconds(0.3f);

        Assert.True(guard.currentHP < 100, $"the guard ahead has {guard.currentHP} HP");
        // Either sign will do, because the sample may fall at a moment when only one of them is
        // on.
        Assert.True(p.muzzleFx!.IsPlaying || p.isShooting);
    }

    [Fact]
    public void LaserShot_CuttingPointRidesTheBeamEnd_SoTheEnemyThereIsHit()
    {
        using var s = ManualWithAllGuns();
        var p = s.Robot;
        var end = p.laserBeam!.Transform.GetChild(0);
        // One enemy stands at the flame thrower's cutting point and one under the beam's end, both
        // at floor height. The far one can lose HP only if the cutting point has moved out along
        // the beam.
        var near = Held(s.Enemy(MathX.Flat(p.flameThrowerCutPos!.Position, 0f), AttackScene.Still with { MaxHp = 1000 }));
        var atEnd = Held(s.Enemy(MathX.Flat(end.Position, 0f), AttackScene.Still with { MaxHp = 1000 }));

        s.Runner.Tap(GunsPath + "LaserButton");
        s.Until(() => p.isShooting, 0.5f, "the laser shot");
        // The shot flag comes first; three more steps let the cutting check run with the point at
        // its new place.
        s.Step(3);

        Assert.True(p.laserBeam.ActiveSelf);
        Assert.Equal(end.Position, p.cutPoses[0].Position);
        Assert.True(atEnd.currentHP < 1000, "the enemy at the beam's end is hit");
        Assert.True(near.currentHP < 1000);
    }

    [Theory]
    [InlineData("Pistol", PlayerBehaviour.PistolGun)]
    [InlineData("LaserGun", PlayerBehaviour.LaserGun)]
    [InlineData("FlameThrower", PlayerBehaviour.FlameThrowerGun)]
    public void GunOnTheFloor_VacuumedInAutomaticSwitching_ShowsThatGunsButton(string loot, int gun)
    {
        using var s = new AttackScene();
        var template = loot switch { "Pistol" => s.LootOf.Pistol, "LaserGun" => s.LootOf.LaserGun, _ => s.LootOf.FlameThrower };
        s.Loot(template, s.Ahead(0.5f));

        s.Until(() => s.Robot.shopObjects[gun].manualSwitchButton!.ActiveSelf, 2f, "the gun's button");

        for (int other = 0; other < 3; other++)
            if (other != gun) Assert.False(s.Robot.shopObjects[other].manualSwitchButton!.ActiveSelf);
        // A gun from the floor shows its button but is not written to the save as owned.
        Assert.False(s.World.Save.getPistol() || s.World.Save.getLaser() || s.World.Save.getFlameThrower());
    }

    [Fact]
    public void ChosenGun_AutomaticSwitching_ComesOutWhenAGuardIsSeenAndGoesAwayAfter()
    {
        using var s = new AttackScene();
        var p = s.Robot;
        // Choosing the mode does not draw the gun here: in automatic switching it comes out once
        // an enemy is seen.
        p.switchMode(PlayerBehaviour.PistolMode);
        var guard = Held(s.Enemy(s.Ahead(1.2f), AttackScene.Still with { MaxHp = 2 }));

        s.Until(() => p.isGunRoomba, 1f, "the pistol drawn");
        Assert.True(p.pistol!.ActiveSelf);
        s.Until(() => guard.isDead, 1f, "the guard shot");

        s.Until(() => !p.pistol.ActiveSelf, 3f, "the pistol holstered");
        // Holstering hides the model only. The pistol stays chosen, ready for the next enemy.
        Assert.True(p.pistolModeOn);
    }

    /// <summary>
    /// Ownership is written in beforeLoad so that the guns are already in the save when the level
    /// loads.
    /// </summary>
    private static AttackScene ManualWithAllGuns() =>
        new(manual: true, beforeLoad: w =>
        {
            w.Save.hasPistol(1);
            w.Save.hasFlameThrower(1);
            w.Save.hasLaser(1);
        });

    private static Sweepbot.Engine.GameObject Model(PlayerBehaviour p, int gun) => gun switch
    {
        PlayerBehaviour.PistolGun => p.pistol!,
        PlayerBehaviour.FlameThrowerGun => p.flameThrower!,
        _ => p.laserGun!,
    };

    /// <summary>
    /// Switches off the enemy's navigation so it stays where it was put, and returns the same enemy
    /// so the call can wrap its creation.
    /// </summary>
    private static EnemyBehaviour Held(EnemyBehaviour enemy)
    {
        enemy.GetComponent<NavMeshAgent>()!.Enabled = false;
        return enemy;
    }
}
