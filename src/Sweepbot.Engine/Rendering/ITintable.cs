namespace Sweepbot.Engine.Rendering;

/// <summary>Something whose colour an animation track can drive (a renderer's tint, a screen image).</summary>
public interface ITintable
{
    Color Tint { get; set; }
}
