/*
 * Checks how text is measured, broken into lines, fitted and cached, and what happens when a font
 * file is missing or damaged. The line-breaking, fitting and caching tests pass the bundled font
 * to Text.GetLayout at scale 1, so box sizes are plain pixels; Lay builds such a label and Lines
 * turns the result back into strings. The display font test instead points the static
 * Application.contentPath at a temporary folder and resets FontMetrics, and has to put both back.
 */
using Brushfront.Engine.UI;

namespace Brushfront.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>The bundled font, found from the test's folder up to the repository's content folder.</summary>
    static readonly FontMetrics Font = FontMetrics.Parse(File.ReadAllBytes(FontPath()));

    /// <summary>
    /// Font's static initialiser calls this, so when no folder up to the root holds the font, the
    /// exception surfaces as a type initialisation error and not as a failed assertion.
    /// </summary>
    static string FontPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string p = Path.Combine(dir.FullName, "content", "fonts", FontMetrics.FontFile);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("The bundled font was not found above " + AppContext.BaseDirectory);
    }

    static TextLayout Lay(string s, int size, float boxWidth, float boxHeight = 10000, bool wrap = true)
    {
        // The height defaults to 10000 so that only the width shapes the lines.
        var label = new Text { text = s, fontSize = size, wrap = wrap };
        return label.GetLayout(boxWidth, boxHeight, 1f, Font);
    }

    static string[] Lines(TextLayout layout)
    {
        var lines = new string[layout.lineCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = layout.text[layout[i].start..layout[i].end];
        return lines;
    }

    // Measured once with raylib 5.5 (Raylib-cs 7.0.2) under Xvfb: the font loaded with LoadFontFromMemory at
    // the size, then MeasureTextEx(font, text, size, 0). The sizes are the atlases the game loads in its
    // 540 × 960 window (labels of 40, 44, 64 and 110 canvas units); the last rows draw 55 px from the 54 px atlas.
    [Theory]
    [InlineData(20, "Brushfront", 78f)]
    [InlineData(20, "兵种不够了！", 102f)]
    [InlineData(20, "点击屏幕，画出你的士兵。", 204f)]
    [InlineData(22, "Hello, world", 94f)]
    [InlineData(22, "第 1 关", 54f)]
    [InlineData(22, "Level 12: 3/5 stars", 143f)]
    [InlineData(32, "Brushfront", 128f)]
    [InlineData(32, "第 1 关", 83f)]
    [InlineData(32, "Hello, world", 142f)]
    [InlineData(32, "点击屏幕，画出你的士兵。", 324f)]
    [InlineData(54, "Brushfront", 221f)]
    [InlineData(54, "Level 12: 3/5 stars", 362f)]
    [InlineData(54, "兵种不够了！", 276f)]
    [InlineData(55, "Brushfront", 225.0926f)]
    [InlineData(55, "点击屏幕，画出你的士兵。", 562.2222f)]
    public void Widths_match_what_the_window_draws(int pixelSize, string s, float raylibWidth)
    {
        // For the 55 px rows the 54 px width is scaled: 221 × 55 / 54 = 225.0926.
        Assert.Equal(raylibWidth, TextLayout.Measure(s, pixelSize, Font), 0.01f);
    }

    [Fact]
    public void Chinese_breaks_between_characters_and_keeps_punctuation_off_line_starts()
    {
        // Each character is 27 px at 32 px: a 113 px box holds four, but "，" and "。" may not begin a line,
        // so the character before them moves down with them.
        var layout = Lay("点击屏幕，画出你的士兵。", 32, 113);

        // Four characters take 108 px and a fifth would need 135. "幕" would fit on the first line
        // but for the comma after it, and "兵" moves down in the same way at the end.
        Assert.Equal(["点击屏", "幕，画出", "你的士", "兵。"], Lines(layout));
        Assert.Equal(108f, layout[1].width, 0.01f);
        // The first line counts its bare 32 px and each further one 1.2 times that: 32 + 3 × 38.4
        // = 147.2.
        Assert.Equal(32 + 3 * 32 * 1.2f, layout.height, 0.01f);
    }

    [Fact]
    public void Latin_breaks_at_spaces_and_cuts_a_word_wider_than_the_box()
    {
        var layout = Lay("Hello, world and friends", 32, 150);
        Assert.Equal(["Hello, world", "and friends"], Lines(layout));
        Assert.Equal(142f, layout[0].width, 0.01f);      // the trailing space does not count
        Assert.Equal(32 + 32 * 1.2f, layout.height, 0.01f);

        var cut = Lay("Brushfront", 32, 64);
        // The word is 128 px wide with no space to break at; joining the pieces shows that the cut
        // neither drops a character nor adds a hyphen.
        Assert.True(cut.lineCount >= 2);
        for (int i = 0; i < cut.lineCount; i++) Assert.True(cut[i].width <= 64f);
        Assert.Equal("Brushfront", string.Concat(Lines(cut)));
    }

    [Fact]
    public void Newlines_mixed_scripts_and_empty_text()
    {
        Assert.Equal(["第 1 关", "", "Level 2"], Lines(Lay("第 1 关\n\nLevel 2", 32, 1000)));
        // The six Chinese characters fill 162 of the 170 px, and the change of script allows a
        // break although there is no space.
        Assert.Equal(["兵种不够了！", "Sword"], Lines(Lay("兵种不够了！Sword", 32, 170)));
        Assert.Equal(["兵种不够了！Sword"], Lines(Lay("兵种不够了！Sword", 32, 170, wrap: false)));
        var empty = Lay("", 32, 100);
        // Empty text has no lines at all, unlike the gap between two newlines above, which counts
        // as one.
        Assert.Equal(0, empty.lineCount);
        Assert.Equal(0f, empty.height);
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_and_stops_at_the_minimum()
    {
        var label = new Text { text = "Brushfront", fontSize = 110, wrap = false, bestFit = true, minFontSize = 16 };
        var layout = label.GetLayout(200, 160, 1f, Font);
        Assert.True(layout.width <= 200.5f);
        // One pixel larger must overflow, which proves the size is the largest and not just one
        // that fits. The height of 160 cannot be the limit, since a single line is at most 110
        // high.
        Assert.True(TextLayout.Measure("Brushfront", layout.pixelSize + 1, Font) > 200.5f);

        label.text = "点击屏幕，画出你的士兵。点击屏幕，画出你的士兵。";
        label.wrap = true;
        // At 16 px the 24 characters still need about three lines, 16 + 2 × 19.2 = 54.4 high,
        // against a box of 40.
        layout = label.GetLayout(120, 40, 1f, Font);
        Assert.Equal(16f, layout.pixelSize);         // nothing fits: the minimum
    }

    [Fact]
    public void A_label_at_rest_is_not_laid_out_again_and_allocates_nothing()
    {
        var label = new Text { text = "点击屏幕，画出你的士兵。", fontSize = 32 };
        var layout = label.GetLayout(113, 400, 1f, Font);
        // Update returns whether it laid the text out again; the same inputs must give false.
        Assert.False(layout.Update(label, 113, 400, 1f, Font));
        // Counted per thread, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) label.GetLayout(113, 400, 1f, Font);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        label.text = "兵种不够了！";
        Assert.True(layout.Update(label, 113, 400, 1f, Font));
        Assert.Equal(["兵种不够", "了！"], Lines(layout));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("truncated")]
    [InlineData("garbage")]
    public void A_missing_or_damaged_font_is_reported_by_name_and_measured_by_the_estimate(string kind)
    {
        // For "missing" nothing is written to this path, and File.Delete accepts a file that is
        // not there.
        string path = Path.Combine(Path.GetTempPath(), "brushfront-font-" + kind + "-" + Guid.NewGuid().ToString("N") + ".ttf");
        byte[] real = File.ReadAllBytes(FontPath());
        if (kind == "truncated") File.WriteAllBytes(path, real[..4000]);
        // Keeps the first 12 bytes of the real file, so the damage starts only after its header.
        if (kind == "garbage") File.WriteAllBytes(path, [.. real[..12], .. new byte[600].Select(_ => (byte)0xEE)]);
        try
        {
            using var log = Log.Capture();
            var metrics = FontMetrics.Load(path);
            Assert.Same(FontMetrics.Estimate, metrics);
            Assert.Contains(log.Errors, l => l.text.Contains(path, StringComparison.Ordinal));
            // The estimate still lays text out: Chinese square, Latin a little over half as wide.
            Assert.Equal(20f + 5 * 0.55f * 20, TextLayout.Measure("兵Sword", 20, metrics), 0.01f);
        }
        finally { File.Delete(path); }
    }
    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    public void Titles_without_their_display_font_are_drawn_in_the_body_font_and_the_file_is_named(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("brushfront-fonts-");
        string saved = Application.contentPath;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "fonts"));
            File.Copy(FontPath(), Path.Combine(dir.FullName, "fonts", FontMetrics.FontFile));
            string display = Path.Combine(dir.FullName, "fonts", FontMetrics.DisplayFontFile);
            if (kind == "damaged") File.WriteAllBytes(display, [0, 1, 0, 0, 0, 9]);
            Application.contentPath = dir.FullName;
            // Loaded fonts are dropped after the path has changed, and the log is captured before
            // the next use, so the loads below read the temporary folder and their errors are
            // caught.
            FontMetrics.Reset();
            using var log = Log.Capture();
            Assert.True(FontMetrics.Game.isFont);
            Assert.Same(FontMetrics.Game, FontMetrics.Display);
            Assert.Same(FontMetrics.Game, FontMetrics.For(TextFace.Display));
            Assert.Contains(log.Errors, l => l.text.Contains(display, StringComparison.Ordinal) && l.text.Contains("body font", StringComparison.Ordinal));
            // A title lays out with the body's advances, Chinese shown.
            var title = new Text { text = "胜利！", fontSize = 40, face = TextFace.Display, wrap = false };
            Assert.Same(FontMetrics.Game, title.GetLayout(1000, 1000, 1f).metrics);
        }
        finally
        {
            // The path goes back before the reset, so that later loads read from the saved folder
            // again.
            Application.contentPath = saved;
            FontMetrics.Reset();
            dir.Delete(true);
        }
    }
}
