using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Brushfront.Game.Sim;

/// <summary>
/// One share of a simulation's runs: share <see cref="index"/> (from 0, as a cluster's indexed job counts its pods)
/// of <see cref="count"/>. Run j of the full list (profile by profile, seed by seed) belongs to share j mod count, so
/// every run is in exactly one share and each share holds some of every profile (profiles differ in cost).
/// </summary>
public readonly record struct SimShard(int index, int count)
{
    public List<T> Of<T>(IReadOnlyList<T> all)
    {
        var mine = new List<T>();
        for (int j = index; j < all.Count; j += count) mine.Add(all[j]);
        return mine;
    }

    public override string ToString() => index.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);

    /// <summary>"I/N" with 0 ≤ I &lt; N; null and a message naming the fault otherwise.</summary>
    public static SimShard? Parse(string text, out string? fault)
    {
        fault = null;
        var parts = text.Split('/');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int i) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && i < n)
            return new SimShard(i, n);
        fault = "Option --shard needs I/N, share I (counted from 0) of N shares, such as 0/10 to 9/10, not \"" + text + "\".";
        return null;
    }
}

/// <summary>
/// What a finished shard played, kept beside its runs (<see cref="SimShards.ManifestName"/>): its share, everything
/// that makes the runs what they are (stages, seeds, profiles, the data and the build), and the runs it holds.
/// </summary>
public sealed record ShardManifest(SimShard shard, int stages, int seeds, List<(string name, string label)> profiles, string data, string build, List<string> runs);

/// <summary>
/// Shards of a simulation played apart (on other machines, by a cluster's scheduler) and joined into the report one
/// simulation of all the runs writes, byte for byte: the runs are functions of their profile, seed and data, and the
/// report is made from their CSVs in the same order by the same code.
/// </summary>
public static class SimShards
{
    public const string ManifestName = "shard.json";
    const int Format = 1;

    /// <summary>The data folder's files (names and bytes), hashed: shards played on other data must not be joined.</summary>
    public static string DataFingerprint(string dataDirectory)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var root = Path.GetFullPath(dataDirectory);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal);
        foreach (var f in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(f + "\n"));
            var bytes = File.ReadAllBytes(Path.Combine(root, f));
            hash.AppendData(BitConverter.GetBytes((long)bytes.Length));
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The game's and the engine's builds (their module ids change with every change of their code).</summary>
    public static string BuildFingerprint() =>
        typeof(SimShards).Assembly.ManifestModule.ModuleVersionId.ToString("N") + "-" + typeof(Engine.Scene).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>Writes the manifest last of all, whole or not at all: a shard cut short has none.</summary>
    public static void WriteManifest(string dir, ShardManifest m)
    {
        using var text = new MemoryStream();
        using (var w = new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteNumber("shard", m.shard.index);
            w.WriteNumber("shards", m.shard.count);
            w.WriteNumber("stages", m.stages);
            w.WriteNumber("seeds", m.seeds);
            w.WriteStartArray("profiles");
            foreach (var (name, label) in m.profiles)
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteString("label", label);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("data", m.data);
            w.WriteString("build", m.build);
            w.WriteStartArray("runs");
            foreach (var r in m.runs) w.WriteStringValue(r);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        string path = Path.Combine(dir, ManifestName);
        File.WriteAllBytes(path + ".tmp", text.ToArray());
        File.Move(path + ".tmp", path, overwrite: true);
    }

    /// <summary>Reads a shard folder's manifest; null and a message naming the folder when it has none or a damaged one.</summary>
    public static ShardManifest? ReadManifest(string dir, out string? fault)
    {
        fault = null;
        string path = Path.Combine(dir, ManifestName);
        if (!File.Exists(path))
        {
            fault = Directory.Exists(dir)
                ? dir + " holds no finished shard (no " + ManifestName + "): a shard still playing or cut short, or not a --shard folder."
                : File.Exists(dir) ? dir + " is a file, not a shard folder." : "There is no shard folder " + dir + ".";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var r = doc.RootElement;
            int format = r.GetProperty("format").GetInt32();
            if (format != Format)
            {
                fault = path + " is of format " + format + ", this build reads " + Format + ": merge with the build that played it.";
                return null;
            }
            var shard = new SimShard(r.GetProperty("shard").GetInt32(), r.GetProperty("shards").GetInt32());
            if (shard.count < 1 || shard.index < 0 || shard.index >= shard.count) throw new FormatException("shard " + shard + " is no share");
            var profiles = r.GetProperty("profiles").EnumerateArray().Select(p => (p.GetProperty("name").GetString()!, p.GetProperty("label").GetString()!)).ToList();
            // A profile's name makes the runs' file names (runs/NAME-SEED.csv), read here and written into the report.
            foreach (var (name, _) in profiles)
                if (!IsPlainName(name)) throw new FormatException("the profile name \"" + name + "\" is not a plain file name");
            return new ShardManifest(shard, r.GetProperty("stages").GetInt32(), r.GetProperty("seeds").GetInt32(), profiles,
                r.GetProperty("data").GetString()!, r.GetProperty("build").GetString()!,
                r.GetProperty("runs").EnumerateArray().Select(x => x.GetString()!).ToList());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            fault = path + " is damaged (" + ex.Message + ").";
            return null;
        }
    }

    /// <summary>
    /// Joins shard folders into OUT: their runs' CSVs and stroke files, battles.csv and report.html, the same bytes as
    /// one simulation of all the runs. Every shard must be there once, finished, and played with the same stages,
    /// seeds, profiles, data and build; else nothing is written and every fault is named. Returns 0, 2 refused, 1 a
    /// folder that could not be written.
    /// </summary>
    public static int Merge(IReadOnlyList<string> shardDirs, string outDirectory, TextWriter output)
    {
        var faults = new List<string>();
        var found = new List<(string dir, ShardManifest m)>();
        foreach (var d in shardDirs)
        {
            string dir = Path.GetFullPath(d);
            if (ReadManifest(dir, out var fault) is { } m) found.Add((dir, m));
            else faults.Add(fault!);
        }
        string outDir = Path.GetFullPath(outDirectory);
        if (found.Any(f => PathEquals(f.dir, outDir))) faults.Add("The report folder " + outDir + " is one of the shards: name another with --out.");
        if (found.Count == 0)
        {
            faults.Add("No shard to join.");
            return Refuse(faults, output);
        }

        // The first shard given sets what the others must match.
        var (firstDir, first) = found[0];
        foreach (var (dir, m) in found.Skip(1))
        {
            string? differs =
                m.shard.count != first.shard.count ? "is one of " + m.shard.count + " shards, " + firstDir + " of " + first.shard.count :
                m.stages != first.stages ? "played up to " + m.stages + " stages, " + firstDir + " " + first.stages :
                m.seeds != first.seeds ? "played seeds 1 to " + m.seeds + ", " + firstDir + " 1 to " + first.seeds :
                !m.profiles.SequenceEqual(first.profiles) ? "played the profiles " + Names(m) + ", " + firstDir + " " + Names(first) :
                m.data != first.data ? "was played on other data than " + firstDir :
                m.build != first.build ? "was played by another build than " + firstDir : null;
            if (differs != null) faults.Add("The shard " + dir + " (" + m.shard + ") is foreign: it " + differs + ".");
        }
        if (faults.Count > 0) return Refuse(faults, output);
        if (first.build != BuildFingerprint())
            faults.Add("The shards were played by another build than this one: merge with the build that played them, so that the report is the one it writes.");

        int count = first.shard.count;
        var byIndex = new (string dir, ShardManifest m)?[count];
        foreach (var f in found)
        {
            if (byIndex[f.m.shard.index] is { } twice) faults.Add("The shard " + f.m.shard + " is given twice: " + twice.dir + " and " + f.dir + ".");
            else byIndex[f.m.shard.index] = f;
        }
        for (int i = 0; i < count; i++)
            if (byIndex[i] == null) faults.Add("The shard " + new SimShard(i, count) + " is missing: none of the folders given holds it.");

        var profiles = first.profiles.Select(p => new SimProfile(p.name, p.label, UpgradePolicy.None, false, 0)).ToList();
        var all = Simulator.Jobs(profiles, first.seeds);
        // Every run in report order, with the folder that holds it.
        var runs = new List<RunResult>();
        string[] kinds = [];
        var sources = new List<string>();
        if (faults.Count == 0)
        {
            var home = new string[all.Count];
            for (int i = 0; i < count; i++)
            {
                var (dir, m) = byIndex[i]!.Value;
                var expected = new SimShard(i, count).Of(Enumerable.Range(0, all.Count).ToList());
                var names = expected.Select(j => CampaignRun.RunName(all[j].profile.name, all[j].seed)).ToList();
                if (!names.SequenceEqual(m.runs)) { faults.Add("The shard " + dir + " (" + m.shard + ") lists other runs than its share: " + string.Join(", ", m.runs) + "."); continue; }
                foreach (int j in expected) home[j] = dir;
            }
            for (int j = 0; j < all.Count && faults.Count == 0; j++)
            {
                try
                {
                    var (run, k) = Simulator.ReadRun(home[j], all[j].profile.name, all[j].seed, first.stages);
                    if (k.Length > kinds.Length) kinds = k;
                    runs.Add(run);
                    sources.Add(home[j]);
                }
                catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
                {
                    faults.Add("The shard " + home[j] + " lacks a readable run " + CampaignRun.RunName(all[j].profile.name, all[j].seed) + " (" + ex.Message + ").");
                }
            }
        }
        if (faults.Count > 0) return Refuse(faults, output);

        if (Simulator.ReportFolder(outDirectory, output) is null) return 2;
        try
        {
            for (int j = 0; j < runs.Count; j++)
            {
                string from = Path.Combine(sources[j], Simulator.RunsFolder, runs[j].name), to = Path.Combine(outDir, Simulator.RunsFolder, runs[j].name);
                File.Copy(from + ".csv", to + ".csv", overwrite: true);
                if (File.Exists(from + ".stopped")) File.Copy(from + ".stopped", to + ".stopped", overwrite: true);
                else File.Delete(to + ".stopped");
                foreach (var b in runs[j].battles)
                {
                    if (b.strokes.Length == 0) continue;
                    string target = Path.Combine(outDir, b.strokes);
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    File.Copy(Path.Combine(sources[j], b.strokes), target, overwrite: true);
                }
            }
            Simulator.WriteReport(outDir, profiles, runs, kinds, first.stages, first.seeds);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            output.WriteLine("The report could not be written into " + outDir + ": " + ex.Message);
            return 1;
        }
        output.WriteLine("Joined " + count + (count == 1 ? " shard" : " shards") + ": " + runs.Count + " campaigns, " + runs.Sum(r => r.battles.Count) +
                         " battles. Report: " + Path.Combine(outDir, SimReport.HtmlName));
        output.Write(SimReport.Text(SimReport.Summaries(profiles, runs), first.stages));
        return 0;
    }

    /// <summary>A file name that stays in its folder: not empty, no folder part, not "." or "..", no character a file name cannot hold.</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 &&
        !Path.IsPathRooted(name);

    static string Names(ShardManifest m) => string.Join(",", m.profiles.Select(p => p.name));

    static bool PathEquals(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    static int Refuse(List<string> faults, TextWriter output)
    {
        foreach (var f in faults) output.WriteLine(f);
        output.WriteLine("No report is written.");
        return 2;
    }
}
