using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;
using Brushfront.Game.Map;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.UI;

/// <summary>
/// In English every text a player can see is English: the game is walked through its screens and every label of the
/// scene (shown or waiting to be shown) is read for Chinese. Only the testers' console stays Chinese.
/// </summary>
public class EnglishScreensTests
{
    static bool Chinese(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    static bool InConsole(Transform t) =>
        t.gameObject.name.StartsWith("DebugConsole", StringComparison.Ordinal) || (t.parent != null && InConsole(t.parent));

    /// <summary>Every label of the scene holding Chinese now, with where it is and on which screen it was seen.</summary>
    static void Sweep(PanelsGame g, string screen, SortedDictionary<string, string> found)
    {
        g.host.Step();   // bound labels catch up with the frame
        foreach (var text in g.host.scene.FindObjectsOfType<Text>(includeInactive: true))
        {
            if (!text.text.Any(Chinese) || InConsole(text.transform)) continue;
            found.TryAdd(PathOf(text.transform) + " = \"" + text.text + "\"", screen);
        }
    }

    static PanelsGame English(int totalStageDone) => new(totalStageDone, coins: 5000, unlocked: 4, save: () => Prefs.SetString(Texts.PrefsKey, "en"));

    static void AssertNone(SortedDictionary<string, string> found) =>
        Assert.True(found.Count == 0, "Chinese shown in English:" + Environment.NewLine
            + string.Join(Environment.NewLine, found.Select(f => f.Key + " (first seen: " + f.Value + ")")));

    [Fact]
    public void The_menu_its_feature_screens_a_battle_its_result_and_the_unlocking_screen_are_all_in_English()
    {
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var g = English(totalStageDone: 5);
        Sweep(g, "home", found);

        SettingsManager.Instance.OnOpen();
        Sweep(g, "settings", found);
        SettingsManager.Instance.OnClose();
        SignPanel.Instance.Open();
        Sweep(g, "sign-in", found);
        SignPanel.Instance.Close();
        KnapsackManage.Instance.Open();
        Sweep(g, "backpack", found);
        KnapsackManage.Instance.Close();
        HuntManager.Instance.OnOpen();
        Sweep(g, "hunts", found);
        HuntManager.Instance.Close();
        NativeAdManger.Instance.PopTip(Texts.Get("tip.notEnoughCoins"));
        Sweep(g, "toast", found);

        g.Fight();
        g.Press(g.inGame, "TglBulletScreen");   // the comments are off until the player switches them on
        foreach (var comments in g.host.scene.FindObjectsOfType<BulletScreen>(includeInactive: true))
            if (comments.bullets.Count > 0) comments.StartBulletScreen();
        g.host.RunFor(3f);
        Assert.Contains(g.host.scene.FindObjectsOfType<Text>(), t => t.gameObject.name == "Bullet" && t.text.Length > 0);
        Sweep(g, "battle", found);

        g.sm.EndStage(true);
        g.host.RunUntil(() => g.ending.opened, 600);
        Sweep(g, "result", found);
        g.Press(g.ending, "LoseIt");
        g.host.RunFor(3f);
        Sweep(g, "unlocking", found);
        AssertNone(found);
    }

    [Theory]
    [InlineData(3, "Roadside supplies")]               // a road-side shop before an ordinary stage
    [InlineData(8, "Supplies before the showdown")]    // the supplies before a boss
    public void The_road_side_shop_is_in_English(int totalStageDone, string title)
    {
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var g = English(totalStageDone);
        BonusShopZone.Instance.OpenZone(g.Get<King>());
        g.host.RunFor(3f);
        var shop = BonusShopZone.Instance.bonusShopCanvas!;
        Assert.True(shop.canvas!.enabled);
        Assert.Equal(title, shop.wording!.text);
        shop.bonusItems[0].SELECT();   // the free pick: its card shows it is taken
        Sweep(g, "shop", found);
        AssertNone(found);
    }

    [Theory]
    [InlineData("GiantBoss")]
    [InlineData("Shadow")]
    [InlineData("Spider")]
    [InlineData("Unicorn")]
    [InlineData("Golem")]
    [InlineData("GiantBossNew")]
    public void A_boss_fight_names_its_bosses_in_English(string kind)
    {
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        bool special = Bosses.BossBattle.IsSpecial(kind);
        using var g = English(special ? 1 : Bosses.BossBattle.CampaignStageOf(kind));
        var sm = g.sm;
        if (special)
        {
            sm.specialBossStagesData.currentSpecialStageID = Array.FindIndex(sm.specialBossStagesData.specialStages, s => s.bossKind == kind);
            sm.specialBossStagesData.specialStageActive = true;
        }
        sm.StartStage(false);
        sm.InitStage();
        var opponent = ((Brushfront.Game.Army.SpawningSystem)g.sides.drawingSystems[1].spawningSystem!);
        g.host.RunUntil(() => opponent.bosses.Count > 0 && opponent.bosses.TrueForAll(b => b.fightStarted), 60 * 10);
        g.host.RunFor(6f);   // the spider's young and the unicorn's foals come
        Assert.All(g.host.scene.FindObjectsOfType<BossCanvas>(), c => Assert.False(string.IsNullOrEmpty(c.bossNameText?.text)));
        Sweep(g, kind + " fight", found);
        AssertNone(found);
    }
}
