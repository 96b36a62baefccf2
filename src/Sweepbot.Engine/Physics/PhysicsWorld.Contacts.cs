namespace Sweepbot.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // One collision object for every callback: each delivery fills it before its callbacks run.
    private readonly Collision _collision = new();

    private ContactDelivery<Collider, Collision> CreateContactDelivery() => new(_runtime.Log, DescribeCollision, "",
        static (g, c) => g.InvokeCollisionEnter(c), static (g, c) => g.InvokeCollisionExit(c),
        static (g, c) => g.InvokeTriggerEnter(c), static (g, c) => g.InvokeTriggerExit(c));

    private Collision DescribeCollision(in ContactEvent e, Collider self, Collider other, bool forA)
    {
        // The event's normal pushes B; A was pushed the other way.
        float sign = forA ? -1f : 1f;
        var collision = _collision;
        collision.Fill(other, e.RelativeVelocity * -sign);
        for (int k = 0; k < e.Count; k++)
            collision.Add(new ContactPoint(e.Samples[k].Point, e.Samples[k].Normal * sign, self, other));
        return collision;
    }
}
