using System.Diagnostics;
using System.Globalization;
using Brushfront.Game.Sim;

namespace Brushfront.Bench;

/// <summary>
/// The campaign simulator's throughput: the same campaigns (every profile, seeds 1 to K, N stages) on one worker and
/// on one worker process per core, both as worker processes with the same runtime settings; battles per second of
/// each, their ratio beside the target (0.7 × the workers that had work), and whether the reports agree.
/// </summary>
static class SimBench
{
    public static int Run(string[] args)
    {
        int stages = 6, seeds = 0, workers = Environment.ProcessorCount, repeat = 1;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--stages") stages = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seeds") seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--workers") workers = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--repeat") repeat = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
        }
        string data = Path.Combine(AppContext.BaseDirectory, "content", "data");
        var faults = new List<string>();
        int profiles = SimProfiles.Read(data, faults).profiles.Count;
        if (faults.Count > 0) { foreach (var f in faults) Console.WriteLine(f); return 2; }
        // By default four campaigns a worker: a worker's start and the last campaign to finish weigh on the ratio
        // as they do in a designer's long simulation, not more.
        if (seeds <= 0) seeds = Simulator.DefaultSeeds(profiles, 4 * workers, shard: false);
        string root = Path.Combine(Path.GetTempPath(), "bf-simbench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine($"sim: {profiles} profiles, seeds 1 to {seeds} ({profiles * seeds} campaigns), up to {stages} stages a campaign, {Environment.ProcessorCount} cores");
        Console.WriteLine("load before: " + Load());
        Console.WriteLine();
        Console.WriteLine("| run | workers | with work | campaigns | battles | seconds | battles/s |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        var one = new List<double>();
        var many = new List<double>();
        var ratios = new List<double>();
        int busyMany = 0;
        string? firstCsv = null;
        bool same = true;
        for (int r = 1; r <= repeat; r++)
        {
            foreach (int w in new[] { 1, workers })
            {
                string outDir = Path.Combine(root, "r" + r.ToString(CultureInfo.InvariantCulture) + "w" + w.ToString(CultureInfo.InvariantCulture));
                var sim = new Simulator(new SimOptions { stages = stages, seeds = seeds, workers = w, outDirectory = outDir, dataDirectory = data }, TextWriter.Null)
                {
                    workerStart = Self,
                };
                var clock = Stopwatch.StartNew();
                if (sim.Run() != 0) { Console.WriteLine("The simulation failed."); return 1; }
                double s = clock.Elapsed.TotalSeconds;
                string csv = File.ReadAllText(Path.Combine(outDir, Simulator.AllBattles));
                int battles = csv.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length - 1;
                int campaigns = Directory.GetFiles(Path.Combine(outDir, Simulator.RunsFolder), "*.csv").Length;
                double rate = battles / s;
                (w == 1 ? one : many).Add(rate);
                if (w != 1) busyMany = sim.workersWithWork;
                if (firstCsv == null) firstCsv = csv;
                else same &= firstCsv == csv;
                Console.WriteLine($"| {r} | {w} | {sim.workersWithWork} | {campaigns} | {battles} | {s:0.0} | {rate:0.00} |");
                Directory.Delete(outDir, true);
            }
            ratios.Add(many[^1] / Math.Max(1e-9, one[^1]));
        }
        Console.WriteLine();
        Console.WriteLine("battles/s, one worker: " + Spread(one) + "; " + workers + " workers: " + Spread(many));
        Console.WriteLine($"ratio {workers} workers / one worker: {Spread(ratios)}; target 0.7 × {busyMany} workers with work = {0.7 * busyMany:0.0}; " +
                          $"the reports are {(same ? "identical" : "DIFFERENT")}.");
        Console.WriteLine("load after: " + Load());
        Directory.Delete(root, true);
        return same ? 0 : 1;
    }

    // min / median / max (one figure when there is one run).
    static string Spread(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s.Count == 1 ? s[0].ToString("0.00", CultureInfo.InvariantCulture)
            : string.Join(" / ", new[] { s[0], s[s.Count / 2], s[^1] }.Select(x => x.ToString("0.00", CultureInfo.InvariantCulture))) + " (min / median / max of " + s.Count + ")";
    }

    // The machine is shared: its load average says how far the figures can be trusted.
    static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Trim(); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    // This bench again, as a worker process.
    static ProcessStartInfo Self(IReadOnlyList<string> args)
    {
        // When the program runs under the dotnet host, the process path is that host, and the
        // assembly has to come as its first argument, ahead of the worker's own. A program with
        // its own executable takes the arguments directly. An unknown path falls back to dotnet
        // and so gets the assembly too.
        string self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self);
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(SimBench).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>A worker: "--sim-worker RUNS --stages N --out DIR --sim-data DIR".</summary>
    public static int Worker(string[] args)
    {
        string runs = "", outDir = "", data = "";
        int stages = 1;
        // Steps by two because each flag is followed by its value. Unknown pairs are passed over,
        // and a missing flag leaves the default above.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--sim-worker": runs = args[i + 1]; break;
                case "--stages": stages = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--out": outDir = args[i + 1]; break;
                case "--sim-data": data = args[i + 1]; break;
            }
        }
        // Standard output is handed to the simulator's worker as its writer, so log lines must not
        // be mixed into it.
        Brushfront.Engine.Log.toConsole = false;
        return Simulator.Worker(runs, stages, outDir, data, Console.Out);
    }
}
