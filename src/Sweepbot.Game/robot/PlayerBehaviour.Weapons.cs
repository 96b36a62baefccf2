using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Robot;

// Guns and the hammer. Two numberings meet here and must not be mixed: enableGun, activateGun,
// deactivateGun and scaleGun take 0 pistol, 1 flame thrower, 2 laser gun (3 hammer in scaleGun
// only); addWeapon, called by the vacuum, takes 0 pistol, 1 laser gun, 2 flame thrower.
public sealed partial class PlayerBehaviour
{
    /// <summary>Gun numbers of enableGun, activateGun, deactivateGun and scaleGun; also the trader's entries.</summary>
    public const int PistolGun = 0;
    public const int FlameThrowerGun = 1;
    public const int LaserGun = 2;
    /// <summary>The hammer, as scaleGun knows it.</summary>
    public const int HammerWeapon = 3;

    /// <summary>Gun numbers of addWeapon: what the vacuum took off the floor.</summary>
    public const int PickedUpPistol = 0;
    public const int PickedUpLaser = 1;
    public const int PickedUpFlameThrower = 2;

    // Seconds each shot keeps the robot firing.
    private const float PistolShotSeconds = 0.25f;
    private const float FlameIgniteSeconds = 0.1f;
    private const float FlameBurnSeconds = 0.45f;
    private const float LaserShotSeconds = 0.5f;

    // Drawing: seconds until a drawn gun fires, and how far each gun reaches (times the blade's range).
    private const float PistolDrawSeconds = 0.075f;
    private const float LongGunDrawSeconds = 0.15f;
    private const float PistolRangeFactor = 1.5f;
    private const float FlameRangeFactor = 2f;
    private const float HolsterSeconds = 0.1f;

    // A weapon grows in or shrinks away: the clock runs at twice play time and the scale change
    // takes a tenth of it, so the size is reached after 0.05 s and the sequence ends at 0.15 s.
    private const float ScaleClockRate = 2f;
    private const float ScaleClockEnd = 0.3f;
    private const float ScaleSpeed = 10f;
    private const float ShrinkDelay = 0.2f;

    // The hammer blow, in seconds unless said otherwise.
    private const float HammerWindUpSeconds = 0.25f;
    private const float HammerSettleSeconds = 0.5f;
    private const float HammerPutAwaySeconds = 0.7f;
    private const float PieceSettleSeconds = 1.5f;
    private const float WallBurstForce = 1000f;
    private const float WallBurstRadius = 15f;

    /// <summary>
    /// How near (units) a breakable wall must be for the hammer to stay out in automatic
    /// switching: a hammer point far from any wall would otherwise leave the robot unable to fight.
    /// </summary>
    public const float HammerWallReach = 2f;

    private readonly Collider[] _breakableWallHits = new Collider[4];

    /// <summary>Draws or holsters a gun. Holstering waits while a shot is in progress.</summary>
    public void enableGun(bool isEnabling, int weaponID)
    {
        StopSequence(activateGunSequence);
        if (isEnabling)
        {
            isAngry = true;
            GameObject.Layer = Layers.AttackingRobot;
            StopSequence(handleFacesSequence);
            StopSequence(faceAnimSequence);
            handleFacesSequence = StartSequence(handleFaces(1));
            activateGunSequence = StartSequence(activateGun(weaponID));
            return;
        }
        if (isShooting) return;
        gunCam?.SetActive(false);
        defaultCam?.SetActive(true);
        activateGunSequence = StartSequence(deactivateGun(weaponID));
    }

    /// <summary>Draws gun <paramref name="i"/> and moves the cutting points to where it reaches.</summary>
    public IEnumerator<Wait> activateGun(int i)
    {
        StartSequence(scaleGun(true, i));
        gunAnim?.SetBool("gunModeOn", true);
        crosshairAnim?.SetBool("targetOn", true);
        switch (i)
        {
            case PistolGun:
                pistol?.SetActive(true);
                playSound("pistolDraw");
                yield return Wait.Seconds(PistolDrawSeconds);
                if (cutPoses.Length > 0 && crosshairAnim is not null) cutPoses[0].Position = crosshairAnim.Transform.Position;
                cutRange *= PistolRangeFactor;
                isGunRoomba = true;
                break;
            case FlameThrowerGun:
                flameThrower?.SetActive(true);
                playSound("flamethrowerDraw");
                yield return Wait.Seconds(LongGunDrawSeconds);
                setSecondCutPoint(true);
                cutRange *= FlameRangeFactor;
                reachToFlameThrowerCutPos();
                break;
            case LaserGun:
                laserGun?.SetActive(true);
                playSound("laserDraw");
                yield return Wait.Seconds(LongGunDrawSeconds);
                setSecondCutPoint(true);
                reachToFlameThrowerCutPos();
                break;
            default:
                isGunRoomba = true;
                break;
        }
    }

    /// <summary>Holsters gun <paramref name="i"/>: the cutting points go back to the blade's reach.</summary>
    public IEnumerator<Wait> deactivateGun(int i)
    {
        isGunRoomba = false;
        StartSequence(scaleGun(false, i));
        gunAnim?.SetBool("gunModeOn", false);
        crosshairAnim?.SetBool("targetOn", false);
        cutRange = cutPosDefaultRange;
        if (cutPoses.Length > 0) cutPoses[0].LocalPosition = cutPosStartPos;

        GameObject? gun;
        switch (i)
        {
            case PistolGun:
                playSound("pistolHolster");
                gun = pistol;
                break;
            case FlameThrowerGun:
                setSecondCutPoint(false);
                playSound("flamethrowerHolster");
                gun = flameThrower;
                break;
            case LaserGun:
                setSecondCutPoint(false);
                playSound("laserHolster");
                gun = laserGun;
                break;
            default:
                yield break;
        }
        yield return Wait.Seconds(HolsterSeconds);
        gun?.SetActive(false);
    }

    /// <summary>Grows a weapon in or shrinks it away: 0 pistol, 1 flame thrower, 2 laser gun, 3 hammer.</summary>
    public IEnumerator<Wait> scaleGun(bool turningOn, int weaponID)
    {
        var weapon = weaponID switch
        {
            PistolGun => pistol,
            FlameThrowerGun => flameThrower,
            LaserGun => laserGun,
            HammerWeapon => hammer,
            _ => null,
        };
        float t = 0f;
        if (!turningOn) yield return Wait.Seconds(ShrinkDelay);
        Vector3 from = turningOn ? Vector3.Zero : Vector3.One;
        Vector3 to = turningOn ? Vector3.One : Vector3.Zero;
        while (t < ScaleClockEnd)
        {
            t += ScaleClockRate * Runtime.Time.DeltaTime;
            if (weapon is not null) weapon.Transform.LocalScale = Vector3.Lerp(from, to, MathX.Clamp01(t * ScaleSpeed));
            yield return Wait.NextFrame;
        }
    }

    /// <summary>One pistol shot; the cutting check deals its damage.</summary>
    public Sequence pistolShoot() => _pistolShots.Take();

    private sealed class PistolShot(PlayerBehaviour robot) : Sequence
    {
        protected override Wait? Step()
        {
            if (Stage++ == 0)
            {
                robot.playSound("pistolShoot");
                robot.gunAnim?.SetTrigger("shoot");
                robot.muzzleFx?.Play();
                robot.StartSequence(robot.camShake());
                robot.isShooting = true;
                return Wait.Seconds(PistolShotSeconds);
            }
            robot.isShooting = false;
            return null;
        }
    }

    /// <summary>One burst of flame.</summary>
    public Sequence flameThrowerShoot() => _flameBursts.Take();

    private sealed class FlameBurst(PlayerBehaviour robot) : Sequence
    {
        protected override Wait? Step()
        {
            switch (Stage++)
            {
                case 0:
                    robot.isShooting = true;
                    robot.playSound("flamethrowerShoot");
                    return Wait.Seconds(FlameIgniteSeconds);
                case 1:
                    robot.gunAnim?.SetTrigger("shoot");
                    robot.flameThrowerFx?.Play();
                    robot.StartSequence(robot.camShake());
                    return Wait.Seconds(FlameBurnSeconds);
                default:
                    robot.isShooting = false;
                    robot.flameThrowerFx?.Stop();
                    robot.playSoundStop("flamethrowerShoot");
                    return null;
            }
        }
    }

    /// <summary>One laser shot: while the beam shows, cutting point 0 rides on its end point.</summary>
    public Sequence laserShoot() => _laserShots.Take();

    private sealed class LaserShot(PlayerBehaviour robot) : Sequence
    {
        private Transform? _end;
        private float _t;

        protected override Wait? Step()
        {
            var beam = robot.laserBeam;
            if (Stage == 0)
            {
                Stage = 1;
                beam?.SetActive(true);
                _end = beam is not null && beam.Transform.ChildCount > 0 ? beam.Transform.GetChild(0) : null;
                robot.isShooting = true;
                robot.playSound("laserShoot");
                _t = 0f;
            }
            if (_t < LaserShotSeconds)
            {
                _t += robot.Runtime.Time.DeltaTime;
                if (_end is not null && robot.cutPoses.Length > 0) robot.cutPoses[0].Position = _end.Position;
                return Wait.NextFrame;
            }
            robot.isShooting = false;
            beam?.SetActive(false);
            robot.playSoundStop("laserShoot");
            return null;
        }

        protected override void Ended() => _end = null;
    }

    /// <summary>A gun vacuumed from the floor shows its mode button for this level: 0 pistol, 1 laser gun, 2 flame thrower.</summary>
    public void addWeapon(int i)
    {
        switch (i)
        {
            case PickedUpPistol: ShowManualSwitchButton(PistolGun); break;
            case PickedUpLaser: ShowManualSwitchButton(LaserGun); break;
            case PickedUpFlameThrower: ShowManualSwitchButton(FlameThrowerGun); break;
        }
    }

    /// <summary>For the scene: a robot that fires its chosen gun instead of cutting.</summary>
    public void gunRoombaOn() => isGunRoomba = true;

    /// <summary>Called by name 0.25 s after hammer mode is chosen.</summary>
    public void hammerOn() => hammerModeOn = true;

    /// <summary>
    /// Each frame: a breakable wall in reach of the raised hammer gets its blow. In automatic
    /// switching the hammer is put away once no breakable wall is near, so the robot fights again.
    /// </summary>
    public void checkBreakableWall()
    {
        if (whatIsBreakableWall == 0 || checkWallPos is null) return;
        int found = Runtime.Physics.OverlapSphereNonAlloc(checkWallPos.Position, cutRange, _breakableWallHits, whatIsBreakableWall);
        if (found > 0 && hammerModeOn)
        {
            StartSequence(breakWallWithHammer(_breakableWallHits[0].GameObject));
            return;
        }
        if (hammerModeOn && !willSwitchManually && !isShooting && !breakableWallInReach()) switchMode(VacuumMode);
    }

    /// <summary>Whether a breakable wall stands within <see cref="HammerWallReach"/> of the robot.</summary>
    public bool breakableWallInReach() =>
        whatIsBreakableWall != 0 &&
        Runtime.Physics.CheckSphere(Transform.Position, HammerWallReach, whatIsBreakableWall);

    /// <summary>The hammer blow: the wall bursts into its pieces and the floor behind it opens for walkers.</summary>
    public IEnumerator<Wait> breakWallWithHammer(GameObject wall)
    {
        sendEvent("break_wall");
        // Off its layer at once, so the next frame's check cannot start a second blow.
        wall.Layer = Layers.Default;
        isShooting = true;
        playSound("meleeHit");
        gunAnim?.SetTrigger("hammerHit");
        hammer?.GetComponent<Engine.Animation.Animator>()?.SetTrigger("hammerHit");
        yield return Wait.Seconds(HammerWindUpSeconds);

        playSound("roombaDie");
        hammerHitFx?.Play();
        haptic(HapticTypes.HeavyImpact);
        StartSequence(camShake());
        var collider = wall.GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        var renderer = wall.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.Enabled = false;

        var pieces = wall.Transform;
        // The intact mesh (child 0) is no garbage: only the pieces can be vacuumed.
        garbageHandler?.addGarbage(Math.Max(0, pieces.ChildCount - 1));
        if (pieces.ChildCount > 0) pieces.GetChild(0).GameObject.SetActive(false);
        Vector3 blowFrom = hammer?.Transform.Position ?? Transform.Position;
        for (int i = 1; i < pieces.ChildCount; i++)
        {
            var piece = pieces.GetChild(i).GameObject;
            piece.SetActive(true);
            var body = piece.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = false;
                body.UseGravity = true;
                body.AddExplosionForce(WallBurstForce, blowFrom, WallBurstRadius);
            }
            StartSequence(changePartLayer(piece));
        }
        yield return Wait.Seconds(HammerSettleSeconds);

        if (!willSwitchManually) StartSequence(disableWeaponState(HammerWeapon));
        Runtime.FindFirst<NavMeshSurface>()?.BuildNavMesh();
        isShooting = false;
    }

    /// <summary>A wall piece settles on its own layer 1.5 s after the blow.</summary>
    public IEnumerator<Wait> changePartLayer(GameObject part)
    {
        yield return Wait.Seconds(PieceSettleSeconds);
        if (!part.IsDestroyed && part.Layer != Layers.PulledItem) part.Layer = Layers.SettledPiece;
    }

    /// <summary>Puts the hammer away after its one wall in automatic switching.</summary>
    public IEnumerator<Wait> disableWeaponState(int i)
    {
        yield return Wait.Seconds(HammerPutAwaySeconds);
        isShooting = false;
        switchMode(VacuumMode);
        shootTimer = defShootTimer;
        shootCd = defShootTimer;
        gunCam?.SetActive(false);
        hammerButton?.SetActive(false);
        SetInteractable(hammerButton, true);
    }

    private void setSecondCutPoint(bool on)
    {
        if (cutPoses.Length > 1) cutPoses[1].GameObject.SetActive(on);
    }

    // Flame and laser reach to the flame-thrower point; the crosshair moves there too and stays.
    private void reachToFlameThrowerCutPos()
    {
        if (flameThrowerCutPos is not null)
        {
            if (cutPoses.Length > 0) cutPoses[0].Position = flameThrowerCutPos.Position;
            if (crosshairAnim is not null) crosshairAnim.Transform.Position = flameThrowerCutPos.Position;
        }
        isGunRoomba = true;
    }
}
