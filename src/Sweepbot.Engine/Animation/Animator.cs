namespace Sweepbot.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object each Update: checks transitions
/// (any-state ones first, then the current state's, in the order added), advances the clips by
/// the scaled frame time × <see cref="Speed"/> × the state's speed, and poses the tracks,
/// cross-fading from the previous state during a blend. Disabled, it stands still and keeps its
/// state. Setting a parameter the controller lacks does nothing but log one warning for that name.
/// </summary>
public sealed class Animator : GameBehaviour
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private ClipBinding?[] _bindings = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private AnimatorState? _current, _previous;
    private float _currentTime, _previousTime;
    private float _blendTime, _blendDuration;
    private bool _bound;

    /// <summary>Multiplies the play rate of every state; 0 freezes the animation.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = new float[value?.Parameters.Count ?? 0];
            if (value is not null)
                for (int i = 0; i < _values.Length; i++) _values[i] = value.Parameters[i].DefaultValue;
            _bound = false;
            _current = _previous = null;
            MakeBindings();
        }
    }

    public string? CurrentStateName => _current?.Name;
    public bool IsInState(string name) => _current?.Name == name;
    public bool IsInTransition => _previous is not null;
    /// <summary>Plays of the current state's clip so far (1.5 = one and a half).</summary>
    public float NormalizedTime => Normalized(_current, _currentTime);

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public bool GetBool(string name) => Get(name) != 0f;
    public float GetFloat(string name) => Get(name);
    public int GetInteger(string name) => (int)Get(name);
    public bool IsTriggerSet(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => _controller?.IndexOf(name) >= 0;

    // ---- direct control ----

    /// <summary>Jumps straight to a state, cancelling any blend.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = FindStateOrWarn(stateName);
        if (state is null) return;
        EnsureBound();
        Enter(state, 0f);
        _currentTime = normalizedTime * ClipLength(state);
    }

    /// <summary>Blends over <paramref name="seconds"/> to a state from wherever the animation is now.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var state = FindStateOrWarn(stateName);
        if (state is null) return;
        EnsureBound();
        Enter(state, seconds);
    }

    protected override void Update() => Advance(Runtime.Time.DeltaTime * Speed);

    /// <summary>One step of the state machine; Update calls it with the scaled frame time × speed.</summary>
    internal void Advance(float dt)
    {
        if (_controller is null) return;
        EnsureBound();
        if (_current is null)
        {
            var entry = _controller.EntryState;
            if (entry is null) return;
            Enter(entry, 0f);
        }

        var taken = FindTransition();
        if (taken is not null)
        {
            ConsumeTriggers(taken);
            Enter(taken.Destination, taken.Duration);
        }

        _currentTime += dt * _current!.Speed;
        if (_previous is not null)
        {
            _previousTime += dt * _previous.Speed;
            _blendTime += dt;
            if (_blendTime >= _blendDuration) _previous = null;
        }
        Pose();
    }

    private void Pose()
    {
        if (_previous is not null)
        {
            var from = _bindings[_previous.Index];
            from?.Apply(_previousTime, 1f);
            float weight = _blendDuration > 0f ? MathX.Clamp01(_blendTime / _blendDuration) : 1f;
            var to = _bindings[_current!.Index];
            if (from is not null) to?.BlendFrom(_currentTime, weight, from, _previousTime);
            else to?.Apply(_currentTime, weight);
        }
        else _bindings[_current!.Index]?.Apply(_currentTime, 1f);
    }

    private AnimatorTransition? FindTransition()
    {
        // Index loops: the read-only list interfaces would box an enumerator every frame.
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
            if ((any[i].Destination != _current || any[i].CanTransitionToSelf) && Holds(any[i])) return any[i];
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i])) return own[i];
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit) return false;
        // A transition without conditions needs an exit time, or it would fire every frame.
        var conditions = t.Conditions;
        if (conditions.Count == 0) return t.ExitTime is not null;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => (int)v == (int)c.Threshold,
                _ => (int)v != (int)c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (_controller!.Parameters[conditions[i].Parameter].Type == AnimatorParameterType.Trigger) _values[conditions[i].Parameter] = 0f;
    }

    private void Enter(AnimatorState state, float blendSeconds)
    {
        if (blendSeconds > 0f && _current is not null)
        {
            _previous = _current;
            _previousTime = _currentTime;
            _blendTime = 0f;
            _blendDuration = blendSeconds;
        }
        else _previous = null;
        _current = state;
        _currentTime = 0f;
    }

    private void EnsureBound()
    {
        if (_bound || _controller is null) return;
        _bound = true;
        // States added to the controller after it was set get their bindings now.
        if (!BindingsMatch()) MakeBindings();
        foreach (var binding in _bindings) binding?.Resolve(Transform, Runtime.Log, this);
    }

    private void MakeBindings()
    {
        var states = _controller?.States;
        _bindings = states is null ? [] : new ClipBinding?[states.Count];
        for (int i = 0; i < _bindings.Length; i++)
            if (states![i].Clip is { } clip) _bindings[i] = new ClipBinding(clip);
    }

    private bool BindingsMatch()
    {
        var states = _controller!.States;
        if (_bindings.Length != states.Count) return false;
        for (int i = 0; i < states.Count; i++)
            if (_bindings[i]?.Clip != states[i].Clip || _bindings[i]?.Clip.Tracks.Count != states[i].Clip?.Tracks.Count) return false;
        return true;
    }

    private static float ClipLength(AnimatorState? s) => s?.Clip?.Length ?? 0f;

    private static float Normalized(AnimatorState? s, float time)
    {
        float len = ClipLength(s);
        // An empty state counts as played through as soon as any time has passed.
        if (len <= 0f) return time > 0f ? 1f : 0f;
        return time / len;
    }

    private void Set(string name, float value, AnimatorParameterType type)
    {
        int i = _controller?.IndexOf(name) ?? -1;
        if (i < 0)
        {
            WarnOnce(name, $"{this} has no parameter '{name}'; the {type.ToString().ToLowerInvariant()} is ignored.");
            return;
        }
        _values[i] = type == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
    }

    private float Get(string name)
    {
        int i = _controller?.IndexOf(name) ?? -1;
        if (i >= 0) return _values[i];
        WarnOnce(name, $"{this} has no parameter '{name}' to read.");
        return 0f;
    }

    private AnimatorState? FindStateOrWarn(string name)
    {
        var s = _controller?.FindState(name);
        if (s is null) WarnOnce(name, $"{this} has no state '{name}'.");
        return s;
    }

    private void WarnOnce(string name, string message)
    {
        if (_warned.Add(name)) Runtime.Log.Warning(message);
    }

    public override string ToString() => $"Animator '{_controller?.Name}' on '{(IsDestroyed ? "?" : GameObject.Name)}'";
}
