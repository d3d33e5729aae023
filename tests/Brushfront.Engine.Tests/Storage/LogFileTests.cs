/*
 * Drives the static Log through a full disk, a blocked path, rotation and an oversized line, and
 * checks what reaches the file, the captured lines and standard error. Log and Console are shared
 * by the whole process, so the fields remember their settings, the constructor redirects them and
 * Dispose puts them back.
 */
namespace Brushfront.Engine.Tests.Storage;

/// <summary>The log file beside the saves: whatever happens to it, the game goes on.</summary>
public sealed class LogFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "brushfront-log-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter stderr = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this and the two fields below hold
    /// the values from before the test changed anything.
    /// </summary>
    readonly TextWriter realStderr = Console.Error;
    readonly bool realToConsole = Log.toConsole;
    readonly long realRotate = Log.rotateAtBytes;

    public LogFileTests()
    {
        Directory.CreateDirectory(folder);
        Console.SetError(stderr);
        Log.toConsole = false;       // only what the log says about its own file reaches standard error
    }

    public void Dispose()
    {
        // The file is closed first: an open one could block deleting the folder, and it must not
        // outlive the test's stream opener.
        Log.CloseFile();
        Log.UseStreamOpener(null);
        Log.rotateAtBytes = realRotate;
        Log.toConsole = realToConsole;
        Console.SetError(realStderr);
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    string LogPath => Path.Combine(folder, "brushfront.log");

    /// <summary>A disk that fills up after a few bytes.</summary>
    sealed class FullDisk(int room) : Stream
    {
        int written;
        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that does not fit is refused whole and leaves the count alone: with room for
            // 200 and 190 written, 20 more bytes throw and written stays 190.
            if (written + count > room) throw new IOException("No space left on device");
            written += count;
        }
        public override void Flush() { }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => written;
        public override long Position { get => written; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("folder in the way")]
    public void A_log_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on(string fault)
    {
        // The two faults strike at different moments: the full disk opens normally and fails
        // during a later write, while a folder at LogPath makes the opening itself fail.
        if (fault == "full disk") Log.UseStreamOpener(_ => new FullDisk(room: 200));
        else Directory.CreateDirectory(LogPath);

        using var capture = Log.Capture();
        Log.OpenFile(LogPath);
        for (int i = 0; i < 50; i++) Log.Info("line " + i + " of a battle that goes on");
        Log.Error("an error after the failure");
        Log.CloseFile();

        // 50 infos and 1 error make 51, so the report about the file itself goes to standard error
        // and not to the receivers.
        Assert.Equal(51, capture.Lines.Count);         // every line still reaches the game's other receivers
        var said = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var report = Assert.Single(said);
        Assert.Contains(LogPath, report);
        Assert.Contains(fault == "full disk" ? "No space left on device" : "cannot be opened", report);
        Assert.Contains("goes on", report);
        Assert.False(Log.fileOpen);
    }

    [Fact]
    public void The_log_file_is_rotated_at_its_size_keeping_the_previous_one()
    {
        Log.rotateAtBytes = 2000;
        Log.OpenFile(LogPath);
        // Each line carries at least 48 characters, so 200 of them come to over 9,600 bytes and
        // pass the 2,000 limit several times.
        for (int i = 0; i < 200; i++) Log.Info("line " + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture) + new string('.', 40));
        Log.CloseFile();

        string previous = LogPath + ".1";
        Assert.True(File.Exists(previous));
        Assert.InRange(new FileInfo(LogPath).Length, 1, 2100);
        // The file is set aside only once it has reached the limit, so it overshoots by less than
        // one line.
        Assert.InRange(new FileInfo(previous).Length, 2000, 2100);
        Assert.Contains("line 199", File.ReadAllText(LogPath));
        Assert.DoesNotContain("line 000", File.ReadAllText(previous));   // only one previous file is kept
        Assert.Equal(2, Directory.GetFiles(folder).Length);

        // A file already past the size at start-up is set aside before the run writes to it.
        File.WriteAllText(LogPath, new string('x', 3000));
        Log.OpenFile(LogPath);
        Log.Info("a new run");
        Log.CloseFile();
        // Exactly 3,000 bytes shows that the old file was moved before anything was added, and
        // that it replaced the earlier ".1".
        Assert.Equal(3000, new FileInfo(previous).Length);
        Assert.Contains("a new run", File.ReadAllText(LogPath));
        Assert.Empty(stderr.ToString());
    }

    [Fact]
    public void A_huge_line_is_cut_and_says_how_long_it_was()
    {
        using var capture = Log.Capture();
        // StartTime, a space and a quote are 11 characters; with ten million digits and the
        // closing quote that makes 10,000,012.
        Log.Info("StartTime \"" + new string('9', 10_000_000) + "\"");
        var line = Assert.Single(capture.Lines);
        // The limit applies to the text that is kept; the ellipsis and the note about the full
        // length come on top, hence the margin of 60.
        Assert.InRange(line.text.Length, Log.MaxLineLength, Log.MaxLineLength + 60);
        Assert.EndsWith("(10000012 characters in all)", line.text);
        Assert.Equal("short", Log.Cut("short"));
        // Eight characters against a limit of 5: five are kept and the note gives the original 8.
        Assert.Equal(new string('a', 5) + "… (8 characters in all)", Log.Cut("aaaaaaaa", 5));
    }
}
