using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Robot;
using Sweepbot.Game.World;

namespace Sweepbot.Desktop.Tools;

/// <summary>
/// --topdown: the current scene seen from straight above, up the map at the top, every mesh
/// drawn flat in its own colour (higher surfaces lighter), then marked: patrol routes as orange
/// lines through their poses, enemies as red discs (a boss larger and purple) with a line the
/// way they face, a boss's run-to spots as purple rings, the robot as a blue disc, the lift as a
/// green square, pick-ups as small marks
/// (coins gold, keys yellow, guns pink, garbage brown, cats white). Drawn on the CPU, so a
/// headless run can write one.
/// </summary>
public static class TopDownPicture
{
    public const float PixelsPerMetre = 40f;
    private const int MaxSide = 2400;
    private const float Margin = 0.5f;    // metres of background around the room

    private static readonly Color Background = Color.FromHex(0x1b1f27);
    public static readonly Color Route = Color.FromHex(0xff9a1f);
    public static readonly Color Enemy = Color.FromHex(0xe0262b);
    public static readonly Color Boss = Color.FromHex(0x9b30d9);
    public static readonly Color Robot = Color.FromHex(0x2f7df6);
    public static readonly Color Lift = Color.FromHex(0x2ecc40);
    private static readonly Color Outline = Color.FromHex(0x101010);

    /// <summary>Colour of each pick-up tag's mark.</summary>
    public static readonly IReadOnlyDictionary<string, Color> PickUps = new Dictionary<string, Color>
    {
        ["Money"] = Color.FromHex(0xffc400),
        ["Key"] = Color.FromHex(0xfff35c),
        ["Pistol"] = Color.FromHex(0xff5fc8),
        ["LaserGun"] = Color.FromHex(0xff5fc8),
        ["FlameThrower"] = Color.FromHex(0xff5fc8),
        ["Garbage"] = Color.FromHex(0x8a5a2b),
        ["PickableCat"] = Color.White,
    };

    public static bool Write(Runtime runtime, string path)
    {
        // A headless run casts view cones only when they are read.
        foreach (var sight in runtime.FindAll<LineOfSight>()) sight.CastHeldCone();
        var renderers = runtime.RenderWorld.Renderers.Where(r => r.IsVisible).ToList();
        var (min, max) = Extent(renderers);
        float scale = MathF.Min(PixelsPerMetre, MaxSide / MathF.Max(max.X - min.X, max.Y - min.Y));
        var view = new View(min, max, scale);
        var image = new PlanImage(view.Width, view.Height, Background);

        foreach (var r in renderers.Where(r => !SeeThrough(r))) Draw(image, view, r);
        foreach (var r in renderers.Where(SeeThrough)) Draw(image, view, r);
        Mark(image, view, runtime);

        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
        return image.Save(full);
    }

    private static void Mark(PlanImage image, View view, Runtime runtime)
    {
        var enemies = runtime.FindAll<EnemyBehaviour>();
        foreach (var e in enemies)
        {
            var poses = e.roundPoses.Where(p => p is not null && !p.IsDestroyed).Select(p => view.At(p.Position)).ToList();
            for (int i = 0; i < poses.Count; i++)
            {
                if (poses.Count > 1) image.Line(poses[i], poses[(i + 1) % poses.Count], 0.08f * view.Scale, Route);
                image.Disc(poses[i], 0.12f * view.Scale, Route);
            }
            foreach (var spot in e.bossTargets.Where(p => p is not null && !p.IsDestroyed))
                image.Ring(view.At(spot.Position), 0.25f * view.Scale, 0.08f * view.Scale, Boss);
        }
        var found = new List<GameObject>();
        foreach (var (tag, color) in PickUps)
        {
            found.Clear();
            runtime.FindAllWithTag(tag, found);
            foreach (var item in found.Where(o => o.ActiveInHierarchy))
            {
                var at = view.At(item.Transform.Position);
                image.Square(at, 0.14f * view.Scale, Outline);
                image.Square(at, 0.1f * view.Scale, color);
            }
        }
        foreach (var lift in runtime.FindAll<ElevatorBehaviour>())
        {
            var at = view.At(lift.Transform.Position);
            image.Ring(at, 0.55f * view.Scale, 0.12f * view.Scale, Lift);
            image.Square(at, 0.25f * view.Scale, Lift);
        }
        foreach (var e in enemies.Where(e => !e.IsDestroyed))
            Figure(image, view, e.Transform, e.isBoss ? Boss : Enemy, e.isBoss ? 0.55f : 0.35f);
        foreach (var robot in runtime.FindAll<PlayerBehaviour>()) Figure(image, view, robot.Transform, Robot, 0.4f);
    }

    // A disc with an outline and a line out of its front.
    private static void Figure(PlanImage image, View view, Transform t, Color color, float radius)
    {
        var at = view.At(t.Position);
        var ahead = view.At(t.Position + Vector3.Normalize(t.Forward with { Y = 0f } + new Vector3(0f, 0f, 1e-6f)) * radius * 1.7f);
        image.Line(at, ahead, 0.1f * view.Scale, Outline);
        image.Disc(at, (radius + 0.05f) * view.Scale, Outline);
        image.Disc(at, radius * view.Scale, color);
    }

    private static void Draw(PlanImage image, View view, MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var world = r.Transform.LocalToWorld;
        var vertices = mesh.Vertices;
        var colors = mesh.Colors;
        bool seeThrough = SeeThrough(r);
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var material = r.GetMaterial(Math.Min(sub, r.MaterialCount - 1));
            var baseColor = (material?.Color ?? Color.White) * r.Tint;
            var triangles = mesh.GetTriangles(sub);
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int ia = triangles[i], ib = triangles[i + 1], ic = triangles[i + 2];
                var a = Vector3.Transform(vertices[ia], world);
                var b = Vector3.Transform(vertices[ib], world);
                var c = Vector3.Transform(vertices[ic], world);
                var color = colors.IsEmpty ? baseColor : baseColor * colors[ia];
                image.Triangle(view.Pixel(a), view.Pixel(b), view.Pixel(c), Shade(color, a, b, c), seeThrough);
            }
        }
    }

    // Faces turned up keep their colour, slopes darken; higher surfaces lighten towards white.
    private static Color Shade(Color color, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        float up = normal.LengthSquared() > 0f ? MathF.Abs(Vector3.Normalize(normal).Y) : 1f;
        float height = Math.Clamp(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) / 4f, 0f, 1f);
        var lit = color * (0.55f + 0.45f * up);
        return Color.Lerp(lit, Color.White, height * 0.35f) with { A = Math.Clamp(color.A, 0f, 1f) };
    }

    private static bool SeeThrough(MeshRenderer r) => r.Material is { } m && (m.Transparent || (m.Color * r.Tint).A < 0.99f);

    private static (Vector2 Min, Vector2 Max) Extent(List<MeshRenderer> renderers)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers.Where(r => !SeeThrough(r)))
        {
            var b = r.WorldBounds;
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z));
        }
        if (min.X > max.X) return (new Vector2(-5f), new Vector2(5f));
        return (min - new Vector2(Margin), max + new Vector2(Margin));
    }

    // World x runs right and z up the picture; a pixel's third value is the height.
    private sealed record View(Vector2 Min, Vector2 Max, float Scale)
    {
        public int Width => Math.Max(1, (int)MathF.Ceiling((Max.X - Min.X) * Scale));
        public int Height => Math.Max(1, (int)MathF.Ceiling((Max.Y - Min.Y) * Scale));
        public Vector2 At(Vector3 p) => new((p.X - Min.X) * Scale, (Max.Y - p.Z) * Scale);
        public Vector3 Pixel(Vector3 p) => new((p.X - Min.X) * Scale, (Max.Y - p.Z) * Scale, p.Y);
    }
}
