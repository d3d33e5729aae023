/*
 * Checks that a simulation split into shards and merged again equals one played in a single go.
 * The ShardedSimulation fixture plays the four runs whole and as three shards, and the tests share
 * its folders, so they must leave those as they are: a test that needs a damaged shard copies one
 * under a new name inside the same root and passes the copy to SimShards.Merge. A refused merge
 * must return 2, print the reason and write nothing. Further tests check how SimShard shares runs
 * out and how its text form is parsed.
 */
using System.Text.Json.Nodes;
using Brushfront.Game.Sim;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Sim;

/// <summary>One simulation of four short campaigns, and the same runs played as three shards (once for the class).</summary>
public sealed class ShardedSimulation : IDisposable
{
    public readonly string root = Path.Combine(Path.GetTempPath(), "bf-shards-" + Guid.NewGuid().ToString("N"));
    public string Whole => Path.Combine(root, "whole");
    public string Shard(int i) => Path.Combine(root, "shard-" + i);
    /// <summary>
    /// Index 0 holds the exit code of the whole simulation, and index i + 1 that of shard i.
    /// </summary>
    public readonly int[] exitCodes = new int[4];

    public ShardedSimulation()
    {
        // Two profiles with two seeds each make the four runs. Apart from the folder and the
        // shard, the options are the same for all four simulations, which is what makes their
        // files comparable.
        SimOptions Options(string outDir, SimShard? shard) => new()
        {
            profiles = ["cheapest", "no-upgrades"], stages = 2, seeds = 2, workers = 1, outDirectory = outDir,
            dataDirectory = DataFilesTests.SourceDataDirectory, shard = shard,
        };
        exitCodes[0] = new Simulator(Options(Whole, null), TextWriter.Null).Run();
        for (int i = 0; i < 3; i++) exitCodes[i + 1] = new Simulator(Options(Shard(i), new SimShard(i, 3)), TextWriter.Null).Run();
    }

    public void Dispose()
    {
        // Removes the copies and merged reports of the tests too, since they are all placed under
        // this root.
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }
}

public class SimShardsTests(ShardedSimulation sim) : IClassFixture<ShardedSimulation>
{
    [Fact]
    public void Three_shards_joined_give_the_same_files_byte_for_byte_as_one_simulation()
    {
        // The fixture merely stores its exit codes; they are asserted here, so a failed simulation
        // shows up as a failed test.
        Assert.All(sim.exitCodes, c => Assert.Equal(0, c));
        // The shards share the four runs out: no report of their own, a manifest each.
        Assert.Equal(4, Enumerable.Range(0, 3).Sum(i => Directory.GetFiles(Path.Combine(sim.Shard(i), Simulator.RunsFolder), "*.csv").Length));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(File.Exists(Path.Combine(sim.Shard(i), SimReport.HtmlName))));

        string merged = Path.Combine(sim.root, "merged");
        var printed = new StringWriter();
        // In any order the folders are given.
        Assert.Equal(0, SimShards.Merge([sim.Shard(2), sim.Shard(0), sim.Shard(1)], merged, printed));
        var whole = Files(sim.Whole);
        Assert.Contains(Simulator.AllBattles, whole.Keys);
        Assert.Contains(SimReport.HtmlName, whole.Keys);
        Assert.Contains(whole.Keys, k => k.StartsWith(Simulator.StrokesFolder + "/", StringComparison.Ordinal));
        // The names are compared first because the loop below walks the merged files alone and
        // would not notice one that is missing from them.
        Assert.Equal(whole.Keys.Order(StringComparer.Ordinal), Files(merged).Keys.Order(StringComparer.Ordinal));
        foreach (var (name, bytes) in Files(merged)) Assert.True(bytes.SequenceEqual(whole[name]), name + " differs from the one simulation's");
        Assert.Contains("cheapest: 2 of 2 stages cleared", printed.ToString());
    }

    /// <summary>
    /// Pairs a kind of damage with part of the message it must cause. Shards are counted from 0, so
    /// "1/3" is the second of three.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "missing", "The shard 1/3 is missing" },
        { "twice", "The shard 0/3 is given twice" },
        { "seeds", "is foreign: it played seeds 1 to 3" },
        { "profiles", "is foreign: it played the profiles cheapest," },
        { "stages", "is foreign: it played up to 5 stages" },
        { "data", "is foreign: it was played on other data" },
        { "build", "is foreign: it was played by another build" },
        { "count", "is foreign: it is one of 4 shards" },
        { "unfinished", "holds no finished shard" },
        { "lost-run", "lacks a readable run" },
        { "profile-path", "the profile name \"../cheapest\" is not a plain file name" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_missing_foreign_or_unfinished_shard_is_refused_and_no_report_is_written(string fault, string message)
    {
        string odd = Path.Combine(sim.root, "odd-" + fault);
        CopyFolder(sim.Shard(1), odd);
        string manifest = Path.Combine(odd, SimShards.ManifestName);
        // Rewrites the copied manifest in place, leaving the rest of the shard untouched, so the
        // changed field is the sole reason for a refusal.
        void Edit(Action<JsonObject> change)
        {
            var json = JsonNode.Parse(File.ReadAllText(manifest))!.AsObject();
            change(json);
            File.WriteAllText(manifest, json.ToJsonString());
        }
        switch (fault)
        {
            // The shards were played with two seeds, so a manifest claiming three no longer agrees
            // with its neighbours, and the message speaks of seeds 1 to 3.
            case "seeds": Edit(j => j["seeds"] = 3); break;
            // Dropping the second profile leaves cheapest alone in the list.
            case "profiles": Edit(j => j["profiles"]!.AsArray().RemoveAt(1)); break;
            case "stages": Edit(j => j["stages"] = 5); break;
            case "data": Edit(j => j["data"] = "0"); break;
            case "build": Edit(j => j["build"] = "0"); break;
            case "count": Edit(j => j["shards"] = 4); break;
            case "unfinished": File.Delete(manifest); break;
            // Four runs over three shards give shares of 2, 1 and 1, so the copied shard has at
            // least one file to lose.
            case "lost-run": File.Delete(Directory.GetFiles(Path.Combine(odd, Simulator.RunsFolder), "*.csv")[0]); break;
            case "profile-path": Edit(j => j["profiles"]![0]!["name"] = "../cheapest"); break;
        }
        // The damaged copy takes the place of shard 1. The cases "missing" and "twice" need no
        // damage and pass untouched shards, with the copy left unused.
        string[] dirs = fault switch
        {
            "missing" => [sim.Shard(0), sim.Shard(2)],
            "twice" => [sim.Shard(0), sim.Shard(0), sim.Shard(1), sim.Shard(2)],
            _ => [sim.Shard(0), odd, sim.Shard(2)],
        };
        string outDir = Path.Combine(sim.root, "refused-" + fault);
        var printed = new StringWriter();
        Assert.Equal(2, SimShards.Merge(dirs, outDir, printed));
        Assert.Contains(message, printed.ToString());
        Assert.Contains("No report is written.", printed.ToString());
        Assert.False(Directory.Exists(outDir), "a refused merge leaves no folder behind");
    }

    [Theory]
    [InlineData("../evil/x.strokes")]
    [InlineData("strokes/../../evil/x.strokes")]
    [InlineData("strokes/sub/x.strokes")]
    [InlineData("strokes/..")]
    [InlineData("/tmp/evil/x.strokes")]
    [InlineData("x.strokes")]
    public void A_strokes_column_outside_the_strokes_folder_is_refused_and_nothing_is_written(string value)
    {
        // The value holds slashes and cannot name a folder itself, so its hash does. String hashes
        // differ from one process to the next, but the name is needed within this test alone.
        string name = "odd-strokes-" + Math.Abs(value.GetHashCode());
        string odd = Path.Combine(sim.root, name);
        // Copied afresh for each value, because the fixture's own shard must stay whole for the
        // other tests.
        CopyFolder(sim.Shard(1), odd);
        // Every battle's strokes column (the last) of the shard's first run, rewritten.
        string csv = Directory.GetFiles(Path.Combine(odd, Simulator.RunsFolder), "*.csv").Order(StringComparer.Ordinal).First();
        var lines = File.ReadAllLines(csv);
        // Starts at 1 to keep the header. The text up to and including the last comma stays and
        // the rest is replaced, so "a,b,old" becomes "a,b," followed by the value.
        for (int n = 1; n < lines.Length; n++) lines[n] = lines[n][..(lines[n].LastIndexOf(',') + 1)] + value;
        File.WriteAllText(csv, string.Join("\n", lines) + "\n");

        // The report deep inside the test's folder, so that a path climbing out of it lands inside it still.
        string outDir = Path.Combine(sim.root, "deep-" + name, "a", "out");
        var printed = new StringWriter();
        Assert.Equal(2, SimShards.Merge([sim.Shard(0), odd, sim.Shard(2)], outDir, printed));
        string text = printed.ToString();
        Assert.Contains("The shard " + odd + " lacks a readable run " + Path.GetFileNameWithoutExtension(csv), text);
        Assert.Contains("\"" + value + "\"", text);
        Assert.Contains("No report is written.", text);
        // Looks two levels above the report folder: "../evil/x.strokes" taken from "a/out" would
        // land in "a/evil", which a check of the report folder alone would miss.
        Assert.False(Directory.Exists(Path.Combine(sim.root, "deep-" + name)), "a refused merge writes nothing, inside the report folder or beside it");
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(7, 3)]
    [InlineData(10, 1)]
    [InlineData(5, 8)]
    [InlineData(10000, 64)]
    public void Every_run_is_in_exactly_one_share(int runs, int shards)
    {
        var all = Enumerable.Range(0, runs).ToList();
        var shares = Enumerable.Range(0, shards).Select(i => new SimShard(i, shards).Of(all)).ToList();
        // The joined and sorted shares must equal the full list, so a run left out and a run given
        // to two shards both fail. With no runs at all, each share is empty.
        Assert.Equal(all, shares.SelectMany(s => s).Order());
        // Shares differ by one run at most, whatever the count.
        Assert.True(shares.Max(s => s.Count) - shares.Min(s => s.Count) <= 1);
    }

    [Theory]
    [InlineData("0/1", true)]
    [InlineData("9/10", true)]
    [InlineData("10/10", false)]
    [InlineData("-1/3", false)]
    [InlineData("1/0", false)]
    [InlineData("1", false)]
    [InlineData("a/3", false)]
    [InlineData(" 1/3", false)]
    public void A_shard_is_written_I_slash_N_counted_from_0(string text, bool valid)
    {
        var shard = SimShard.Parse(text, out var fault);
        Assert.Equal(valid, shard != null);
        // A refused text must be quoted in the fault exactly as given, with a leading space kept.
        if (!valid) Assert.Contains("\"" + text + "\"", fault);
    }

    /// <summary>
    /// Keys are paths relative to the folder with forward slashes on every platform, so two folders
    /// can be compared and a subfolder found by its prefix.
    /// </summary>
    static Dictionary<string, byte[]> Files(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir, f).Replace('\\', '/'), File.ReadAllBytes);

    static void CopyFolder(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy without an overwrite flag throws when the target exists, so the destination has
            // to be a fresh folder.
            File.Copy(f, target);
        }
    }
}
