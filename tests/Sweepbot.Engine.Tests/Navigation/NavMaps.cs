using System.Numerics;
using Sweepbot.Engine.Navigation;

namespace Sweepbot.Engine.Tests.Navigation;

/// <summary>Small levels for navigation tests: a flat floor with its top at height 0 and walls 2 units high.</summary>
internal static class NavMaps
{
    public static NavBakeInput Room(float width, float depth, float agentRadius = 0.3f)
    {
        var input = new NavBakeInput { AgentRadius = agentRadius };
        input.Floors.Add(NavBox.FromMinMax(new Vector3(0f, -0.5f, 0f), new Vector3(width, 0f, depth)));
        return input;
    }

    public static NavBox Wall(float x0, float z0, float x1, float z1) =>
        NavBox.FromMinMax(new Vector3(x0, 0f, z0), new Vector3(x1, 2f, z1));

    /// <summary>A 20 by 20 room with a closed 6 by 6 box room (walls 0.2 thick) in its middle, with or without a 2-unit door on its south side.</summary>
    public static NavBakeInput RoomWithInnerRoom(bool door)
    {
        var input = Room(20f, 20f);
        input.Obstacles.Add(Wall(7f, 12.8f, 13f, 13f));  // north
        input.Obstacles.Add(Wall(7f, 7f, 7.2f, 13f));    // west
        input.Obstacles.Add(Wall(12.8f, 7f, 13f, 13f));  // east
        if (door)
        {
            input.Obstacles.Add(Wall(7f, 7f, 9f, 7.2f));
            input.Obstacles.Add(Wall(11f, 7f, 13f, 7.2f));
        }
        else input.Obstacles.Add(Wall(7f, 7f, 13f, 7.2f));
        return input;
    }

    public static NavQuery Bake(NavBakeInput input)
    {
        var grid = new NavGrid();
        grid.Build(input);
        return new NavQuery(grid);
    }

    public static Vector3 At(float x, float z) => new(x, 0f, z);
}
