/*
 * Runs the on/off toggle and the arrow button that scrolls a bar in a headless game, by feeding
 * frames and pointer events and reading back positions and flags. xUnit builds a new instance for
 * each test, so the runner and canvas made at construction are never shared between tests. The two
 * builder methods assemble a widget on that canvas and step a frame before handing it over. Time
 * passes only when a test steps the runner, which is why the timings can be asserted closely.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;

namespace Sweepbot.Game.Tests.Flow.Behavior;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessRunner _runner = new();
    private readonly Canvas _canvas;

    public WidgetTests() => _canvas = Ui.CreateCanvas(_runner.Runtime, "Canvas", new Vector2(540, 960), 0f);

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// Builds a switch whose track is also the parent of the picture and handle. The sprites,
    /// rectangles, speed and state must be in place before SetupToggle, which works out the end
    /// positions and puts the handle at its state.
    /// </summary>
    private ToggleController Toggle(bool isOn, float speed = 4f, float track = 200f, float handle = 50f)
    {
        var rt = _runner.Runtime;
        var trackImage = Ui.CreateImage(rt, "Track", _canvas.Transform, Vector2.Zero, new Vector2(track, 60f), Color.Gray);
        var controller = trackImage.GameObject.AddComponent<ToggleController>();
        var picture = Ui.CreateImage(rt, "Picture", trackImage.Transform, Vector2.Zero, new Vector2(30f), Color.White);
        controller.toggleOnBGImage = Sprite.FromIcon(Icon.Check);
        controller.toggleOffBGImage = Sprite.FromIcon(Icon.Cross);
        controller.toggleBgImage = picture;
        controller.toggle = trackImage.RectTransform;
        controller.handle = Ui.CreateImage(rt, "Handle", trackImage.Transform, Vector2.Zero, new Vector2(handle, 50f), Color.White).RectTransform;
        controller.handle.GameObject.AddComponent<ToggleButton>();
        controller.speed = speed;
        controller.isOn = isOn;
        controller.SetupToggle();
        _runner.Step();
        return controller;
    }

    private static float HandleX(ToggleController t) => t.handle!.Transform.LocalPosition.X;

    /// <summary>
    /// The handle leaves 200 - 50 = 150 of the track free, 75 to each side of the middle, and the
    /// ends lie 5 inside that, at 70 and -70.
    /// </summary>
    [Theory]
    [InlineData(true, 70f)]
    [InlineData(false, -70f)]
    public void Setup_Track200Handle50_EndsAt70AndMinus70_HandleAtItsState(bool isOn, float x)
    {
        var t = Toggle(isOn);
        Assert.Equal((70f, -70f), (t.onPosX, t.offPosX));
        Assert.Equal(x, HandleX(t), 3);
        Assert.Same(isOn ? t.toggleOnBGImage : t.toggleOffBGImage, t.toggleBgImage!.Sprite);
    }

    /// <summary>
    /// Speed 4 means 1 / 4 = 0.25 s from end to end. After 0.2 s an even slide from -70 would be at
    /// -70 + 0.8 * 140 = 42, inside the range checked, and isOn has not changed yet.
    /// </summary>
    [Fact]
    public void Slide_AtSpeed4_TakesAQuarterSecond_AndFlipsOnlyAtItsEnd()
    {
        var t = Toggle(isOn: false);
        t.Switching();
        _runner.StepSeconds(0.2f);
        Assert.False(t.isOn);
        Assert.InRange(HandleX(t), 20f, 60f);
        // The track already shows where the handle is going.
        Assert.Same(t.toggleOnBGImage, t.toggleBgImage!.Sprite);
        // A second call in mid-slide must neither restart nor reverse it: the slide still ends
        // within 0.3 s of the first call.
        t.Switching();

        _runner.StepSeconds(0.1f);
        Assert.True(t.isOn);
        Assert.False(t.switching);
        Assert.Equal(70f, HandleX(t), 3);
        // Waiting two more slide lengths shows that the switch does not slide back by itself.
        _runner.StepSeconds(0.5f);
        Assert.True(t.isOn);
    }

    [Fact]
    public void HandleDragged_StartsTheSlide()
    {
        var t = Toggle(isOn: true);
        var at = t.handle!.ScreenRect.Center;
        // The press lands on the handle's centre and the drag goes left, toward off. The slide has
        // begun before the pointer is released, and the 0.3 s afterwards covers its 0.25 s.
        _runner.PointerDown(at.X, at.Y).Step();
        _runner.MovePointer(at.X - 40f, at.Y).Step();
        _runner.MovePointer(at.X - 80f, at.Y).Step();
        Assert.True(t.switching);
        _runner.PointerUp(at.X - 80f, at.Y);
        _runner.StepSeconds(0.3f);
        Assert.False(t.isOn);
    }

    // Greyed out near its end, held or not; held, it moves the bar at its speed.
    [Theory]
    [InlineData(true, 0.94f, false, true)]
    [InlineData(true, 0.95f, false, false)]
    [InlineData(true, 0.95f, true, false)]
    [InlineData(false, 0.06f, false, true)]
    [InlineData(false, 0.05f, false, false)]
    [InlineData(false, 0.05f, true, false)]
    public void ScrollButton_GreysOutAtItsEnd(bool right, float value, bool held, bool interactable)
    {
        var (scroller, bar) = ScrollButton(right, value);
        scroller.isHolding = held;
        _runner.Step();
        // A held button moves the bar during the step, so only an untouched bar must keep its
        // exact value.
        if (!held) Assert.Equal(value, bar.Value);
        Assert.Equal(interactable, scroller.button!.Interactable);
    }

    [Fact]
    public void ScrollButton_PressedAndHeld_ScrollsToTheEndAtItsSpeed_ThenStops()
    {
        var (scroller, bar) = ScrollButton(right: true, value: 0f);
        var at = scroller.GetComponent<RectTransform>()!.ScreenRect.Center;
        _runner.PointerDown(at.X, at.Y);
        _runner.StepSeconds(0.5f);
        // Half a second at 0.8 per second puts the bar at 0.4. After release the check is looser,
        // one decimal instead of two, but would still catch a bar that kept scrolling toward 0.8.
        Assert.Equal(0.5f * scroller.scrollSpeed, bar.Value, 2);
        _runner.PointerUp(at.X, at.Y);
        _runner.StepSeconds(0.5f);
        Assert.Equal(0.5f * scroller.scrollSpeed, bar.Value, 1);
        Assert.False(scroller.isHolding);
    }

    /// <summary>
    /// The bar sits 400 units above the arrow, so a press at the arrow's centre cannot land on the
    /// bar and move it directly.
    /// </summary>
    private (ScrollButtonBehaviour, Scrollbar) ScrollButton(bool right, float value)
    {
        var rt = _runner.Runtime;
        var track = Ui.CreateImage(rt, "Bar", _canvas.Transform, new Vector2(0f, 200f), new Vector2(300f, 20f), Color.Gray);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Value = value;
        var button = Ui.CreateButton(rt, "Arrow", _canvas.Transform, new Vector2(0f, -200f), new Vector2(80f, 80f), ">", Color.Blue);
        var scroller = button.GameObject.AddComponent<ScrollButtonBehaviour>();
        scroller.scrollBar = bar;
        scroller.isRightButton = right;
        scroller.scrollSpeed = 0.8f;
        _runner.Step();
        return (scroller, bar);
    }
}
