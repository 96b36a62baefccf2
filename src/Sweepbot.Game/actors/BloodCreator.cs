using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Effects;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Actors;

/// <summary>
/// On an enemy's blood spray: every sixth time its drops land, a splat is left on the floor for
/// the robot to vacuum, and the level's garbage total grows by one.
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

    protected override void Start()
    {
        part = GameObject.GetComponent<ParticleEffect>();
        if (part is not null) collisionEvents.EnsureCapacity(part.MaxParticles);
        garbageHandler = Runtime.FindFirst<GarbageHandler>();
    }

    public void OnParticleCollision(GameObject other)
    {
        if (part is null) return;
        part.GetCollisionEvents(other, collisionEvents);
        createCount++;
        if (createCount % ReportsPerSplat != 0 || collisionEvents.Count == 0 || blood is null) return;
        Runtime.Instantiate(blood, collisionEvents[0].Intersection, Quaternion.Identity);
        garbageHandler?.addGarbage(1);
    }
}
