/*
 * Checks how ParticleEffect emits, ages, pauses and collides by stepping simulated time in a
 * HeadlessRunner. The tests get their scene from the Effect helper, which configures the component
 * while the scene is being built, and then compare counts, flags and particle state after known
 * spans of time. Expected numbers follow from rate, lifetime and duration, with ranges where the
 * step size may shift the result by a particle. The collision test swaps in a Floor as the world
 * to hit and a Splats behaviour that records what the effect reports.
 */
using System.Numerics;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Tests.Effects.Behavior;

public class ParticleEffectTests
{
    /// <summary>
    /// Builds one object at y = 2 with the effect on it and hands back both. The component is
    /// captured from inside the Build callback, so that callback has to run before Build returns or
    /// fx would still be null. The optional second callback runs after setup and can add more
    /// objects or services to the same runtime.
    /// </summary>
    private static (HeadlessRunner Runner, ParticleEffect Fx) Effect(Action<ParticleEffect> setup, Action<Runtime>? more = null)
    {
        ParticleEffect fx = null!;
        var runner = new HeadlessRunner().Build("fx", rt =>
        {
            var o = rt.CreateObject("Fx");
            o.Transform.Position = new Vector3(0, 2, 0);
            fx = o.AddComponent<ParticleEffect>();
            setup(fx);
            more?.Invoke(rt);
        });
        return (runner, fx);
    }

    [Fact]
    public void RateOverTime_SteadyCountIsRateTimesLifetime()
    {
        var (runner, fx) = Effect(f => { f.RateOverTime = 20f; f.StartLifetime = 0.5f; });
        runner.StepSeconds(0.25f);
        // 20 per second for 0.25 s gives 5, give or take one for step rounding.
        Assert.InRange(fx.ParticleCount, 4, 6);
        runner.StepSeconds(2f);
        // By 2.25 s births and deaths balance: 20 per second times 0.5 s of life leaves about 10
        // alive.
        Assert.InRange(fx.ParticleCount, 9, 11);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void OneShotBurst_IsPlayingUntilTheLastParticleDies()
    {
        var (runner, fx) = Effect(f =>
        {
            f.Looping = false;
            f.Duration = 0.2f;
            f.RateOverTime = 0f;
            f.Bursts = [new ParticleBurst(0f, 12)];
            f.StartLifetime = new FloatRange(0.4f, 0.6f);
        });
        runner.Step();
        Assert.Equal(12, fx.ParticleCount);
        // Now just past 0.3 s: emission ended at 0.2 s, but the shortest possible life is 0.4 s,
        // so all particles should still be there.
        runner.StepSeconds(0.3f);
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        // Goes past 0.6 s, the longest life the range can draw.
        runner.StepSeconds(0.35f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Looping_BurstRepeatsEveryCycle()
    {
        var (runner, fx) = Effect(f =>
        {
            f.Duration = 0.5f;
            f.RateOverTime = 0f;
            f.Bursts = [new ParticleBurst(0f, 5)];
            f.StartLifetime = 10f;
        });
        // Cycles start at 0, 0.5 and 1.0 s, so three bursts of 5 make 15. The 10 s lifetime keeps
        // any from expiring and lowering the count.
        runner.StepSeconds(1.2f);
        Assert.Equal(15, fx.ParticleCount);
    }

    [Fact]
    public void StopPauseAndClear_ControlEmissionAndSimulation()
    {
        var (runner, fx) = Effect(f => { f.RateOverTime = 30f; f.StartLifetime = 5f; f.GravityModifier = 1f; });
        runner.StepSeconds(0.5f);
        int count = fx.ParticleCount;

        // Stop ends emission but leaves live particles in place. IsPlaying turns false at once,
        // unlike a one-shot that runs out by itself and counts as playing until its last particle
        // is gone.
        fx.Stop();
        Assert.False(fx.IsPlaying);
        runner.StepSeconds(0.5f);
        Assert.Equal(count, fx.ParticleCount);

        fx.Pause();
        // Index 0 stays the same particle through the rest of the test, because the 5 s lifetime
        // outlasts all the steps taken.
        float y = fx.Particles[0].Position.Y;
        runner.StepSeconds(0.5f);
        Assert.Equal(y, fx.Particles[0].Position.Y);

        fx.Play();
        runner.Step();
        Assert.True(fx.Particles[0].Position.Y < y, "gravity pulls particles down again after the pause");

        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Deactivation_ClearsIt_AndReactivationPlaysAgain()
    {
        var (runner, fx) = Effect(f => f.RateOverTime = 30f);
        runner.StepSeconds(0.3f);
        Assert.True(fx.ParticleCount > 0);

        // The effects of SetActive are checked without a step in between, so clearing and leaving
        // the render world must happen inside the call.
        fx.GameObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.DoesNotContain(fx, runner.Runtime.RenderWorld.ParticleEffects);

        fx.GameObject.SetActive(true);
        Assert.True(fx.IsPlaying);
        Assert.Contains(fx, runner.Runtime.RenderWorld.ParticleEffects);
    }

    [Fact]
    public void ColourAndSizeOverLife_FadeTowardsTheEnd()
    {
        var (runner, fx) = Effect(f =>
        {
            f.RateOverTime = 0f;
            f.StartLifetime = 1f;
            f.StartSize = 0.4f;
            f.SizeOverLifeEnd = 0f;
            f.ColorOverLifeEnd = Color.White.WithAlpha(0f);
            f.Looping = false;
        });
        // With the rate at zero, this one particle is all there is to inspect at index 0.
        fx.Emit(1);
        runner.StepSeconds(0.75f);
        var p = fx.Particles[0];
        // At three quarters of its life a quarter of the fade remains: 0.4 * 0.25 = 0.1 for size,
        // and about 0.25 for alpha.
        Assert.InRange(p.Size, 0.08f, 0.12f);
        Assert.InRange(p.Color.A, 0.2f, 0.3f);
    }

    /// <summary>A floor at y = 0 that belongs to one object on layer 4.</summary>
    private sealed class Floor(GameObject owner) : IParticleCollisionWorld
    {
        /// <summary>
        /// Intersects a ray with the plane y = 0. Level or rising rays are turned away first, which
        /// also keeps the division from meeting zero. From y = 2 straight down, t = -2 / -1 = 2; a
        /// start below the floor gives a negative t and misses. t is a distance only for a unit
        /// direction.
        /// </summary>
        public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 point, out Vector3 normal, out GameObject? hitObject)
        {
            point = normal = default;
            hitObject = null;
            if (!LayerMask.Contains(layerMask, owner.Layer) || direction.Y >= 0f) return false;
            float t = -origin.Y / direction.Y;
            if (t < 0f || t > maxDistance) return false;
            point = origin + direction * t;
            normal = Vector3.UnitY;
            hitObject = owner;
            return true;
        }
    }

    /// <summary>
    /// Sits on the same object as the effect to receive its collision messages. Fx must be set
    /// before the first hit, since the handler asks it for the details.
    /// </summary>
    private sealed class Splats : GameBehaviour, IParticleCollisionHandler
    {
        public readonly List<ParticleCollisionEvent> Events = new();
        public int Reports;
        public ParticleEffect Fx = null!;

        public void OnParticleCollision(GameObject other)
        {
            Reports++;
            Fx.GetCollisionEvents(other, Events);
        }
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Collision_WithMaskedLayer_ReportsHitsWithIntersectionPoints(int floorLayer, bool expectHits)
    {
        Splats splats = null!;
        var (runner, fx) = Effect(f =>
        {
            f.Looping = false;
            f.RateOverTime = 0f;
            f.Bursts = [new ParticleBurst(0f, 10)];
            f.StartSpeed = 0f;
            f.GravityModifier = 1f;
            f.StartLifetime = 3f;
            f.CollidesWith = LayerMask.Of(4);
            // A full lifetime loss kills a particle on its first hit. Lives of 3 s outlast the 1.5
            // s run, so the final count of zero can come from collisions alone.
            f.LifetimeLoss = 1f;
            splats = f.GameObject.AddComponent<Splats>();
            splats.Fx = f;
        }, rt =>
        {
            var floor = rt.CreateObject("Floor");
            floor.Layer = floorLayer;
            rt.Services.Set<IParticleCollisionWorld>(new Floor(floor));
        });

        runner.StepSeconds(1.5f);

        if (!expectHits)
        {
            Assert.Equal(0, splats.Reports);
            return;
        }
        // Ten particles that die on first contact allow ten reports at most; fewer are accepted,
        // since hits on the same object may share one.
        Assert.InRange(splats.Reports, 1, 10);
        Assert.NotEmpty(splats.Events);
        Assert.All(splats.Events, e => Assert.Equal(0f, e.Intersection.Y, 3));
        Assert.Equal(0, fx.ParticleCount);
    }
}
