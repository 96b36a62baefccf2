using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Actors;

namespace Sweepbot.Game.Robot;

// Seeing, cutting and vacuuming enemies; coins flying to the counter; the kill count that opens
// the elevator; the boss kill and the rage fever. The frame loop calls checkEnemy, deformMesh,
// cleanEnemyParts and cutEnemy in that order, so the attack state decided first is the one the
// cut uses in the same frame.
public sealed partial class PlayerBehaviour
{
    // Arming delay (s) once the robot has calmed down; the first one is canCutTimer's start value.
    private const float RearmSeconds = 0.3f;
    // In automatic switching the vacuum rests this long (s) after each cut.
    private const float CleanPauseSeconds = 1f;

    private const int BladeDamage = 15;
    private const int PistolDamage = 2;
    private const int FlameThrowerDamage = 3;
    private const int LaserDamage = 5;

    // A blade cut holds the moment: scaled time runs at a twentieth for 70 ms of real time (about
    // four frames), so the blow reads; the UI and the pointer run on in real time.
    // After one, time runs free for at least HitStopRestSeconds (real) before the next: a blade
    // biting every frame it is in reach must not hold time for as long as it bites.
    public const float HitStopScale = 0.05f;
    public const float HitStopSeconds = 0.07f;
    public const float HitStopRestSeconds = 0.2f;
    // Sparks a cut throws, from the blade's edge on the enemy's near side (m from its centre).
    private const int SparksPerCut = 18;
    private const float SparkSurface = 0.22f;

    /// <summary>Enemies one cutting point can hold at once; more in one sphere wait for a later frame.</summary>
    public const int CutBufferSize = 16;
    // Loose things one vacuum sweep can take in a frame.
    private const int VacuumBufferSize = 32;
    private const int DigBufferSize = 8;

    // A pulled part has arrived once it is this close (units) to the robot ...
    private const float ArrivedDistance = 0.3f;
    // ... and it is pulled to this far (units) below the robot's centre, along the robot's up.
    private const float PullDepth = 0.2f;
    private const float RatPullStartScale = 0.7f;
    // A pulled part hops on its way in: this high (m) at the middle of the way, less for a short pull.
    private const float PullArcHeight = 0.35f;
    private const float PullArcFullDistance = 1.5f;
    // Seconds an arrived part stays, hidden, before it is removed.
    private const float PartRemoveSeconds = 1.05f;

    // A coin crosses the screen in 1 / rate seconds and lands at half its size.
    private const float CoinFlightRate = 2f;
    private const float LandedCoinScale = 0.5f;

    private const float RecountSeconds = 2.5f;
    private const float WarningPauseSeconds = 8f;

    // The boss kill, in seconds unless said otherwise.
    private const float BossBannerSeconds = 1.5f;
    private const float BossCardShowSeconds = 1.5f;
    private const float BossEliminatedSeconds = 1f;
    private const float BossCoinSpacing = 0.001f;
    private const float BossCardDropDelay = 1f;
    private const float BossCardDropHeight = 3000f;  // reference units down the screen
    private const float BossCardDropSeconds = 0.7f;
    private const float BossCardDropSlowdown = 1.5f;
    private const float NextTargetSeconds = 1.5f;

    // The rage fever: a short warm-up, then double speed while the bar drains.
    private const float FeverWarmUpSeconds = 0.25f;
    private const float FeverSeconds = 4f;
    private const float FeverSpeedFactor = 2f;

    /// <summary>How many of <see cref="enemies"/> the last active cutting point filled.</summary>
    public int enemyCount;
    /// <summary>The pause of the vacuum after a cut; each cut starts it afresh.</summary>
    public SequenceHandle? enableCleanSequence;

    // Real time (s since the runtime started) before which no new hit-stop begins.
    private double _nextHitStopAt;
    private readonly Collider[] _vacuumHits = new Collider[VacuumBufferSize];
    private readonly Collider[] _digHits = new Collider[DigBufferSize];

    // ---- automatic attack ----

    public void checkEnemy()
    {
        if (isDead || willSwitchManually || swimmingModeOn || isOnWall || hammerModeOn) return;

        if (lineOfSight is { visibleTargets.Count: > 0 })
        {
            setSightMaterial(alertedSightMaterial);
            if (isAngry) return;
            if (!bladesEnabled)
            {
                deployTool();
                restartFace(1, stopFaceAnim: false);
                vacuumFx?.Stop();
                bladesEnabled = true;
                GameObject.Layer = Layers.AttackingRobot;
            }
            // The delay keeps counting down even if the enemy slips out of view meanwhile.
            if (canCutTimer <= 0f) isAngry = true;
            else canCutTimer -= Runtime.Time.DeltaTime;
            return;
        }

        setSightMaterial(defaultSightMaterial);
        // A shot in progress keeps the robot angry.
        if (isShooting && isAngry) return;
        if (isAngry)
        {
            if (isCleaning) return;
            isAngry = false;
            if (!legsOn) vacuumFx?.Play();
            calmDownTool();
            restartFace(0, stopFaceAnim: false);
            canCutTimer = RearmSeconds;
            bladesEnabled = false;
            return;
        }

        if (isCleaning || angryForCheating) return;
        if (bladesEnabled)
        {
            retractTool();
            bladesEnabled = false;
        }
        GameObject.Layer = Layers.CalmRobot;
        if (!legsOn) vacuumFx?.Play();
    }

    private void setSightMaterial(Material? material)
    {
        if (material is not null) lineOfSight?.SetMaterial(material);
    }

    // First matching robot variant brings its tool out. A chosen gun comes out on every
    // variant: a gun bought from the trader must fire whichever robot the level has.
    private void deployTool()
    {
        if (pistolModeOn) enableGun(true, PistolGun);
        else if (flameThrowerModeOn) enableGun(true, FlameThrowerGun);
        else if (laserModeOn) enableGun(true, LaserGun);
        else if (isHugeRoomba)
        {
            if (hugeRoombaAnim?.GetBool("attackModeOn") == true) return;
            hugeRoombaAnim?.SetBool("attackModeOn", true);
            playSound("bladeDraw");
            Invoke(nameof(startBladeLoopSound), 0.2f);
        }
        else if (isGunRoomba || laserLevel)
        {
            gunAnim?.SetTrigger("gunOn");
            if (!laserLevel) crosshairAnim?.SetBool("targetOn", true);
        }
        else if (isVacuum)
        {
            vacuumAnim?.SetBool("isCutting", true);
            vacuumSawAnim?.SetBool("sawOn", true);
        }
        else if (!poisonLevel) setSaw(true);
        else if (poisonFx is not { IsPlaying: true })
        {
            hatchAnim?.SetBool("hatchOn", true);
            pipeAnim?.SetTrigger("vacuumOn");
            poisonFx?.Play();
        }
    }

    // The angry robot lost sight of every enemy.
    private void calmDownTool()
    {
        bool gunChosen = pistolModeOn || flameThrowerModeOn || laserModeOn;
        if (pistolModeOn) enableGun(false, PistolGun);
        else if (flameThrowerModeOn) enableGun(false, FlameThrowerGun);
        else if (laserModeOn) enableGun(false, LaserGun);
        if (isHugeRoomba)
        {
            if (!gunChosen && hugeRoombaAnim?.GetBool("attackModeOn") == true)
            {
                hugeRoombaAnim.SetBool("attackModeOn", false);
                playSoundStop("bladeLoop");
            }
            if (isSpider)
            {
                colliderAnim?.SetBool("legsOn", false);
                spiderLegsAnim?.SetBool("legsWalking", false);
                spiderLegsAnim?.SetTrigger("legsOff");
            }
        }
        else if (isGunRoomba || laserLevel)
        {
            gunAnim?.SetTrigger("gunOff");
            if (!laserLevel) crosshairAnim?.SetBool("targetOn", false);
        }
        else if (isVacuum)
        {
            vacuumAnim?.SetBool("isCutting", false);
            vacuumSawAnim?.SetBool("sawOn", false);
        }
        // In a poison level the poison keeps flowing until the last kill.
        else if (!poisonLevel) setSaw(false);
    }

    // Not angry, but the tool is still out (the robot lost sight while arming).
    private void retractTool()
    {
        if (isHugeRoomba) hugeRoombaAnim?.SetBool("attackModeOn", false);
        else if (isGunRoomba || laserLevel)
        {
            gunAnim?.SetTrigger("gunOff");
            if (!laserLevel) crosshairAnim?.SetBool("targetOn", false);
            restartFace(0, stopFaceAnim: false);
        }
        else if (isVacuum)
        {
            vacuumAnim?.SetBool("isCutting", false);
            vacuumSawAnim?.SetBool("sawOn", false);
        }
        else if (poisonLevel) stopPoison();
        else setSaw(false);
    }

    private void setSaw(bool on)
    {
        hatchAnim?.SetBool("hatchOn", on);
        sawStickAnim?.SetBool("stickOn", on);
        sawBladeAnim?.SetBool("bladeOn", on);
    }

    private void stopPoison()
    {
        hatchAnim?.SetBool("hatchOn", false);
        pipeAnim?.SetTrigger("vacuumOff");
        poisonFx?.Stop();
    }

    // ---- cutting and shooting ----

    public void cutEnemy()
    {
        float dt = Runtime.Time.DeltaTime;
        foreach (var point in cutPoses)
        {
            // An inactive point hits again whoever the point before it found.
            if (point.GameObject.ActiveInHierarchy)
                enemyCount = Runtime.Physics.OverlapSphereNonAlloc(point.Position, cutRange, enemies, whatIsEnemy);

            if (enemyCount > 0 && !isDead && !tookDamage && isAngry) hitEnemiesInReach(point.Position);

            // Once per point: with two points the gun cools down twice as fast.
            if (isGunRoomba && shootCd > 0f && !isShooting) shootCd -= dt;
        }
    }

    private void hitEnemiesInReach(Vector3 bladeAt)
    {
        if (willSwitchManually && !bladeModeOn && !isGunRoomba) return;
        for (int i = 0; i < enemyCount; i++)
        {
            var enemy = enemies[i].GameObject.GetComponentInParent<EnemyBehaviour>();
            if (enemy is null || enemy.isDead || enemy.tookDamage) continue;

            if (!isGunRoomba)
            {
                bladeHit(enemy, bladeAt);
                if (!willSwitchManually) pauseCleaning();
                continue;
            }
            if (shootCd > 0f) continue;

            if (pistolModeOn)
            {
                StartSequence(pistolShoot());
                enemy.takeDamage(PistolDamage);
            }
            else if (flameThrowerModeOn)
            {
                StartSequence(flameThrowerShoot());
                enemy.takeDamage(FlameThrowerDamage);
            }
            else if (laserModeOn)
            {
                StartSequence(laserShoot());
                enemy.takeDamage(LaserDamage);
            }
            if (!willSwitchManually) pauseCleaning();
            // The pistol and the flame thrower make the rest of the sphere wait for the next shot;
            // the laser hits everyone in it every frame.
            if (pistolModeOn || flameThrowerModeOn) shootCd = shootTimer;
        }
    }

    private void bladeHit(EnemyBehaviour enemy, Vector3 bladeAt)
    {
        // Blades do not hurt a chaser until it has kicked the robot once.
        if (!enemy.chasingPlayer || enemy.kickedFirstTime)
        {
            enemy.takeDamage(BladeDamage, Transform.Position);
            playSound("bladeShoot");
            throwSparks(enemy, bladeAt);
            hitStop();
        }
        if (isVacuum && vacuumEmojis is { } emojis && emojis.Transform.ChildCount > 0)
        {
            int pick = Runtime.Random.Next(emojis.Transform.ChildCount);
            emojis.Transform.GetChild(pick).GameObject.GetComponent<ParticleEffect>()?.Play();
        }
    }

    private void hitStop()
    {
        var time = Runtime.Time;
        if (time.UnscaledTimeSinceStart < _nextHitStopAt) return;
        time.Dip(HitStopScale, HitStopSeconds);
        _nextHitStopAt = time.UnscaledTimeSinceStart + HitStopSeconds + HitStopRestSeconds;
    }

    // The pool of sparks is the effect's own buffer: a cut moves the emitter and fills it.
    private void throwSparks(EnemyBehaviour enemy, Vector3 bladeAt)
    {
        if (bladeSparksFx is null) return;
        Vector3 centre = enemy.Transform.Position;
        Vector3 toBlade = MathX.Flat(bladeAt - centre, 0f);
        Vector3 edge = toBlade.LengthSquared() > 1e-6f ? centre + Vector3.Normalize(toBlade) * SparkSurface : centre;
        bladeSparksFx.Transform.Position = MathX.Flat(edge, bladeAt.Y);
        bladeSparksFx.Emit(SparksPerCut);
    }

    private void pauseCleaning()
    {
        canClean = false;
        StopSequence(enableCleanSequence);
        enableCleanSequence = StartSequence(enableClean());
    }

    /// <summary>The vacuum's rest after a cut; starting it again starts the rest afresh.</summary>
    public Sequence enableClean() => _cleanPause;

    private sealed class CleanPause(PlayerBehaviour robot) : Sequence
    {
        protected override Wait? Step()
        {
            if (Stage++ == 0) return Wait.Seconds(CleanPauseSeconds);
            robot.canClean = true;
            robot.enableCleanSequence = null;
            return null;
        }
    }

    // ---- digging and the vacuum ----

    public void deformMesh()
    {
        if (cleanPos is null || whatIsDiggable == 0 || (!canClean && !climbedUp)) return;
        int found = Runtime.Physics.OverlapSphereNonAlloc(cleanPos.Position, cleanRange, _digHits, whatIsDiggable);
        for (int i = 0; i < found; i++)
            _digHits[i].GameObject.GetComponent<IDeformablePlane>()?.deformPlane(cleanPos.Position);
    }

    public void cleanEnemyParts()
    {
        if (cleanPos is null || whatIsEnemyPart == 0 || !canClean || legsOn) return;
        if (willSwitchManually && !vacuumModeOn) return;
        int found = Runtime.Physics.OverlapSphereNonAlloc(cleanPos.Position, cleanRange, _vacuumHits, whatIsEnemyPart);
        for (int i = 0; i < found; i++)
        {
            var part = _vacuumHits[i].GameObject;
            part.Layer = Layers.PulledItem;
            StartSequence(shrinkPart(part));
        }
    }

    /// <summary>
    /// Pulls one object into the robot, then credits it by its tag. The pull factor grows from 0,
    /// so the part starts slowly, speeds up and arrives within about a second.
    /// </summary>
    public Sequence shrinkPart(GameObject part)
    {
        var pull = _pulls.Take();
        pull.Part = part;
        return pull;
    }

    private sealed class Pull(PlayerBehaviour robot) : Sequence
    {
        public GameObject Part = null!;
        private float _t, _startDistance, _arc;
        private bool _shrinks;
        private Vector3 _along;

        protected override Wait? Step()
        {
            var part = Part;
            var item = part.Transform;
            var me = robot.Transform;
            if (Stage == 0)
            {
                Stage = 1;
                _t = 0f;
                robot.holdStill(part);
                _shrinks = part.CompareTag("Money") || part.CompareTag("Key") || isGunTag(part);
                // The way in is followed without the hop, which is laid on top of it, so the hop changes
                // neither how long the pull takes nor when the part counts as arrived.
                _along = item.Position;
                _startDistance = Vector3.Distance(me.Position, _along);
                _arc = PullArcHeight * MathX.Clamp01(_startDistance / PullArcFullDistance);
            }
            if (!part.IsDestroyed && Vector3.Distance(me.Position, _along) > ArrivedDistance)
            {
                _t += robot.Runtime.Time.DeltaTime;
                float k = MathX.Clamp01(_t);
                if (robot.ratLevel)
                {
                    _along = Vector3.Lerp(_along, me.Position, k);
                    item.LocalScale = Vector3.Lerp(new Vector3(RatPullStartScale), Vector3.Zero, k);
                }
                else
                {
                    if (_shrinks) item.LocalScale = Vector3.Lerp(item.LocalScale, Vector3.Zero, k);
                    _along = Vector3.Lerp(_along, me.Position - me.Up * PullDepth, k);
                }
                float left = _startDistance > 0f ? MathX.Clamp01(Vector3.Distance(me.Position, _along) / _startDistance) : 0f;
                item.Position = _along + Vector3.UnitY * (_arc * MathF.Sin(MathF.PI * left));
                return Wait.NextFrame;
            }
            // Credited parts are hidden at once: a part pulled twice (the vacuum took a coin that was
            // already on its way) pays once.
            if (!part.IsDestroyed && part.ActiveSelf) robot.credit(part);
            return null;
        }

        protected override void Ended() => Part = null!;
    }

    // A coin or a key flies in untouched by the world.
    private void holdStill(GameObject part)
    {
        if (!part.CompareTag("Key") && !part.CompareTag("Money")) return;
        var collider = part.GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        var body = part.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
    }

    private void credit(GameObject part)
    {
        switch (part.Tag)
        {
            case "Money":
                moneyParticle?.Play();
                if (rageBladesAnim?.GetBool("isOn") != true)
                {
                    stopFaceAnimSequence();
                    faceAnimSequence = StartSequence(playFaceAnim(2, false));
                }
                flyCoin(robotOnScreen());
                break;
            case "Key":
                pickUpKey();
                break;
            case "Garbage":
                garbageHandler?.cleanedGarbage();
                break;
            case "Pistol":
                addWeapon(PickedUpPistol);
                break;
            case "LaserGun":
                addWeapon(PickedUpLaser);
                break;
            case "FlameThrower":
                addWeapon(PickedUpFlameThrower);
                break;
        }
        playSound("pickupPart");
        part.SetActive(false);
        Runtime.Destroy(part, PartRemoveSeconds);
    }

    private static bool isGunTag(GameObject part) =>
        part.CompareTag("Pistol") || part.CompareTag("LaserGun") || part.CompareTag("FlameThrower");

    // ---- coins on the screen ----

    /// <summary>
    /// Moves a screen object to <paramref name="target"/> in 0.5 s, shrinking it to half size.
    /// A coin (<paramref name="isMovingMoney"/>) pays 1 when it lands and goes; anything else hides.
    /// </summary>
    public Sequence uiMove(GameObject obj, Transform? target, bool isMovingMoney)
    {
        var flight = _flights.Take();
        flight.Moved = obj;
        flight.Target = target;
        flight.IsMovingMoney = isMovingMoney;
        return flight;
    }

    private sealed class ScreenFlight(PlayerBehaviour robot) : Sequence
    {
        public GameObject Moved = null!;
        public Transform? Target;
        public bool IsMovingMoney;
        private Vector3 _startScale;
        private Vector2 _from;
        private float _t;

        protected override Wait? Step()
        {
            var moved = Moved.Transform;
            if (Stage == 0)
            {
                Stage = 1;
                Vector3 start = moved.Position;
                _startScale = moved.LocalScale;
                _from = new Vector2(start.X, start.Y);
                _t = 0f;
            }
            if (_t < 1f)
            {
                _t += CoinFlightRate * robot.Runtime.Time.DeltaTime;
                if (Moved.IsDestroyed) return null;
                float k = MathX.Clamp01(_t);
                var target = Target;
                // A coin's counter and any other screen element are on the screen already.
                Vector2 to = target is null ? _from
                    : IsMovingMoney || target.GameObject.GetComponent<RectTransform>() is not null ? new Vector2(target.Position.X, target.Position.Y)
                    : robot.toScreen(target.Position);
                moved.Position = new Vector3(Vector2.Lerp(_from, to, k), 0f);
                moved.LocalScale = Vector3.Lerp(_startScale, new Vector3(LandedCoinScale), k);
                return Wait.NextFrame;
            }
            if (!IsMovingMoney)
            {
                Moved.SetActive(false);
                return null;
            }
            robot.payCoin();
            robot.landCoin(Moved);
            return null;
        }

        protected override void Ended()
        {
            Moved = null!;
            Target = null;
        }
    }

    // A coin starts at a screen point and flies to the counter; without a coin template or a
    // screen to fly on, the coin is paid at once rather than lost.
    private void flyCoin(Vector2 screenPoint)
    {
        var canvas = inGameUI?.Transform;
        if (UIMoneyObj is null || canvas is null)
        {
            payCoin();
            return;
        }
        var coin = screenCoin(canvas);
        coin.Transform.LocalScale = _screenCoinScale;
        coin.Transform.Position = new Vector3(screenPoint, 0f);
        coin.SetActive(true);
        StartSequence(uiMove(coin, moneyTarget, true));
    }

    // Screen coins are built while the level loads and fly again once landed, the longest landed
    // first and never in the frame they landed in, so each flight starts from a hidden coin.
    private readonly Queue<(GameObject Coin, long Landed)> _restingCoins = new();
    private Vector3 _screenCoinScale = Vector3.One;

    private GameObject screenCoin(Transform canvas)
    {
        long frame = Runtime.Time.FrameCount;
        while (_restingCoins.TryPeek(out var resting) && (resting.Coin.IsDestroyed || resting.Landed < frame))
        {
            _restingCoins.Dequeue();
            if (!resting.Coin.IsDestroyed) return resting.Coin;
        }
        var coin = Runtime.Instantiate(UIMoneyObj!, Vector3.Zero, Quaternion.Identity, canvas);
        _screenCoinScale = coin.Transform.LocalScale;
        return coin;
    }

    private void landCoin(GameObject coin)
    {
        coin.SetActive(false);
        _restingCoins.Enqueue((coin, Runtime.Time.FrameCount));
    }

    private void reserveScreenCoins(int count)
    {
        var canvas = inGameUI?.Transform;
        if (UIMoneyObj is null || canvas is null) return;
        for (int i = _restingCoins.Count; i < count; i++)
        {
            var coin = Runtime.Instantiate(UIMoneyObj, Vector3.Zero, Quaternion.Identity, canvas);
            _screenCoinScale = coin.Transform.LocalScale;
            coin.SetActive(false);
            _restingCoins.Enqueue((coin, -1));
        }
    }

    private void payCoin()
    {
        haptic(HapticTypes.LightImpact);
        var save = Save;
        save.addMoney(1);
        ShowNumber(moneyCounter, save.getMoney());
        var pop = moneyCounter?.Transform.Parent?.GameObject.GetComponent<AnimationPlayer>();
        if (pop is { DefaultClip: { } clip })
        {
            pop.Stop();
            pop.Play(clip);
        }
        playSound("addMoney");
    }

    private Vector2 robotOnScreen() => toScreen(Transform.Position);

    private Vector2 toScreen(Vector3 world)
    {
        var cam = Runtime.RenderWorld.MainCamera;
        if (cam is null) return new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f);
        Vector3 p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // ---- the kill count ----

    /// <summary>An enemy reports its death; the boss does too. The last one opens the elevator.</summary>
    public void killedEnemy()
    {
        killedEnemyCount++;
        if (willSwitchManually && !Save.didHandTutorialShown(CleanTutorial))
        {
            HandPointer(cleanButton)?.SetActive(true);
            Save.handTutorialShown(CleanTutorial);
        }
        cleanWarningAnim?.SetTrigger("popUp");
        Invoke(nameof(reCountAllEnemies), RecountSeconds);
        ShowNumber(enemyCounter, totalEnemyCount - killedEnemyCount);

        // Enemies that turn up after the first frame are not counted, so the gates open at the
        // number counted then.
        if (killedEnemyCount == totalEnemyCount)
        {
            roomCleared();
            if (poisonLevel) stopPoison();
            else if (!willSwitchManually) restartFace(0, stopFaceAnim: false);
        }

        // Rage levels fill the fever bar one point per kill.
        if (isRageLevel) increaseRage();
    }

    // The lift opens and the arrows point to it.
    private void roomCleared()
    {
        elevator?.openGate();
        killedAllEnemies = true;
        navigator?.SetActive(false);
        elevatorNavigation?.SetActive(true);
        killCounterTick?.SetActive(true);
    }

    /// <summary>Called by name 2.5 s after each kill.</summary>
    public void reCountAllEnemies()
    {
        allEnemies.Clear();
        Runtime.FindAll(allEnemies);
    }

    /// <summary>
    /// The robot bumped into the shut elevator: "clean up first", then quiet for 8 s. A bump while
    /// it is quiet runs on its own and shows nothing, so the first run still ends the quiet.
    /// </summary>
    public Sequence showCleanWarning() => _cleanWarnings.Take();

    private sealed class CleanWarning(PlayerBehaviour robot) : Sequence
    {
        protected override Wait? Step()
        {
            if (Stage++ > 0)
            {
                robot.canShowWarning = true;
                return null;
            }
            if (!robot.canShowWarning) return null;
            robot.cleanWarningAnim?.SetTrigger("warning");
            robot.allCleanAnim?.SetTrigger("fadeIn");
            robot.canShowWarning = false;
            return Wait.Seconds(WarningPauseSeconds);
        }
    }

    // ---- the boss ----

    /// <summary>
    /// The boss's last hit: the robot stops, the boss card shows, its reward flies to the counter
    /// a coin a frame and the card drops away. A boss leaves the player without guns. With no card
    /// the coins fly from the robot, so the reward is never lost.
    /// </summary>
    public IEnumerator<Wait> killedBoss(GameObject? bossCard, int rewardAmount)
    {
        canMove = false;
        if (rb is not null) rb.Velocity = Vector3.Zero;
        switchMode(VacuumMode);
        bossEliminatedAnim?.SetTrigger("popUp");
        yield return Wait.Seconds(BossBannerSeconds);

        var holder = bossCard?.Transform.Parent?.GameObject.GetComponent<Animator>();
        holder?.SetBool("isOn", true);
        yield return Wait.Seconds(BossCardShowSeconds);

        var cardAnim = bossCard?.GetComponent<Animator>();
        cardAnim?.SetTrigger("eliminated");
        yield return Wait.Seconds(BossEliminatedSeconds);

        var label = moneyLabelOf(bossCard);
        for (int i = 0; i < rewardAmount; i++)
        {
            flyCoin(label is null ? robotOnScreen() : new Vector2(label.Position.X, label.Position.Y));
            yield return Wait.Seconds(BossCoinSpacing);
        }

        yield return Wait.Seconds(BossCardDropDelay);
        cardAnim?.SetTrigger("dropCard");
        if (bossCard is not null)
        {
            var card = bossCard.Transform;
            var target = new Vector2(0f, card.LocalPosition.Y - BossCardDropHeight);
            float t = 0f;
            while (t < BossCardDropSeconds)
            {
                t += Runtime.Time.DeltaTime;
                Vector3 at = card.LocalPosition;
                card.LocalPosition = new Vector3(Vector2.Lerp(new Vector2(at.X, at.Y), target, t / BossCardDropSlowdown), at.Z);
                yield return Wait.NextFrame;
            }
        }

        nextTargetAnim?.SetTrigger("fade");
        yield return Wait.Seconds(NextTargetSeconds);

        holder?.SetBool("isOn", false);
        canMove = true;
        var save = Save;
        if (save.getPistol()) save.hasPistol(0);
        if (save.getFlameThrower()) save.hasFlameThrower(0);
        if (save.getLaser()) save.hasLaser(0);
    }

    // The card's money label: its second child's second child.
    private static Transform? moneyLabelOf(GameObject? card)
    {
        var info = card is not null && card.Transform.ChildCount > 1 ? card.Transform.GetChild(1) : null;
        return info is not null && info.ChildCount > 1 ? info.GetChild(1) : null;
    }

    // ---- rage ----

    /// <summary>One rage point; the point that fills the bar starts the fever.</summary>
    public void increaseRage()
    {
        currentRage += 1f;
        if (rageFillBar is not null) rageFillBar.FillAmount = maxRage > 0f ? currentRage / maxRage : 1f;
        if (currentRage == maxRage) StartSequence(rageAction());
    }

    /// <summary>The fever: big blades and double speed for 4 s while the bar drains.</summary>
    public Sequence rageAction() => _fever;

    private sealed class Fever(PlayerBehaviour robot) : Sequence
    {
        private GameObject? _bar;
        private float _t;
        private bool _fast;

        protected override Wait? Step()
        {
            var r = robot;
            if (Stage == 0)
            {
                Stage = 1;
                _bar = r.rageFillBar?.Transform.Parent?.Parent?.Parent?.GameObject;
                _bar?.SetActive(false);
                r.feverModeAnim?.SetTrigger("popUp");
                r.rotatingBladesAnim?.SetBool("isOn", false);
                r.rageBladesAnim?.SetBool("isOn", true);
                r.gunCam?.SetActive(true);
                return Wait.Seconds(FeverWarmUpSeconds);
            }
            if (Stage == 1)
            {
                Stage = 2;
                // The speed comes back in Ended too, so a fever cut short never leaves the robot fast.
                r.speed *= FeverSpeedFactor;
                _fast = true;
                r.rageWhirlwindFx?.Play();
                _t = 0f;
            }
            else if (_t >= FeverSeconds)
            {
                r.rageWhirlwindFx?.Stop();
                r.rageBladesAnim?.SetBool("isOn", false);
                r.rotatingBladesAnim?.SetBool("isOn", true);
                r.currentRage = 0f;
                Slow();
                r.gunCam?.SetActive(false);
                _bar?.SetActive(true);
                return null;
            }
            _t += r.Runtime.Time.DeltaTime;
            if (r.rageFillBar is not null) r.rageFillBar.FillAmount = MathX.Lerp(1f, 0f, _t / FeverSeconds);
            return Wait.NextFrame;
        }

        protected override void Ended()
        {
            Slow();
            _bar = null;
        }

        private void Slow()
        {
            if (!_fast) return;
            _fast = false;
            robot.speed /= FeverSpeedFactor;
        }
    }
}

/// <summary>Soft ground the robot's brushes dig into as it drives over it.</summary>
public interface IDeformablePlane
{
    void deformPlane(Vector3 positionToDeform);
}
