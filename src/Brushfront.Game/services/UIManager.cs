using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Services;

/// <summary>
/// The gateway to the publisher's analytics, store pages and exit dialog: level, upgrade and shop-pick events; the
/// back key (Escape) with the channel's exit dialog or the game's own exit panel; the privacy, agreement and
/// more-games pages; the home screen's cross-promotion tile.
/// </summary>
public sealed partial class UIManager : SceneSingleton<UIManager>
{
    /// <summary>When on, every unit kind counts as unlocked.</summary>
    public bool zeruvude = true;
    /// <summary>The campaign the shop-pick analytics read the stage from (wired by the game-scene builder).</summary>
    public ICampaignProgress? campaign;

    // Each level key holds the highest stage number already reported, so a stage is counted once per install.

    /// <summary>Level-start analytics for the stage after <paramref name="level"/> stages done, once per stage number.</summary>
    public void LevelEnterStat(int level)
    {
        int n = level + 1;
        if (GetTjEnterLevel() < n)
        {
            GameServices.analytics.LevelStart("L_" + n);
            Log.Info("进入关卡: L_" + n);
            SetTjEnterLevel(n);
        }
        else Log.Info("重复进入关卡 不统计：" + n);
    }

    /// <summary>Level-success analytics, once per stage number; a success also closes the stage's failure count.</summary>
    public void LevelSueccessStat(int level)
    {
        int n = level + 1;
        if (GetTjFinishLevel() < n)
        {
            GameServices.analytics.LevelFinish("L_" + n, "");
            Log.Info("完成关卡: L_" + n);
            SetTjFinishLevel(n);
            SetTjFailLevel(n);
        }
        else Log.Info("重复完成关卡 不统计：" + n);
    }

    /// <summary>Level-failure analytics, once per stage number and never after the stage was won.</summary>
    public void LevelFailStat(int level)
    {
        int n = level + 1;
        if (GetTjFailLevel() < n)
        {
            GameServices.analytics.LevelFail("L_" + n, "");
            Log.Info("失败关卡: L_" + n);
            SetTjFailLevel(n);
        }
        else Log.Info("重复关卡失败 不统计：" + n);
    }

    /// <summary>Upgrade analytics: event "Power_" + id with the one attribute key → value.</summary>
    public void TJ_UpGrade(string id, string _key, string _value)
    {
        string eventId = "Power_" + id;
        var attributes = new Dictionary<string, string> { [_key] = _value };
        Log.Info("UpGrade:" + eventId + ":" + _key + ":" + _value);
        GameServices.analytics.Event(eventId, attributes);
    }

    public int GetTjEnterLevel() => Prefs.GetIntWithin("levelEnter", 0, 0, int.MaxValue);
    public void SetTjEnterLevel(int level) => Prefs.SetInt("levelEnter", level);
    public int GetTjFinishLevel() => Prefs.GetIntWithin("levelFinish", 0, 0, int.MaxValue);
    public void SetTjFinishLevel(int level) => Prefs.SetInt("levelFinish", level);
    public int GetTjFailLevel() => Prefs.GetIntWithin("levelFail", 0, 0, int.MaxValue);
    public void SetTjFailLevel(int level) => Prefs.SetInt("levelFail", level);
}
