using System.Numerics;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.UI;

namespace Sweepbot.Engine;

// The player's hands for headless runs: each call says what is held or pressed, and the next
// frame's poll sees it. Only Tap steps frames, because it must go through the UI.
public sealed partial class HeadlessRunner
{
    public ScriptedInputBackend Script => Runtime.Input.Script;

    /// <summary>Holds the stick at (h, v), y up: the joystick and the movement axes read it until changed; (0, 0) lets go.</summary>
    public HeadlessRunner SetAxes(float horizontal, float vertical)
    {
        Script.SetAxes(horizontal, vertical);
        return this;
    }

    public HeadlessRunner PressKey(Key key)
    {
        Script.PressKey(key);
        return this;
    }

    public HeadlessRunner ReleaseKey(Key key)
    {
        Script.ReleaseKey(key);
        return this;
    }

    /// <summary>A press and release before the next frame: that frame sees the key go down, the one after sees it come up.</summary>
    public HeadlessRunner TapKey(Key key)
    {
        Script.TapKey(key);
        return this;
    }

    public HeadlessRunner PointerDown(float x, float y)
    {
        Script.PointerDown(new Vector2(x, y));
        return this;
    }

    public HeadlessRunner PointerUp(float x, float y)
    {
        Script.PointerUp(new Vector2(x, y));
        return this;
    }

    public HeadlessRunner MovePointer(float x, float y)
    {
        Script.MovePointer(new Vector2(x, y));
        return this;
    }

    /// <summary>
    /// Taps a screen element by its path of names from a root object ("Canvas/Panel/Button"):
    /// pointer down at its centre, a frame, pointer up, a frame, all through the UI's event
    /// system. Fails, naming the reason, when the element is missing, inactive, off screen or
    /// covered by another element.
    /// </summary>
    public HeadlessRunner Tap(string path)
    {
        var rect = FindElement(path);
        if (Runtime.EventSystem.TapPoint(rect, out string problem) is not { } centre)
            throw new InvalidOperationException($"Cannot tap '{path}': {problem}.");

        Script.PointerDown(centre);
        Step();
        Script.PointerUp(centre);
        Step();
        return this;
    }

    private RectTransform FindElement(string path)
    {
        string[] names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) throw new ArgumentException("An element path needs at least one name.", nameof(path));

        Transform? found = null;
        foreach (var t in Runtime.FindAll<Transform>(includeInactive: true))
        {
            if (t.Parent is not null || t.GameObject.Name != names[0]) continue;
            found = names.Length == 1 ? t : t.Find(string.Join('/', names, 1, names.Length - 1));
            if (found is not null) break;
        }
        if (found is null)
            throw new InvalidOperationException($"Cannot tap '{path}': there is no such element in scene '{Runtime.ActiveScene.Name}'.");
        if (!found.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot tap '{path}': it is inactive.");
        return found.GameObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"Cannot tap '{path}': it is not a screen element (no RectTransform).");
    }
}
