namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    private int _pendingScene = -1;
    private Action<Runtime>? _pendingRebuild;

    /// <summary>Asks for the scene to be loaded at the end of this frame. An unknown index is logged and ignored.</summary>
    public bool LoadScene(int buildIndex)
    {
        if (!SceneList.Contains(buildIndex))
        {
            Log.Error($"There is no scene with build index {buildIndex} (the list has {SceneList.Count}); staying in '{ActiveScene.Name}'.");
            return false;
        }
        _pendingScene = buildIndex;
        return true;
    }

    public bool LoadScene(string name)
    {
        int index = SceneList.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"There is no scene named '{name}'; staying in '{ActiveScene.Name}'.");
            return false;
        }
        _pendingScene = index;
        return true;
    }

    /// <summary>Loads a scene now, outside a frame (start-up and tests).</summary>
    public bool LoadSceneImmediately(int buildIndex)
    {
        if (Phase != FramePhase.Idle) throw new InvalidOperationException("Load scenes inside a frame with LoadScene.");
        if (!LoadScene(buildIndex)) return false;
        ApplyPendingSceneLoad();
        return true;
    }

    public bool LoadSceneImmediately(string name)
    {
        int index = SceneList.IndexOf(name);
        if (index < 0) return LoadScene(name);
        return LoadSceneImmediately(index);
    }

    /// <summary>
    /// Builds the active scene afresh from <paramref name="build"/> at the end of this frame, under
    /// its own name and build index, as if it had just been loaded (live editing of a scene file).
    /// A scene load asked for in the same frame wins.
    /// </summary>
    public void ReloadActiveScene(Action<Runtime> build) => _pendingRebuild = build;

    /// <summary>Builds a scene that is not in the list (tests and tools).</summary>
    public void BuildScene(string name, Action<Runtime> build) => SwitchScene(name, -1, build);

    private void ApplyPendingSceneLoad()
    {
        var rebuild = _pendingRebuild;
        _pendingRebuild = null;
        if (_pendingScene < 0)
        {
            if (rebuild is not null) SwitchScene(ActiveScene.Name, ActiveScene.BuildIndex, rebuild);
            return;
        }
        int index = _pendingScene;
        _pendingScene = -1;
        SwitchScene(SceneList.NameOf(index), index, SceneList.BuilderOf(index));
    }

    private void SwitchScene(string name, int buildIndex, Action<Runtime> build)
    {
        UnloadActiveScene();
        ActiveScene = new Scene(name, buildIndex);
        BeginConstruction();
        try
        {
            build(this);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' could not be built: {e.Message}");
            _constructionDepth--;
            _pendingAwake.Clear();
            UnloadActiveScene();
            SceneLoadFailed?.Invoke(name, e);
            return;
        }
        EndConstruction();
        _reserveBodiesAfterFrame = true;
    }

    private void UnloadActiveScene()
    {
        // A hit-stop belongs to the scene it struck in.
        Time.EndDip();
        foreach (var root in ActiveScene.RootObjects.ToArray()) DestroyTreeNow(root);
        if (_removedInLists > 0) RemoveDestroyedComponents();
        foreach (var m in Hooks) m.SceneUnloaded();
    }
}
