using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Templates;

namespace Sweepbot.Desktop.Tools;

/// <summary>
/// One scene file at a glance, for the --levels table: its room, who is in it, what it asks of
/// the player, whether the robot can reach the lift, and a fingerprint of the map that is the
/// same for two rooms exactly when their maps are.
/// </summary>
public sealed record LevelOverview(
    SceneKind Kind, int Width, int Depth, IReadOnlyDictionary<string, int> Enemies, IReadOnlyList<string> Mechanics,
    bool? ElevatorReachable, string Fingerprint)
{
    public const string Boss = "boss";
    public const string Shooter = "shooter";
    public const string Patrol = "patrol";
    public const string Guard = "guard";

    private static readonly HashSet<string> Furniture =
        [RobotContent.RobotKind, EnemyContent.Kind, ElevatorContent.Kind, CameraEntity.Kind, LightEntity.Kind, PropEntity.Kind, Sweepbot.Game.Scenes.Dressing.FurnitureEntity.Kind];

    public static LevelOverview Of(SceneFile scene)
    {
        var enemies = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var e in scene.Entities.Where(e => e.Kind == EnemyContent.Kind))
        {
            string kind = Yes(e, "boss") ? Boss : Yes(e, "shooter") ? Shooter : e.Values.ContainsKey("patrol") ? Patrol : Guard;
            enemies[kind] = enemies.GetValueOrDefault(kind) + 1;
        }
        return new LevelOverview(scene.Kind, scene.Width, scene.Depth, enemies, MechanicsOf(scene), LiftReachable(scene), FingerprintOf(scene));
    }

    /// <summary>"2 patrol, 1 shooter"; "-" for nobody.</summary>
    public string EnemyText => Enemies.Count == 0 ? "-" : string.Join(", ", Enemies.Select(kv => $"{kv.Value} {kv.Key}"));

    // Terrain the robot must cross in a mode, then what the entity lines bring in.
    private static List<string> MechanicsOf(SceneFile scene)
    {
        var tiles = new HashSet<TileKind>();
        for (int r = 0; r < scene.Depth; r++)
            for (int c = 0; c < scene.Width; c++)
                tiles.Add(scene.TileAt(c, r).Kind);
        var list = new List<string>();
        if (tiles.Contains(TileKind.Climb)) list.Add("climb");
        if (tiles.Contains(TileKind.Water)) list.Add("water");
        if (tiles.Contains(TileKind.DeepWater)) list.Add("deep water");
        if (tiles.Contains(TileKind.Fly)) list.Add("fly");
        var enemies = scene.Entities.Where(e => e.Kind == EnemyContent.Kind).ToList();
        if (enemies.Any(e => Yes(e, "key"))) list.Add("key");
        if (enemies.Any(e => e.Values.Keys.Any(k => k.StartsWith("drop-", StringComparison.Ordinal)))) list.Add("gun drops");
        if (enemies.Any(e => Yes(e, "cut-in-half"))) list.Add("cut in half");
        var robot = scene.Entities.FirstOrDefault(e => e.Kind == RobotContent.RobotKind);
        foreach (string level in (string[])["rage-level", "poison-level", "boss-level", "shop-level"])
            if (robot?.Values.ContainsKey(level) == true || enemies.Any(e => e.Values.ContainsKey(level))) list.Add(level[..level.IndexOf('-')]);
        list.AddRange(scene.Entities.Select(e => e.Kind).Where(k => !Furniture.Contains(k)).Distinct());
        return list;
    }

    /// <summary>
    /// Whether the robot can drive from its start to the lift: over floor and climbable blocks,
    /// across water as a boat (deep water too, driven into from its bank), over fly zones as a
    /// drone, through breakable walls, and through locked doors when a guard carries a key or
    /// opens doors.
    /// Null when the scene has no robot or no lift.
    /// </summary>
    public static bool? LiftReachable(SceneFile scene)
    {
        var robot = scene.Entities.FirstOrDefault(e => e.Kind == RobotContent.RobotKind);
        var lift = scene.Entities.FirstOrDefault(e => e.Kind == ElevatorContent.Kind);
        if (robot is null || lift is null || CellOf(scene, robot) is not var (sc, sr) || CellOf(scene, lift) is not var (ec, er)) return null;
        bool keyInRoom = scene.Entities.Any(e => e.Kind == EnemyContent.Kind && (Yes(e, "key") || Yes(e, "opens-doors")));
        var shut = new HashSet<(int, int)>();
        if (!keyInRoom)
            foreach (var door in scene.Entities.Where(e => e.Kind == DoorContent.Kind))
                if (CellOf(scene, door) is { } cell) shut.Add(cell);

        var seen = new HashSet<(int, int)> { (sc, sr) };
        var open = new Queue<(int C, int R)>();
        open.Enqueue((sc, sr));
        while (open.Count > 0)
        {
            var (c, r) = open.Dequeue();
            if ((c, r) == (ec, er)) return true;
            foreach (var next in ((int, int)[])[(c + 1, r), (c - 1, r), (c, r + 1), (c, r - 1)])
                if (!seen.Contains(next) && Passable(scene, next, shut) && seen.Add(next)) open.Enqueue(next);
        }
        return false;
    }

    private static bool Passable(SceneFile scene, (int C, int R) cell, HashSet<(int, int)> shut)
    {
        if (shut.Contains(cell)) return false;
        if (scene.Entities.Any(e => e.Kind == BreakableWallContent.Kind && CellOf(scene, e) == cell)) return true;
        return scene.TileAt(cell.C, cell.R).Kind is TileKind.Floor or TileKind.Climb or TileKind.Water or TileKind.DeepWater or TileKind.Fly;
    }

    private static (int, int)? CellOf(SceneFile scene, EntityLine e)
    {
        if (e.Values.TryGetValue("at", out string? at)) return scene.Anchors.TryGetValue(at[0], out var anchor) ? anchor : null;
        return e.Values.TryGetValue("x", out string? x) && e.Values.TryGetValue("z", out string? z)
            && float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out float fx)
            && float.TryParse(z, NumberStyles.Float, CultureInfo.InvariantCulture, out float fz)
            ? ((int)MathF.Round(fx), (int)MathF.Round(fz))
            : null;
    }

    // The map's characters only, anchors read as floor: two rooms laid out alike match whatever
    // their colours and wherever their entities stand.
    private static string FingerprintOf(SceneFile scene)
    {
        var map = new StringBuilder();
        for (int r = scene.Depth - 1; r >= 0; r--)
        {
            for (int c = 0; c < scene.Width; c++) map.Append(char.IsAsciiDigit(scene.SymbolAt(c, r)) ? '.' : scene.SymbolAt(c, r));
            map.Append('\n');
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(map.ToString())))[..8];
    }

    private static bool Yes(EntityLine e, string key) =>
        e.Values.TryGetValue(key, out string? v) && v is "yes" or "true" or "on" or "1";
}
