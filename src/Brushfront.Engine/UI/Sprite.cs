using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>
/// Pixels in memory (RGBA, 8 bits each, rows from the top) that a backend uploads once and
/// again whenever <see cref="version"/> changes.
/// </summary>
public sealed class SpriteTexture
{
    [ProcessWide("ids stay unique for the whole run: the desktop's GPU caches key on them")]
    static int nextId;

    public readonly int id = Interlocked.Increment(ref nextId);
    public readonly int width, height;
    /// <summary>RGBA bytes, row by row from the top, width × height × 4.</summary>
    public readonly byte[] pixels;
    /// <summary>Bumped by <see cref="MarkChanged"/> so the backend uploads again.</summary>
    public int version { get; private set; }
    /// <summary>Smooth (bilinear) sampling; icons and panels want it.</summary>
    public bool smooth = true;
    public string name;

    public SpriteTexture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size, got " + width + "×" + height + ".");
        this.width = width; this.height = height; this.name = name;
        pixels = new byte[width * height * 4];
    }

    /// <summary>Tells the backend the pixels changed.</summary>
    public void MarkChanged() => version++;
}

/// <summary>A region of a texture drawn by images, with nine-slice borders in pixels.</summary>
public sealed class Sprite
{
    public readonly SpriteTexture texture;
    /// <summary>The region in texture pixels (x, y from the top-left).</summary>
    public readonly UiRect rect;
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public readonly Vector4 border;
    public string name;

    public Sprite(SpriteTexture texture, UiRect rect, Vector4 border = default, string name = "")
    {
        this.texture = texture; this.rect = rect; this.border = border; this.name = name.Length > 0 ? name : texture.name;
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Create(SpriteTexture texture, Vector4 border = default) =>
        new(texture, new UiRect(0, 0, texture.width, texture.height), border);
}
