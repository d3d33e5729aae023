using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Raylib_cs;

namespace Brushfront.Desktop.Fonts;

/// <summary>
/// The bundled fonts (the Latin + Chinese body font and the display face of titles), each rasterised at every
/// pixel size that is drawn (a glyph atlas scaled to another size looks blurred). Each size's atlas holds ASCII
/// plus every character drawn at that size so far; a text with new characters rebuilds that one atlas once.
/// </summary>
public static unsafe class FontCache
{
    /// <summary>The atlases of one font file.</summary>
    sealed class Face(string file, byte[]? data)
    {
        public readonly string file = file;
        public byte[]? data = data;
        public readonly Dictionary<int, Entry> bySize = new();
    }

    sealed class Entry
    {
        public Font font;
        public readonly HashSet<int> codepoints = new();
        public bool loaded;
        public long lastUsed;
    }

    const int MaxAtlases = 24;

    // The window's font atlases live on the GPU as long as its graphics context: made once, kept for the run.
    [Engine.ProcessWide("the bundled fonts' bytes and their atlases on the GPU, read once per window")]
    static Face? body, display;
    [Engine.ProcessWide("a buffer of code points, filled before every use")]
    static int[] scratch = new int[256];
    [Engine.ProcessWide("the atlases' use counter, which only orders them for eviction")]
    static long useClock;

    /// <summary>Whether the bundled body font loaded (otherwise Raylib's Latin-only default is used).</summary>
    public static bool hasGameFont => Body.data != null;

    static Face Body => body ??= new Face(FontMetrics.FontFile, FontMetrics.Game.data);

    /// <summary>
    /// The display face's atlases; when its file did not load (<see cref="FontMetrics.Display"/> logged it and
    /// stands in with the body's metrics) these are the body's own, so glyphs and advances always agree.
    /// </summary>
    static Face Display => display ??= ReferenceEquals(FontMetrics.Display, FontMetrics.Game) ? Body : new Face(FontMetrics.DisplayFontFile, FontMetrics.Display.data);

    /// <summary>
    /// Takes the fonts the engine measures with (read and checked by <see cref="FontMetrics"/>, which reports a
    /// missing or damaged file); without the body font the default font is used, without the display font the
    /// body font, and a damaged file never reaches the rasteriser.
    /// </summary>
    public static void Init()
    {
        _ = Body;
        _ = Display;
    }

    /// <summary>The atlas size used for a requested pixel size (the engine's rule, so its advances match the atlas).</summary>
    public static int AtlasSize(float pixelSize) => FontMetrics.AtlasSize(pixelSize);

    /// <summary>The body font rasterised near the size, holding every character of the text.</summary>
    public static Font Get(float pixelSize, string text) => Get(Body, pixelSize, text);

    /// <summary>The font a label's layout was measured with (the body's or the display face), rasterised near the size.</summary>
    public static Font Get(float pixelSize, string text, FontMetrics metrics) =>
        Get(ReferenceEquals(metrics, FontMetrics.Display) ? Display : Body, pixelSize, text);

    /// <summary>Whether a layout was measured with the display face (false when the body font stands in for it).</summary>
    public static bool IsDisplay(FontMetrics metrics) => ReferenceEquals(metrics, FontMetrics.Display) && Display != Body && Display.data != null;

    static Font Get(Face face, float pixelSize, string text)
    {
        if (face.data == null)
        {
            // A display face whose atlas failed falls back on the body font; the body on Raylib's default.
            if (face != Body) return Get(Body, pixelSize, text);
            return Raylib.GetFontDefault();
        }
        int size = AtlasSize(pixelSize);
        if (!face.bySize.TryGetValue(size, out var e))
        {
            e = new Entry();
            for (int c = 32; c < 127; c++) e.codepoints.Add(c);
            face.bySize[size] = e;
        }
        bool missing = !e.loaded;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            if (cp >= 32 && e.codepoints.Add(cp)) missing = true;
        }
        if (missing && !Rebuild(face, size, e)) return Get(face, pixelSize, text);
        e.lastUsed = ++useClock;
        return e.font;
    }

    /// <summary>Rasterises one atlas again; false when the font would not load (it is dropped and the caller falls back).</summary>
    static bool Rebuild(Face face, int size, Entry e)
    {
        if (e.loaded) Raylib.UnloadFont(e.font);
        var cps = new int[e.codepoints.Count];
        e.codepoints.CopyTo(cps);
        e.font = Raylib.LoadFontFromMemory(".ttf", face.data!, size, cps, cps.Length);
        if (e.font.Texture.Id == 0 || e.font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Error("Font \"" + face.file + "\" did not load at " + size + " px: " +
                      (face == Body ? "texts fall back to the built-in Latin font." : "titles fall back to the body font."));
            face.data = null;
            face.bySize.Remove(size);
            return false;
        }
        Raylib.SetTextureFilter(e.font.Texture, TextureFilter.Bilinear);
        e.loaded = true;
        if (face.bySize.Count > MaxAtlases) EvictOldest(face, size);
        return true;
    }

    static void EvictOldest(Face face, int keep)
    {
        int oldest = -1; long when = long.MaxValue;
        foreach (var (s, entry) in face.bySize)
            if (s != keep && entry.lastUsed < when) { when = entry.lastUsed; oldest = s; }
        if (oldest < 0) return;
        if (face.bySize[oldest].loaded) Raylib.UnloadFont(face.bySize[oldest].font);
        face.bySize.Remove(oldest);
    }

    /// <summary>Draws a text (lines split at '\n') with its top-left at pos, without allocating.</summary>
    public static void Draw(string text, Vector2 pos, float pixelSize, Raylib_cs.Color color, float spacing = 0f)
    {
        var font = Get(pixelSize, text);
        int n = ToCodepoints(text);
        fixed (int* p = scratch) Raylib.DrawTextCodepoints(font, p, n, pos, pixelSize, spacing, color);
    }

    static int ToCodepoints(string text)
    {
        if (scratch.Length < text.Length) scratch = new int[Math.Max(text.Length, scratch.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
            scratch[n++] = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
        return n;
    }

    /// <summary>Frees every atlas (at quit, before the window closes).</summary>
    public static void Unload()
    {
        foreach (var face in new[] { body, display })
        {
            if (face == null) continue;
            foreach (var e in face.bySize.Values) if (e.loaded) Raylib.UnloadFont(e.font);
            face.bySize.Clear();
        }
    }
}
