/*
 * Plays short simulated campaigns on the shipped data and checks what comes out: the battle table,
 * the strokes files, the HTML report, the printed summary and the exit code. Some tests run the
 * whole Simulator from a SimOptions, while another plays CampaignRun directly to look at the
 * upgrade levels a profile ends with. The rest feed in faulty profiles, an unknown profile or
 * broken campaign data and expect a refusal that names the fault. Output goes to temporary folders
 * with fresh names, so runs cannot meet each other's files.
 */
using Brushfront.Game.Sim;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Sim;

public class CampaignSimulatorTests
{
    /// <summary>
    /// Returns a path and creates nothing, which lets the refusal tests assert that the output
    /// folder never came to exist.
    /// </summary>
    static string Temp() => Path.Combine(Path.GetTempPath(), "bf-sim-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_short_campaign_comes_out_the_same_twice_and_its_report_names_every_profile()
    {
        string a = Temp(), b = Temp();
        try
        {
            var o = new SimOptions { profiles = ["cheapest", "no-upgrades"], stages = 2, seeds = 1, workers = 1, dataDirectory = DataFilesTests.SourceDataDirectory };
            // The same options object serves both runs and just the output folder changes, so a
            // difference between the two reports cannot come from the settings.
            o.outDirectory = a;
            Assert.Equal(0, new Simulator(o, TextWriter.Null).Run());
            o.outDirectory = b;
            var printed = new StringWriter();
            Assert.Equal(0, new Simulator(o, printed).Run());

            string csv = File.ReadAllText(Path.Combine(a, Simulator.AllBattles));
            Assert.Equal(csv, File.ReadAllText(Path.Combine(b, Simulator.AllBattles)));
            var (battles, kinds) = SimCsv.Read(csv, "battles.csv");
            Assert.Contains("SwordMan", kinds);
            foreach (var run in new[] { "cheapest-1", "no-upgrades-1" })
            {
                var mine = battles.Where(x => x.run == run).ToList();
                Assert.True(mine.Count >= 2, run + " played " + mine.Count + " battles");
                // Compares in row order, so a gap, a repeat or two swapped battles within a run
                // fails here: three battles must read 1, 2, 3.
                Assert.Equal(Enumerable.Range(1, mine.Count), mine.Select(x => x.battle));
                // Every battle's strokes are kept beside the report, and the same in both simulations.
                foreach (var x in mine)
                    Assert.Equal(File.ReadAllText(Path.Combine(a, x.strokes)), File.ReadAllText(Path.Combine(b, x.strokes)));
            }
            // Coins flow in: the plain reward of every victory lands in the bank.
            Assert.All(battles.Where(x => x.victory), x => Assert.True(x.coinsAfter > x.coinsBefore, x.run + " battle " + x.battle));

            string html = File.ReadAllText(Path.Combine(a, SimReport.HtmlName));
            Assert.Contains("cheapest", html);
            Assert.Contains("no-upgrades", html);
            Assert.Contains("<svg", html);
            Assert.DoesNotContain("<script", html);
            Assert.Contains("cheapest: 2 of 2 stages cleared", printed.ToString());
        }
        finally
        {
            // Runs after a failed assertion as well; the Exists check covers a failure that came
            // before the second folder was made.
            foreach (var d in new[] { a, b }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }

    [Fact]
    public void The_cheapest_upgrade_profile_spends_and_the_saver_keeps_to_ink()
    {
        var faults = new List<string>();
        var data = SimProfiles.Read(DataFilesTests.SourceDataDirectory, faults);
        // Read reports through the list instead of throwing, so it must be seen empty before the
        // profiles are relied on.
        Assert.Empty(faults);
        var cheapest = new CampaignRun(data.Find("cheapest")!, 3, 3, data.stallDefeats, DataFilesTests.SourceDataDirectory);
        cheapest.Play();
        var last = cheapest.battles[^1];
        // Attack, defense and ink at level 1 each add up to 3, so a larger sum means at least one
        // level was gained.
        Assert.True(last.attack + last.defense + last.ink > 3, "the cheapest-upgrade player bought levels");
        var saver = new CampaignRun(data.Find("ink-saver")!, 3, 3, data.stallDefeats, DataFilesTests.SourceDataDirectory);
        saver.Play();
        // Checked on every battle, not just the last, and ink is left out because this profile may
        // raise it.
        Assert.All(saver.battles, x => Assert.Equal((1, 1), (x.attack, x.defense)));
    }

    [Theory]
    [InlineData("{\"profiles\":[]}", "\"profiles\" must be a list of at least one profile")]
    [InlineData("{\"profiles\":[{\"name\":\"a\",\"upgrades\":\"all\"}]}", "profile \"a\".upgrades is \"all\" (cheapest, ink or none expected)")]
    [InlineData("{\"profiles\":[{\"name\":\"a\",\"upgrades\":\"none\"},{\"name\":\"A\",\"upgrades\":\"none\"}]}", "profile \"A\" is listed twice")]
    [InlineData("{\"profiles\":[{\"name\":\"a b\",\"upgrades\":\"none\"}]}", "profiles[0].name must be a word")]
    [InlineData("{\"profiles\":[{\"name\":\"a\",\"upgrades\":\"none\",\"shopPick\":3}]}", "profile \"a\".shopPick must be 0 (coins), 1 (ink perk) or 2")]
    [InlineData("{\"stallDefeats\":0,\"profiles\":[{\"name\":\"a\",\"upgrades\":\"none\"}]}", "\"stallDefeats\" must be a whole number of at least 1")]
    [InlineData("{\"profiles\":[", "not valid JSON")]
    public void A_faulty_profiles_file_is_named_with_its_entry_and_field(string json, string fault)
    {
        string dir = Temp();
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, SimProfiles.FileName), json);
            var faults = new List<string>();
            SimProfiles.Read(dir, faults);
            // A single fault has to carry both the file name at its start and the expected text,
            // so two faults that each hold half do not pass.
            Assert.Contains(faults, f => f.StartsWith(SimProfiles.FileName, StringComparison.Ordinal) && f.Contains(fault));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_unknown_profile_is_refused_before_anything_is_played()
    {
        var printed = new StringWriter();
        var o = new SimOptions { profiles = ["cheapest", "hoarder"], stages = 1, workers = 1, outDirectory = Temp(), dataDirectory = DataFilesTests.SourceDataDirectory };
        // Exit code 2 stands for a refusal, against 0 for a finished simulation. One known name in
        // the list does not save the run: the unknown one stops it before the output folder is
        // made.
        Assert.Equal(2, new Simulator(o, printed).Run());
        Assert.Contains("No profile \"hoarder\"", printed.ToString());
        Assert.False(Directory.Exists(o.outDirectory));
    }

    [Fact]
    public void Faulty_campaign_data_is_refused_with_its_faults_before_any_worker_starts()
    {
        string data = Temp(), outDir = Temp();
        try
        {
            Directory.CreateDirectory(data);
            // The whole data folder is copied first, so that the file broken next is the one thing
            // wrong with it.
            foreach (var f in Directory.GetFiles(DataFilesTests.SourceDataDirectory)) File.Copy(f, Path.Combine(data, Path.GetFileName(f)));
            File.WriteAllText(Path.Combine(data, "fighters.json"), "{");
            var printed = new StringWriter();
            var o = new SimOptions { profiles = ["cheapest"], stages = 1, seeds = 2, workers = 2, outDirectory = outDir, dataDirectory = data };
            // The hook throws, so a simulation that got as far as starting a worker would run into
            // this exception instead of returning its refusal.
            var sim = new Simulator(o, printed) { workerStart = _ => throw new InvalidOperationException("a worker was started on faulty data") };
            Assert.Equal(2, sim.Run());
            Assert.Contains("fighters.json", printed.ToString());
            Assert.Contains("Nothing is played", printed.ToString());
            Assert.False(Directory.Exists(outDir));
        }
        finally { if (Directory.Exists(data)) Directory.Delete(data, true); }
    }
}
