using System.Runtime.InteropServices;

namespace Brushfront.Desktop.World;

/// <summary>
/// Whether the window's picture is multisampled. Some displays (a virtual X server, software OpenGL) grant no
/// multisampled picture even when asked: the world renderer then smooths edges itself, so the window and its
/// screenshots look the same wherever the game runs. The host can force the smoothing on or off (BRUSHFRONT_SMOOTH=1 or 0).
/// </summary>
static unsafe class WindowSamples
{
    const int GlSamples = 0x80A9;

    /// <summary>Whether the renderer should smooth the world's edges itself (asked once, after the window opened).</summary>
    public static bool SmoothingNeeded(bool? forced)
    {
        if (forced is { } on) return on;
        int samples = Samples();
        Brushfront.Engine.Log.Info(samples >= 2
            ? "The window is multisampled (" + samples + " samples a pixel)."
            : "The window is not multisampled: the world's edges are smoothed by a full-screen pass.");
        return samples < 2;
    }

    /// <summary>GL_SAMPLES of the current context, or 4 when it cannot be asked (the window was asked for 4).</summary>
    static int Samples()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetIntegerv", out var fn)) return 4;
        int value = 0;
        ((delegate* unmanaged<int, int*, void>)fn)(GlSamples, &value);
        return value;
    }
}
