/*
 * Makes a plane box into a solid of fixed depth; setting Size marks the shape dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sweepbot.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    private protected override RigidBodyShape CreateShape(ColliderLink link, Vector2 absScale)
    {
        // Abs accepts mirrored sizes; the floor gives zero sides 0.001.
        var s = Vector2.Abs(_size) * absScale;
        return new LinkedBox(link, new(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), Depth));
    }
}
