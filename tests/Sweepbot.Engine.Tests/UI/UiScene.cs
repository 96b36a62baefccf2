using System.Numerics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;

namespace Sweepbot.Engine.Tests.UI;

/// <summary>A runner with one screen canvas whose reference units are the default screen's pixels (540 x 960).</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int sortOrder = 0)
    {
        Runner = new HeadlessRunner();
        Canvas = Ui.CreateCanvas(Runtime, "Canvas", new Vector2(540, 960), 0f, sortOrder);
    }

    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;
    public EventSystem Events => Runtime.EventSystem;

    /// <summary>A button centred at a screen point, counting its clicks.</summary>
    public (Button Button, Func<int> Clicks) Button(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        int clicks = 0;
        var button = Ui.CreateButton(Runtime, name, parent ?? Root, centre - new Vector2(270, 480), size, name, Color.Blue, () => clicks++);
        return (button, () => clicks);
    }

    /// <summary>Press and release at a point, one frame each.</summary>
    public void Click(Vector2 at)
    {
        Runner.PointerDown(at.X, at.Y).Step();
        Runner.PointerUp(at.X, at.Y).Step();
    }

    public void Dispose() => Runner.Dispose();
}
