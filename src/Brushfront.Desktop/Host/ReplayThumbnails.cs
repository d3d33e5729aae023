using Brushfront.Game.Army;
using Raylib_cs;
using Sprite = Brushfront.Engine.UI.Sprite;
using SpriteTexture = Brushfront.Engine.UI.SpriteTexture;

namespace Brushfront.Desktop.Host;

/// <summary>
/// The kept battles' thumbnails: the frame shown at the battle's height, scaled down and held in memory, written
/// as a small PNG beside the stroke file once the battle is kept, and read back as a sprite for the list.
/// </summary>
public sealed unsafe class ReplayThumbnails : IReplayThumbnails
{
    public const int Width = 96;

    bool wanted;
    Image? held;
    readonly Dictionary<string, (DateTime at, Sprite? sprite)> loaded = new();

    public void Take() => wanted = true;

    /// <summary>After a frame is drawn: the picture asked for is taken from it.</summary>
    public void FrameDrawn()
    {
        if (!wanted) return;
        wanted = false;
        var shot = Raylib.LoadImageFromScreen();
        Raylib.ImageResize(ref shot, Width, Math.Max(1, shot.Height * Width / Math.Max(1, shot.Width)));
        if (held is { } old) Raylib.UnloadImage(old);
        held = shot;
    }

    public void Write(string strokePath)
    {
        if (held is not { } image) return;
        string path = ReplayShelf.ThumbnailOf(strokePath);
        if (!Raylib.ExportImage(image, path)) Engine.Log.Warning("The battle's thumbnail could not be written to " + path + ".");
        Raylib.UnloadImage(image);
        held = null;
    }

    public void KeepOnly(IReadOnlyList<string> strokePaths)
    {
        var kept = new HashSet<string>(strokePaths.Count);
        foreach (var p in strokePaths) kept.Add(ReplayShelf.ThumbnailOf(p));
        foreach (var path in loaded.Keys.ToList())
            if (!kept.Contains(path)) loaded.Remove(path);
    }

    public Sprite? Load(string strokePath)
    {
        string path = ReplayShelf.ThumbnailOf(strokePath);
        DateTime at;
        try { at = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        if (at == DateTime.MinValue) return null;
        if (loaded.TryGetValue(path, out var known) && known.at == at) return known.sprite;
        Sprite? sprite = null;
        var image = Raylib.LoadImage(path);
        if (image.Width > 0 && image.Height > 0 && image.Width <= 512 && image.Height <= 1024)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new SpriteTexture(image.Width, image.Height, Path.GetFileName(path));
            new ReadOnlySpan<byte>(image.Data, texture.pixels.Length).CopyTo(texture.pixels);
            texture.MarkChanged();
            sprite = Sprite.Create(texture);
        }
        if (image.Width > 0) Raylib.UnloadImage(image);
        loaded[path] = (at, sprite);
        return sprite;
    }
}
