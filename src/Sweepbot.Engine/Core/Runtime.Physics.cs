using Sweepbot.Engine.Physics;

namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    private PhysicsWorld? _physics;
    private Physics2DWorld? _physics2D;

    /// <summary>The 3D physics world; created and added as a module on first use.</summary>
    public PhysicsWorld Physics => _physics ??= AddModule(new PhysicsWorld(this));

    /// <summary>The plane-locked world of the few two-dimensional uses; created on first use.</summary>
    public Physics2DWorld Physics2D => _physics2D ??= AddModule(new Physics2DWorld(this));
}
