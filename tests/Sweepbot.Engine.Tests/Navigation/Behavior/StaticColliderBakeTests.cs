/*
 * Bakes walkable ground from the colliders in a scene and checks that an agent's path follows a
 * change in them. Box places colliders on the layer that marks them as ground or obstacle, the
 * surface bakes by those two masks, and the agent asks for the same goal before and after the wall
 * goes.
 */
using System.Numerics;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;

namespace Sweepbot.Engine.Tests.Navigation.Behavior;

public class StaticColliderBakeTests
{
    private const int Ground = 3, Obstacle = 7;

    private static GameObject Box(Runtime r, string name, int layer, Vector3 centre, Vector3 size)
    {
        var o = r.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    [Fact]
    public void Surface_BakedFromColliders_OpensWhenTheWallIsRemovedAndRebuilt()
    {
        using var runner = new HeadlessRunner();
        NavMeshSurface surface = null!;
        NavMeshAgent agent = null!;
        GameObject wall = null!;
        runner.Build("room", r =>
        {
            Box(r, "floor", Ground, new Vector3(0, -1, 0), new Vector3(20, 2, 20));
            // Covers x -10 to 10, the floor's whole width, and stands on its top at y 0, so the
            // agent at z -5 is cut off from z 5.
            wall = Box(r, "wall", Obstacle, new Vector3(0, 1, 0), new Vector3(20, 2, 0.5f));
            surface = r.CreateObject("surface").AddComponent<NavMeshSurface>();
            surface.BakeFromStaticColliders(LayerMask.Of(Ground), LayerMask.Of(Obstacle));
            agent = r.CreateObject("agent").AddComponent<NavMeshAgent>();
            agent.Transform.Position = new Vector3(0, 0, -5);
        });
        runner.Step();
        var path = new NavPath();
        var goal = new Vector3(0, 0, 5);

        bool blocked = agent.CalculatePath(goal, path);
        runner.Runtime.Destroy(wall);
        runner.Step();
        // Runs after the destroy and a further frame, so this bake is taken from a scene without
        // the wall.
        surface.BuildNavMesh();
        bool opened = agent.CalculatePath(goal, path);

        Assert.False(blocked);
        Assert.True(opened);
    }
}
