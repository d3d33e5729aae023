using System.Globalization;
using System.Text;
using Brushfront.Engine;

namespace Brushfront.Game.Services;

/// <summary>
/// Writes every unhandled exception, and every exception caught at a component boundary, to crash.log in
/// the data folder with the time, the app identifier and the stack.
/// </summary>
public static class CrashReporter
{
    /// <summary>Name of the report file inside the data folder.</summary>
    public const string FileName = "crash.log";

    static readonly object gate = new();
    static bool hooked;
    static bool writing;

    /// <summary>The app identifier written into every report.</summary>
    public static string appId { get; private set; } = "";

    /// <summary>Whether <see cref="Init"/> has run.</summary>
    public static bool initialised => hooked;

    /// <summary>Full path of the report file.</summary>
    public static string path => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Starts reporting (once per process; a later call only changes the app identifier).</summary>
    public static void Init(string appIdentifier)
    {
        lock (gate)
        {
            appId = appIdentifier ?? "";
            if (hooked) return;
            hooked = true;
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            Log.exceptionLogged += OnLogged;
        }
    }

    /// <summary>Stops reporting (a fresh test host).</summary>
    /// <summary>Unhooked and without an app id (a fresh start).</summary>
    internal static void Reset()
    {
        Shutdown();
        lock (gate) { appId = ""; writing = false; }
    }

    internal static void Shutdown()
    {
        lock (gate)
        {
            if (!hooked) return;
            hooked = false;
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            Log.exceptionLogged -= OnLogged;
        }
    }

    static void OnUnhandled(object sender, UnhandledExceptionEventArgs e) =>
        Report(e.ExceptionObject as Exception, e.IsTerminating ? "unhandled (terminating)" : "unhandled");

    static void OnLogged(Exception ex, string where) => Report(ex, where);

    /// <summary>Appends one report; never throws.</summary>
    public static void Report(Exception? ex, string where)
    {
        lock (gate)
        {
            if (writing) return;   // a failure while reporting must not report itself
            writing = true;
            try
            {
                var sb = new StringBuilder();
                // A crash is dated by the real clock, with its zone: the game's calendar may be a simulated one, or what failed.
#pragma warning disable RS0030
                sb.Append("==== ").Append(DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture))
#pragma warning restore RS0030
                  .Append(" app=").Append(appId).Append(" ====\n");
                sb.Append("where: ").Append(where).Append('\n');
                sb.Append(ex?.ToString() ?? "(no exception object)").Append("\n\n");
                Directory.CreateDirectory(Application.persistentDataPath);
                File.AppendAllText(path, sb.ToString());
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                // The last word when the report itself cannot be written: straight to standard error, not through a log that may be what broke.
#pragma warning disable RS0030
                Console.Error.WriteLine("[error] The crash report could not be written to " + path + ": " + io.Message);
#pragma warning restore RS0030
            }
            finally { writing = false; }
        }
    }
}
