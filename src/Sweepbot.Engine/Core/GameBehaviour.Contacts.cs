using Sweepbot.Engine.Physics;

namespace Sweepbot.Engine;

/// <summary>
/// Contact callbacks. They run on the game thread after the physics step that found the contact,
/// on every behaviour of the collider's object and of its rigid body's object, disabled ones
/// included (so a script can switch itself on in answer). Each enter is matched by one exit,
/// also when a contact ends because a collider was disabled or destroyed (the objects still
/// there are told) or moved to a layer that no longer collides.
/// </summary>
public abstract partial class GameBehaviour
{
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Collision2D collision) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    internal void InvokeCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void InvokeCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);

    internal void InvokeCollisionEnter2D(Collision2D collision) => OnCollisionEnter2D(collision);
    internal void InvokeCollisionExit2D(Collision2D collision) => OnCollisionExit2D(collision);
    internal void InvokeTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void InvokeTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);
}
