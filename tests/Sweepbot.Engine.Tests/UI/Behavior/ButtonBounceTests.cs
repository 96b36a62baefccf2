using System.Numerics;
using Sweepbot.Engine.UI;

namespace Sweepbot.Engine.Tests.UI.Behavior;

// A button squashes while held and pops back with a bounce, on real time, ending at its own size.
public sealed class ButtonBounceTests
{
    private static readonly Vector2 Centre = new(270, 480);

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(1f, 0f)]   // on the pause card the clock stands still; the pop does not
    public void Press_SquashesWhileHeld_ThenPopsPastItsSizeAndSettlesBack(float ownScale, float timeScale)
    {
        using var s = new UiScene();
        var (button, clicks) = s.Button("B", Centre, new Vector2(200, 80));
        var t = button.Transform;
        t.LocalScale = new Vector3(ownScale);
        s.Runtime.Time.TimeScale = timeScale;
        s.Runner.Step();

        s.Runner.PointerDown(Centre.X, Centre.Y).Step();
        Assert.Equal(ownScale * Button.PressedScale, t.LocalScale.X, 4);

        s.Runner.PointerUp(Centre.X, Centre.Y).Step();
        Assert.Equal(1, clicks());
        float largest = 0f;
        for (float time = 0f; time < Button.PopSeconds; time += s.Runner.Delta)
        {
            s.Runner.Step();
            largest = MathF.Max(largest, t.LocalScale.X);
        }
        Assert.True(largest > ownScale * 1.03f, $"the pop swelled to {largest} of {ownScale}");
        Assert.Equal(new Vector3(ownScale), t.LocalScale);
        Assert.False(button.IsBouncing);
    }

    // The button is back at its size when the release is checked: a tap near its edge, which
    // the squashed button no longer covers, still clicks.
    [Fact]
    public void TapNearTheEdge_ClicksDespiteTheSquash()
    {
        using var s = new UiScene();
        var (_, clicks) = s.Button("B", Centre, new Vector2(200, 80));
        s.Runner.Step();

        s.Click(Centre + new Vector2(98, 0));

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void KeyboardPress_Pops()
    {
        using var s = new UiScene();
        var (button, clicks) = s.Button("B", Centre, new Vector2(200, 80));
        s.Runner.Step();

        button.Submit();
        s.Runner.Step(3);

        Assert.Equal(1, clicks());
        Assert.True(button.Transform.LocalScale.X > 1f);
    }

    [Fact]
    public void HiddenMidPop_IsBackAtItsSize()
    {
        using var s = new UiScene();
        var (button, _) = s.Button("B", Centre, new Vector2(200, 80));
        s.Runner.Step();
        s.Click(Centre);
        s.Runner.Step(3);

        button.GameObject.SetActive(false);

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(button.IsBouncing);
    }

    // A press itself makes its pointer event; the squash and the pop add nothing to it.
    [Fact]
    public void Bounce_AllocatesNothingOnTopOfThePress()
    {
        using var s = new UiScene();
        var (button, _) = s.Button("B", Centre, new Vector2(200, 80));
        s.Runner.Step();
        s.Click(Centre);
        s.Runner.Step(30);

        long Press(bool bounces)
        {
            button.Bounces = bounces;
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Click(Centre);
            s.Runner.Step(30);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The least of three presses each: a steady extra allocation shows in all three, while
        // the runtime's own rare work on a busy machine cannot fail the test alone.
        long Least(bool bounces) => Math.Min(Press(bounces), Math.Min(Press(bounces), Press(bounces)));
        long plain = Least(false);
        Assert.Equal(plain, Least(true));
    }
}
