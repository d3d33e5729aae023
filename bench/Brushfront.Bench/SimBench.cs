/*
 * Runs the same set of campaigns twice through the simulator, with one worker and then with many,
 * and compares speed and output. Run supplies Self as the way to start a worker; the process it
 * describes enters Program.Main again and ends up in Worker. The parent then reads the finished
 * reports from a temporary folder, which it deletes once both have been compared.
 */
using System.Diagnostics;
using System.Globalization;
using Brushfront.Game.Sim;

namespace Brushfront.Bench;

/// <summary>
/// The campaign simulator's throughput: the same campaigns (every profile, seeds 1 to K, N stages) on one worker and
/// on one worker process per core; battles per second of each and their ratio, and whether the two reports agree.
/// </summary>
static class SimBench
{
    public static int Run(string[] args)
    {
        int stages = 6, seeds = 4, workers = Environment.ProcessorCount;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--stages") stages = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seeds") seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--workers") workers = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        string data = Path.Combine(AppContext.BaseDirectory, "content", "data");
        // The process id keeps two benches running at the same time out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "bf-simbench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine($"sim: every profile, seeds 1 to {seeds}, up to {stages} stages a campaign, {Environment.ProcessorCount} cores");
        Console.WriteLine();
        Console.WriteLine("| workers | campaigns | battles | seconds | battles/s |");
        Console.WriteLine("|---|---|---|---|---|");
        var rates = new List<double>();
        string? firstCsv = null;
        bool same = true;
        // One worker goes first, because its rate is the divisor of the ratio and its report the
        // reference for the second.
        foreach (int w in new[] { 1, workers })
        {
            string outDir = Path.Combine(root, "w" + w.ToString(CultureInfo.InvariantCulture));
            var sim = new Simulator(new SimOptions { stages = stages, seeds = seeds, workers = w, outDirectory = outDir, dataDirectory = data }, TextWriter.Null)
            {
                workerStart = Self,
            };
            var clock = Stopwatch.StartNew();
            if (sim.Run() != 0) { Console.WriteLine("The simulation failed."); return 1; }
            double s = clock.Elapsed.TotalSeconds;
            string csv = File.ReadAllText(Path.Combine(outDir, Simulator.AllBattles));
            // The header line is not a battle: 101 non-empty lines count as 100.
            int battles = csv.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length - 1;
            int campaigns = Directory.GetFiles(Path.Combine(outDir, Simulator.RunsFolder), "*.csv").Length;
            double rate = battles / s;
            rates.Add(rate);
            if (firstCsv == null) firstCsv = csv;
            else same &= firstCsv == csv;
            Console.WriteLine($"| {w} | {campaigns} | {battles} | {s:0.0} | {rate:0.00} |");
        }
        Console.WriteLine();
        // The floor of 1e-9 avoids a division by zero when the first pass had no battles. Rates of
        // 3 and then 12 print 4.00.
        Console.WriteLine($"ratio {workers} workers / one worker: {rates[^1] / Math.Max(1e-9, rates[0]):0.00}; the two reports are {(same ? "identical" : "DIFFERENT")}.");
        Directory.Delete(root, true);
        // The exit code reports whether the results agree, not how fast they were.
        return same ? 0 : 1;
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
