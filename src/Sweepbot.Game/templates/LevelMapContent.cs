using Sweepbot.Engine;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Templates;

/// <summary>
/// What makes a scene a level map besides its houses: <c>level-map town=Maple Row</c> (the name
/// shown in the level label; write spaces as _). It brings the map's rules and its screen with
/// the back button to the title.
/// </summary>
public static class LevelMapContent
{
    public const string Kind = "level-map";

    public static void Register(EntityKinds kinds) => kinds.Register(Kind, Build, "town");

    private static void Build(EntityContext e)
    {
        if (e.Runtime.FindFirst<LevelMapBehaviour>(includeInactive: true) is not null)
            throw e.Error("a second level-map line; a map has one");
        var world = e.Runtime.CreateObject("LevelMap");
        world.AddComponent<GravityController>();
        var map = world.AddComponent<LevelMapBehaviour>();
        map.townName = e.Text("town", "").Replace('_', ' ');
        LevelMapScreen.Build(e.Runtime, map);
    }
}
