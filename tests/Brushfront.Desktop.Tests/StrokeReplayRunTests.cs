/*
 * Plays a battle in one process and replays its stroke file in others, to pin down the three
 * outcomes: exit 0 when the replay agrees, 1 when it parts from the recording, and 2 when the
 * file's format version is refused. The two bad files are made from the good one by changing a
 * single line.
 */
namespace Brushfront.Desktop.Tests;

public sealed class StrokeReplayRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("brushfront-strokes-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each replay gets a data folder of its own under dir, so it cannot add to the files of the
    /// first run.
    /// </summary>
    GameProcess.Result Replay(string file, string name) =>
        GameProcess.Run(false, "--headless", "--replay", file, "--data-dir", Path.Combine(dir, name));

    [Fact]
    public void A_stroke_file_replays_with_exit_0_and_one_that_parts_or_comes_from_another_build_says_so_with_exit_1_or_2()
    {
        var play = GameProcess.Run(false, "--headless", "--autoplay", "1", "--seed", "5", "--data-dir", Path.Combine(dir, "play"));
        Assert.Equal(0, play.exitCode);
        string file = Assert.Single(Directory.GetFiles(Path.Combine(dir, "play", "replays"), "*.strokes"));
        var lines = File.ReadAllLines(file);

        var same = Replay(file, "same");
        Assert.True(same.exitCode == 0, same.stderr);

        // The ink a spawn point left, one more than the rules saw: the inks part from there on.
        int ink = Array.FindIndex(lines, l => l.StartsWith("ink ", StringComparison.Ordinal));
        Assert.True(ink > 0, "the battle recorded no spawn point's ink");
        var words = lines[ink].Split(' ');
        // Only the last number of the line grows by one, so the file still reads well and the
        // difference shows up in play.
        words[^1] = (int.Parse(words[^1]) + 1).ToString();
        string changed = Path.Combine(dir, "changed.strokes");
        File.WriteAllLines(changed, lines.Select((l, i) => i == ink ? string.Join(' ', words) : l));
        var parted = Replay(changed, "changed");
        Assert.Equal(1, parted.exitCode);
        Assert.Matches("differs from the recording from fixed step [0-9]+ \\(game time [0-9.]+ s into the battle, frame [0-9]+\\): at step [0-9]+ the first part to differ is the inks", parted.stderr);

        // Made by a build that wrote another version of the format: refused, not compared.
        string older = Path.Combine(dir, "older.strokes");
        File.WriteAllLines(older, lines.Select((l, i) => i == 0 ? "brushfront-strokes 1" : l));
        var refused = Replay(older, "older");
        Assert.Equal(2, refused.exitCode);
        Assert.Contains("was recorded by another build of the game (stroke file version 1, this build reads version 2)", refused.stderr);
        // The version is checked before any comparison, so the message must not speak of a
        // difference.
        Assert.DoesNotContain("differs", refused.stderr);
    }
}
