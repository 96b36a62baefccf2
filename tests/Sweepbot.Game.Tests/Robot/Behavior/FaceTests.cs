using Sweepbot.Engine;
using Sweepbot.Game.Flow;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class FaceTests
{
    // Drawn faces in use: every expression shows its own board and hides the other two; dead shows none.
    [Theory]
    [InlineData(0, "smile")]
    [InlineData(1, "angry")]
    [InlineData(2, null)]
    [InlineData(3, "money")]
    public void HandleFaces_WithDrawnFaces_ShowsExactlyTheExpressionsBoard(int expression, string? board)
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        var drawing = Drawing(w);
        drawing.savedDrawings = true;
        drawing.smileFaceBoard = Board(w, "smile");
        drawing.angryFaceBoard = Board(w, "angry");
        drawing.moneyFaceBoard = Board(w, "money");

        p.StartSequence(p.handleFaces(expression));
        w.Runner.StepSeconds(0.3f);

        foreach (var shown in new[] { drawing.smileFaceBoard, drawing.angryFaceBoard, drawing.moneyFaceBoard })
            Assert.Equal(shown.Name == board, shown.ActiveSelf);
    }

    [Fact]
    public void HandleFaces_WithoutDrawnFaces_LeavesTheBoardsAlone()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        var smile = Board(w, "smile");
        smile.SetActive(false);
        Drawing(w).smileFaceBoard = smile;

        p.StartSequence(p.handleFaces(0));
        w.Runner.StepSeconds(0.3f);

        Assert.False(smile.ActiveSelf);
        Assert.Same(p.normalFaceMaterial, p.faceRenderer!.GetMaterial(1));
    }

    // The drawing screen's component, as the level's robot finds it.
    private static DrawingBehaviour Drawing(RobotWorld w)
    {
        var drawing = w.Robot.drawingBehaviour ??= w.Runtime.CreateObject("Drawing").AddComponent<DrawingBehaviour>();
        return drawing;
    }

    private static GameObject Board(RobotWorld w, string name) => w.Runtime.CreateObject(name);
}
