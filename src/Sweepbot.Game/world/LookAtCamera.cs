using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.World;

/// <summary>
/// A billboard: the object turns to look the way the main camera looks, with the camera's up,
/// so a flat marker always shows its face.
/// </summary>
public sealed class LookAtCamera : GameBehaviour
{
    public GameObject? mainCamera;

    protected override void Start() => mainCamera = Runtime.FindWithTag(Camera.MainCameraTag);

    protected override void Update()
    {
        if (mainCamera is null || mainCamera.IsDestroyed) return;
        var cam = mainCamera.Transform;
        Transform.LookAt(Transform.Position + cam.Forward, cam.Up);
    }
}
