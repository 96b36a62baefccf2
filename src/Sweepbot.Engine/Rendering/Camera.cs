using System.Numerics;

namespace Sweepbot.Engine.Rendering;

/// <summary>
/// The eye the scene is drawn from: its object's position and rotation (looking along +z), a
/// vertical field of view and clip distances. The one on the object tagged "MainCamera" is
/// moved each LateUpdate by the live <see cref="VirtualCamera"/>, if there is one.
/// </summary>
public sealed class Camera : GameBehaviour, IRosterMember
{
    public const string MainCameraTag = "MainCamera";

    int IRosterMember.RosterIndex { get; set; } = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 500f;
    public Color ClearColor { get; set; } = Color.FromHex(0xBFE6FF);

    private int _pixelWidth, _pixelHeight;

    /// <summary>Size of the image in pixels: what the renderer last drew, else the runtime's screen.</summary>
    public int PixelWidth
    {
        get => _pixelWidth > 0 ? _pixelWidth : Runtime.Screen.Width;
        set => _pixelWidth = value;
    }

    public int PixelHeight
    {
        get => _pixelHeight > 0 ? _pixelHeight : Runtime.Screen.Height;
        set => _pixelHeight = value;
    }
    public float Aspect => PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f;

    public bool IsMain => Runtime.RenderWorld.MainCamera == this;

    /// <summary>Screen pixels from the top-left corner, and the depth in metres in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = Transform.InverseTransformDirection(world - Transform.Position);
        float depth = v.Z;
        float z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float t = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float nx = v.X / (z * t * Aspect), ny = v.Y / (z * t);
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (1f - ny) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the top-left).</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        float t = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float nx = screen.X / Math.Max(1, PixelWidth) * 2f - 1f;
        float ny = 1f - screen.Y / Math.Max(1, PixelHeight) * 2f;
        var local = new Vector3(nx * t * Aspect, ny * t, 1f);
        origin = Transform.Position;
        direction = Vector3.Normalize(Transform.TransformDirection(local));
    }

    protected override void LateUpdate()
    {
        if (IsMain) Runtime.RenderWorld.Cameras.Drive(this, Runtime.Time.DeltaTime);
    }

    internal override void InvokeEnable()
    {
        Runtime.RenderWorld.Add(this);
        base.InvokeEnable();
    }

    internal override void InvokeDisable()
    {
        Runtime.RenderWorld.Remove(this);
        base.InvokeDisable();
    }
}
