using System.Numerics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Animation;

/// <summary>A key of a track: a value at a time in seconds from the clip's start.</summary>
public readonly record struct Keyframe<T>(float Time, T Value);

/// <summary>
/// One animated property of one object, found by a path of child names below the animated
/// object ("" is the object itself). Values between keys are interpolated linearly.
/// </summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path) => Path = path;

    public string Path { get; }
    public abstract float Length { get; }

    /// <summary>What the track drives below <paramref name="root"/>, or null when it is missing.</summary>
    internal abstract object? Resolve(Transform root);

    /// <summary>Sets the property at <paramref name="time"/>; a weight below 1 moves it only that far from its current value.</summary>
    internal abstract void Apply(object target, float time, float weight);

    protected static Transform? Find(Transform root, string path) => path.Length == 0 ? root : root.Find(path);

    protected static Keyframe<T>[] Sorted<T>((float Time, T Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        var result = new Keyframe<T>[keys.Length];
        for (int i = 0; i < keys.Length; i++) result[i] = new Keyframe<T>(keys[i].Time, keys[i].Value);
        Array.Sort(result, static (a, b) => a.Time.CompareTo(b.Time));
        return result;
    }

    /// <summary>The key before <paramref name="time"/>, the one after, and how far between them.</summary>
    protected static (int A, int B, float T) Locate<T>(Keyframe<T>[] keys, float time)
    {
        if (time <= keys[0].Time) return (0, 0, 0f);
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return (last, last, 0f);
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        return (lo, hi, span > 0f ? (time - keys[lo].Time) / span : 0f);
    }
}

public enum TransformProperty { LocalPosition, LocalEulerAngles, LocalScale }

/// <summary>Local position, rotation (Euler degrees, so a key of 360 spins a full turn) or scale.</summary>
public sealed class TransformTrack : AnimationTrack
{
    private readonly Keyframe<Vector3>[] _keys;

    public TransformTrack(string path, TransformProperty property, (float Time, Vector3 Value)[] keys) : base(path)
    {
        Property = property;
        _keys = Sorted(keys);
    }

    public TransformProperty Property { get; }
    public override float Length => _keys[^1].Time;

    internal override object? Resolve(Transform root) => Find(root, Path);

    internal Vector3 Sample(float time)
    {
        var (a, b, t) = Locate(_keys, time);
        return Vector3.Lerp(_keys[a].Value, _keys[b].Value, t);
    }

    internal override void Apply(object target, float time, float weight)
    {
        var tr = (Transform)target;
        Vector3 v = Sample(time);
        switch (Property)
        {
            case TransformProperty.LocalPosition:
                tr.LocalPosition = weight >= 1f ? v : Vector3.Lerp(tr.LocalPosition, v, weight);
                break;
            case TransformProperty.LocalScale:
                tr.LocalScale = weight >= 1f ? v : Vector3.Lerp(tr.LocalScale, v, weight);
                break;
            default:
                var q = MathX.Euler(v);
                tr.LocalRotation = weight >= 1f ? q : Quaternion.Slerp(tr.LocalRotation, q, weight);
                break;
        }
    }
}

/// <summary>The colour of the object's renderer (its tint) or of any other <see cref="ITintable"/> on it.</summary>
public sealed class ColorTrack : AnimationTrack
{
    private readonly Keyframe<Color>[] _keys;

    public ColorTrack(string path, (float Time, Color Value)[] keys) : base(path) => _keys = Sorted(keys);

    public override float Length => _keys[^1].Time;

    internal override object? Resolve(Transform root) => Find(root, Path)?.GameObject.GetComponent<ITintable>();

    internal override void Apply(object target, float time, float weight)
    {
        var tintable = (ITintable)target;
        var (a, b, t) = Locate(_keys, time);
        Color c = Color.Lerp(_keys[a].Value, _keys[b].Value, t);
        tintable.Tint = weight >= 1f ? c : Color.Lerp(tintable.Tint, c, weight);
    }
}

/// <summary>Shows and hides an object; each key holds until the next.</summary>
public sealed class ActiveTrack : AnimationTrack
{
    private readonly Keyframe<bool>[] _keys;

    public ActiveTrack(string path, (float Time, bool Value)[] keys) : base(path) => _keys = Sorted(keys);

    public override float Length => _keys[^1].Time;

    internal override object? Resolve(Transform root) => Find(root, Path)?.GameObject;

    internal override void Apply(object target, float time, float weight)
    {
        // A blend switches visibility half-way rather than at its start.
        if (weight < 0.5f) return;
        var (a, b, t) = Locate(_keys, time);
        ((GameObject)target).SetActive(t >= 1f ? _keys[b].Value : _keys[a].Value);
    }
}

/// <summary>
/// Any number on the object the content wants to drive (a screen element's alpha, a blade's
/// spin). The setter cannot be read back, so the animator blends these tracks itself, from the
/// value the state it leaves gives the same setter.
/// </summary>
public sealed class FloatTrack : AnimationTrack
{
    private readonly Keyframe<float>[] _keys;
    private readonly Action<GameObject, float> _set;

    public FloatTrack(string path, Action<GameObject, float> set, (float Time, float Value)[] keys) : base(path)
    {
        _set = set;
        _keys = Sorted(keys);
    }

    public override float Length => _keys[^1].Time;

    internal override object? Resolve(Transform root) => Find(root, Path)?.GameObject;

    internal override void Apply(object target, float time, float weight) => Set(target, Evaluate(time));

    internal float Evaluate(float time)
    {
        var (a, b, t) = Locate(_keys, time);
        return _keys[a].Value + (_keys[b].Value - _keys[a].Value) * t;
    }

    internal void Set(object target, float value) => _set((GameObject)target, value);

    /// <summary>Both tracks drive the same number: the same setter on the same path.</summary>
    internal bool SameProperty(FloatTrack other) =>
        other.Path == Path && other._set == _set;
}
