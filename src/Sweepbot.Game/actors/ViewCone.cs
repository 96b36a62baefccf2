using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Actors;

/// <summary>What a field of view is set to when content gives an actor one.</summary>
public sealed record ViewConeSettings
{
    public float ViewRadius { get; init; } = 5f;
    public float ViewAngle { get; init; } = 90f;
    public int TargetMask { get; init; }
    public int ObstacleMask { get; init; }
    /// <summary>Rays per degree.</summary>
    public float MeshResolution { get; init; } = 1f;
    /// <summary>Where the eye sits on the actor; the fan is drawn at this height.</summary>
    public Vector3 LocalPosition { get; init; } = new(0f, 0.1f, 0f);
    public Material? Material { get; init; }
    public bool Use2DPhysics { get; init; }
}

/// <summary>Gives an actor a field of view: a child object with the search and the renderer of its translucent fan.</summary>
public static class ViewCone
{
    public const string ObjectName = "FieldOfView";

    public static readonly Color DefaultColor = new(1f, 1f, 0.6f, 0.3f);

    public static LineOfSight Add(Transform actor, ViewConeSettings settings)
    {
        var obj = actor.Runtime.CreateObject(ObjectName, actor);
        obj.Transform.LocalPosition = settings.LocalPosition;
        obj.AddComponent<MeshRenderer>().Material = settings.Material ?? Translucent("View Cone", DefaultColor);
        var sight = obj.AddComponent<LineOfSight>();
        sight.viewRadius = settings.ViewRadius;
        sight.viewAngle = settings.ViewAngle;
        sight.targetMask = settings.TargetMask;
        sight.obstacleMask = settings.ObstacleMask;
        sight.meshResolution = settings.MeshResolution;
        sight.Use2DPhysics = settings.Use2DPhysics;
        return sight;
    }

    /// <summary>A cone colour: see-through, unlit, visible from above and below.</summary>
    public static Material Translucent(string name, Color color) =>
        new(name, color) { Transparent = true, Unlit = true, DoubleSided = true };
}
