namespace Sweepbot.Engine.Animation;

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEquals }

internal readonly record struct AnimatorCondition(int Parameter, ConditionMode Mode, float Threshold);

/// <summary>
/// A move to <see cref="Destination"/> when all its conditions hold (and, with an exit time,
/// once the state has played that far). Triggers it tests are used up when it is taken.
/// Built fluently: <c>AddTransition(idle, run).When("isRunning").Blend(0.15f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination)
    {
        _controller = controller;
        Destination = destination;
    }

    public AnimatorState Destination { get; }
    /// <summary>Cross-fade in seconds; 0 switches at once.</summary>
    public float Duration { get; private set; }
    /// <summary>Normalized time (1 = one play of the clip) the state must reach first; null for none.</summary>
    public float? ExitTime { get; private set; }
    /// <summary>Whether an any-state transition may restart its own destination.</summary>
    public bool CanTransitionToSelf { get; set; }
    internal IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>A bool equal to <paramref name="value"/>, or a trigger that is set.</summary>
    public AnimatorTransition When(string parameter, bool value = true) => Add(parameter, value ? ConditionMode.If : ConditionMode.IfNot, 0f);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(parameter, ConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(parameter, ConditionMode.Less, threshold);
    public AnimatorTransition WhenEquals(string parameter, int value) => Add(parameter, ConditionMode.Equals, value);
    public AnimatorTransition WhenNotEquals(string parameter, int value) => Add(parameter, ConditionMode.NotEquals, value);

    public AnimatorTransition Blend(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = Math.Max(0f, normalizedTime);
        return this;
    }

    private AnimatorTransition Add(string parameter, ConditionMode mode, float threshold)
    {
        int index = _controller.IndexOf(parameter);
        if (index < 0) throw new ArgumentException($"Animator '{_controller.Name}' has no parameter '{parameter}'; add it before the transitions that test it.", nameof(parameter));
        _conditions.Add(new AnimatorCondition(index, mode, threshold));
        return this;
    }
}
