using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Robot;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Templates;

/// <summary>
/// The robot's trail of arrows to the open elevator: a hidden child of the robot carrying the
/// spawner, and the arrow each spawn sends off, a green chevron walking low over the floor.
/// </summary>
public static class ElevatorArrowsTemplate
{
    /// <summary>Seconds between two arrows.</summary>
    public const float IntervalSeconds = 0.4f;
    /// <summary>Metres per second an arrow walks.</summary>
    public const float ArrowSpeed = 2.5f;

    private static readonly Color Green = Color.FromHex(0x43C463);

    public static void Build(Runtime runtime, Transform robot, PlayerBehaviour p)
    {
        var obj = runtime.CreateObject("ElevatorNavigation", robot);
        var spawner = obj.AddComponent<NavigationBehaviour>();
        spawner.arrow = Arrow;
        spawner.intervalTime = IntervalSeconds;
        // As many as walk at once: one leaves each interval and each lasts its life at most.
        int walking = (int)MathF.Ceiling(NavigationArrowBehaviour.LifeSeconds / IntervalSeconds) + 1;
        for (int i = 0; i < walking; i++)
        {
            var arrow = runtime.Instantiate(Arrow, robot.Position, Quaternion.Identity);
            arrow.SetActive(false);
            spawner.arrows.Add(arrow);
        }
        obj.SetActive(false);
        p.elevatorNavigation = obj;
    }

    public static readonly ObjectTemplate Arrow = new("NavigationArrow", runtime =>
    {
        var root = runtime.CreateObject("NavigationArrow");
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = ArrowSpeed;
        agent.AngularSpeed = 720f;
        root.AddComponent<NavigationArrowBehaviour>();
        var material = new Material("Navigation arrow", Green) { Emission = Green * 0.45f, Unlit = true };
        // Two bars meeting at a point ahead: a chevron lying just over the floor.
        foreach (float side in new[] { -1f, 1f })
        {
            var bar = runtime.CreateObject(side < 0f ? "Left" : "Right", root.Transform);
            bar.Transform.LocalPosition = new Vector3(side * 0.12f, 0.04f, 0f);
            bar.Transform.LocalEulerAngles = new Vector3(0f, -side * 45f, 0f);
            bar.Transform.LocalScale = new Vector3(0.09f, 0.02f, 0.4f);
            var renderer = bar.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Cube;
            renderer.Material = material;
        }
        return root;
    });
}
