namespace Brushfront.Engine.Rendering;

/// <summary>
/// The fraction of the window's size the cameras that draw on the window render their picture at; the picture is
/// then stretched over the window, and the interface stays at the window's own resolution.
/// </summary>
public static class ScalableBufferManager
{
    /// <summary>The smallest fraction a buffer is rendered at (below it the picture is mush).</summary>
    public const float MinimumScale = 0.1f;

    /// <summary>Width of the render buffers as a fraction of the window's width (1: full size).</summary>
    public static float widthScaleFactor { get; private set; } = 1f;
    /// <summary>Height of the render buffers as a fraction of the window's height.</summary>
    public static float heightScaleFactor { get; private set; } = 1f;

    /// <summary>Renders the buffers at these fractions of the window, each clamped to [<see cref="MinimumScale"/>, 1] (a value that is not a number counts as 1).</summary>
    public static void ResizeBuffers(float widthScale, float heightScale)
    {
        widthScaleFactor = Clamp(widthScale);
        heightScaleFactor = Clamp(heightScale);
    }

    /// <summary>The render buffer's size for a window of <paramref name="width"/> × <paramref name="height"/> pixels, rounded up.</summary>
    public static (int width, int height) ScaledSize(int width, int height) => (Scaled(width, widthScaleFactor), Scaled(height, heightScaleFactor));

    // Scales reached in steps of 0.1 carry float error (0.5 + 0.1 + 0.1 is 0.70000005): a thousandth of a pixel
    // over a whole number is that error, not a pixel more.
    static int Scaled(int size, float factor) => Math.Max(1, (int)MathF.Ceiling(size * factor - 0.001f));

    /// <summary>Whether the buffers are smaller than the window.</summary>
    public static bool isScaled => widthScaleFactor < 1f || heightScaleFactor < 1f;

    static float Clamp(float scale) => float.IsNaN(scale) ? 1f : Math.Clamp(scale, MinimumScale, 1f);

    /// <summary>Full size again (a fresh start).</summary>
    public static void Reset() => widthScaleFactor = heightScaleFactor = 1f;
}
