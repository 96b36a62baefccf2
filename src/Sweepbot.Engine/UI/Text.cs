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
            if (_value != value) { _value = value; Changed(); }
        }
    }

    /// <summary>The font's size in reference units; lines are 1.15 times as tall.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            float v = float.IsNaN(value) ? 1f : Math.Max(1f, value);
            if (v != _fontSize) { _fontSize = v; Changed(); }
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; Changed(); } }
    }

    public bool Bold
    {
        get => _bold;
        set { if (_bold != value) { _bold = value; Changed(); } }
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set { if (_wordWrap != value) { _wordWrap = value; Changed(); } }
    }

    /// <summary>Draws smaller than <see cref="FontSize"/> when the text would not fit its rectangle.</summary>
    public bool ShrinkToFit
    {
        get => _shrinkToFit;
        set { if (_shrinkToFit != value) { _shrinkToFit = value; Changed(); } }
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set { if (_outlineColor != value) { _outlineColor = value; Changed(); } }
    }

    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            if (v != _outlineWidth) { _outlineWidth = v; Changed(); }
        }
    }
}
