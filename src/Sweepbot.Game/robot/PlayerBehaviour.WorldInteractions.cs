using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Robot;

// The fixed things of a level the robot drives into: the elevator that ends it, a house on the
// level map, checkpoints, and locked doors a key from a dead enemy opens. Each is a sphere
// query around the robot every frame; a used trigger leaves its layer so it fires once.
public sealed partial class PlayerBehaviour
{
    /// <summary>Tag of the elevator's shut gates; its inner trigger carries any other.</summary>
    public const string ElevatorDoorTag = "ElevatorDoor";

    // Seconds the wipe takes to close before a house's first level loads.
    private const float HouseWipeSeconds = 1f;

    // The key flies to the lock for 0.4 s, shrinking to half its size.
    private const float KeyFlightSeconds = 0.4f;
    private static readonly Vector3 KeyArrivalScale = new(0.5f);
    // The lock sits this far to the left of the door's origin.
    private const float LockOffset = 0.5f;

    private readonly Collider[] _worldHits = new Collider[4];

    public void checkElevator()
    {
        if (Runtime.Physics.OverlapSphereNonAlloc(Transform.Position, cleanRange, _worldHits, whatIsElevator) == 0) return;
        var first = _worldHits[0].GameObject;
        if (first.CompareTag(ElevatorDoorTag))
        {
            // Nosing at the shut gates before the level's goal is met.
            if (!killedAllEnemies && canShowWarning && !isFindTheCatsLevel) StartSequence(showCleanWarning());
            isInElevator = false;
            return;
        }

        isInElevator = true;
        first.Layer = Layers.Default;
        StartSequence(moveCatOnRoomba());
        first.GetComponent<ElevatorBehaviour>()?.closeGate();
        elevatorNavigation?.SetActive(false);
        switchMode(VacuumMode);
        // A find-the-cats level ends with its cats bursting into money instead of the cleanliness reward.
        StartSequence(isFindTheCatsLevel ? explodeCats() : createCleanlinessReward());
        canMove = false;
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
    }

    public void checkHouse()
    {
        if (Runtime.Physics.OverlapSphereNonAlloc(Transform.Position, cleanRange, _worldHits, whatIsHouse) == 0) return;
        var house = _worldHits[0];
        house.GameObject.Layer = Layers.Default;
        StartSequence(goInHouse(house));
    }

    /// <summary>Plays the house's level scenes: the first loads now, the elevator of each goes on to the next.</summary>
    public IEnumerator<Wait> goInHouse(Collider house)
    {
        circleSceneTransitionAnim?.SetBool("isOn", false);
        yield return Wait.Seconds(HouseWipeSeconds);

        var holder = Runtime.FindFirst<TargetSceneHolder>()
            ?? Runtime.CreateObject(nameof(TargetSceneHolder)).AddComponent<TargetSceneHolder>();
        var h = house.GameObject.GetComponentInParent<HouseBehaviour>();
        holder.targetScenes.Clear();
        if (h is not null)
        {
            holder.targetScenes.AddRange(h.includedScenes);
            holder.lastHouse = h.lastHouse;
            holder.houseID = h.houseID;
        }

        int first = holder.getAndDeleteTarget();
        if (first == TargetSceneHolder.NoTarget)
        {
            // A house without levels is a level-map mistake: stay on the map rather than load nothing.
            Runtime.Log.Warning($"house '{house.GameObject.Name}' lists no level scenes; staying on the map");
            circleSceneTransitionAnim?.SetBool("isOn", true);
            yield break;
        }
        inGameUI?.LoadLevel(first);
    }

    public void checkCheckpoint()
    {
        if (Runtime.Physics.OverlapSphereNonAlloc(Transform.Position, cleanRange, _worldHits, whatIsCheckpoint) == 0) return;
        var checkpoint = _worldHits[0];
        checkpoint.Enabled = false;
        var t = checkpoint.Transform;
        if (t.ChildCount > 0) t.GetChild(0).GameObject.GetComponent<ParticleEffect>()?.Stop();
        if (t.ChildCount > 1) t.GetChild(1).GameObject.GetComponent<ParticleEffect>()?.Play();
        lastCheckPointPos = t.Position;
    }

    /// <summary>A key was vacuumed up; the robot carries one at most.</summary>
    public void pickUpKey()
    {
        hasKey = true;
        pickedUpKey?.SetActive(true);
    }

    public void checkLockedDoor()
    {
        if (Runtime.Physics.OverlapSphereNonAlloc(Transform.Position, senseEnemyRange, _worldHits, whatIsDoor) == 0) return;
        var door = _worldHits[0].GameObject;
        // A door whose animator runs has been opened already.
        if (hasKey && door.GetComponentInParent<Animator>() is { Enabled: false }) StartSequence(useKey(door));
    }

    /// <summary>The carried key flies into the door's lock, the lock drops off and the door swings open.</summary>
    public IEnumerator<Wait> useKey(GameObject door)
    {
        hasKey = false;
        var key = pickedUpKey?.Transform;
        var keyHome = key?.LocalPosition ?? Vector3.Zero;
        float t = 0f;
        while (key is not null && t < KeyFlightSeconds)
        {
            t += Runtime.Time.DeltaTime;
            var lockPoint = door.Transform.Position - LockOffset * door.Transform.Right;
            key.Position = Vector3.Lerp(key.Position, lockPoint, t);
            key.LocalScale = Vector3.Lerp(Vector3.One, KeyArrivalScale, t);
            yield return Wait.NextFrame;
        }

        if (key is not null)
        {
            key.GameObject.SetActive(false);
            key.LocalPosition = keyHome;
            key.LocalScale = Vector3.One;
        }
        if (door.Transform.ChildCount > 0) door.Transform.GetChild(0).GameObject.SetActive(false);
        var swing = door.GetComponentInParent<Animator>();
        if (swing is not null) swing.Enabled = true;
        playSound("openDoor");
    }
}
