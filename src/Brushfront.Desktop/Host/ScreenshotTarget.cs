namespace Brushfront.Desktop.Host;

/// <summary>
/// Checks the --screenshot file (and the --record file) before the run, so a run of many frames does not end in a
/// file that cannot be written: the folder must exist and take a new file.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>The exit code of a run whose screenshot or input recording could not be written.</summary>
    public const int ExitCode = 5;

    /// <summary>Null when <paramref name="path"/> can be written; otherwise the reason, naming the path.</summary>
    public static string? Problem(string path) => Problem(path, "screenshot file");

    /// <summary>Null when <paramref name="path"/> can be written; otherwise the reason, naming <paramref name="what"/> ("input recording") and the path.</summary>
    public static string? Problem(string path, string what)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "The " + what + " \"" + path + "\" is not a valid path: " + ex.Message;
        }
        if (Directory.Exists(full)) return "The " + what + " \"" + full + "\" is a folder.";
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder))
            return "The " + what + " \"" + full + "\" cannot be written: the folder " + (folder ?? full) + " does not exist.";

        // Opening is the only sure test of a read-only folder or disk; a file made here is removed again.
        bool existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "The " + what + " \"" + full + "\" cannot be written: " + ex.Message;
        }
    }
}
