namespace Sweepbot.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Only <see cref="Image.FillAmount"/> of the picture shows, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: horizontal fills from the left or right edge, vertical from the bottom or top, radial from a side's middle.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A coloured rectangle, rounded panel or picture. Filled images show a bar or ring in part:
/// a fill amount of 0.65 shows 65 % of a health bar from its origin edge, or 65 % of a
/// cooldown ring clockwise from its origin.
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private float _fillAmount = 1f;
    private FillMethod _fillMethod;
    private FillOrigin _fillOrigin;
    private bool _fillClockwise = true;
    private float _cornerRadius;
    private bool _preserveAspect;

    /// <summary>Null draws a plain (or rounded) rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => Set(ref _sprite, value);
    }

    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    /// <summary>0..1; values outside are clamped and NaN reads as empty.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Set(ref _fillAmount, v);
        }
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>Left or Right for horizontal fills, Bottom or Top for vertical ones; any side for radial fills (Top is 12 o'clock).</summary>
    public FillOrigin FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>Corner rounding in reference units, for panels and bars without a sprite; 0 gives square corners.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            Set(ref _cornerRadius, v);
        }
    }

    /// <summary>Draws a picture at its own proportions, centred, instead of stretched over the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }
}
