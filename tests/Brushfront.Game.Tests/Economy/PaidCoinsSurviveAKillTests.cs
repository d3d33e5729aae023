using Brushfront.Engine.Storage;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Map;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.Tests.Stages;
using Brushfront.Game.Tests.UI;

namespace Brushfront.Game.Tests.Economy;

/// <summary>
/// The game plays on a real save file; a kill is taken as the file as it is on disk at that moment (copied and opened
/// by a second store, the first never saving again).
/// </summary>
public sealed class PaidCoinsSurviveAKillTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "brushfront-kill-" + Guid.NewGuid().ToString("N"));
    SqliteKeyValueStore? store;

    public void Dispose()
    {
        store?.Dispose();
        SqliteConnectionPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    static void SqliteConnectionPools() => Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

    /// <summary>Puts the game on a save file of the data folder, with what <paramref name="earlier"/> saved in an earlier session.</summary>
    void OnSaveFile(Action? earlier = null)
    {
        store = SqliteKeyValueStore.Open(Path.Combine(folder, "game"));
        Prefs.store = store;
        earlier?.Invoke();
        Prefs.Save();
    }

    /// <summary>What the disk holds now: the file as a kill would leave it, read by another store.</summary>
    SqliteKeyValueStore KilledNow()
    {
        string copy = Path.Combine(folder, "after-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        File.Copy(Path.Combine(store!.folder, SqliteKeyValueStore.FileName), Path.Combine(copy, SqliteKeyValueStore.FileName));
        return SqliteKeyValueStore.Open(copy);
    }

    [Theory]
    [InlineData("LoseIt")]          // the plain claim
    [InlineData("BonusButton")]     // the claim after a completed video
    public void A_won_battles_claimed_coins_are_on_disk_before_the_next_battle_ends(string claim)
    {
        using var g = new PanelsGame(totalStageDone: 5, save: () => OnSaveFile(() =>
        {
            Prefs.SetInt("TotalStageDone", 5);
            Prefs.SetInt("FirstStart", 1);
            Prefs.SetFloat(BankData.MoneyKey, 100f);
        }));
        g.Fight();
        g.sm.EndStage(true);
        g.host.RunUntil(() => g.ending.opened, 600);
        g.host.RunFor(3.2f);
        g.Press(g.ending, claim);
        g.host.RunFor(0.6f);
        float shown = g.bank.Money;
        Assert.True(shown > 100f);

        // Killed at once, and killed during the next battle, before its end saves anything.
        using (var atOnce = KilledNow()) Assert.Equal(shown, atOnce.GetFloat(BankData.MoneyKey));
        g.BackToMenu();
        g.Fight();
        using var disk = KilledNow();
        Assert.Equal(6, disk.GetInt("TotalStageDone"));
        Assert.Equal(shown, disk.GetFloat(BankData.MoneyKey));
    }

    public static TheoryData<string> OtherChanges => new() { "coins bought", "video coins", "upgrade bought", "upgrade by video", "unlock points" };

    [Theory]
    [MemberData(nameof(OtherChanges))]
    public void Every_other_change_of_the_balance_or_a_shown_counter_is_on_disk_at_once(string change)
    {
        using var f = new BankFixture();
        OnSaveFile(() => Prefs.SetFloat(BankData.MoneyKey, 1000f));
        var attack = new AttackData { levelMax = 5, valuePriceMin = 300, valuePriceMax = 600, valuePriceMax_unit = "" };
        attack.Init();
        var kind = new Unit { name = "Archer", unlockPercentage = 100 };
        UIManager.Instance.zeruvude = false;
        var expected = new Dictionary<string, float>();
        switch (change)
        {
            case "coins bought":
                f.bank.Buy(400);
                expected[BankData.MoneyKey] = 600;
                break;
            case "video coins":
                f.bank.AddMoney(300, true);
                expected[BankData.MoneyKey] = 1300;
                break;
            case "upgrade bought":
                Assert.True(attack.Upgrade(true));
                expected[BankData.MoneyKey] = 700;
                expected[attack.LevelKey] = 2;
                break;
            case "upgrade by video":
                Assert.True(attack.Upgrade(false));
                expected[BankData.MoneyKey] = 1000;
                expected[attack.LevelKey] = 2;
                break;
            case "unlock points":
                kind.CurrentPercentage = 100;
                expected["Archer_UnitPercentageUnlock"] = 100;
                expected["Archer_Unit_Unlocked"] = 1;
                break;
        }

        using var disk = KilledNow();
        foreach (var (key, value) in expected)
            Assert.Equal(value, disk.TypeOf(key) == SavedType.Int ? disk.GetInt(key) : disk.GetFloat(key));
    }

    [Fact]
    public void The_road_side_shops_coins_are_on_disk_with_the_visit_so_a_crash_does_not_bring_the_shop_back_nor_lose_its_perks()
    {
        using var s = new StageScene(save: () => OnSaveFile(() => Prefs.SetInt("TotalStageDone", 3))).Started();
        var coins = s.host.Spawn("Coins").AddComponent<CurrencyBonusItem>();
        coins.rewardCount = 400;
        coins.Selecting();

        using (var disk = KilledNow())
        {
            Assert.Equal(400f, disk.GetFloat(BankData.MoneyKey));
            Assert.Equal(3, disk.GetInt(King.LastShopVisitedKey, -1));
        }

        // A perk taken as well is on disk once the king leaves the shop for the battle.
        s.sm.inkData.InkBonus = true;
        s.Get<King>().LeaveBonusShopZone();
        using var beforeBattle = KilledNow();
        Assert.Equal(1, beforeBattle.GetInt(InkData.InkBonusKey));
    }
}
