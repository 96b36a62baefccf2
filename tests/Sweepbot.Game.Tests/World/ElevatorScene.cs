using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Templates;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.World;

/// <summary>
/// The game's elevator standing on a floor at the origin, entered along +z, in a scene of the
/// given name at build index 1, with a level flow that records the scene changes asked of it.
/// </summary>
internal sealed class ElevatorScene : IDisposable
{
    public ElevatorScene(string sceneName = "Level-Test", Action<Runtime>? extra = null)
    {
        Runtime.Services.Set(Save);
        Runtime.SceneList.Add("Title", _ => { });
        int index = Runtime.SceneList.Add(sceneName, rt =>
        {
            var floor = rt.CreateObject("Floor");
            floor.Layer = Layers.Ground;
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
            Elevator = rt.Instantiate(ElevatorContent.Template()).GetComponent<ElevatorBehaviour>()!;
            Flow = rt.CreateObject("Flow").AddComponent<LoadRecorder>();
            extra?.Invoke(rt);
        });
        Runner.Load(index);
        Runner.Step();
    }

    public HeadlessRunner Runner { get; } = new();
    public Runtime Runtime => Runner.Runtime;
    public SaveLoadManager Save { get; } = new(new MemorySettingsStore());
    public ElevatorBehaviour Elevator { get; private set; } = null!;
    public LoadRecorder Flow { get; private set; } = null!;

    public float GateWidth => Elevator.gates[0].Transform.LocalScale.X;

    /// <summary>Gate widths after each of <paramref name="frames"/> frames.</summary>
    public List<float> WidthsOver(int frames)
    {
        var widths = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            Runner.Step();
            widths.Add(GateWidth);
        }
        return widths;
    }

    /// <summary>The elevator colliders a robot at <paramref name="at"/> with this reach would find.</summary>
    public Collider[] Near(Vector3 at, float reach = 0.6f) =>
        Runtime.Physics.OverlapSphere(at, reach, LayerMask.Of(Layers.Elevator));

    public void Dispose() => Runner.Dispose();

    public sealed class LoadRecorder : GameBehaviour, ILevelLoader
    {
        public List<string> Calls { get; } = new();
        public void LoadLevel(int i) => Calls.Add($"LoadLevel {i}");
        public void loadMapLevel() => Calls.Add("loadMapLevel");
    }
}
