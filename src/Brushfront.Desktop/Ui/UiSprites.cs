using Brushfront.Engine;
using Brushfront.Engine.UI;
using Raylib_cs;

namespace Brushfront.Desktop.Ui;

/// <summary>Sprites from image files (PNG), for art that replaces a painted icon.</summary>
public static unsafe class UiSprites
{
    /// <summary>The picture of a file as a sprite, or null (with a message naming the file) when it cannot be read.</summary>
    public static Sprite? Load(string path, System.Numerics.Vector4 border = default)
    {
        if (!File.Exists(path))
        {
            Log.Error("Image \"" + path + "\" does not exist: the painted icon stays.");
            return null;
        }
        var img = Raylib.LoadImage(path);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            Log.Error("Image \"" + path + "\" could not be decoded: the painted icon stays.");
            return null;
        }
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var tex = new SpriteTexture(img.Width, img.Height, Path.GetFileNameWithoutExtension(path));
            new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(tex.pixels);
            return Sprite.Create(tex, border);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
