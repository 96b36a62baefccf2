/*
 * Tests how the event system picks a focused button, moves the focus, submits, cancels and tracks
 * hover. A FocusScope on a panel gives keys and gamepad buttons their target; without one, nothing
 * is selected. Input is queued on the runner and takes effect when a frame is stepped, so tests
 * alternate input and steps before reading Selected, click counts or tints. When panels overlap,
 * the scope on the topmost canvas is the active one.
 */
using System.Numerics;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.UI;

namespace Sweepbot.Engine.Tests.UI.Behavior;

// Keyboard and gamepad on panels with buttons, and the pointer's hover.
public class FocusTests
{
    // Three buttons on a panel: two side by side at the top, one wide below, a little to the right.
    private sealed class Panel : IDisposable
    {
        public readonly UiScene Scene;
        public readonly FocusScope Scope;
        /// <summary>
        /// Clicks is a function, so calling it gives the count at that moment, not the one at
        /// creation.
        /// </summary>
        public readonly (Button Button, Func<int> Clicks) Left, Right, Below;

        public Panel(int sortOrder = 0)
        {
            Scene = new UiScene(sortOrder);
            var panel = Ui.CreateElement(Scene.Runtime, "Panel", Scene.Root, Vector2.Zero, new Vector2(540, 960));
            Scope = panel.GameObject.AddComponent<FocusScope>();
            Left = Scene.Button("Left", new Vector2(170, 400), new Vector2(150, 80), panel.Transform);
            Right = Scene.Button("Right", new Vector2(370, 400), new Vector2(150, 80), panel.Transform);
            Below = Scene.Button("Below", new Vector2(300, 560), new Vector2(300, 80), panel.Transform);
            // Lets the scope focus its first button, so tests start with Left selected.
            Scene.Runner.Step();
        }

        public HeadlessRunner Runner => Scene.Runner;
        public EventSystem Events => Scene.Events;

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Frames_WithAFocusedPanelAndTheHover_AllocateNothing()
    {
        // Focus and hover look through the screen every frame; a game sits on such a screen for minutes.
        using var p = new Panel();
        p.Runner.MovePointer(170, 400);
        // Warm-up frames take one-time allocations out of the measurement. The pointer rests on
        // Left, so hover has a real hit to work on.
        p.Runner.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // A hundred frames also catch an allocation that happens only now and then.
        p.Runner.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Scope_Shown_FocusesTheTopLeftButton_AndArrowsMoveToTheNearestButtonThatWay()
    {
        using var p = new Panel();
        Assert.Same(p.Left.Button, p.Events.Selected);
        Assert.True(p.Left.Button.IsFocused);

        (Key Key, Button Expected)[] moves = [(Key.Right, p.Right.Button), (Key.Down, p.Below.Button), (Key.Up, p.Right.Button), (Key.Left, p.Left.Button), (Key.Up, p.Left.Button), (Key.Left, p.Left.Button)];
        // The moves form a chain, each starting where the last ended. Up from Below (x = 300) goes
        // to Right at 370, which is 70 away, rather than Left at 170, which is 130 away. The last
        // two find no button that way, so the focus stays put.
        foreach (var (key, expected) in moves)
        {
            p.Runner.PressKey(key).Step();
            // Releasing and stepping makes the next key a fresh press and keeps a held key's
            // repeat out of the test.
            p.Runner.ReleaseKey(key).Step();
            Assert.True(expected == p.Events.Selected, $"after {key}: {p.Events.Selected?.GameObject.Name}");
        }
        Assert.False(p.Right.Button.IsFocused);
    }

    [Fact]
    public void Direction_HeldDown_RepeatsAfterAPause_AndTheDpadAndStickMoveToo()
    {
        using var p = new Panel();
        p.Runner.Script.PressButton(GamepadButton.DpadRight);
        p.Runner.Step();
        Assert.Same(p.Right.Button, p.Events.Selected);
        // Let go before the stick is used, so the pad cannot add moves of its own.
        p.Runner.Script.ReleaseButton(GamepadButton.DpadRight);
        p.Runner.Step();

        // Stick y is positive upwards, the reverse of screen y, so -1 moves down.
        p.Runner.SetAxes(0f, -1f).Step();
        Assert.Same(p.Below.Button, p.Events.Selected);
        // A new direction moves the focus at once; the stick need not pass through its centre
        // first.
        p.Runner.SetAxes(0f, 1f).Step();
        Assert.Same(p.Right.Button, p.Events.Selected);
        p.Runner.SetAxes(-1f, 0f).Step();
        Assert.Same(p.Left.Button, p.Events.Selected);
        // Held: one move now, the next only after the repeat pause.
        p.Runner.SetAxes(1f, 0f).Step();
        Assert.Same(p.Right.Button, p.Events.Selected);
        p.Runner.SetAxes(0f, -1f).Step();
        p.Runner.Step(10);
        Assert.Same(p.Below.Button, p.Events.Selected);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void SubmitKey_PressesTheFocusedButtonOnce(Key key)
    {
        using var p = new Panel();
        // Moves the focus off the default button, so the click count shows that submit follows the
        // focus and not the first button.
        p.Runner.TapKey(Key.Right).Step();
        p.Runner.Step();

        p.Runner.TapKey(key).Step();
        // The extra frames would reveal a tap that clicks again later.
        p.Runner.Step(3);

        Assert.Equal((0, 1, 0), (p.Left.Clicks(), p.Right.Clicks(), p.Below.Clicks()));
    }

    [Fact]
    public void GamepadA_PressesTheFocusedButton_SkippingOnesThatCannotBePressed()
    {
        using var p = new Panel();
        // Left already has the focus when it stops being pressable, so the next step has to move
        // the focus on.
        p.Left.Button.Interactable = false;
        p.Runner.Step();
        Assert.Same(p.Right.Button, p.Events.Selected);

        p.Runner.Script.PressButton(GamepadButton.South);
        p.Runner.Step();

        Assert.Equal((0, 1), (p.Left.Clicks(), p.Right.Clicks()));
    }

    [Fact]
    public void Cancel_PressesTheScopesCancelButton_ButOnlyOnTheTopmostPanel()
    {
        using var p = new Panel();
        p.Scope.CancelButton = p.Below.Button;
        // Sort order 5 puts the card above the panel's canvas, which was made with order 0.
        var cardCanvas = Ui.CreateCanvas(p.Scene.Runtime, "Card", new Vector2(540, 960), 0f, sortOrder: 5);
        var card = Ui.CreateElement(p.Scene.Runtime, "CardPanel", cardCanvas.Transform, Vector2.Zero, new Vector2(540, 960));
        var cardScope = card.GameObject.AddComponent<FocusScope>();
        int closes = 0;
        var close = Ui.CreateButton(p.Scene.Runtime, "Close", card.Transform, new Vector2(200, -400), new Vector2(80, 80), "x", Sweepbot.Engine.Rendering.Color.Red, () => closes++);
        // The new scope takes over the focus during a step, not when the component is added.
        p.Runner.Step();
        Assert.Same(cardScope, p.Events.ActiveScope);
        Assert.Same(close, p.Events.Selected);

        // A card without a cancel button lets Esc pass to the game.
        p.Runner.TapKey(Key.Escape).Step();
        // Escape does not fall through to the panel beneath either: Below's count is still 0 when
        // it is checked further down.
        Assert.False(p.Events.CancelTaken);
        cardScope.CancelButton = close;
        p.Runner.Step();
        p.Runner.TapKey(Key.Escape).Step();
        Assert.True(p.Events.CancelTaken);
        // Two Escape taps gave one close, since the first came before the card had a cancel
        // button.
        Assert.Equal((1, 0), (closes, p.Below.Clicks()));

        // The close button's callback merely counts, so the card has to be hidden by hand before
        // the lower panel can become active again.
        card.GameObject.SetActive(false);
        p.Runner.Script.PressButton(GamepadButton.East);
        p.Runner.Step();
        Assert.Same(p.Scope, p.Events.ActiveScope);
        Assert.Equal((1, 1), (closes, p.Below.Clicks()));
    }

    [Fact]
    public void NoScopeShown_KeysReachNoButton()
    {
        using var s = new UiScene();
        var (button, clicks) = s.Button("Play", new Vector2(270, 480), new Vector2(200, 100));
        s.Runner.Step();

        s.Runner.TapKey(Key.Enter).Step();

        // With no scope there is no selection, so Enter has no button to press even though one is
        // on screen.
        Assert.Null(s.Events.Selected);
        Assert.Equal(0, clicks());
        Assert.False(button.IsFocused);
    }

    // Headless frames work the hover out only when it is read; drawn ones at the frame's start.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pointer_OverAButton_HighlightsIt_PressingDarkensIt_LeavingRestoresIt(bool drawn)
    {
        using var s = new UiScene();
        var (button, _) = s.Button("Play", new Vector2(270, 480), new Vector2(200, 100));
        // Advances one frame in either mode; the drawn one is given an empty callback, as nothing
        // needs to be painted.
        void Frame()
        {
            if (drawn) s.Runner.Runtime.Frame(s.Runner.Delta, static () => { });
            else s.Runner.Step();
        }
        // The button covers x 170 to 370 and y 430 to 530, so (10, 10) is well outside it.
        s.Runner.MovePointer(10, 10);
        Frame();
        Assert.Equal(button.NormalColor, button.CurrentTint);

        s.Runner.MovePointer(270, 480);
        Frame();
        Assert.True(button.IsHovered);
        Assert.Equal(button.HighlightedColor, button.CurrentTint);
        s.Runner.PointerDown(270, 480);
        Frame();
        // The pointer is still over the button, so the pressed colour takes precedence over the
        // highlight.
        Assert.Equal(button.PressedColor, button.CurrentTint);
        s.Runner.PointerUp(270, 480);
        Frame();
        // The press has ended by now, so this checks leaving the button and not dragging off it.
        s.Runner.MovePointer(10, 10);
        Frame();
        Assert.Equal(button.NormalColor, button.CurrentTint);
    }
}
