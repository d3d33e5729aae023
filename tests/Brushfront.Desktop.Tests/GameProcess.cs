using System.Diagnostics;

namespace Brushfront.Desktop.Tests;

/// <summary>Starts the built game (copied beside the tests) as its own process and collects what it says.</summary>
static class GameProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    /// <summary>Whether a window run can be made here: Xvfb and the GL library (CI installs them before the tests).</summary>
    public static bool CanRunWindow =>
        OperatingSystem.IsLinux() && OnPath("xvfb-run") && (File.Exists("/usr/lib/x86_64-linux-gnu/libGL.so.1") || File.Exists("/usr/lib64/libGL.so.1"));

    public static Result Run(bool underXvfb, params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Brushfront.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(underXvfb ? "xvfb-run" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (underXvfb)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet }) info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(game);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not end within two minutes: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    static bool OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name))) return true;
        return false;
    }
}

/// <summary>A test that needs a window: skipped (and said so) where Xvfb is not installed.</summary>
sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanRunWindow) Skip = "needs xvfb-run and libGL (not installed here)";
    }
}
