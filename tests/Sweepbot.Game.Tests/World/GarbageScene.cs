using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Templates;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.World;

/// <summary>
/// A level with <c>pieces</c> objects tagged "Garbage", the cleanliness bar on a screen canvas
/// and the level flow holding it as its progress indicator, and the robot when asked. The
/// counter starts on the first frame.
/// </summary>
internal sealed class GarbageScene : IDisposable
{
    public GarbageScene(int pieces, string sceneName = "Level-Test", bool withRobot = false)
    {
        GameSetup.InstallInMemory(Runtime);
        Runner.Build(sceneName, rt =>
        {
            for (int i = 0; i < pieces; i++) rt.CreateObject("Garbage" + i).Tag = "Garbage";
            var canvas = Ui.CreateCanvas(rt, "Screen", new Vector2(1080f, 1920f));
            Bar = GarbageBar.Create(rt, canvas.Transform);
            rt.CreateObject("Flow").AddComponent<InGameUI>().progressIndicator = Bar.Indicator;
            if (withRobot) Robot = rt.Instantiate(RobotTemplate.Create(new RobotSettings()), Vector3.Zero, Quaternion.Identity).GetComponent<PlayerBehaviour>();
        });
        Runner.Step();
    }

    public HeadlessRunner Runner { get; } = new();
    public Runtime Runtime => Runner.Runtime;
    public CleanlinessBar Bar { get; private set; } = null!;
    public PlayerBehaviour? Robot { get; private set; }
    public GarbageHandler Handler => Bar.Handler;
    public float HandleX => Handler.sliderHandle!.Transform.LocalPosition.X;
    public bool IndicatorOn => Bar.Indicator.GetComponent<Animator>()!.GetBool("isOn");

    /// <summary>Cleans <paramref name="count"/> pieces and lets the bar settle.</summary>
    public void Clean(int count)
    {
        for (int i = 0; i < count; i++) Handler.cleanedGarbage();
        Settle();
    }

    /// <summary>Long enough for any bar animation to end.</summary>
    public void Settle() => Runner.StepSeconds(1.2f);

    public void Dispose() => Runner.Dispose();
}
