using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A label. Lines break at '\n', and also at spaces to fit the width when
/// <see cref="WordWrap"/> is on. Texts catch no pointers unless asked, so a label never hides
/// the button or the joystick under it.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private float _fontSize = 32f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _bold;
    private bool _wordWrap;
    private bool _shrinkToFit;
    private Color _outlineColor = Color.Black;
    private float _outlineWidth;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            Set(ref _value, value);
        }
    }

    /// <summary>The font's size in reference units; lines are 1.15 times as tall.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            float v = float.IsNaN(value) ? 1f : Math.Max(1f, value);
            Set(ref _fontSize, v);
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }

    /// <summary>Draws smaller than <see cref="FontSize"/> when the text would not fit its rectangle.</summary>
    public bool ShrinkToFit
    {
        get => _shrinkToFit;
        set => Set(ref _shrinkToFit, value);
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => Set(ref _outlineColor, value);
    }

    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            Set(ref _outlineWidth, v);
        }
    }
}
