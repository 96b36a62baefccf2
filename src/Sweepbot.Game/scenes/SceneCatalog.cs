namespace Sweepbot.Game.Scenes;

/// <summary>
/// The game's scene list in build order: 0 the title, 1–57 the levels (47–57 double as the
/// basic variants), then "shop", the ten level maps "LevelMap-0" … "LevelMap-9" and the two
/// demo rooms "demo-3d" and "demo-2d".
/// </summary>
public static class SceneCatalog
{
    public const string TitleScene = "Title";
    public const string ShopScene = "shop";
    public const string LevelMapPrefix = "LevelMap-";
    public const int LevelCount = 57;
    public const int MapCount = 10;
    public static readonly IReadOnlyList<string> DemoScenes = ["demo-3d", "demo-2d"];

    public static readonly IReadOnlyList<SceneEntry> Entries = CreateEntries();

    public static bool IsLevel(int buildIndex) => buildIndex is >= 1 and <= LevelCount;

    public static string LevelName(int buildIndex) => $"Level-{buildIndex}";

    public static string LevelFile(int buildIndex) => $"levels/level-{buildIndex:000}.scene";

    public static string MapFile(int map) => $"maps/levelmap-{map}.scene";

    private static List<SceneEntry> CreateEntries()
    {
        var list = new List<SceneEntry> { new(TitleScene, "title.scene", SceneKind.Title) };
        for (int i = 1; i <= LevelCount; i++) list.Add(new(LevelName(i), LevelFile(i), SceneKind.Level));
        list.Add(new(ShopScene, "shop.scene", SceneKind.Shop));
        for (int m = 0; m < MapCount; m++) list.Add(new($"{LevelMapPrefix}{m}", MapFile(m), SceneKind.Map));
        foreach (string demo in DemoScenes) list.Add(new(demo, $"demos/{demo}.scene", SceneKind.Demo));
        return list;
    }
}
