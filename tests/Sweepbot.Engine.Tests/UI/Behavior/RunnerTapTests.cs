using System.Numerics;
using Sweepbot.Engine.UI;

namespace Sweepbot.Engine.Tests.UI.Behavior;

public class RunnerTapTests
{
    [Fact]
    public void Tap_ByPath_ClicksThroughTheEventSystem()
    {
        using var ui = new UiScene();
        var panel = Ui.CreateElement(ui.Runtime, "Panel", ui.Root, new(0, 200), new(400, 300));
        var (_, clicks) = ui.Button("Play", new(270, 680), new(200, 80), panel.Transform);

        ui.Runner.Tap("Canvas/Panel/Play");

        Assert.Equal(1, clicks());
    }

    [Theory]
    [InlineData("Canvas/Panel/Missing", "no such element")]
    [InlineData("Canvas/Panel/Hidden", "inactive")]
    [InlineData("Canvas/Panel/Covered", "covered by 'Canvas/Panel/Cover'")]
    [InlineData("Canvas/Panel/Away", "off the 540x960 screen")]
    [InlineData("Canvas/Panel/Label", "nothing at its centre")]
    public void Tap_OnAnElementThatCannotBeTapped_FailsNamingWhy(string path, string reason)
    {
        using var ui = new UiScene();
        var panel = Ui.CreateElement(ui.Runtime, "Panel", ui.Root, Vector2.Zero, new(540, 960));
        var (hidden, _) = ui.Button("Hidden", new(100, 100), new(80, 80), panel.Transform);
        hidden.GameObject.SetActive(false);
        var (_, coveredClicks) = ui.Button("Covered", new(300, 300), new(80, 80), panel.Transform);
        ui.Button("Cover", new(300, 300), new(200, 200), panel.Transform);
        ui.Button("Away", new(900, 300), new(80, 80), panel.Transform);
        Ui.CreateText(ui.Runtime, "Label", panel.Transform, new(0, 300), new(200, 40), "Level 3", 30, Engine.Rendering.Color.White);

        var e = Assert.Throws<InvalidOperationException>(() => ui.Runner.Tap(path));

        Assert.Contains(reason, e.Message);
        Assert.Contains(path, e.Message);
        Assert.Equal(0, coveredClicks());
    }

    [Fact]
    public void RunnersSideBySide_KeepTheirOwnPointersAndClicks()
    {
        using var a = new UiScene();
        using var b = new UiScene();
        var (_, aClicks) = a.Button("Go", new(270, 480), new(100, 100));
        var (_, bClicks) = b.Button("Go", new(270, 480), new(100, 100));

        a.Runner.PointerDown(270, 480);
        b.Runner.Step();
        a.Runner.Tap("Canvas/Go");
        b.Runner.Step(2);

        Assert.Equal(1, aClicks());
        Assert.Equal(0, bClicks());
        Assert.False(b.Runtime.Input.GetPointer());
    }
}
