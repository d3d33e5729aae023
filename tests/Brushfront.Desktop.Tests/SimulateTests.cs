/*
 * Runs the game's simulation from the command line and checks two things: that the number of
 * worker processes does not change the results, and that options which contradict each other or
 * lack a usable value end the run with exit code 2 and a message saying why.
 */
namespace Brushfront.Desktop.Tests;

public class SimulateTests
{
    [Fact]
    public void A_simulation_on_several_worker_processes_writes_the_same_csvs_as_on_one()
    {
        // Only the name is made here, not the folder, which is why the clean-up first asks whether
        // it exists.
        string dir = Path.Combine(Path.GetTempPath(), "bf-simulate-" + Guid.NewGuid().ToString("N"));
        try
        {
            string one = Path.Combine(dir, "one"), three = Path.Combine(dir, "three");
            // Three profiles give three runs, enough for each of three workers to have one.
            string[] common = ["--simulate", "--profiles", "cheapest,ink-saver,no-upgrades", "--stages", "2"];
            var a = GameProcess.Run(false, [.. common, "--workers", "1", "--out", one]);
            var b = GameProcess.Run(false, [.. common, "--workers", "3", "--out", three]);
            Assert.True(a.exitCode == 0, a.stdout + a.stderr);
            Assert.True(b.exitCode == 0, b.stdout + b.stderr);
            Assert.Contains("on 3 workers", b.stdout);
            Assert.Contains("3/3 runs", b.stdout);

            // GetFiles promises no order, so the names are sorted before they are compared.
            // Checking the full list also keeps the loop below from passing over an empty folder.
            var files = Directory.GetFiles(Path.Combine(one, "runs")).Select(p => Path.GetFileName(p)!).Order().ToArray();
            Assert.Equal(["cheapest-1.csv", "ink-saver-1.csv", "no-upgrades-1.csv"], files);
            foreach (var f in files)
                Assert.Equal(File.ReadAllText(Path.Combine(one, "runs", f)), File.ReadAllText(Path.Combine(three, "runs", f)));
            Assert.Equal(File.ReadAllText(Path.Combine(one, "battles.csv")), File.ReadAllText(Path.Combine(three, "battles.csv")));
            // The report must match to the character too, so it cannot mention the worker count or
            // the output folder.
            Assert.Equal(File.ReadAllText(Path.Combine(one, "report.html")), File.ReadAllText(Path.Combine(three, "report.html")));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Shares count from 0, so 3/3 is one past the last share, 2/3.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--simulate", "--autoplay", "2" }, "--simulate plays campaigns of its own")]
    [InlineData(new[] { "--simulate", "--workers", "0" }, "Option --workers needs a whole number of at least 1")]
    [InlineData(new[] { "--simulate", "--shard", "3/3" }, "Option --shard needs I/N, share I (counted from 0) of N shares")]
    [InlineData(new[] { "--shard", "0/3" }, "Option --shard plays a share of a simulation: add --simulate")]
    [InlineData(new[] { "--merge" }, "Option --merge needs the shard folders to join")]
    [InlineData(new[] { "--simulate", "--merge", "a" }, "Option --merge joins shards already played")]
    [InlineData(new[] { "--merge", "/nonexistent/shard-0" }, "There is no shard folder /nonexistent/shard-0")]
    public void Simulate_options_that_cannot_go_together_are_refused(string[] args, string message)
    {
        var run = GameProcess.Run(false, args);
        Assert.Equal(2, run.exitCode);
        Assert.Contains(message, run.stdout + run.stderr);
    }
}
