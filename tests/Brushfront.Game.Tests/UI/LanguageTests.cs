/*
 * Checks the game's texts in Chinese and English, from the data file up to the labels on screen.
 * The first tests compare texts.json with the key list and the game's own Chinese wording. The
 * next one switches language through the settings button in a running PanelsGame and starts a
 * second game on the same saves. The last one feeds damaged copies of the data files to the
 * readers and to Texts.Load. Texts and Prefs.store are static, so a test that calls Texts.Load
 * itself first puts in its own store, and Dispose resets Texts afterwards.
 */
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.Stages;
using Brushfront.Game.Tests.Drawing;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.UI;

/// <summary>
/// xUnit builds a new instance for each test case, each InlineData row included, so Dispose runs
/// between the rows too and no row sees the language or table another one loaded.
/// </summary>
public sealed class LanguageTests : IDisposable
{
    // The checks below that need no game leave the texts as a fresh start has them (Chinese, the built-in table).
    public void Dispose() => Texts.Reset();

    [Fact]
    public void Every_text_has_its_Chinese_as_the_game_shows_it_and_an_English_one()
    {
        var table = DataFiles.ReadTexts(DrawingBattle.DataDirectory);   // throws, naming them, on any fault
        foreach (var key in Texts.Keys)
        {
            // Texts.Keys is what the game asks for, so this direction finds keys without an entry;
            // the count at the end covers the other direction.
            Assert.True(table.TryGetValue(key, out var e), key + " is not in texts.json");
            Assert.Equal(Texts.Chinese(key), e!.zh);
            Assert.False(string.IsNullOrWhiteSpace(e.en), key + " has no English");
        }
        // With every key found in the table, equal counts leave no room for an extra entry that
        // the game has no key for.
        Assert.Equal(table.Count, Texts.Keys.Count());
    }

    /// <summary>The Chinese of the table is exactly the wording the panels' and notices' own checks expect.</summary>
    [Theory]
    [InlineData("home.fight", "开战")]
    [InlineData("home.upgradeHint", HomePanel.UpgradeHint)]
    [InlineData("home.customizeHint", HomePanel.CustomizeHint)]
    [InlineData("ending.victory", "胜利！")]
    [InlineData("ending.defeat", "失败")]
    [InlineData("battle.newKind", StageManager.NewKindMessage)]
    [InlineData("unit.Archer", "神箭手")]
    [InlineData("unit.Giant", "山岭巨人")]
    [InlineData("unit.SwordMan", "游兵")]
    [InlineData("unit.Defender", "大盾队长")]
    [InlineData("rating.low", "低")]
    [InlineData("rating.higher", "较高")]
    [InlineData("tip.videoNotLoaded", NativeAdManger.VideoNotLoadedTip)]
    [InlineData("tip.videoNotCompleted", NativeAdManger.VideoNotCompletedTip)]
    [InlineData("tip.alreadyTaken", BonusItem.AlreadyTakenTip)]
    [InlineData("tip.signed", SignItem.SignedTip)]
    [InlineData("tip.retroDone", SignItem.RetroactiveTip)]
    [InlineData("tip.notEnoughCoins", KnapsackManage.NotEnoughCoinsTip)]
    [InlineData("tip.onlyInBattle", ConsumableBase.OnlyInBattleTip)]
    [InlineData("tip.obtained", ThunderPU.ObtainedTip)]
    [InlineData("settings.title", "设置")]
    [InlineData("unlock.continue", "继续")]
    public void The_Chinese_table_holds_the_games_own_wording(string key, string chinese)
    {
        // Load takes the language from the saves, so an empty store is put in first; a leftover
        // "en" would make Get answer in English.
        Prefs.store = new MemoryKeyValueStore();
        Texts.Load(DrawingBattle.DataDirectory);
        Assert.Equal(chinese, Texts.Get(key));
        // Get goes through the loaded table and the current language, Chinese through the game's
        // own wording; both must give the literal above.
        Assert.Equal(chinese, Texts.Chinese(key));
    }

    /// <summary>
    /// The spacing is part of the check: stage.number has a space on both sides of the number,
    /// stage.numberTight only before it, so 10 gives "第 10关".
    /// </summary>
    [Theory]
    [InlineData("stage.number", 1, "第 1 关", "Stage 1")]
    [InlineData("stage.numberTight", 10, "第 10关", "Stage 10")]
    [InlineData("sign.day", 3, "第3天", "Day 3")]
    public void Numbered_texts_fill_in_the_number_in_both_languages(string key, int n, string chinese, string english)
    {
        Prefs.store = new MemoryKeyValueStore();
        Texts.Load(DrawingBattle.DataDirectory);
        Assert.Equal(chinese, Texts.Format(key, n));
        // The language changes without another Load: the same key and number must now come out of
        // the English side of the table already read.
        Texts.SetLanguage(Language.English);
        Assert.Equal(english, Texts.Format(key, n));
    }

    static Text Label(PanelsGame g, Component panel, string name) => g.Find(panel, name).GetComponent<Text>()!;

    /// <summary>The label of a button found by name below a panel.</summary>
    static Text ButtonLabel(PanelsGame g, Component panel, string button) => g.Find(panel, button).GetComponentInChildren<Text>(true)!;

    [Fact]
    public void English_chosen_in_the_settings_relabels_the_home_and_result_screens_and_is_kept_after_a_reload()
    {
        // Declared outside the using block because the store has to outlive the first game and be
        // handed to the second.
        IKeyValueStore saved;
        using (var g = new PanelsGame(totalStageDone: 5))
        {
            var home = g.home;
            var fight = ButtonLabel(g, home, "FightButton");
            Assert.Equal("开战", fight.text);
            // Five stages are done, so the home screen names the next one to play: 5 + 1 = 6.
            Assert.Equal("第 6 关", g.sm.levelCountText!.text);

            var settings = g.Get<SettingsManager>();
            g.Press(settings.btnSet!.gameObject);
            // Press aims at the middle of the button's rectangle on screen, so the settings get
            // time to open before the language button is pressed.
            g.host.RunFor(0.4f);
            g.Press(settings, "BtnLanguage");
            g.host.Step();

            Assert.Equal("en", Prefs.GetString(Texts.PrefsKey));
            // The same Text object that read "开战" before the press: the open panel is relabelled
            // in place, not rebuilt.
            Assert.Equal("FIGHT", fight.text);
            Assert.Equal("Stage 6", g.sm.levelCountText.text);
            Assert.Equal("English", Label(g, settings, "LanguageName").text);
            Assert.Equal("Settings", Label(g, settings, "Title").text);
            var tile = g.Get<PushHotItem>();
            tile.SetVisible(true);                        // hidden labels catch up when they show
            Assert.Equal("More games", tile.GetComponentInChildren<Text>(true)!.text);   // from service_pages.json's English

            g.ending.EndLevel(true, ignoreDelay: true);
            g.host.RunFor(3.2f);
            Assert.Equal("Victory!", g.ending.levelStateText!.text);
            Assert.Equal("Stage 5", g.ending.currentStageText!.text);   // the stage just played (the result was opened directly)
            Assert.Equal("Just claim", ButtonLabel(g, g.ending, "LoseIt").text);
            saved = Prefs.store;
        }

        // The save callback runs after PanelsGame has written its own values, so the first game's
        // store replaces the prepared one whole, and the language can only come from there.
        using var again = new PanelsGame(totalStageDone: 5, save: () => Prefs.store = saved);
        Assert.Equal(Language.English, Texts.current);
        var fightAgain = ButtonLabel(again, again.home, "FightButton");
        Assert.Equal("FIGHT", fightAgain.text);
        Assert.Equal("Stage 6", again.sm.levelCountText!.text);

        var s = again.Get<SettingsManager>();
        again.Press(s.btnSet!.gameObject);
        again.host.RunFor(0.4f);
        // The button toggles: the press in the first game went from Chinese to English, this one
        // goes back.
        again.Press(s, "BtnLanguage");
        again.host.Step();
        Assert.Equal("开战", fightAgain.text);
        Assert.Equal("zh", Prefs.GetString(Texts.PrefsKey));
    }

    [Fact]
    public void A_damaged_texts_file_is_named_by_entry_and_field_and_those_texts_stay_in_the_games_Chinese()
    {
        string dir = Directory.CreateTempSubdirectory("brushfront-texts-").FullName;
        // The edits work line by line and so rely on each entry standing on a line of its own: one
        // entry is dropped, one gets a blank English text, one loses its {0}. The comment line
        // added at the end must not be reported.
        var lines = File.ReadAllLines(Path.Combine(DrawingBattle.DataDirectory, DataFiles.Texts))
            .Where(l => !l.Contains("\"home.sign\"", StringComparison.Ordinal))   // one entry missing
            .Select(l => l.Contains("\"home.fight\"", StringComparison.Ordinal) ? "  \"home.fight\": { \"zh\": \"开战\", \"en\": \" \" }," : l)
            .Select(l => l.Contains("\"stage.number\"", StringComparison.Ordinal) ? "  \"stage.number\": { \"zh\": \"第 {0} 关\", \"en\": \"Stage\" }," : l)
            .Append("// a key the game does not know").ToList();
        // Goes right after the opening brace, which must be alone on its line for IndexOf to find
        // it.
        lines.Insert(lines.IndexOf("{") + 1, "  \"home.figth\": { \"zh\": \"开战\", \"en\": \"Fight\" },");
        File.WriteAllLines(Path.Combine(dir, DataFiles.Texts), lines);

        var problems = new List<string>();
        // Given a list, ReadTexts collects the faults instead of throwing at them, so all four can
        // be compared in one go.
        DataFiles.ReadTexts(dir, problems);
        // The order counts: faults in entries that are present come in file order, with the
        // inserted home.figth first, and the missing home.sign follows last.
        Assert.Equal(
        [
            "texts.json: entry home.figth, field \"(key)\": is not a text the game shows (a misspelt key?).",
            "texts.json: entry home.fight, field \"en\": is empty.",
            "texts.json: entry stage.number, field \"en\": has the placeholders (none) where the Chinese has {0}.",
            "texts.json: entry home.sign, field \"(entry)\": is missing.",
        ], problems);

        Prefs.store = new MemoryKeyValueStore();
        // English is saved before Load, so a Chinese answer below can only be the fallback for a
        // faulty entry.
        Prefs.SetString(Texts.PrefsKey, "en");
        using (var log = Log.Capture())
        {
            Texts.Load(dir);
            // Four faults, but one log entry with this wording.
            Assert.Equal(1, log.Count(DataFiles.Texts + " has faults"));
        }
        Assert.Equal(Language.English, Texts.current);
        Assert.Equal("开战", Texts.Get("home.fight"));
        Assert.Equal("签到", Texts.Get("home.sign"));
        // The fallback replaces the whole text, so the placeholder is back and the 4 is filled in.
        Assert.Equal("第 4 关", Texts.Format("stage.number", 4));
        Assert.Equal("Skins", Texts.Get("home.skin"));   // the sound entries stay in English

        // A file that does not parse at all: every text in Chinese, the game goes on.
        File.WriteAllText(Path.Combine(dir, DataFiles.Texts), "{ \"home.fight\": { \"zh\": 3 } }");
        // The zh value is now a number where a text belongs, which fails the reading of the whole
        // file rather than one entry.
        using (var log = Log.Capture())
        {
            Texts.Load(dir);
            Assert.Contains(log.Errors, l => l.text.Contains("home.fight", StringComparison.Ordinal) && l.text.Contains("zh", StringComparison.Ordinal));
        }
        Assert.Equal("开战", Texts.Get("home.fight"));
        // This key read "Skins" after the previous Load; nothing of that earlier table may survive
        // a file that cannot be read.
        Assert.Equal("皮肤", Texts.Get("home.skin"));

        // The service pages' English section is checked like the Chinese, each fault under "en.".
        File.WriteAllText(Path.Combine(dir, DataFiles.ServicePages), File.ReadAllText(Path.Combine(DrawingBattle.DataDirectory, DataFiles.ServicePages))
            .Replace("\"confirm\": \"Quit\",", "", StringComparison.Ordinal));
        // Without a list the reader throws, and the exception carries the same kind of fault
        // lines.
        var pageFaults = Assert.Throws<DataFileException>(() => DataFiles.ReadServicePages(dir)).problems;
        Assert.Equal(["service_pages.json: entry en.exit, field \"confirm\": is missing."], pageFaults);
        // And the road-side shop's.
        File.WriteAllText(Path.Combine(dir, BonusShopFiles.File), File.ReadAllText(Path.Combine(DrawingBattle.DataDirectory, BonusShopFiles.File))
            .Replace("\"takeAll\": \"Take them all\"", "\"takeAll\": \"\"", StringComparison.Ordinal));
        // Check returns its faults instead of throwing, so the list is compared directly.
        Assert.Equal(["bonus_shop.json: entry texts.en, field \"takeAll\": is empty."], BonusShopFiles.Check(dir));
        Directory.Delete(dir, true);
    }
}
