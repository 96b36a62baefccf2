namespace Sweepbot.Engine.UI;

/// <summary>Clips everything under this element to its rectangle, for drawing and for taps (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour
{
}
