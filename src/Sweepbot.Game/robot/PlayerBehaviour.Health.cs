using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Flow;

namespace Sweepbot.Game.Robot;

// Hits, breaking down, the ways back (a checkpoint, the fail screen's revive, a battery refill),
// starting the mission over, and the battery that drains while the robot drives.
public sealed partial class PlayerBehaviour
{
    // Seconds a hit keeps the robot hurt: bouncy, dead-faced, and stopped if it was a kick.
    private const float HurtSeconds = 0.45f;

    // Knock-back strengths in multiples of kickForce, and their reach (units).
    private const float WaterKnockBack = 22f;
    private const float MeleeKnockBack = 18f;
    private const float KnockBackRadius = 20f;

    // Gravity while a drowned robot's debris sinks.
    private static readonly Vector3 SinkingGravity = new(0f, -1.5f, 0f);


    // The robot's first children are its whole body; the broken copy replaces them.
    private const int WholeBodyParts = 4;

    // Reach (units) of the blow that scatters the debris, and the blow that throws a vacuum head off.
    private const float DebrisBlastRadius = 20f;
    private const float VacuumHeadBlast = 100f;
    private const float VacuumHeadBlastRadius = 5f;

    // Seconds between the breakdown and the revive or the fail screen.
    private const float DeathScreenDelay = 1f;

    // A revive: the wipe closes for a second, the rebuilt robot stands half a second before the
    // wipe opens, and drives a quarter second after that.
    private const float ReviveWipeSeconds = 1f;
    private const float ReviveSettleSeconds = 0.5f;
    private const float ReviveDriveDelay = 0.25f;
    // How far (m) in from a floor's edge a robot that fell off it gets up.
    private const float FloorEdgeMargin = 0.5f;

    // Battery left, as a share of the level's battery time, below which the bar warns.
    private const float HalfBatteryShare = 0.65f;
    private const float CriticalBatteryShare = 0.35f;
    private static readonly Color BatteryOrange = Color.FromBytes(255, 127, 0);
    // Colour changes run at 2.5 per second of play time: a blink of 0.8 s when critical.
    private const float BatteryBlinkRate = 2.5f;
    private const float BatteryWarningSeconds = 1f;
    // The battery revive refills the bar in half a second.
    private const float BatteryRefillRate = 2f;

    public const string BatteryLifeHeader = "BATTERY LIFE";
    public const string HalfBatteryHeader = "HALF BATTERY";
    public const string CriticalBatteryHeader = "CRITICAL BATTERY";

    // Which whole-body parts were showing when the robot broke, so a revive brings back the same.
    private readonly List<MeshRenderer> _hurtRenderers = new();
    /// <summary>How red, and for how long, the struck robot glows.</summary>
    private static readonly Color HurtTint = new(1f, 0.35f, 0.35f, 1f);
    private const float HurtFlashSeconds = 0.18f;
    private readonly bool[] _bodyPartsShown = new bool[WholeBodyParts];

    /// <summary>The health bar over the robot: the grandparent of its fill.</summary>
    private GameObject? HealthBar => hpBarFill?.Transform.Parent?.Parent?.GameObject;

    /// <summary>
    /// A kick (<paramref name="hitByMeleeWeapon"/>) or a shot from <paramref name="enemyPos"/>:
    /// one hit point, a knock-back, and 0.45 s of being hurt. The last hit point breaks the robot.
    /// </summary>
    /// <summary>The body glows red for a moment when struck, so a hit reads at phone size.</summary>
    public Sequence hurtFlash() => _hurtFlashes.Take();

    // The body glows hurt for a moment; however the run ends, the tint comes off.
    private sealed class HurtFlash(PlayerBehaviour robot) : Sequence
    {
        private bool _tinted;

        protected override Wait? Step()
        {
            if (Stage++ > 0) return null;
            var t = robot.Transform;
            var body = t.ChildCount > 0 ? t.GetChild(0).GameObject : null;
            if (body is null) return null;
            robot._hurtRenderers.Clear();
            body.GetComponentsInChildren(robot._hurtRenderers);
            foreach (var r in robot._hurtRenderers) r.Tint = HurtTint;
            _tinted = true;
            return Wait.Seconds(HurtFlashSeconds);
        }

        protected override void Ended()
        {
            if (!_tinted) return;
            _tinted = false;
            foreach (var r in robot._hurtRenderers) r.Tint = Color.White;
        }
    }

    /// <summary>A blow from <paramref name="enemyPos"/>: one point off, the robot thrown back and stunned a moment.</summary>
    public Sequence takeDamage(Transform enemyPos, bool hitByMeleeWeapon)
    {
        var hurt = _hurts.Take();
        hurt.From = enemyPos;
        hurt.Melee = hitByMeleeWeapon;
        return hurt;
    }

    private sealed class Hurt(PlayerBehaviour robot) : Sequence
    {
        public Transform From = null!;
        public bool Melee;

        protected override Wait? Step()
        {
            if (Stage++ == 0) return robot.takeBlow(From, Melee) ? Wait.Seconds(HurtSeconds) : null;
            robot.recoverFromBlow();
            return null;
        }

        protected override void Ended() => From = null!;
    }

    // True when the robot lives on and recovers after HurtSeconds.
    private bool takeBlow(Transform enemyPos, bool hitByMeleeWeapon)
    {
        if (isDead) return false;
        currentHp -= 1;
        if (hpBarFill is not null) hpBarFill.FillAmount = maxHp > 0 ? (float)currentHp / maxHp : 0f;
        Save.setHp(currentHp);
        fadeInHealthBar();
        haptic(HapticTypes.HeavyImpact);

        if (currentHp <= 0)
        {
            HealthBar?.SetActive(false);
            StartSequence(die(enemyPos.Position));
            return false;
        }

        if (!isGunRoomba) tookDamage = true;
        if (hitByMeleeWeapon) canMove = false;
        powFx?.Play();
        setBodyMaterial(bounceMaterial);
        StartSequence(camShake());
        StartSequence(hurtFlash());

        if (damagedByWater)
        {
            waterSplashFx?.Play();
            rb?.AddExplosionForce(kickForce * WaterKnockBack, enemyPos.Position, KnockBackRadius);
        }
        else if (hitByMeleeWeapon)
        {
            // From behind the attacker and below, so the robot flies away from it and up.
            var from = enemyPos.Position - enemyPos.Forward - Vector3.UnitY;
            rb?.AddExplosionForce(kickForce * MeleeKnockBack, from, KnockBackRadius);
        }

        restartFace(2, stopFaceAnim: false);
        return true;
    }

    private void recoverFromBlow()
    {
        if (!isGunRoomba) tookDamage = false;
        setBodyMaterial(noFrictionMaterial);
        // Broken down by a later hit while hurt: the dead face stays and only a revive lets it drive.
        if (isDead) return;
        restartFace(damagedByWater ? 0 : 1, stopFaceAnim: false);
        damagedByWater = false;
        canMove = true;
    }

    /// <summary>
    /// The robot breaks down: it stops, falls apart where it is, and a second later is rebuilt at
    /// the last checkpoint passed or the level fails. <paramref name="enemyPos"/> is where the blow came from.
    /// </summary>
    public IEnumerator<Wait> die(Vector3 enemyPos)
    {
        if (isDead) yield break;
        playSoundStop("bladeLoop");
        playSoundStop("boatModeLoop");
        hugeRoombaAnim?.SetBool("attackModeOn", false);
        waterRippleFx?.Stop();
        windFx?.Stop();
        setSight(false);
        isDead = true;
        canMove = false;

        dropBodyParts();
        // The next scene starts at full health.
        Save.setHp(maxHp);
        if (damagedByWater)
        {
            sendEvent("die_at_water");
            waterSplashFx?.Play();
            Runtime.Physics.Gravity = SinkingGravity;
        }
        else sendEvent("die_from_enemies");

        StartSequence(camShake());
        freezeBody();
        spiderLegsAnim?.GameObject.SetActive(false);
        hideBody(enemyPos);
        characterCustomizationBehaviour?.disableChain();

        restartFace(2, stopFaceAnim: true);
        dieFx?.SetActive(true);
        brokenParts?.SetActive(true);
        vacuumFx?.GameObject.SetActive(false);
        playSound("roombaDie");
        breakIntoPieces(enemyPos);

        yield return Wait.Seconds(DeathScreenDelay);
        foreach (var enemy in allEnemies)
            if (!enemy.IsDestroyed) enemy.unTrigger();
        if (lastCheckPointPos != Vector3.Zero) StartSequence(revive());
        else inGameUI?.levelFail(false);
    }

    /// <summary>
    /// Rebuilds the robot with full health at <see cref="lastCheckPointPos"/>, behind the scene
    /// wipe, and spends the checkpoint. It drives again 1.75 s after the revive starts.
    /// </summary>
    public IEnumerator<Wait> revive()
    {
        canMove = false;
        hideFailScreen();
        bool sameLevel = Remote.isProgressFailRestartSameLevelActive();
        if (!sameLevel) circleSceneTransitionAnim?.SetBool("isOn", false);
        yield return Wait.Seconds(ReviveWipeSeconds);

        var missionPanel = inGameUI?.missionPanel;
        missionPanel?.SetActive(true);
        if (Remote.isBatteryActive())
        {
            missionPanel?.GetComponent<Animator>()?.SetTrigger("moveOut");
            batteryBarHolder?.SetActive(true);
            batteryBarHolder?.GetComponent<Animator>()?.SetTrigger("shrink");
        }
        else inGameUI?.moveMissionPanelOutLater();
        if (willSwitchManually)
        {
            inGameUI?.switchHolder?.SetActive(true);
            switchMode(VacuumMode);
        }

        reassemble();
        clearWallState();
        setSight(true);
        isDead = false;
        isAngry = false;
        damagedByWater = false;
        currentHp = maxHp;
        Save.setHp(maxHp);
        HealthBar?.SetActive(true);
        if (hpBarFill is not null) hpBarFill.FillAmount = 1f;
        fadeInHealthBar();
        thawBody();
        showBody();
        // The rebuilt robot wears its accessory again; it came off when the robot broke.
        characterCustomizationBehaviour?.wearEquippedAccessory();
        restartFace(0, stopFaceAnim: false);

        // With "restart the same level" on, the robot gets up where it fell, or on the nearest
        // floor when it fell where it cannot stand; either way the world weighs as usual again
        // (a drowning slowed it down for the sinking debris).
        Runtime.Physics.Gravity = ReviveGravity;
        if (sameLevel) Transform.Position = nearestFloor(Transform.Position);
        else
        {
            Transform.Position = lastCheckPointPos;
            Transform.Rotation = Quaternion.Identity;
            yield return Wait.Seconds(ReviveSettleSeconds);
            circleSceneTransitionAnim?.SetBool("isOn", true);
        }

        lastCheckPointPos = Vector3.Zero;
        playVacuumFx();
        yield return Wait.Seconds(ReviveDriveDelay);

        reviveFx?.Play();
        revivedMessageAnim?.SetTrigger("pop");
        playSound("revivedFx");
        canMove = true;
        inGameUI?.startMusic();
    }

    /// <summary>The world's weight when a revive puts the robot back.</summary>
    public static readonly Vector3 ReviveGravity = new(0f, -50f, 0f);

    /// <summary>
    /// Bound to the revive offer's coin button: a player who can pay the price is rebuilt at the
    /// level's start; one who cannot gets nothing (the button shows itself disabled then).
    /// </summary>
    public void reviveForMoney()
    {
        var save = Save;
        int price = inGameUI?.reviveOfferPrice ?? 0;
        if (!isDead || save.getMoney() < price) return;
        save.addMoney(-price);
        ShowNumber(moneyCounter, save.getMoney());
        revivePlayer();
    }

    /// <summary>The fail screen's revive video was watched: the robot is rebuilt at the level's start, free.</summary>
    public void revivePlayer()
    {
        lastCheckPointPos = playerStartPos;
        showPlayScreen();
        StartSequence(revive());
    }

    /// <summary>
    /// Gives up on the fail screen: full health, the guns of this try gone, and the current
    /// five-level mission from its first level (or this level again, when the remote switch says so).
    /// </summary>
    public void restartMission()
    {
        var save = Save;
        currentHp = maxHp;
        save.setHp(maxHp);
        if (save.getPistol()) save.hasPistol(0);
        if (save.getFlameThrower()) save.hasFlameThrower(0);
        if (save.getLaser()) save.hasLaser(0);

        if (Remote.isProgressFailRestartSameLevelActive())
        {
            SceneFade.LoadScene(Runtime, save.getLastPlayedLevel());
            return;
        }
        save.setMissionLevel(save.getMissionCheckPoint());
        // A mission whose start was never recorded (no mission panel has run yet) starts here.
        int start = save.getMissionStartLevel();
        if (start < 1) start = save.getLastPlayedLevel();
        save.setLastPlayedLevel(start);
        SceneFade.LoadScene(Runtime, start);
    }

    /// <summary>Counts the battery down while the robot drives, warning at half and when critical.</summary>
    public void handleBatteryTimer()
    {
        if (batteryTime < 0f)
        {
            batteryFail();
            return;
        }
        batteryTime -= Runtime.Time.DeltaTime;
        float full = Remote.getBatteryTimeByLevel();
        float p = full > 0f ? batteryTime / full : 0f;
        float playTime = (float)Runtime.Time.TimeSinceStart;

        if (p > CriticalBatteryShare && p <= HalfBatteryShare)
        {
            if (batteryHeaderText is not null && batteryHeaderText.Value != HalfBatteryHeader) StartSequence(showBatteryWarning(p));
            if (batteryBar is not null) batteryBar.Color = Color.Lerp(initialBatteryColor, BatteryOrange, playTime * BatteryBlinkRate);
        }
        else if (p < CriticalBatteryShare)
        {
            if (batteryHeaderText is not null && batteryHeaderText.Value != CriticalBatteryHeader) StartSequence(showBatteryWarning(p));
            if (batteryBar is not null) batteryBar.Color = Color.Lerp(BatteryOrange, Color.Red, pingPong(playTime * BatteryBlinkRate));
        }
        if (batteryBar is not null) batteryBar.FillAmount = p;
    }

    /// <summary>The header names the battery's state and the bar shakes for a second.</summary>
    public IEnumerator<Wait> showBatteryWarning(float progress)
    {
        if (batteryHeaderText is not null)
            batteryHeaderText.Value = progress > CriticalBatteryShare && progress < HalfBatteryShare ? HalfBatteryHeader
                : progress < CriticalBatteryShare ? CriticalBatteryHeader
                : BatteryLifeHeader;
        var bar = batteryBarHolder?.GetComponent<Animator>();
        bar?.SetBool("warning", true);
        yield return Wait.Seconds(BatteryWarningSeconds);
        bar?.SetBool("warning", false);
        bar?.SetTrigger("shrink");
    }

    /// <summary>The battery is empty: the robot stops dead and the level fails with the battery offer.</summary>
    public void batteryFail()
    {
        playSoundStop("bladeLoop");
        playSoundStop("boatModeLoop");
        hugeRoombaAnim?.SetBool("attackModeOn", false);
        hugeRoombaAnim?.SetBool("isFlyMoving", false);
        waterRippleFx?.Stop();
        windFx?.Stop();
        setSight(false);
        freezeBody();
        vacuumFx?.GameObject.SetActive(false);
        foreach (var enemy in allEnemies)
            if (!enemy.IsDestroyed) enemy.unTrigger();
        restartFace(2, stopFaceAnim: false);
        inGameUI?.levelFail(true);
        if (batteryHeaderText is not null) batteryHeaderText.Value = BatteryLifeHeader;
        isDead = true;
        canMove = false;
    }

    /// <summary>
    /// The battery offer's video was watched: the bar refills in half a second and the robot
    /// drives on with the fail time on the clock. Runs as a sequence of the ads component.
    /// </summary>
    public IEnumerator<Wait> reviveFromBattery()
    {
        hideFailScreen();
        batteryBarHolder?.SetActive(true);
        batteryBarHolder?.GetComponent<Animator>()?.SetTrigger("shrink");
        if (willSwitchManually)
        {
            inGameUI?.switchHolder?.SetActive(true);
            if (!flyingModeOn) switchMode(VacuumMode);
        }
        showPlayScreen();
        if (isBossLevel && bossEnemy is not null) bossEnemy.bossTargetCounter = 0;
        thawBody();
        // The battery took the robot's sight with it; without it the robot could never fight again.
        setSight(true);
        if (flyingModeOn)
        {
            flyingModeOn = false;
            switchMode(DroneMode);
        }

        float t = 0f;
        while (t < 1f)
        {
            t += BatteryRefillRate * Runtime.Time.DeltaTime;
            if (batteryBar is not null)
            {
                batteryBar.FillAmount = MathX.Clamp01(t);
                batteryBar.Color = Color.Lerp(batteryBar.Color, initialBatteryColor, t);
            }
            yield return Wait.NextFrame;
        }

        batteryTime = Remote.getFailBatteryTime();
        restartFace(0, stopFaceAnim: false);
        playSound("revivedFx");
        inGameUI?.startMusic();
        playVacuumFx();
        yield return Wait.Seconds(ReviveDriveDelay);

        reviveFx?.Play();
        playSound("revivedFx");
        inGameUI?.startMusic();
        isDead = false;
        canMove = true;
    }

    // ---- helpers ----

    // The walkable floor nearest to where the robot fell, a little way in from its edge so the
    // robot does not slide straight back into the water; the level's start without a floor map.
    private Vector3 nearestFloor(Vector3 fell)
    {
        var surface = Runtime.FindFirst<NavMeshSurface>();
        if (surface is null
            || !surface.TryFindNearestWalkable(fell, float.PositiveInfinity, out var floor)
            || !surface.TryFindNearestWalkable(playerStartPos, float.PositiveInfinity, out var startFloor))
            return playerStartPos;
        var inward = new Vector3(floor.X - fell.X, 0f, floor.Z - fell.Z);
        if (inward.LengthSquared() > 1e-6f
            && surface.TryFindNearestWalkable(floor + Vector3.Normalize(inward) * FloorEdgeMargin, FloorEdgeMargin, out var further))
            floor = further;
        // Standing as high over the floor as it stood at the start.
        return floor + Vector3.UnitY * (playerStartPos.Y - startFloor.Y);
    }

    private void hideFailScreen()
    {
        inGameUI?.levelFailPanel?.SetActive(false);
        inGameUI?.reviveOfferPanel?.SetActive(false);
        inGameUI?.batteryOfferPanel?.SetActive(false);
    }

    // What the fail screen took away; the human counter has no place on a boss level.
    private void showPlayScreen()
    {
        if (inGameUI is null) return;
        inGameUI.pauseButton?.SetActive(true);
        inGameUI.progressIndicator?.SetActive(true);
        inGameUI.heartsHolder?.SetActive(true);
        inGameUI.moneyCounter?.SetActive(true);
        inGameUI.levelIndicator?.SetActive(true);
        if (!isBossLevel) inGameUI.humanCounter?.SetActive(true);
    }

    private void fadeInHealthBar() => hpCanvas?.GameObject.GetComponent<Animator>()?.SetTrigger(fadeInKey);

    private void setBodyMaterial(PhysicMaterial? material)
    {
        var body = GameObject.GetComponent<Collider>();
        if (body is not null) body.Material = material;
    }

    private void setSight(bool on)
    {
        if (lineOfSight is null) return;
        lineOfSight.Enabled = on;
        var cone = lineOfSight.GameObject.GetComponent<MeshRenderer>();
        if (cone is not null) cone.Enabled = on;
    }

    // Held in place and out of the physics while broken down.
    private void freezeBody()
    {
        if (rb is not null)
        {
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }
        var body = GameObject.GetComponent<Collider>();
        if (body is not null) body.Enabled = false;
    }

    private void thawBody()
    {
        var body = GameObject.GetComponent<Collider>();
        if (body is not null) body.Enabled = true;
        if (rb is null) return;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        rb.Velocity = Vector3.Zero;
    }

    // Cut-up enemies lying about stop counting as things to vacuum.
    private void dropBodyParts()
    {
        foreach (var enemy in allEnemies)
        {
            if (enemy.enemyPartsHolder is { IsDestroyed: false, ActiveSelf: true } holder && holder.Transform.Parent is null)
                foreach (var part in holder.Transform.Children) part.GameObject.Layer = Layers.Default;
            dropHalf(enemy.upperBody);
            dropHalf(enemy.lowerBody);
        }
    }

    private static void dropHalf(GameObject? half)
    {
        if (half is { IsDestroyed: false, ActiveSelf: true } && half.Transform.Parent is null) half.Layer = Layers.Default;
    }

    private void hideBody(Vector3 enemyPos)
    {
        if (isVacuum)
        {
            vacuumRope?.SetActive(false);
            var bag = vacuumBag?.GetComponent<MeshRenderer>();
            if (bag is not null) bag.Enabled = false;
            if (vacuumAnim is not null) vacuumAnim.Enabled = false;
            if (vacuumSawAnim is not null)
            {
                vacuumSawAnim.Enabled = false;
                // The vacuum head comes off and flies.
                var head = vacuumSawAnim.GameObject;
                var headCollider = head.GetComponent<Collider>();
                if (headCollider is not null) headCollider.IsTrigger = false;
                var headBody = head.GetComponent<Rigidbody>() ?? head.AddComponent<Rigidbody>();
                headBody.AddExplosionForce(VacuumHeadBlast, enemyPos, VacuumHeadBlastRadius);
            }
        }
        else if (isHugeRoomba) hugeRoombaAnim?.GameObject.SetActive(false);
        else
        {
            for (int i = 0; i < WholeBodyParts; i++)
            {
                _bodyPartsShown[i] = i < Transform.ChildCount && Transform.GetChild(i).GameObject.ActiveSelf;
                if (i < Transform.ChildCount) Transform.GetChild(i).GameObject.SetActive(false);
            }
        }
    }

    private void showBody()
    {
        if (isHugeRoomba)
        {
            hugeRoombaAnim?.GameObject.SetActive(true);
            return;
        }
        hatchAnim?.SetBool("hatchOn", false);
        sawStickAnim?.SetBool("stickOn", false);
        sawBladeAnim?.SetBool("bladeOn", false);
        for (int i = 0; i < Math.Min(Transform.ChildCount, WholeBodyParts); i++)
            Transform.GetChild(i).GameObject.SetActive(_bodyPartsShown[i]);
    }

    private void breakIntoPieces(Vector3 enemyPos)
    {
        if (brokenParts is null) return;
        foreach (var piece in brokenParts.Transform.Children)
        {
            var body = piece.GameObject.GetComponent<Rigidbody>();
            if (body is null) continue;
            body.IsKinematic = false;
            body.UseGravity = true;
            if (!damagedByWater) body.AddExplosionForce(kickForce, enemyPos, DebrisBlastRadius);
        }
    }

    // The broken copy goes back together where it was recorded on the first frame.
    private void reassemble()
    {
        if (brokenParts is null) return;
        brokenParts.SetActive(false);
        var t = brokenParts.Transform;
        for (int i = 0; i < Math.Min(t.ChildCount, BrokenPartCount); i++)
        {
            var piece = t.GetChild(i);
            var body = piece.GameObject.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = true;
                body.UseGravity = false;
            }
            piece.LocalPosition = brokenPartStartPos[i];
            piece.LocalRotation = brokenPartStartRot[i];
        }
    }

    // The broken-down robot's dust was switched off with it.
    private void playVacuumFx()
    {
        if (vacuumFx is null) return;
        vacuumFx.GameObject.SetActive(true);
        vacuumFx.Play();
    }

    private static float pingPong(float t)
    {
        float m = t % 2f;
        return m <= 1f ? m : 2f - m;
    }
}
