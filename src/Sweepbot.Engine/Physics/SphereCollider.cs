/*
 * Turns one local radius into a ball for physics and into local bounds, both through the same
 * scaled radius; a new radius is announced through ShapeChanged, while a new scale can resize the
 * existing ball in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sweepbot.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units; the object's largest scale axis stretches it.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A ball cannot stretch unevenly, so the largest axis wins: radius 0.5 at scale (1, 3, 2)
    /// gives 1.5. A negative radius counts as its absolute value.
    /// </summary>
    private float ScaledRadius(Vector3 absScale) => MathF.Abs(_radius) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));

    internal override void LocalBounds(Vector3 absScale, out Vector3 center, out Vector3 halfExtents)
    {
        // The offset scales per axis, unlike the radius.
        center = Center * absScale;
        halfExtents = new Vector3(ScaledRadius(absScale));
    }

    private protected override void CreateShapes(ColliderLink link, Vector3 absScale, bool ownedByBody, List<RigidBodyShape> into) =>
        into.Add(new LinkedSphere(link, AtLeast(ScaledRadius(absScale))));

    private protected override bool TryRescale(Vector3 absScale, List<RigidBodyShape> made)
    {
        // Accepts only a list of exactly one LinkedSphere, which is what CreateShapes adds;
        // anything else is left untouched and reported as false.
        if (made is not [LinkedSphere ball]) return false;
        // Must stay the same expression as in CreateShapes, or a rescaled ball would differ in
        // size from a newly built one.
        ball.Radius = AtLeast(ScaledRadius(absScale));
        return true;
    }
}
