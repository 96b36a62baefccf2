using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sweepbot.Engine.Physics;

// Which bodies are swept (continuous collision) in a step. A body fast enough to sink more than
// half its thickness into a wall in one step is swept (a thin part deep inside a big floor box
// gets pushed out sideways or down), but only while its path through the step can reach something
// it could sink into: a wall, a floor or a kinematic solid. Parts in open air skip the sweep,
// which costs more than the rest of their step and would find nothing.
internal sealed partial class Simulation
{
    private bool NeedsSweep(BodyLink b, RigidBody jb, float dt)
    {
        if (b.Source.AlwaysContinuous) return true;
        float reach = 0.5f * b.Thickness / dt;
        return jb.Velocity.LengthSquared() > reach * reach && PathMeetsSolid(b, jb, dt);
    }

    /// <summary>
    /// Whether the body's box, carried along its velocity for one step and grown by what its spin
    /// and gravity can add, touches a solid it collides with that is not itself simulated.
    /// </summary>
    private bool PathMeetsSolid(BodyLink b, RigidBody jb, float dt)
    {
        var position = jb.Position;
        var orientation = jb.Orientation;
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        var shapes = jb.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].CalculateBoundingBox(orientation, position, out var box);
            min = JVector.Min(min, box.Min);
            max = JVector.Max(max, box.Max);
        }
        if (min.X > max.X) return false;

        float radius = JVector.Max(JVector.Abs(min - position), JVector.Abs(max - position)).Length();
        float grow = jb.AngularVelocity.Length() * radius * dt + _world.Gravity.Length() * dt * dt + PathMargin;
        var travel = jb.Velocity * dt;
        var sweptMin = JVector.Min(min, min + travel) - new JVector(grow);
        var sweptMax = JVector.Max(max, max + travel) + new JVector(grow);

        // A plain pass over the colliders: cheaper than a tree query for the few fast bodies of a step.
        foreach (var c in _colliders)
        {
            if (!c.Live || c.IsTrigger || c.JitterBody is not { } other || other == jb || other.MotionType == MotionType.Dynamic) continue;
            if (!CollidesWithAny(b, c.Layer)) continue;
            foreach (var shape in c.Shapes)
            {
                var box = shape.WorldBoundingBox;
                if (box.Min.X <= sweptMax.X && box.Max.X >= sweptMin.X && box.Min.Y <= sweptMax.Y && box.Max.Y >= sweptMin.Y
                    && box.Min.Z <= sweptMax.Z && box.Max.Z >= sweptMin.Z) return true;
            }
        }
        return false;
    }

    /// <summary>Units: slack for contact margins and rounding around the predicted path.</summary>
    private const float PathMargin = 0.05f;

    private bool CollidesWithAny(BodyLink b, int layer)
    {
        foreach (var c in b.Colliders)
            if (!c.IsTrigger && Matrix.Collides(c.Layer, layer)) return true;
        return false;
    }
}
