using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Templates;

/// <summary>
/// A checkpoint on the floor: <c>checkpoint x=5 z=8</c>. A robot that drives over it and later
/// breaks down is rebuilt here. The root is a trigger on <see cref="Layers.Checkpoint"/>; its first child
/// is the glow that rises while the checkpoint waits, its second the burst when it is passed,
/// then a pad with a little flag.
/// </summary>
public static class CheckpointContent
{
    public const string Kind = "checkpoint";

    private const float Radius = 0.45f;

    private static readonly Color Pad = Color.FromHex(0x2EC4B6);
    private static readonly Color Rim = Color.FromHex(0xE8FFF9);
    private static readonly Color Pole = Color.FromHex(0xDCE3EA);
    private static readonly Color Flag = Color.FromHex(0xFFD23F);

    public static void Register(EntityKinds kinds) => kinds.Register(Kind, Build);

    private static void Build(EntityContext e)
    {
        // The robot takes a stored position of exactly zero for "no checkpoint passed".
        if (e.Position == Vector3.Zero)
            throw e.Error("a checkpoint exactly at the world origin reads as no checkpoint and could never bring the robot back; move it");
        e.Spawn(Template());
    }

    public static ObjectTemplate Template() => new("Checkpoint", Create);

    private static GameObject Create(Runtime runtime)
    {
        var root = runtime.CreateObject("Checkpoint");
        root.Layer = Layers.Checkpoint;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = Radius;
        trigger.Center = new Vector3(0f, Radius * 0.5f, 0f);
        trigger.IsTrigger = true;

        var glow = Effect(runtime, root.Transform, "Glow");
        glow.PlayOnAwake = true;
        glow.RateOverTime = 14f;
        glow.Shape = EmitterShape.Sphere;
        glow.ShapeRadius = 0.35f;
        glow.StartLifetime = new FloatRange(0.8f, 1.3f);
        glow.StartSpeed = new FloatRange(0.05f, 0.2f);
        glow.StartSize = new FloatRange(0.04f, 0.08f);
        glow.StartColor = Pad;
        glow.StartColorAlt = Rim;
        glow.GravityModifier = -0.08f;
        glow.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        glow.Additive = true;

        var burst = Effect(runtime, root.Transform, "Burst");
        burst.Looping = false;
        burst.Duration = 0.4f;
        burst.RateOverTime = 0f;
        burst.Bursts = [new ParticleBurst(0f, 36)];
        burst.Shape = EmitterShape.Sphere;
        burst.ShapeRadius = 0.2f;
        burst.StartLifetime = new FloatRange(0.5f, 0.9f);
        burst.StartSpeed = new FloatRange(1.5f, 3f);
        burst.StartSize = new FloatRange(0.06f, 0.12f);
        burst.StartColor = Flag;
        burst.StartColorAlt = Pad;
        burst.GravityModifier = 0.6f;
        burst.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);

        var pad = new EnemyModel()
            .Cylinder(new Vector3(0f, 0.005f, 0f), Radius * 2.2f, 0.01f, Rim)
            .Cylinder(new Vector3(0f, 0.012f, 0f), Radius * 1.9f, 0.01f, Pad)
            .Cylinder(new Vector3(Radius * 0.7f, 0.3f, 0f), 0.03f, 0.6f, Pole)
            .Box(new Vector3(Radius * 0.7f + 0.12f, 0.52f, 0f), new Vector3(0.22f, 0.14f, 0.01f), Flag)
            .Build("CheckpointPad");
        EnemyModel.Shape(runtime, "Pad", root.Transform, pad, EnemyModel.Dressed("Checkpoint"));
        return root;
    }

    private static ParticleEffect Effect(Runtime runtime, Transform parent, string name)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        return effect;
    }
}
