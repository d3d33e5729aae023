using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brushfront.Game.Data;

namespace Brushfront.Game.Sim;

/// <summary>One campaign's battles, as the report reads them (from the run or from its CSV).</summary>
public sealed class RunResult
{
    public string name = "", profile = "";
    public int seed, stages;
    public List<SimBattle> battles = new();
    /// <summary>Why the run stopped on a battle that never ended (null: it did not).</summary>
    public string? stoppedBy;

    /// <summary>Stages won (each victory clears the stage it was fought on).</summary>
    public int stagesCleared => battles.Count(b => b.victory);
    /// <summary>The run lost one stage too many times in a row (it did not stop on a battle that never ended).</summary>
    public bool stalled => stagesCleared < stages && stoppedBy == null;
    public float coinsAtEnd => battles.Count > 0 ? battles[^1].coinsAfter : 0f;
}

/// <summary>What a simulation is asked to do (the host's --simulate options).</summary>
public sealed class SimOptions
{
    /// <summary>Profile names; empty: every profile of the data.</summary>
    public List<string> profiles = new();
    public int stages = 27;
    /// <summary>Seeds per profile: 1 to <see cref="seeds"/>; 0: enough runs to give every worker one (1 for a shard).</summary>
    public int seeds;
    public string outDirectory = "sim-report";
    /// <summary>Processes playing runs at once; 0: one per core.</summary>
    public int workers;
    public string dataDirectory = DataFiles.DefaultDirectory;
    /// <summary>Plays only this share of the runs and leaves it for <see cref="SimShards.Merge"/> (null: every run, and the report).</summary>
    public SimShard? shard;
}

/// <summary>
/// The campaign simulator: every (profile, seed) run is a whole campaign (<see cref="CampaignRun"/>), shared among
/// worker processes (the game holds its state in statics, so one process plays one game at a time), or played in
/// this process when no way to start a worker is given. A run is a function of its profile, seed and the data, so
/// the CSVs and the report are the same whatever the number of workers, and whatever the number of shards the runs
/// were split into on other machines. Writes OUT/runs/RUN.csv, OUT/strokes/*.strokes, OUT/battles.csv and
/// OUT/report.html (a shard: its runs and <see cref="SimShards.ManifestName"/> instead of the last two), and prints
/// a progress line and a summary.
/// </summary>
public sealed class Simulator
{
    public const string RunsFolder = "runs", StrokesFolder = "strokes", AllBattles = "battles.csv";

    readonly SimOptions options;
    readonly TextWriter output;
    /// <summary>Workers that played at least one run in the last <see cref="Run"/>.</summary>
    public int workersWithWork { get; private set; }
    /// <summary>Starts a worker process with these arguments (the host knows how to start itself).</summary>
    public Func<IReadOnlyList<string>, ProcessStartInfo>? workerStart;

    public Simulator(SimOptions options, TextWriter output)
    {
        this.options = options;
        this.output = output;
    }

    /// <summary>The profiles asked for, in report order (every profile of the data when none is named).</summary>
    public static List<SimProfile> Profiles(SimProfiles data, SimOptions o, List<string> faults)
    {
        var chosen = new List<SimProfile>();
        if (o.profiles.Count == 0) chosen.AddRange(data.profiles);
        foreach (var name in o.profiles)
        {
            var p = data.Find(name);
            if (p == null) faults.Add("No profile \"" + name + "\" in " + SimProfiles.FileName + " (there are: " + string.Join(", ", data.profiles.Select(x => x.name)) + ").");
            else if (!chosen.Contains(p)) chosen.Add(p);
        }
        return chosen;
    }

    /// <summary>The runs of these profiles and seeds, in report order: profile by profile, seed by seed.</summary>
    public static List<(SimProfile profile, int seed)> Jobs(IReadOnlyList<SimProfile> profiles, int seeds)
    {
        var jobs = new List<(SimProfile, int)>();
        foreach (var p in profiles)
            for (int s = 1; s <= seeds; s++) jobs.Add((p, s));
        return jobs;
    }

    /// <summary>
    /// Seeds per profile when none are asked for: enough runs for every worker to play one. A shard plays one seed:
    /// its machines may differ in cores, and every shard must mean the same runs.
    /// </summary>
    public static int DefaultSeeds(int profiles, int workers, bool shard) =>
        shard ? 1 : Math.Max(1, (workers + Math.Max(1, profiles) - 1) / Math.Max(1, profiles));

    /// <summary>Runs everything and writes the report; returns the exit code (0 done, 2 bad options or data, 1 a worker failed).</summary>
    public int Run()
    {
        var faults = new List<string>();
        var data = SimProfiles.Read(options.dataDirectory, faults);
        var profiles = faults.Count == 0 ? Profiles(data, options, faults) : new();
        // The campaign's files, checked here once: every worker would otherwise find the same fault and die on it.
        faults.AddRange(DataFiles.Check(options.dataDirectory));
        if (faults.Count > 0)
        {
            foreach (var f in faults) output.WriteLine(f);
            output.WriteLine("Nothing is played: mend the data in " + Path.GetFullPath(options.dataDirectory) + " (--check-data lists every fault).");
            return 2;
        }
        if (ReportFolder(options.outDirectory, output) is not { } outDir) return 2;
        int cores = options.workers > 0 ? options.workers : Environment.ProcessorCount;
        int seeds = options.seeds > 0 ? options.seeds : DefaultSeeds(profiles.Count, cores, options.shard != null);
        var all = Jobs(profiles, seeds);
        var jobs = options.shard is { } share ? share.Of(all) : all;
        // A manifest left from an earlier shard in this folder must not stand for this run's share.
        File.Delete(Path.Combine(outDir, SimShards.ManifestName));
        int workers = Math.Max(1, Math.Min(cores, jobs.Count));
        // The simulator times itself on the wall clock for its progress line (battles per second, time left); no battle reads it.
#pragma warning disable RS0030
        var clock = Stopwatch.StartNew();
        Func<double> seconds = () => clock.Elapsed.TotalSeconds;
#pragma warning restore RS0030
        output.WriteLine("Simulating " + Campaigns(jobs.Count) + (options.shard is { } sh ? " (shard " + sh + ": " + jobs.Count + " of " + all.Count + ")" : "") +
                         " of up to " + options.stages + " stages, seeds 1 to " + seeds + ", on " + workers + (workers == 1 ? " worker" : " workers") + "; report in " + outDir);
        var progress = new Progress(jobs.Count, output, seconds);
        int busy = 0;
        int code = jobs.Count == 0 ? 0 : workerStart == null ? PlayHere(jobs, data, outDir, progress, out busy) : PlayInWorkers(jobs, workers, outDir, progress, out busy);
        workersWithWork = busy;
        if (code != 0) return code;

        var runs = new List<RunResult>();
        string[] kinds = [];
        foreach (var (p, seed) in jobs)
        {
            try
            {
                var (run, k) = ReadRun(outDir, p.name, seed, options.stages);
                if (k.Length > kinds.Length) kinds = k;
                runs.Add(run);
            }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            {
                output.WriteLine("The run " + CampaignRun.RunName(p.name, seed) + " left no readable CSV (" + ex.Message + ").");
                return 1;
            }
        }
        int battlesPlayed = runs.Sum(r => r.battles.Count);
        double took = seconds();
        string done = "Done: " + Campaigns(runs.Count) + ", " + battlesPlayed + " battles in " + took.ToString("0.0", CultureInfo.InvariantCulture) + " s (" +
                      (battlesPlayed / Math.Max(0.001, took)).ToString("0.00", CultureInfo.InvariantCulture) + " battles/s) on " + workers +
                      (workers == 1 ? " worker" : " workers") + ", " + busy + " of them with work";
        if (options.shard is { } mine)
        {
            SimShards.WriteManifest(outDir, new ShardManifest(mine, options.stages, seeds, profiles.Select(p => (p.name, p.label)).ToList(),
                SimShards.DataFingerprint(options.dataDirectory), SimShards.BuildFingerprint(), jobs.Select(j => CampaignRun.RunName(j.profile.name, j.seed)).ToList()));
            output.WriteLine(done + ". Shard " + mine + " kept in " + outDir + "; join the " + mine.count + " shards with --merge.");
            output.Write(SimReport.Text(SimReport.Summaries(profiles, runs), options.stages));
            return 0;
        }
        WriteReport(outDir, profiles, runs, kinds, options.stages, seeds);
        output.WriteLine(done + ". Report: " + Path.Combine(outDir, SimReport.HtmlName));
        output.Write(SimReport.Text(SimReport.Summaries(profiles, runs), options.stages));
        return 0;
    }

    static string Campaigns(int n) => n + (n == 1 ? " campaign" : " campaigns");

    /// <summary>A run's battles read back from its CSV in DIR/runs (and why it stopped, if it stopped on a battle).</summary>
    public static (RunResult run, string[] kinds) ReadRun(string dir, string profile, int seed, int stages)
    {
        string name = CampaignRun.RunName(profile, seed);
        string path = Path.Combine(dir, RunsFolder, name + ".csv");
        var (battles, kinds) = SimCsv.Read(File.ReadAllText(path), path);
        string stop = Path.ChangeExtension(path, ".stopped");
        return (new RunResult
        {
            name = name, profile = profile, seed = seed, stages = stages, battles = battles,
            stoppedBy = File.Exists(stop) ? File.ReadAllText(stop).Trim() : null,
        }, kinds);
    }

    /// <summary>OUT/battles.csv (every run, in report order) and OUT/report.html, the page last.</summary>
    public static void WriteReport(string outDir, IReadOnlyList<SimProfile> profiles, IReadOnlyList<RunResult> runs, string[] kinds, int stages, int seeds)
    {
        var all = new StringBuilder();
        all.Append(SimCsv.Header(kinds)).Append('\n');
        foreach (var r in runs)
        {
            var text = SimCsv.Write(r.battles, kinds);
            all.Append(text, text.IndexOf('\n') + 1, text.Length - text.IndexOf('\n') - 1);
        }
        File.WriteAllText(Path.Combine(outDir, AllBattles), all.ToString());
        File.WriteAllText(Path.Combine(outDir, SimReport.HtmlName), SimReport.Html(profiles, runs, kinds, stages, seeds, "Brushfront campaign simulation"));
    }

    // The report's folder, made before any battle is played, so that hours of play do not end in nowhere to write.
    internal static string? ReportFolder(string folder, TextWriter output)
    {
        string outDir;
        try
        {
            outDir = Path.GetFullPath(folder);
            if (File.Exists(outDir))
            {
                output.WriteLine("The report folder " + outDir + " is a file, not a folder: name another with --out.");
                return null;
            }
            for (string? up = Path.GetDirectoryName(outDir); up != null && !Directory.Exists(up); up = Path.GetDirectoryName(up))
                if (File.Exists(up))
                {
                    output.WriteLine("The report folder " + outDir + " cannot be made: " + up + " is a file, not a folder.");
                    return null;
                }
            Directory.CreateDirectory(Path.Combine(outDir, RunsFolder));
            return outDir;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine("The report folder \"" + folder + "\" cannot be made: " + ex.Message);
            return null;
        }
    }

    int PlayHere(List<(SimProfile profile, int seed)> jobs, SimProfiles data, string outDir, Progress progress, out int busy)
    {
        busy = 1;
        foreach (var (p, seed) in jobs)
        {
            var run = PlayOne(p, seed, options.stages, data.stallDefeats, options.dataDirectory, outDir, _ => progress.Battle());
            if (run.giveUp != null) output.WriteLine("Run " + run.name + " stopped: " + run.giveUp + ".");
            progress.RunDone();
        }
        return 0;
    }

    /// <summary>Plays one run and writes its CSV (a worker's job, and the single-worker loop's).</summary>
    public static CampaignRun PlayOne(SimProfile p, int seed, int stages, int stallDefeats, string dataDirectory, string outDir, Action<SimBattle>? battleDone)
    {
        var run = new CampaignRun(p, seed, stages, stallDefeats, dataDirectory) { strokesDirectory = Path.Combine(outDir, StrokesFolder), battleDone = battleDone };
        run.Play();
        string path = Path.Combine(outDir, RunsFolder, run.name + ".csv");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path + ".tmp", SimCsv.Write(run.battles, run.Kinds));
        File.Move(path + ".tmp", path, overwrite: true);
        string stop = Path.ChangeExtension(path, ".stopped");
        if (run.giveUp != null) File.WriteAllText(stop, run.giveUp + "\n");
        else if (File.Exists(stop)) File.Delete(stop);
        return run;
    }

    // Every worker takes the next run of a shared queue when it has finished one (through its standard input), so a
    // long campaign does not keep the others waiting, and a worker pays its start (the runtime, the first scene's
    // build) once for all its runs; which worker plays a run changes nothing in it. One worker is a worker process
    // too, so that one worker and many are measured with the same runtime settings.
    int PlayInWorkers(List<(SimProfile profile, int seed)> jobs, int workers, string outDir, Progress progress, out int busy)
    {
        var queue = new Queue<string>();
        foreach (var (p, seed) in jobs) queue.Enqueue(p.name + ":" + seed.ToString(CultureInfo.InvariantCulture));
        var procs = new List<Process>();
        var worked = new HashSet<Process>();
        var gate = new object();
        void Feed(Process proc)
        {
            // Called under the gate: the next run, or the end of the list.
            if (queue.Count > 0) { proc.StandardInput.WriteLine(queue.Dequeue()); proc.StandardInput.Flush(); }
            else proc.StandardInput.Close();
        }
        for (int w = 0; w < workers; w++)
        {
            var args = new List<string>
            {
                "--sim-worker", "-", "--stages", options.stages.ToString(CultureInfo.InvariantCulture), "--out", outDir,
                "--sim-data", options.dataDirectory,
            };
            var info = workerStart!(args);
            foreach (var (key, value) in WorkerEnvironment) info.Environment[key] = value;
            info.RedirectStandardInput = true;
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            info.UseShellExecute = false;
            var proc = new Process { StartInfo = info };
            proc.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (gate)
                {
                    if (e.Data.StartsWith(WorkerBattle, StringComparison.Ordinal)) progress.Battle();
                    else if (e.Data.StartsWith(WorkerRun, StringComparison.Ordinal))
                    {
                        worked.Add(proc);
                        progress.RunDone();
                        Feed(proc);
                    }
                }
            };
            proc.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) output.WriteLine("worker: " + e.Data); };
            proc.Start();
            proc.BeginOutputReadLine();
            proc.BeginErrorReadLine();
            lock (gate) { procs.Add(proc); Feed(proc); }
        }
        int code = 0;
        foreach (var p in procs)
        {
            p.WaitForExit();
            if (p.ExitCode != 0) code = 1;
        }
        lock (gate) busy = worked.Count;
        foreach (var p in procs) p.Dispose();
        if (code != 0) output.WriteLine("A worker failed; the report is not written.");
        return code;
    }

    /// <summary>
    /// The runtime settings of every worker process, one worker or many. A worker runs the same hot loop for seconds
    /// to hours: compiled fully at once, its code is compiled once, not twice (quickly first, then again once hot).
    /// Measured with 15 workers on 15 cores: 6 % less processor time and the wall time shorter, though a lone worker
    /// starts 0.6 s later than with code compiled twice (its second compiles run beside it on an idle core). Nobody
    /// waits on a worker's pauses, so its collections run in its own thread, not on a collector thread beside it
    /// (another 4 % of processor time with every core busy). Its physics steps on its own thread
    /// (<see cref="CampaignRun"/>), as the other workers fill the other cores.
    /// </summary>
    public static IReadOnlyList<(string key, string value)> WorkerEnvironment => [("DOTNET_TieredCompilation", "0"), ("DOTNET_gcConcurrent", "0")];

    /// <summary>Lines a worker prints for the coordinator's progress.</summary>
    public const string WorkerBattle = "sim-battle ", WorkerRun = "sim-run ";

    /// <summary>
    /// A worker process: plays its runs ("profile:seed,…", or "-": one a line from standard input until it closes) and
    /// says each battle and run on standard output.
    /// </summary>
    public static int Worker(string runs, int stages, string outDir, string dataDirectory, TextWriter stdout)
    {
        // Nobody listens to a worker: its clips are silence, and their second of synthesis is saved.
        GameSounds.silent = true;
        // A worker tells its parent what went wrong on standard error (the parent prints it as "worker: ..."): it has no log of its own.
#pragma warning disable RS0030
        var stderr = Console.Error;
#pragma warning restore RS0030
        var faults = new List<string>();
        var data = SimProfiles.Read(dataDirectory, faults);
        if (faults.Count > 0) { foreach (var f in faults) stderr.WriteLine(f); return 2; }
        foreach (var job in Jobs(runs))
        {
            int colon = job.LastIndexOf(':');
            var p = colon > 0 ? data.Find(job[..colon]) : null;
            if (p == null || !int.TryParse(job[(colon + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
            {
                stderr.WriteLine("Not a run: \"" + job + "\".");
                return 2;
            }
            var run = PlayOne(p, seed, stages, data.stallDefeats, dataDirectory, outDir, b => { stdout.WriteLine(WorkerBattle + b.run + " " + b.battle); stdout.Flush(); });
            if (run.giveUp != null) stderr.WriteLine("Run " + run.name + " stopped: " + run.giveUp + ".");
            stdout.WriteLine(WorkerRun + run.name);
            stdout.Flush();
        }
        return 0;
    }

    static IEnumerable<string> Jobs(string runs)
    {
        if (runs != "-")
        {
            foreach (var job in runs.Split(',', StringSplitOptions.RemoveEmptyEntries)) yield return job;
            yield break;
        }
        // The parent hands a worker its next run on standard input, one a line, and closes it when none is left.
#pragma warning disable RS0030
        var stdin = Console.In;
#pragma warning restore RS0030
        for (string? line; (line = stdin.ReadLine()) != null;)
            if (line.Trim().Length > 0) yield return line.Trim();
    }

    /// <summary>The progress line: runs done, battles per second, time left.</summary>
    sealed class Progress(int runs, TextWriter output, Func<double> seconds)
    {
        int battles, done;
        double lastShown = -10;

        public void Battle()
        {
            battles++;
            Show(false);
        }

        public void RunDone()
        {
            done++;
            Show(true);
        }

        void Show(bool force)
        {
            double t = seconds();
            if (!force && t - lastShown < 2) return;
            lastShown = t;
            var inv = CultureInfo.InvariantCulture;
            string left = done == 0 ? "?" : (t / done * (runs - done)).ToString("0", inv) + " s";
            output.WriteLine("  " + done + "/" + runs + " runs, " + battles + " battles, " + (battles / Math.Max(0.001, t)).ToString("0.00", inv) + " battles/s, time left ~" + left);
        }
    }
}
