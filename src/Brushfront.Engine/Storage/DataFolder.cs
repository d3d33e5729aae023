namespace Brushfront.Engine.Storage;

/// <summary>Finds the per-user folder that holds the saves, the log and the crash reports.</summary>
public static class DataFolder
{
    /// <summary>Name of the environment variable that overrides the data folder.</summary>
    public const string EnvironmentVariable = "BRUSHFRONT_DATA_DIR";

    /// <summary>
    /// The data folder, created if missing: the command-line value, else $BRUSHFRONT_DATA_DIR, else
    /// %APPDATA%\Brushfront on Windows, $XDG_DATA_HOME/brushfront or ~/.local/share/brushfront elsewhere.
    /// </summary>
    public static string Resolve(string? cliOverride) => Resolve(cliOverride, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    internal static string Resolve(string? cliOverride, Func<string, string?> env, bool windows)
    {
        string folder;
        if (!string.IsNullOrWhiteSpace(cliOverride)) folder = cliOverride;
        else if (NonEmpty(env(EnvironmentVariable)) is { } fromEnv) folder = fromEnv;
        else if (windows)
        {
            string appData = NonEmpty(env("APPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            folder = Path.Combine(appData, "Brushfront");
        }
        else if (NonEmpty(env("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg)) folder = Path.Combine(xdg, "brushfront");
        else
        {
            // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
            string home = NonEmpty(env("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            folder = Path.Combine(home, ".local", "share", "brushfront");
        }
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        return folder;
    }

    static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
