using Sweepbot.Engine;

namespace Sweepbot.Game.Robot;

// Guns and the hammer. Gun numbers: 0 pistol, 1 flame thrower, 2 laser gun; scaleGun also takes 3, the hammer.
public sealed partial class PlayerBehaviour
{
    /// <summary>Draws or holsters a gun.</summary>
    public void enableGun(bool isEnabling, int weaponID) { }

    /// <summary>Grows a weapon in or shrinks it away.</summary>
    public IEnumerator<Wait> scaleGun(bool turningOn, int weaponID)
    {
        yield break;
    }

    /// <summary>Called by name 0.25 s after hammer mode is chosen.</summary>
    public void hammerOn() => hammerModeOn = true;

    public void checkBreakableWall() { }
}
