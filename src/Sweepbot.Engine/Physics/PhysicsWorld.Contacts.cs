namespace Sweepbot.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private ContactDelivery<Collider, Collision> CreateContactDelivery() => new(_runtime.Log, DescribeCollision, "",
        static (g, c) => g.InvokeCollisionEnter(c), static (g, c) => g.InvokeCollisionExit(c),
        static (g, c) => g.InvokeTriggerEnter(c), static (g, c) => g.InvokeTriggerExit(c));

    private static Collision DescribeCollision(in ContactEvent e, Collider self, Collider other, bool forA)
    {
        // The event's normal pushes B; A was pushed the other way.
        float sign = forA ? -1f : 1f;
        var contacts = e.Count == 0 ? [] : new ContactPoint[e.Count];
        for (int k = 0; k < e.Count; k++)
            contacts[k] = new ContactPoint(e.Samples[k].Point, e.Samples[k].Normal * sign, self, other);
        return new Collision(other, e.RelativeVelocity * -sign, contacts);
    }
}
