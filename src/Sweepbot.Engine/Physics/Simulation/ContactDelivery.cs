namespace Sweepbot.Engine.Physics;

/// <summary>
/// Turns a step's contact events into callbacks, the same way for the 3D and the plane world:
/// each of the two colliders hears of the contact from its own side, through every behaviour of
/// its object and of its body's object. Callbacks may destroy objects, disable colliders or
/// change layers; contacts those end are appended to the same list and delivered in this pass.
/// </summary>
internal sealed class ContactDelivery<TCollider, TCollision> where TCollider : Behaviour
{
    /// <summary>What <paramref name="self"/> is told of a contact; A's side when <paramref name="forA"/>.</summary>
    public delegate TCollision Describe(in ContactEvent e, TCollider self, TCollider other, bool forA);

    private readonly Log _log;
    private readonly Describe _describe;
    private readonly Action<GameBehaviour, TCollision> _collisionEnter, _collisionExit;
    private readonly Action<GameBehaviour, TCollider> _triggerEnter, _triggerExit;
    private readonly string _collisionEnterName, _collisionExitName, _triggerEnterName, _triggerExitName;
    private readonly List<GameBehaviour> _recipients = new();

    /// <param name="suffix">Ends the callbacks' names in the log: "" for 3D, "2D" for the plane.</param>
    public ContactDelivery(Log log, Describe describe, string suffix,
        Action<GameBehaviour, TCollision> collisionEnter, Action<GameBehaviour, TCollision> collisionExit,
        Action<GameBehaviour, TCollider> triggerEnter, Action<GameBehaviour, TCollider> triggerExit)
    {
        _log = log;
        _describe = describe;
        (_collisionEnter, _collisionExit, _triggerEnter, _triggerExit) = (collisionEnter, collisionExit, triggerEnter, triggerExit);
        _collisionEnterName = "OnCollisionEnter" + suffix;
        _collisionExitName = "OnCollisionExit" + suffix;
        _triggerEnterName = "OnTriggerEnter" + suffix;
        _triggerExitName = "OnTriggerExit" + suffix;
    }

    public void Deliver(List<ContactEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var a = (TCollider)e.A.Component;
            var b = (TCollider)e.B.Component;
            switch (e.Kind)
            {
                case ContactKind.TriggerEnter:
                    Send(e.A, b, _triggerEnter, _triggerEnterName);
                    Send(e.B, a, _triggerEnter, _triggerEnterName);
                    break;
                case ContactKind.TriggerExit:
                    Send(e.A, b, _triggerExit, _triggerExitName);
                    Send(e.B, a, _triggerExit, _triggerExitName);
                    break;
                case ContactKind.CollisionEnter:
                    Send(e.A, _describe(e, a, b, forA: true), _collisionEnter, _collisionEnterName);
                    Send(e.B, _describe(e, b, a, forA: false), _collisionEnter, _collisionEnterName);
                    break;
                case ContactKind.CollisionExit:
                    Send(e.A, _describe(e, a, b, forA: true), _collisionExit, _collisionExitName);
                    Send(e.B, _describe(e, b, a, forA: false), _collisionExit, _collisionExitName);
                    break;
            }
        }
        events.Clear();
    }

    private void Send<T>(ColliderLink receiver, T argument, Action<GameBehaviour, T> callback, string name)
    {
        _recipients.Clear();
        Add(receiver.Component.GameObject);
        var body = receiver.Source.FindOwner()?.Component;
        if (body is not null && body.GameObject != receiver.Component.GameObject) Add(body.GameObject);
        // A throwing callback is logged and the others still run.
        foreach (var g in _recipients)
        {
            try
            {
                callback(g, argument);
            }
            catch (Exception ex)
            {
                _log.Error($"{name} of {g} failed: {ex}");
            }
        }
    }

    private void Add(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is GameBehaviour g && !g.IsDestroyed) _recipients.Add(g);
    }
}
