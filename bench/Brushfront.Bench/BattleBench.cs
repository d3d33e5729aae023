using System.Diagnostics;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;
using Brushfront.Game.Stages;

namespace Brushfront.Bench;

/// <summary>
/// Headless battles of the real game scene at growing army sizes: both sides drop the same mixed army (seven
/// swordsmen, one archer, one defender and one giant in ten) on an opened field, and once they have landed the
/// bench measures frames of marching and clashing: the whole frame, the physics step alone, their ratio and the
/// bytes allocated per frame.
/// </summary>
static class BattleBench
{
    static readonly (string kind, int share)[] Mix = [("SwordMan", 7), ("Archer", 1), ("Defender", 1), ("Giant", 1)];

    public static int Run(string[] args)
    {
        int frames = 300;
        bool threads = true, repeat = false;
        int? threadsFrom = null;
        var sizes = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--one-thread") threads = false;
            else if (args[i] == "--repeat") repeat = true;
            else if (args[i] == "--physics-threads" && i + 1 < args.Length)
                Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture));
            else if (args[i] == "--threads-from" && i + 1 < args.Length) threadsFrom = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (int.TryParse(args[i], out int n)) sizes.Add(n);
        }
        if (sizes.Count == 0) sizes.AddRange([100, 300, 1000]);
        int from = threadsFrom ?? PhysicsWorld.DefaultThreadsFromBodies;
        string stepping = !threads ? "single-threaded" : from <= 0 ? "multi-threaded at any size (deterministic solve)"
            : $"multi-threaded from {from} live bodies (deterministic solve)";
        Console.WriteLine($"battle: the game scene headless, 60 frames/s, physics step 0.02 s {stepping}, "
            + $"{frames} measured frames after landing, render lists collected each frame, {Environment.ProcessorCount} cores");
        Console.WriteLine();
        Console.WriteLine("Milliseconds per frame (mean; CPU: the process's processor time on every thread), bytes allocated per frame on every thread:");
        Console.WriteLine("| a side | mesh renderers | fixed steps (incl. physics) | physics step | threaded steps | updates | late update | render collection | rest | whole frame | CPU | ratio whole/physics | B/frame | of which during the solve | GCs | alive at end (player/opponent) | end state hash |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        // Two small battles first, not shown: the first size would otherwise pay for compiling the game's code (the
        // runtime recompiles hot code optimised only once it has stopped meeting new code for a while).
        for (int i = 0; i < 2; i++) Measure(sizes.Min(), frames, threads, from, show: false);
        foreach (int n in sizes)
        {
            ulong first = Measure(n, frames, threads, from);
            // The same battle again: a replay must come out the same, whatever the physics threads did.
            if (repeat && Measure(n, frames, threads, from) != first) Console.WriteLine($"(the {n} a side battle came out differently the second time)");
        }
        if (Jitter2.Parallelization.ThreadPool.InstanceInitialized)
            Console.WriteLine($"Threaded steps ran on {Jitter2.Parallelization.ThreadPool.Instance.ThreadCount} threads.");
        return 0;
    }

    static ulong Measure(int perSide, int frames, bool threads, int threadsFrom, bool show = true)
    {
        var dataDir = Path.Combine(AppContext.BaseDirectory, "content", "data");
        using var host = TestHost.Create(seed: 7, rethrow: true);
        Log.toConsole = false;
        var backend = new CollectingBackend();
        host.scene.renderBackend = backend;
        host.scene.sceneManager.Register(GameScenes.Game, new GameSceneBuilder { dataDirectory = dataDir });
        host.scene.sceneManager.LoadScene(GameScenes.Game);
        // The game scene steps on several threads; --one-thread measures the physics on one, for comparison.
        host.scene.GetSystem<PhysicsWorld>().multiThreaded = threads;
        host.scene.GetSystem<PhysicsWorld>().threadsFromBodies = threadsFrom;
        var sm = host.scene.FindObjectOfType<StageManager>()!;
        Brushfront.Engine.Storage.Prefs.SetInt("TotalStageDone", 1);
        sm.totalStageDone = 1;
        // Pools big enough for both armies of every kind.
        int ink = 1;
        foreach (var (kind, share) in Mix)
        {
            var unit = Array.Find(sm.units, u => u.name == kind)!;
            ink = Math.Max(ink, (int)MathF.Ceiling(2f * Count(perSide, share) * unit.inkConsumption / 2.4f) + 1);
        }
        sm.inkData.value = ink;
        host.Step();
        sm.StartStage(false);
        sm.InitStage();
        host.RunFor(1.05f);

        SpawningSystem player = null!, opponent = null!;
        foreach (var s in host.scene.FindObjectsOfType<SpawningSystem>()) if (s.isMe) player = s; else opponent = s;
        // An open field: the side walls would not hold a thousand a side; the thrones outlast the measure.
        host.scene.Find("BattleColliders")!.transform.Find("LimitLeft")?.gameObject.SetActive(false);
        host.scene.Find("BattleColliders")!.transform.Find("LimitRight")?.gameObject.SetActive(false);
        player.throne!.currentLife = opponent.throne!.currentLife = int.MaxValue / 2;
        player.inkSystem!.currentInk = opponent.inkSystem!.currentInk = 1;

        var pts = new List<Vector3>();
        int columns = Math.Max(16, (int)MathF.Sqrt(perSide * 2.5f));
        int k = 0;
        foreach (var (kind, share) in Mix)
        {
            pts.Clear();
            int count = Count(perSide, share);
            for (int i = 0; i < count; k++)
            {
                var p = new Vector3((k % columns - columns / 2f) * 0.8f, 0, -2 - (k / columns) * 0.8f);
                // Nobody is dropped onto a throne (no draw zone reaches one).
                if (MathF.Abs(p.X) < 2.5f && MathF.Abs(p.Z - player.throne!.transform.position.Z) < 2.5f) continue;
                pts.Add(p);
                i++;
            }
            var unit = Array.Find(sm.units, u => u.name == kind)!;
            player.SpawnArmy(pts, unit);
            var mirrored = new List<Vector3>(pts.Count);
            foreach (var p in pts) mirrored.Add(new Vector3(-p.X, 0, -p.Z));
            opponent.SpawnArmy(mirrored, unit);
        }
        host.RunFor(2.5f);   // everybody lands and starts marching

        var world = host.scene.GetSystem<PhysicsWorld>();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sum = new double[7];
        double physics = 0, solverBytes = 0;
        int threadedSteps = 0, allSteps = 0;
        int gc0 = GC.CollectionCount(0);
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        long bytes0 = GC.GetTotalAllocatedBytes(precise: true);
        for (int f = 0; f < frames; f++)
        {
            int steps = world.stepCount;
            host.Step();
            var tm = host.scene.timings;
            sum[0] += tm.fixedSteps; sum[1] += tm.updates; sum[2] += tm.lateUpdate; sum[3] += backend.collectMs;
            sum[4] += tm.total; sum[5] += tm.input + tm.uiEvents + tm.routines + tm.tweens + tm.render - backend.collectMs + tm.endOfFrame + tm.destroys;
            if (world.stepCount != steps)
            {
                physics += world.lastStepMilliseconds * (world.stepCount - steps);
                solverBytes += world.lastSolveAllocatedBytes * (world.stepCount - steps);
                allSteps += world.stepCount - steps;
                if (world.lastStepThreaded) threadedSteps += world.stepCount - steps;
            }
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes0;
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        int gcs = GC.CollectionCount(0) - gc0;
        for (int i = 0; i < sum.Length; i++) sum[i] /= frames;
        double phys = physics / frames;
        ulong hash = StateHash(player, opponent);
        if (!show) return hash;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"| {perSide} | {backend.meshes} | {sum[0]:F2} | {phys:F2} | {threadedSteps}/{allSteps} | {sum[1]:F2} | {sum[2]:F2} | {sum[3]:F2} | {sum[5]:F2} | {sum[4]:F2} | {cpu:F2} | {(phys > 0 ? sum[4] / phys : 0):F2} | {bytes / (double)frames:F0} | {solverBytes / frames:F0} | {gcs} | {player.fightersAlive.Count}/{opponent.fightersAlive.Count} | {hash:x16} |"));
        return hash;
    }

    /// <summary>Every living soldier's position and life, in list order, folded into one number.</summary>
    static ulong StateHash(SpawningSystem a, SpawningSystem b)
    {
        ulong h = 14695981039346656037UL;
        foreach (var side in new[] { a, b })
        {
            var list = side.fightersAlive;
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i].t.position;
                h = (h ^ (uint)BitConverter.SingleToInt32Bits(p.X)) * 1099511628211UL;
                h = (h ^ (uint)BitConverter.SingleToInt32Bits(p.Z)) * 1099511628211UL;
                h = (h ^ (uint)list[i].currentLife) * 1099511628211UL;
            }
        }
        return h;
    }

    /// <summary>What the desktop renderer does before it draws: the engine collector fills the frame's lists.</summary>
    sealed class CollectingBackend : IRenderBackend
    {
        readonly RenderLists lists = new();
        public double collectMs;
        public int meshes;

        public void Render(Scene scene)
        {
            long t0 = Stopwatch.GetTimestamp();
            RenderCollector.Collect(scene, lists);
            collectMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            meshes = lists.meshes.Count;
        }
    }

    static int Count(int perSide, int share)
    {
        int total = 0;
        foreach (var (_, s) in Mix) total += s;
        // Swordsmen take what rounding leaves over.
        if (share == Mix[0].share) { int rest = 0; for (int i = 1; i < Mix.Length; i++) rest += perSide * Mix[i].share / total; return perSide - rest; }
        return perSide * share / total;
    }
}
