namespace Sweepbot.Engine.Animation;

public enum AnimatorParameterType { Bool, Float, Int, Trigger }

public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

/// <summary>
/// A state machine built in code by the content: named parameters, states that play clips,
/// transitions between them on parameter conditions, transitions from any state, and the
/// entry state (the first added unless set). One controller can drive many animators; each
/// animator keeps its own parameter values and current state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _entry;

    public AnimatorController(string name = "Animator") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState? EntryState
    {
        get => _entry ?? (_states.Count > 0 ? _states[0] : null);
        set => _entry = value;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (FindState(name) is not null) throw new ArgumentException($"Animator '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, speed, _states.Count);
        _states.Add(state);
        return state;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorTransition(this, to);
        from.AddTransition(t);
        return t;
    }

    /// <summary>A transition checked before the current state's own, whatever that state is.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(this, to);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public int IndexOf(string parameter) => _parameterIndex.TryGetValue(parameter, out int i) ? i : -1;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Animator '{Name}' already has a parameter '{name}'.", nameof(name));
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }
}

/// <summary>A state: the clip it plays, at what speed, and its transitions in the order they are checked.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; }
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal int Index { get; }

    internal void AddTransition(AnimatorTransition t) => _transitions.Add(t);

    public override string ToString() => $"State '{Name}'";
}
