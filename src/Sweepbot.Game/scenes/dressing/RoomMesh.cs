using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes.Terrain;

namespace Sweepbot.Game.Scenes.Dressing;

/// <summary>
/// The drawn surfaces of a room's floors, walls and blocks, built once after everything in the
/// room stands: floors one mesh per material, each wall or block run its own mesh (so the one
/// between the camera and the robot can turn see-through), materials tinted by the tile colour,
/// contact shadows baked into the vertex colours and painted walls finished with a skirting board.
/// </summary>
public static class RoomMesh
{
    public const string FloorName = "Room floor";
    public const string WallName = "Room wall";
    /// <summary>Floor vertices a metre; enough for a shadow that fades over half a metre.</summary>
    public const float ShadeSamplesPerMetre = 4f;
    /// <summary>Light left at the foot of a wall's face, fading out by <see cref="FootShadeHeight"/>.</summary>
    public const float FootShade = 0.72f;
    public const float FootShadeHeight = 0.3f;
    public const float SkirtingHeight = 0.1f;
    public const float SkirtingDepth = 0.018f;
    /// <summary>Vertices one floor mesh holds at most; the renderer indexes with 16 bits.</summary>
    private const int MaxVertices = 60000;

    private static readonly (int Dc, int Dr, Vector3 Normal)[] Sides =
    [
        (1, 0, Vector3.UnitX), (-1, 0, -Vector3.UnitX), (0, 1, Vector3.UnitZ), (0, -1, -Vector3.UnitZ),
    ];

    public static void Build(Runtime runtime, SceneFile scene, GameObject terrain)
    {
        var shadows = new RoomShadows(runtime, scene, terrain.Transform);
        var textures = runtime.Services.GetOrAdd<SurfaceTextures>();
        var plain = new Material("Room", Color.White);
        var materials = new Dictionary<TileMaterial, Material>();

        BuildFloors(runtime, scene, terrain.Transform, shadows, MaterialOf);
        foreach (var box in TerrainPlan.Of(scene).Boxes)
            if (box.Name != "Floor" && TerrainPlan.IsRoomSurface(box)) BuildRun(runtime, scene, terrain.Transform, box, MaterialOf, plain);

        Material MaterialOf(TileMaterial m)
        {
            if (m == TileMaterial.Plain) return plain;
            if (!materials.TryGetValue(m, out var material))
                materials[m] = material = new Material($"Room {m}", Color.White) { Texture = textures.Get(m) };
            return material;
        }
    }

    private static void BuildFloors(Runtime runtime, SceneFile scene, Transform parent, RoomShadows shadows, Func<TileMaterial, Material> materialOf)
    {
        float cell = scene.CellSize;
        int steps = Math.Max(1, (int)MathF.Ceiling(cell * ShadeSamplesPerMetre));
        int perCell = (steps + 1) * (steps + 1) + 16;
        foreach (var group in FloorCells(scene).GroupBy(c => scene.TileAt(c.Column, c.Row).Material))
        {
            float repeat = SurfaceTextures.RepeatMetres(group.Key);
            var mesh = new MeshComposer();
            foreach (var (c, r) in group)
            {
                if (mesh.VertexCount + perCell > MaxVertices) Flush(ref mesh);
                var tile = scene.TileAt(c, r);
                float top = tile.Height, x0 = c * cell, z0 = r * cell;
                int first = mesh.VertexCount;
                for (int j = 0; j <= steps; j++)
                    for (int i = 0; i <= steps; i++)
                    {
                        float x = x0 + cell * i / steps, z = z0 + cell * j / steps;
                        // Texture rows run down the image, so the far end of the room is the top of the pattern.
                        mesh.Vertex(new Vector3(x, top, z), Vector3.UnitY, new Vector2(x / repeat, -z / repeat), Shade(tile.Color, shadows.LightAt(x, z, top)));
                    }
                int row = steps + 1;
                for (int j = 0; j < steps; j++)
                    for (int i = 0; i < steps; i++)
                    {
                        int a = first + j * row + i;
                        Quad(mesh, a, a + row, a + row + 1, a + 1);
                    }
                // Where the floor drops away (a pit, water, the room's edge, a lower floor) its edge shows.
                foreach (var (dc, dr, normal) in Sides)
                {
                    float below = RoomShadows.TopOf(scene.TileAt(c + dc, r + dr));
                    if (below < top - 0.001f) SideFace(mesh, scene, c, r, normal, below, top, Shade(tile.Color, 0.85f), repeat, footShade: false);
                }
            }
            Flush(ref mesh);

            void Flush(ref MeshComposer m)
            {
                if (m.VertexCount == 0) return;
                var obj = runtime.CreateObject($"{FloorName} {group.Key.ToString().ToLowerInvariant()}", parent);
                var renderer = obj.AddComponent<MeshRenderer>();
                renderer.Mesh = m.Build(obj.Name);
                renderer.Material = materialOf(group.Key);
                m = new MeshComposer();
            }
        }
    }

    private static IEnumerable<(int Column, int Row)> FloorCells(SceneFile scene)
    {
        for (int r = 0; r < scene.Depth; r++)
            for (int c = 0; c < scene.Width; c++)
                if (scene.TileAt(c, r).Kind == TileKind.Floor) yield return (c, r);
    }

    /// <summary>One run of wall or block cells: its faces in its material (part 0), its top and skirting plain (part 1).</summary>
    private static void BuildRun(Runtime runtime, SceneFile scene, Transform parent, TerrainBox box, Func<TileMaterial, Material> materialOf, Material plain)
    {
        float cell = scene.CellSize;
        int c0 = (int)MathF.Round(box.Min.X / cell), c1 = (int)MathF.Round(box.Max.X / cell);
        int r0 = (int)MathF.Round(box.Min.Z / cell), r1 = (int)MathF.Round(box.Max.Z / cell);
        var tile = scene.TileAt(c0, r0);
        float top = tile.Height, repeat = SurfaceTextures.RepeatMetres(tile.Material);
        bool skirting = tile.Kind == TileKind.Wall && tile.Material is TileMaterial.Paint or TileMaterial.Wallpaper;
        var mesh = new MeshComposer();
        for (int r = r0; r < r1; r++)
            for (int c = c0; c < c1; c++)
            {
                foreach (var (dc, dr, normal) in Sides)
                {
                    int nc = c + dc, nr = r + dr;
                    if (nc >= c0 && nc < c1 && nr >= r0 && nr < r1) continue;
                    var neighbour = scene.TileAt(nc, nr);
                    float below = RoomShadows.TopOf(neighbour);
                    if (below >= top - 0.001f) continue;
                    bool onFloor = neighbour.Kind == TileKind.Floor;
                    mesh.Part = 0;
                    SideFace(mesh, scene, c, r, normal, below, top, tile.Color, repeat, footShade: onFloor);
                    if (skirting && onFloor && top - below > SkirtingHeight * 2f)
                    {
                        mesh.Part = 1;
                        Skirting(mesh, scene, c, r, normal, below, Shade(Color.Lerp(tile.Color, Color.White, 0.7f), 1f));
                    }
                }
                mesh.Part = 1;
                float x0 = c * cell, z0 = r * cell;
                var cap = Shade(tile.Color, 1.04f);
                int a = mesh.Vertex(new Vector3(x0, top, z0), Vector3.UnitY, Vector2.Zero, cap);
                int b = mesh.Vertex(new Vector3(x0, top, z0 + cell), Vector3.UnitY, Vector2.Zero, cap);
                int d = mesh.Vertex(new Vector3(x0 + cell, top, z0 + cell), Vector3.UnitY, Vector2.Zero, cap);
                int e = mesh.Vertex(new Vector3(x0 + cell, top, z0), Vector3.UnitY, Vector2.Zero, cap);
                Quad(mesh, a, b, d, e);
            }
        var obj = runtime.CreateObject(WallName, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build(WallName);
        renderer.Materials = [materialOf(tile.Material), plain];
    }

    /// <summary>
    /// The face of cell (c, r) looking along <paramref name="normal"/>, from <paramref name="bottom"/>
    /// to <paramref name="top"/>; with <paramref name="footShade"/> it darkens towards a floor at its foot.
    /// </summary>
    private static void SideFace(MeshComposer mesh, SceneFile scene, int c, int r, Vector3 normal, float bottom, float top, Color color, float repeat, bool footShade)
    {
        var (a, b) = Edge(scene, c, r, normal, 0f);
        // Rows up the face; a foot in shadow needs one more, where the shadow ends.
        Span<float> rows = stackalloc float[3];
        int count = 0;
        rows[count++] = bottom;
        if (footShade && top - bottom > FootShadeHeight * 1.5f) rows[count++] = bottom + FootShadeHeight;
        rows[count++] = top;
        float ua = Along(a, normal) / repeat, ub = Along(b, normal) / repeat;
        int previousA = -1, previousB = -1;
        for (int i = 0; i < count; i++)
        {
            float y = rows[i];
            var shade = footShade && i == 0 ? Shade(color, FootShade) : color;
            int va = mesh.Vertex(a with { Y = y }, normal, new Vector2(ua, -y / repeat), shade);
            int vb = mesh.Vertex(b with { Y = y }, normal, new Vector2(ub, -y / repeat), shade);
            if (i > 0) Quad(mesh, previousA, va, vb, previousB);
            (previousA, previousB) = (va, vb);
        }
    }

    /// <summary>A low board along the foot of a face: its front and its top edge.</summary>
    private static void Skirting(MeshComposer mesh, SceneFile scene, int c, int r, Vector3 normal, float floor, Color color)
    {
        var (a, b) = Edge(scene, c, r, normal, SkirtingDepth);
        var (wa, wb) = Edge(scene, c, r, normal, 0f);
        float y0 = floor, y1 = floor + SkirtingHeight;
        var foot = Shade(color, FootShade);
        Quad(mesh,
            mesh.Vertex(a with { Y = y0 }, normal, Vector2.Zero, foot), mesh.Vertex(a with { Y = y1 }, normal, Vector2.Zero, color),
            mesh.Vertex(b with { Y = y1 }, normal, Vector2.Zero, color), mesh.Vertex(b with { Y = y0 }, normal, Vector2.Zero, foot));
        Quad(mesh,
            mesh.Vertex(a with { Y = y1 }, Vector3.UnitY, Vector2.Zero, color), mesh.Vertex(wa with { Y = y1 }, Vector3.UnitY, Vector2.Zero, color),
            mesh.Vertex(wb with { Y = y1 }, Vector3.UnitY, Vector2.Zero, color), mesh.Vertex(b with { Y = y1 }, Vector3.UnitY, Vector2.Zero, color));
    }

    /// <summary>
    /// The two ends of cell (c, r)'s edge on the <paramref name="normal"/> side, pushed out by
    /// <paramref name="offset"/>, ordered left to right as seen from in front of the face.
    /// </summary>
    private static (Vector3 Left, Vector3 Right) Edge(SceneFile scene, int c, int r, Vector3 normal, float offset)
    {
        float cell = scene.CellSize, half = cell * 0.5f;
        var center = new Vector3((c + 0.5f) * cell, 0f, (r + 0.5f) * cell) + normal * (half + offset);
        // The viewer looks along −normal; right is up × forward, as for every face in the engine.
        var right = Vector3.Cross(Vector3.UnitY, -normal) * half;
        return (center - right, center + right);
    }

    private static float Along(Vector3 p, Vector3 normal) => MathF.Abs(normal.X) > 0.5f ? p.Z : p.X;

    /// <summary>Two triangles, corners clockwise from the front starting bottom-left.</summary>
    private static void Quad(MeshComposer mesh, int bottomLeft, int topLeft, int topRight, int bottomRight)
    {
        mesh.Triangle(bottomLeft, topLeft, topRight);
        mesh.Triangle(bottomLeft, topRight, bottomRight);
    }

    private static Color Shade(Color c, float light) => new(c.R * light, c.G * light, c.B * light, c.A);
}
