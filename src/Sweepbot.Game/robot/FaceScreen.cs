using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Robot;

/// <summary>
/// Keeps the face on the robot's screen the right way up for the camera that looks at it: when
/// the robot turns toward the camera (driving down the room, or facing the customization
/// camera), this pivot turns half round, which turns only the picture and the drawn boards on
/// it, since the screen is a symmetric plate.
/// </summary>
public sealed class FaceScreen : GameBehaviour
{
    // A band around side-on where the face keeps the way it has, so a robot driving across the
    // view does not flip it back and forth.
    private const float TurnBelow = -0.25f;
    private const float TurnBackAbove = 0.25f;

    private static readonly Quaternion HalfTurn = MathX.Euler(0f, 180f, 0f);

    public GameObject? mainCamera;
    public bool turned;

    protected override void Start() => mainCamera = Runtime.FindWithTag(Camera.MainCameraTag);

    protected override void LateUpdate()
    {
        if (mainCamera is null || mainCamera.IsDestroyed || Transform.Parent is not { } mount) return;
        // The picture's top runs along the mount's forward; upright when that points up the view.
        float upright = Vector3.Dot(mount.Forward, mainCamera.Transform.Up);
        if (!turned && upright < TurnBelow) turned = true;
        else if (turned && upright > TurnBackAbove) turned = false;
        Transform.LocalRotation = turned ? HalfTurn : Quaternion.Identity;
    }
}
