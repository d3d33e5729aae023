namespace Brushfront.Engine;

/// <summary>Facts about the running program and requests to its host (frame rate, quitting).</summary>
public static class Application
{
    /// <summary>Frames per second the host should aim for (−1: as fast as the display allows).</summary>
    public static int targetFrameRate { get; set; } = 60;
    /// <summary>Whether the game runs inside a development editor (never, on the desktop).</summary>
    public static bool isEditor { get; set; }
    /// <summary>Whether more than one touch is reported (always off for this game).</summary>
    public static bool multiTouchEnabled { get; set; }
    /// <summary>The per-user folder for saves, logs and crash reports.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "brushfront");
    /// <summary>The folder holding the game's content (data, fonts).</summary>
    public static string contentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>Set once <see cref="Quit"/> was asked for; the host then runs the quit path.</summary>
    public static bool quitRequested { get; private set; }
    /// <summary>The exit code the host should end with.</summary>
    public static int exitCode { get; private set; }
    /// <summary>Whether the app is paused (window hidden or minimised).</summary>
    public static bool isPaused { get; set; }

    /// <summary>Asks the host to end the program through its quit path.</summary>
    public static void Quit(int code = 0)
    {
        quitRequested = true;
        exitCode = code;
    }

    /// <summary>Back to a fresh start (tests).</summary>
    public static void Reset()
    {
        quitRequested = false;
        exitCode = 0;
        isPaused = false;
        targetFrameRate = 60;
        multiTouchEnabled = false;
        isEditor = false;
        persistentDataPath = Path.Combine(Path.GetTempPath(), "brushfront");
        contentPath = Path.Combine(AppContext.BaseDirectory, "content");
    }
}

/// <summary>The window's size in pixels and the render resolution asked for.</summary>
public static class Screen
{
    /// <summary>Width of the drawable area in pixels.</summary>
    public static int width { get; set; } = 540;
    /// <summary>Height of the drawable area in pixels.</summary>
    public static int height { get; set; } = 960;
    /// <summary>Whether the window covers the whole display.</summary>
    public static bool fullScreen { get; set; }
    /// <summary>Width the 3D view is rendered at (then stretched to the window).</summary>
    public static int renderWidth { get; private set; } = 540;
    /// <summary>Height the 3D view is rendered at.</summary>
    public static int renderHeight { get; private set; } = 960;
    /// <summary>Dots per inch of the display (a desktop default).</summary>
    public static float dpi { get; set; } = 96;

    /// <summary>Asks for a render resolution; the host applies it at the next frame.</summary>
    public static void SetResolution(int w, int h, bool full)
    {
        renderWidth = Math.Max(1, w);
        renderHeight = Math.Max(1, h);
        // On the desktop the window keeps its size; full screen is the player's choice (F11).
        _ = full;
    }

    /// <summary>Back to the default window (tests).</summary>
    public static void Reset(int w = 540, int h = 960)
    {
        width = renderWidth = w;
        height = renderHeight = h;
        fullScreen = false;
        dpi = 96;
    }
}
