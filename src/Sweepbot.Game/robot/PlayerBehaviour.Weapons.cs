using Sweepbot.Engine;

namespace Sweepbot.Game.Robot;

// Guns and the hammer. Gun numbers: 0 pistol, 1 flame thrower, 2 laser gun; scaleGun also takes 3, the hammer.
public sealed partial class PlayerBehaviour
{
    // Seconds each shot keeps the robot firing.
    private const float PistolShotSeconds = 0.25f;
    private const float FlameIgniteSeconds = 0.1f;
    private const float FlameBurnSeconds = 0.45f;
    private const float LaserShotSeconds = 0.5f;

    /// <summary>Draws or holsters a gun.</summary>
    public void enableGun(bool isEnabling, int weaponID) { }

    /// <summary>Grows a weapon in or shrinks it away.</summary>
    public IEnumerator<Wait> scaleGun(bool turningOn, int weaponID)
    {
        yield break;
    }

    /// <summary>One pistol shot; the cutting check deals its damage.</summary>
    public IEnumerator<Wait> pistolShoot()
    {
        playSound("pistolShoot");
        gunAnim?.SetTrigger("shoot");
        muzzleFx?.Play();
        StartSequence(camShake());
        isShooting = true;
        yield return Wait.Seconds(PistolShotSeconds);
        isShooting = false;
    }

    /// <summary>One burst of flame.</summary>
    public IEnumerator<Wait> flameThrowerShoot()
    {
        isShooting = true;
        playSound("flamethrowerShoot");
        yield return Wait.Seconds(FlameIgniteSeconds);
        gunAnim?.SetTrigger("shoot");
        flameThrowerFx?.Play();
        StartSequence(camShake());
        yield return Wait.Seconds(FlameBurnSeconds);
        isShooting = false;
        flameThrowerFx?.Stop();
        playSoundStop("flamethrowerShoot");
    }

    /// <summary>One laser shot: while the beam shows, cutting point 0 rides on its end point.</summary>
    public IEnumerator<Wait> laserShoot()
    {
        laserBeam?.SetActive(true);
        var end = laserBeam is not null && laserBeam.Transform.ChildCount > 0 ? laserBeam.Transform.GetChild(0) : null;
        isShooting = true;
        playSound("laserShoot");
        float t = 0f;
        while (t < LaserShotSeconds)
        {
            t += Runtime.Time.DeltaTime;
            if (end is not null && cutPoses.Length > 0) cutPoses[0].Position = end.Position;
            yield return Wait.NextFrame;
        }
        isShooting = false;
        laserBeam?.SetActive(false);
        playSoundStop("laserShoot");
    }

    /// <summary>A gun vacuumed from the floor shows its mode button: 0 pistol, 1 laser gun, 2 flame thrower.</summary>
    public void addWeapon(int i)
    {
        switch (i)
        {
            case 0: ShowManualSwitchButton(0); break;
            case 1: ShowManualSwitchButton(2); break;
            case 2: ShowManualSwitchButton(1); break;
        }
    }

    /// <summary>Called by name 0.25 s after hammer mode is chosen.</summary>
    public void hammerOn() => hammerModeOn = true;

    public void checkBreakableWall() { }
}
