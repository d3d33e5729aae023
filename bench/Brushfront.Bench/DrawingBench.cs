/*
 * Loads the game scene in a test host, gives the player ample ink and draws the same zigzag stroke
 * twice, measuring only the second pass. The path is laid out in world space around the draw zone,
 * and the camera turns it into a screen point for each frame's pointer move. Order matters in the
 * setup: the scene is registered, loaded and stepped before its StageManager is looked up, and the
 * stage is started and run for about a second before the stroke begins. The exit code tells
 * whether the stroke held to its end.
 */
using System.Diagnostics;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;
using Brushfront.Game.Debugging;
using Brushfront.Game.Stages;

namespace Brushfront.Bench;

/// <summary>
/// The player draws one long stroke in the real game scene, headless: 40 units of zigzag across the draw zone
/// over 300 frames, through the scripted pointer and the camera ray, with its ghosts and ink. Time and bytes
/// allocated per frame, after a warm-up part of the same stroke.
/// </summary>
static class DrawingBench
{
    public static int Run(string[] args)
    {
        int frames = 300, warmup = 60;
        float length = 40f;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            // Values below 70 are raised to 70. More frames mean smaller pointer moves: 300 frames
            // over 40 units is about 0.13 units a frame. A flag with no value after it is ignored.
            if (args[i] == "--frames") frames = Math.Max(warmup + 10, int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture));
        }

        Application.contentPath = Path.Combine(AppContext.BaseDirectory, "content");
        using var host = TestHost.Create(seed: 7);
        Prefs.SetInt("TotalStageDone", 5);
        host.scene.sceneManager.Register(GameScenes.Game, new GameSceneBuilder { options = new GameOptions { debugMode = true } });
        host.scene.sceneManager.LoadScene(GameScenes.Game);
        host.Step();
        var sm = host.scene.FindObjectOfType<StageManager>()!;
        // The console's player-ink override (debug mode): ink enough for the whole 40-unit stroke.
        DebugConsole.Instance.options.inkOverride = true;
        DebugConsole.Instance.options.inkCountOverrided = 1000;
        sm.StartStage(false);
        sm.InitStage();
        host.RunFor(1.05f);
        var sides = sm.GetComponent<BattleSides>()!;
        sides.drawingSystems[1].Init();   // only the player draws
        var player = sides.drawingSystems[0];
        var cam = Camera.main!;
        var center = player.drawZoneCenter!.position;

        // A zigzag of 40 units between the zone's sides.
        var corners = new List<Vector3>();
        float x = -5, z = -3.5f, dir = 1;
        corners.Add(center + new Vector3(x, 0, z));
        float made = 0;
        while (made < length)
        {
            var next = new Vector3(dir * 5, 0, z + 1f);
            float seg = Vector3.Distance(new Vector3(x, 0, z), next);
            // A full leg is 10 across and 1 forward, about 10.05 long. Three make 30.15, so the
            // fourth is cut to about 9.85 and the path ends at 40.
            if (made + seg > length) next = new Vector3(x, 0, z) + Vector3.Normalize(next - new Vector3(x, 0, z)) * (length - made);
            made += Vector3.Distance(new Vector3(x, 0, z), next);
            corners.Add(center + next);
            x = next.X; z = next.Z; dir = -dir;
        }
        // Walks the legs until the wanted length falls inside one. For k = 0.5 it wants 20: the
        // first leg covers 10.05, so the point lies 0.99 along the second.
        Vector2 At(float k)
        {
            float want = k * length, run = 0;
            for (int i = 0; i + 1 < corners.Count; i++)
            {
                float seg = Vector3.Distance(corners[i], corners[i + 1]);
                if (run + seg >= want)
                {
                    var p = Vector3.Lerp(corners[i], corners[i + 1], (want - run) / seg);
                    var s = cam.WorldToScreenPoint(p);
                    return new Vector2(s.X, s.Y);
                }
                run += seg;
            }
            // Catches rounding at k = 1, when the summed legs may fall just short of the wanted
            // length.
            var e = cam.WorldToScreenPoint(corners[^1]);
            return new Vector2(e.X, e.Y);
        }

        // Warm-up: the same stroke once, so lists and the interface's layout have grown to their size.
        host.PointerDown(At(0));
        host.Step();
        for (int f = 1; f <= frames; f++) { host.PointerMove(At(f / (float)frames)); host.Step(); }
        host.PointerUp();
        host.RunFrames(warmup);

        host.PointerDown(At(0));
        host.Step();
        long bytes = 0, ticks = 0, worst = 0;
        int gc0 = GC.CollectionCount(0);
        for (int f = 1; f <= frames; f++)
        {
            host.PointerMove(At(f / (float)frames));
            // The allocation readings sit outside the clock readings, so their own cost is not
            // timed. The pointer move is in neither figure.
            long b0 = GC.GetTotalAllocatedBytes(precise: true);
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long dt = Stopwatch.GetTimestamp() - t0;
            long db = GC.GetTotalAllocatedBytes(precise: true) - b0;
            bytes += db; ticks += dt; worst = Math.Max(worst, dt);
        }
        int measured = frames;
        // Read while the pointer is still down, so the values describe the stroke and not what its
        // release leaves.
        int placed = player.spawnPoints.Count;
        bool stillDrawing = player.downed;
        host.PointerUp();
        host.Step();

        double ms = ticks * 1000.0 / Stopwatch.Frequency / measured;
        Console.WriteLine("-- drawing");
        Console.WriteLine($"stroke of {length} units over {frames} frames (after one such stroke as warm-up), {placed} spawn points with ghosts, "
            + $"{player.sampledPoints.Count} samples at the end, still drawing at the end: {stillDrawing}");
        Console.WriteLine($"{"frame (whole scene step)",-28} {ms,8:0.000} ms/frame   worst {worst * 1000.0 / Stopwatch.Frequency,7:0.000} ms   "
            + $"{(double)bytes / measured,8:0.0} B/frame   gen0 collections {GC.CollectionCount(0) - gc0}");
        // A stroke that broke off or placed nothing would make the timings meaningless, so the run
        // then returns 1.
        return stillDrawing && placed > 0 ? 0 : 1;
    }
}
