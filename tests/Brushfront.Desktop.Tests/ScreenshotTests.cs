/*
 * Checks that a screenshot path which cannot be used is reported with its reason, and that the
 * game then ends with its own exit code. The first tests call ScreenshotTarget.Problem directly,
 * which returns null for a usable path and otherwise a text. The later ones start the real game
 * through GameProcess and read its exit code, error output and log, because the failure has to
 * pass through the normal shutdown.
 */
using Brushfront.Desktop.Host;

namespace Brushfront.Desktop.Tests;

public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's files, and Dispose
    /// removes the folder with the logs and saves the game wrote.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("brushfront-shot-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_screenshot_file_that_cannot_be_written_is_named_with_the_reason()
    {
        File.WriteAllText(Path.Combine(dir, "note.txt"), "");
        Assert.Contains("does not exist", ScreenshotTarget.Problem(Path.Combine(dir, "missing", "shot.png")));
        // The parent here is a plain file, so the check has to ask for a folder and not just for
        // something of that name.
        Assert.Contains("does not exist", ScreenshotTarget.Problem(Path.Combine(dir, "note.txt", "shot.png")));
        Assert.Contains("is a folder", ScreenshotTarget.Problem(dir));
        Assert.Contains("not a valid path", ScreenshotTarget.Problem("shot\0.png"));
        // A place nobody may write, not even the administrator (tests may run as root).
        if (Directory.Exists("/sys/kernel"))
            Assert.Contains("cannot be written", ScreenshotTarget.Problem("/sys/brushfront-shot.png"));
    }

    [Fact]
    public void A_writable_screenshot_file_passes_the_check_and_is_left_as_it_was()
    {
        string fresh = Path.Combine(dir, "shot.png"), old = Path.Combine(dir, "old.png");
        File.WriteAllText(old, "keep");
        Assert.Null(ScreenshotTarget.Problem(fresh));
        Assert.Null(ScreenshotTarget.Problem(old));
        Assert.False(File.Exists(fresh), "the check leaves no empty file behind");
        // Opening the old file for a trial write in a truncating mode would empty it; the kept
        // text rules that out.
        Assert.Equal("keep", File.ReadAllText(old));
    }

    [Fact]
    public void A_run_whose_screenshot_cannot_be_written_exits_5_through_the_quit_path()
    {
        string data = Path.Combine(dir, "data"), shot = Path.Combine(dir, "missing", "shot.png");
        // Thirty frames are asked for, yet the log below reports 0: the path is checked before the
        // first frame runs.
        var run = GameProcess.Run(false, "--headless", "--frames", "30", "--seed", "7", "--data-dir", data, "--screenshot", shot);

        Assert.Equal(ScreenshotTarget.ExitCode, run.exitCode);
        string reason = "cannot be written: the folder " + Path.Combine(dir, "missing") + " does not exist.";
        Assert.Contains(reason, run.stderr);
        string log = File.ReadAllText(Path.Combine(data, "brushfront.log"));
        Assert.Contains(reason, log);
        Assert.Contains("Brushfront stopped after 0 frames.", log);   // the quit path ran: saves flushed, log closed
        Assert.True(File.Exists(Path.Combine(data, "saves.db")));
    }

    [WindowFact]
    public void A_window_run_whose_screenshot_fails_at_the_last_frame_exits_5()
    {
        string data = Path.Combine(dir, "data");
        // The folder exists, so the early check lets this path through and the failure comes when
        // the picture is written. That is why the log shows all 3 frames.
        var run = GameProcess.Run(true, "--frames", "3", "--seed", "7", "--data-dir", data, "--screenshot", Path.Combine(dir, "shot.unknown"));

        Assert.Equal(ScreenshotTarget.ExitCode, run.exitCode);
        Assert.Contains("could not be written", run.stderr);
        Assert.Contains("Brushfront stopped after 3 frames.", File.ReadAllText(Path.Combine(data, "brushfront.log")));
    }

    [WindowFact]
    public void A_window_larger_than_the_screen_opens_at_the_screen_size_with_a_warning()
    {
        string data = Path.Combine(dir, "data"), shot = Path.Combine(dir, "shot.png");
        // The expected 1280x1024 comes from the virtual screen that GameProcess.Run gives Xvfb;
        // change both together.
        var run = GameProcess.Run(true, "--frames", "3", "--seed", "7", "--window", "99999x99999", "--data-dir", data, "--screenshot", shot);

        Assert.Equal(0, run.exitCode);
        string log = File.ReadAllText(Path.Combine(data, "brushfront.log"));
        Assert.Contains("The window of 99999x99999 is larger than the screen (1280x1024): it opens at 1280x1024.", log);
        Assert.Contains("(1280x1024, ", log);   // the screenshot line: the frame filled the fitted window
    }
}
