using System.Numerics;
using System.Runtime.InteropServices;
using Brushfront.Engine;
using Raylib_cs;

namespace Brushfront.Desktop.Fonts;

/// <summary>
/// The bundled Latin + Chinese font, rasterised at each pixel size that is drawn (a glyph atlas scaled to
/// another size looks blurred). Each size's atlas holds ASCII plus every character drawn at that size so
/// far; a text with new characters rebuilds that one atlas once.
/// </summary>
public static unsafe class FontCache
{
    /// <summary>The bundled font's file name inside content/fonts.</summary>
    public const string FontFile = "wqy-microhei-subset.ttf";
    const int MaxAtlases = 24;

    sealed class Entry
    {
        public Font font;
        public readonly HashSet<int> codepoints = new();
        public bool loaded;
        public long lastUsed;
    }

    static byte[]? fontData;
    static readonly Dictionary<int, Entry> bySize = new();
    static int[] scratch = new int[256];
    static long useClock;
    static bool initialised;

    /// <summary>Whether the bundled font loaded (otherwise Raylib's Latin-only default is used).</summary>
    public static bool hasGameFont => fontData != null;

    /// <summary>Reads the font file; a missing or unreadable file is reported and the default font is used.</summary>
    public static void Init(string contentPath)
    {
        initialised = true;
        string path = Path.Combine(contentPath, "fonts", FontFile);
        try
        {
            fontData = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fontData = null;
            Log.Error("Font \"" + path + "\" could not be read (" + ex.Message + "): texts fall back to the built-in Latin font and Chinese will not show.");
        }
    }

    /// <summary>The atlas size used for a requested pixel size: exact when small, in small steps when large.</summary>
    public static int AtlasSize(float pixelSize)
    {
        int s = Math.Clamp((int)MathF.Round(pixelSize), 6, 320);
        if (s <= 28) return s;
        if (s <= 64) return s & ~1;
        return s & ~3;
    }

    /// <summary>The font rasterised near the size, holding every character of the text.</summary>
    public static Font Get(float pixelSize, string text)
    {
        if (!initialised) Init(Engine.Application.contentPath);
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

    /// <summary>Width and height of a text drawn at the size (the widest line, all lines).</summary>
    public static Vector2 Measure(string text, float pixelSize, float spacing = 0f)
    {
        var font = Get(pixelSize, text);
        float scale = pixelSize / font.BaseSize;
        float width = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            if (cp == '\n') { width = MathF.Max(width, line); line = 0; lines++; continue; }
            line += Advance(font, cp) * scale + spacing;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, lines * pixelSize + (lines - 1) * 2);
    }

    /// <summary>Horizontal advance of one character at the font's base size.</summary>
    public static float Advance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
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
