using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sweepbot.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    // A sphere at z = 0: its cut by the plane is the circle, and nothing leaves the plane.
    private protected override RigidBodyShape CreateShape(ColliderLink link, Vector2 absScale) =>
        new LinkedSphere(link, MathF.Max(MathF.Abs(_radius) * MathF.Max(absScale.X, absScale.Y), 1e-3f));
}
