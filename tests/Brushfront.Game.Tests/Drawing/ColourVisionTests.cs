/*
 * Tests the colour difference formula, the simulation of colour blindness, and the choice of an
 * opponent colour that stays apart from the player's. Swatches turns the data file's swatches into
 * side colours, StageColour seeds the random source and draws an opponent colour for one stage,
 * and the tests measure the pairs with ColourVision.Difference under a given mode. Rand is shared
 * static state, so a draw can be repeated only when both seeds are set again just before it. The
 * last test also builds a Markdown table from the values it checks, and writes it only when an
 * environment variable asks for it.
 */
using System.Globalization;
using System.Text;
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Drawing;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Drawing;

public class ColourVisionTests
{
    /// <summary>
    /// The order counts: the stage table's column headings and the arrays indexed by k in the last
    /// test both follow it.
    /// </summary>
    static readonly ColourVisionMode[] Conditions = [ColourVisionMode.Deuteranopia, ColourVisionMode.Protanopia, ColourVisionMode.Tritanopia];

    // Rows of the published CIEDE2000 test data (Sharma, Wu and Dalal 2005): the hue-angle, the blue-region and the
    // grey cases, where the formula's corrections are easiest to get wrong.
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0000)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.49, -0.001, 50, -2.49, 0.0009, 7.1792)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void The_colour_difference_matches_the_published_test_data(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        // The 4 is the number of decimals compared, the precision the expected values are given
        // in.
        Assert.Equal(expected, ColourVision.DeltaE2000(new Lab(l1, a1, b1), new Lab(l2, a2, b2)), 4);
        // The same pair swapped must give the same result, which catches a wrong sign or a hue
        // mean that depends on the argument order.
        Assert.Equal(expected, ColourVision.DeltaE2000(new Lab(l2, a2, b2), new Lab(l1, a1, b1)), 4);
    }

    [Fact]
    public void The_simulation_merges_the_pairs_each_condition_confuses_and_keeps_white_white()
    {
        // Hues are fractions of a full turn, so 0.28 is about 101 degrees. Value 0.7 is the shade
        // the sides wear.
        var red = Color.HSVToRGB(0f, 1f, 0.7f); var green = Color.HSVToRGB(0.28f, 1f, 0.7f);
        var teal = Color.FromHex("#1FB5AD"); var cyan = Color.HSVToRGB(0.57f, 1f, 0.7f);
        // The yellow swatch's side and a green opponent: far apart to most eyes, one colour under deuteranopia.
        var yellowSide = Color.HSVToRGB(0.135f, 0.87f, 0.7f); var greenOpponent = Color.HSVToRGB(0.302f, 1f, 0.7f);
        // One pair is measured twice with only the mode changed, so the fall from over 25 to under
        // 3 comes from the simulation and not from the choice of colours.
        Assert.True(ColourVision.Difference(yellowSide, greenOpponent, ColourVisionMode.Deuteranopia) < 3);
        Assert.True(ColourVision.Difference(yellowSide, greenOpponent, ColourVisionMode.Off) > 25);
        Assert.True(ColourVision.Difference(red, green, ColourVisionMode.Off) > 60);
        // Only the direction is checked here: tritanopia must bring the two closer, by whatever
        // amount.
        Assert.True(ColourVision.Difference(teal, cyan, ColourVisionMode.Tritanopia) < ColourVision.Difference(teal, cyan, ColourVisionMode.Off));
        foreach (var m in Conditions)
        {
            // Lightness is compared to zero decimals, so a result such as 99.8 passes and small
            // rounding in the simulation does no harm.
            var w = ColourVision.ToLab(Color.White, m);
            Assert.Equal(100, w.L, 0);
        }
    }

    static List<(string name, Color side)> Swatches()
    {
        var f = DataFiles.ReadColorSwatches(DataFilesTests.SourceDataDirectory);
        var list = new List<(string, Color)>();
        foreach (var s in f.swatches!)
        {
            // Only an explicit true skips a swatch; a missing value keeps it. Positions in the
            // returned list therefore count the kept swatches, not the entries in the file.
            if (s.toIgnore == true) continue;
            // The side wears the swatch's hue and saturation at value 0.7 (the identity's main shade).
            Color.RGBToHSV(Color.FromHex(s.color!), out float h, out float sat, out _);
            // The swatch's own brightness was discarded above, so two swatches that differ only in
            // brightness would give the same side colour.
            list.Add((s.name!, Color.HSVToRGB(h, sat, 0.7f)));
        }
        return list;
    }

    [Fact]
    public void Every_hue_the_opponent_can_draw_is_moved_apart_from_every_swatch_under_every_condition()
    {
        foreach (var (name, side) in Swatches())
        {
            Color.RGBToHSV(side, out float p, out _, out _);
            // Both ends of the range are included: 501 hues in even steps, from MinHue at i = 0 to
            // MaxHue at i = 500.
            for (int i = 0; i <= 500; i++)
            {
                float h = IA_Generator.MinHue + (IA_Generator.MaxHue - IA_Generator.MinHue) * i / 500f;
                // A hue too near the player's is refused by the hue rule, so it is no valid input
                // for the move tested below.
                if (!IdentitySystem.IsHueAllowed(h, p)) continue;
                var drawn = Color.HSVToRGB(h, 1f, 0.7f);
                foreach (var m in Conditions)
                {
                    // The move gets the side's colour for measuring the difference, and its hue p
                    // for the hue rule, because the result has to satisfy both.
                    var c = IdentitySystem.SafeOpponentColor(drawn, side, p, m);
                    Color.RGBToHSV(c, out float hc, out float sc, out float vc);
                    // The distance is measured under the mode the colour was moved for; the same
                    // pair may score quite differently under another.
                    double d = ColourVision.Difference(side, c, m);
                    Assert.True(d >= ColourVision.MinSideDifference, name + " against hue " + h + " under " + m + ": ΔE00 " + d);
                    // Moving away from a confusing hue must not land on one the plain hue rule
                    // forbids.
                    Assert.True(IdentitySystem.IsHueAllowed(hc, p), name + " " + m + " gave hue " + hc);
                    // The small margin allows for rounding when a hue at the very edge goes to RGB
                    // and back.
                    Assert.InRange(hc, IA_Generator.MinHue - 1e-4f, IA_Generator.MaxHue + 1e-4f);
                    // Only the hue may move. Saturation and value must come back as they went in,
                    // 1 and 0.7.
                    Assert.Equal(1f, sc, 3);
                    Assert.Equal(0.7f, vc, 3);
                }
            }
        }
    }

    /// <summary>The opponent's colour of a campaign stage's first battle, under a mode, and the rules' next draw after it.</summary>
    static (Color colour, float nextDraw) StageColour(int runSeed, int stage, Color side, ColourVisionMode mode)
    {
        // Seeding on every call gives a stage the same random sequence whatever the mode, so two
        // calls that differ only in mode can be compared. Stage 4, for example, uses battle seed
        // 4036.
        Rand.Seed(runSeed);
        Rand.SeedBattle(stage * 1009);
        var c = IdentitySystem.PickOpponentColor(side, mode);
        // The value drawn straight after the pick shows how far the pick advanced the sequence. If
        // a mode used one draw more, this number would change.
        return (c, Rand.Value);
    }

    [Fact]
    public void The_mode_leaves_the_rules_draws_alone_and_off_keeps_the_drawn_colour()
    {
        var side = Swatches()[6].side;     // yellow: the most hues to move under deuteranopia
        for (int stage = 0; stage < 27; stage++)
        {
            // The reference is made by hand with the seeds StageColour uses, but through the
            // overload that takes only a hue and knows no mode.
            Rand.Seed(3);
            Rand.SeedBattle(stage * 1009);
            Color.RGBToHSV(side, out float p, out _, out _);
            var plain = IdentitySystem.PickOpponentColor(p);
            float plainNext = Rand.Value;
            var off = StageColour(3, stage, side, ColourVisionMode.Off);
            Assert.Equal(plain, off.colour);
            // The colours may differ between modes here; the next draw may not, or the setting
            // would alter the rest of the battle.
            foreach (var m in Conditions) Assert.Equal(plainNext, StageColour(3, stage, side, m).nextDraw);
        }
    }

    const int TableRunSeed = 1;

    /// <summary>
    /// Every campaign stage's pair for every swatch, each condition, ΔE00 with the mode off and on. Written to
    /// docs/colour-vision.md when BRUSHFRONT_WRITE_DOCS=1; always checked against the threshold.
    /// </summary>
    [Fact]
    public void Every_stage_s_pair_stays_apart_under_its_mode()
    {
        var stages = DataFiles.Load(DataFilesTests.SourceDataDirectory).campaign.worlds!.Sum(static w => w.stages!.Length);
        var swatches = Swatches();
        // Slot k of each array belongs to Conditions[k].
        var lowestBefore = new double[3]; var lowestAfter = new double[3]; var under = new int[3];
        // Starting at the largest double lets the first measured pair replace it in Math.Min.
        Array.Fill(lowestBefore, double.MaxValue); Array.Fill(lowestAfter, double.MaxValue);
        // The rows are gathered apart from the document because the summary printed above them
        // needs totals known only after the loops.
        var rows = new StringBuilder();
        foreach (var (name, side) in swatches)
        {
            rows.Append("\n### ").Append(name).Append(" (").Append(side.ToHex()[..7]).Append(")\n\n");
            rows.Append("| stage | opponent (off) | deut. off | deut. on | prot. off | prot. on | trit. off | trit. on |\n|---|---|---|---|---|---|---|---|\n");
            for (int stage = 0; stage < stages; stage++)
            {
                // The colour with the mode off is the same for all three conditions, so it is
                // drawn once per stage.
                var off = StageColour(TableRunSeed, stage, side, ColourVisionMode.Off).colour;
                Color.RGBToHSV(off, out float h, out _, out _);
                rows.Append("| ").Append(stage + 1).Append(" | ").Append(off.ToHex()[..7]).Append(" (hue ").Append(F(h * 360, 0)).Append("°)");
                for (int k = 0; k < 3; k++)
                {
                    var m = Conditions[k];
                    var on = StageColour(TableRunSeed, stage, side, m).colour;
                    // Here "before" is the unmoved colour seen under condition m, not under Off:
                    // what a player with that condition sees when the setting is left off.
                    double before = ColourVision.Difference(side, off, m), after = ColourVision.Difference(side, on, m);
                    Assert.True(after >= ColourVision.MinSideDifference, name + " stage " + (stage + 1) + " " + m + ": " + after);
                    lowestBefore[k] = Math.Min(lowestBefore[k], before);
                    lowestAfter[k] = Math.Min(lowestAfter[k], after);
                    if (before < ColourVision.MinSideDifference) under[k]++;
                    rows.Append(" | ").Append(F(before, 1)).Append(" | ").Append(F(after, 1));
                    // The arrow appears only where the mode really changed the colour.
                    if (on != off) rows.Append(" → ").Append(on.ToHex()[..7]);
                }
                rows.Append(" |\n");
            }
        }
        // The assertions above have all run by now, so an ordinary run checks everything and
        // leaves the disk untouched.
        if (Environment.GetEnvironmentVariable("BRUSHFRONT_WRITE_DOCS") != "1") return;
        var doc = new StringBuilder();
        doc.Append("# Side colours under colour blindness\n\n");
        doc.Append("Written by `ColourVisionTests.Every_stage_s_pair_stays_apart_under_its_mode` (run it with `BRUSHFRONT_WRITE_DOCS=1`).\n\n");
        doc.Append("Each condition is simulated with the Machado, Oliveira and Fernandes (2009) matrices at full severity, applied to\n")
           .Append("linear sRGB; colours are compared in CIELAB (D65) with CIEDE2000. A pair must keep ΔE00 ≥ ")
           .Append(F(ColourVision.MinSideDifference, 0)).Append(" under the condition the player chose.\n");
        doc.Append("The player's side wears the swatch's hue and saturation at value 0.7; the opponent's colour is its stage's first draw\n")
           .Append("(run seed ").Append(TableRunSeed).Append(", the first battle of each stage). \"off\" is the colour the game draws with the setting off\n")
           .Append("(today's), \"on\" the colour it shows with that condition chosen; an arrow gives the colour it moved to.\n")
           .Append("The rules' draws are the same under every setting: the moved hue is the nearest safe hue of the opponent's range.\n\n");
        doc.Append("## Lowest ΔE00 over every stage and swatch\n\n| condition | off | on | pairs under ").Append(F(ColourVision.MinSideDifference, 0)).Append(" when off |\n|---|---|---|---|\n");
        for (int k = 0; k < 3; k++)
            doc.Append("| ").Append(Conditions[k]).Append(" | ").Append(F(lowestBefore[k], 1)).Append(" | ").Append(F(lowestAfter[k], 1)).Append(" | ").Append(under[k]).Append(" of ").Append(stages * swatches.Count).Append(" |\n");
        doc.Append("\n## Every stage, by swatch\n").Append(rows);
        // The docs folder is found two levels above the source data directory, not from the
        // working directory.
        string dir = Path.Combine(DataFilesTests.SourceDataDirectory, "..", "..", "docs");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "colour-vision.md"), doc.ToString());
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine, so 12.34 with one digit is
    /// "12.3" and the written table does not vary with the locale.
    /// </summary>
    static string F(double v, int digits) => v.ToString("F" + digits, CultureInfo.InvariantCulture);
}
