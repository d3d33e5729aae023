using System.Globalization;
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
        // Each number within what it can mean (a tampered save gets one warning per key): counts from 0, ids from
        // −1 (none) or 0, and a day count no larger than the days a date can go back.
        consumableCount = Prefs.GetIntWithin("ConsumableCount", 1, 0, int.MaxValue);
        curHeadSkin = Prefs.GetIntWithin("CurHeadSkin", -1, -1, int.MaxValue);
        signDay = Prefs.GetIntWithin("SignDay", -1, -1, MaxDayIndex());
        startTime = LoadStartTime(signDay);
        Prefs.SetString("StartTime", DateCodec.ToDateText(startTime));
        killBossId = Prefs.GetIntWithin("KillBossId", 0, 0, int.MaxValue);
        LoadUnlockHeadSkin();
        Scene.DontDestroyOnLoad(gameObject);
    }

    /// <summary>Most days from the first calendar day to today: a day index beyond it cannot be counted back from today.</summary>
    static int MaxDayIndex() => (GameClock.Now.Date - DateTime.MinValue).Days;

    // A date text is a few dozen characters; a longer one is not read (nor quoted whole).
    const int LongestDateText = 100;

    static DateTime LoadStartTime(int seenDays)
    {
        if (!Prefs.HasKey("StartTime")) return GameClock.Now.Date;
        string text = Prefs.GetString("StartTime", "");
        if (text.Length <= LongestDateText && DateCodec.TryParseDateText(text, "The saved first-launch date (StartTime)", out var parsed)) return parsed;
        // Counting from today alone would hold the sign-in offer back until the day count caught up with the
        // highest day already seen; starting that many days ago lets the next day bring the next reward.
        var today = GameClock.Now.Date;
        int seen = Math.Max(0, seenDays);
        var start = today.AddDays(-seen);
        Log.Warning("The saved first-launch date (StartTime) \"" + Log.Cut(text) + "\" does not read as a date in the player's culture (" +
                    CultureInfo.CurrentCulture.Name + ") nor in the invariant culture; " + start.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) +
                    " (today at midnight, less the " + seen + " sign-in days already counted) is used instead.");
        return start;
    }

    /// <summary>How many "value:" lines one load writes before the rest are summed up in one line.</summary>
    internal const int LoggedIdsLimit = 20;

    /// <summary>
    /// Reads the owned head skins (part of <see cref="LoadData"/>). Entries that are not skin ids (not a whole
    /// number, or below 0) and repeats of an id already listed are skipped; a long list is logged in brief.
    /// </summary>
    public void LoadUnlockHeadSkin()
    {
        string text = Prefs.GetString("unlockHeadSkin", "");
        var (bad, firstBad, repeats) = SavedIdList.Read(text, unlockHeadSkin);
        for (int i = 0; i < unlockHeadSkin.Count && i < LoggedIdsLimit; i++) Log.Info("value:" + unlockHeadSkin[i]);
        if (unlockHeadSkin.Count > LoggedIdsLimit)
            Log.Info("value: … and " + (unlockHeadSkin.Count - LoggedIdsLimit) + " more (" + unlockHeadSkin.Count + " head skins owned).");
        if (bad > 0)
            Log.Warning("The saved head-skin list (unlockHeadSkin) \"" + Log.Cut(text) + "\" holds " + bad + (bad == 1 ? " entry" : " entries") +
                        " that " + (bad == 1 ? "is" : "are") + " not a skin id (the first: \"" + firstBad + "\"); skipped.");
        if (repeats > 0)
            Log.Warning("The saved head-skin list (unlockHeadSkin) names " + repeats + " skin" + (repeats == 1 ? "" : "s") + " more than once; each is kept once.");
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

    /// <summary>
    /// Whether any boss has been defeated: "KillBossId" is 0 both on a fresh save and after boss 0 fell, so only
    /// a stored value tells them apart.
    /// </summary>
    public bool AnyBossKilled => Prefs.HasKey("KillBossId");

    /// <summary>Whether the head skin is owned.</summary>
    public bool HeadSkinIsUnlock(int id) => unlockHeadSkin.Contains(id);

    /// <summary>Adds a head skin to the owned list (once) and saves the list.</summary>
    public void UnlockHeadSkin(int id)
    {
        if (unlockHeadSkin.Contains(id)) return;
        unlockHeadSkin.Add(id);
        Prefs.SetString("unlockHeadSkin", SavedIdList.Write(unlockHeadSkin));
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
