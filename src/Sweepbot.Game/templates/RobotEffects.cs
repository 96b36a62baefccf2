/*
 * Builds the robot's particle effects as child objects and hands each one back ready to be played.
 * The public methods only choose numbers: they go either straight to Make with their own set-up
 * callback, or through Burst, which fills in a shared one-shot preset and then calls Make. Make
 * creates the object, places it relative to the parent, adds the component and runs the callback
 * last. The class keeps no state, so calling a method twice gives two independent effects, and the
 * caller must hold on to the result to play it.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Templates;

/// <summary>The robot's particle effects, each on its own child of the "Effects" object.</summary>
public static class RobotEffects
{
    /// <summary>Dust drawn into the intake at the front: plays while the robot vacuums.</summary>
    public static ParticleEffect Vacuum(Runtime runtime, Transform parent) =>
        Make(runtime, "VacuumFx", parent, new Vector3(0f, 0.05f, 0.55f), new Vector3(0f, 180f, 0f), e =>
        {
            // Overrides the false that Make sets before it runs this callback.
            e.PlayOnAwake = true;
            e.RateOverTime = 18f;
            // Lifetime times speed gives the reach: 0.25 × 0.8 = 0.2 up to 0.4 × 1.3 = 0.52 units.
            // The emitter sits 0.55 ahead and is turned to face back, so the dust dies out under
            // the robot instead of shooting through it.
            e.StartLifetime = new FloatRange(0.25f, 0.4f);
            e.StartSpeed = new FloatRange(0.8f, 1.3f);
            e.StartSize = new FloatRange(0.03f, 0.06f);
            e.StartColor = Color.FromHex(0xD8CFC0);
            e.StartColorAlt = Color.FromHex(0xFFFFFF);
            e.ShapeAngle = 30f;
            e.ShapeRadius = 0.25f;
            e.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
            e.SizeOverLifeEnd = 0.3f;
        });

    /// <summary>Air blown down by the rotors in drone mode.</summary>
    public static ParticleEffect Wind(Runtime runtime, Transform parent) =>
        Make(runtime, "WindFx", parent, new Vector3(0f, 0f, 0f), new Vector3(90f, 0f, 0f), e =>
        {
            // At 30 a second, living 0.5 s at most, about 15 puffs are in the air at once. The
            // farthest travel is 3 × 0.5 = 1.5 units, equal to the default FlightHeight in
            // RobotSettings.
            e.RateOverTime = 30f;
            e.StartLifetime = new FloatRange(0.3f, 0.5f);
            e.StartSpeed = new FloatRange(2f, 3f);
            e.StartSize = new FloatRange(0.05f, 0.1f);
            e.StartColor = new Color(0.9f, 0.97f, 1f, 0.6f);
            e.ShapeAngle = 40f;
            e.ShapeRadius = 0.3f;
            e.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
            e.SizeOverLifeEnd = 2f;
        });

    /// <summary>Rings spreading on the water around a boat.</summary>
    public static ParticleEffect WaterRipple(Runtime runtime, Transform parent) =>
        Make(runtime, "WaterRippleFx", parent, new Vector3(0f, 0f, -0.3f), new Vector3(0f, 180f, 0f), e =>
        {
            // The emitter lies 0.3 behind the centre and faces backwards, so the rings trail the
            // boat like a wake.
            e.RateOverTime = 14f;
            e.StartLifetime = new FloatRange(0.5f, 0.8f);
            e.StartSpeed = new FloatRange(0.3f, 0.6f);
            e.StartSize = new FloatRange(0.06f, 0.1f);
            e.StartColor = new Color(0.92f, 0.98f, 1f, 0.85f);
            e.ShapeAngle = 60f;
            e.ShapeRadius = 0.25f;
            e.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
            e.SizeOverLifeEnd = 2.5f;
        });

    /// <summary>A splash when the robot is hit in the water or sinks.</summary>
    public static ParticleEffect WaterSplash(Runtime runtime, Transform parent) =>
        Burst(runtime, "WaterSplashFx", parent, 40, Color.FromHex(0x9FDcff), Color.White, speed: 4f, gravity: 1f);

    /// <summary>
    /// RobotTemplate also builds the robot's death effect from this one, so a change here alters
    /// both. With zero gravity the specks fly straight out.
    /// </summary>
    public static ParticleEffect Pow(Runtime runtime, Transform parent) =>
        Burst(runtime, "PowFx", parent, 16, Color.FromHex(0xFFE066), Color.White, speed: 3f, gravity: 0f);

    public static ParticleEffect Money(Runtime runtime, Transform parent) =>
        Burst(runtime, "MoneyParticle", parent, 20, Color.FromHex(0xFFD23F), Color.FromHex(0xFFF1A8), speed: 2.5f, gravity: 0.6f);

    /// <summary>
    /// Negative gravity makes the specks drift upwards.
    /// </summary>
    public static ParticleEffect Angry(Runtime runtime, Transform parent) =>
        Burst(runtime, "AngryFx", parent, 10, Color.FromHex(0xFF4D5E), Color.FromHex(0xFF9F1C), speed: 1.5f, gravity: -0.2f);

    /// <summary>A pistol shot: a flash at the barrel and its tracer, a streak of sparks down the line of fire.</summary>
    public static ParticleEffect Muzzle(Runtime runtime, Transform parent) =>
        Make(runtime, "MuzzleFx", parent, new Vector3(0f, 0.33f, 0.45f), Vector3.Zero, e =>
        {
            e.Looping = false;
            e.Duration = 0.2f;
            e.RateOverTime = 0f;
            // With the rate at zero, these 14 particles at time 0 are the whole shot.
            e.Bursts = [new ParticleBurst(0f, 14)];
            e.ShapeAngle = 3f;
            e.StartLifetime = new FloatRange(0.06f, 0.14f);
            // The wide range draws flash and tracer from one burst. The slowest particles cover
            // only 2 × 0.06 = 0.12 units and stay at the barrel, while the fastest reach 22 × 0.14
            // = 3.08 units along the narrow cone.
            e.StartSpeed = new FloatRange(2f, 22f);
            e.StartSize = new FloatRange(0.06f, 0.13f);
            e.StartColor = Color.FromHex(0xFFF3B0);
            e.StartColorAlt = Color.FromHex(0xFF9F1C);
            e.SizeOverLifeEnd = 0.4f;
            e.ColorOverLifeEnd = new Color(1f, 0.6f, 0.2f, 0f);
            e.Additive = true;
        });

    /// <summary>
    /// Hot specks where a blade bites, emitted a handful per cut. Big and bright enough to read
    /// in a whole-room view on a phone: a spray about a metre wide that is gone in a third of a second.
    /// </summary>
    public static ParticleEffect BladeSparks(Runtime runtime, Transform parent) =>
        Make(runtime, "BladeSparksFx", parent, new Vector3(0f, 0.2f, 0.5f), Vector3.Zero, e =>
        {
            e.Looping = false;
            // Neither a rate nor a burst is set here, so the sparks have to be emitted by count
            // from outside.
            e.RateOverTime = 0f;
            // Bounds the sparks alive at once when cuts follow each other faster than the sparks
            // die.
            e.MaxParticles = 48;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.05f;
            e.StartLifetime = new FloatRange(0.22f, 0.4f);
            e.StartSpeed = new FloatRange(2.5f, 6f);
            e.StartSize = new FloatRange(0.1f, 0.17f);
            // Solid yellow and orange: added light would wash out to white on the pale floors.
            e.StartColor = Color.FromHex(0xFFE14D);
            e.StartColorAlt = Color.FromHex(0xFF7A1A);
            e.GravityModifier = 0.15f;
            // Without drag the fastest spark could fly 6 × 0.4 = 2.4 units, so this is what keeps
            // the spray compact.
            e.Drag = 3f;
            e.SizeOverLifeEnd = 0.4f;
            // The end alpha is 0.2 and not 0, so a spark is still faintly visible when it
            // disappears.
            e.ColorOverLifeEnd = new Color(1f, 0.8f, 0.6f, 0.2f);
        });

    public static ParticleEffect HammerHit(Runtime runtime, Transform parent) =>
        Burst(runtime, "HammerHitFx", parent, 30, Color.FromHex(0xC9B79C), Color.FromHex(0x8D7B68), speed: 3.5f, gravity: 1f);

    public static ParticleEffect Heal(Runtime runtime, Transform parent) =>
        Burst(runtime, "HealFx", parent, 24, Color.FromHex(0x7CFF6B), Color.White, speed: 1.5f, gravity: -0.3f);

    public static ParticleEffect SpeedUp(Runtime runtime, Transform parent) =>
        Burst(runtime, "SpeedUpFx", parent, 24, Color.FromHex(0x5CF2FF), Color.White, speed: 2f, gravity: 0f);

    public static ParticleEffect Revive(Runtime runtime, Transform parent) =>
        Burst(runtime, "ReviveFx", parent, 30, Color.FromHex(0xFFFFFF), Color.FromHex(0x5CF2FF), speed: 2f, gravity: -0.3f);

    /// <summary>The flame thrower's stream: plays while it fires.</summary>
    public static ParticleEffect FlameThrower(Runtime runtime, Transform parent) =>
        Make(runtime, "FlameThrowerFx", parent, new Vector3(0f, 0.3f, 0.45f), Vector3.Zero, e =>
        {
            // Up to 150 × 0.4 = 60 flames live at once, which makes this the densest of the
            // continuous effects.
            e.RateOverTime = 150f;
            e.StartLifetime = new FloatRange(0.25f, 0.4f);
            // Flames travel 1 to 2.2 units from the nozzle. The cutting point is set separately in
            // RobotTemplate, 1.1 ahead of the robot, so changing speed or lifetime moves only the
            // picture.
            e.StartSpeed = new FloatRange(4f, 5.5f);
            e.StartSize = new FloatRange(0.12f, 0.22f);
            e.StartColor = Color.FromHex(0xFF9F1C);
            e.StartColorAlt = Color.FromHex(0xFFE066);
            e.ShapeAngle = 12f;
            e.ColorOverLifeEnd = new Color(1f, 0.3f, 0.1f, 0f);
            e.SizeOverLifeEnd = 3f;
            e.Additive = true;
        });

    /// <summary>A whirl of dust around the robot during the rage fever.</summary>
    public static ParticleEffect RageWhirlwind(Runtime runtime, Transform parent) =>
        Make(runtime, "RageWhirlwindFx", parent, new Vector3(0f, 0.1f, 0f), new Vector3(-90f, 0f, 0f), e =>
        {
            e.RateOverTime = 40f;
            e.Shape = EmitterShape.Sphere;
            // Specks start around the body, whose radius is 0.28, rather than inside it.
            e.ShapeRadius = 0.5f;
            e.StartLifetime = new FloatRange(0.4f, 0.6f);
            e.StartSpeed = new FloatRange(1f, 2f);
            e.StartSize = new FloatRange(0.05f, 0.1f);
            e.StartColor = Color.FromHex(0xFF4D5E);
            e.StartColorAlt = Color.FromHex(0xFFFFFF);
            e.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        });

    /// <summary>Green bubbles from the poison pipe.</summary>
    public static ParticleEffect Poison(Runtime runtime, Transform parent) =>
        Make(runtime, "PoisonFx", parent, new Vector3(0f, 0.35f, -0.1f), new Vector3(-90f, 0f, 0f), e =>
        {
            // The emitter is pitched to face up, opposite to Wind, and the bubbles rise 0.3 to 1
            // unit before they fade.
            e.RateOverTime = 20f;
            e.StartLifetime = new FloatRange(0.6f, 1f);
            e.StartSpeed = new FloatRange(0.5f, 1f);
            e.StartSize = new FloatRange(0.05f, 0.1f);
            e.StartColor = Color.FromHex(0x7CFF6B);
            e.StartColorAlt = Color.FromHex(0xB8FF5C);
            e.ShapeAngle = 25f;
            e.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        });

    /// <summary>
    /// A one-shot puff in all directions from just above the robot's middle. The speed given is the
    /// upper limit, and the sign of gravity decides whether specks fall (positive), rise (negative)
    /// or fly straight (zero).
    /// </summary>
    private static ParticleEffect Burst(Runtime runtime, string name, Transform parent, int count, Color color, Color alt, float speed, float gravity) =>
        Make(runtime, name, parent, new Vector3(0f, 0.25f, 0f), Vector3.Zero, e =>
        {
            e.Looping = false;
            e.Duration = 0.3f;
            e.RateOverTime = 0f;
            // Everything is released at time 0, so the last speck is gone after 0.6 s, even though
            // the duration is only 0.3 s.
            e.Bursts = [new ParticleBurst(0f, count)];
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.15f;
            e.StartLifetime = new FloatRange(0.35f, 0.6f);
            // Half speed to full speed fills the puff instead of leaving a hollow shell:
            // WaterSplash passes 4 and gets 2 to 4.
            e.StartSpeed = new FloatRange(speed * 0.5f, speed);
            e.StartSize = new FloatRange(0.05f, 0.1f);
            e.StartColor = color;
            e.StartColorAlt = alt;
            e.GravityModifier = gravity;
            e.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        });

    /// <summary>
    /// Position and angles, in degrees, are local to the parent, so the effect moves and turns with
    /// the robot.
    /// </summary>
    private static ParticleEffect Make(Runtime runtime, string name, Transform parent, Vector3 position, Vector3 euler, Action<ParticleEffect> setUp)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        var effect = obj.AddComponent<ParticleEffect>();
        // This must stay ahead of the callback: set afterwards, it would undo the choice made in
        // Vacuum.
        effect.PlayOnAwake = false;
        setUp(effect);
        return effect;
    }
}
