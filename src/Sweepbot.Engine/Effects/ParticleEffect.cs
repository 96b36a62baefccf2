using System.Numerics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Effects;

/// <summary>
/// Simple CPU particles. Playing, it emits for <see cref="Duration"/> seconds (over and over when
/// <see cref="Looping"/>); particles live on after Stop until their lifetime ends. It is playing
/// from Play until Stop, or until a one-shot effect's last particle has died; paused it is
/// frozen and not playing. Deactivating the object clears it; activating it again plays it when
/// <see cref="PlayOnAwake"/>. All buffers are sized once, so a running effect does not allocate.
/// </summary>
public sealed class ParticleEffect : GameBehaviour, IRosterMember
{
    private const float Gravity = 9.81f;
    /// <summary>Room kept for the behaviours on the object told of hits: one is usual.</summary>
    private const int HandlersExpected = 4;

    private Particle[] _particles = [];
    private int _count;
    private bool _playing, _emitting, _paused;
    private float _cycleTime, _emitDebt;
    private int _nextBurst;
    private Random _random = new(0);
    private Vector3 _lastPosition;
    private readonly List<ParticleCollisionEvent> _collisions = new();
    private readonly List<GameObject> _collidedObjects = new();
    private readonly List<IParticleCollisionHandler> _handlers = new();

    int IRosterMember.RosterIndex { get; set; } = -1;

    // ---- main ----
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 200;
    /// <summary>Particles follow the object's movement instead of staying where they were emitted.</summary>
    public bool LocalSpace { get; set; }
    public float SimulationSpeed { get; set; } = 1f;

    // ---- each new particle ----
    public FloatRange StartLifetime { get; set; } = new(1f, 1f);
    public FloatRange StartSpeed { get; set; } = new(3f, 3f);
    public FloatRange StartSize { get; set; } = new(0.2f, 0.2f);
    /// <summary>Each particle's colour is picked between these two.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color StartColorAlt { get; set; } = Color.White;
    /// <summary>Fraction of world gravity (9.81 m/s² down) pulling on the particles.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    // ---- emission ----
    public float RateOverTime { get; set; } = 10f;
    public ParticleBurst[] Bursts { get; set; } = [];

    // ---- shape ----
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 0.1f;

    // ---- over lifetime ----
    /// <summary>Multiplies the start colour from birth (first) to death (second); fading alpha to 0 is the usual use.</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    public Color ColorOverLifeEnd { get; set; } = Color.White;
    /// <summary>Multiplies the start size from birth to death.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;

    // ---- look ----
    /// <summary>Glows: colours add up instead of covering each other.</summary>
    public bool Additive { get; set; }
    public Texture? Texture { get; set; }

    // ---- collision ----
    /// <summary>Layers the particles collide with; 0 turns collision off.</summary>
    public int CollidesWith { get; set; }
    /// <summary>Fraction of speed kept when bouncing off a surface.</summary>
    public float Bounce { get; set; } = 0.3f;
    /// <summary>Fraction of its lifetime a particle loses on a hit; 1 kills it.</summary>
    public float LifetimeLoss { get; set; }

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    public bool IsEmitting => _emitting && !_paused;
    public bool IsAlive => _count > 0 || IsPlaying;
    public int ParticleCount => _count;
    /// <summary>The live particles, for drawing. Valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the start of a cycle, or resumes a paused effect where it was.</summary>
    public void Play()
    {
        EnsureBuffers();
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing && _emitting) return;
        _playing = _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        _lastPosition = Transform.Position;
    }

    /// <summary>Stops emitting; live particles fade out on their own unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = _emitting = _paused = false;
        if (clear) _count = 0;
    }

    public void Pause()
    {
        if (_playing || _count > 0) _paused = true;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffers();
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>
    /// Copies this frame's hits on <paramref name="other"/> into <paramref name="results"/> (cleared
    /// first) and returns their number. A list with room for <see cref="MaxParticles"/> never grows.
    /// </summary>
    public int GetCollisionEvents(GameObject other, List<ParticleCollisionEvent> results)
    {
        results.Clear();
        foreach (var e in _collisions)
            if (e.Other == other) results.Add(e);
        return results.Count;
    }

    protected override void Awake()
    {
        _random = new Random(Runtime.Random.Next());
        EnsureBuffers();
    }

    protected override void OnEnable()
    {
        Runtime.RenderWorld.Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Runtime.RenderWorld.Remove(this);
        Stop(clear: true);
    }

    protected override void Update()
    {
        if (_paused) return;
        float dt = Runtime.Time.DeltaTime * SimulationSpeed;
        if (dt <= 0f) return;
        _collisions.Clear();
        if (LocalSpace) FollowEmitter();
        Simulate(dt);
        if (_emitting) EmitFor(dt);
        if (_playing && !_emitting && !Looping && _count == 0) _playing = false;
        if (_collisions.Count > 0) ReportCollisions();
    }

    private void EnsureBuffers()
    {
        if (_particles.Length != MaxParticles) Array.Resize(ref _particles, Math.Max(1, MaxParticles));
        _count = Math.Min(_count, _particles.Length);
        // A particle hits at most once an update, so a colliding effect's lists never grow mid-fight.
        if (CollidesWith == 0) return;
        _collisions.EnsureCapacity(_particles.Length);
        _collidedObjects.EnsureCapacity(_particles.Length);
        _handlers.EnsureCapacity(HandlersExpected);
    }

    private void FollowEmitter()
    {
        Vector3 p = Transform.Position;
        Vector3 delta = p - _lastPosition;
        _lastPosition = p;
        if (delta == Vector3.Zero) return;
        for (int i = 0; i < _count; i++) _particles[i].Position += delta;
    }

    private void Simulate(float dt)
    {
        // The room's physics unless something else was put in its place.
        var world = CollidesWith != 0 ? Runtime.Services.Find<IParticleCollisionWorld>() ?? Runtime.Physics : null;
        Vector3 gravity = new(0f, -Gravity * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order of particles carries no meaning.
                p = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            Vector3 step = p.Velocity * dt;
            if (world is not null) Collide(world, ref p, ref step);
            p.Position += step;
            float life = p.Age / p.Lifetime;
            p.Size = p.StartSize * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * life);
            p.Color = p.StartColor * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, life);
            i++;
        }
    }

    private void Collide(IParticleCollisionWorld world, ref Particle p, ref Vector3 step)
    {
        float dist = step.Length();
        if (dist < 1e-6f) return;
        Vector3 dir = step / dist;
        if (!world.Raycast(p.Position, dir, dist, CollidesWith, out var point, out var normal, out var hit) || hit is null) return;
        _collisions.Add(new ParticleCollisionEvent(hit, point, normal, p.Velocity));
        p.Velocity = Vector3.Reflect(p.Velocity, normal) * Bounce;
        step = normal * 0.01f + (point - p.Position);
        p.Age += p.Lifetime * LifetimeLoss;
    }

    private void EmitFor(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float remaining = dt;
        while (remaining > 0f && _emitting)
        {
            float slice = MathF.Min(remaining, duration - _cycleTime);
            float end = _cycleTime + slice;
            while (_nextBurst < Bursts.Length && Bursts[_nextBurst].Time <= end)
            {
                for (int i = 0; i < Bursts[_nextBurst].Count; i++) Spawn();
                _nextBurst++;
            }
            _emitDebt += RateOverTime * slice;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Spawn();
            }
            _cycleTime = end;
            remaining -= slice;
            if (_cycleTime >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _cycleTime = 0f;
                    _nextBurst = 0;
                }
                else _emitting = false;
            }
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        var t = Transform;
        Vector3 localPos, localDir;
        if (Shape == EmitterShape.Sphere)
        {
            localDir = RandomDirection();
            localPos = localDir * ShapeRadius * MathF.Cbrt((float)_random.NextDouble());
        }
        else
        {
            float a = (float)_random.NextDouble() * MathF.Tau;
            float r = MathF.Sqrt((float)_random.NextDouble());
            var ring = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            localPos = ring * ShapeRadius;
            // Particles from the disc's edge leave at the full cone angle, those from the middle straight on.
            float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathX.Deg2Rad);
            localDir = Vector3.Normalize(new Vector3(ring.X * spread, ring.Y * spread, 1f));
        }
        float speed = StartSpeed.Pick(_random);
        float size = StartSize.Pick(_random);
        Color color = Color.Lerp(StartColor, StartColorAlt, (float)_random.NextDouble());
        _particles[_count++] = new Particle
        {
            Position = t.TransformPoint(localPos),
            Velocity = t.TransformDirection(localDir) * speed,
            Lifetime = MathF.Max(StartLifetime.Pick(_random), 1e-3f),
            StartSize = size,
            Size = size * SizeOverLifeStart,
            StartColor = color,
            Color = color * ColorOverLifeStart,
        };
    }

    private Vector3 RandomDirection()
    {
        float z = (float)_random.NextDouble() * 2f - 1f;
        float a = (float)_random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    private void ReportCollisions()
    {
        _collidedObjects.Clear();
        foreach (var e in _collisions)
            if (!_collidedObjects.Contains(e.Other)) _collidedObjects.Add(e.Other);
        _handlers.Clear();
        GameObject.GetComponents(_handlers);
        foreach (var other in _collidedObjects)
            foreach (var h in _handlers)
            {
                try { h.OnParticleCollision(other); }
                catch (Exception e) { Runtime.Log.Error($"OnParticleCollision of {h} failed: {e}"); }
            }
    }
}
