/*
 * Checks that a simulated battle replays exactly from its seed and that particle effects leave it
 * alone. Battle builds a seeded host, sends two groups of soldiers at each other through a trigger
 * zone for 200 steps, and folds their final positions and the zone's event log into one number for
 * the tests to compare. Rules draw from Rand and particles from Rand.cosmetic, and the later tests
 * look at those streams directly. Rand is static, so each run has to seed it before drawing.
 */
using System.Numerics;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Testing;
using static Brushfront.Engine.Tests.Physics.PhysicsFixture;

namespace Brushfront.Engine.Tests.Physics;

public class ReplayTests
{
    static long Battle(bool sparks = false, int framesPerStep = 1)
    {
        using var host = TestHost.Create(seed: 7);
        Ground(host);
        if (sparks)
        {
            // Effects draw every frame, and more of them at a higher frame rate: none of it may reach the rules.
            var fx = host.Spawn("Sparks").With<ParticleSystem>().Get<ParticleSystem>();
            fx.rateOverTime = 500;
            fx.looping = true;
            fx.startSpeed = new FloatRange(1f, 4f);
            fx.bursts.Add(new ParticleBurst(0f, 50, cycles: 3, interval: 0.1f));
            fx.Play();
        }
        var zone = Box(host, new Vector3(0, 1, 0), new Vector3(3, 2, 3), ObstacleLayer, trigger: true, name: "Zone");
        var log = zone.gameObject.AddComponent<PhysicsRecorder>();
        var army = new List<Rigidbody>();
        for (int i = 0; i < 60; i++)
        {
            // X is drawn before Y from the rules' stream, so one extra draw earlier would shift
            // the soldiers that follow. The first thirty start at z -6 to -10, the rest at 6 to
            // 10.
            var s = Soldier(host, new Vector3(Rand.Range(-6f, 6f), Rand.Range(0f, 3f), i < 30 ? -6 - i % 5 : 6 + i % 5));
            s.constraints = RigidbodyConstraints.FreezeRotation;
            army.Add(s);
        }
        long hash = 17;
        var lateral = new float[army.Count];
        for (int step = 0; step < 200; step++)
        {
            // A rule draws between steps, as the game's would: the particles must not have moved its stream.
            if (step % 50 == 0) for (int i = 0; i < lateral.Length; i++) lateral[i] = Rand.Range(-1f, 1f);
            for (int i = 0; i < army.Count; i++)
            {
                // The vertical speed is carried over so that falling still works while x and z are
                // driven.
                var v = army[i].velocity;
                army[i].velocity = new Vector3(lateral[i], v.Y, i < 30 ? 2 : -2);
            }
            // Ten soldiers leave and rejoin mid-run, so the replay also covers bodies taken out of
            // the simulation and put back.
            if (step == 120) for (int i = 0; i < 10; i++) army[i].gameObject.SetActive(false);
            if (step == 150) for (int i = 0; i < 10; i++) army[i].gameObject.SetActive(true);
            for (int f = 0; f < framesPerStep; f++) host.Step(Step / framesPerStep);
        }
        foreach (var s in army)
        {
            var p = s.transform.position;
            // Hashing the raw bits makes a difference in the last place of a float count, where a
            // tolerance would hide it.
            hash = hash * 31 + BitConverter.SingleToInt32Bits(p.X);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(p.Y);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(p.Z);
        }
        // .NET randomises string hashes per process, so this result can be compared within one
        // test run but not stored as a constant.
        return hash * 31 + string.Join(",", log.calls).GetHashCode(StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_battle_run_twice_ends_bit_for_bit_the_same()
    {
        Assert.Equal(Battle(), Battle());
    }

    [Fact]
    public void Particles_switched_on_or_drawn_at_another_frame_rate_leave_the_battle_unchanged()
    {
        long plain = Battle();
        Assert.Equal(plain, Battle(sparks: true));
        Assert.Equal(plain, Battle(sparks: true, framesPerStep: 4));
    }

    [Fact]
    public void Particle_births_draw_from_the_cosmetic_stream_only()
    {
        using var host = TestHost.Create(seed: 3);
        var fx = host.Spawn("Burst").With<ParticleSystem>().Get<ParticleSystem>();
        fx.bursts.Add(new ParticleBurst(0f, 40));
        fx.startLifetime = new FloatRange(0.5f, 1f);
        fx.Play();
        long cosmetic = Rand.cosmetic.draws;
        host.RunFrames(5);
        Assert.Equal(40, fx.particleCount);
        Assert.Equal(0, Rand.draws);
        Assert.True(Rand.cosmetic.draws > cosmetic);
    }

    [Fact]
    public void A_battle_seed_depends_only_on_the_runs_seed_and_the_battles_number()
    {
        Rand.Seed(42);
        int first = Rand.SeedBattle(3);
        float draw = Rand.Value;
        Rand.Seed(42);
        for (int i = 0; i < 100; i++) _ = Rand.Value;    // whatever came before
        Assert.Equal(first, Rand.SeedBattle(3));
        // Matching the next draw shows that SeedBattle restarts the stream as well as returning a
        // number. It must be read before the call for battle 4 reseeds.
        Assert.Equal(draw, Rand.Value);
        Assert.NotEqual(first, Rand.SeedBattle(4));
        Rand.Seed(43);
        Assert.NotEqual(first, Rand.SeedBattle(3));
    }
}
