/*
 * Carries the result of Physics2DWorld.Raycast; a miss is the default value, whose null Collider
 * makes the bool conversion false and Rigidbody and Transform null.
 */
using System.Numerics;

namespace Sweepbot.Engine.Physics;

/// <summary>A 2D ray's result; converts to false when nothing was hit (<c>if (hit)</c>).</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider2D? Collider { get; }
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public float Distance { get; }
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>
    /// Prefers the body's transform, so a hit on a child collider reports the object that moves.
    /// </summary>
    public Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
