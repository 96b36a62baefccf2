using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.UI;

/// <summary>
/// Something drawn on a canvas over its element's rectangle. One per object. A graphic that is
/// a raycast target catches pointers, whatever its colour, so an invisible image makes a tap area.
/// </summary>
public abstract class Graphic : Behaviour, ITintable
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    Color ITintable.Tint
    {
        get => Color;
        set => Color = value;
    }

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        GameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{GameObject.Name}' has a {GetType().Name} but no RectTransform.");

    /// <summary>Rises with every change that alters how the graphic looks, so the renderer can keep cached work.</summary>
    public int Version { get; private set; }

    /// <summary>The control whose pressed and disabled tints apply to this graphic.</summary>
    internal Selectable? TintedBy { get; set; }

    /// <summary>Stores a look-changing setting, bumping <see cref="Version"/> only when it differs.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
