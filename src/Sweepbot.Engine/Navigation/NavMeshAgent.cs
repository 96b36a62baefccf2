using System.Numerics;

namespace Sweepbot.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's <see cref="NavMeshSurface"/>: given a destination it finds
/// a smoothed path and, each Update, moves the transform along it at <see cref="Speed"/> at floor
/// height, turning toward where it goes at <see cref="AngularSpeed"/>. It stops short by
/// <see cref="StoppingDistance"/>. A rebaked surface sends it along a fresh path. While disabled it
/// neither moves nor answers path requests, and other code may move its object freely.
/// </summary>
public sealed class NavMeshAgent : GameBehaviour
{
    private readonly NavPath _path = new();
    // The last path asked of CalculatePath, kept for a SetDestination to the same target in the same frame.
    private readonly NavPath _calculated = new();
    private (long Frame, int Version, Vector3 From, Vector3 To) _calculatedFor = (-1, 0, default, default);
    private NavMeshSurface? _surface;
    private Vector3 _destination;
    private int _corner;
    private int _pathVersion;
    private bool _warnedNoSurface;

    /// <summary>Units per second along the path.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the agent turns toward its heading.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent halts this far (units, along the path) before the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>When false the agent moves but leaves its rotation to other code.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent keeps its path and destination but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the agent is heading; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }
    public bool HasPath => _path.Count > 0;
    public NavPathStatus PathStatus => _path.Status;

    /// <summary>World velocity of the last Update's move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Distance left along the path from where the agent stands; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            float distance = 0f;
            Vector3 at = Transform.Position;
            for (int i = _corner; i < _path.Count; i++)
            {
                distance += FlatDistance(at, _path[i]);
                at = _path[i];
            }
            return distance;
        }
    }

    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;

    /// <summary>
    /// Heads for <paramref name="target"/> (or the reachable point nearest it). False, and no path,
    /// when the agent is disabled, there is no surface, or the agent stands off walkable ground.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (!IsActiveAndEnabled || FindSurface() is not { } surface)
        {
            _path.Clear();
            return false;
        }
        var from = Transform.Position;
        _pathVersion = surface.Grid.Version;
        // A chasing enemy asks whether the robot is reachable, then heads for it: one search serves both.
        if (_calculatedFor == (Runtime.Time.FrameCount, _pathVersion, from, target)) _path.CopyFrom(_calculated);
        else surface.FindPath(from, target, _path);
        // The first corner is where the agent stands, or the ground nearest it when it stands off it.
        _corner = 0;
        return HasPath;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the way from the agent to <paramref name="target"/> without
    /// following it; true only when the path reaches the target.
    /// </summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        if (!IsActiveAndEnabled || FindSurface() is not { } surface)
        {
            path.Clear();
            return false;
        }
        var from = Transform.Position;
        bool complete = surface.FindPath(from, target, path);
        _calculated.CopyFrom(path);
        _calculatedFor = (Runtime.Time.FrameCount, surface.Grid.Version, from, target);
        return complete;
    }

    /// <summary>Puts the agent at the walkable point nearest <paramref name="position"/> and drops its path; false when none is near.</summary>
    public bool Warp(Vector3 position)
    {
        _path.Clear();
        if (FindSurface() is not { } surface || !surface.TryFindNearestWalkable(position, surface.SnapDistance, out var ground))
            return false;
        Transform.Position = ground;
        return true;
    }

    protected override void OnDisable()
    {
        _path.Clear();
        Velocity = Vector3.Zero;
    }

    protected override void Update()
    {
        Velocity = Vector3.Zero;
        if (!HasPath || FindSurface() is not { } surface) return;
        if (surface.Grid.Version != _pathVersion)
        {
            SetDestination(_destination);
            if (!HasPath) return;
        }
        if (IsStopped) return;
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0f) return;

        Vector3 start = Transform.Position;
        Vector3 at = start;
        float budget = MathF.Min(Speed * dt, RemainingDistance - StoppingDistance);
        while (budget > 0f && _corner < _path.Count)
        {
            Vector3 corner = _path[_corner];
            float leg = FlatDistance(at, corner);
            if (leg <= budget)
            {
                at = corner;
                budget -= leg;
                _corner++;
                continue;
            }
            at = Vector3.Lerp(at, corner, budget / leg);
            budget = 0f;
        }
        if (surface.TrySampleFloor(at, out float floor)) at.Y = floor;
        Transform.Position = at;

        Vector3 moved = at - start;
        Velocity = moved / dt;
        var heading = new Vector3(moved.X, 0f, moved.Z);
        if (UpdateRotation && heading.LengthSquared() > 1e-10f)
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(heading), AngularSpeed * dt);
    }

    private NavMeshSurface? FindSurface()
    {
        if (_surface is { IsDestroyed: false }) return _surface;
        _surface = Runtime.FindFirst<NavMeshSurface>();
        if (_surface is null && !_warnedNoSurface)
        {
            _warnedNoSurface = true;
            Runtime.Log.Warning($"Navigation agent on '{Name}' finds no navigation surface in the scene.");
        }
        return _surface;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
