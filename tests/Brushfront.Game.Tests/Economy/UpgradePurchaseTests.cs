using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Tests.Economy;

public class UpgradePurchaseTests
{
    [Theory]
    // track, balance, saved level (top 5, prices 300 … 600), bought with coins → bought, balance after, level after
    [InlineData("attack", 299f, 1, true, false, 299f, 1)]      // one coin short: no free level
    [InlineData("attack", 300f, 1, true, true, 0f, 2)]
    [InlineData("attack", 5000f, 5, true, false, 5000f, 5)]    // the top: nothing more to sell
    [InlineData("attack", 0f, 5, false, false, 0f, 5)]         // nor to give for a video
    [InlineData("attack", 0f, 2, false, true, 0f, 3)]          // a video level costs nothing
    [InlineData("ink", 0f, 1, true, false, 0f, 1)]
    [InlineData("generic", 100f, 1, true, false, 100f, 1)]
    [InlineData("generic", 300f, 1, true, true, 0f, 2)]
    public void A_purchase_succeeds_or_changes_nothing(string name, float balance, int level, bool withCoins, bool bought, float left, int levelAfter)
    {
        using var f = new BankFixture(balance: balance);
        using var log = Log.Capture();
        string key = name switch { "attack" => "AttackData_Level", "ink" => "InkData_Level", _ => DefaultData.LevelKey };
        Prefs.SetInt(key, level);
        bool result;
        Func<int> levelNow;
        if (name == "generic")
        {
            var g = new DefaultData { levelMax = 5, valuePriceMin = 300, valuePriceMax = 600, valuePriceMax_unit = "" };
            g.Init();
            result = g.Upgrade();
            levelNow = () => g.level;
        }
        else
        {
            UpgradeData t = name == "attack"
                ? new AttackData { levelMax = 5, valuePriceMin = 300, valuePriceMax = 600, valuePriceMax_unit = "" }
                : new InkData { levelMax = 5, valuePriceMin = 300, valuePriceMax = 600, valuePriceMax_unit = "" };
            t.Init();
            int price = t.price;
            result = t.Upgrade(withCoins);
            levelNow = () => t.level;
            if (!bought) Assert.Equal(price, t.price);
        }

        Assert.Equal(bought, result);
        Assert.Equal(left, f.data.Money);
        Assert.Equal(levelAfter, levelNow());
        Assert.Equal(levelAfter, Prefs.GetInt(key));
        // A refused purchase tells nobody of a level.
        Assert.Equal(bought && name != "generic", log.Lines.Any(l => l.text.StartsWith("UpGrade:", StringComparison.Ordinal)));
    }
}
