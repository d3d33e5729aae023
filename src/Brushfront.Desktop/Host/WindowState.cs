using System.ComponentModel;
using System.Diagnostics;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Audio;
using Brushfront.Engine.Storage;
using Brushfront.Game.Frame;
using Raylib_cs;

namespace Brushfront.Desktop.Host;

/// <summary>
/// The window's manners on the desktop, in a player's own runs (not headless, scripted, recorded or replayed, and no
/// --window): its size, position and full-screen state are kept in the saves for the next start; the battle holds
/// still while the window is in the background (the frames go on, with no time passing, so nothing of the battle
/// changes), and the sound is muted there when the player asked for it.
/// </summary>
public sealed class WindowState
{
    public const string XKey = "windowX", YKey = "windowY", WidthKey = "windowWidth", HeightKey = "windowHeight", FullScreenKey = "windowFullScreen";
    /// <summary>How much of a restored window must stay on its screen, in pixels.</summary>
    const int KeepOnScreen = 64;

    readonly bool playersRun;
    /// <summary>Whether the window's state is restored at the start and kept at the quit (a player's run without --window).</summary>
    public bool keepsSize { get; }
    bool inBackground, muted;
    /// <summary>The window's place and size before it went full screen (what is kept while it is).</summary>
    Vector2 windowedAt;
    int windowedWidth, windowedHeight;

    public WindowState(HostOptions o)
    {
        playersRun = !o.headless && o.frames <= 0 && o.replay == null && o.record == null && o.autoplay == 0 && o.scene == "game";
        keepsSize = playersRun && !o.windowGiven;
    }

    /// <summary>Whether the battle holds still this frame (the window is in the background during a battle).</summary>
    public bool holding { get; private set; }

    /// <summary>
    /// The desktop's "reduce animations" preference, read once: on GNOME, enable-animations switched off. Anything else
    /// (no gsettings, another desktop, a scripted run) is "no preference".
    /// </summary>
    public bool ReadSystemReducedMotion()
    {
        if (!playersRun || !OperatingSystem.IsLinux()) return false;
        try
        {
            bool reduce = Answer("gsettings", "get org.gnome.desktop.interface enable-animations", TimeSpan.FromSeconds(1)) == "false";
            if (reduce) Log.Info("The desktop asks for fewer animations: reduced motion is on unless the settings say otherwise.");
            return reduce;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException) { return false; }
    }

    /// <summary>
    /// What a small command prints (trimmed), or null when it fails, cannot start or takes longer than <paramref name="timeout"/>:
    /// its output is read beside the wait, so a command that hangs costs the start-up the timeout and no more, and it is ended.
    /// </summary>
    public static string? Answer(string command, string arguments, TimeSpan timeout)
    {
        Process? started;
        try
        {
            started = Process.Start(new ProcessStartInfo(command, arguments)
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            });
        }
        catch (Win32Exception) { return null; }    // no such command (no gsettings on this desktop)
        if (started == null) return null;
        using var p = started;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout) || !output.Wait(timeout))
        {
            try { p.Kill(entireProcessTree: true); }
            catch (Exception ex) when (ex is Win32Exception or InvalidOperationException) { }
            return null;
        }
        return p.ExitCode == 0 ? output.Result.Trim() : null;
    }

    /// <summary>Puts the window where it was at the last quit (kept on its screen), full screen if it was.</summary>
    public void Restore()
    {
        if (!keepsSize || !Prefs.HasKey(WidthKey)) return;
        int monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        var size = WindowFit.Fit(Prefs.GetIntWithin(WidthKey, 540, 270, 16384), Prefs.GetIntWithin(HeightKey, 960, 480, 16384), sw, sh, out _);
        Raylib.SetWindowSize(size.width, size.height);
        if (Prefs.HasKey(XKey) && sw > 0 && sh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            int x = Math.Clamp(Prefs.GetInt(XKey, 0), (int)origin.X - size.width + KeepOnScreen, (int)origin.X + sw - KeepOnScreen);
            int y = Math.Clamp(Prefs.GetInt(YKey, 0), (int)origin.Y, (int)origin.Y + sh - KeepOnScreen);
            Raylib.SetWindowPosition(x, y);
        }
        Log.Info("Window restored at " + size.width + "x" + size.height + ".");
        if (Prefs.GetFlag(FullScreenKey, false)) ToggleFullScreen();
    }

    /// <summary>Full screen on or off (borderless, on the window's screen); the windowed place is remembered first.</summary>
    public void ToggleFullScreen()
    {
        if (!Engine.Screen.fullScreen) RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
        Engine.Screen.fullScreen = !Engine.Screen.fullScreen;
    }

    void RememberWindowed()
    {
        windowedAt = Raylib.GetWindowPosition();
        windowedWidth = Raylib.GetScreenWidth();
        windowedHeight = Raylib.GetScreenHeight();
    }

    /// <summary>Keeps the window's state in the saves (the quit path, before the saves are flushed).</summary>
    public void Save()
    {
        if (!keepsSize) return;
        if (!Engine.Screen.fullScreen) RememberWindowed();
        if (windowedWidth <= 0) return;
        Prefs.SetInt(XKey, (int)windowedAt.X);
        Prefs.SetInt(YKey, (int)windowedAt.Y);
        Prefs.SetInt(WidthKey, windowedWidth);
        Prefs.SetInt(HeightKey, windowedHeight);
        Prefs.SetInt(FullScreenKey, Engine.Screen.fullScreen ? 1 : 0);
    }

    /// <summary>Follows the window's focus each frame: holds a battle still and mutes (when asked) while in the background.</summary>
    public void TrackFocus(bool inBattle)
    {
        if (!playersRun) return;
        bool background = !Raylib.IsWindowFocused();
        if (background != inBackground)
        {
            inBackground = background;
            Log.Info(background ? "The window is in the background." : "The window is in front again.");
        }
        bool hold = background && inBattle;
        if (hold != holding)
        {
            holding = hold;
            Log.Info(hold ? "Battle paused while the window is in the background." : "Battle resumed.");
        }
        bool mute = background && PlayerComfort.muteInBackground;
        if (mute != muted)
        {
            muted = mute;
            AudioSystem.backend.SetMasterVolume(mute ? 0f : AudioListener.volume);
        }
    }
}
