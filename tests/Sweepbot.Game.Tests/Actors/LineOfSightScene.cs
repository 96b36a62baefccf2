using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Actors;

namespace Sweepbot.Game.Tests.Actors;

/// <summary>
/// An eye at the origin looking along +z (or +y in the plane-locked world), with targets on
/// <see cref="TargetLayer"/> and walls on <see cref="WallLayer"/> placed by the test.
/// Frames are one physics step long.
/// </summary>
internal sealed class LineOfSightScene : IDisposable
{
    public const int TargetLayer = 12;
    public const int WallLayer = 8;
    public const int OtherLayer = 3;

    public LineOfSightScene(float viewRadius = 5f, float viewAngle = 90f, float meshResolution = 1f, bool use2D = false,
        Action<Runtime>? before = null)
    {
        Runner.Delta = 0.02f;
        Runner.Build("sight", rt =>
        {
            before?.Invoke(rt);
            var actor = rt.CreateObject("Actor");
            // The plane-locked world lies in x-y: turn the eye's forward from +z to +y.
            if (use2D) actor.Transform.Rotation = MathX.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
            Sight = ViewCone.Add(actor.Transform, new ViewConeSettings
            {
                ViewRadius = viewRadius,
                ViewAngle = viewAngle,
                MeshResolution = meshResolution,
                TargetMask = LayerMask.Of(TargetLayer),
                ObstacleMask = LayerMask.Of(WallLayer),
                LocalPosition = Vector3.Zero,
                Use2DPhysics = use2D,
            });
        });
    }

    public HeadlessRunner Runner { get; } = new();
    public Runtime Runtime => Runner.Runtime;
    public LineOfSight Sight { get; private set; } = null!;

    public Transform Target(Vector3 position, float radius = 0.2f, int layer = TargetLayer, string name = "target")
    {
        var obj = Runtime.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj.Transform;
    }

    public Transform Target2D(Vector2 position, string name = "target")
    {
        var obj = Runtime.CreateObject(name);
        obj.Layer = TargetLayer;
        obj.Transform.Position = new Vector3(position, 0f);
        obj.AddComponent<CircleCollider2D>().Radius = 0.2f;
        return obj.Transform;
    }

    public void Wall(Vector3 center, Vector3 size, int layer = WallLayer)
    {
        var obj = Runtime.CreateObject("wall");
        obj.Layer = layer;
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    public void Wall2D(Vector2 center, Vector2 size)
    {
        var obj = Runtime.CreateObject("wall");
        obj.Layer = WallLayer;
        obj.Transform.Position = new Vector3(center, 0f);
        obj.AddComponent<BoxCollider2D>().Size = size;
    }

    /// <summary>A target at <paramref name="degrees"/> right of the eye's forward, flat on the ground.</summary>
    public static Vector3 At(float degrees, float distance)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * distance;
    }

    /// <summary>Runs frames until the search has run at least once.</summary>
    public void Settle() => Runner.Step(3);

    public void Dispose() => Runner.Dispose();
}
