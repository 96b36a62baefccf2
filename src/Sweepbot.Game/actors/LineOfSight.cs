using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Actors;

/// <summary>
/// A field of view. Once a frame, after the updates and before the late updates, it collects the
/// targets it can see (in reach, inside the cone, nothing on the obstacle layers in between), so
/// an owner's Update reads what was seen the frame before. In its late update it redraws its cone
/// as a flat fan clipped by obstacles, into a mesh it keeps. Disabling the component freezes the
/// cone but not the search; deactivating the object stops both. Only the picture shows the fan,
/// so after a frame that is not drawn (a headless run) it is cast from that late update's pose
/// when something first reads it.
/// </summary>
public sealed class LineOfSight : GameBehaviour
{
    // Room for this many colliders in reach at first; a bigger crowd grows the buffers once, and
    // from then on a search allocates nothing.
    private const int FirstBufferSize = 8;
    private const float DegToRad = 0.017453292f;

    private Collider[] _targets = new Collider[FirstBufferSize];
    private Collider2D[] _targets2D = new Collider2D[FirstBufferSize];
    private Transform[] _inReach = new Transform[FirstBufferSize];
    private float[] _inReachDistance = new float[FirstBufferSize];
    private Vector3[] _vertices = [];
    private Vector3[] _directions = [];
    private float[] _distances = [];
    private Vector3[] _ends = [];
    private Vector3[] _localDirections = [];
    private float _localAngle;
    private int _localCount;
    private int[] _triangles = [];
    private SequenceHandle? _searchSequence;

    /// <summary>Reach in metres.</summary>
    public float viewRadius = 3f;
    /// <summary>Full opening of the cone in degrees, centred on the object's forward.</summary>
    public float viewAngle = 90f;
    public int targetMask;
    public int obstacleMask;
    /// <summary>Seen in the latest search, nearest first; room for a crowd in view, so a fight seldom grows it.</summary>
    public readonly List<Transform> visibleTargets = new(16);
    /// <summary>World end point of the longest ray of the latest cone.</summary>
    public Vector3 furtherFrontier
    {
        get
        {
            CastHeldCone();
            return _furtherFrontier;
        }
    }
    private Vector3 _furtherFrontier;
    // The pose of the latest late update whose fan is not cast yet.
    private bool _coneHeld;
    private Vector3 _heldPosition;
    private Quaternion _heldRotation;
    private Matrix4x4 _heldLocalToWorld;
    /// <summary>Cone rays per degree.</summary>
    public float meshResolution = 1f;
    private Mesh? _viewMesh;
    private MeshRenderer? _meshR;
    /// <summary>Searches and casts in the plane-locked world, in its x-y plane.</summary>
    public bool Use2DPhysics;

    /// <summary>The cone's mesh, rebuilt every late update while enabled (after an undrawn frame, when read).</summary>
    public Mesh? ViewMesh
    {
        get
        {
            CastHeldCone();
            return _viewMesh;
        }
    }

    protected override void Start()
    {
        _meshR = GetComponent<MeshRenderer>();
        _viewMesh = new Mesh("View Mesh");
        if (_meshR is not null) _meshR.Mesh = _viewMesh;
        _searchSequence = StartSequence(FindTargetsWithDelay());
    }

    protected override void OnEnable()
    {
        // Back from a deactivation, which ended the search.
        if (_viewMesh is not null && _searchSequence is not { IsRunning: true })
            _searchSequence = StartSequence(FindTargetsWithDelay());
    }

    protected override void LateUpdate()
    {
        _heldPosition = Transform.Position;
        _heldRotation = Transform.Rotation;
        _heldLocalToWorld = Transform.LocalToWorld;
        _coneHeld = true;
        if (Runtime.DrawsThisFrame || Use2DPhysics) CastHeldCone();
        // A cast first settles the colliders added and removed since the last query; an undrawn
        // frame settles them at the same moment, so a headless run repeats a drawn one exactly.
        else if (_viewMesh is not null && RayCount() >= 1) Runtime.Physics.RaycastFan(_heldPosition, default, default, 0f, obstacleMask);
    }

    private int RayCount() => (int)MathF.Round(viewAngle * meshResolution, MidpointRounding.ToEven);

    /// <summary>Casts the fan of the latest late update if it has not been cast yet.</summary>
    public void CastHeldCone()
    {
        if (!_coneHeld) return;
        _coneHeld = false;
        DrawFieldOfView(_heldPosition, _heldRotation, _heldLocalToWorld);
    }

    /// <summary>Colours the cone.</summary>
    public void SetMaterial(Material? m)
    {
        // Owners set their colour in their own Start, which may come before this one's.
        _meshR ??= GetComponent<MeshRenderer>();
        if (_meshR is not null) _meshR.Material = m;
    }

    /// <summary>Direction of a ray <paramref name="angleInDegrees"/> right of local forward (+z), in the x-z plane.</summary>
    public Vector3 DirFromAngle(float angleInDegrees)
    {
        float a = angleInDegrees * DegToRad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    /// <summary>The search, every frame from the next one on; it runs in the engine's sequence phase.</summary>
    private IEnumerator<Wait> FindTargetsWithDelay()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            FindVisibleTargets();
        }
    }

    internal void FindVisibleTargets()
    {
        visibleTargets.Clear();
        var position = Transform.Position;
        var forward = Transform.Forward;
        int count = CollidersInReach(position);
        for (int i = 0; i < count; i++)
        {
            var target = _inReach[i];
            var toTarget = target.Position - position;
            float distance = _inReachDistance[i];
            var direction = distance > 0f ? toTarget / distance : Vector3.Zero;
            if (!(AngleDegrees(forward, toTarget) < viewAngle / 2f)) continue;
            if (!Blocked(position, direction, distance)) visibleTargets.Add(target);
        }
        // Hold no references to colliders that may be removed before the next search.
        Array.Clear(_targets);
        Array.Clear(_targets2D);
        Array.Clear(_inReach, 0, count);
    }

    // Every collider of the target mask in reach, into _inReach nearest first, so the owner's
    // first target is the closest one it sees however crowded the room is.
    private int CollidersInReach(Vector3 position)
    {
        int count;
        while (true)
        {
            count = Use2DPhysics
                ? Runtime.Physics2D.OverlapCircleNonAlloc(new Vector2(position.X, position.Y), viewRadius, _targets2D, targetMask)
                : Runtime.Physics.OverlapSphereNonAlloc(position, viewRadius, _targets, targetMask);
            if (count < _targets.Length) break;
            // A full buffer may have left some out: grow and ask again.
            int size = _targets.Length * 2;
            _targets = new Collider[size];
            _targets2D = new Collider2D[size];
            _inReach = new Transform[size];
            _inReachDistance = new float[size];
        }

        for (int i = 0; i < count; i++)
        {
            var target = Use2DPhysics ? _targets2D[i].Transform : _targets[i].Transform;
            float distance = Vector3.Distance(target.Position, position);
            // Insertion keeps equal distances in the query's order.
            int at = i;
            while (at > 0 && _inReachDistance[at - 1] > distance)
            {
                _inReach[at] = _inReach[at - 1];
                _inReachDistance[at] = _inReachDistance[at - 1];
                at--;
            }
            _inReach[at] = target;
            _inReachDistance[at] = distance;
        }
        return count;
    }

    /// <summary>
    /// In double and from the unnormalised offset, so a target placed exactly on the cone's edge
    /// measures exactly the half angle and stays outside.
    /// </summary>
    private static double AngleDegrees(Vector3 a, Vector3 b)
    {
        double cx = (double)a.Y * b.Z - (double)a.Z * b.Y;
        double cy = (double)a.Z * b.X - (double)a.X * b.Z;
        double cz = (double)a.X * b.Y - (double)a.Y * b.X;
        double dot = (double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z;
        return Math.Atan2(Math.Sqrt(cx * cx + cy * cy + cz * cz), dot) * (180.0 / Math.PI);
    }

    private bool Blocked(Vector3 position, Vector3 direction, float distance) => Use2DPhysics
        ? (bool)Runtime.Physics2D.Raycast(new Vector2(position.X, position.Y), new Vector2(direction.X, direction.Y), distance, obstacleMask)
        : Runtime.Physics.Raycast(position, direction, distance, obstacleMask);

    private void DrawFieldOfView(Vector3 position, Quaternion rotation, Matrix4x4 localToWorld)
    {
        if (_viewMesh is null) return;
        int stepCount = RayCount();
        _viewMesh.Clear();
        // No rays, no fan: a zero resolution or angle would divide by zero below.
        if (stepCount < 1) return;
        float stepAngle = viewAngle / stepCount;
        int points = stepCount + 1;
        EnsureBuffers(points);

        var directions = _directions.AsSpan(0, points);
        var distances = _distances.AsSpan(0, points);
        // The rays lie in the object's x-z plane: two turned axes give them all.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var local = LocalDirections(points, stepAngle);
        for (int i = 0; i < points; i++) directions[i] = right * local[i].X + forward * local[i].Z;
        var ends = _ends.AsSpan(0, points);
        CastCone(position, directions, distances, ends);

        Matrix4x4.Invert(localToWorld, out var worldToLocal);
        float best = -1f;
        _vertices[0] = Vector3.Zero;
        for (int i = 0; i < points; i++)
        {
            var point = ends[i];
            if (distances[i] > best)
            {
                best = distances[i];
                _furtherFrontier = point;
            }
            _vertices[i + 1] = Vector3.Transform(point, worldToLocal);
        }

        _viewMesh.SetVertices(_vertices.AsSpan(0, points + 1));
        _viewMesh.SetTriangles(_triangles.AsSpan(0, (points - 1) * 3));
        _viewMesh.RecalculateNormals();
    }

    // How far each ray of the cone reaches before a wall, at most the view radius, and where it ends.
    private void CastCone(Vector3 position, ReadOnlySpan<Vector3> directions, Span<float> distances, Span<Vector3> ends)
    {
        if (!Use2DPhysics)
        {
            // One search of the room for the walls in reach serves every ray.
            Runtime.Physics.RaycastFan(position, directions, distances, viewRadius, obstacleMask);
            for (int i = 0; i < directions.Length; i++) ends[i] = position + directions[i] * distances[i];
            return;
        }
        var from = new Vector2(position.X, position.Y);
        for (int i = 0; i < directions.Length; i++)
        {
            var hit = Runtime.Physics2D.Raycast(from, new Vector2(directions[i].X, directions[i].Y), viewRadius, obstacleMask);
            distances[i] = hit ? hit.Distance : viewRadius;
            ends[i] = hit ? new Vector3(hit.Point, 0f) : position + directions[i] * viewRadius;
        }
    }

    // The rays in the object's own frame change only with the angle or the resolution.
    private ReadOnlySpan<Vector3> LocalDirections(int points, float stepAngle)
    {
        if (_localAngle != viewAngle || _localCount != points)
        {
            for (int i = 0; i < points; i++) _localDirections[i] = DirFromAngle(stepAngle * i - viewAngle * 0.5f);
            _localAngle = viewAngle;
            _localCount = points;
        }
        return _localDirections.AsSpan(0, points);
    }

    /// <summary>The fan's triangles depend only on the ray count, so they are written when it grows.</summary>
    private void EnsureBuffers(int points)
    {
        if (_vertices.Length >= points + 1) return;
        _vertices = new Vector3[points + 1];
        _directions = new Vector3[points];
        _distances = new float[points];
        _ends = new Vector3[points];
        _localDirections = new Vector3[points];
        _localCount = 0;
        _triangles = new int[(points - 1) * 3];
        for (int k = 0; k < points - 1; k++)
        {
            _triangles[3 * k] = 0;
            _triangles[3 * k + 1] = k + 1;
            _triangles[3 * k + 2] = k + 2;
        }
    }
}
