namespace Sweepbot.Engine.Animation;

/// <summary>
/// Plays one named clip at a time on its object, without a state machine. A clamped clip plays
/// once and holds its last pose; a looping one runs until stopped. <see cref="DefaultClip"/>
/// starts by itself whenever the object becomes active.
/// </summary>
public sealed class AnimationPlayer : GameBehaviour
{
    private readonly List<AnimationClip> _clips = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private ClipBinding? _playing;
    private float _time;
    private bool _loop;

    public string? DefaultClip { get; set; }
    public float Speed { get; set; } = 1f;

    public bool IsPlaying => _playing is not null;
    public bool IsPlayingClip(string name) => _playing?.Clip.Name == name;
    public string? CurrentClip => _playing?.Clip.Name;
    public float Time => _time;
    public IReadOnlyList<AnimationClip> Clips => _clips;

    public AnimationPlayer AddClip(AnimationClip clip)
    {
        _clips.Add(clip);
        return this;
    }

    /// <summary>Plays a clip from its start, looping as the clip says unless <paramref name="loop"/> overrides it. False for an unknown name.</summary>
    public bool Play(string name, bool? loop = null)
    {
        AnimationClip? clip = null;
        foreach (var c in _clips)
            if (c.Name == name) { clip = c; break; }
        if (clip is null)
        {
            Runtime.Log.Warning($"AnimationPlayer on '{GameObject.Name}' has no clip '{name}'.");
            return false;
        }
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            _bindings[clip] = binding = new ClipBinding(clip);
            binding.Resolve(Transform, Runtime.Log, this);
        }
        _playing = binding;
        _loop = loop ?? clip.Wrap == WrapMode.Loop;
        _time = 0f;
        binding.ApplyAt(0f, 1f);
        return true;
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop() => _playing = null;

    protected override void OnEnable()
    {
        if (DefaultClip is not null) Play(DefaultClip);
    }

    protected override void Update()
    {
        if (_playing is null) return;
        _time += Runtime.Time.DeltaTime * Speed;
        float length = _playing.Clip.Length;
        if (!_loop && _time >= length)
        {
            _playing.ApplyAt(length, 1f);
            _playing = null;
            return;
        }
        _playing.ApplyAt(_loop && length > 0f ? _time % length : _time, 1f);
    }
}
