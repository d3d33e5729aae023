namespace Brushfront.Engine.UI;

/// <summary>A font file that cannot be used: truncated, not TrueType, or with tables that point outside it.</summary>
public sealed class FontFileException(string message) : Exception(message);

/// <summary>
/// Horizontal metrics of one of the game's TrueType fonts (the body font, or the display font of titles), read from the file itself (the <c>head</c>, <c>hhea</c>,
/// <c>hmtx</c> and <c>cmap</c> tables), so layout code knows how wide a text is drawn without a window.
/// Advances follow the window's rasteriser exactly: the font is rasterised at whole pixel sizes (see
/// <see cref="AtlasSize"/>) with a scale of size ÷ (ascender − descender), each glyph's advance cut to whole
/// pixels at that size, then scaled to the size drawn. Without a usable font file an estimate stands in.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>The bundled body font's file name inside content/fonts.</summary>
    public const string FontFile = "wqy-microhei-subset.ttf";
    /// <summary>The bundled display font's file name inside content/fonts (titles, banners, big numbers).</summary>
    public const string DisplayFontFile = "smiley-sans-subset.ttf";

    static FontMetrics? game, display;

    /// <summary>The bundled body font's metrics (read from <see cref="Application.contentPath"/> on first use; the estimate when it cannot be read).</summary>
    public static FontMetrics Game
    {
        get
        {
            var m = Volatile.Read(ref game);
            if (m != null) return m;
            string path = Path.Combine(Application.contentPath, "fonts", FontFile);
            m = Load(path, "texts are measured by an estimate and drawn in the built-in Latin font, so Chinese will not show") ?? Estimate;
            return Interlocked.CompareExchange(ref game, m, null) ?? m;
        }
    }

    /// <summary>
    /// The bundled display font's metrics; when its file is missing or damaged that is logged once and the body
    /// font (<see cref="Game"/>) stands in, so a title still shows, in the body's face.
    /// </summary>
    public static FontMetrics Display
    {
        get
        {
            var m = Volatile.Read(ref display);
            if (m != null) return m;
            string path = Path.Combine(Application.contentPath, "fonts", DisplayFontFile);
            m = Load(path, "titles, banners and big numbers are drawn in the body font instead") ?? Game;
            return Interlocked.CompareExchange(ref display, m, null) ?? m;
        }
    }

    /// <summary>The metrics of a face (the display face falls back to the body's, see <see cref="Display"/>).</summary>
    public static FontMetrics For(TextFace face) => face == TextFace.Display ? Display : Game;

    /// <summary>Forgets the loaded fonts (tests, or another content folder): the next use reads them again.</summary>
    public static void Reset()
    {
        Volatile.Write(ref game, null);
        Volatile.Write(ref display, null);
    }

    /// <summary>Metrics without a font file: Chinese characters square, others a little over half as wide.</summary>
    public static readonly FontMetrics Estimate = new();

    /// <summary>The font file's bytes for the rasteriser (null for the estimate).</summary>
    public byte[]? data { get; }
    /// <summary>Whether these are real font metrics (false: the estimate).</summary>
    public bool isFont => data != null;
    /// <summary>Design units per em (head).</summary>
    public int unitsPerEm { get; }
    /// <summary>Ascender and descender in design units (hhea); descender is negative.</summary>
    public int ascender { get; }
    public int descender { get; }

    // Glyph per BMP code point (0: none), glyphs beyond the BMP, advance per glyph in design units.
    readonly ushort[] bmpGlyphs = [];
    readonly Dictionary<int, ushort>? astralGlyphs;
    readonly ushort[] advances = [];

    FontMetrics() { }

    FontMetrics(byte[] data, int unitsPerEm, int ascender, int descender, ushort[] bmpGlyphs, Dictionary<int, ushort>? astral, ushort[] advances)
    {
        this.data = data;
        this.unitsPerEm = unitsPerEm;
        this.ascender = ascender;
        this.descender = descender;
        this.bmpGlyphs = bmpGlyphs;
        astralGlyphs = astral;
        this.advances = advances;
    }

    /// <summary>Reads a font file; a missing, unreadable or damaged file is logged (naming it) and the estimate is returned.</summary>
    public static FontMetrics Load(string path) =>
        Load(path, "texts are measured by an estimate and drawn in the built-in Latin font, so Chinese will not show") ?? Estimate;

    /// <summary>Reads a font file; a missing, unreadable or damaged file is logged (naming it, then what happens instead) and null is returned.</summary>
    static FontMetrics? Load(string path, string instead)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Font \"" + path + "\" could not be read (" + ex.Message + "): " + instead + ".");
        }
        catch (FontFileException ex)
        {
            Log.Error("Font \"" + path + "\" is damaged (" + ex.Message + "): " + instead + ".");
        }
        return null;
    }

    /// <summary>Reads the metrics of a TrueType file in memory; throws <see cref="FontFileException"/> when it is not a usable font.</summary>
    public static FontMetrics Parse(byte[] data)
    {
        var r = new Reader(data);
        uint version = r.U32(0);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new FontFileException("not a TrueType or OpenType font");
        int numTables = r.U16(4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1, hmtxLength = 0;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            uint tag = r.U32(rec);
            int offset = r.Offset(rec + 8), length = r.Offset(rec + 12);
            r.Need(offset, length, "a table");
            switch (tag)
            {
                case 0x68656164: head = offset; break;                      // head
                case 0x68686561: hhea = offset; break;                      // hhea
                case 0x686D7478: hmtx = offset; hmtxLength = length; break; // hmtx
                case 0x636D6170: cmap = offset; break;                      // cmap
                case 0x6D617870: maxp = offset; break;                      // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new FontFileException("a table among head, hhea, hmtx and cmap is missing");

        if (r.U32(head + 12) != 0x5F0F3CF5) throw new FontFileException("the head table is damaged");
        int unitsPerEm = r.U16(head + 18);
        int ascender = r.S16(hhea + 4), descender = r.S16(hhea + 6);
        int longMetrics = r.U16(hhea + 34);
        if (unitsPerEm == 0 || ascender - descender <= 0) throw new FontFileException("the vertical metrics are zero");
        if (longMetrics == 0 || longMetrics * 4 > hmtxLength) throw new FontFileException("the hmtx table is shorter than hhea says");
        int glyphCount = maxp >= 0 ? Math.Max(r.U16(maxp + 4), longMetrics) : longMetrics;

        // Glyphs past the long metrics share the last advance.
        var advances = new ushort[glyphCount];
        for (int g = 0; g < glyphCount; g++) advances[g] = (ushort)r.U16(hmtx + 4 * Math.Min(g, longMetrics - 1));

        var bmp = new ushort[0x10000];
        var astral = ReadCmap(r, cmap, bmp, glyphCount);
        return new FontMetrics(data, unitsPerEm, ascender, descender, bmp, astral, advances);
    }

    // The rasteriser takes the last Unicode subtable it understands (platform 0, or platform 3 with encoding 1 or 10).
    static Dictionary<int, ushort>? ReadCmap(Reader r, int cmap, ushort[] bmp, int glyphCount)
    {
        int count = r.U16(cmap + 2), chosen = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = r.U16(rec), encoding = r.U16(rec + 2);
            if (platform == 0 || platform == 3 && (encoding == 1 || encoding == 10)) chosen = cmap + r.Offset(rec + 4);
        }
        if (chosen < 0) throw new FontFileException("the cmap table has no Unicode subtable");
        int format = r.U16(chosen);
        Dictionary<int, ushort>? astral = null;
        if (format == 4)
        {
            int segments = r.U16(chosen + 6) / 2;
            int ends = chosen + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
            r.Need(ends, 8 * segments + 2, "the cmap table");
            for (int s = 0; s < segments; s++)
            {
                int end = r.U16(ends + 2 * s), start = r.U16(starts + 2 * s);
                int delta = r.U16(deltas + 2 * s), rangeOffset = r.U16(ranges + 2 * s);
                for (int c = start; c <= end && c < 0xFFFF; c++)
                {
                    int g;
                    if (rangeOffset == 0) g = (c + delta) & 0xFFFF;
                    else
                    {
                        g = r.U16(ranges + 2 * s + rangeOffset + 2 * (c - start));
                        if (g != 0) g = (g + delta) & 0xFFFF;
                    }
                    if (g < glyphCount) bmp[c] = (ushort)g;
                }
            }
        }
        else if (format == 12)
        {
            int groups = r.Offset(chosen + 12);
            r.Need(chosen + 16, groups * 12, "the cmap table");
            for (int i = 0; i < groups; i++)
            {
                int at = chosen + 16 + 12 * i;
                uint start = r.U32(at), end = r.U32(at + 4), first = r.U32(at + 8);
                if (end < start || end > 0x10FFFF) throw new FontFileException("the cmap table holds a bad range");
                for (uint c = start; c <= end; c++)
                {
                    uint g = first + (c - start);
                    if (g >= glyphCount) continue;
                    if (c < 0x10000) bmp[c] = (ushort)g;
                    else (astral ??= new Dictionary<int, ushort>())[(int)c] = (ushort)g;
                }
            }
        }
        else throw new FontFileException("the cmap subtable has format " + format + ", which is not read");
        return astral;
    }

    /// <summary>The whole pixel size the window rasterises a font for a drawn size: exact when small, in steps of 2 up to 64, then of 4 (6 to 320).</summary>
    public static int AtlasSize(float pixelSize)
    {
        int s = Math.Clamp((int)MathF.Round(pixelSize), 6, 320);
        if (s <= 28) return s;
        if (s <= 64) return s & ~1;
        return s & ~3;
    }

    /// <summary>Whether the font has a glyph for the character (the estimate has every one).</summary>
    public bool HasGlyph(int codepoint) => !isFont || Glyph(codepoint) != 0;

    int Glyph(int codepoint) =>
        (uint)codepoint < 0x10000 ? bmpGlyphs[codepoint]
        : astralGlyphs != null && astralGlyphs.TryGetValue(codepoint, out var g) ? g : 0;

    /// <summary>Horizontal advance of a character drawn at a pixel size, in pixels (whole pixels at the rasterised size, then scaled).</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        if (!isFont) return EstimateAdvance(codepoint, pixelSize);
        int atlas = AtlasSize(pixelSize);
        return RasterAdvance(codepoint, atlas) * (pixelSize / atlas);
    }

    /// <summary>Advance in whole pixels of a character in the font rasterised at a whole pixel size (0 for a character the font lacks).</summary>
    public int RasterAdvance(int codepoint, int rasterSize)
    {
        if (!isFont) return (int)EstimateAdvance(codepoint, rasterSize);
        int g = Glyph(codepoint);
        if (g == 0) return 0;
        // Single precision, as the rasteriser computes it.
        float scale = (float)rasterSize / (ascender - descender);
        return (int)(advances[g] * scale);
    }

    static float EstimateAdvance(int codepoint, float size) => codepoint >= 0x2E80 ? size : size * 0.55f;

    /// <summary>Bounds-checked big-endian reads: a damaged file fails with a message, never an index error.</summary>
    readonly struct Reader(byte[] data)
    {
        public void Need(int offset, int length, string what)
        {
            if (offset < 0 || length < 0 || (long)offset + length > data.Length) throw new FontFileException(what + " reaches past the end of the file");
        }

        public int U16(int at)
        {
            Need(at, 2, "a table");
            return data[at] << 8 | data[at + 1];
        }

        public int S16(int at) => (short)U16(at);

        public uint U32(int at)
        {
            Need(at, 4, "a table");
            return (uint)(data[at] << 24 | data[at + 1] << 16 | data[at + 2] << 8 | data[at + 3]);
        }

        /// <summary>An unsigned 32-bit offset or length that must fit the file.</summary>
        public int Offset(int at)
        {
            uint v = U32(at);
            if (v > int.MaxValue) throw new FontFileException("a table reaches past the end of the file");
            return (int)v;
        }
    }
}
