using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing;

namespace Brushfront.Desktop.Host;

/// <summary>
/// The theatre's sharing on the desktop: the frame shown as a PNG, and a clip of a few seconds as an animated GIF
/// (through ImageSharp: we only ever encode frames we drew, never read a file someone sent). Both go to the data
/// folder's "shared" folder; the path written (or why not) goes back to the theatre to show.
/// </summary>
public sealed unsafe class TheatreShare
{
    /// <summary>A clip's frames are scaled to this width at most (a clip to pass around, not a film).</summary>
    public const int ClipWidth = 270;
    /// <summary>Hundredths of a second each frame of the clip shows (three frames of the battle a frame of the clip).</summary>
    public const int ClipDelay = 5;

    readonly string folder;
    readonly List<Image<Rgba32>> frames = new();

    public TheatreShare(string dataDir) { folder = Path.Combine(dataDir, "shared"); }

    /// <summary>Where the next picture of the battle goes.</summary>
    public string PicturePath(string replay, int frame) => Next(replay, frame, ".png");

    string Next(string replay, int frame, string ext)
    {
        Directory.CreateDirectory(folder);
        string stem = Path.GetFileNameWithoutExtension(replay) + "-f" + frame.ToString(CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ext);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ext);
        return path;
    }

    /// <summary>Takes the frame just drawn into the clip, scaled down.</summary>
    public void TakeFrame()
    {
        var shot = Raylib.LoadImageFromScreen();
        try
        {
            int w = shot.Width, h = shot.Height;
            var pixels = new ReadOnlySpan<byte>(shot.Data, w * h * 4);
            var img = SixLabors.ImageSharp.Image.LoadPixelData<Rgba32>(pixels, w, h);
            if (w > ClipWidth) img.Mutate(x => x.Resize(ClipWidth, Math.Max(1, h * ClipWidth / w)));
            frames.Add(img);
        }
        finally { Raylib.UnloadImage(shot); }
    }

    /// <summary>Frames taken so far (a clip cut short leaves none behind for the next: see <see cref="Discard"/>).</summary>
    public int taken => frames.Count;

    /// <summary>Drops the frames taken: at a clip's start, and when the theatre closes with a clip cut short.</summary>
    public void Discard()
    {
        foreach (var f in frames) f.Dispose();
        frames.Clear();
    }

    /// <summary>Writes the frames taken as an animated GIF; returns whether it was written and the message to show (the path, its size and time, or why not).</summary>
    public (bool ok, string message) WriteClip(string replay, int frame)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            if (frames.Count == 0) return (false, "No frames were taken for the clip.");
            string path = Next(replay, frame, ".gif");
            using var gif = frames[0].Clone();
            gif.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = ClipDelay;
            for (int i = 1; i < frames.Count; i++)
            {
                var added = gif.Frames.AddFrame(frames[i].Frames.RootFrame);
                added.Metadata.GetGifMetadata().FrameDelay = ClipDelay;
            }
            gif.Metadata.GetGifMetadata().RepeatCount = 0;
            string temp = path + ".tmp";
            using (var f = File.Create(temp)) gif.SaveAsGif(f, new GifEncoder
            {
                // One palette for the clip and no dithering: flat-shaded frames compress far better without the noise.
                ColorTableMode = GifColorTableMode.Global,
                Quantizer = new SixLabors.ImageSharp.Processing.Processors.Quantization.WuQuantizer(
                    new SixLabors.ImageSharp.Processing.Processors.Quantization.QuantizerOptions { Dither = null }),
            });
            File.Move(temp, path);
            long bytes = new FileInfo(path).Length;
            string done = "Clip of " + frames.Count + " frames written to " + path + " (" + (bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KB in " +
                          clock.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms).";
            Engine.Log.Info(done);
            return (true, done);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ImageFormatException or InvalidOperationException or NotSupportedException)
        {
            // ImageSharp's own faults (an encoder or a frame it cannot take) are failures to show, as a full disk is.
            Engine.Log.Warning("The clip could not be written: " + ex.Message);
            return (false, "The clip could not be written: " + ex.Message);
        }
        finally { Discard(); }
    }
}
