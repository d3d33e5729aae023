using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;

namespace Brushfront.Game.Data;

/// <summary>The languages a player can choose in the settings panel; Chinese is the game's own.</summary>
public enum Language { Chinese, English }

/// <summary>
/// Every text the game shows, by name. The Chinese is built in (the game's own wording, shown whenever texts.json is
/// missing or an entry of it is damaged); texts.json gives both languages. The player's language is kept in the store
/// under "language" ("zh" or "en"). Labels bound with <see cref="Bind"/> follow a change of language at once.
/// </summary>
public static class Texts
{
    public const string PrefsKey = "language";

    /// <summary>The game's own Chinese for every name it shows.</summary>
    static readonly Dictionary<string, string> BuiltIn = new(StringComparer.Ordinal)
    {
        // the home menu
        ["home.sign"] = "签到",
        ["home.skin"] = "皮肤",
        ["home.hunt"] = "猎杀",
        ["home.customize"] = "阵营",
        ["home.fight"] = "开战",
        ["home.attack"] = "攻击",
        ["home.defense"] = "防御",
        ["home.ink"] = "墨水",
        ["home.level"] = "等级",
        ["home.maxed"] = "已满级",
        ["home.freeUpgrade"] = "免费升级",
        ["home.upgradeHint"] = "通过升级可加强勇士的能力",
        ["home.customizeHint"] = "可自由切换战队的阵营颜色",
        ["stage.number"] = "第 {0} 关",
        ["stage.numberTight"] = "第 {0}关",
        // the replay theatre
        ["theatre.replays"] = "回放",
        ["theatre.title"] = "战斗回放",
        ["theatre.empty"] = "还没有保存的战斗",
        ["theatre.damaged"] = "已损坏",
        ["theatre.victory"] = "胜利",
        ["theatre.defeat"] = "失败",
        ["theatre.watchAgain"] = "再看一遍",
        ["theatre.back"] = "返回",
        ["theatre.playPause"] = "播放/暂停",
        ["theatre.stepBack"] = "后退",
        ["theatre.stepOn"] = "前进",
        ["theatre.slower"] = "减速",
        ["theatre.faster"] = "加速",
        ["theatre.picture"] = "截图",
        ["theatre.clip"] = "短片",
        ["theatre.playing"] = "播放中",
        ["theatre.paused"] = "已暂停",
        ["theatre.end"] = "战斗结束",
        ["theatre.battleCamera"] = "战斗镜头",
        ["theatre.freeCamera"] = "自由镜头",
        ["theatre.following"] = "跟随士兵",
        ["theatre.saved"] = "已保存：{0}",
        ["theatre.notSaved"] = "未能保存：{0}",
        ["theatre.legend"] = "绿/红 士兵 · 黄/橙 王座 · 白/灰 墨水 · 竖线 笔画",
        ["theatre.keys"] = "空格 播放/暂停 · ←/→ 逐帧 · ↑/↓ 速度 · R 战斗镜头 · 拖动 旋转 · 滚轮 缩放 · WASD 平移 · 退格 返回",
        // the battle
        ["battle.atk"] = "攻",
        ["battle.def"] = "防",
        ["battle.speed"] = "速",
        ["battle.tapToChoose"] = "点击选择",
        ["battle.replay"] = "重来",
        ["battle.skip"] = "跳过",
        ["battle.bulletScreen"] = "弹幕",
        ["battle.locked"] = "未解锁",
        ["battle.newKind"] = "新兵种：",
        ["rating.low"] = "低",
        ["rating.fast"] = "快",
        ["rating.medium"] = "一般",
        ["rating.higher"] = "较高",
        ["rating.quicker"] = "较快",
        ["rating.high"] = "高",
        ["rating.slow"] = "慢",
        ["unit.Archer"] = "神箭手",
        ["unit.Defender"] = "大盾队长",
        ["unit.Giant"] = "山岭巨人",
        ["unit.SwordMan"] = "游兵",
        // the result screen
        ["ending.victory"] = "胜利！",
        ["ending.bossVictory"] = "大获全胜！",
        ["ending.defeat"] = "失败",
        ["ending.bossDefeat"] = "惜败",
        ["ending.videoHint"] = "观看视频可获得多倍奖励",
        ["ending.multiClaim"] = "多倍领取",
        ["ending.doubleClaim"] = "双倍领取",
        ["ending.plainClaim"] = "直接领取",
        // the settings panel
        ["settings.title"] = "设置",
        ["settings.sound"] = "声音",
        ["settings.haptic"] = "震动",
        ["settings.feedback"] = "用户反馈",
        ["settings.language"] = "语言",
        ["settings.languageName"] = "中文",
        // the comfort card of the settings
        ["settings.comfort"] = "辅助",
        ["comfort.title"] = "辅助与按键",
        ["comfort.colourVision"] = "色觉",
        ["comfort.cv.off"] = "正常",
        ["comfort.cv.deuteranopia"] = "绿色盲",
        ["comfort.cv.protanopia"] = "红色盲",
        ["comfort.cv.tritanopia"] = "蓝色盲",
        ["comfort.reducedMotion"] = "减少动态效果",
        ["comfort.muteInBackground"] = "后台静音",
        ["comfort.on"] = "开",
        ["comfort.off"] = "关",
        ["comfort.keyBack"] = "返回键",
        ["comfort.keyFullScreen"] = "全屏键",
        ["comfort.keyOverlay"] = "信息面板键",
        ["comfort.pressKey"] = "请按键…",
        ["comfort.keyTaken"] = "{0} 不能用",
        ["comfort.done"] = "完成",
        ["settings.scale"] = "界面大小",
        ["settings.largerText"] = "大号文字",
        // the new-unit screen
        ["unlock.title"] = "新兵种",
        ["unlock.continue"] = "继续",
        // the shop, the backpack, the sign-in calendar and the hunts
        ["shop.title"] = "商店",
        ["shop.armyColor"] = "军队颜色",
        ["shop.freeCoins"] = "免费金币",
        ["shop.nextCollect"] = "下次领取",
        ["shop.collect"] = "领取",
        ["shop.power"] = "力量",
        ["shop.taken"] = "已领取",
        ["sign.title"] = "每日签到",
        ["sign.subtitle"] = "每天登录，领取一顶新头饰",
        ["sign.day"] = "第{0}天",
        ["sign.claim"] = "领取",
        ["sign.retro"] = "补签",
        ["sign.claimed"] = "已领取",
        ["backpack.title"] = "背包",
        ["backpack.randomUnlock"] = "随机解锁",
        ["backpack.freeCoins"] = "免费金币",
        ["backpack.moreGames"] = "更多游戏",
        ["hunts.title"] = "Boss猎杀",
        ["hunts.subtitle"] = "在地图上击败的Boss会陈列在这里",
        ["hunts.empty"] = "还没有击败任何Boss",
        ["hunts.defeated"] = "已击败",
        ["hunts.incoming"] = "Boss来袭！",
        ["hunts.pitch"] = "挑战特殊Boss关卡，赢取闪电道具！",
        ["hunts.challenge"] = "立即挑战",
        // short notices
        ["tip.notEnoughCoins"] = "金币不足！",
        ["tip.onlyInBattle"] = "请在战斗中使用！",
        ["tip.obtained"] = "恭喜获得！",
        ["tip.alreadyTaken"] = "已领取",
        ["tip.retroDone"] = "补签成功！",
        ["tip.signed"] = "签到成功！",
        ["tip.videoNotLoaded"] = "视频广告未加载完成，请稍后再试！",
        ["tip.videoNotCompleted"] = "视频广告未观看完整！",
        // the loading screen
        ["loader.tagline"] = "画出你的军队，攻破敌人的王座",
        ["loader.hint1"] = "提示：在己方区域画线，士兵会落在线上",
        ["loader.hint2"] = "提示：线画得越长，花费的墨水越多",
        ["loader.hint3"] = "提示：弓箭手躲在剑士身后最安全",
        ["loader.hint4"] = "提示：攻破敌人的王座就能赢得胜利",
        ["loader.hint5"] = "提示：升级攻击和防御，让士兵更强",
        // the game's own promotion cards, shown where an advertisement would be
        ["ad.sponsored"] = "赞助时间",
        ["ad.countdown"] = "{0} 秒后可领取奖励",
        ["ad.unlocked"] = "奖励已解锁",
        ["ad.watchHint"] = "观看完整视频即可获得奖励",
        ["ad.earlyHint"] = "提前关闭将无法获得奖励",
        ["ad.claim"] = "领取奖励",
        ["ad.recommended"] = "推荐",
        ["ad.ok"] = "知道了",
        ["ad.tag"] = "广告",
        ["ad.gamePick"] = "游戏推荐",
        ["ad.gamePickLine"] = "游戏推荐 · 精彩玩法",
        ["promo.attack.title"] = "攻击升级",
        ["promo.attack.body"] = "每升一级，士兵出手更狠，\n敌人的王座倒得更快！",
        ["promo.attack.line"] = "攻击升级，王座倒得更快！",
        ["promo.defense.title"] = "防御升级",
        ["promo.defense.body"] = "士兵更耐打，\n守住你的王座不失守！",
        ["promo.defense.line"] = "防御升级，士兵更耐打！",
        ["promo.ink.title"] = "墨水升级",
        ["promo.ink.body"] = "墨水越多，\n一笔画出的军队越大！",
        ["promo.ink.line"] = "墨水越多，一笔画出大军！",
        ["promo.units.title"] = "解锁新兵种",
        ["promo.units.body"] = "神箭手、大盾队长、山岭巨人，\n都在等你解锁！",
        ["promo.units.line"] = "神箭手、山岭巨人等你解锁！",
        ["promo.sign.title"] = "每日签到",
        ["promo.sign.body"] = "天天登录领好礼，\n宝箱里藏着惊喜！",
        ["promo.sign.line"] = "每日签到，好礼领不停！",
        ["promo.boss.title"] = "挑战首领",
        ["promo.boss.body"] = "击败强大的首领，\n赢取丰厚的金币奖励！",
        ["promo.boss.line"] = "击败首领，赢取丰厚金币！",
        // the field editor
        ["console.editor"] = "场地编辑器",
        ["editor.select"] = "选择",
        ["editor.addBlock"] = "加石块",
        ["editor.addLava"] = "加熔岩",
        ["editor.drawPath"] = "画路径",
        ["editor.newLayout"] = "新场地",
        ["editor.rotateLeft"] = "左转",
        ["editor.rotateRight"] = "右转",
        ["editor.kind"] = "换类型",
        ["editor.shape"] = "换形状",
        ["editor.delete"] = "删除",
        ["editor.grid"] = "网格 {0}",
        ["editor.gridOff"] = "网格 关",
        ["editor.undo"] = "撤销",
        ["editor.redo"] = "重做",
        ["editor.save"] = "保存",
        ["editor.play"] = "试玩",
        ["editor.close"] = "关闭",
        ["editor.layout"] = "场地：{0}",
        ["editor.pieces"] = "{0} 块",
        ["editor.paths"] = "{0} 条路径",
        ["editor.faults"] = "问题：{0} 个（修好才能保存）",
        ["editor.noFaults"] = "没有问题，可以保存",
        ["editor.saved"] = "已保存：{0}",
        ["editor.refused"] = "有问题，不能保存",
        ["editor.playRefused"] = "有问题，不能试玩",
        ["editor.saveFailed"] = "无法保存：{0}",
        ["editor.playBlocked"] = "现在不能试玩：{0}",
        ["editor.opened"] = "已打开 {0}",
        ["editor.damaged"] = "文件有问题，未打开",
        ["editor.hint.select"] = "拖动石块移动，拖动白色角点缩放",
        ["editor.hint.place"] = "点击场地放置",
        ["editor.hint.path"] = "在对手的画区按住拖动，画出路径",
        ["editor.shortcuts"] = "Ctrl+Z 撤销 · Ctrl+Y 重做 · Ctrl+S 保存 · Delete 删除 · Tab 换类型 · 左右键 旋转 · 上下键 大小",
    };

    static Dictionary<string, TextEntry>? table;

    /// <summary>The language texts are shown in.</summary>
    public static Language current { get; private set; }

    /// <summary>Counts changes of language (and of table): a bound label compares it with the one it last showed.</summary>
    public static int version { get; private set; }

    /// <summary>Raised after the language or the table changed.</summary>
    public static event Action? Changed;

    /// <summary>Every name the game shows a text for.</summary>
    public static IEnumerable<string> Keys => BuiltIn.Keys;

    public static bool IsKnown(string key) => BuiltIn.ContainsKey(key);

    /// <summary>The game's own Chinese for a name (the name itself for one the game does not know).</summary>
    public static string Chinese(string key) => BuiltIn.TryGetValue(key, out var zh) ? zh : key;

    /// <summary>The text of a name in the current language: the table's, else the built-in Chinese, else the name itself.</summary>
    public static string Get(string key)
    {
        if (table != null && table.TryGetValue(key, out var e))
            return current == Language.English && !string.IsNullOrEmpty(e.en) ? e.en : (e.zh ?? Chinese(key));
        return Chinese(key);
    }

    /// <summary>
    /// A text a data file gives in both languages (a boss's or a head's name): its English when English is chosen and
    /// the file has one, else its Chinese.
    /// </summary>
    public static string Pick(string chinese, string? english) =>
        current == Language.English && !string.IsNullOrEmpty(english) ? english : chinese;

    /// <summary>A text with numbers filled in ("第 {0} 关"); a text whose placeholders do not fit is shown as it is.</summary>
    public static string Format(string key, params object[] args)
    {
        string template = Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, template, args); }
        catch (FormatException) { return template; }
    }

    /// <summary>Reads texts.json from a data folder (faults logged, naming file, entry and field) and the saved language.</summary>
    public static void Load(string directory)
    {
        var (read, problems) = DataFiles.Ahead("texts", directory, DataFiles.ReadTextsWithFaults);
        table = read;
        if (problems.Count > 0)
            Log.Error(DataFiles.Texts + " has faults; those texts are shown in the game's own Chinese:" + Environment.NewLine + "  "
                + string.Join(Environment.NewLine + "  ", problems));
        current = Prefs.GetString(PrefsKey, "zh") == "en" ? Language.English : Language.Chinese;
        Bump();
    }

    /// <summary>Loads the texts unless they were loaded already (the splash, before the game scene reads its own folder).</summary>
    public static void LoadOnce(string directory)
    {
        if (table == null) Load(directory);
    }

    /// <summary>Switches the language, keeps it in the store and refreshes every bound label.</summary>
    public static void SetLanguage(Language language)
    {
        Prefs.SetString(PrefsKey, language == Language.English ? "en" : "zh");
        Prefs.Save();
        if (current == language) return;
        current = language;
        Bump();
    }

    static void Bump()
    {
        version++;
        Changed?.Invoke();
    }

    /// <summary>Shows a name's text on a label and keeps it in the current language; the label shrinks (down to half its size) to fit its box.</summary>
    public static Text Bind(Text label, string key, params object[] args)
    {
        var local = label.gameObject.GetComponent<LocalText>() ?? label.gameObject.AddComponent<LocalText>();
        local.Set(label, key, args);
        Fit(label);
        return label;
    }

    // Both languages fit the label's box: a longer text shrinks, down to half the size, and wraps where it may.
    static void Fit(Text label)
    {
        if (label.bestFit) return;
        label.bestFit = true;
        label.minFontSize = Math.Max(12, label.fontSize / 2);
    }

    /// <summary>Shows a text given in both languages by another data file (the service pages) and keeps it in the current language.</summary>
    public static Text BindPair(Text label, string chinese, string? english)
    {
        var local = label.gameObject.GetComponent<LocalText>() ?? label.gameObject.AddComponent<LocalText>();
        local.SetPair(label, chinese, english);
        Fit(label);
        return label;
    }

    /// <summary>The same for the label a factory button was built with.</summary>
    public static void BindLabel(Component button, string chinese, string english)
    {
        var label = button.GetComponentInChildren<Text>(true);
        if (label != null) BindPair(label, chinese, english);
    }

    /// <summary>Binds the label a factory button was built with (its text is the name).</summary>
    public static void BindLabel(Component button, string key)
    {
        var label = button.GetComponentInChildren<Text>(true);
        if (label != null) Bind(label, key);
    }

    internal static void Reset()
    {
        table = null;
        current = Language.Chinese;
        version = 0;
        Changed = null;
    }
}

/// <summary>Keeps a label's text in the current language: refreshed when it wakes and whenever the language changed.</summary>
public sealed class LocalText : Component
{
    public string key = "";
    object[] args = [];
    // A text given in both languages by its own data file, in place of a name of the table.
    string? chinese, english;
    Text? label;
    int shown = -1;

    public void Set(Text text, string name, object[] values)
    {
        label = text;
        key = name;
        args = values;
        chinese = english = null;
        Refresh();
    }

    public void SetPair(Text text, string zh, string? en)
    {
        label = text;
        key = "";
        args = [];
        chinese = zh;
        english = en;
        Refresh();
    }

    protected override void OnEnable() { if (shown != Texts.version) Refresh(); }

    protected override void Update() { if (shown != Texts.version) Refresh(); }

    void Refresh()
    {
        label ??= GetComponent<Text>();
        if (label == null) return;
        if (chinese != null) label.text = Texts.Pick(chinese, english);
        else if (key.Length > 0) label.text = args.Length == 0 ? Texts.Get(key) : Texts.Format(key, args);
        else return;
        shown = Texts.version;
    }
}
