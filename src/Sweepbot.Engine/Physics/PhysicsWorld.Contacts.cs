namespace Sweepbot.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Action<GameBehaviour, Collision> CollisionEnter = static (g, c) => g.InvokeCollisionEnter(c);
    private static readonly Action<GameBehaviour, Collision> CollisionExit = static (g, c) => g.InvokeCollisionExit(c);
    private static readonly Action<GameBehaviour, Collider> TriggerEnter = static (g, c) => g.InvokeTriggerEnter(c);
    private static readonly Action<GameBehaviour, Collider> TriggerExit = static (g, c) => g.InvokeTriggerExit(c);

    // Callbacks may destroy objects, disable colliders or change layers; contacts those end are
    // appended to the same list and delivered in this pass.
    private void DispatchContacts()
    {
        var events = _sim.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var a = (Collider)e.A.Component;
            var b = (Collider)e.B.Component;
            switch (e.Kind)
            {
                case ContactKind.TriggerEnter:
                    Deliver(a, b, TriggerEnter, "OnTriggerEnter");
                    Deliver(b, a, TriggerEnter, "OnTriggerEnter");
                    break;
                case ContactKind.TriggerExit:
                    Deliver(a, b, TriggerExit, "OnTriggerExit");
                    Deliver(b, a, TriggerExit, "OnTriggerExit");
                    break;
                case ContactKind.CollisionEnter:
                    Deliver(a, MakeCollision(e, a, b, forA: true), CollisionEnter, "OnCollisionEnter");
                    Deliver(b, MakeCollision(e, b, a, forA: false), CollisionEnter, "OnCollisionEnter");
                    break;
                case ContactKind.CollisionExit:
                    Deliver(a, MakeCollision(e, a, b, forA: true), CollisionExit, "OnCollisionExit");
                    Deliver(b, MakeCollision(e, b, a, forA: false), CollisionExit, "OnCollisionExit");
                    break;
            }
        }
        events.Clear();
    }

    private void Deliver<T>(Collider receiver, T argument, Action<GameBehaviour, T> callback, string name)
    {
        ContactDelivery.CollectRecipients(receiver, receiver.AttachedRigidbody, _recipients);
        ContactDelivery.Invoke(_recipients, argument, callback, name, _runtime.Log);
    }

    private static Collision MakeCollision(in ContactEvent e, Collider self, Collider other, bool forA)
    {
        // The event's normal pushes B; A was pushed the other way.
        float sign = forA ? -1f : 1f;
        var contacts = e.Count == 0 ? [] : new ContactPoint[e.Count];
        for (int k = 0; k < e.Count; k++)
            contacts[k] = new ContactPoint(e.Samples[k].Point, e.Samples[k].Normal * sign, self, other);
        return new Collision(other, e.RelativeVelocity * -sign, contacts);
    }
}
