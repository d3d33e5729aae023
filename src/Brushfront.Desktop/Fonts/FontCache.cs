using System.Numerics;
using System.Runtime.InteropServices;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Raylib_cs;

namespace Brushfront.Desktop.Fonts;

/// <summary>
/// The bundled Latin + Chinese font, rasterised at each pixel size that is drawn (a glyph atlas scaled to
/// another size looks blurred). Each size's atlas holds ASCII plus every character drawn at that size so
/// far; a text with new characters rebuilds that one atlas once.
/// </summary>
public static unsafe class FontCache
{
    const string FontFile = FontMetrics.FontFile;
    const int MaxAtlases = 24;

    sealed class Entry
    {
        public Font font;
        public readonly HashSet<int> codepoints = new();
        public bool loaded;
        public long lastUsed;
    }

    // The window's font atlases live on the GPU as long as its graphics context: made once, kept for the run.
    [Engine.ProcessWide("the bundled font's bytes, read once per window")]
    static byte[]? fontData;
    [Engine.ProcessWide("the window's font atlases on the GPU")]
    static readonly Dictionary<int, Entry> bySize = new();
    [Engine.ProcessWide("a buffer of code points, filled before every use")]
    static int[] scratch = new int[256];
    [Engine.ProcessWide("the atlases' use counter, which only orders them for eviction")]
    static long useClock;
    [Engine.ProcessWide("whether the atlases above are made")]
    static bool initialised;

    /// <summary>Whether the bundled font loaded (otherwise Raylib's Latin-only default is used).</summary>
    public static bool hasGameFont => fontData != null;

    /// <summary>
    /// Takes the font the engine measures with (read and checked by <see cref="FontMetrics"/>, which reports a
    /// missing or damaged file); without it the default font is used, and a damaged file never reaches the rasteriser.
    /// </summary>
    public static void Init()
    {
        initialised = true;
        fontData = FontMetrics.Game.data;
    }

    /// <summary>The atlas size used for a requested pixel size (the engine's rule, so its advances match the atlas).</summary>
    public static int AtlasSize(float pixelSize) => FontMetrics.AtlasSize(pixelSize);

    /// <summary>The font rasterised near the size, holding every character of the text.</summary>
    public static Font Get(float pixelSize, string text)
    {
        if (!initialised) Init();
        if (fontData == null) return Raylib.GetFontDefault();
        int size = AtlasSize(pixelSize);
        if (!bySize.TryGetValue(size, out var e))
        {
            e = new Entry();
            for (int c = 32; c < 127; c++) e.codepoints.Add(c);
            bySize[size] = e;
        }
        bool missing = !e.loaded;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            if (cp >= 32 && e.codepoints.Add(cp)) missing = true;
        }
        if (missing) Rebuild(size, e);
        e.lastUsed = ++useClock;
        return e.font;
    }

    static void Rebuild(int size, Entry e)
    {
        if (e.loaded) Raylib.UnloadFont(e.font);
        var cps = new int[e.codepoints.Count];
        e.codepoints.CopyTo(cps);
        e.font = Raylib.LoadFontFromMemory(".ttf", fontData!, size, cps, cps.Length);
        if (e.font.Texture.Id == 0 || e.font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Error("Font \"" + FontFile + "\" did not load at " + size + " px: texts fall back to the built-in Latin font.");
            fontData = null;
            e.font = Raylib.GetFontDefault();
            return;
        }
        Raylib.SetTextureFilter(e.font.Texture, TextureFilter.Bilinear);
        e.loaded = true;
        if (bySize.Count > MaxAtlases) EvictOldest(size);
    }

    static void EvictOldest(int keep)
    {
        int oldest = -1; long when = long.MaxValue;
        foreach (var (s, entry) in bySize)
            if (s != keep && entry.lastUsed < when) { when = entry.lastUsed; oldest = s; }
        if (oldest < 0) return;
        if (bySize[oldest].loaded) Raylib.UnloadFont(bySize[oldest].font);
        bySize.Remove(oldest);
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
        foreach (var e in bySize.Values) if (e.loaded) Raylib.UnloadFont(e.font);
        bySize.Clear();
    }
}
