/*
 * Checks the attack, defense and ink upgrade tracks from the data file through to the running
 * game. The tests read the source data folder with UpgradeTracks.Read or build a DefenseData by
 * hand, then call Init, which takes the level from Prefs and works out price and value from it.
 * Because the level lives in Prefs, a test host comes before Init, and a test that wants another
 * level writes the key and calls Init again. The last two tests damage a copy of the file on disk
 * and follow the loaded tracks into the game scene.
 */
using System.Text.Json.Nodes;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Economy;

public class UpgradeTracksTests
{
    /// <summary>
    /// Reads the source data folder, so the figures expected below belong to upgrades.json and have
    /// to change along with it.
    /// </summary>
    static UpgradeTracks Shipped() => UpgradeTracks.Read(DataFilesTests.SourceDataDirectory);

    [Theory]
    [InlineData("attack", 1f, 300, 10)]
    [InlineData("defense", 1f, 300, 100)]
    [InlineData("ink", 20f, 500, 20)]
    public void A_fresh_store_starts_every_shipped_track_at_level_one_with_its_first_price(string name, float value, int price, int shown)
    {
        // Init reads and stores the level through Prefs, so the host has to exist first; its store
        // holds no level yet, and Init must leave 1 there as well as in the track.
        using var host = TestHost.Create();
        var t = Shipped();
        UpgradeData track = name switch { "attack" => t.attack, "defense" => t.defense, _ => t.ink };
        track.Init();

        Assert.Equal(1, track.level);
        Assert.Equal(1, Prefs.GetInt(track.LevelKey));
        Assert.Equal(price, track.price);
        Assert.Equal(shown, track.fakeValue);
        // InkData carries its own value while the other two have theirs from CombatUpgradeData,
        // hence the two casts. The comparison is to three decimals.
        Assert.Equal(value, track is InkData ink ? ink.value : ((CombatUpgradeData)track).value, 3);
    }

    [Fact]
    public void A_price_written_with_a_suffix_becomes_its_real_price_and_the_top_level_gives_the_top_value()
    {
        using var host = TestHost.Create();
        // The level is stored before Init because Init picks it up from there. Level 4 equals
        // levelMax, so value and price must land on the upper ends: 2.5, and 2 with suffix M,
        // which is 2,000,000. The lower price, 1.5 with K, becomes 1500.
        Prefs.SetInt("DefenseData_Level", 4);
        var d = new DefenseData { levelMax = 4, valueMin = 1, valueMax = 2.5f, valuePriceMin = 1.5f, valuePriceMin_unit = "K", valuePriceMax = 2, valuePriceMax_unit = "M" };
        d.Init();
        Assert.Equal(1500f, d.realPriceMin);
        Assert.Equal(2e6f, d.realPriceMax);
        Assert.Equal(2.5f, d.value);
        Assert.Equal(2_000_000, d.price);
    }

    [Fact]
    public void The_shipped_prices_rise_level_by_level_and_the_first_victory_pays_for_a_first_level()
    {
        using var host = TestHost.Create();
        var t = Shipped();
        var balancing = DataFiles.Read(DataFilesTests.SourceDataDirectory).balancing;
        int firstReward = balancing.coinGainBase!.Value;
        Assert.True(t.attack.levelMax >= 2 && t.defense.levelMax >= 2 && t.ink.levelMax >= 2);
        // One affordable track is enough, so the cheaper of the two combat tracks is compared with
        // the first reward.
        Assert.True(Math.Min(t.attack.valuePriceMin, t.defense.valuePriceMin) <= firstReward);

        foreach (UpgradeData track in new UpgradeData[] { t.attack, t.defense, t.ink })
        {
            track.Init();
            int last = 0;
            // Compares the prices of levels 1 to levelMax - 1. Since last starts at 0, the first
            // price must be above zero; the final pass moves the track to levelMax, whose price is
            // not compared.
            for (int level = 1; level < track.levelMax; level++)
            {
                Assert.True(track.price > last, track.keyPrefix + " level " + level + " costs " + track.price + ", no more than the level before");
                last = track.price;
                // A level is raised by writing the key and running Init again, which recomputes
                // the price.
                Prefs.SetInt(track.LevelKey, level + 1);
                track.Init();
            }
        }
    }

    [Theory]
    [InlineData("attack", "levelMax", 1, "upgrades.json: entry attack, field \"levelMax\": must be between 2")]
    [InlineData("ink", "valuePriceMax_unit", "k", "upgrades.json: entry ink, field \"valuePriceMax_unit\": \"k\" is not a suffix")]
    [InlineData("ink", "valueBase", 5, "upgrades.json: entry ink, field \"valueBase\": must be between 6")]
    [InlineData("defense", "priceEvolution", null, "upgrades.json: entry defense, field \"priceEvolution\": is missing")]
    [InlineData("defense", "valuMin", 1, "upgrades.json: entry defense, field \"valuMin\"")]     // a misspelt field
    public void A_damaged_upgrades_file_names_the_track_and_the_field(string track, string field, object? value, string message)
    {
        string dir = Path.Combine(Path.GetTempPath(), "brushfront-upgrades-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // JsonNode.Parse throws on comments by default, so they are skipped here.
            var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(DataFilesTests.SourceDataDirectory, UpgradeTracks.File)),
                documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
            doc[track]![field] = value switch { null => null, int i => i, string s => s, _ => throw new ArgumentException() };
            // Assigning null leaves the field in the object with a JSON null. It is removed so
            // that the file really lacks it and the "is missing" message is the one tested.
            if (value == null) doc[track]!.AsObject().Remove(field);
            File.WriteAllText(Path.Combine(dir, UpgradeTracks.File), doc.ToJsonString());

            var ex = Assert.Throws<DataFileException>(() => UpgradeTracks.Read(dir));
            Assert.Contains(ex.problems, p => p.StartsWith(message, StringComparison.Ordinal));
            // Check hands back the problems of the same folder as a result, where Read throws.
            Assert.NotEmpty(UpgradeTracks.Check(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_game_scene_hands_the_shipped_tracks_to_the_upgrades_the_stages_and_the_bank()
    {
        using var s = new StageScene(totalStageDone: 1).Started();
        var upgrades = s.Get<UpgradeManager>();
        var bank = s.Get<BankManager>();

        // Same instance, not equal figures: a level gained through the upgrade manager is then
        // seen by the stages and the bank with no copying between them.
        Assert.Same(upgrades.inkData, s.sm.inkData);
        Assert.Same(upgrades.attackData, s.sm.attackData);
        Assert.Same(upgrades.inkData, bank.bankData.inkData);
        Assert.Equal(30, upgrades.attackData.levelMax);
        Assert.Equal(3, upgrades.GetPlayerLevel);
        Assert.Equal(20, upgrades.InkValue);
        Assert.Equal(9, bank.bankData.XpNeeded);
        Assert.Equal(1, Prefs.GetInt("InkData_Level"));
    }
}
