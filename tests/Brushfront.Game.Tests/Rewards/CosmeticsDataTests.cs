/*
 * Damages a temporary copy of the shipped data and checks two things: that DataCheck.Faults points
 * at the damaged spot, and that the game still starts when the cosmetics cannot be read.
 * DamagedCopy makes the folder through Make and deletes it on Dispose, so the source data stays
 * untouched. The second test registers that folder with a GameScene before loading it.
 */
using Brushfront.Engine;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Shop;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Rewards;

/// <summary>The colour swatches and head skins as designers write them: faults named, and the game going on without them.</summary>
public class CosmeticsDataTests
{
    /// <summary>A copy of the shipped data with one file's text changed; deleted when disposed.</summary>
    sealed class DamagedCopy : IDisposable
    {
        public readonly string dir;
        public DamagedCopy(string file, string from, string to) => dir = Make(file, from, to);
        public void Dispose() => Directory.Delete(dir, recursive: true);
    }

    static string Make(string file, string from, string to)
    {
        var dir = Directory.CreateTempSubdirectory("brushfront-cosmetics").FullName;
        // Copies the files directly in the data folder; subfolders are not followed.
        foreach (var f in Directory.GetFiles(DataFilesTests.SourceDataDirectory)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        string path = Path.Combine(dir, file);
        string text = File.ReadAllText(path);
        // Without this check a changed data file could make the replacement do nothing, and the
        // test would run on undamaged data.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
        return dir;
    }

    /// <summary>
    /// Each row gives the exact text to replace and three fragments of the expected fault. Putting
    /// 0 in place of 12, for instance, makes signInDays[0] name a head that is sold in the
    /// backpack.
    /// </summary>
    [Theory]
    [InlineData(DataFiles.HeadSkins, "\"黄金王冠\", \"getWay\": \"Sign\"", "\"黄金王冠\", \"getWay\": \"Steal\"", "head_skins.json", "heads[12]", "getWay")]
    [InlineData(DataFiles.HeadSkins, "[12, 13, 14", "[0, 13, 14", "head_skins.json", "signInDays[0]", "sold in the backpack")]
    [InlineData(DataFiles.HeadSkins, "{ \"id\": 3,", "{ \"id\": 30,", "head_skins.json", "heads[3]", "its place in the list")]
    [InlineData(DataFiles.ColorSwatches, "\"Green\"", "\"Blue\"", "color_swatches.json", "swatches[1]", "earlier swatch")]
    [InlineData(DataFiles.ColorSwatches, "#3CB44B", "green", "color_swatches.json", "swatches[1]", "color")]
    public void A_damaged_cosmetics_file_names_its_file_entry_and_field(string file, string from, string to, string named, string entry, string field)
    {
        using var copy = new DamagedCopy(file, from, to);
        var faults = DataCheck.Faults(copy.dir);
        // One and the same fault must hold all three fragments; spread over several messages they
        // do not count.
        Assert.Contains(faults, f => f.Contains(named) && f.Contains(entry) && f.Contains(field));
    }

    [Fact]
    public void Without_readable_heads_and_colours_the_game_starts_bareheaded_in_one_colour_and_says_why()
    {
        // Declared first and so disposed last: the folder outlives the scene that loads from it.
        // The added 7 keeps the JSON well formed but is no head entry, whereas the swatches file
        // below breaks off and cannot be parsed.
        using var copy = new DamagedCopy(DataFiles.HeadSkins, "\"heads\": [", "\"heads\": [ 7,");
        File.WriteAllText(Path.Combine(copy.dir, DataFiles.ColorSwatches), "{ \"swatches\": ");
        using var game = new GameScene(seed: 2);
        game.Register(copy.dir);
        // Capture starts before Load, so that messages from loading and from the first frame are
        // both caught.
        using var log = Log.Capture();
        game.Load().FirstFrame();
        Assert.True(log.Contains("head_skins.json"));
        Assert.True(log.Contains("color_swatches.json"));
        Assert.Empty(SkinManager.Instance.headSkins);
        Assert.Empty(KnapsackManage.Instance.knapsackItems);
        // One swatch remains even with no readable colours, and it is already selected, so there
        // is a colour to play with.
        Assert.Single(ColorShop.I.items);
        Assert.Same(ColorShop.I.items[0], ColorShop.I.selectedItem);
    }
}
