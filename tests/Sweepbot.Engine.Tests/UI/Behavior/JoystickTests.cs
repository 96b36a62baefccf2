using System.Numerics;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.UI;

namespace Sweepbot.Engine.Tests.UI.Behavior;

public class JoystickTests
{
    private static (UiScene Ui, FloatingJoystick Stick) Scene()
    {
        var ui = new UiScene();
        // radius 100: the handle reaches 100 units (= pixels here) from the press point
        var stick = Ui.CreateJoystick(ui.Runtime, "Joystick", ui.Root, 100f);
        ui.Runner.Step();
        return (ui, stick);
    }

    [Theory]
    [InlineData(50, 0, 0.5f, 0f)]
    [InlineData(0, -100, 0f, 1f)]          // up the screen is up the stick
    [InlineData(-300, 0, -1f, 0f)]         // clamped to the reach
    [InlineData(300, 300, 0.7071f, -0.7071f)]
    public void Drag_FromWhereThePointerWentDown_GivesAxesInTheUnitCircle(float dx, float dy, float h, float v)
    {
        var (ui, stick) = Scene();
        using var _ = ui;
        Assert.False(stick.Background!.GameObject.ActiveSelf);

        ui.Runner.PointerDown(200, 600).Step();
        Assert.True(stick.Background.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(200, 600), stick.Background.ScreenCenter);

        ui.Runner.MovePointer(200 + dx, 600 + dy).Step();
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.True(Vector2.Distance(stick.Handle!.ScreenCenter, new Vector2(200, 600)) <= 100.01f);

        ui.Runner.PointerUp(200 + dx, 600 + dy).Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.Background.GameObject.ActiveSelf);
    }

    [Fact]
    public void KeysAndGamepad_DriveTheAxes_LargestWins()
    {
        var (ui, stick) = Scene();
        using var _ = ui;

        ui.Runner.PressKey(Key.W).PressKey(Key.D).Step();
        Assert.Equal(new Vector2(0.7071f, 0.7071f), Round(stick.Direction));

        ui.Runner.ReleaseKey(Key.W).ReleaseKey(Key.D).SetAxes(-0.4f, 0.2f).Step();
        Assert.Equal(new Vector2(-0.4f, 0.2f), Round(stick.Direction));

        ui.Runner.PressKey(Key.Down).Step();
        Assert.Equal(new Vector2(0f, -1f), stick.Direction);

        ui.Runner.ReleaseKey(Key.Down).SetAxes(0, 0).PointerDown(100, 500).Step();
        ui.Runner.MovePointer(130, 500).Step();
        ui.Runner.SetAxes(0.1f, 0f).Step();
        Assert.Equal(new Vector2(0.3f, 0f), Round(stick.Direction));
    }

    [Fact]
    public void PressOnAButton_NeverDrivesTheJoystick()
    {
        var (ui, stick) = Scene();
        using var _ = ui;
        var (_, clicks) = ui.Button("Pause", new Vector2(270, 480), new Vector2(120, 120));

        ui.Runner.PointerDown(270, 480).Step();
        ui.Runner.MovePointer(370, 480).Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsHeld);
        Assert.True(ui.Events.PointerConsumedByUI);

        ui.Runner.PointerUp(370, 480).Step();
        ui.Runner.PointerDown(100, 800).Step();
        Assert.True(stick.IsHeld);
        Assert.False(ui.Events.PointerConsumedByUI);
        Assert.False(ui.Events.IsPointerOverUI);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void ResetJoystick_WhileHeld_DropsInputUntilTheNextPress()
    {
        var (ui, stick) = Scene();
        using var _ = ui;
        ui.Runner.PointerDown(200, 600).Step();
        ui.Runner.MovePointer(260, 600).Step();

        stick.ResetJoystick();
        ui.Runner.MovePointer(280, 600).Step();

        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);
    }

    [Fact]
    public void HiddenJoystick_GivesNoInputEvenFromKeys()
    {
        var (ui, stick) = Scene();
        using var _ = ui;
        stick.GameObject.SetActive(false);

        ui.Runner.PressKey(Key.Left).Step();

        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}
