/*
 * Checks what garbage and elevator lines in a scene text turn into, by building them through
 * WorldSceneFile and reading the resulting objects back from the runtime.
 */
using Sweepbot.Engine.Physics;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.World.Behavior;

public class WorldEntityTests
{
    [Fact]
    public void Garbage_ScatteredPiecesAreLooseBodies_CountedByTheHandler()
    {
        using var file = new WorldSceneFile("garbage x=2 z=2 count=5 piece=can\ngarbage at=1\n",
            rt => rt.CreateObject("Counter").AddComponent<GarbageHandler>());
        // The handler is created after the pieces and gets one frame before its count is read; 5
        // cans from the first line and 1 piece from the second make 6.
        file.Runner.Step();

        var pieces = file.Tagged("Garbage");
        Assert.Equal(6, pieces.Count);
        Assert.All(pieces, p => Assert.NotNull(p.GetComponent<Rigidbody>()));
        Assert.Equal(5, pieces.Count(p => p.Name == "Can"));
        Assert.Equal(6, file.Runtime.FindFirst<GarbageHandler>()!.garbageCount);
    }

    [Fact]
    public void Elevator_StandsWhereTheLineSays_ShutWithTwoDoorGates()
    {
        using var file = new WorldSceneFile("elevator x=5 z=3 rot=180\n");
        var elevator = file.Runtime.FindFirst<ElevatorBehaviour>()!;
        // x=5 z=3 names a cell, and the elevator stands half a unit further along each axis, at
        // 5.5 and 3.5.
        Assert.Equal(5.5f, elevator.Transform.Position.X, 1e-4f);
        Assert.Equal(3.5f, elevator.Transform.Position.Z, 1e-4f);
        Assert.Equal(2, elevator.gates.Count);
        Assert.All(elevator.gates, g => Assert.Equal(1f, g.Transform.LocalScale.X));
        Assert.Equal(2, file.Tagged("ElevatorDoor").Count);
        Assert.False(elevator.arrow!.ActiveSelf);
    }
}
