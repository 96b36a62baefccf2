using System.Numerics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Animation;

public enum WrapMode
{
    /// <summary>Starts over at the end.</summary>
    Loop,
    /// <summary>Holds the last pose.</summary>
    Clamp,
}

/// <summary>
/// A named set of property tracks that play together, built in code by the content:
/// <c>new AnimationClip("Open", WrapMode.Clamp).Rotation("Leaf", (0f, Vector3.Zero), (0.6f, new(0, 90, 0)))</c>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private float _length;

    public AnimationClip(string name, WrapMode wrap = WrapMode.Loop)
    {
        Name = name;
        Wrap = wrap;
    }

    public string Name { get; }
    public WrapMode Wrap { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Seconds; the time of the last key unless set longer.</summary>
    public float Length
    {
        get => _length;
        set => _length = Math.Max(value, 0f);
    }

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        _length = Math.Max(_length, track.Length);
        return this;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new TransformTrack(path, TransformProperty.LocalPosition, keys));

    public AnimationClip Rotation(string path, params (float Time, Vector3 Value)[] eulerKeys) =>
        Add(new TransformTrack(path, TransformProperty.LocalEulerAngles, eulerKeys));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new TransformTrack(path, TransformProperty.LocalScale, keys));

    public AnimationClip Color(string path, params (float Time, Color Value)[] keys) => Add(new ColorTrack(path, keys));

    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) => Add(new ActiveTrack(path, keys));

    public AnimationClip Float(string path, Action<GameObject, float> set, params (float Time, float Value)[] keys) =>
        Add(new FloatTrack(path, set, keys));

    /// <summary>Clip time for a play time: wrapped when looping, held at the end otherwise.</summary>
    public float WrapTime(float time)
    {
        if (_length <= 0f) return 0f;
        if (Wrap == WrapMode.Clamp) return Math.Clamp(time, 0f, _length);
        float t = time % _length;
        return t < 0f ? t + _length : t;
    }

    public override string ToString() => $"Clip '{Name}' ({_length:0.##} s, {_tracks.Count} tracks)";
}
