using Sweepbot.Engine.Physics;

namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    private PhysicsWorld? _physics;
    private Physics2DWorld? _physics2D;
    private bool _reserveBodiesAfterFrame;

    /// <summary>The 3D physics world; created and added as a module on first use.</summary>
    public PhysicsWorld Physics => _physics ??= AddModule(new PhysicsWorld(this));

    /// <summary>The plane-locked world of the few two-dimensional uses; created on first use.</summary>
    public Physics2DWorld Physics2D => _physics2D ??= AddModule(new Physics2DWorld(this));

    /// <summary>
    /// After a scene's first frame, when every Start has run, the physics objects it keeps switched
    /// off (a guard's parts, splats put away) get their shapes and bodies built ahead, so switching
    /// them on in a fight allocates nothing.
    /// </summary>
    private void ReserveBodiesForWaitingObjects()
    {
        if (!_reserveBodiesAfterFrame) return;
        _reserveBodiesAfterFrame = false;
        if (_physics is null) return;
        var sim = _physics.Simulation;
        int bodies = 0, colliders = 0;
        foreach (var c in _components)
        {
            if (c is not Behaviour { IsDestroyed: false, IsActiveAndEnabled: false } waiting) continue;
            if (waiting is Rigidbody) bodies++;
            else if (waiting is Collider collider)
            {
                // A collider with no rigid body on it or above stands in a static body of its own.
                bool owned = collider.GameObject.GetComponentInParent<Rigidbody>() is not null;
                if (!owned) bodies++;
                colliders++;
                sim.PrepareShapes(collider.Link, owned);
            }
        }
        sim.ReserveBodies(bodies, colliders);
    }
}
