/*
 * Checks the life of particles in ParticleSystem2D: the cap on live ones, the end of a one-shot
 * burst, Stop, and repeatable results for a fixed seed. Make sets up each system, and the host's
 * frames then move it on.
 */
using System.Numerics;

namespace Engine.Tests.RenderTests;

public class ParticleSystemTests
{
    /// <summary>
    /// The object starts inactive so that setup finishes before the system begins to play. The
    /// burst is already out when Make returns, so settings changed later would miss it.
    /// </summary>
    static ParticleSystem2D Make(EngineHost host, Action<ParticleSystem2D> setup)
    {
        var obj = SceneObject.Create("fx", active: false);
        var ps = obj.AddComponent<ParticleSystem2D>();
        setup(ps);
        obj.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(500f, 0, 16)]
    [InlineData(10f, 100, 8)]
    [InlineData(1000f, 1000, 1)]
    public void Live_particles_never_exceed_the_maximum(float rate, int burst, int max)
    {
        using var host = new EngineHost();
        var ps = Make(host, p => { p.EmissionRate = rate; p.BurstCount = burst; p.MaxParticles = max; p.Lifetime = 2f; });
        int peak = ps.AliveCount;
        for (int i = 0; i < 120; i++)
        {
            host.Step(1f / 60f);
            peak = Math.Max(peak, ps.AliveCount);
        }
        // Asks for equality because each row emits enough to fill the cap: 500 a second with a
        // lifetime of 2 s easily reaches 16.
        Assert.Equal(max, peak);
    }

    [Fact]
    public void A_one_shot_burst_fades_dies_and_stops_playing()
    {
        using var host = new EngineHost();
        var ps = Make(host, p => { p.EmissionRate = 0; p.BurstCount = 5; p.Loop = false; p.Duration = 0.1f; p.Lifetime = 0.5f; p.Gravity = 10f; });
        Assert.True(ps.IsPlaying);
        Assert.Equal(5, ps.AliveCount);
        host.RunFrames(15);
        // After 15 frames, 0.25 s, the particle is halfway through its life of 0.5 s, so alpha
        // should be near one half.
        var p0 = ps.Particles[0];
        Assert.InRange(ps.ColorOf(p0).A, 0.4f, 0.6f);
        // That makes 35 frames or about 0.58 s, past both the duration and the lifetime.
        host.RunFrames(20);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.HasContent);
    }

    [Fact]
    public void Stop_ends_emission_and_the_same_seed_gives_the_same_particles()
    {
        Vector2[] Run()
        {
            using var host = new EngineHost(new EngineHostOptions { Seed = 3 });
            var ps = Make(host, p => { p.EmissionRate = 20; p.Gravity = 2; p.StartSpeedMin = 1; p.StartSpeedMax = 3; });
            host.RunFrames(30);
            var positions = ps.Particles.ToArray().Select(x => x.Position).ToArray();
            ps.Stop();
            Assert.False(ps.IsPlaying);
            var count = ps.AliveCount;
            host.RunFrames(10);
            // Live particles may run out after Stop, but no new ones may join them.
            Assert.True(ps.AliveCount <= count);
            return positions;
        }
        Assert.Equal(Run(), Run());
    }
}
