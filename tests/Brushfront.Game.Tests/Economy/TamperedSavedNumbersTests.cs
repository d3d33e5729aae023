/*
 * Saves numbers that are out of range or of the wrong type, then reads them through the code that
 * uses them in play. Each row of Tampered becomes one case: the value is written under its key,
 * Read builds or fetches the object that owns the key, and what it returns must match the row.
 * Reading happens twice but only one warning is allowed in total, so the correction has to outlast
 * the first read. Spawn and Loaded prepare the components that Read needs. The last test takes one
 * tampered level through a played stage.
 */
using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Debugging;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Map;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.Tests.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Economy;

/// <summary>Every saved number, tampered with, read by the code that uses it: within its range, with one warning.</summary>
public class TamperedSavedNumbersTests
{
    /// <summary>
    /// The C# type of the second value picks the setter, so 2500 and 2500f would be different
    /// cases: the whole number keeps its amount but must still give a warning. The type of the
    /// third value shapes the text expected in the warning, so 3.6f has to be reported as 4. A new
    /// key also needs a case in Read.
    /// </summary>
    public static TheoryData<string, object, object> Tampered => new()
    {
        // key, the tampered value (stored with its own type), the value the game uses
        // the wallet: 0 … 1e9 coins, XP 0 … XP needed (9 at the first ink level), level 1 … 1,000,000
        { "BankData_Money", -5000f, 0f },
        { "BankData_Money", -1e30f, 0f },
        { "BankData_Money", 1e30f, BankData.MaxMoney },
        { "BankData_Money", float.NaN, 0f },
        { "BankData_Money", 2500, 2500f },               // stored as a whole number: converted, not read as 0
        { "BankData_Money", "1500", 1500f },
        { "BankData_XP", -4, 0 },
        { "BankData_XP", 50, 9 },
        { "BankData_Level", int.MaxValue, BankData.MaxLevel },
        { "BankData_Level", -3, 1 },
        { "BankData_Level", 2f, 2 },
        // the upgrade tracks: 1 … their top (ink 21, attack and defense 30, the generic track 2)
        { "InkData_Level", int.MaxValue, 21 },
        { "InkData_Level", 100000, 21 },
        { "InkData_Level", 1000, 21 },
        { "InkData_Level", 22, 21 },
        { "InkData_Level", -1, 1 },
        { "InkData_Level", 3.6f, 4 },
        { "AttackData_Level", int.MaxValue, 30 },
        { "DefenseData_Level", int.MaxValue, 30 },
        { "UncknownData_Level", 9, 2 },
        { "AttackData_RecentlyChanged", 7, 1 },
        { "DefenseData_LevelsFinishedSinceUpgrade", -5, 0 },
        { "InkData_InkBonus", 2, 1 },
        { "InkData_InkBonusMultiplicator", 1e30f, InkData.MaxInkBonusMultiplicator },
        { "InkData_InkBonusMultiplicator", -1f, 0f },
        // a unit kind: flags 0 … 1, unlock points 0 … its requirement (100)
        { "SwordMan_UnitPercentageUnlock", -50f, 0f },
        { "SwordMan_UnitPercentageUnlock", 1e30f, 100f },
        { "SwordMan_Unit_Unlocked", 5, 1 },
        { "SwordMan_Unit_NeedOnboardingLevel", 4, 1 },
        { "SwordMan_Unit_NeedVisuSpawn", -1, 0 },
        { "SwordMan_WeaponBonus", 3, 1 },
        // countdowns: the chest 0 … its full 7200 s, the road bonus 0 … its 120 s, its wait 0 … the longer wait (60 s)
        { "FreeCoins_BonusTimeRemaining", -1e30f, 0f },
        { "FreeCoins_BonusTimeRemaining", 1e30f, 7200f },
        { "Spawn_RemainingTime", 1e30f, 120f },
        { "Spawn_CurrentDelay", -5f, 0f },
        // the map: a won cell's hue 0 … 1, the last shop visited −1 … the highest stage count
        { "MapLevel_3_0_HueOfEnemiesDefeat", 7f, 1f },
        { "LastShopVisitedID", -9, -1 },
        // the frame and the screens
        { "ConsumableCount", -2, 0 },
        { "CurHeadSkin", -7, -1 },
        { "KillBossId", "3", 3 },
        { "sound", 5, 1 },
        { "haptic", -1, 0 },
        { "BulletScreenTGL", 9, 1 },
        { "Customize_TutoButtonDone", 2, 1 },
        { "levelEnter", -1, 0 },
        { "levelFinish", 1.5f, 2 },
        { "DebugConsole_InkCountOverrided", -7, 0 },
        { "DebugConsole_InkOverride", 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public void A_tampered_saved_number_is_read_within_its_range_with_one_warning_naming_the_key_and_the_value_used(string key, object tampered, object used)
    {
        using var host = TestHost.Create();
        UIManager.Instance.zeruvude = false;
        // Opened after the host is up and before the value is saved, so the count below covers the
        // write and both reads, but nothing logged while the host was created.
        using var log = Log.Capture();
        // The value keeps its own type on its way into the save. A row with a type other than int,
        // float or string fails at the cast.
        switch (tampered)
        {
            case int i: Prefs.SetInt(key, i); break;
            case float f: Prefs.SetFloat(key, f); break;
            default: Prefs.SetString(key, (string)tampered); break;
        }

        double first = Read(host, key);
        double again = Read(host, key);               // the next read (or the next launch) finds the value used

        // Read returns flags as 0 or 1 and numbers as doubles, so one comparison to three decimals
        // serves every row.
        double expected = Convert.ToDouble(used, CultureInfo.InvariantCulture);
        Assert.Equal(expected, first, 3);
        Assert.Equal(expected, again, 3);
        // Errors count as well as warnings, and so does a repeat from the second read; a second
        // such line fails the case.
        var warning = Assert.Single(log.Lines, l => l.level >= LogLevel.Warning);
        // The quotes make the whole key match, not a longer key that contains it.
        Assert.Contains('"' + key + '"', warning.text);
        Assert.Contains(Shown(tampered), warning.text);
        // For XP saved as 50, the line has to end with "; 9 is used instead."
        Assert.EndsWith("; " + Shown(used) + " is used instead.", warning.text);
    }

    [Fact]
    public void A_game_on_a_tampered_ink_level_plays_with_the_top_levels_ink()
    {
        // The level is saved and read while the scene is built and started, so the capture has to
        // begin first.
        using var log = Log.Capture();
        using var s = new StageScene(totalStageDone: 1, save: () => Prefs.SetInt("InkData_Level", int.MaxValue)).Started();
        s.PlayStage();
        // The supply is 20 at level 1 and grows by one a level, so the top level 21 gives 40; 1.3
        // times that is the 52 below.
        Assert.Equal(20 + 21 - 1, s.sm.inkData.value);
        Assert.Equal(52, s.sides.inkSystem[0].maxInk);               // the player's, 1.3 times as much on the first stages
        // Only warnings naming this key are counted, so others from the scene do not fail the
        // test.
        Assert.Single(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("\"InkData_Level\""));
    }

    /// <summary>
    /// Writes a value as the warning is expected to show it: text in quotes, numbers in the
    /// invariant culture so that 3.6 never becomes 3,6. For KillBossId the saved text is looked for
    /// with its quotes, the number used without them.
    /// </summary>
    static string Shown(object v) => v switch
    {
        string s => '"' + s + '"',
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToString(v, CultureInfo.InvariantCulture)!,
    };

    /// <summary>The value the game uses for <paramref name="key"/>, read by the code that reads it in play.</summary>
    static double Read(TestHost host, string key)
    {
        // The tracks are read from the data files on each call, so the tops expected in Tampered,
        // such as 21 for ink, depend on those files.
        var tracks = UpgradeTracks.Read(DataFilesTests.SourceDataDirectory);
        // The name forms the first part of the SwordMan keys, and the requirement of 100 is the
        // cap that brings 1e30 down to 100.
        var kind = new Unit { name = "SwordMan", unlockPercentage = 100 };
        switch (key)
        {
            case "BankData_Money": return new BankData().Money;
            // The upper limit of XP follows the ink level, so the bank is given an ink track.
            case "BankData_XP": return new BankData { inkData = new InkData() }.XP;
            case "BankData_Level": return new BankData().Level;
            // Init loads the saved level, so it has to run before level is read.
            case "InkData_Level": tracks.ink.Init(); return tracks.ink.level;
            case "AttackData_Level": tracks.attack.Init(); return tracks.attack.level;
            case "DefenseData_Level": tracks.defense.Init(); return tracks.defense.level;
            case "UncknownData_Level": { var d = new DefaultData(); d.Init(); return d.level; }
            case "AttackData_RecentlyChanged": tracks.attack.Init(); return tracks.attack.recentlyChanged ? 1 : 0;
            case "DefenseData_LevelsFinishedSinceUpgrade": tracks.defense.Init(); return tracks.defense.levelsFinishedSinceUpgrade;
            case "InkData_InkBonus": return tracks.ink.InkBonus ? 1 : 0;
            case "InkData_InkBonusMultiplicator": return tracks.ink.InkBonusMultiplicator;
            case "SwordMan_UnitPercentageUnlock": return kind.CurrentPercentage;
            case "SwordMan_Unit_Unlocked": return kind.Unlocked ? 1 : 0;
            case "SwordMan_Unit_NeedOnboardingLevel": return kind.NeedOnboardingLevel ? 1 : 0;
            case "SwordMan_Unit_NeedVisuSpawn": return kind.NeedVisuSpawn ? 1 : 0;
            case "SwordMan_WeaponBonus": return kind.WeaponBonusActive ? 1 : 0;
            case "FreeCoins_BonusTimeRemaining":
                // The name supplies the first part of the key and loadingTime the upper limit,
                // which is why 1e30 becomes 7200.
                return Spawn<TimedReward>(host, r => { r.timedRewardName = "FreeCoins"; r.loadingTime = 7200; }).bonusTimeRemaining;
            case "Spawn_RemainingTime": return Spawn<BonusButton>(host, _ => { }).remainingTime;
            case "Spawn_CurrentDelay": return Spawn<BonusButton>(host, _ => { }).spawnCurrentDelay;
            case "MapLevel_3_0_HueOfEnemiesDefeat": return MapLevel.SavedHue(3, 0, cellCount: 27, stagesDone: 5);
            case "LastShopVisitedID": return King.LastShopVisitedID;
            case "ConsumableCount": return Loaded(host).consumableCount;
            case "CurHeadSkin": return Loaded(host).curHeadSkin;
            case "KillBossId": return Loaded(host).killBossId;
            case "sound": return Spawn<SettingsManager>(host, _ => { }).sound;
            case "haptic": return Spawn<SettingsManager>(host, _ => { }).taptic;
            case "BulletScreenTGL":
            {
                // The panel shows this setting on a toggle and returns nothing, so the toggle has
                // to be wired before the panel opens and is read afterwards.
                var toggle = host.Spawn("Toggle").AddComponent<Toggle>();
                Spawn<InGamePanel>(host, p => p.tgl_bs = toggle).OpenInGamePanel();
                return toggle.isOn ? 1 : 0;
            }
            case "Customize_TutoButtonDone": return Spawn<ButtonLockingSystem>(host, b => b.buttonName = "Customize").tutoDone ? 1 : 0;
            case "levelEnter": return UIManager.Instance.GetTjEnterLevel();
            case "levelFinish": return UIManager.Instance.GetTjFinishLevel();
            case "DebugConsole_InkCountOverrided": return Spawn<DebugConsole>(host, _ => { }).options.inkCountOverrided;
            case "DebugConsole_InkOverride": return Spawn<DebugConsole>(host, _ => { }).options.inkOverride ? 1 : 0;
            // A key without a reader stops the test instead of passing as 0.
            default: throw new ArgumentException("no reader for " + key);
        }
    }

    /// <summary>
    /// Each call loads a new DataManager, so the field the caller picks comes from the save and not
    /// from an earlier read.
    /// </summary>
    static DataManager Loaded(TestHost host)
    {
        var dm = host.Spawn("DataManager").AddComponent<DataManager>();
        dm.LoadData();
        return dm;
    }

    /// <summary>A component set up before it wakes, as a scene builder sets its fields.</summary>
    static T Spawn<T>(TestHost host, Action<T> setUp) where T : Component, new()
    {
        var go = host.Spawn(typeof(T).Name);
        // On an active object the component would wake as it is added, before setUp had given it
        // values such as loadingTime.
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setUp(c);
        // Waking runs the component's own loading, so its values can be read as soon as it is
        // returned.
        go.SetActive(true);
        return c;
    }
}
