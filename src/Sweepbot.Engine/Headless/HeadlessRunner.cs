namespace Sweepbot.Engine;

/// <summary>
/// Drives a runtime without a window: fixed-delta frames as fast as possible. Tests, tools,
/// benchmarks and headless runs of the program all step the game through this.
/// </summary>
public sealed partial class HeadlessRunner : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    public HeadlessRunner(Runtime? runtime = null)
    {
        Runtime = runtime ?? new Runtime();
        Runtime.Log.WriteToConsole = false;
    }

    public Runtime Runtime { get; }
    public float Delta { get; set; } = DefaultDelta;

    /// <summary>Builds a scene from code and makes it the active one.</summary>
    public HeadlessRunner Build(string name, Action<Runtime> build)
    {
        Runtime.BuildScene(name, build);
        return this;
    }

    public HeadlessRunner Load(int buildIndex)
    {
        if (!Runtime.LoadSceneImmediately(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}.");
        return this;
    }

    public HeadlessRunner Load(string name)
    {
        if (!Runtime.LoadSceneImmediately(name))
            throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(Delta);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Delta - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(Delta);
        }
        return condition();
    }

    public T Find<T>(bool includeInactive = false) where T : class =>
        Runtime.FindFirst<T>(includeInactive) ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene '{Runtime.ActiveScene.Name}'.");

    public GameObject Object(string nameOrPath) =>
        Runtime.FindObject(nameOrPath) ?? throw new InvalidOperationException($"No active object '{nameOrPath}' in scene '{Runtime.ActiveScene.Name}'.");

    public void Dispose() => Runtime.Dispose();
}
