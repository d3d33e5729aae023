/*
 * Starts the game as a separate process with options or output paths it cannot use, then checks
 * its exit code, its message and what it left on disk. The cases write their paths with {dir},
 * which is replaced in the arguments and in the expected message alike. xUnit builds a new
 * instance for each case, so no two cases share a folder, and Dispose deletes it afterwards.
 */
namespace Brushfront.Desktop.Tests;

/// <summary>Files and folders the game is told to write that cannot be written: a clear message and the run's exit code, no crash.</summary>
public sealed class OutputPathTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("brushfront-outputs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // {dir} is this test's folder, in which "file" is a plain file.
    [Theory]
    [InlineData(2, "The report folder {dir}/file is a file, not a folder: name another with --out.",
        "--simulate", "--profiles", "cheapest", "--stages", "1", "--out", "{dir}/file")]
    [InlineData(2, "The report folder {dir}/file/report cannot be made: {dir}/file is a file, not a folder.",
        "--simulate", "--profiles", "cheapest", "--stages", "1", "--out", "{dir}/file/report")]
    [InlineData(2, "Option --profiles needs at least one profile name, not \",\".",
        "--simulate", "--profiles", ",", "--out", "{dir}/report")]
    [InlineData(5, "The input recording \"{dir}/nowhere/run.rec\" cannot be written: the folder {dir}/nowhere does not exist.",
        "--headless", "--frames", "5", "--record", "{dir}/nowhere/run.rec", "--data-dir", "{dir}/data")]
    [InlineData(5, "The input recording \"{dir}\" is a folder.",
        "--headless", "--frames", "5", "--record", "{dir}", "--data-dir", "{dir}/data")]
    public void An_output_that_cannot_be_written_stops_the_run_with_a_message_and_its_exit_code(int exitCode, string message, params string[] args)
    {
        // A path to this file, or one below it such as {dir}/file/report, can then never be made a
        // folder.
        File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
        // Attribute arguments must be constants, so the folder's real name can only be filled in
        // here.
        var run = GameProcess.Run(false, args.Select(a => a.Replace("{dir}", dir)).ToArray());
        string said = run.stdout + run.stderr;
        Assert.True(run.exitCode == exitCode, "exit " + run.exitCode + ":\n" + said);
        Assert.Contains(message.Replace("{dir}", dir), said);
        Assert.DoesNotContain("   at ", said);                                            // no stack trace
        // Bears on the recording cases, which set --data-dir to {dir}/data; the next check bears
        // on the case with --out {dir}/report.
        Assert.False(File.Exists(Path.Combine(dir, "data", "crash.log")), "a crash report was written");
        Assert.False(Directory.Exists(Path.Combine(dir, "report")), "a simulation ran");
    }
}
