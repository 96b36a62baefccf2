using System.Numerics;

namespace Sweepbot.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the 3D scene, laid out to the screen.</summary>
    ScreenSpaceOverlay,
    /// <summary>
    /// A panel placed in the world by its transform (a health bar above the robot); not laid out
    /// to the screen and not tapped. UI space runs down its transform's +y axis, so a panel meant
    /// to stand upright facing the camera is turned 180 degrees about x.
    /// </summary>
    WorldSpace,
}

/// <summary>
/// The root of a group of screen elements. A screen-space canvas covers the window: its
/// transform sits at the screen's centre with the scaler's factor as its scale, so its
/// children's world positions are screen pixels. Canvases draw in <see cref="SortOrder"/>,
/// lowest first; equal orders draw in creation order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _laidOutVersion = -1;
    private float _laidOutScale;
    private Vector2 _laidOutSize;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public int SortOrder { get; set; }

    /// <summary>Reference units to screen pixels, as last laid out.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>A canvas under another canvas is only a group of its elements; the outer one lays it out.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    public RectTransform RectTransform =>
        GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal long CreationOrder => Order;

    /// <summary>Fits a root screen canvas to the screen; re-lays its elements only when the fit changed.</summary>
    internal void Layout(Screen screen)
    {
        if (RenderMode != RenderMode.ScreenSpaceOverlay || !IsRootCanvas) return;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float scale = scaler is { Enabled: true } ? scaler.ComputeScaleFactor(screen.Width, screen.Height) : 1f;
        var size = new Vector2(screen.Width / scale, screen.Height / scale);
        if (_laidOutVersion == screen.Version && _laidOutScale == scale && _laidOutSize == size) return;
        _laidOutVersion = screen.Version;
        _laidOutScale = scale;
        _laidOutSize = size;
        ScaleFactor = scale;

        var rect = RectTransform;
        rect.DrivenByCanvas = true;
        rect.DriveSize(size);
        Transform.Rotation = System.Numerics.Quaternion.Identity;
        Transform.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        rect.Relayout();
    }

    internal override void InvokeEnable()
    {
        Runtime.EventSystem.AddCanvas(this);
        _laidOutVersion = -1;
        // Laid out at once, so Start and the rest of this frame already see screen positions.
        Layout(Runtime.Screen);
    }

    internal override void InvokeDisable() => Runtime.EventSystem.RemoveCanvas(this);
}
