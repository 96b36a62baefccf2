using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Scenes.Terrain;

namespace Sweepbot.Game.Robot;

// Driving like a small vehicle: the stick gives the heading, the robot turns towards it and
// moves along its own forward axis. In vacuum mode it climbs the walls it drives into; boats
// and drones hold their heights. Four probes read the terrain under and ahead of the robot.
public sealed partial class PlayerBehaviour
{
    // Seconds of wall contact before the robot sticks to a wall, and of ground contact on top
    // of a wall before it lands there.
    private const float WallAttachSeconds = 0.1f;
    private const float LandOnTopSeconds = 0.1f;

    // World height (units) above which a climbing robot may land on the top.
    private const float ClimbedUpHeight = 0.4f;

    // The snap onto a wall: a little up, and this far in front of its climbing face.
    private const float WallSnapRise = 0.1f;
    private const float WallSnapGap = 0.2f;

    // Rates of the height hold, per second.
    private const float DroneHeightRate = 3f;
    private const float BoatHeightRate = 5f;

    // Nearest-enemy search: a reach of ten times the sensing range, from a best distance of 9999.
    private const float EnemySearchScale = 10f;
    private const float NoEnemyDistance = 9999f;

    // Camera shake gains and length (s).
    private const float ShakeAmplitude = 3f;
    private const float ShakeFrequency = 2f;
    private const float ShakeSeconds = 0.25f;

    // Where the blow comes from when the robot drowns or falls off the room: this far straight above it.
    private const float DrowningBlowHeight = 100f;

    // Below the bottom of the fly zones the robot cannot be caught by its rotors any more: one
    // that drops this low with no ground under it has fallen off the room and breaks down.
    private const float FallenOutHeight = TerrainPlan.FlyZoneBottom;

    private readonly Collider[] _wallHits = new Collider[1];
    private readonly Collider[] _enemyHits = new Collider[64];

    public void handleMovement()
    {
        if (!canMove) return;

        float h = variableJoystick?.Horizontal ?? 0f;
        float v = variableJoystick?.Vertical ?? 0f;
        var d = new Vector3(h, 0f, v);
        direction = d;
        float dt = Runtime.Time.DeltaTime;

        // The robot climbs only in vacuum mode.
        if (checkWall() && vacuumModeOn)
        {
            checkWallTimer += dt;
            if (checkWallTimer > WallAttachSeconds)
            {
                if (!isOnWall) attachToWall();
                if (isOnWall) handleTopOfWall(dt);

                var w = new Vector3(h, v, 0f);
                direction = w;
                if (rb is not null) rb.Velocity = w != Vector3.Zero ? Vector3.Normalize(w) * speed : Vector3.Zero;
            }
        }
        else
        {
            if (isOnWall) fallOffWall();
            checkWallTimer = 0f;
        }

        if (!isOnWall) driveOnGround(d, dt);
        holdHeight(d, dt);
    }

    /// <summary>Whether the wall probe touches a climbable wall.</summary>
    public bool checkWall() =>
        checkWallPos is not null && Runtime.Physics.CheckSphere(checkWallPos.Position, checkWallRange, whatIsWall);

    /// <summary>Runs the ground probe and remembers the answer in <see cref="nearGround"/>.</summary>
    public bool checkGround()
    {
        nearGround = checkGroundPos is not null && Runtime.Physics.CheckSphere(checkGroundPos.Position, checkGroundRange, whatIsGround);
        return nearGround;
    }

    public void checkWater()
    {
        bool water = checkGroundPos is not null && Runtime.Physics.CheckSphere(checkGroundPos.Position, checkWallRange * 0.5f, whatIsWater);
        if (water)
        {
            if (swimmingModeOn || tookDamage || damagedByWater)
            {
                if (waterRippleFx is { IsPlaying: false }) waterRippleFx.Play();
                isOnWater = true;
            }
            else if (nearGround) switchMode(BoatMode);
            else
            {
                // Deep water with no shore near: the robot sinks.
                damagedByWater = true;
                StartSequence(die(Transform.Position + new Vector3(0f, DrowningBlowHeight, 0f)));
            }
        }
        else
        {
            if (waterRippleFx is { IsPlaying: true }) waterRippleFx.Stop();
            isOnWater = false;
        }
    }

    /// <summary>A robot that fell off an edge, into a pit or out of the room breaks down like a beaten one.</summary>
    public void checkFall()
    {
        if (isDead || isOnWall || nearGround || Transform.Position.Y >= FallenOutHeight) return;
        StartSequence(die(Transform.Position + new Vector3(0f, DrowningBlowHeight, 0f)));
    }

    public void checkFlyZone()
    {
        bool zone = checkGroundPos is not null && Runtime.Physics.CheckSphere(checkGroundPos.Position, checkWallRange * 0.5f, whatIsFlyZone);
        if (!zone) isInFlyZone = false;
        else if (flyingModeOn || tookDamage) isInFlyZone = true;
        else if (nearGround && !catOnRoomba) switchMode(DroneMode);
    }

    /// <summary>Turns the arrow to the nearest living enemy, or to the elevator once all are dead.</summary>
    public void lookAtHandler()
    {
        if (navigator is null) return;
        if (isShopLevel)
        {
            if (navigator.ActiveSelf) navigator.SetActive(false);
            return;
        }

        var enemy = checkClosestEnemy();
        if (enemy is not null)
        {
            if (!navigator.ActiveSelf && !isDrawingFace) navigator.SetActive(true);
            navigator.Transform.LookAt(enemy.Transform.Position);
            return;
        }

        if (killedAllEnemies)
        {
            if (elevator is not null) navigator.Transform.LookAt(elevator.Transform.Position);
            return;
        }

        if (navigator.ActiveSelf) navigator.SetActive(false);
    }

    /// <summary>The nearest living enemy within ten times the sensing range; ties go to the first found.</summary>
    public GameObject? checkClosestEnemy()
    {
        Vector3 here = Transform.Position;
        int found = Runtime.Physics.OverlapSphereNonAlloc(here, senseEnemyRange * EnemySearchScale, _enemyHits, whatIsEnemy);
        GameObject? best = null;
        float bestDistance = NoEnemyDistance;
        for (int i = 0; i < found; i++)
        {
            // A collider on the enemy mask without an enemy is a level mistake, not an enemy.
            var enemy = _enemyHits[i].GameObject.GetComponentInParent<EnemyBehaviour>();
            if (enemy is null || enemy.isDead) continue;
            float distance = Vector3.Distance(here, enemy.Transform.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = enemy.GameObject;
            }
        }
        return best;
    }

    /// <summary>A short shake of the play camera. Overlapping shakes are not coordinated.</summary>
    public Sequence camShake() => _shakes.Take();

    private sealed class CamShake(PlayerBehaviour robot) : Sequence
    {
        protected override Wait? Step()
        {
            bool starting = Stage++ == 0;
            var noise = robot.defaultCam?.GetComponent<VirtualCamera>()?.Noise;
            if (noise is not null)
            {
                noise.AmplitudeGain = starting ? ShakeAmplitude : 0f;
                noise.FrequencyGain = starting ? ShakeFrequency : 0f;
            }
            return starting ? Wait.Seconds(ShakeSeconds) : null;
        }
    }

    public void haptic(HapticTypes t) => Runtime.Services.Find<IHaptics>()?.Vibrate(t);

    private void attachToWall()
    {
        isOnWall = true;
        climbedUp = false;
        StartSequence(moveCatOnRoomba());
        vacuumFx?.GameObject.SetActive(false);
        SetOwnColliderTrigger(true);
        SetFaceCollider(true);
        wallVacuumAnim?.SetBool("isOn", true);
        playSound("modeSwitch");
        if (rb is not null) rb.UseGravity = false;

        Vector3 pos = Transform.Position;
        float wallZ = pos.Z + WallSnapGap;
        if (checkWallPos is not null
            && Runtime.Physics.OverlapSphereNonAlloc(checkWallPos.Position, checkWallRange, _wallHits, whatIsWall) > 0)
            wallZ = _wallHits[0].Transform.Position.Z;
        if (faceRenderer is not null) faceRenderer.Transform.Rotation = MathX.Euler(-90f, 0f, 0f);
        Transform.Position = new Vector3(pos.X, pos.Y + WallSnapRise, wallZ - WallSnapGap);
    }

    private void handleTopOfWall(float dt)
    {
        if (checkGround() && climbedUp)
        {
            checkGroundWhenOnWallTimer += dt;
            if (checkGroundWhenOnWallTimer > LandOnTopSeconds) landOnTop();
        }
        else if (Transform.Position.Y > ClimbedUpHeight) climbedUp = true;
    }

    private void landOnTop()
    {
        isOnWall = false;
        wallVacuumAnim?.SetBool("isOn", false);
        playSound("modeSwitch");
        SetOwnColliderTrigger(false);
        vacuumFx?.GameObject.SetActive(true);
        standUpright();
        checkWallTimer = 0f;
        checkGroundWhenOnWallTimer = 0f;
    }

    private void fallOffWall()
    {
        switchMode(VacuumMode);
        isOnWall = false;
        if (lineOfSight is not null) lineOfSight.Enabled = true;
        vacuumFx?.GameObject.SetActive(true);
        SetOwnColliderTrigger(false);
        wallVacuumAnim?.SetBool("isOn", false);
        playSound("modeSwitch");
        standUpright();
    }

    // Off the wall at once, with none of the climbing-down show: for a robot being rebuilt.
    private void clearWallState()
    {
        isOnWall = false;
        climbedUp = false;
        checkWallTimer = 0f;
        checkGroundWhenOnWallTimer = 0f;
        SetOwnColliderTrigger(false);
        wallVacuumAnim?.SetBool("isOn", false);
        standUpright();
    }

    private void standUpright()
    {
        SetFaceCollider(false);
        if (rb is not null) rb.UseGravity = true;
        Transform.Rotation = Quaternion.Identity;
        if (faceRenderer is not null) faceRenderer.Transform.LocalRotation = Quaternion.Identity;
    }

    private void driveOnGround(Vector3 d, float dt)
    {
        if (rb is null) return;
        Vector3 velocity = rb.Velocity;
        if (d != Vector3.Zero && !isDead && !isShooting)
        {
            var heading = MathX.LookRotation(new Vector3(d.X, 0f, d.Z));
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, heading, MathX.Clamp01(dt * turnSpeed));

            Vector3 forward = Transform.Forward;
            Vector3 baseVelocity;
            if (swimmingModeOn && !isOnWater)
            {
                // A boat on land drops back to vacuum mode once its grace time is used up.
                outOfWaterTimer -= dt;
                if (outOfWaterTimer < 0f && !boatDisabled)
                {
                    boatDisabled = true;
                    flyModeDisabled = true;
                    switchMode(VacuumMode);
                }
                baseVelocity = forward * speed / 2f;
            }
            else
            {
                if (flyingModeOn && !isInFlyZone)
                {
                    outOfFlyZoneTimer -= dt;
                    if (outOfFlyZoneTimer < 0f && !flyModeDisabled)
                    {
                        flyModeDisabled = true;
                        boatDisabled = true;
                        switchMode(VacuumMode);
                    }
                }
                baseVelocity = forward * speed;
            }

            baseVelocity *= d.Length();
            // Driving never touches falling.
            rb.Velocity = new Vector3(baseVelocity.X, velocity.Y, baseVelocity.Z);

            if (legsOn && spiderLegsAnim is not null && !spiderLegsAnim.GetBool("legsWalking"))
                spiderLegsAnim.SetBool("legsWalking", true);
        }
        else
        {
            if (legsOn && spiderLegsAnim is not null && spiderLegsAnim.GetBool("legsWalking"))
                spiderLegsAnim.SetBool("legsWalking", false);
            rb.Velocity = new Vector3(0f, velocity.Y, 0f);
        }
    }

    private void holdHeight(Vector3 d, float dt)
    {
        Vector3 pos = Transform.Position;
        if (flyingModeOn)
        {
            Transform.Position = Vector3.Lerp(pos, new Vector3(pos.X, flightHeight, pos.Z), MathX.Clamp01(dt * DroneHeightRate));
            bool moving = d != Vector3.Zero;
            if (hugeRoombaAnim is not null && hugeRoombaAnim.GetBool("isFlyMoving") != moving)
                hugeRoombaAnim.SetBool("isFlyMoving", moving);
        }
        else if (swimmingModeOn)
            Transform.Position = Vector3.Lerp(pos, new Vector3(pos.X, swimHeight, pos.Z), MathX.Clamp01(dt * BoatHeightRate));
    }

    private void SetOwnColliderTrigger(bool trigger)
    {
        var own = GameObject.GetComponent<Collider>();
        if (own is not null) own.IsTrigger = trigger;
    }

    private void SetFaceCollider(bool enabled)
    {
        var face = faceRenderer?.GameObject.GetComponent<Collider>();
        if (face is not null) face.Enabled = enabled;
    }
}
