using Brushfront.Engine;
using Raylib_cs;

namespace Brushfront.Desktop.Host;

/// <summary>Writes the frame on screen to a PNG file and reports whether it shows anything.</summary>
public static unsafe class Screenshot
{
    /// <summary>Why the last write failed (null while every write went through); the host ends the run non-zero.</summary>
    public static string? failure;

    public static void Write(string path)
    {
        if (!TryWrite(path, out string message)) Fail(message);
    }

    /// <summary>Writes the frame on screen; false with the reason when nothing was written (the theatre's picture shows it, the run goes on).</summary>
    public static bool TryWrite(string path, out string message)
    {
        try
        {
            string full = Path.GetFullPath(path);
            var image = Raylib.LoadImageFromScreen();
            int distinct = CountColours(image, 64);
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                message = "Screenshot \"" + full + "\" could not be written (a full disk, the folder gone, or an image type that cannot be written: use .png).";
                return false;
            }
            message = full;
            Log.Info("Screenshot written to " + full + " (" + image.Width + "x" + image.Height + ", " + (distinct >= 64 ? "64 or more" : distinct.ToString(System.Globalization.CultureInfo.InvariantCulture)) + " distinct colours).");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            message = "Screenshot \"" + path + "\" could not be written: " + ex.Message;
            return false;
        }
    }

    static void Fail(string reason)
    {
        failure = reason;
        Log.Error(reason);
    }

    // A blank frame (one clear colour) is the classic failure of a broken renderer.
    static int CountColours(Image image, int cap)
    {
        var colors = Raylib.LoadImageColors(image);
        var seen = new HashSet<int>();
        int n = image.Width * image.Height;
        for (int i = 0; i < n && seen.Count < cap; i += 7)
        {
            var c = colors[i];
            seen.Add(c.R | (c.G << 8) | (c.B << 16));
        }
        Raylib.UnloadImageColors(colors);
        return seen.Count;
    }
}
