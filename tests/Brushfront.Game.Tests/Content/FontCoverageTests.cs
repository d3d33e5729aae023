using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brushfront.Engine.UI;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Shop;
using Brushfront.Game.Tests.Drawing;

namespace Brushfront.Game.Tests.Content;

/// <summary>
/// Both bundled fonts are subsets: a text with a character the subset lacks is drawn with a gap. Every text the game
/// can show must find its glyphs in both, the body font and the display face of titles: every string of the data
/// files (texts.json in both languages, names, comments, tutorials), the game's own literals, and the numbers and
/// signs it composes at run time. A failure names the character and where it comes from; tools/subset-fonts.py
/// rebuilds the subsets from the texts.
/// </summary>
public partial class FontCoverageTests
{
    static string Root => Path.GetFullPath(Path.Combine(DrawingBattle.DataDirectory, "..", ".."));

    [Theory]
    [InlineData(FontMetrics.FontFile)]
    [InlineData(FontMetrics.DisplayFontFile)]
    public void Every_character_the_game_can_show_has_a_glyph_in(string fontFile)
    {
        var font = FontMetrics.Parse(File.ReadAllBytes(Path.Combine(Root, "content", "fonts", fontFile)));
        var lacking = new SortedDictionary<int, string>();
        int checkedTexts = 0;
        foreach (var (text, from) in Texts())
        {
            checkedTexts++;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = TextLayout.Codepoint(text, ref i);
                if (cp < 0x20 || char.IsWhiteSpace((char)Math.Min(cp, 0xFFFF)) && cp != 0x3000) continue;
                if (!font.HasGlyph(cp)) lacking.TryAdd(cp, from);
            }
        }
        Assert.True(checkedTexts > 1000, "only " + checkedTexts + " texts were found: the collection of texts broke");
        Assert.True(lacking.Count == 0, fontFile + " has no glyph for " + lacking.Count + " character(s) the game shows; run tools/subset-fonts.py:\n  "
            + string.Join("\n  ", lacking.Select(l => "U+" + l.Key.ToString("X4") + " '" + char.ConvertFromUtf32(l.Key) + "' in " + l.Value)));
    }

    /// <summary>The collection itself reaches what it should: both languages of the table, the built-in wording, the composed numbers.</summary>
    [Fact]
    public void The_texts_checked_hold_both_languages_and_the_composed_numbers()
    {
        var all = Texts().Select(t => t.text).ToHashSet();
        Assert.Contains("胜利！", all);
        Assert.Contains("FIGHT", all);
        Assert.Contains("Stage 27", all);
        Assert.Contains("第 27 关", all);
        Assert.Contains("×2", all);
        Assert.Contains("+1.2K", all);
        Assert.Contains("x2.5", all);
        Assert.Contains("+100%", all);
    }

    /// <summary>Each text the game can show, with where it comes from.</summary>
    static IEnumerable<(string text, string from)> Texts()
    {
        // Every string (keys included) of every data file.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (var path in Directory.GetFiles(Path.Combine(Root, "content", "data"), "*.json").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), options);
            foreach (var (s, at) in Strings(doc.RootElement, "")) yield return (s, Path.GetFileName(path) + " " + at);
        }

        // The built-in Chinese, and each text of the table filled in as the game fills it, in both languages.
        var table = DataFiles.ReadTexts(DrawingBattle.DataDirectory);
        foreach (var key in Brushfront.Game.Data.Texts.Keys)
        {
            yield return (Brushfront.Game.Data.Texts.Chinese(key), "the built-in " + key);
            if (!table.TryGetValue(key, out var e)) continue;
            foreach (var (s, lang) in new[] { (e.zh, "zh"), (e.en, "en") })
                if (s != null)
                    foreach (var n in new object[] { 0, 9, 27, 99, 30.5f })
                        yield return (string.Format(CultureInfo.InvariantCulture, s, n), "texts.json " + key + " (" + lang + ") with " + n);
        }

        // The game's own string and character literals (the simulator's reports are never drawn).
        foreach (var path in Directory.GetFiles(Path.Combine(Root, "src", "Brushfront.Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (path.Contains(Path.Combine("builders", "sim") + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            foreach (Match m in Literal().Matches(File.ReadAllText(path)))
                if (!m.Value.StartsWith('/')) yield return (m.Value, Path.GetFileName(path));
        }

        // Numbers as the game composes them: the short format of prices and gains over every suffix, gains with
        // "+", multipliers, percentages, seconds.
        var amounts = new List<float> { 0, 1, 7, 42, 300, 999, 1000, 1250, 45_678, 999_999 };
        for (float f = 1e3f; f < 1e38f; f *= 1000) { amounts.Add(f); amounts.Add(f * 12.34f); amounts.Add(f * 555.5f); }
        foreach (var a in amounts)
        {
            yield return (UnitConversion.CashUnit(a, false), "the short number format");
            yield return (UnitConversion.CashUnit(a, true), "the short number format with $");
            yield return ("+" + UnitConversion.CashUnit(a, false), "a gain");
            yield return (UnitConversion.ToSeconds(a / 1000), "seconds");
            yield return (UnitConversion.ToSecondsWithRatio(a / 1000), "a rate");
        }
        foreach (int n in new[] { 0, 1, 12, 345, 6789 }) yield return (Coin3D.Label(n), "a coin pop");
        foreach (var m in new[] { 1.5f, 2f, 2.5f, 3f, 5f, 10f })
        {
            yield return ("x" + m.ToString("0.##", CultureInfo.InvariantCulture), "a multiplier");
            yield return ("×" + m.ToString("0.##", CultureInfo.InvariantCulture), "a multiplier");
        }
        for (int p = 0; p <= 100; p += 5)
        {
            yield return (p.ToString(CultureInfo.InvariantCulture) + "%", "a percentage");
            yield return ("+" + p.ToString(CultureInfo.InvariantCulture) + "%", "a percentage gain");
            yield return (BonusItem.Plus(p * 1.5f) + "%", "a shop bonus");
        }
        yield return ("-0123456789.,:/", "digits and signs");
    }

    static IEnumerable<(string text, string at)> Strings(JsonElement e, string at)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return (e.GetString()!, at);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    yield return (p.Name, at + "." + p.Name);
                    foreach (var s in Strings(p.Value, at + "." + p.Name)) yield return s;
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                    foreach (var s in Strings(item, at + "[" + i++ + "]")) yield return s;
                break;
        }
    }

    // A C# string or character literal, or a comment (matched so that quotes inside comments are skipped).
    [GeneratedRegex("""@"(?:[^"]|"")*"|\$?"(?:[^"\\\n]|\\.)*"|'(?:[^'\\\n]|\\.)'|//[^\n]*|/\*.*?\*/""", RegexOptions.Singleline)]
    private static partial Regex Literal();
}
