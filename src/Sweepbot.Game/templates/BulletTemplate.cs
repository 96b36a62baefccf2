using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Templates;

/// <summary>
/// The boss's rifle bullet: a glowing slug (child 1) with a burst of sparks (child 0) that shows
/// where it stops. It hits the robot on either of its layers and stops on floors and walls.
/// </summary>
public static class BulletTemplate
{
    public const string Name = "Bullet";

    private static readonly Color Slug = Color.FromHex(0xFFE08A);
    private static readonly Color Hot = Color.FromHex(0xFF9F1C);

    public static ObjectTemplate Create()
    {
        var slug = new Material("Bullet", Slug) { Unlit = true, Emission = Hot };
        return new ObjectTemplate(Name, runtime => Build(runtime, slug));
    }

    private static GameObject Build(Runtime runtime, Material slug)
    {
        var root = runtime.CreateObject(Name);
        var ammo = root.AddComponent<AmmoBehavior>();
        ammo.playerLayer = Layers.Robot;
        ammo.wallGroundLayers = Layers.BulletStoppers;

        var burst = runtime.CreateObject("Burst", root.Transform);
        var sparks = burst.AddComponent<ParticleEffect>();
        sparks.PlayOnAwake = true;
        sparks.Looping = false;
        sparks.Duration = 0.2f;
        sparks.RateOverTime = 0f;
        sparks.Bursts = [new ParticleBurst(0f, 24)];
        sparks.Shape = EmitterShape.Sphere;
        sparks.ShapeRadius = 0.05f;
        sparks.StartLifetime = new FloatRange(0.2f, 0.45f);
        sparks.StartSpeed = new FloatRange(1.5f, 3.5f);
        sparks.StartSize = new FloatRange(0.04f, 0.09f);
        sparks.StartColor = Slug;
        sparks.StartColorAlt = Hot;
        sparks.GravityModifier = 0.5f;
        sparks.Additive = true;
        sparks.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        sparks.MaxParticles = 24;
        burst.SetActive(false);

        var model = runtime.CreateObject("Slug", root.Transform);
        // The capsule stands along y; laid down it points where the bullet flies.
        model.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        model.Transform.LocalScale = new Vector3(0.07f, 0.11f, 0.07f);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Capsule;
        renderer.Material = slug;
        return root;
    }
}
