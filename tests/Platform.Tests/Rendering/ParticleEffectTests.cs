/*
 * Drives particle effects frame by frame in a headless world and checks their count, direction,
 * fall and repeatability. Each effect is configured while its object is inactive and then
 * activated, after which particles come from a burst or from the rate as frames pass. The expected
 * counts follow from the world's default step of 1/60 s.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Platform.Tests.Rendering;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// The object starts inactive so that setup finishes before activation; otherwise settings such
    /// as PlayOnActivate would arrive after the effect had already reacted to being activated.
    /// </summary>
    private static ParticleEffect Effect(TestWorld w, Action<ParticleEffect> setup)
    {
        var obj = w.Runtime.CreateObject("sparks", active: false);
        var fx = obj.AddComponent<ParticleEffect>();
        setup(fx);
        obj.SetActive(true);
        return fx;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_is_gone()
    {
        var w = new TestWorld();
        // With no spread the ten particles share one lifetime and vanish together.
        var fx = Effect(w, f => { f.PlayOnActivate = false; f.Lifetime = 0.5f; f.LifetimeSpread = 0f; });
        fx.Burst(10);
        Assert.Equal(10, fx.ParticleCount);
        w.Frames(29); // 0.483 s
        Assert.Equal(10, fx.ParticleCount);
        // 31 frames are about 0.517 s, just past the 0.5 s lifetime.
        w.Frames(2);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Emission_follows_the_rate_and_stops_when_switched_off()
    {
        var w = new TestWorld();
        // The 10 s lifetime outlasts the two seconds simulated, so no particle dies and the count
        // shows emission alone.
        var fx = Effect(w, f => { f.Rate = 30f; f.Lifetime = 10f; });
        w.Frames(60);
        // One second at 30 per second gives 30; the range allows the last one to slip a frame
        // through rounding.
        Assert.InRange(fx.ParticleCount, 29, 30);
        fx.Stop();
        w.Frames(60);
        Assert.InRange(fx.ParticleCount, 29, 30);
    }

    [Fact]
    public void Particles_leave_within_the_cone_around_forward_and_fall_with_gravity()
    {
        var w = new TestWorld();
        var fx = Effect(w, f => { f.PlayOnActivate = false; f.SpreadAngle = 20f; f.Speed = 5f; f.GravityScale = 1f; });
        fx.Transform.LookAt(new Vector3(1f, 0f, 0f));
        fx.Burst(50);
        foreach (var p in fx.Particles)
        {
            float angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX)) * MathUtil.Rad2Deg;
            Assert.InRange(angle, 0f, 20.01f);
        }
        float vy = fx.Particles[0].Velocity.Y;
        w.Frames(6);
        // Six frames are 0.1 s, so losing more than 0.9 needs a downward acceleration above 9.
        Assert.True(fx.Particles[0].Velocity.Y < vy - 0.9f);
    }

    [Fact]
    public void Same_seed_same_particles_and_deactivation_clears_them()
    {
        // Each call builds its own world, so equal positions show that the random sequence
        // restarts the same way and does not carry over between runtimes.
        Vector3[] Run()
        {
            var w = new TestWorld();
            var fx = Effect(w, f => f.Rate = 50f);
            w.Frames(20);
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(), Run());

        var w2 = new TestWorld();
        var fx2 = Effect(w2, f => f.Rate = 50f);
        w2.Frames(10);
        Assert.NotEqual(0, fx2.ParticleCount);
        // Deactivation must both drop the live particles and take the effect off the render
        // world's list, without waiting for another frame.
        fx2.Owner.SetActive(false);
        Assert.Equal(0, fx2.ParticleCount);
        Assert.DoesNotContain(fx2, RenderWorld.Of(w2.Runtime).ParticleEffects);
    }
}
