/*
 * Checks how the robot meets the objects of a level: a locked door, the elevator, a checkpoint and
 * a house on the map. The tests load a room, push the stick so that contact happens through
 * physics, and watch for the state that contact changes. A layer, a collider or a flag often
 * records that an object is already used, so these are asserted along with the visible effect.
 * PlaceHouse builds its object in code, while the others come with their rooms.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class WorldInteractionTests
{
    /// <summary>
    /// The door's Animator is off while it is shut and on once it opens, so the tests read its
    /// Enabled flag as the open state.
    /// </summary>
    private static GameObject Door(RobotWorld w) => w.Runner.Object("LockedDoor/Door");

    [Fact]
    public void LockedDoor_WithAKey_OpensAndLetsTheRobotThrough()
    {
        using var w = new RobotWorld();
        w.Load(WorldRooms.LockedDoor).Start();
        var p = w.Robot;
        var door = Door(w);
        // Taken before the pick-up, because using the key moves and scales the carried model and
        // the end of the test checks that it came back.
        var keyHome = p.pickedUpKey!.Transform.LocalPosition;
        p.pickUpKey();
        Assert.True(p.hasKey);
        Assert.True(p.pickedUpKey.ActiveSelf);

        w.Stick(0f, 1f);
        // The key is spent first and the door opens up to half a second later; the assert between
        // the two waits pins that order.
        w.Until(() => !p.hasKey, 2f, "the robot using its key");
        Assert.False(door.GetComponent<Animator>()!.Enabled);
        w.Until(() => door.GetComponent<Animator>()!.Enabled, 0.5f, "the lock opening");

        Assert.False(door.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(p.pickedUpKey.ActiveSelf);
        // Place and scale are reset after use, so the same model can be shown again for a second
        // key.
        Assert.Equal(keyHome, p.pickedUpKey.Transform.LocalPosition);
        Assert.Equal(Vector3.One, p.pickedUpKey.Transform.LocalScale);
        w.Until(() => p.Transform.Position.Z > WorldRooms.DoorZ + 0.5f, 4f, "driving through the doorway");
    }

    [Fact]
    public void LockedDoor_WithoutAKey_StaysShutAndBlocks()
    {
        using var w = new RobotWorld();
        w.Load(WorldRooms.LockedDoor).Start();
        var p = w.Robot;

        w.Stick(0f, 1f);
        // Longer than the 2.5 seconds allowed for using a key and opening the lock, so a door that
        // opened without one would be caught.
        w.Runner.StepSeconds(3f);

        Assert.False(Door(w).GetComponent<Animator>()!.Enabled);
        Assert.True(Door(w).Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(p.Transform.Position.Z < WorldRooms.DoorZ, $"the robot got to {p.Transform.Position} past a locked door");
    }

    [Fact]
    public void LockedDoor_AlreadyOpen_LeavesASecondKeyCarried()
    {
        using var w = new RobotWorld();
        w.Load(WorldRooms.LockedDoor).Start();
        var p = w.Robot;
        p.pickUpKey();
        w.Stick(0f, 1f);
        w.Until(() => Door(w).GetComponent<Animator>()!.Enabled, 3f, "the door opening");
        w.Stick(0f, 0f);

        p.pickUpKey();
        // Puts the robot right in front of the open door. The second that follows is twice the
        // time a lock gets to open, so a wrongly spent key would show.
        p.Transform.Position = new Vector3(3.5f, 0f, WorldRooms.DoorZ - 0.6f);
        w.Runner.StepSeconds(1f);

        Assert.True(p.hasKey);
        Assert.True(p.pickedUpKey!.ActiveSelf);
    }

    [Fact]
    public void Elevator_ShutGates_KeepTheRobotOut()
    {
        using var w = new RobotWorld();
        w.Load(WorldRooms.Elevator).Start();
        var p = w.Robot;
        var elevator = w.Runner.Find<ElevatorBehaviour>();

        w.Stick(0f, 1f);
        w.Runner.StepSeconds(3f);

        Assert.False(p.isInElevator);
        Assert.True(p.canMove);
        Assert.True(p.Transform.Position.Z < elevator.Transform.Position.Z - 0.8f, $"the robot got to {p.Transform.Position} through shut gates");
        // The elevator keeps its own layer until it has taken the robot in; after that it is on
        // Default.
        Assert.Equal(Layers.Elevator, elevator.GameObject.Layer);
    }

    // Nosing at the shut gates warns to clear the room first, unless it is clear or a cat level.
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Elevator_ShutGates_WarnOnlyWhileEnemiesAreLeft(bool killedAll, bool catLevel, bool warned)
    {
        using var w = new RobotWorld();
        w.Load(WorldRooms.Elevator).Start();
        var p = w.Robot;
        p.killedAllEnemies = killedAll;
        p.isFindTheCatsLevel = catLevel;
        // Starts as true on purpose, so the False at the end shows that it was cleared during the
        // drive and not merely left alone.
        p.isInElevator = true;

        w.Stick(0f, 1f);
        w.Runner.StepSeconds(3f);

        // The flag turns false when a warning is given and stays so for eight seconds. The
        // three-second drive therefore still sees it down if there was one.
        Assert.Equal(!warned, p.canShowWarning);
        Assert.False(p.isInElevator);
    }

    // Pushing on at the shut gates warns, then keeps quiet for the design's eight seconds.
    [Fact]
    public void Elevator_NosingAtShutGates_WarnsAgainOnlyEightSecondsLater()
    {
        const double DesignedQuietSeconds = 8.0;
        using var w = new RobotWorld();
        w.Load(WorldRooms.Elevator).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);

        var warnings = new List<double>();
        bool couldWarn = p.canShowWarning;
        // Thirteen seconds holds exactly two warnings: the first comes within about 3, the second
        // 8 later at 11 or sooner, and a third could not come before 16.
        for (int i = 0; i < (int)(13f / w.Runner.Delta); i++)
        {
            w.Runner.Step();
            // Records the step on which the flag falls from true to false. Counting the steps
            // where it is false would count one warning many times.
            if (couldWarn && !p.canShowWarning) warnings.Add(w.Runtime.Time.TimeSinceStart);
            couldWarn = p.canShowWarning;
        }

        Assert.Equal(2, warnings.Count);
        // The gap may run over by three steps, since the flag is raised and the next contact
        // noticed on step boundaries.
        Assert.InRange(warnings[1] - warnings[0], DesignedQuietSeconds - 0.01, DesignedQuietSeconds + 3 * w.Runner.Delta);
    }

    [Fact]
    public void Elevator_ShutGatesWarning_FlushesTheScreenRedForAMoment()
    {
        using var w = new RobotWorld();
        w.Load(WorldRooms.Elevator).Start();
        var p = w.Robot;
        var wash = p.allCleanAnim!.GameObject.GetComponent<Sweepbot.Engine.UI.Image>()!;
        Assert.Equal(0f, wash.Color.A);

        w.Stick(0f, 1f);
        w.Until(() => !p.canShowWarning, 4f, "the warning");
        w.Until(() => wash.Color.A > 0.2f, 0.5f, "the red wash");
        // Backs away from the gates, so that no new contact can start another wash while this one
        // fades.
        w.Stick(0f, -1f);
        w.Until(() => wash.Color.A == 0f, 3f, "the wash clearing");
    }

    [Fact]
    public void Elevator_OpenGates_TakeTheRobotInOnceAndCloseBehindIt()
    {
        using var w = new RobotWorld();
        w.Load(WorldRooms.Elevator).Start();
        var p = w.Robot;
        var elevator = w.Runner.Find<ElevatorBehaviour>();
        elevator.openGate();
        // The gates need time to move; driving at once could meet them while they still block.
        w.Runner.StepSeconds(1f);

        w.Stick(0f, 1f);
        w.Until(() => p.isInElevator, 4f, "entering the elevator");

        Assert.False(p.canMove);
        // On entry the elevator takes control: input is off, the body is kinematic and its speed
        // is zero, so the robot cannot roll on through the cabin.
        Assert.True(p.rb!.IsKinematic);
        Assert.Equal(Vector3.Zero, p.rb.Velocity);
        Assert.True(p.vacuumModeOn);
        // Leaving the Elevator layer marks it as used, which is what keeps it from taking the
        // robot in twice.
        Assert.Equal(Layers.Default, elevator.GameObject.Layer);
        w.Runner.StepSeconds(1.1f);
        // An X scale of 1 is a shut gate; 1.1 seconds is allowed for closing.
        Assert.Equal(1f, elevator.gates[0].Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Elevator_RoomWithNoOneToFight_OpensAtTheStartAndTheDriveInWinsTheLevel()
    {
        using var w = new RobotWorld();
        w.Load(WorldRooms.EmptyElevator).Start();
        var p = w.Robot;

        // Nobody opens the gates here. With no enemy in the room they must already be open when
        // the level starts.
        Assert.True(w.Runner.Find<ElevatorBehaviour>().didOpen);
        Assert.True(p.killedAllEnemies);
        w.Stick(0f, 1f);
        w.Until(() => p.isInElevator, 4f, "entering the elevator");
        // The stick is let go so that the win follows from the entry alone, without further input.
        w.Stick(0f, 0f);
        w.Until(() => w.Flow.levelCompletePanel!.ActiveSelf, 10f, "the level-complete screen");
    }

    [Fact]
    public void Checkpoint_DrivenOver_IsRememberedAndFiresOnce()
    {
        using var w = new RobotWorld();
        w.Load(WorldRooms.Checkpoint).Start();
        var p = w.Robot;
        var checkpoint = w.Runner.Object("Checkpoint");
        // Zero stands for no checkpoint yet, and the wait below relies on it.
        Assert.Equal(Vector3.Zero, p.lastCheckPointPos);

        w.Stick(0f, 1f);
        w.Until(() => p.lastCheckPointPos != Vector3.Zero, 2f, "passing the checkpoint");

        Assert.Equal(checkpoint.Transform.Position, p.lastCheckPointPos);
        // With its collider off the checkpoint cannot be triggered again. The effects swap too:
        // the first child stops and the second plays.
        Assert.False(checkpoint.GetComponent<Collider>()!.Enabled);
        Assert.False(checkpoint.Transform.GetChild(0).GameObject.GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.True(checkpoint.Transform.GetChild(1).GameObject.GetComponent<ParticleEffect>()!.IsPlaying);

        // Spent: driving back over it after a revive cleared the point does not set it again.
        p.lastCheckPointPos = Vector3.Zero;
        w.Stick(0f, -1f);
        w.Runner.StepSeconds(1.5f);
        Assert.Equal(Vector3.Zero, p.lastCheckPointPos);
    }

    [Fact]
    public void House_DrivenInto_QueuesItsScenesAndLoadsTheFirst()
    {
        using var w = new RobotWorld();
        // Registers indexes 0 to 7 so that 5 and 7 can be loaded. Empty loaders are enough, as
        // only the index and the holder are looked at afterwards.
        for (int i = 0; i <= 7; i++) w.Runtime.SceneList.Add($"Scene-{i}", _ => { });
        w.Load(Rooms.Plain).Start();
        var house = PlaceHouse(w, new Vector3(3.5f, 0f, 3.5f), [5, 7], lastHouse: true, id: 4);

        w.Stick(0f, 1f);
        // Layer 0 is the sign that the house has been entered; the scene itself changes up to 1.1
        // seconds later.
        w.Until(() => house.GameObject.Layer == 0, 2f, "reaching the house");
        w.Runner.StepSeconds(1.1f);

        Assert.Equal(5, w.Runtime.ActiveScene.BuildIndex);
        var holder = w.Runner.Find<TargetSceneHolder>();
        // The list [5, 7] has its first scene loaded and removed, leaving [7] for later. The
        // holder is looked up after the load, so it must outlive the map scene.
        Assert.Equal([7], holder.targetScenes);
        Assert.True(holder.lastHouse);
        Assert.Equal(4, holder.houseID);
    }

    [Fact]
    public void House_WithoutScenes_StaysOnTheMapAndSaysWhy()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        PlaceHouse(w, new Vector3(3.5f, 0f, 3.5f), [], lastHouse: false, id: 1);

        w.Stick(0f, 1f);
        // Two seconds to reach the house and more to load would have changed the scene in the
        // other test; here the map must still be active and the log must hold the reason.
        w.Runner.StepSeconds(2.5f);

        Assert.Equal("Test", w.Runtime.ActiveScene.Name);
        Assert.True(w.Runtime.Log.Contains(LogLevel.Warning, "lists no level scenes"));
        Assert.True(w.Robot.circleSceneTransitionAnim!.GetBool("isOn"));
    }

    /// <summary>
    /// Builds a house from an empty object: a trigger box that the robot can drive into, then the
    /// behaviour with its scene list. The layer is set last, since adding the behaviour can change
    /// it.
    /// </summary>
    private static HouseBehaviour PlaceHouse(RobotWorld w, Vector3 at, List<int> scenes, bool lastHouse, int id)
    {
        var obj = w.Runtime.CreateObject("House");
        obj.Transform.Position = at;
        var door = obj.AddComponent<BoxCollider>();
        door.Size = new Vector3(1f, 1f, 0.5f);
        door.IsTrigger = true;
        var house = obj.AddComponent<HouseBehaviour>();
        house.includedScenes = scenes;
        house.lastHouse = lastHouse;
        house.houseID = id;
        // Forced open: a house that is not the first of a chain locks itself when it is made.
        obj.Layer = Layers.OpenHouse;
        return house;
    }
}
