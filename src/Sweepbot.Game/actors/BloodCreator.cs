using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Effects;
using Sweepbot.Game.Templates;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Actors;

/// <summary>
/// On an enemy's blood spray: every sixth time its drops land, a splat is left on the floor for
/// the robot to vacuum, and the level's garbage total grows by one. The first splats are built
/// while the level starts and put away, so a fight builds none.
/// </summary>
public sealed class BloodCreator : GameBehaviour, IParticleCollisionHandler
{
    public ObjectTemplate? blood;
    public List<ParticleCollisionEvent> collisionEvents = new();
    public ParticleEffect? part;
    public GarbageHandler? garbageHandler;
    public int createCount;

    /// <summary>One splat per this many reports of landing drops.</summary>
    public const int ReportsPerSplat = 6;
    /// <summary>Splats built ahead: more than a guard's spray leaves in a fight; later ones are built as they land.</summary>
    public const int SplatsKept = 8;

    private readonly Stack<GameObject> _keptSplats = new(SplatsKept);

    protected override void Start()
    {
        part = GameObject.GetComponent<ParticleEffect>();
        if (part is not null) collisionEvents.EnsureCapacity(part.MaxParticles);
        garbageHandler = Runtime.FindFirst<GarbageHandler>();
        if (blood is null) return;
        for (int i = 0; i < SplatsKept; i++)
        {
            var splat = Runtime.Instantiate(blood);
            splat.SetActive(false);
            _keptSplats.Push(splat);
        }
    }

    protected override void OnDestroy()
    {
        while (_keptSplats.TryPop(out var splat)) Runtime.Destroy(splat);
    }

    public void OnParticleCollision(GameObject other)
    {
        if (part is null) return;
        part.GetCollisionEvents(other, collisionEvents);
        createCount++;
        if (createCount % ReportsPerSplat != 0 || collisionEvents.Count == 0 || blood is null) return;
        var at = collisionEvents[0].Intersection;
        if (_keptSplats.TryPop(out var splat) && !splat.DestroyPendingOrGone)
        {
            splat.Transform.SetPositionAndRotation(at, Quaternion.Identity);
            splat.SetActive(true);
        }
        else splat = Runtime.Instantiate(blood, at, Quaternion.Identity);
        LootTemplates.SizeBloodSplat(splat, Runtime.Random);
        garbageHandler?.addGarbage(1);
    }
}
