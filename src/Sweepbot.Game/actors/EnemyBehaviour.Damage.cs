using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Services;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Actors;

// Hits, the boss's run to its next spot, the three deaths and what a dead enemy leaves behind.
public sealed partial class EnemyBehaviour
{
    private const float HitRecoverSeconds = 0.7f;   // a hurt enemy looks round again after this
    private const float HurtFaceSeconds = 1f;
    private const float BossFlashSeconds = 0.1f;
    private const float BossHitPauseSeconds = 0.4f;  // a hit boss flinches before it runs
    private const float BossTurnSeconds = 0.5f;      // turning to face down the arena at its new spot
    private const float BossSettleSeconds = 0.25f;   // before it takes hits again
    private const float BossYaw = 180f;              // a boss faces down the arena after each run
    private const float SlowMotionScale = 0.4f;
    private const float SlowMotionSeconds = 0.5f;    // scaled: 1.25 s of real time
    private const float PoisonDelaySeconds = 0.7f;
    private const float PoisonFadeSeconds = 0.5f;    // the body turns green over this
    private const float DeadBodySeconds = 5f;        // after the green fade, then other enemies notice it
    private const float RemoveAfterSeconds = 2.1f;
    private const float CoinSpacingSeconds = 0.01f;
    private const float CoinPullDelaySeconds = 1.5f;
    private const float KeySettleSeconds = 1.5f;
    private const float GarbageDropSeconds = 0.5f;   // from the drop animation's start to the piece
    private const float GarbageCountSeconds = 1.5f;  // the dropped piece lands before it counts
    private const float CoinSideOffset = 0.4f;       // units from the enemy's centre
    private const float DroppedGunForce = 300f;
    private const float DroppedBroomRadius = 5f;
    private const float PartsRadius = 20f;
    private const float KeyForce = 800f;
    private const float LootRadius = 10f;

    // A struck enemy that survives slides this far (m) away from the blow over this long (s), easing out.
    public const float KnockBackDistance = 0.45f;
    private const float KnockBackSeconds = 0.16f;
    // Kept this far (m) inside the walkable edge the slide would cross.
    private const float KnockBackEdgeMargin = 0.05f;

    private static readonly Color PoisonGreen = Color.Green;
    private static readonly Color HitTint = new(1f, 0.45f, 0.45f, 1f);
    private const float HitFlashSeconds = 0.12f;

    private readonly List<MeshRenderer> _renderers = new();
    private NavMeshSurface? _ground;

    /// <summary>
    /// A hit of <paramref name="damage"/> points. A boss loses one point per hit whatever the weapon
    /// and ignores hits while it runs to its next spot.
    /// </summary>
    public void takeDamage(int damage) => StartSequence(hit(damage, null));

    /// <summary>A hit dealt from <paramref name="from"/>: the enemy is knocked back away from it.</summary>
    public void takeDamage(int damage, Vector3 from) => StartSequence(hit(damage, from));

    private Sequence hit(int damage, Vector3? from)
    {
        var run = _hits.Take();
        run.Damage = damage;
        run.From = from;
        return run;
    }

    // The blow lands at once; a survivor looks round again after HitRecoverSeconds.
    private sealed class Hit(EnemyBehaviour enemy) : Sequence
    {
        public int Damage;
        public Vector3? From;

        protected override Wait? Step()
        {
            if (Stage++ == 0) return enemy.strike(Damage, From) ? Wait.Seconds(HitRecoverSeconds) : null;
            if (!enemy.isDead)
            {
                enemy.getTriggeredSequence = enemy.StartSequence(enemy.getTriggered());
                enemy.resumeAgent();
            }
            if (!enemy.isDead && enemy.currentHP <= 0) enemy.die();
            return null;
        }
    }

    // True when the enemy lives on and its hit waits to recover.
    private bool strike(int damage, Vector3? from)
    {
        if (tookDamage) return false;
        tookDamage = true;
        talkBubble?.SetTrigger("popUp");

        if (!isDead && !isRunningToNextPosition)
        {
            setBool("isRunning", false);
            anim?.SetTrigger("getHit");
            stopAgent();
            vibrate();
            bloodFx?.GetComponent<ParticleEffect>()?.Play();
            StartSequence(_winces.Take());
            if (!isBoss) StartSequence(_hitFlashes.Take());

            currentHP -= isBoss ? 1 : damage;
            vibrate();
            setHpFill();
            hpBarAnim?.SetTrigger("fadeIn");
            // Blows that land mid-slide (a blade bites every frame it is in reach) ride on it. A
            // killing blow leaves the parts to burst as ever: flung the blade's way they could
            // land where the vacuum cannot reach.
            if (from is { } striker && currentHP >= 1 && !_knockBack.IsRunning)
            {
                _knockBack.From = striker;
                StartSequence(_knockBack);
            }

            if (!isBoss)
            {
                // Open to the next hit at once: quick hits each count.
                tookDamage = false;
                if (currentHP >= 1) return true;
            }
            else if (currentHP >= 1) StartSequence(takeDamageAndRunToNextPosition());
            else reportBossKill();
        }

        if (!isDead && currentHP <= 0) die();
        return false;
    }

    // The slide keeps to walkable ground: it stops short of where the navigation surface ends (a
    // wall, a cabinet, a pit), so a pushed enemy never ends up inside anything or off the floor.
    private sealed class KnockBack(EnemyBehaviour enemy) : Sequence
    {
        public Vector3 From;
        private Vector3 _start, _end;
        private float _t;

        protected override Wait? Step()
        {
            var body = enemy.Transform;
            if (Stage == 0)
            {
                enemy._ground ??= enemy.Runtime.FindFirst<NavMeshSurface>();
                if (enemy._ground is null) return null;
                Stage = 1;
                _start = body.Position;
                Vector3 away = MathX.Flat(_start - From, 0f);
                away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -body.Forward;
                _end = _start + away * KnockBackDistance;
                if (enemy._ground.Raycast(_start, _end, out var edge))
                {
                    float open = MathF.Max(0f, Vector3.Distance(_start, edge) - KnockBackEdgeMargin);
                    _end = _start + away * open;
                }
                _t = 0f;
            }
            else _t += enemy.Runtime.Time.DeltaTime;
            if (_t < KnockBackSeconds && !enemy.isDead)
            {
                float k = _t / KnockBackSeconds;
                body.Position = Vector3.Lerp(_start, _end, 1f - (1f - k) * (1f - k));
                return Wait.NextFrame;
            }
            if (!enemy.isDead) body.Position = _end;
            return null;
        }
    }

    // A struck enemy glows red for a moment; the boss has its own longer flash. A killing blow
    // hides the body at once, so the parts or halves it leaves glow instead: the hit is seen to land.
    private sealed class HitFlash(EnemyBehaviour enemy) : Sequence
    {
        protected override Wait? Step()
        {
            if (Stage++ == 0)
            {
                enemy.tintBody(HitTint);
                enemy.tintRemains(HitTint);
                return Wait.Seconds(HitFlashSeconds);
            }
            if (!enemy.isDead) enemy.tintBody(Color.White);
            enemy.tintRemains(Color.White);
            return null;
        }
    }

    // The hurt face for a second, then the calm one again.
    private sealed class Wince(EnemyBehaviour enemy) : Sequence
    {
        protected override Wait? Step()
        {
            if (Stage++ == 0)
            {
                enemy.showFace(CalmFace, false);
                enemy.showFace(HurtFace, true);
                return Wait.Seconds(HurtFaceSeconds);
            }
            enemy.showFace(HurtFace, false);
            enemy.showFace(CalmFace, true);
            return null;
        }
    }

    // A boss's run after a hit, its red flash and the slow motion of its end, one of each.
    private readonly BossRun _bossRun;
    private readonly BossFlash _bossFlash;
    private readonly SlowMotion _slowMotion;

    private Sequence takeDamageAndRunToNextPosition() => _bossRun;

    // tookDamage stays set until the run ends, so the boss shrugs off hits on the way.
    private sealed class BossRun(EnemyBehaviour boss) : Sequence
    {
        private Transform? _target;
        private float _t;

        protected override Wait? Step()
        {
            switch (Stage)
            {
                case 0:
                    boss.isRunningToNextPosition = true;
                    boss.StartSequence(boss.flashRed());
                    Stage = 1;
                    return Wait.Seconds(BossHitPauseSeconds);
                case 1:
                    // With no spot left the boss stands its ground.
                    Stage = 3;
                    if (boss.bossTargetCounter < boss.bossTargets.Count)
                    {
                        _target = boss.bossTargets[boss.bossTargetCounter];
                        boss.resumeAgent();
                        if (boss.navMeshAgent is not null)
                        {
                            boss.navMeshAgent.Destination = _target.Position;
                            boss.navMeshAgent.Speed = boss.runSpeed;
                        }
                        boss.setBool("isRunning", true);
                        Stage = 2;
                        goto case 2;
                    }
                    goto case 3;
                case 2:
                    if (boss.distanceTo(_target!.Position) > PoseReached) return Wait.NextFrame;
                    boss.bossTargetCounter++;
                    Stage = 3;
                    goto case 3;
                case 3:
                    boss.setBool("isRunning", false);
                    boss.setBool("isAiming", false);
                    _t = 0f;
                    Stage = 4;
                    goto case 4;
                case 4:
                    if (_t < BossTurnSeconds)
                    {
                        _t += boss.Runtime.Time.DeltaTime;
                        var body = boss.Transform;
                        body.Rotation = Quaternion.Lerp(body.Rotation, MathX.Euler(0f, BossYaw, 0f), MathX.Clamp01(_t));
                        return Wait.NextFrame;
                    }
                    Stage = 5;
                    return Wait.Seconds(BossSettleSeconds);
                default:
                    boss.isRunningToNextPosition = false;
                    boss.tookDamage = false;
                    return null;
            }
        }

        protected override void Ended() => _target = null;
    }

    private Sequence flashRed() => _bossFlash;

    private sealed class BossFlash(EnemyBehaviour boss) : Sequence
    {
        protected override Wait? Step()
        {
            if (Stage++ == 0)
            {
                boss.tintBody(Color.Red);
                return Wait.Seconds(BossFlashSeconds);
            }
            boss.tintBody(Color.White);
            return null;
        }
    }

    private void reportBossKill()
    {
        var level = Runtime.Services.Find<SaveLoadManager>()?.getFakeLevel() ?? 0;
        Runtime.Services.Find<IAnalytics>()?.Event("boss_eliminated", level, Params.New().Set("boss", bossName()));
        StartSequence(slowMotion());
        if (player is not null) StartSequence(player.killedBoss(bossCard, bossRewardAmount));
        hpBarFill?.Transform.Parent?.Parent?.Parent?.GameObject.SetActive(false);
        wasBoss = true;
    }

    /// <summary>A boss level is named "Level-Boss-..."-like: the boss is the field after the first '-'.</summary>
    private string bossName()
    {
        var fields = Runtime.ActiveScene.Name.Split('-');
        return fields.Length > 1 ? fields[1] : "";
    }

    private Sequence slowMotion() => _slowMotion;

    // Time comes back in Ended: a level left during the slow motion must not carry it along.
    private sealed class SlowMotion(EnemyBehaviour boss) : Sequence
    {
        protected override Wait? Step()
        {
            if (Stage++ > 0) return null;
            var time = boss.Runtime.Time;
            time.TimeScale = SlowMotionScale;
            time.FixedDeltaTime *= SlowMotionScale;
            return Wait.Seconds(SlowMotionSeconds);
        }

        protected override void Ended()
        {
            var time = boss.Runtime.Time;
            time.TimeScale = 1f;
            time.FixedDeltaTime = Engine.Time.DefaultFixedDeltaTime;
        }
    }

    // ---- death ----

    private void die()
    {
        if (gun is not null) throwLoose(gun, DroppedGunForce, LootRadius);
        if (twerkLevel) phone?.SetActive(false);
        if (player is { isUsingFlameThrower: true }) burnedToDeath = true;

        isDead = true;
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.IsTrigger = true;
        targetSprite?.SetActive(false);
        if (anim is not null) anim.Enabled = false;
        lineOfSight?.GameObject.SetActive(false);

        StopSequence(roundAroundSequence);
        StopSequence(walkBackSequence);
        StopSequence(dropGarbageSequence);
        StopSequence(shootSequence);
        StopSequence(kickSequence);
        StopSequence(getTriggeredSequence);

        if (poisonLevel) StartSequence(poisoned());
        else if (willCutInHalf) cutInHalf();
        else blowApart(collider);
    }

    private IEnumerator<Wait> poisoned()
    {
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.IsTrigger = true;
        yield return Wait.Seconds(PoisonDelaySeconds);

        if (navMeshAgent is not null) navMeshAgent.Enabled = false;
        var skin = new List<MeshRenderer>();
        body?.GetComponentsInChildren(skin, includeInactive: true);
        showFace(CalmFace, false);
        showFace(HurtFace, true);
        setBool("isRunning", false);
        anim?.SetTrigger("poisoned");
        player?.killedEnemy();
        poisonedEmoji?.SetActive(true);

        float t = 0f;
        do
        {
            var tint = Color.Lerp(Color.White, PoisonGreen, t);
            foreach (var r in skin) r.Tint = tint;
            t += Runtime.Time.DeltaTime / PoisonFadeSeconds;
            yield return Wait.NextFrame;
        }
        while (t < 1f);

        yield return Wait.Seconds(DeadBodySeconds);
        // Lies there as a dead body that frightens the other enemies.
        GameObject.Layer = Layers.DeadBody;
    }

    private void cutInHalf()
    {
        if (broomLevel && broom is not null) throwLoose(broom, DroppedGunForce, DroppedBroomRadius);
        hideFaces();
        bloodFx?.GetComponent<ParticleEffect>()?.Play();
        body?.SetActive(false);
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        showLoose(upperBody);
        showLoose(lowerBody);
        // Counted like every other death, or a level holding such an enemy could never be finished.
        player?.killedEnemy();
    }

    private void blowApart(Collider? collider)
    {
        var centre = Transform.Position;
        bloodFx?.Transform.SetParent(null);
        hpBarAnim?.GameObject.SetActive(false);
        if (navMeshAgent is not null) navMeshAgent.Enabled = false;
        body?.SetActive(false);
        exclamationMark?.SetActive(false);

        bool spawnsCoins = !wasBoss && moneyAmount > 0 && moneyTemplate is not null;
        if (!wasBoss) StartSequence(_moneyDrop);
        // Without a coin the drop appears where the enemy fell rather than at the world's origin.
        dropWeapon(spawnsCoins ? moneyCreatePos : centre, centre);

        if (collider is not null) collider.Enabled = false;
        if (enemyPartsHolder is not null)
        {
            var parts = enemyPartsHolder.Transform;
            parts.SetParent(null);
            enemyPartsHolder.SetActive(true);
            garbageHandler?.addGarbage(parts.ChildCount);
            for (int i = 0; i < parts.ChildCount; i++) burst(parts.GetChild(i).GameObject, centre);
        }

        if (willDropKey && keyTemplate is not null)
        {
            var key = show(ref _key, keyTemplate, centre + Vector3.UnitY);
            key.GetComponent<Rigidbody>()?.AddExplosionForce(KeyForce, centre, LootRadius);
            StartSequence(settleKey(key));
        }

        var rescuable = hostage?.GetComponent<IRescuable>();
        if (rescuable is not null) StartSequence(rescuable.rescued());

        player?.killedEnemy();
        play(burnedToDeath ? "burnt" : isMale ? "maleDeathGrunt" : "femaleDeathGrunt");
        if (!isBoss) Runtime.Destroy(GameObject, RemoveAfterSeconds);
    }

    private void burst(GameObject part, Vector3 centre)
    {
        if (burnedToDeath && fireFx is not null) Runtime.Instantiate(fireFx, part.Transform.Position, Quaternion.Identity, part.Transform);
        // A boss's parts keep their own look.
        if (!wasBoss)
        {
            var look = burnedToDeath ? burntMaterial : outlineMaterial;
            var renderer = part.GetComponent<MeshRenderer>();
            if (renderer is not null && look is not null)
                for (int slot = 0; slot < renderer.MaterialCount; slot++) renderer.SetMaterial(slot, look);
        }
        var rb = part.GetComponent<Rigidbody>();
        if (rb is null) return;
        rb.UseGravity = true;
        rb.IsKinematic = false;
        rb.AddExplosionForce(force, centre, PartsRadius);
    }

    private void dropWeapon(Vector3 at, Vector3 centre)
    {
        var template = rollWeapon();
        if (template is null) return;
        var weapon = template == pistolTemplate ? show(ref _pistol, template, at)
            : template == laserGunTemplate ? show(ref _laserGun, template, at)
            : show(ref _flameThrower, template, at);
        weapon.GetComponent<Rigidbody>()?.AddExplosionForce(Runtime.Random.Next(250, 450), centre, LootRadius);
    }

    /// <summary>At most one weapon: the pistol is rolled first, then the laser gun, then the flame thrower.</summary>
    private ObjectTemplate? rollWeapon()
    {
        if (Runtime.Random.NextSingle() > 1f - dropPistolChance) return pistolTemplate;
        if (Runtime.Random.NextSingle() > 1f - dropLaserGunChance) return laserGunTemplate;
        if (Runtime.Random.NextSingle() > 1f - dropFlameThrowerChance) return flameThrowerTemplate;
        return null;
    }

    // What a death may leave, made hidden while the level loads: the key it carries and each gun it may drop.
    private GameObject? _key, _pistol, _laserGun, _flameThrower;

    private void buildDrops()
    {
        if (willDropKey && keyTemplate is not null) _key = hidden(keyTemplate);
        if (dropPistolChance > 0f && pistolTemplate is not null) _pistol = hidden(pistolTemplate);
        if (dropLaserGunChance > 0f && laserGunTemplate is not null) _laserGun = hidden(laserGunTemplate);
        if (dropFlameThrowerChance > 0f && flameThrowerTemplate is not null) _flameThrower = hidden(flameThrowerTemplate);
    }

    private GameObject hidden(ObjectTemplate template)
    {
        var made = Runtime.Instantiate(template, Transform.Position, Quaternion.Identity);
        made.SetActive(false);
        return made;
    }

    // The one made for this drop, shown where it falls; built now if there was none.
    private GameObject show(ref GameObject? made, ObjectTemplate template, Vector3 at)
    {
        var shown = made is { IsDestroyed: false } ? made : null;
        made = null;
        if (shown is null) return Runtime.Instantiate(template, at, Quaternion.Identity);
        shown.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        shown.SetActive(true);
        return shown;
    }

    // The coins wait, hidden, from the level's start: a death builds nothing.
    private void buildCoins()
    {
        if (moneyTemplate is null || moneyAmount <= 0) return;
        _coins = new GameObject[moneyAmount];
        for (int i = 0; i < moneyAmount; i++)
        {
            var coin = Runtime.Instantiate(moneyTemplate, Transform.Position, Quaternion.Identity);
            coin.SetActive(false);
            _coins[i] = coin;
        }
    }

    private GameObject[] _coins = [];

    // The coins spring out one by one round the body, and the robot starts pulling each in.
    private sealed class MoneyDrop(EnemyBehaviour enemy) : Sequence
    {
        protected override Wait? Step()
        {
            if (enemy.moneyTemplate is null || Stage >= enemy._coins.Length) return null;
            var coin = enemy._coins[Stage++];
            var t = enemy.Transform;
            var random = enemy.Runtime.Random;
            Vector3 side = random.Next(0, 4) switch
            {
                0 => -CoinSideOffset * t.Right,
                1 => CoinSideOffset * t.Right,
                2 => -CoinSideOffset * t.Forward,
                _ => CoinSideOffset * t.Forward,
            };
            enemy.moneyCreatePos = t.Position + side + t.Up;
            coin.Transform.SetPositionAndRotation(enemy.moneyCreatePos, Quaternion.Identity);
            coin.SetActive(true);
            coin.GetComponent<Rigidbody>()?.AddExplosionForce(random.Next(250, 450), t.Position, LootRadius);
            coin.Layer = Layers.PulledItem;
            // The robot owns the pull: a coin dropped is a coin paid, even after this enemy's
            // remains are cleared away in the middle of its flight.
            if (enemy.player is { } robot)
            {
                var pull = (enemy._coinPulls ?? enemy.coinPullsFor(robot)).Take();
                pull.Coin = coin;
                robot.StartSequence(pull);
            }
            return Wait.Seconds(CoinSpacingSeconds);
        }
    }

    // The coin lands first, then the vacuum pulls it in.
    private sealed class CoinPull(PlayerBehaviour robot) : Sequence
    {
        public GameObject Coin = null!;

        protected override Wait? Step()
        {
            if (Stage++ == 0) return Wait.Seconds(CoinPullDelaySeconds);
            if (!Coin.IsDestroyed) robot.StartSequence(robot.shrinkPart(Coin));
            return null;
        }

        protected override void Ended() => Coin = null!;
    }

    private IEnumerator<Wait> settleKey(GameObject key)
    {
        yield return Wait.Seconds(KeySettleSeconds);
        if (!key.IsDestroyed) key.Layer = Layers.SettledKey;
    }

    private IEnumerator<Wait> dropGarbage()
    {
        yield return Wait.Seconds(dropGarbageFrequency);
        anim?.SetTrigger("dropGarbage");
        yield return Wait.Seconds(GarbageDropSeconds);

        if (garbageTemplates.Count > 0 && garbageCreatePos is not null)
        {
            var template = garbageTemplates[Runtime.Random.Next(garbageTemplates.Count)];
            var piece = Runtime.Instantiate(template, garbageCreatePos.Position, Quaternion.Identity);
            var from = Transform.Position + Transform.Right * (Runtime.Random.NextSingle() * 4f - 2f);
            piece.GetComponent<Rigidbody>()?.AddExplosionForce(Runtime.Random.Next(100, 350), from, LootRadius);
        }
        yield return Wait.Seconds(GarbageCountSeconds);
        garbageHandler?.addGarbage(1);
        dropGarbageSequence = StartSequence(dropGarbage());
    }

    // ---- helpers ----

    /// <summary>Lets go of something held: it falls free, pushed away from the enemy.</summary>
    private void throwLoose(GameObject held, float push, float radius)
    {
        held.Transform.SetParent(null);
        var box = held.AddComponent<BoxCollider>();
        if (held.GetComponent<MeshRenderer>()?.Mesh is { } mesh)
        {
            box.Center = mesh.Bounds.Center;
            box.Size = mesh.Bounds.Size;
        }
        var rb = held.AddComponent<Rigidbody>().SettlesQuickly();
        rb.AddExplosionForce(push, Transform.Position, radius);
    }

    private static void showLoose(GameObject? half)
    {
        if (half is null) return;
        half.Transform.SetParent(null);
        half.SetActive(true);
    }

    // The flashes gather the renderers into one list; room for all of them at once, so no hit grows it.
    private void reserveTints()
    {
        _renderers.Clear();
        body?.GetComponentsInChildren(_renderers, includeInactive: true);
        enemyPartsHolder?.GetComponentsInChildren(_renderers, includeInactive: true);
        upperBody?.GetComponentsInChildren(_renderers, includeInactive: true);
        lowerBody?.GetComponentsInChildren(_renderers, includeInactive: true);
        _renderers.Clear();
    }

    private void tintBody(Color tint)
    {
        if (body is null) return;
        _renderers.Clear();
        body.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers) r.Tint = tint;
    }

    // What a death leaves: the burst parts, or the two halves of one cut in half.
    private void tintRemains(Color tint)
    {
        _renderers.Clear();
        enemyPartsHolder?.GetComponentsInChildren(_renderers, includeInactive: true);
        upperBody?.GetComponentsInChildren(_renderers, includeInactive: true);
        lowerBody?.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers) r.Tint = tint;
    }

    private void setHpFill()
    {
        if (hpBarFill is not null) hpBarFill.FillAmount = maxHp > 0 ? (float)currentHP / maxHp : 0f;
    }

    private void vibrate() => player?.haptic(HapticTypes.HeavyImpact);
}
