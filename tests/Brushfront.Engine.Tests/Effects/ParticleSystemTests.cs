/*
 * Checks when a particle system gives birth to particles, how long they live and how their values
 * change with age. The Spawn helper builds a quiet system, lets the test configure it and attaches
 * a log to its birth event; the test then plays or emits and runs the host for a stretch of time.
 * Two states are kept apart throughout: whether the system is still playing, and whether particles
 * of it are still alive.
 */
using System.Numerics;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Effects;

public class ParticleSystemTests
{
    sealed class BirthLog
    {
        public readonly List<(int index, Vector3 position, float lifetime)> born = new();
        /// <summary>
        /// Copies the values out at once, because the particle is passed by reference and keeps
        /// changing as it is simulated.
        /// </summary>
        public void OnBorn(int index, in Particle p) => born.Add((index, p.position, p.lifetime));
    }

    /// <summary>
    /// Sets the rate to zero before setUp runs, so births come only from what the test asks for,
    /// and setUp can still override these defaults. The log is attached last.
    /// </summary>
    static (ParticleSystem fx, BirthLog log) Spawn(TestHost host, Action<ParticleSystem> setUp)
    {
        var fx = host.Spawn("Lightning").With<ParticleSystem>().Get<ParticleSystem>();
        fx.rateOverTime = 0;
        fx.startLifetime = 1f;
        setUp(fx);
        var log = new BirthLog();
        fx.particleBorn += log.OnBorn;
        return (fx, log);
    }

    /// <summary>
    /// In the looping row, bursts at 0, 1 and 2 s give 15, and 2.95 s at 10 per second gives 29.5,
    /// of which 29 are whole. Stopping short of 3 s keeps the fourth burst out.
    /// </summary>
    [Theory]
    // bursts, rate per second, duration, looping, seconds run → births
    [InlineData(12, 0f, 1f, false, 2f, 12)]
    [InlineData(0, 40f, 0.5f, false, 2f, 20)]     // rate × duration
    [InlineData(5, 10f, 1f, true, 2.95f, 44)]     // three cycles of a burst of 5, and 29 from 10 per second
    public void One_birth_event_per_particle(int burst, float rate, float duration, bool looping, float seconds, int expected)
    {
        using var host = TestHost.Create();
        var (fx, log) = Spawn(host, f =>
        {
            if (burst > 0) f.bursts.Add(new ParticleBurst(0f, burst));
            f.rateOverTime = rate;
            f.duration = duration;
            f.looping = looping;
            // Short enough that the particles of the non-looping rows are dead well before the 2 s
            // are over, which the isPlaying check below needs.
            f.startLifetime = 0.3f;
        });
        fx.Play();
        host.RunFor(seconds);
        Assert.Equal(expected, log.born.Count);
        if (!looping) Assert.False(fx.isPlaying);    // the cycle ended and the last particle died
    }

    [Fact]
    public void Emit_reports_each_particle_with_its_index_and_a_world_position_inside_the_shape()
    {
        using var host = TestHost.Create();
        var (fx, log) = Spawn(host, f =>
        {
            f.shape = ParticleShape.Sphere;
            f.shapeRadius = 2f;
            f.simulationSpace = SimulationSpace.World;
        });
        fx.transform.position = new Vector3(10, 0, 5);
        // Emit works without Play: the births are reported during the call, and the system does
        // not count as playing afterwards.
        fx.Emit(6);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, log.born.Select(b => b.index));
        // The extra 0.001 allows for float rounding at the edge of the sphere.
        Assert.All(log.born, b => Assert.InRange(Vector3.Distance(b.position, fx.transform.position), 0f, 2.001f));
        Assert.Equal(6, fx.particleCount);
        Assert.False(fx.isPlaying);
        var box = fx.ComputeBounds();
        Assert.All(log.born, b => Assert.True(box.Contains(b.position)));
    }

    [Fact]
    public void A_one_shot_effect_played_again_while_its_particles_live_bursts_again_but_a_running_cycle_is_not_restarted()
    {
        using var host = TestHost.Create();
        var (fx, log) = Spawn(host, f =>
        {
            f.bursts.Add(new ParticleBurst(0f, 6));
            f.duration = 0.2f;
            f.looping = false;
            f.startLifetime = 1f;
        });
        fx.Play();
        // Halfway through the 0.2 s cycle, so the next Play must be ignored.
        host.RunFor(0.1f);
        fx.Play();                  // still inside its cycle: nothing new
        host.RunFor(0.3f);
        Assert.Equal(6, log.born.Count);

        fx.Play();                  // the cycle is over, the sparks of the first blow still fly
        host.RunFor(0.1f);
        Assert.Equal(12, log.born.Count);
        // About 0.5 s have passed, and particles live for 1 s, so the first six are still there
        // beside the new ones.
        Assert.Equal(12, fx.particleCount);
    }

    [Fact]
    public void Stop_ends_emission_but_live_particles_finish_their_lives()
    {
        using var host = TestHost.Create();
        var (fx, log) = Spawn(host, f => { f.rateOverTime = 50; f.startLifetime = 1f; });
        fx.Play();
        host.RunFor(0.5f);
        int bornBeforeStop = log.born.Count;
        fx.Stop();
        // Stopping ends the playing state at once, while IsRunning stays true until the last
        // particle is gone.
        Assert.False(fx.isPlaying);
        Assert.True(fx.particleCount > 0);

        host.RunFor(0.5f);
        Assert.Equal(bornBeforeStop, log.born.Count);
        Assert.True(fx.particleCount > 0);             // the late ones still fly
        Assert.True(fx.IsRunning());
        // The last births happened just before 0.5 s and live for 1 s, so by 1.6 s in total
        // nothing is left.
        host.RunFor(0.6f);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.IsRunning());
    }

    [Fact]
    public void Clear_empties_and_a_full_system_skips_further_births()
    {
        using var host = TestHost.Create();
        var (fx, log) = Spawn(host, f => f.maxParticles = 10);
        fx.Emit(25);
        Assert.Equal(10, fx.particleCount);
        // The 15 births that found no room must raise no event either, or listeners would be told
        // of particles that do not exist.
        Assert.Equal(10, log.born.Count);
        fx.Clear();
        Assert.Equal(0, fx.particleCount);
        // The exposed particles cover the live ones only, not the full capacity.
        Assert.Equal(0, fx.particles.Length);
    }

    [Fact]
    public void Play_and_Stop_reach_the_child_systems()
    {
        using var host = TestHost.Create();
        var (fx, _) = Spawn(host, f => f.rateOverTime = 20);
        var child = host.Spawn("Sparks").With<ParticleSystem>().Get<ParticleSystem>();
        // Parenting is what links the two systems: the calls below are made on fx alone and must
        // reach the child through the hierarchy.
        child.transform.SetParent(fx.transform, false);
        fx.Play();
        Assert.True(child.isPlaying);
        fx.Stop(clear: true);
        Assert.False(child.isPlaying);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void Gravity_colour_and_size_over_lifetime_shape_each_particle()
    {
        using var host = TestHost.Create();
        // Zero speed and a zero radius leave gravity as the only cause of movement, so the height
        // can be compared with the free-fall formula.
        var (fx, _) = Spawn(host, f =>
        {
            f.startSpeed = 0f;
            f.startLifetime = 2f;
            f.gravityModifier = 1f;
            f.startColor = new Color(1, 0, 0);
            f.colorOverLifetime = true;
            f.lifetimeEndTint = new Color(1, 1, 1, 0);
            f.sizeOverLifetime = Curve.Linear(0, 1, 1, 0);
            f.shapeRadius = 0;
        });
        fx.Emit(1);
        host.RunFor(1f);
        var p = fx.particles[0];
        // Free fall gives about -4.9; the range allows for the error of moving in frame-sized
        // steps.
        Assert.InRange(p.position.Y, -5.5f, -4.5f);    // about ½·g·t² after one second
        // At half of its 2 s life the particle is midway along both ramps: alpha from 1 to 0 and
        // size from 1 to 0. The end tint is white apart from its alpha, so red stays at exactly 1.
        Assert.Equal(0.5f, p.color.a, 1);
        Assert.Equal(0.5f, p.size, 1);
        Assert.Equal(1f, p.color.r);
    }
}
