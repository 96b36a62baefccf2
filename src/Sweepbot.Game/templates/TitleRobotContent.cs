using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Templates;

/// <summary>
/// "title-robot": the robot as the title shows it, pottering round its spot in the room behind
/// the menu, brushes turning and blinking now and then. Only its looks: nothing to steer.
/// </summary>
public static class TitleRobotContent
{
    public const string Kind = "title-robot";

    public static void Register(EntityKinds kinds) => kinds.Register(Kind, Build, "radius", "speed");

    private static void Build(EntityContext e)
    {
        float radius = e.Float("radius", 1.2f) * e.Scene.CellSize, speed = e.Float("speed", 0.5f);
        if (radius <= 0f || speed <= 0f) throw e.Error("radius and speed must be above 0");
        var looks = new RobotLooks();
        var root = e.Runtime.CreateObject("Title Robot");
        root.Transform.Position = e.Position;

        var disc = RobotLooks.Part(e.Runtime, "Disc", root.Transform, Primitives.Cylinder, looks.Body,
            new Vector3(0f, RobotTemplate.BodyCentre, 0f), new Vector3(RobotTemplate.BodyRadius * 2f, RobotTemplate.BodyHeight / 2f, RobotTemplate.BodyRadius * 2f));
        disc.GetComponent<MeshRenderer>()!.ShadowBlob = true;
        RobotLooks.Part(e.Runtime, "Bumper", root.Transform, Primitives.Cylinder, looks.Bumper,
            new Vector3(0f, 0.1f, 0f), new Vector3(RobotTemplate.BodyRadius * 2.12f, 0.03f, RobotTemplate.BodyRadius * 2.12f));
        RobotLooks.Part(e.Runtime, "SideParts", root.Transform, Primitives.Cube, looks.SideParts,
            new Vector3(0f, 0.12f, -0.02f), new Vector3(RobotTemplate.BodyRadius * 2.3f, 0.09f, 0.2f));
        var face = RobotLooks.Part(e.Runtime, "Face", root.Transform, RobotLooks.FacePlateMesh(), looks.Body,
            new Vector3(0f, RobotTemplate.BodyTop + 0.015f, 0.05f), new Vector3(0.38f, 0.03f, 0.26f));
        var faceRenderer = face.GetComponent<MeshRenderer>()!;
        faceRenderer.SetMaterial(1, looks.NormalFace);

        var idle = root.AddComponent<TitleRobotIdle>();
        idle.Center = e.Position;
        idle.Radius = radius;
        idle.Speed = speed;
        idle.Face = faceRenderer;
        idle.Blink = looks.NormalFaces;
        foreach (float side in (float[])[-1f, 1f])
        {
            var brush = RobotLooks.Part(e.Runtime, "Brush", root.Transform, Primitives.Cylinder, looks.Tool,
                new Vector3(side * 0.2f, 0.04f, 0.2f), new Vector3(0.14f, 0.008f, 0.14f));
            for (int i = 0; i < 3; i++)
                RobotLooks.Part(e.Runtime, $"Bristle{i}", brush.Transform, Primitives.Cube, looks.Dark,
                    Vector3.Zero, new Vector3(1.3f, 1f, 0.12f), new Vector3(0f, i * 60f, 0f));
            idle.Brushes.Add(brush.Transform);
        }
    }
}

/// <summary>Drives a slow loop round a spot, easing off and on like a robot at work, and blinks every few seconds.</summary>
public sealed class TitleRobotIdle : GameBehaviour
{
    private const float BlinkEvery = 3.2f;
    private const float BlinkFrame = 0.06f;
    private const float BrushTurn = 540f;

    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 1f;
    /// <summary>Metres a second at full pace.</summary>
    public float Speed { get; set; } = 0.5f;
    public MeshRenderer? Face { get; set; }
    public Material[] Blink { get; set; } = [];
    public List<Transform> Brushes { get; } = new();

    private float _angle, _clock;

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        _clock += dt;
        // Pace swells and fades over the loop, as if it stopped to sweep a spot now and then.
        float pace = Speed * (0.6f + 0.4f * MathF.Sin(_clock * 0.9f));
        _angle += pace / Radius * dt;
        var offset = new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * Radius;
        Transform.Position = Center + offset;
        // Heading along the loop, anticlockwise seen from above: the tangent of the circle.
        var heading = new Vector3(-MathF.Sin(_angle), 0f, MathF.Cos(_angle));
        Transform.Rotation = MathX.Euler(0f, MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI, 0f);
        foreach (var brush in Brushes)
            brush.LocalRotation = MathX.Euler(0f, _clock * BrushTurn, 0f);

        if (Face is null || Blink.Length == 0) return;
        float sinceBlink = _clock % BlinkEvery;
        int frame = Math.Min((int)(sinceBlink / BlinkFrame), Blink.Length - 1);
        Face.SetMaterial(1, Blink[frame]);
    }
}
