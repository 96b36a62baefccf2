/*
 * Checks mesh geometry and the rules for editing it. The primitive tests look a shape up by name
 * and walk its vertex, normal and index arrays, testing directions by the sign of a dot product.
 * The others build small meshes by hand, setting vertices before triangles because indices are
 * checked against the vertices present. They cover recalculated normals, version and bounds
 * updates, and rejected edits.
 */
using System.Numerics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Tests.Rendering.Behavior;

public class MeshTests
{
    public static TheoryData<string> PrimitiveNames => new() { "Cube", "Sphere", "Cylinder", "Capsule", "Plane", "Quad", "Cone" };

    /// <summary>
    /// Theory rows carry names rather than meshes, which keeps them readable in test output. An
    /// unlisted name falls through to Cone, so a new entry in PrimitiveNames needs its own arm
    /// here.
    /// </summary>
    private static Mesh Primitive(string name) => name switch
    {
        "Cube" => Primitives.Cube,
        "Sphere" => Primitives.Sphere,
        "Cylinder" => Primitives.Cylinder,
        "Capsule" => Primitives.Capsule,
        "Plane" => Primitives.Plane,
        "Quad" => Primitives.Quad,
        _ => Primitives.Cone,
    };

    [Theory]
    [MemberData(nameof(PrimitiveNames))]
    public void Primitive_TrianglesWindClockwiseTowardsTheirNormals(string name)
    {
        var mesh = Primitive(name);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product follows index order: corners at the origin, UnitZ and UnitX give
            // +Y, while swapping the last two gives -Y.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-10f) continue; // a sliver at a pole
            // The sum is not normalised because the check below needs just the sign of the dot
            // product.
            Vector3 stored = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, stored) > 0f, $"{name} triangle {i / 3} faces away from its normals");
        }
    }

    [Theory]
    [InlineData("Cube", 1f, 1f)]
    [InlineData("Sphere", 1f, 1f)]
    [InlineData("Cylinder", 1f, 2f)]
    [InlineData("Capsule", 1f, 2f)]
    [InlineData("Cone", 1f, 1f)]
    public void Primitive_HasItsDocumentedSize_AndOutwardNormals(string name, float width, float height)
    {
        var mesh = Primitive(name);
        Assert.Equal(width, mesh.Bounds.Size.X, 3);
        Assert.Equal(height, mesh.Bounds.Size.Y, 3);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        // On these convex shapes an outward normal never points back towards the centre. The small
        // negative limit absorbs rounding where the two are perpendicular.
        for (int i = 0; i < v.Length; i++)
            Assert.True(Vector3.Dot(v[i] - mesh.Bounds.Center, n[i]) >= -1e-4f, $"{name} vertex {i} has an inward normal");
    }

    [Fact]
    public void RecalculateNormals_OnAFanLikeTheViewCone_PointsUp()
    {
        var mesh = new Mesh("View Mesh");
        Vector3[] verts = [Vector3.Zero, new(-1, 0, 1), new(0, 0, 1.4f), new(1, 0, 1)];
        mesh.SetVertices(verts);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateNormals();

        // The fan lies flat in y = 0 and both triangles wind towards +Y (each cross product has y
        // = 1.4), so shared vertices also average to (0, 1, 0).
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Y, 5);
    }

    [Fact]
    public void Changes_RaiseTheVersion_AndClearKeepsBuffersForReuse()
    {
        var mesh = new Mesh();
        int v0 = mesh.Version;
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        mesh.SetTriangles([0, 2, 1]);
        Assert.True(mesh.Version > v0);
        // The vertices span 0 to 1 in x and z and are flat in y, so the second Bounds argument is
        // the full size, not half of it.
        Assert.Equal(new Bounds(new Vector3(0.5f, 0, 0.5f), new Vector3(1, 0, 1)), mesh.Bounds);

        int v1 = mesh.Version;
        mesh.Clear();
        // Clearing counts as a change too, so whoever compares versions notices the emptied mesh.
        Assert.True(mesh.Version > v1);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(0, mesh.IndexCount);
    }

    [Fact]
    public void BadEdits_AreRejectedWithTheMeshName()
    {
        var mesh = new Mesh("Dirt");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        // Index 3 is one past the last of three vertices. The next two edits fail on counts: two
        // indices make no triangle, and one normal cannot serve three vertices.
        Assert.Contains("'Dirt'", Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 3])).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetNormals([Vector3.UnitY]));
        Assert.Throws<InvalidOperationException>(() => Primitives.Plane.SetVertices([Vector3.Zero]));

        // The built-in plane refuses edits, but its clone accepts them. Writing back the same
        // vertices leaves the count at the plane's 121.
        var copy = Primitives.Plane.Clone("Dirt");
        copy.SetVertices(copy.Vertices.ToArray());
        Assert.Equal(121, copy.VertexCount);
    }
}
