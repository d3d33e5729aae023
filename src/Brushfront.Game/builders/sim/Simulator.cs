using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;

// The simulator is a command-line tool of its own, run by the host: it times itself on the wall clock (battles per
// second, time left) and its worker processes talk to their parent over standard input and error. No battle reads either.
#pragma warning disable RS0030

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
    /// <summary>Seeds per profile: 1 to <see cref="seeds"/>.</summary>
    public int seeds = 1;
    public string outDirectory = "sim-report";
    /// <summary>Processes playing runs at once; 0: one per core.</summary>
    public int workers;
    public string dataDirectory = DataFiles.DefaultDirectory;
}

/// <summary>
/// The campaign simulator: every (profile, seed) run is a whole campaign (<see cref="CampaignRun"/>), played in this
/// process (one worker) or shared among worker processes (the game holds its state in statics, so one process plays
/// one game at a time). A run is a function of its profile, seed and the data, so the CSVs and the report are the
/// same whatever the number of workers. Writes OUT/runs/RUN.csv, OUT/strokes/*.strokes, OUT/battles.csv and
/// OUT/report.html, and prints a progress line and a summary.
/// </summary>
public sealed class Simulator
{
    public const string RunsFolder = "runs", StrokesFolder = "strokes", AllBattles = "battles.csv";

    readonly SimOptions options;
    readonly TextWriter output;
    /// <summary>Starts a worker process with these arguments (the host knows how to start itself).</summary>
    public Func<IReadOnlyList<string>, ProcessStartInfo>? workerStart;

    public Simulator(SimOptions options, TextWriter output)
    {
        this.options = options;
        this.output = output;
    }

    /// <summary>The runs asked for, in report order: profile by profile, seed by seed.</summary>
    public static List<(SimProfile profile, int seed)> Jobs(SimProfiles data, SimOptions o, List<string> faults)
    {
        var chosen = new List<SimProfile>();
        if (o.profiles.Count == 0) chosen.AddRange(data.profiles);
        foreach (var name in o.profiles)
        {
            var p = data.Find(name);
            if (p == null) faults.Add("No profile \"" + name + "\" in " + SimProfiles.FileName + " (there are: " + string.Join(", ", data.profiles.Select(x => x.name)) + ").");
            else if (!chosen.Contains(p)) chosen.Add(p);
        }
        var jobs = new List<(SimProfile, int)>();
        foreach (var p in chosen)
            for (int s = 1; s <= o.seeds; s++) jobs.Add((p, s));
        return jobs;
    }

    /// <summary>Runs everything and writes the report; returns the exit code (0 done, 2 bad options or data, 1 a worker failed).</summary>
    public int Run()
    {
        var faults = new List<string>();
        var data = SimProfiles.Read(options.dataDirectory, faults);
        var jobs = faults.Count == 0 ? Jobs(data, options, faults) : new();
        if (faults.Count > 0)
        {
            foreach (var f in faults) output.WriteLine(f);
            return 2;
        }
        if (ReportFolder(options.outDirectory) is not { } outDir) return 2;
        int workers = options.workers > 0 ? options.workers : Environment.ProcessorCount;
        workers = Math.Max(1, Math.Min(workers, jobs.Count));
        var clock = Stopwatch.StartNew();
        output.WriteLine("Simulating " + jobs.Count + " campaign" + (jobs.Count == 1 ? "" : "s") + " of up to " + options.stages + " stages on " + workers +
                         (workers == 1 ? " worker" : " workers") + "; report in " + outDir);
        var progress = new Progress(jobs.Count, output, clock);
        int code = workers == 1 || workerStart == null ? PlayHere(jobs, data, outDir, progress) : PlayInWorkers(jobs, workers, outDir, progress);
        if (code != 0) return code;

        var runs = new List<RunResult>();
        string[] kinds = [];
        foreach (var (p, seed) in jobs)
        {
            string name = CampaignRun.RunName(p.name, seed);
            string path = Path.Combine(outDir, RunsFolder, name + ".csv");
            try
            {
                var (battles, k) = SimCsv.Read(File.ReadAllText(path), path);
                if (k.Length > kinds.Length) kinds = k;
                string stop = Path.ChangeExtension(path, ".stopped");
                runs.Add(new RunResult
                {
                    name = name, profile = p.name, seed = seed, stages = options.stages, battles = battles,
                    stoppedBy = File.Exists(stop) ? File.ReadAllText(stop).Trim() : null,
                });
            }
            catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
            {
                output.WriteLine("The run " + name + " left no readable CSV (" + ex.Message + ").");
                return 1;
            }
        }
        var all = new StringBuilder();
        all.Append(SimCsv.Header(kinds)).Append('\n');
        foreach (var r in runs)
        {
            var text = SimCsv.Write(r.battles, kinds);
            all.Append(text, text.IndexOf('\n') + 1, text.Length - text.IndexOf('\n') - 1);
        }
        File.WriteAllText(Path.Combine(outDir, AllBattles), all.ToString());
        var shown = jobs.Select(j => j.profile).Distinct().ToList();
        File.WriteAllText(Path.Combine(outDir, SimReport.HtmlName), SimReport.Html(shown, runs, kinds, options.stages, options.seeds, "Brushfront campaign simulation"));
        int battlesPlayed = runs.Sum(r => r.battles.Count);
        output.WriteLine("Done: " + runs.Count + " campaigns, " + battlesPlayed + " battles in " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s (" +
                         (battlesPlayed / Math.Max(0.001, clock.Elapsed.TotalSeconds)).ToString("0.00", CultureInfo.InvariantCulture) + " battles/s). Report: " +
                         Path.Combine(outDir, SimReport.HtmlName));
        output.Write(SimReport.Text(SimReport.Summaries(shown, runs), options.stages));
        return 0;
    }

    // The report's folder, made before any battle is played, so that hours of play do not end in nowhere to write.
    string? ReportFolder(string folder)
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

    int PlayHere(List<(SimProfile profile, int seed)> jobs, SimProfiles data, string outDir, Progress progress)
    {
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
    // long campaign does not keep the others waiting; which worker plays a run changes nothing in it.
    int PlayInWorkers(List<(SimProfile profile, int seed)> jobs, int workers, string outDir, Progress progress)
    {
        var queue = new Queue<string>();
        foreach (var (p, seed) in jobs) queue.Enqueue(p.name + ":" + seed.ToString(CultureInfo.InvariantCulture));
        var procs = new List<Process>();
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
            // A worker runs long and hot: compiled fully at once it spends less of its short life in the compiler.
            info.Environment["DOTNET_TieredCompilation"] = "0";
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
            p.Dispose();
        }
        if (code != 0) output.WriteLine("A worker failed; the report is not written.");
        return code;
    }

    /// <summary>Lines a worker prints for the coordinator's progress.</summary>
    public const string WorkerBattle = "sim-battle ", WorkerRun = "sim-run ";

    /// <summary>
    /// A worker process: plays its runs ("profile:seed,…", or "-": one a line from standard input until it closes) and
    /// says each battle and run on standard output.
    /// </summary>
    public static int Worker(string runs, int stages, string outDir, string dataDirectory, TextWriter stdout)
    {
        var faults = new List<string>();
        var data = SimProfiles.Read(dataDirectory, faults);
        if (faults.Count > 0) { foreach (var f in faults) Console.Error.WriteLine(f); return 2; }
        foreach (var job in Jobs(runs))
        {
            int colon = job.LastIndexOf(':');
            var p = colon > 0 ? data.Find(job[..colon]) : null;
            if (p == null || !int.TryParse(job[(colon + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
            {
                Console.Error.WriteLine("Not a run: \"" + job + "\".");
                return 2;
            }
            var run = PlayOne(p, seed, stages, data.stallDefeats, dataDirectory, outDir, b => { stdout.WriteLine(WorkerBattle + b.run + " " + b.battle); stdout.Flush(); });
            if (run.giveUp != null) Console.Error.WriteLine("Run " + run.name + " stopped: " + run.giveUp + ".");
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
        for (string? line; (line = Console.In.ReadLine()) != null;)
            if (line.Trim().Length > 0) yield return line.Trim();
    }

    /// <summary>The progress line: runs done, battles per second, time left.</summary>
    sealed class Progress(int runs, TextWriter output, Stopwatch clock)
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
            double t = clock.Elapsed.TotalSeconds;
            if (!force && t - lastShown < 2) return;
            lastShown = t;
            var inv = CultureInfo.InvariantCulture;
            string left = done == 0 ? "?" : (t / done * (runs - done)).ToString("0", inv) + " s";
            output.WriteLine("  " + done + "/" + runs + " runs, " + battles + " battles, " + (battles / Math.Max(0.001, t)).ToString("0.00", inv) + " battles/s, time left ~" + left);
        }
    }
}
