/*
 * Appends entity lines to a fixed walled room, parses the text, builds it in a headless runtime
 * and leaves the runner for tests to step and query.
 */
using System.Runtime.ExceptionServices;
using Sweepbot.Engine;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.World;

/// <summary>Builds a scene file's text with the world's entity kinds (elevator, garbage) into a fresh runtime; a build error is thrown.</summary>
internal sealed class WorldSceneFile : IDisposable
{
    public const string Room = "kind level\nmap\n##########\n#........#\n#........#\n#........#\n#...1....#\n##########\nend\n";

    public WorldSceneFile(string entities, Action<Runtime>? after = null)
    {
        var kinds = new EntityKinds();
        ElevatorContent.Register(kinds);
        GarbageContent.Register(kinds);
        var scene = SceneFileParser.Parse(Room + entities, "world.scene", kinds);
        var loader = new SceneLoader(Path.GetTempPath(), kinds);
        GameSetup.InstallInMemory(Runner.Runtime);
        Exception? failure = null;
        // An error raised while building is reported through this event, so the handler must be
        // attached before Build; the error is kept and thrown afterwards.
        Runtime.SceneLoadFailed += (_, e) => failure = e;
        Runner.Build("Level-Test", rt =>
        {
            loader.Build(rt, scene);
            after?.Invoke(rt);
        });
        if (failure is null) return;
        // A throwing constructor leaves the caller no instance to dispose, so the runner is
        // released here first; ExceptionDispatchInfo then keeps the stack trace of the build
        // error.
        Runner.Dispose();
        ExceptionDispatchInfo.Throw(failure);
    }

    public HeadlessRunner Runner { get; } = new();
    public Runtime Runtime => Runner.Runtime;

    public List<GameObject> Tagged(string tag)
    {
        var found = new List<GameObject>();
        Runtime.FindAllWithTag(tag, found);
        return found;
    }

    public void Dispose() => Runner.Dispose();
}
