/*
 * Holds a copied triangle mesh and turns it into collision shapes at the object's scale. SetMesh
 * checks the indices and replaces both arrays, then marks the shape dirty, as does a change of
 * Convex. CreateShapes later picks one hull or a shape per triangle. TryRescale is not overridden,
 * so a new scale cannot be applied to existing shapes in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sweepbot.Engine.Physics;

/// <summary>
/// A triangle mesh, for level geometry that is not a box. Static meshes collide as their
/// triangles; a convex one, or one on a rigid body, collides as the hull of its vertices.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private bool _convex;

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Triangles => _triangles;

    public bool Convex
    {
        get => _convex;
        set
        {
            _convex = value;
            ShapeChanged();
        }
    }

    /// <summary>Local vertices and three indices per triangle; a bad index is refused before anything changes.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Count % 3 != 0)
            throw new ArgumentException($"Mesh for '{Name}' has {triangles.Count} triangle indices, not a multiple of 3.", nameof(triangles));
        for (int i = 0; i < triangles.Count; i++)
            if ((uint)triangles[i] >= (uint)vertices.Count)
                throw new ArgumentException($"Mesh for '{Name}': triangle index {i} is {triangles[i]}, but there are {vertices.Count} vertices.", nameof(triangles));
        // Copies, so later edits to the caller's lists do not reach the collider.
        _vertices = vertices.ToArray();
        _triangles = triangles.ToArray();
        ShapeChanged();
    }

    internal override void LocalBounds(Vector3 absScale, out Vector3 center, out Vector3 halfExtents)
    {
        // Without vertices the loop below would leave min and max at their starting extremes, so
        // the box collapses to a point at Center.
        if (_vertices.Length == 0)
        {
            center = Center * absScale;
            halfExtents = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // Vertices spanning x 0 to 4 with Center.x 1 and scale 2 give a centre of (1 + 2) × 2 = 6
        // and a half extent of 4.
        center = (Center + (min + max) * 0.5f) * absScale;
        halfExtents = (max - min) * 0.5f * absScale;
    }

    private protected override void CreateShapes(ColliderLink link, Vector3 absScale, bool ownedByBody, List<RigidBodyShape> into)
    {
        // Applies to hulls as well: vertices alone are not enough.
        if (_triangles.Length == 0) throw new ArgumentException("the mesh has no triangles");
        var scaled = new JVector[_vertices.Length];
        // Center is left out here; the base class hands it over separately through ScaledCenter.
        for (int i = 0; i < scaled.Length; i++) scaled[i] = (_vertices[i] * absScale).ToJ();

        if (_convex || ownedByBody)
        {
            into.Add(new LinkedPointCloud(link, scaled));
            return;
        }
        var mesh = new TriangleMesh(scaled, _triangles, true);
        // Counts the built mesh's own entries, one per triangle, whereas _triangles holds three
        // numbers for each.
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new LinkedTriangle(link, mesh, i));
    }
}
