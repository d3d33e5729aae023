using System.Globalization;
using System.Text;
using Brushfront.Engine;
using Brushfront.Engine.Storage;

namespace Brushfront.Game.Frame;

/// <summary>
/// Caches the saved values that several screens share: thunder charges, head skins, the first-launch date,
/// the sign-in day counter and the highest boss defeated. Created in the loader scene and kept for the
/// whole run.
/// </summary>
public sealed class DataManager : SceneSingleton<DataManager>
{
    public int consumableCount = 1;
    public int curHeadSkin = -1;
    public int killBossId;
    /// <summary>Owned head-skin ids in the order they were obtained.</summary>
    public readonly List<int> unlockHeadSkin = new();
    public DateTime startTime = GameClock.Now;
    public int signDay = -1;

    /// <summary>Reads every cached value from the store and keeps this object across the scene switch.</summary>
    public void LoadData()
    {
        consumableCount = Prefs.GetInt("ConsumableCount", 1);
        curHeadSkin = Prefs.GetInt("CurHeadSkin", -1);
        startTime = LoadStartTime();
        Prefs.SetString("StartTime", DateCodec.ToDateText(startTime));
        signDay = Prefs.GetInt("SignDay", -1);
        killBossId = Prefs.GetInt("KillBossId", 0);
        LoadUnlockHeadSkin();
        Scene.DontDestroyOnLoad(gameObject);
    }

    static DateTime LoadStartTime()
    {
        if (!Prefs.HasKey("StartTime")) return GameClock.Now.Date;
        string text = Prefs.GetString("StartTime", "");
        if (DateCodec.TryParseDateText(text, "The saved first-launch date (StartTime)", out var parsed)) return parsed;
        // Counting from today alone would hold the sign-in offer back until the day count caught up with the
        // highest day already seen; starting that many days ago lets the next day bring the next reward.
        var today = GameClock.Now.Date;
        int seen = Math.Max(0, Prefs.GetInt("SignDay", -1));
        var start = today.AddDays(-seen);
        Log.Warning("The saved first-launch date (StartTime) \"" + text + "\" does not read as a date in the player's culture (" +
                    CultureInfo.CurrentCulture.Name + ") nor in the invariant culture; " + start.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) +
                    " (today at midnight, less the " + seen + " sign-in days already counted) is used instead.");
        return start;
    }

    /// <summary>Reads the owned head skins (part of <see cref="LoadData"/>).</summary>
    public void LoadUnlockHeadSkin()
    {
        unlockHeadSkin.Clear();
        string text = Prefs.GetString("unlockHeadSkin", "");
        foreach (var part in text.Split(','))
        {
            if (part.Length == 0) continue;
            if (!int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            {
                Log.Warning("The saved head-skin list (unlockHeadSkin) \"" + text + "\" holds \"" + part + "\", which is not a skin id; it is skipped.");
                continue;
            }
            unlockHeadSkin.Add(id);
            Log.Info("value:" + id);
        }
    }

    /// <summary>Charges of the thunder consumable; setting saves at once.</summary>
    public int ConsumableCount
    {
        get => consumableCount;
        set { consumableCount = value; Prefs.SetInt("ConsumableCount", value); Prefs.Save(); }
    }

    /// <summary>The selected head skin (−1: none); setting saves at once.</summary>
    public int CurHeadSkin
    {
        get => curHeadSkin;
        set { curHeadSkin = value; Prefs.SetInt("CurHeadSkin", value); Prefs.Save(); }
    }

    /// <summary>The highest boss id defeated on the map; setting saves at once.</summary>
    public int KillBossId
    {
        get => killBossId;
        set { killBossId = value; Prefs.SetInt("KillBossId", value); Prefs.Save(); }
    }

    /// <summary>Whether the head skin is owned.</summary>
    public bool HeadSkinIsUnlock(int id) => unlockHeadSkin.Contains(id);

    /// <summary>Adds a head skin to the owned list (once) and saves the list.</summary>
    public void UnlockHeadSkin(int id)
    {
        if (unlockHeadSkin.Contains(id)) return;
        unlockHeadSkin.Add(id);
        var sb = new StringBuilder();
        for (int i = 0; i < unlockHeadSkin.Count; i++) sb.Append(unlockHeadSkin[i].ToString(CultureInfo.InvariantCulture)).Append(',');
        Prefs.SetString("unlockHeadSkin", sb.ToString());
        Prefs.Save();
    }

    /// <summary>The date of the first launch (midnight).</summary>
    public DateTime StartTime => startTime;

    /// <summary>
    /// The highest day index since the first launch. Reading it catches up with the calendar (and raises
    /// the sign-in offer when a new day began); it never goes back, even when the clock does.
    /// </summary>
    public int SignDay
    {
        get
        {
            int days = (int)(GameClock.Now - startTime).TotalDays;
            if (days > signDay)
            {
                signDay = days;
                Prefs.SetInt("SignDay", signDay);
                Prefs.Save();
                GlobalDate.popSign = true;
            }
            return signDay;
        }
        set { signDay = value; Prefs.SetInt("SignDay", value); Prefs.Save(); }
    }
}
