/*
 * Checks how UiThemeFile turns a JSON theme into a UiTheme: good values are taken, while faulty
 * ones are named in the caller's problem list and replaced by those of a new UiTheme. ShippedTheme
 * finds the real data file, and ReadText sends small JSON texts through the same Read call. The
 * last test builds the loader scene with a theme placed in the static UiTheme.current, which it
 * has to reset afterwards. Read adds to the list it is given, so one list can collect the faults
 * of several reads.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Services;

namespace Brushfront.Game.Tests.UI;

public class UiThemeTests
{
    static string ShippedTheme()
    {
        // Climbs from the folder of the running tests towards the drive's root, so the depth of
        // the build output does not matter. Parent is null at the root, which ends the search and
        // leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string p = Path.Combine(dir.FullName, "content", "data", UiThemeFile.FileName);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("content/data/" + UiThemeFile.FileName + " was not found above " + AppContext.BaseDirectory);
    }

    static UiTheme ReadText(string json, List<string> problems)
    {
        // A new GUID in the name keeps tests that run side by side from sharing a file. The file
        // is deleted even when Read throws, so the returned theme must not depend on it any more.
        string path = Path.Combine(Path.GetTempPath(), "brushfront-theme-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        try { return UiThemeFile.Read(path, problems); }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_shipped_theme_reads_without_a_fault()
    {
        var problems = new List<string>();
        var theme = UiThemeFile.Read(ShippedTheme(), problems);
        var shippedBanner = UiThemeFile.Read(ShippedTheme(), problems).bossBanner;
        // Reflection compares each public property with its default, so a property added later is
        // covered without a change here. Defaults in code and values in the shipped file therefore
        // have to be changed together; the message gives the name of the one that differs.
        foreach (var p in typeof(UiTheme.BossBannerSet).GetProperties())
            Assert.True(Equals(p.GetValue(new UiTheme.BossBannerSet()), p.GetValue(shippedBanner)), p.Name);
        Assert.Empty(problems);
        Assert.Equal(110, theme.fontSizes.title);
        Assert.Equal(Color.FromHex("#21293D"), theme.colors.splashBackground);
        Assert.Equal(44, theme.padCursor.size);
        Assert.Equal(new UiTheme().padCursor.outline, theme.padCursor.outline);
    }

    [Fact]
    public void The_staged_moments_and_the_ink_bar_read_their_values_from_the_theme_and_a_value_out_of_range_falls_back()
    {
        // The shipped values are the ones the moments were tuned with.
        var problems = new List<string>();
        var shipped = UiThemeFile.Read(ShippedTheme(), problems).staging;
        var defaults = new UiTheme.StagingSet();
        foreach (var p in typeof(UiTheme.StagingSet).GetProperties())
            Assert.True(Equals(p.GetValue(defaults), p.GetValue(shipped)), p.Name);
        var shippedBar = UiThemeFile.Read(ShippedTheme(), problems).inkBar;
        foreach (var p in typeof(UiTheme.InkBarSet).GetProperties())
            Assert.True(Equals(p.GetValue(new UiTheme.InkBarSet()), p.GetValue(shippedBar)), p.Name);
        Assert.Empty(problems);

        // One text holds several faults: 0 lies below 0.05, 1 lies above 0.95, glow is unknown and
        // throneHold is absent. The valid bossBodyGlow must keep its 0.5 beside them.
        var theme = ReadText("""{ "staging": { "throneSlowScale": 0, "pushInCloser": 1, "bossBodyGlow": 0.5, "glow": 1 } }""", problems);
        foreach (var e in new[] { "field \"throneSlowScale\": a number from 0.05 to 1", "field \"pushInCloser\": a number from 0 to 0.95",
                     "field \"glow\": not a field of this section", "field \"throneHold\": missing" })
            Assert.Contains(problems, p => p.Contains("entry staging, " + e, StringComparison.Ordinal));
        Assert.Equal(defaults.throneSlowScale, theme.staging.throneSlowScale);
        Assert.Equal(defaults.pushInCloser, theme.staging.pushInCloser);
        Assert.Equal(0.5f, theme.staging.bossBodyGlow);

        // Emptied so that the maxWidth message looked for below can come from the next read alone.
        problems.Clear();
        var bars = ReadText("""{ "inkBar": { "groundFrom": 2, "groundTo": 6, "minWidth": 500, "maxWidth": 400, "opponentMinWidthShare": 0.8, "opponentFrame": "#2A2230", "edgeMargin": 10 } }""", problems).inkBar;
        Assert.Contains(problems, p => p.Contains("entry inkBar, field \"maxWidth\": below minWidth", StringComparison.Ordinal));
        // Widths in the wrong order fall back as a pair: 500 and 400 become 300 and 640, although
        // the message names maxWidth. The valid edgeMargin of the same section keeps its 10.
        Assert.Equal((300f, 640f, 10f), (bars.minWidth, bars.maxWidth, bars.edgeMargin));
    }

    [Fact]
    public void Every_fault_of_a_damaged_theme_is_named_and_only_the_faulty_values_fall_back()
    {
        var problems = new List<string>();
        // The less visible faults are a colour with five digits, an offset with one number, a font
        // size that is not whole, and the absent spacing section. Valid values stand next to them
        // to show that a fault does not spoil its whole section.
        var theme = ReadText("""
            {
              "colors": { "text": "#FF000", "accent": "#102030", "glow": "#FFFFFF" },
              "radii": { "tile": -4, "bar": 10 },
              "fontSizes": { "title": 0, "heading": 50.5 },
              "effects": { "titleShadow": [0], "labelShadow": [1, 2] },
              "padCursor": { "size": 1, "ring": "#FFFFFF", "outlineWidth": 5, "outline": "#00000080", "dotSize": 12, "dot": "#123456" },
              "sounds": {}
            }
            """, problems);

        string[] expected =
        [
            "entry colors, field \"text\": a colour",
            "entry colors, field \"glow\": not a field of this section",
            "entry colors, field \"barFill\": missing",
            "entry radii, field \"tile\": a number from 0 to 1000",
            "entry fontSizes, field \"title\": a whole font size",
            "entry fontSizes, field \"heading\": a whole font size",
            "entry effects, field \"titleShadow\": an offset",
            "entry padCursor, field \"size\": a number from 4 to 400",
            "entry (root), field \"spacing\": the section is missing",
            "entry (root), field \"sounds\": not a theme section",
        ];
        // ReadText uses a temporary file with another name, so the prefix checked here is the
        // fixed theme file name and not the name of the file that was read.
        foreach (var e in expected)
            Assert.Contains(problems, p => p.StartsWith(UiThemeFile.FileName + ": ", StringComparison.Ordinal) && p.Contains(e, StringComparison.Ordinal));

        var defaults = new UiTheme();
        Assert.Equal(defaults.colors.text, theme.colors.text);
        Assert.Equal(Color.FromHex("#102030"), theme.colors.accent);
        Assert.Equal(defaults.radii.tile, theme.radii.tile);
        Assert.Equal(10f, theme.radii.bar);
        Assert.Equal(defaults.fontSizes.title, theme.fontSizes.title);
        Assert.Equal(new Vector2(1, 2), theme.effects.labelShadow);
        // The whole spacing section is absent from the text, yet the theme still has one, filled
        // with defaults, so callers need no null check.
        Assert.Equal(defaults.spacing.barInset, theme.spacing.barInset);
        Assert.Equal(defaults.padCursor.size, theme.padCursor.size);
        Assert.Equal(Color.FromHex("#123456"), theme.padCursor.dot);
    }

    [Theory]
    [InlineData(null, "the file is missing")]
    [InlineData("{ \"colors\": ", "not valid JSON")]
    [InlineData("[1, 2]", "an object with colors")]
    public void A_missing_or_unreadable_theme_is_reported_and_the_defaults_are_used(string? json, string fault)
    {
        var problems = new List<string>();
        // A null text stands for no file at all: the path leads into a folder with a fresh GUID in
        // its name, which does not exist.
        var theme = json == null
            ? UiThemeFile.Read(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), UiThemeFile.FileName), problems)
            : ReadText(json, problems);
        Assert.Contains(problems, p => p.StartsWith(UiThemeFile.FileName, StringComparison.Ordinal) && p.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(new UiTheme().colors.barFill, theme.colors.barFill);

        // Load takes no problem list, so its report is looked for among the captured log errors
        // instead.
        using var log = Log.Capture();
        UiThemeFile.Load(Path.Combine(Path.GetTempPath(), "no-such-folder", UiThemeFile.FileName));
        Assert.Contains(log.Errors, l => l.text.Contains(UiThemeFile.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void The_loader_splash_takes_its_look_from_the_theme()
    {
        using var host = TestHost.Create();
        // The theme is set before the scene is loaded, because the loaded objects are checked for
        // its colours, radius and font size. The values differ from one another, so a mix-up
        // between two fields would show.
        UiTheme.current = new UiTheme
        {
            colors = new UiTheme.ColorSet { splashBackground = Color.FromHex("#112233"), barFill = Color.FromHex("#445566") },
            radii = new UiTheme.RadiusSet { tile = 10 },
            fontSizes = new UiTheme.FontSizeSet { title = 77 },
        };
        // UiTheme.current is static and would carry these colours into later tests; the finally
        // block resets it even when an assertion fails.
        try
        {
            var sm = host.scene.sceneManager;
            sm.Register(GameScenes.Loader, new LoaderSceneBuilder());
            sm.LoadScene(GameScenes.Loader);
            var loading = host.scene.FindObjectOfType<SceneLoading>()!;

            Assert.Equal(Color.FromHex("#112233"), host.scene.Find("Background")!.GetComponent<Image>()!.color);
            Assert.Equal(Color.FromHex("#445566"), loading.progressBar.color);
            Assert.Equal(10f, loading.icon!.cornerRadius);
            Assert.Equal(77, host.scene.Find("Title")!.GetComponent<Text>()!.fontSize);
        }
        finally { UiTheme.ResetCache(); }
    }
}
