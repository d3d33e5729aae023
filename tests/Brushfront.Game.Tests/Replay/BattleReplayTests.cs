using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Replay;

/// <summary>
/// Stands in for the player's strokes until the drawing system drops soldiers: a stroke of the finger on the
/// field (through the game camera's ray) drops soldier-sized capsules along it at the release, each
/// sent off with a speed drawn from the rules' stream.
/// </summary>
sealed class StrokeDropper : Component
{
    readonly List<Vector3> stroke = new();
    public int dropped;

    protected internal override void Update()
    {
        if (Input.GetMouseButtonDown(0)) { stroke.Clear(); AddPoint(); }
        else if (Input.GetMouseButton(0) && Input.pointerDelta != Vector2.Zero) AddPoint();
        if (Input.GetMouseButtonUp(0)) { AddPoint(); Drop(); }
    }

    void AddPoint()
    {
        var ray = Camera.main!.ScreenPointToRay(Input.pointerPosition);
        float t = -ray.origin.Y / ray.direction.Y;
        stroke.Add(ray.origin + ray.direction * t);
    }

    void Drop()
    {
        for (int i = 0; i < stroke.Count; i++)
        {
            var go = new GameObject("Dropped" + dropped++, gameObject.scene);
            go.transform.position = stroke[i] + new Vector3(0, 0.5f + 0.3f * i, 0);
            var rb = go.AddComponent<Rigidbody>();
            var cap = go.AddComponent<CapsuleCollider>();
            cap.radius = 0.4f;
            cap.height = 1.6f;
            cap.center = new Vector3(0, 0.8f, 0);
            rb.velocity = new Vector3(Rand.Range(-2f, 2f), 0, Rand.Range(3f, 6f));
        }
    }
}

public class BattleReplayTests
{
    static readonly long Grid = Time.TicksPerSecond / 6;     // a whole number of frames at 30, 60 and 144 fps

    // The finger's script, in sixths of a second after the battle starts: press, drag across the zone, release.
    static readonly (int sixth, Vector3 field, bool down)[] Script =
    {
        (3, new Vector3(-4, 0, -6), true),
        (4, new Vector3(-2, 0, -5.5f), true), (5, new Vector3(0, 0, -5), true), (6, new Vector3(2, 0, -5.5f), true),
        (7, new Vector3(4, 0, -6), true),
        (8, new Vector3(4, 0, -6), false),
    };

    const int BattleStartSixths = 9;      // the stage runs 1.5 s before the battle's first stroke
    const int EndSixths = 9 + 24;         // and is measured 4 s later

    readonly record struct Outcome(long hash, int bodies, int fixedSteps, float gameTime);

    static StageScene Scene(float fps, bool sparks = true)
    {
        // Past the first launch: the first battle's drawing tutorial slows time on a real-time clock.
        var s = new StageScene(totalStageDone: 2);
        s.host.frameTime = 1f / fps;
        // A ground under the field and sparks drawn every frame (more of them at a higher frame rate).
        var ground = s.host.Spawn("TestGround");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        if (sparks)
        {
            var fx = s.host.Spawn("Sparks").With<ParticleSystem>().Get<ParticleSystem>();
            fx.rateOverTime = 300;
            fx.looping = true;
            fx.Play();
        }
        s.host.Spawn("Stroke").With<StrokeDropper>();
        return s;
    }

    static void RunToSixth(StageScene s, int sixth, Action? beforeEachFrame = null)
    {
        long end = sixth * Grid;
        while (Time.unscaledTimeTicks < end)
        {
            beforeEachFrame?.Invoke();
            s.host.Step();
        }
    }

    static Outcome Measure(StageScene s, StrokeDropper dropper)
    {
        var bodies = s.host.scene.FindObjectsOfType<Rigidbody>();
        long hash = 17;
        for (int i = 0; i < bodies.Length; i++)
        {
            var p = bodies[i].position;
            var v = bodies[i].velocity;
            foreach (float f in new[] { p.X, p.Y, p.Z, v.X, v.Y, v.Z }) hash = hash * 31 + BitConverter.SingleToInt32Bits(f);
        }
        return new Outcome(hash, dropper.dropped, (int)(Time.fixedTimeTicks / Time.fixedDeltaTicks), Time.time);
    }

    static void StartBattle(StageScene s)
    {
        s.Started();
        s.sm.StartStage(true);
        s.sm.InitStage();
        // The sides' own strokes are held back: the soldiers' per-frame step runs on frame time, so a battle of
        // soldiers replays exactly at its recorded frame times only. What this test checks is the layer below:
        // input, fixed steps and random streams alike at any frame rate.
        RunToSixth(s, BattleStartSixths, () =>
        {
            if (!s.sm.onBattle) return;
            for (int i = 0; i < s.sides.drawingSystems.Length; i++) s.sides.drawingSystems[i].Init();
        });
    }

    /// <summary>The live run at 60 fps: the script drives the scripted finger and is recorded on the way.</summary>
    static (Outcome, byte[] recording) Recorded()
    {
        using var s = Scene(60);
        var stream = new MemoryStream();
        var recorder = s.host.Record(stream);
        StartBattle(s);
        int next = 0;
        var cam = Camera.main!;
        RunToSixth(s, EndSixths, () =>
        {
            // A change scripted at time t is polled by the frame that ends at t.
            long frameEnd = Time.unscaledTimeTicks + Time.ToTicks(s.host.frameTime);
            while (next < Script.Length && (BattleStartSixths + Script[next].sixth) * Grid <= frameEnd)
            {
                var (_, field, down) = Script[next++];
                var px = cam.WorldToScreenPoint(field);
                s.host.PointerMove(new Vector2(px.X, px.Y));
                if (down && !s.host.input.primaryDown) s.host.PointerDown(new Vector2(px.X, px.Y));
                if (!down) s.host.PointerUp();
            }
        });
        var outcome = Measure(s, s.Get<StrokeDropper>());
        recorder.Dispose();
        return (outcome, stream.ToArray());
    }

    static Outcome Replayed(byte[] file, float fps, bool sparks = true)
    {
        var recording = InputRecording.Read(file, "battle.rec");
        using var s = Scene(fps, sparks);
        Rand.Seed(recording.seed);
        s.host.Play(recording);
        StartBattle(s);
        RunToSixth(s, EndSixths);
        return Measure(s, s.Get<StrokeDropper>());
    }

    [Fact]
    public void A_recorded_battle_replayed_at_30_and_144_frames_per_second_ends_in_the_same_physics_state()
    {
        var (live, file) = Recorded();
        Assert.True(live.bodies >= 5, "the stroke dropped " + live.bodies + " bodies");
        Assert.Equal(275, live.fixedSteps);      // 5.5 s of 0.02 s steps

        var at30 = Replayed(file, 30);
        var at144 = Replayed(file, 144);
        Assert.Equal(live, at30);
        Assert.Equal(live, at144);
        Assert.Equal(live, Replayed(file, 144, sparks: false));    // an effect switched off changes nothing
    }

    [Fact]
    public void The_same_seed_and_the_same_input_run_twice_give_the_same_physics_state()
    {
        var (_, file) = Recorded();
        Assert.Equal(Replayed(file, 144), Replayed(file, 144));
    }
}
