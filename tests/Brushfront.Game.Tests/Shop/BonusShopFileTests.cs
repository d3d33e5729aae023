/*
 * Checks the shop's data file twice over: the shipped one must be free of faults and hold the
 * expected values, and damaged copies must be reported by Check and survived by Load. Each damaged
 * copy is the shipped text with one piece replaced, written to its own temporary directory.
 */
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Tests.Drawing;

namespace Brushfront.Game.Tests.Shop;

public class BonusShopFileTests
{
    [Fact]
    public void The_shipped_file_holds_the_shop_values()
    {
        Assert.Empty(BonusShopFiles.Check(DrawingBattle.DataDirectory));
        var d = BonusShopFiles.Load(DrawingBattle.DataDirectory);
        Assert.Equal((400, 1.2f, 400, 1.5f, 40), (d.currencyReward, d.inkMultiplicator, d.weaponReward, d.openDelay, d.coinFlight.amount));
    }

    [Theory]
    [InlineData("\"inkMultiplicator\": 1.2", "\"inkMultiplicator\": 0.8", "entry perk, field \"inkMultiplicator\"")]
    [InlineData("\"toWalletEaseType\": \"InCubic\"", "\"toWalletEaseType\": \"Wobbly\"", "entry coinFlight, field \"toWalletEaseType\"")]
    [InlineData("\"toWalletDuration\": [0.4, 1.0]", "\"toWalletDuration\": [1.0, 0.4]", "entry coinFlight, field \"toWalletDuration\"")]
    [InlineData("\"rewardCount\": 400, \"adPos\": \"bonus_coin_mfzs\"", "\"adPos\": \"bonus_coin_mfzs\"", "entry currency, field \"rewardCount\": is missing")]
    public void A_damaged_file_names_the_entry_and_field_and_the_shop_goes_on_with_its_defaults(string good, string bad, string named)
    {
        string dir = Directory.CreateTempSubdirectory("bonus-shop-").FullName;
        try
        {
            string text = File.ReadAllText(Path.Combine(DrawingBattle.DataDirectory, BonusShopFiles.File));
            // Guards the replacement: if the shipped text no longer held this piece, Replace would
            // change nothing and the test would go on with an undamaged file.
            Assert.Contains(good, text);
            File.WriteAllText(Path.Combine(dir, BonusShopFiles.File), text.Replace(good, bad));

            var faults = BonusShopFiles.Check(dir);
            Assert.Contains(faults, f => f.StartsWith("bonus_shop.json: ") && f.Contains(named));
            using var log = Log.Capture();
            var d = BonusShopFiles.Load(dir);
            // The defaults equal the shipped values, so the row that damages the ink factor to 0.8
            // still has to load 1.2.
            Assert.Equal((400, 1.2f, 1.5f), (d.currencyReward, d.inkMultiplicator, d.openDelay));
            Assert.True(log.Contains(named));
        }
        finally { Directory.Delete(dir, true); }
    }
}
