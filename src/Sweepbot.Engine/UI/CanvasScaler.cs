using System.Numerics;

namespace Sweepbot.Engine.UI;

public enum ScaleMode
{
    /// <summary>One reference unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the screen, by width, by height or between the two.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// How a canvas's reference units map to screen pixels. Scaling with the screen blends the
/// width fit and the height fit geometrically by <see cref="MatchWidthOrHeight"/> (0 fits the
/// width, 1 the height), so a layout keeps its proportions between portrait and landscape.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private float _match;
    private Vector2 _referenceResolution = new(1080f, 1920f);

    public ScaleMode ScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), $"A reference resolution of {value.X} x {value.Y} is not possible.");
            _referenceResolution = value;
        }
    }

    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pixels per reference unit in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        float byWidth = MathF.Log2(screenWidth / _referenceResolution.X);
        float byHeight = MathF.Log2(screenHeight / _referenceResolution.Y);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * _match);
    }
}
