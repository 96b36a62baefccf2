/*
 * Feeds colliders and physics queries degenerate input and pins how each case ends. Bad triangle
 * indices, a null result buffer and an unknown capsule direction throw; a collider without a mesh
 * is logged and skipped; a bad query comes back empty. Scenes come from Build, whose callback
 * creates the objects before the test acts on them, and the returned runner is disposed with the
 * test.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Robustness;

public class BadShapeTests
{
    [Theory]
    [InlineData(new[] { 0, 1 }, "not a multiple of 3")]
    [InlineData(new[] { 0, 1, 7 }, "triangle index 2 is 7")]
    [InlineData(new[] { 0, -1, 2 }, "triangle index 1 is -1")]
    public void MeshCollider_BadTriangles_RefusedNamingWhatAndWhereAndOldMeshKept(int[] triangles, string message)
    {
        MeshCollider mesh = null!;
        using var r = Build(r =>
        {
            mesh = r.CreateObject("ramp").AddComponent<MeshCollider>();
            mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2]);
        });

        // Assert.Throws wants exactly ArgumentException, so a derived type such as
        // ArgumentOutOfRangeException would fail. With three vertices the valid indices are 0 to
        // 2; { 0, 1 } is in range and fails on its count alone.
        var e = Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], triangles));

        Assert.Contains("ramp", e.Message);
        Assert.Contains(message, e.Message);
        // Triangles counts indices, so the one triangle set during the build gives 3.
        Assert.Equal(3, mesh.Triangles.Count);
    }

    [Fact]
    public void MeshCollider_Empty_LoggedAndLeftOutWithoutBreakingTheRest()
    {
        using var r = Build(r =>
        {
            r.CreateObject("nothing").AddComponent<MeshCollider>();
            Box(r, "box", Vector3.Zero, Vector3.One);
        });

        // The sphere takes in the origin, where the box stands; a single hit means the empty
        // collider added no shape.
        Assert.Single(r.Physics.OverlapSphere(Vector3.Zero, 5f));
        Assert.True(r.Log.Contains(LogLevel.Error, "nothing"));
        r.Frames(2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 2f, 1f)]
    public void BoxCollider_ZeroOrNegativeSize_StillAThinShape(float x, float y, float z)
    {
        using var r = Build(r => Box(r, "flat", Vector3.Zero, new Vector3(x, y, z)).Body());

        r.Frames(5);

        // The query follows the object to where it is after five frames, since a body may have
        // moved.
        Assert.Single(r.Physics.OverlapSphere(r.FindObject("flat")!.Transform.Position, 0.1f));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Queries_BadRadiusOrDirection_FindNothing(float radius)
    {
        using var r = Build(r => Box(r, "box", Vector3.Zero, Vector3.One));

        // NaN fails every ordered comparison, so a plain "radius < 0" test would not catch it.
        Assert.Empty(r.Physics.OverlapSphere(Vector3.Zero, radius));
        Assert.False(r.Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.Zero));
        // This ray points straight at the box, so the bad length alone makes it miss.
        Assert.False(r.Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, radius));
        Assert.Throws<ArgumentNullException>(() => r.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, null!));
    }

    [Fact]
    public void CapsuleCollider_BadDirection_Refused()
    {
        using var r = Build(_ => { });
        var capsule = r.CreateObject("c").AddComponent<CapsuleCollider>();

        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Direction = 3);
    }
}
