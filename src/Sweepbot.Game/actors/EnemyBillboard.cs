using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Actors;

/// <summary>
/// Keeps the flat things above an enemy's head (its HP bar, speech bubble, exclamation mark)
/// turned to the camera whichever way the enemy faces.
/// </summary>
public sealed class EnemyBillboard : GameBehaviour
{
    private RenderWorld? _world;

    protected override void Start() => _world = Runtime.RenderWorld;

    protected override void LateUpdate()
    {
        var camera = _world?.MainCamera;
        if (camera is not null) Transform.Rotation = camera.Transform.Rotation;
    }
}
