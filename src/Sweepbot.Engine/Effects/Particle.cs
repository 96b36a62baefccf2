using System.Numerics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Effects;

/// <summary>One live particle, in world space. The renderer reads Position, Size and Color.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
}

/// <summary>A particle striking a collider: where, the surface normal there, and how fast it was going.</summary>
public readonly record struct ParticleCollisionEvent(GameObject Other, Vector3 Intersection, Vector3 Normal, Vector3 Velocity);

/// <summary>Implemented by components on an effect's object that want to hear of its particles' collisions.</summary>
public interface IParticleCollisionHandler
{
    /// <summary>Once per frame for each object that particles struck; the effect's GetCollisionEvents(other, …) lists the hits.</summary>
    void OnParticleCollision(GameObject other);
}

/// <summary>
/// What particles collide with. The physics world (or the game's adapter to it) registers one
/// in the runtime's services; without one, particles fly through everything.
/// </summary>
public interface IParticleCollisionWorld
{
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 point, out Vector3 normal, out GameObject? hitObject);
}

public enum EmitterShape
{
    /// <summary>Out of a disc of <see cref="ParticleEffect.ShapeRadius"/>, spreading up to <see cref="ParticleEffect.ShapeAngle"/> degrees around the object's forward axis.</summary>
    Cone,
    /// <summary>From inside a ball of <see cref="ParticleEffect.ShapeRadius"/>, flying outwards in every direction.</summary>
    Sphere,
}

/// <summary>A value picked uniformly between two bounds for each new particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float v) => new(v, v);
    internal float Pick(Random r) => Min + (Max - Min) * (float)r.NextDouble();
}

/// <summary>A burst of <see cref="Count"/> particles <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
