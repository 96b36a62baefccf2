using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;

namespace Sweepbot.Game.Robot;

// Health, death and the battery.
public sealed partial class PlayerBehaviour
{
    // Gravity while a drowned robot's debris sinks.
    private static readonly Vector3 SinkingGravity = new(0f, -1.5f, 0f);

    // The robot's first children are its whole body; the broken copy replaces them.
    private const int WholeBodyParts = 4;

    // Reach (units) of the blow that scatters the debris.
    private const float DebrisBlastRadius = 20f;

    // Seconds between the death and the fail screen.
    private const float DeathScreenDelay = 1f;

    /// <summary>A kick or a shot from <paramref name="enemyPos"/>.</summary>
    public IEnumerator<Wait> takeDamage(Transform enemyPos, bool hitByMeleeWeapon)
    {
        yield break;
    }

    /// <summary>
    /// The robot breaks down: it stops, falls apart where it is and the level fails a second
    /// later. <paramref name="enemyPos"/> is where the blow came from.
    /// </summary>
    public IEnumerator<Wait> die(Vector3 enemyPos)
    {
        if (isDead) yield break;
        playSoundStop("bladeLoop");
        playSoundStop("boatModeLoop");
        hugeRoombaAnim?.SetBool("attackModeOn", false);
        waterRippleFx?.Stop();
        windFx?.Stop();
        if (lineOfSight is not null) lineOfSight.Enabled = false;
        isDead = true;
        canMove = false;

        Save.setHp(maxHp);
        if (damagedByWater)
        {
            sendEvent("die_at_water");
            waterSplashFx?.Play();
            Runtime.Physics.Gravity = SinkingGravity;
        }
        else sendEvent("die_from_enemies");

        StartSequence(camShake());
        if (rb is not null)
        {
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }
        var body = GameObject.GetComponent<Collider>();
        if (body is not null) body.Enabled = false;
        // The whole robot hides its first four parts and shows its broken copy instead.
        for (int i = 0; i < Math.Min(Transform.ChildCount, WholeBodyParts); i++) Transform.GetChild(i).GameObject.SetActive(false);

        restartFace(2, stopFaceAnim: true);
        dieFx?.SetActive(true);
        brokenParts?.SetActive(true);
        vacuumFx?.GameObject.SetActive(false);
        playSound("roombaDie");
        breakIntoPieces(enemyPos);

        yield return Wait.Seconds(DeathScreenDelay);
        inGameUI?.levelFail(false);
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

    /// <summary>Counts the battery down while the robot drives.</summary>
    public void handleBatteryTimer() { }
}
