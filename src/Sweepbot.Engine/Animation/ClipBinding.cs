namespace Sweepbot.Engine.Animation;

/// <summary>
/// A clip's tracks resolved once against one animated object, so playing it looks nothing up.
/// Made when the animator gets its controller and resolved when it first plays, so an object
/// that appears mid-level allocates nothing then.
/// </summary>
internal sealed class ClipBinding
{
    private readonly object?[] _targets;

    public ClipBinding(AnimationClip clip)
    {
        Clip = clip;
        _targets = new object?[clip.Tracks.Count];
    }

    public void Resolve(Transform root, Log log, Component owner)
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            var track = Clip.Tracks[i];
            _targets[i] = track.Resolve(root);
            if (_targets[i] is null)
                log.Warning($"{owner}: clip '{Clip.Name}' animates '{(track.Path.Length == 0 ? root.GameObject.Name : track.Path)}', which has no {TargetKind(track)}; that track is skipped.");
        }
    }

    public AnimationClip Clip { get; }

    /// <summary>Poses the object at <paramref name="playTime"/> seconds of play (wrapped by the clip).</summary>
    public void Apply(float playTime, float weight) => ApplyAt(Clip.WrapTime(playTime), weight);

    /// <summary>
    /// Poses the object part of the way (<paramref name="weight"/>) from the state it leaves,
    /// already posed by <paramref name="from"/> at <paramref name="fromTime"/>: a number track
    /// goes from the value the leaving state gives the same number.
    /// </summary>
    public void BlendFrom(float playTime, float weight, ClipBinding from, float fromTime)
    {
        float t = Clip.WrapTime(playTime), ft = from.Clip.WrapTime(fromTime);
        var tracks = Clip.Tracks;
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target is null || target is Component { IsDestroyed: true } || target is GameObject { IsDestroyed: true }) continue;
            if (tracks[i] is FloatTrack number && from.NumberFor(number, target) is { } leaving)
                number.Set(target, leaving.Evaluate(ft) + (number.Evaluate(t) - leaving.Evaluate(ft)) * weight);
            else tracks[i].Apply(target, t, weight);
        }
    }

    private FloatTrack? NumberFor(FloatTrack other, object target)
    {
        var tracks = Clip.Tracks;
        for (int i = 0; i < _targets.Length; i++)
            if (tracks[i] is FloatTrack f && ReferenceEquals(_targets[i], target) && f.SameProperty(other)) return f;
        return null;
    }

    /// <summary>Poses the object at a time already within the clip.</summary>
    public void ApplyAt(float t, float weight)
    {
        var tracks = Clip.Tracks;
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target is null || target is Component { IsDestroyed: true } || target is GameObject { IsDestroyed: true }) continue;
            tracks[i].Apply(target, t, weight);
        }
    }

    private static string TargetKind(AnimationTrack track) => track is ColorTrack ? "colour target" : "such child";
}
