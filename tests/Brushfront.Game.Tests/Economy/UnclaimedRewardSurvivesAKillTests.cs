using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Map;
using Brushfront.Game.Tests.UI;

namespace Brushfront.Game.Tests.Economy;

/// <summary>
/// The game plays on a real save file; a kill is taken as the file as it is on disk at that moment (copied and opened
/// by a second store), and the next start is a new game on that copy.
/// </summary>
public sealed class UnclaimedRewardSurvivesAKillTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "brushfront-unclaimed-" + Guid.NewGuid().ToString("N"));
    readonly List<SqliteKeyValueStore> stores = new();

    public void Dispose()
    {
        foreach (var s in stores) s.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    SqliteKeyValueStore Open(string dir)
    {
        var s = SqliteKeyValueStore.Open(dir);
        stores.Add(s);
        return s;
    }

    /// <summary>What the disk of the store in play holds now, as a kill would leave it, opened by another store.</summary>
    SqliteKeyValueStore KilledNow()
    {
        string copy = Path.Combine(folder, "after-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        File.Copy(Path.Combine(((SqliteKeyValueStore)Prefs.store).folder, SqliteKeyValueStore.FileName), Path.Combine(copy, SqliteKeyValueStore.FileName));
        return Open(copy);
    }

    /// <summary>
    /// A returning player's save file: that many stages won (the road-side shop of the next one already visited),
    /// 100 coins, one thunder charge, today's sign-in calendar seen.
    /// </summary>
    PanelsGame FirstGame(int totalStageDone) => new(totalStageDone: 0, save: () =>
    {
        Prefs.store = Open(Path.Combine(folder, "game"));
        Prefs.SetInt("TotalStageDone", totalStageDone);
        Prefs.SetInt(King.LastShopVisitedKey, totalStageDone);
        Prefs.SetInt("FirstStart", 1);
        Prefs.SetFloat(BankData.MoneyKey, 100f);
        Prefs.SetInt("ConsumableCount", 1);
        Prefs.SetInt("SignDay", 0);
        Prefs.Save();
        Loader();
    });

    /// <summary>The game started again on what a kill left on disk.</summary>
    static PanelsGame NextStart(SqliteKeyValueStore disk) => new(totalStageDone: 0, save: () =>
    {
        Prefs.store = disk;
        Loader();
    });

    /// <summary>What the loader scene reads before the game scene is built.</summary>
    static void Loader() => DataManager.Instance.LoadData();

    public static TheoryData<string, int, bool, float, bool> Battles => new()
    {
        // kind, stages won before, victory, coin factor of the registered reward, special stage
        { "ordinary victory", 5, true, 1f, false },
        { "ordinary defeat", 5, false, 1f, false },
        { "boss stage victory", 8, true, 1.5f, false },
        { "special stage victory", 5, true, 0f, true },
        { "special stage defeat", 5, false, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void A_reward_left_on_the_result_screen_by_a_kill_is_paid_once_at_the_next_start(string kind, int done, bool victory, float factor, bool special)
    {
        _ = kind;
        SqliteKeyValueStore disk;
        float coins;
        int consumables;
        using (var g = FirstGame(done))
        {
            g.Fight();
            if (special) g.sm.specialBossStagesData.specialStageActive = true;
            g.sm.EndStage(victory);
            disk = KilledNow();                          // killed under the result jingle, before the panel is up
            g.host.RunUntil(() => g.ending.opened, 600);
            // What the panel shows the plain take paying.
            coins = special ? 0f : g.ending.CoinsRewardCount;
            consumables = special ? g.ending.consumableRewardCount : 0;
            Assert.Equal(MathF.Truncate(BankManager.I.moneyEarnedDuringLevel * factor), coins);
            Assert.True(special || coins > 0f);
            Assert.Equal(special ? (victory ? 3 : 1) : 0, consumables);
            Assert.Equal(victory && !special ? done + 1 : done, disk.GetInt("TotalStageDone"));
        }

        using (var log = Log.Capture())
        using (var g = NextStart(disk))
        {
            Assert.Equal(100f + coins, g.bank.Money);
            Assert.Equal(1 + consumables, DataManager.Instance.ConsumableCount);
            Assert.Single(log.Lines, l => l.level == LogLevel.Info && l.text.Contains("reward was not taken", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Lines, l => l.level >= LogLevel.Warning && l.text.Contains("UnclaimedReward", StringComparison.Ordinal));
            disk = KilledNow();                          // the payment is on disk at once
            Assert.Equal(100f + coins, disk.GetFloat(BankData.MoneyKey));
            Assert.Equal(1 + consumables, disk.GetInt("ConsumableCount"));
        }

        // Killed again and started once more: nothing is paid a second time.
        using (var g = NextStart(disk))
        {
            Assert.Equal(100f + coins, g.bank.Money);
            Assert.Equal(1 + consumables, DataManager.Instance.ConsumableCount);
        }
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void A_reward_taken_before_a_kill_is_not_paid_again_at_the_next_start(string kind, int done, bool victory, float factor, bool special)
    {
        _ = (kind, factor);
        SqliteKeyValueStore disk;
        float money;
        int charges;
        using (var g = FirstGame(done))
        {
            g.Fight();
            if (special) g.sm.specialBossStagesData.specialStageActive = true;
            g.sm.EndStage(victory);
            g.host.RunUntil(() => g.ending.opened, 600);
            g.Press(g.ending, "LoseIt");
            g.host.RunFor(0.6f);
            money = g.bank.Money;
            charges = DataManager.Instance.ConsumableCount;
            Assert.True(money > 100f || charges > 1);
            disk = KilledNow();
        }

        using var next = NextStart(disk);
        Assert.Equal(money, next.bank.Money);
        Assert.Equal(charges, DataManager.Instance.ConsumableCount);
    }

    [Fact]
    public void A_special_stages_doubled_thunder_shown_after_a_video_closed_early_survives_a_kill()
    {
        SqliteKeyValueStore disk;
        using (var g = FirstGame(5))
        {
            g.ads.completes = false;
            g.Fight();
            g.sm.specialBossStagesData.specialStageActive = true;
            g.sm.EndStage(true);
            g.host.RunUntil(() => g.ending.opened, 600);
            g.Press(g.ending, "SpecialBonusButton");
            Assert.Equal("x6", g.ending.consumableNoThanksText!.text);
            disk = KilledNow();
        }

        using var next = NextStart(disk);
        Assert.Equal(1 + 6, DataManager.Instance.ConsumableCount);
        Assert.Equal(100f, next.bank.Money);
    }

    [Theory]
    [InlineData(UnclaimedReward.CoinsKey, "lots", 100f, 1)]
    [InlineData(UnclaimedReward.CoinsKey, -500f, 100f, 1)]
    [InlineData(UnclaimedReward.ConsumablesKey, 4000, 100f, 7)]    // never more than a doubled victory's
    public void A_tampered_unclaimed_reward_gives_one_warning_and_pays_at_most_what_a_result_offers(string key, object tampered, float money, int charges)
    {
        using var log = Log.Capture();
        using (var g = new PanelsGame(coins: 100f, save: () =>
        {
            Prefs.SetInt("ConsumableCount", 1);
            Prefs.SetInt("SignDay", 0);
            switch (tampered)
            {
                case int i: Prefs.SetInt(key, i); break;
                case float f: Prefs.SetFloat(key, f); break;
                default: Prefs.SetString(key, (string)tampered); break;
            }
            Loader();
        }))
        {
            Assert.Equal(money, g.bank.Money);
            Assert.Equal(charges, DataManager.Instance.ConsumableCount);
            Assert.False(Prefs.HasKey(key));
        }
        Assert.Single(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains('"' + key + '"', StringComparison.Ordinal));
    }
}
