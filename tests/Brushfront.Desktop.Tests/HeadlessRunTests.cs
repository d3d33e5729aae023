using System.Text.RegularExpressions;

namespace Brushfront.Desktop.Tests;

public sealed partial class HeadlessRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("brushfront-headless-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // The log of one run without its time stamps and measured milliseconds (they measure the machine, not the run)
    // and with its data folder named DATA (the two runs keep their saves apart).
    string Run(string name)
    {
        string data = Path.Combine(dir, name);
        var run = GameProcess.Run(false, "--headless", "--frames", "200", "--seed", "7", "--data-dir", data);
        Assert.Equal(0, run.exitCode);
        var lines = File.ReadAllLines(Path.Combine(data, "brushfront.log"));
        return string.Join('\n', lines.Skip(1).Select(l => Millis().Replace(Stamp().Replace(l, ""), "_ ms").Replace(data, "DATA")));
    }

    [Fact]
    public void Two_headless_runs_of_a_seed_reach_the_game_scene_on_the_same_frame_and_end_in_the_same_state()
    {
        // 200 frames pass in far less time than the sounds take to make: the game scene used to be out of reach.
        string first = Run("a"), second = Run("b");
        Assert.Contains("Game scene shown at frame", first);
        Assert.Contains("Run ended at frame 200", first);
        Assert.Equal(first, second);
    }

    [GeneratedRegex(@"^[0-9:.]+ ")]
    private static partial Regex Stamp();
    [GeneratedRegex(@"[0-9]+ ms")]
    private static partial Regex Millis();

    [Fact]
    public void A_second_copy_refused_at_the_locked_folder_writes_nothing_into_it()
    {
        string data = Path.Combine(dir, "held");
        Directory.CreateDirectory(data);
        // The first copy holds the folder's lock.
        using var held = Brushfront.Engine.Storage.SqliteKeyValueStore.Open(data);
        var before = Directory.GetFiles(data).Order().ToArray();
        var run = GameProcess.Run(false, "--headless", "--frames", "10", "--seed", "7", "--data-dir", data);
        Assert.Equal(4, run.exitCode);
        Assert.False(File.Exists(Path.Combine(data, Host.GameWiring.StartupProfile)));
        Assert.Equal(before, Directory.GetFiles(data).Order().ToArray());
    }
}
