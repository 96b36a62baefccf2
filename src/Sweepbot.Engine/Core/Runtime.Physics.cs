using Sweepbot.Engine.Physics;

namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    private PhysicsWorld? _physics;
    private Physics2DWorld? _physics2D;

    /// <summary>The 3D physics world; created and added as a module on first use.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (_physics is null)
            {
                _physics = new PhysicsWorld(this);
                AddModule(_physics);
            }
            return _physics;
        }
    }

    /// <summary>The plane-locked world of the few two-dimensional uses; created on first use.</summary>
    public Physics2DWorld Physics2D
    {
        get
        {
            if (_physics2D is null)
            {
                _physics2D = new Physics2DWorld(this);
                AddModule(_physics2D);
            }
            return _physics2D;
        }
    }
}
