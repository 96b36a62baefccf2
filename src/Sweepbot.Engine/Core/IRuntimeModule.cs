namespace Sweepbot.Engine;

/// <summary>
/// An engine subsystem (input, physics, audio...) that takes part in the frame. Each hook
/// runs at its fixed place in <see cref="Runtime.Frame"/>; modules run in the fixed order that
/// <see cref="Runtime.AddModule"/> gives them.
/// </summary>
public interface IRuntimeModule
{
    /// <summary>Phase 1, before anything else in the frame.</summary>
    void BeginFrame() { }

    /// <summary>Phase 2, after every FixedUpdate of this step.</summary>
    void FixedStep(float deltaSeconds) { }

    /// <summary>Phase 8, after removals, before a pending scene load.</summary>
    void EndFrame() { }

    /// <summary>After the old scene's objects are gone and before the new scene is built.</summary>
    void SceneUnloaded() { }
}
