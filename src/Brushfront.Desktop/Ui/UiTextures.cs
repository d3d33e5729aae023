using Brushfront.Engine.UI;
using Raylib_cs;

namespace Brushfront.Desktop.Ui;

/// <summary>
/// GPU copies of the engine's sprite textures, uploaded on first use and again when their pixels change,
/// plus the two shapes the renderer draws with: a white pixel and a smooth disc for rounded corners.
/// </summary>
public sealed unsafe class UiTextures
{
    /// <summary>Radius in texels of the disc used for rounded corners.</summary>
    public const int DiscRadius = 64;

    sealed class Uploaded
    {
        public Texture2D texture;
        public int version;
    }

    readonly Dictionary<SpriteTexture, Uploaded> uploaded = new();
    Texture2D white, disc;
    bool made;

    /// <summary>A 1 × 1 white texture (plain colours drawn through the textured paths).</summary>
    public Texture2D White { get { Make(); return white; } }

    /// <summary>A white disc of <see cref="DiscRadius"/> with a 2-texel solid middle, anti-aliased: nine-sliced it makes rounded rectangles.</summary>
    public Texture2D Disc { get { Make(); return disc; } }

    void Make()
    {
        if (made) return;
        made = true;
        var w = new SpriteTexture(1, 1, "white");
        w.pixels.AsSpan().Fill(255);
        white = Upload(w, false);
        int size = DiscRadius * 2 + 2;
        var d = new SpriteTexture(size, size, "disc");
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the nearest point of the 2 × 2 solid middle, so the slices meet without a seam.
                float dx = MathF.Max(0, MathF.Abs(x + 0.5f - c) - 1), dy = MathF.Max(0, MathF.Abs(y + 0.5f - c) - 1);
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(DiscRadius - 1 - dist + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                d.pixels[i] = d.pixels[i + 1] = d.pixels[i + 2] = 255;
                d.pixels[i + 3] = (byte)MathF.Round(a * 255);
            }
        disc = Upload(d, true);
    }

    /// <summary>The GPU texture of an engine texture, uploading it when new or changed.</summary>
    public Texture2D Get(SpriteTexture t)
    {
        if (uploaded.TryGetValue(t, out var u))
        {
            if (u.version != t.version)
            {
                fixed (byte* p = t.pixels) Raylib.UpdateTexture(u.texture, p);
                if (t.smooth && u.texture.Mipmaps > 1) Raylib.GenTextureMipmaps(ref u.texture);
                u.version = t.version;
            }
            return u.texture;
        }
        var tex = Upload(t, t.smooth);
        uploaded[t] = new Uploaded { texture = tex, version = t.version };
        return tex;
    }

    static Texture2D Upload(SpriteTexture t, bool smooth)
    {
        Texture2D tex;
        fixed (byte* p = t.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (smooth)
        {
            // Icons are drawn smaller than painted: mipmaps keep them smooth instead of sparkling.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Frees every GPU texture.</summary>
    public void Unload()
    {
        foreach (var u in uploaded.Values) Raylib.UnloadTexture(u.texture);
        uploaded.Clear();
        if (made)
        {
            Raylib.UnloadTexture(white);
            Raylib.UnloadTexture(disc);
            made = false;
        }
    }
}
