namespace Brushfront.Desktop.Host;

/// <summary>
/// The window's size against the screen. The screen's size is known only once the window system is up, and a
/// window far larger than the screen (--window 99999x99999) fails inside X with no way back to the quit path:
/// the window opens hidden at a size any display takes, then grows to the asked size, clamped to the screen.
/// </summary>
public static class WindowFit
{
    /// <summary>The largest side the hidden window opens with, before the screen's size is known.</summary>
    public const int SafeOpeningSide = 1024;

    /// <summary>The size the hidden window opens with.</summary>
    public static (int width, int height) Opening(int width, int height) =>
        (Math.Min(width, SafeOpeningSide), Math.Min(height, SafeOpeningSide));

    /// <summary>
    /// The asked size clamped to the screen's; a screen that reports no size (0 or less) keeps the opening size.
    /// <paramref name="clamped"/> tells whether the asked size was cut (the host warns).
    /// </summary>
    public static (int width, int height) Fit(int width, int height, int screenWidth, int screenHeight, out bool clamped)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            var open = Opening(width, height);
            clamped = open != (width, height);
            return open;
        }
        clamped = width > screenWidth || height > screenHeight;
        return (Math.Min(width, screenWidth), Math.Min(height, screenHeight));
    }
}
