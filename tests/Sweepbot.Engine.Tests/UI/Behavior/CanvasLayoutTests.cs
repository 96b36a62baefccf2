/*
 * Checks where canvases and elements land on the screen, in pixels with y growing downwards. A
 * canvas scales its reference size to the window; elements are then placed by anchors, pivot,
 * anchored position and size delta. Some tests resize the window and step before reading, while
 * others read ScreenRect straight after a change. Round and RectComparer absorb float error so
 * that whole rectangles can be compared.
 */
using System.Numerics;
using Sweepbot.Engine.UI;

namespace Sweepbot.Engine.Tests.UI.Behavior;

public class CanvasLayoutTests
{
    /// <summary>
    /// The expected scale is (w / refW)^(1 - match) * (h / refH)^match. For 960 x 540 at match 0.5
    /// that is sqrt(0.8889 * 0.28125) = 0.5; the phone row gives 2340 / 1080 = 2.1667.
    /// </summary>
    [Theory]
    // portrait 540 x 960 against a 1080 x 1920 reference: every match gives 0.5
    [InlineData(540, 960, 1080, 1920, 0f, 0.5f)]
    [InlineData(540, 960, 1080, 1920, 1f, 0.5f)]
    // landscape 960 x 540: width fit 0.889, height fit 0.281, halfway is their geometric mean 0.5
    [InlineData(960, 540, 1080, 1920, 0f, 0.8889f)]
    [InlineData(960, 540, 1080, 1920, 1f, 0.28125f)]
    [InlineData(960, 540, 1080, 1920, 0.5f, 0.5f)]
    // the level screen's wide reference on a 1080 x 2340 phone, matched by height
    [InlineData(1080, 2340, 1920, 1080, 1f, 2.1667f)]
    public void Scaler_PortraitAndLandscape_FitsReferenceToWindow(int w, int h, float refW, float refH, float match, float scale)
    {
        using var runner = new HeadlessRunner();
        runner.Runtime.Screen.SetSize(w, h);
        var canvas = Ui.CreateCanvas(runner.Runtime, "Canvas", new Vector2(refW, refH), match);
        runner.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        // In its own units the canvas is the window divided by the scale, such as 540 / 0.5 =
        // 1080. One decimal is compared because the scales in the rows are rounded.
        Assert.Equal(new Vector2(w / scale, h / scale).X, canvas.RectTransform.Size.X, 1);
        Assert.Equal(new Vector2(w / 2f, h / 2f), new Vector2(canvas.Transform.Position.X, canvas.Transform.Position.Y));
        // In pixels the canvas covers the window exactly, whatever the scale.
        Assert.Equal(new Rect(0, 0, w, h), Round(canvas.RectTransform.ScreenRect));
    }

    [Fact]
    public void Element_AnchoredToCorner_StaysInCornerWhenScreenTurns()
    {
        using var runner = new HeadlessRunner();
        var canvas = Ui.CreateCanvas(runner.Runtime, "Canvas", new Vector2(1080, 1920), 0f);
        // 20 units in from the top-right corner, 200 x 100
        var badge = Ui.CreateElement(runner.Runtime, "Badge", canvas.Transform, new Vector2(-20, 20), new Vector2(200, 100), new Vector2(1, 0));
        runner.Step();
        // The scale is 540 / 1080 = 0.5, so x = (1080 - 20 - 200) * 0.5 = 430 and y = 20 * 0.5 =
        // 10.
        Assert.Equal(new Rect(430, 10, 100, 50), Round(badge.ScreenRect));

        runner.Runtime.Screen.SetSize(960, 540);
        runner.Step();

        // width fit: 960 / 1080 = 0.889 px per unit
        float s = 960f / 1080f;
        // 220 is the 20-unit inset plus the badge's width of 200, measured back from the right
        // edge.
        Assert.Equal(new Rect(960 - 220 * s, 20 * s, 200 * s, 100 * s), badge.ScreenRect, new RectComparer(0.01f));
        // Turning the screen changes pixels, not the layout values held in canvas units.
        Assert.Equal(new Vector2(-20, 20), badge.AnchoredPosition);
    }

    /// <summary>
    /// Size is the anchor span times the parent's size, plus the delta; the pivot then sits at the
    /// anchor point plus the anchored position. In the third row the anchor is the parent's corner
    /// (470, 580), so x = 470 - 10 - 100 = 360 and y = 580 - 20 - 50 = 510. In the stretched row
    /// the width is 400 - 20 = 380.
    /// </summary>
    [Theory]
    // anchors, pivot, anchored position, size delta -> screen rect inside a 400 x 200 parent at (70, 380)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 220f, 455f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 80f, 400f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 360f, 510f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 80f, 400f, 380f, 160f)]   // stretched with a 10 / 20 inset
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 30f, 70f, 385f, 400f, 30f)]         // a strip along the top edge
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, 0f, 60f, 60f, 240f, 520f, 60f, 60f)]    // bottom-centre, pivot at its own bottom
    public void Rect_FromAnchorsPivotAndSize_IsWhereTheLayoutSays(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float deltaX, float deltaY, float x, float y, float width, float height)
    {
        using var ui = new UiScene();
        // Vector2.Zero puts anchor and pivot at the top-left, so the position given is directly
        // the parent's screen corner.
        var parent = Ui.CreateElement(ui.Runtime, "Parent", ui.Root, new Vector2(70, 380), new Vector2(400, 200), Vector2.Zero);
        var child = ui.Runtime.CreateObject("Child", parent.Transform).AddComponent<RectTransform>();
        child.SetAnchors(new(minX, minY), new(maxX, maxY));
        child.Pivot = new(pivotX, pivotY);
        child.SizeDelta = new(deltaX, deltaY);
        child.AnchoredPosition = new(posX, posY);

        Assert.Equal(new Rect(x, y, width, height), Round(child.ScreenRect));
    }

    [Fact]
    public void Transform_MovedByCode_AnchoredPositionFollows()
    {
        using var ui = new UiScene();
        var coin = Ui.CreateElement(ui.Runtime, "Coin", ui.Root, Vector2.Zero, new Vector2(40, 40), Vector2.Zero);

        // Position is the pivot's place, here the coin's top-left corner, which is why half its
        // size is taken off the centre below.
        coin.Transform.Position = new Vector3(300, 500, 0);
        ui.Runner.Step();

        Assert.Equal(new Vector2(300, 500), coin.AnchoredPosition);
        Assert.Equal(new Vector2(300, 500), coin.ScreenCenter - new Vector2(20, 20));
    }

    [Fact]
    public void Parent_Resized_ChildrenKeepTheirAnchoring()
    {
        using var ui = new UiScene();
        var panel = Ui.CreateElement(ui.Runtime, "Panel", ui.Root, Vector2.Zero, new Vector2(200, 200));
        var corner = Ui.CreateElement(ui.Runtime, "Corner", panel.Transform, Vector2.Zero, new Vector2(20, 20), new Vector2(1, 1));

        // No step follows: the child's rectangle must be right as soon as it is read. Its corner
        // moves from (350, 560) to (450, 610).
        panel.SizeDelta = new Vector2(400, 300);

        // panel now spans (70, 330)-(470, 630); the child hugs its bottom-right corner
        Assert.Equal(new Rect(450, 610, 20, 20), Round(corner.ScreenRect));
    }

    [Fact]
    public void RotatedAndScaledElement_HitTestFollowsItsShape()
    {
        using var ui = new UiScene();
        var bar = Ui.CreateElement(ui.Runtime, "Bar", ui.Root, Vector2.Zero, new Vector2(200, 20));
        // The scale acts along the bar's own x axis, so after the quarter turn the 200 * 1.5 = 300
        // units run vertically, from y = 330 to 630.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        bar.Transform.LocalScale = new Vector3(1.5f, 1, 1);

        // a 300 x 20 bar standing upright through the screen centre (270, 480)
        Assert.True(bar.ContainsScreenPoint(new Vector2(270, 480 + 140)));
        // This point lies inside the unrotated bar, which reaches 100 to either side, but outside
        // the upright one, which reaches 10.
        Assert.False(bar.ContainsScreenPoint(new Vector2(270 + 60, 480)));
        Assert.Equal(new Rect(260, 330, 20, 300), Round(bar.ScreenRect));
    }

    /// <summary>
    /// Two decimals drop float noise, so the exact Rect equality used by the tests can hold.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    /// <summary>
    /// For expected values that are themselves computed in floats, where exact equality could fail
    /// on the last digits.
    /// </summary>
    private sealed class RectComparer(float tolerance) : IEqualityComparer<Rect>
    {
        public bool Equals(Rect a, Rect b) =>
            MathF.Abs(a.X - b.X) < tolerance && MathF.Abs(a.Y - b.Y) < tolerance && MathF.Abs(a.Width - b.Width) < tolerance && MathF.Abs(a.Height - b.Height) < tolerance;
        /// <summary>
        /// Rectangles equal within a tolerance must share a hash code, and a constant is the simple
        /// way to guarantee that.
        /// </summary>
        public int GetHashCode(Rect r) => 0;
    }
}
