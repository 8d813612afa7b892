/*
 * Tests a particle system by counting its particles and by reading the child nodes that carry
 * their sprites. Make builds a host, a camera and one configured system. Time then moves in one of
 * two ways: host.Step advances the whole loop, while system.Simulate advances the one system
 * directly by the seconds given. Rates, lifetimes and durations are chosen so that the expected
 * counts can be worked out by hand.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Hosting;

namespace Engine.Tests.Graphics;

/// <summary>Particles on the manual clock: emission, flight, death, the stop report and repeatable randomness.</summary>
public class ParticleSystemTests
{
    private static readonly Sprite s_Dot = Sprite.Create(new Texture(2, 2), pixelsPerUnit: 2);

    private static (HeadlessHost host, ParticleSystem system) Make(Action<ParticleSystem> configure)
    {
        var host = TestSupport.NewHost();
        host.AddCamera(size: 50);
        var system = new ParticleSystem { Sprite = s_Dot };
        // Settings are made before the component joins its node, so they are in place when it
        // starts. The prewarm test depends on this, since it reads the count without running a
        // frame.
        configure(system);
        host.AddRoot("Rain").AddComponent(system);
        return (host, system);
    }

    [Theory]
    [InlineData(10f, 1f, 0.5, 5)]
    [InlineData(10f, 1f, 2.0, 10)]   // a second's births alive, the older ones dead
    [InlineData(100f, 5f, 1.0, 30)]  // never more than the cap
    public void Births_follow_the_rate_and_lifetimes_up_to_the_cap(float rate, float life, double seconds, int alive)
    {
        var (host, system) = Make(s =>
        {
            s.EmissionRate = rate;
            s.Lifetime = new Vector2(life, life);
            s.MaxParticles = 30;
        });
        // Time passes in steps of 0.1, so 0.5 seconds are 5 steps and 10 births a second leave 5
        // alive. In the last row 100 births meet a cap of 30, and with a lifetime of 5 none has
        // died yet.
        for (int i = 0; i < (int)Math.Round(seconds * 10); i++)
            host.Step(0.1);
        Assert.Equal(alive, system.ParticleCount);
        // A child whose renderer is switched off does not count as a living particle, so the
        // children are filtered by Enabled.
        Assert.Equal(alive, system.Node.Children.Count(c => c.GetComponent<SpriteRenderer>()!.Enabled));
    }

    [Fact]
    public void Particles_fly_under_gravity_and_fade_out()
    {
        var (host, system) = Make(s =>
        {
            s.EmissionRate = 1f;
            s.Lifetime = new Vector2(2f, 2f);
            // Equal minimum and maximum leave no room for chance, so the flight can be checked
            // against exact numbers.
            s.VelocityMin = s.VelocityMax = new Vector2(0, -1);
            s.Gravity = new Vector2(0, -2);
            s.Fade = new Vector2(0f, 0.5f);
        });
        system.Simulate(1f); // born at the end of this step
        // One birth a second makes exactly one particle by now, as Single requires. The reference
        // is kept because later steps emit more.
        var particle = system.Node.Children.Select(c => c.GetComponent<SpriteRenderer>()!).Single(r => r.Enabled);
        system.Simulate(1f);
        // v = −1 − 2·1 after one second, moved by the velocity at its end: y = −3
        Assert.Equal(-3f, particle.Transform.LocalPosition.Y, 3);
        // The particle is now 1.5 of its 2 seconds old. A fade-out over the last 0.5 of its life
        // starts at 1 second, so it is half done and alpha is near 0.5.
        system.Simulate(0.5f);
        Assert.InRange(particle.Color.A, 0.4f, 0.6f);
    }

    [Fact]
    public void A_system_that_does_not_loop_reports_its_stop_once_its_last_particle_died()
    {
        int stops = 0;
        var (host, system) = Make(s =>
        {
            s.Looping = false;
            s.Duration = 1f;
            s.EmissionRate = 4f;
            s.Lifetime = new Vector2(0.5f, 0.5f);
        });
        system.Stopped += () => stops++;
        // At 1.2 seconds emission has ended, but a particle born near 1.0 lives until about 1.5,
        // so the stop is not yet due. Six more steps reach 1.8.
        for (int i = 0; i < 12; i++)
            host.Step(0.1);
        Assert.Equal(0, stops);
        Assert.True(system.IsPlaying);
        for (int i = 0; i < 6; i++)
            host.Step(0.1);
        Assert.Equal(1, stops);
        Assert.False(system.IsPlaying);
        // Time that passes after the end must not raise Stopped a second time.
        system.Simulate(1f);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Stop_with_clear_ends_at_once_and_play_starts_again()
    {
        int stops = 0;
        var (host, system) = Make(s => s.EmissionRate = 20f);
        system.Stopped += () => stops++;
        system.Simulate(0.5f);
        // Clearing removes the living particles, so there is nothing to wait for and Stopped is
        // raised within this call.
        system.Stop(clear: true);
        Assert.Equal((0, 1), (system.ParticleCount, stops));
        system.Play();
        // Again 20 births a second for half a second: 10 particles, with none left over from
        // before the stop.
        system.Simulate(0.5f);
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void The_same_seed_plays_the_same_way_and_prewarm_fills_at_once()
    {
        // Builds a new host and system for each run, so the seed is the only thing that can
        // differ. The 10 by 10 shape spreads the births, which gives the seed visible positions to
        // decide.
        List<Vector2> Run(int seed)
        {
            var (host, system) = Make(s =>
            {
                s.Seed = seed;
                s.ShapeSize = new Vector2(10, 10);
                s.Lifetime = new Vector2(5, 5);
            });
            system.Simulate(1f);
            return system.Node.Children.Where(c => c.GetComponent<SpriteRenderer>()!.Enabled).Select(c => c.Transform.LocalPosition).ToList();
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));

        var (_, warm) = Make(s =>
        {
            s.Prewarm = true;
            s.Duration = 2f;
            s.EmissionRate = 10f;
            s.Lifetime = new Vector2(3f, 3f);
        });
        // Prewarming covers the 2 seconds of Duration at 10 births a second. The lifetime of 3 is
        // longer, so all 20 are still alive, and no frame has run.
        Assert.Equal(20, warm.ParticleCount);
    }
}
