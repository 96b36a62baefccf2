using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;

namespace Sweepbot.Game.Scenes.Terrain;

/// <summary>
/// The walkable ground of a room for enemies, hostages and cats: floors and block tops are
/// ground, walls and climbable faces block. Baked on first use, after every entity exists.
/// </summary>
public static class TerrainNavigation
{
    public const string ObjectName = "Navigation";

    public static NavMeshSurface Create(Runtime runtime)
    {
        var surface = runtime.CreateObject(ObjectName).AddComponent<NavMeshSurface>();
        surface.BakeFromStaticColliders(LayerMask.Of(Layers.Ground),
            Layers.Walls);
        return surface;
    }
}
