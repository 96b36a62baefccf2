using System.Numerics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;

namespace Sweepbot.Engine.Tests.UI.Behavior;

public class PointerRoutingTests
{
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void OverlappingButtons_LaterSiblingIsOnTopAndTakesTheClick()
    {
        using var ui = new UiScene();
        var (_, under) = ui.Button("Under", Centre, new(200, 100));
        var (_, over) = ui.Button("Over", Centre + new Vector2(50, 0), new(200, 100));

        ui.Click(Centre + new Vector2(20, 0));
        ui.Click(Centre - new Vector2(80, 0));

        Assert.Equal(1, over());
        Assert.Equal(1, under());
    }

    [Fact]
    public void CanvasSortOrder_BeatsCreationOrder()
    {
        using var ui = new UiScene(sortOrder: 5);
        var (_, front) = ui.Button("Front", Centre, new(200, 100));
        var later = Ui.CreateCanvas(ui.Runtime, "Behind", new Vector2(540, 960), 0f, sortOrder: 1);
        var (_, behind) = ui.Button("Back", Centre, new(200, 100), later.Transform);

        ui.Click(Centre);

        Assert.Equal(1, front());
        Assert.Equal(0, behind());
    }

    [Fact]
    public void NonInteractableButton_IgnoresTheClickAndStillShieldsWhatIsBelow()
    {
        using var ui = new UiScene();
        var (_, below) = ui.Button("Below", Centre, new(300, 300));
        var (locked, clicks) = ui.Button("Locked", Centre, new(100, 100));
        locked.Interactable = false;

        ui.Click(Centre);

        Assert.Equal(0, clicks());
        Assert.Equal(0, below());
        Assert.True(ui.Events.IsPointerOverUI);
        Assert.Equal(locked.DisabledColor, locked.CurrentTint);
    }

    [Fact]
    public void HiddenOrPassThroughElements_LetTheClickThrough()
    {
        using var ui = new UiScene();
        var (_, below) = ui.Button("Below", Centre, new(300, 300));
        var (hidden, _) = ui.Button("Hidden", Centre, new(100, 100));
        var (ghost, ghostClicks) = ui.Button("Ghost", Centre, new(100, 100));
        hidden.GameObject.SetActive(false);
        ghost.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        ui.Click(Centre);

        Assert.Equal(1, below());
        Assert.Equal(0, ghostClicks());
    }

    [Fact]
    public void ClickShorterThanAFrame_StillClicksTheButtonOnce()
    {
        using var ui = new UiScene();
        var (_, clicks) = ui.Button("Button", Centre, new(100, 100));

        ui.Runner.Script.PointerDown(Centre);
        ui.Runner.Script.PointerUp(Centre);
        ui.Runner.Step(3);

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Release_AwayFromTheButton_DoesNotClick()
    {
        using var ui = new UiScene();
        var (button, clicks) = ui.Button("Button", Centre, new(100, 100));

        ui.Runner.PointerDown(Centre.X, Centre.Y).Step();
        Assert.True(button.IsPressed);
        ui.Runner.PointerUp(Centre.X + 200, Centre.Y).Step();

        Assert.Equal(0, clicks());
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void ButtonInScrollView_DraggedPastThreshold_ScrollsInsteadOfClicking()
    {
        using var ui = new UiScene();
        var scroll = Ui.CreateScrollView(ui.Runtime, "List", ui.Root, Vector2.Zero, new(300, 200), new(300, 600), false, true, Color.Gray);
        scroll.Inertia = false;
        Vector2 item = Item(ui, scroll, "Item", 50f, out var clicks);

        ui.Runner.PointerDown(item.X, item.Y).Step();
        ui.Runner.MovePointer(item.X, item.Y - 30).Step();
        ui.Runner.MovePointer(item.X, item.Y - 60).Step();
        ui.Runner.PointerUp(item.X, item.Y - 60).Step();

        Assert.Equal(0, clicks());
        Assert.Equal(60f / 400f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void RectMask_ClipsTapsOutsideTheViewport()
    {
        using var ui = new UiScene();
        var scroll = Ui.CreateScrollView(ui.Runtime, "List", ui.Root, Vector2.Zero, new(300, 200), new(300, 600), false, true, Color.Gray);
        Vector2 far = Item(ui, scroll, "Far", 500f, out var clicks);   // below the visible 200

        ui.Click(far);

        Assert.Equal(0, clicks());
        Assert.False(ui.Events.IsPointerOverUI);
    }

    /// <summary>A button in a list, <paramref name="top"/> units below the content's top edge; returns its screen centre.</summary>
    private static Vector2 Item(UiScene ui, ScrollRect scroll, string name, float top, out Func<int> clicks)
    {
        int count = 0;
        var button = Ui.CreateButton(ui.Runtime, name, scroll.Content!.Transform, new(0, top), new(280, 80), name, Color.Blue, () => count++, new Vector2(0.5f, 0f));
        clicks = () => count;
        return button.GetComponent<RectTransform>()!.ScreenCenter;
    }

    [Fact]
    public void ClickHandler_Throwing_IsLoggedAndTheNextClickStillWorks()
    {
        using var ui = new UiScene();
        var (button, clicks) = ui.Button("Button", Centre, new(100, 100));
        bool fail = true;
        button.OnClick.AddListener(() => { if (fail) throw new InvalidOperationException("boom"); });

        ui.Click(Centre);
        fail = false;
        ui.Click(Centre);

        Assert.Equal(2, clicks());
        Assert.True(ui.Runtime.Log.Contains(Engine.LogLevel.Error, "boom"));
    }

    [Fact]
    public void PointerConsumedByUI_CoversThePressThroughItsReleaseFrame()
    {
        using var ui = new UiScene();
        ui.Button("Button", Centre, new(100, 100));
        var seen = new List<bool>();

        ui.Runner.PointerDown(Centre.X, Centre.Y).Step();
        seen.Add(ui.Events.PointerConsumedByUI);
        ui.Runner.Step();
        seen.Add(ui.Events.PointerConsumedByUI);
        ui.Runner.PointerUp(Centre.X, Centre.Y).Step();
        seen.Add(ui.Events.PointerConsumedByUI);
        ui.Runner.Step();
        seen.Add(ui.Events.PointerConsumedByUI);
        ui.Runner.PointerDown(10, 10).Step();
        seen.Add(ui.Events.PointerConsumedByUI);

        Assert.Equal([true, true, true, false, false], seen);
    }
}
