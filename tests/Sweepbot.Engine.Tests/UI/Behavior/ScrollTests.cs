using System.Numerics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;

namespace Sweepbot.Engine.Tests.UI.Behavior;

public class ScrollTests
{
    private static (UiScene Ui, ScrollRect Scroll, Scrollbar Bar) List()
    {
        var ui = new UiScene();
        var scroll = Ui.CreateScrollView(ui.Runtime, "List", ui.Root, Vector2.Zero, new(300, 200), new(300, 600), false, true, Color.Gray);
        var track = Ui.CreateImage(ui.Runtime, "Bar", ui.Root, new(170, 0), new(20, 200), Color.Gray);
        var handle = Ui.CreateImage(ui.Runtime, "Handle", track.Transform, Vector2.Zero, Vector2.Zero, Color.White);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.TopToBottom;
        bar.HandleRect = handle.RectTransform;
        scroll.VerticalScrollbar = bar;
        ui.Runner.Step();
        return (ui, scroll, bar);
    }

    [Fact]
    public void Wheel_ScrollsTheListAndStopsAtBothEnds()
    {
        var (ui, scroll, bar) = List();
        using var _ = ui;
        var script = ui.Runner.Script;
        script.MovePointer(new(270, 480));

        script.Scroll(-2);                 // towards the end: 2 notches of 40 units
        ui.Runner.Step();
        Assert.Equal(80f / 400f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0.2f, bar.Value, 3);
        Assert.Equal(200f / 600f, bar.Size, 3);

        script.Scroll(-50);
        ui.Runner.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(new Rect(120, 380 - 400, 300, 600), scroll.Content!.ScreenRect);

        script.Scroll(50);
        ui.Runner.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Scrollbar_SetByCode_MovesTheContentAndItsHandle()
    {
        var (ui, scroll, bar) = List();
        using var _ = ui;
        float changed = -1;
        scroll.OnValueChanged.AddListener(v => changed = v.Y);

        bar.Value = 0.5f;
        ui.Runner.Step();

        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0.5f, changed, 3);
        // the handle covers a third of the 200-unit track, halfway down the rest
        Assert.Equal(380 + 66.67f, bar.HandleRect!.ScreenRect.Y, 1);
        Assert.Equal(66.67f, bar.HandleRect.ScreenRect.Height, 1);
    }

    [Fact]
    public void Fling_CoastsAndSlowsDownUntilItStops()
    {
        var (ui, scroll, _) = List();
        using var __ = ui;
        ui.Runner.PointerDown(270, 560).Step();
        ui.Runner.MovePointer(270, 540).Step();
        ui.Runner.MovePointer(270, 520).Step();
        ui.Runner.PointerUp(270, 520).Step();
        float atRelease = scroll.VerticalNormalizedPosition;

        ui.Runner.Step(10);
        float coasting = scroll.VerticalNormalizedPosition;
        ui.Runner.Step(600);

        Assert.True(coasting > atRelease);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(scroll.VerticalNormalizedPosition, coasting, 1f);
    }
}
