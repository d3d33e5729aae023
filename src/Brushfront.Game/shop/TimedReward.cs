using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Shop;

/// <summary>
/// A reward behind a countdown that keeps running while the game is closed: the seconds left and the wall-clock
/// time of the last save are kept under the reward's name, and the time that passed in between (through
/// <see cref="GameClock"/>) is taken off at the next start. A clock set back never adds more than the full
/// countdown; a clock moved forward simply brings the reward sooner.
/// </summary>
public class TimedReward : Component
{
    public string timedRewardName = "Default";
    public Text? timerText;
    /// <summary>Countdown length in seconds.</summary>
    public float loadingTime = 14400;
    /// <summary>The countdown continues while the app is closed.</summary>
    public bool interSessionTimed = true;
    /// <summary>Seconds left.</summary>
    public float bonusTimeRemaining;
    public bool readyToGet;
    public bool isPaused;
    /// <summary>The parts last shown, so the label is rewritten only when a second changes.</summary>
    public float hours = -1, minutes = -1, seconds = -1;
    public DateTime currentDate, oldDate;

    public string RemainingKey => timedRewardName + "_BonusTimeRemaining";
    public string TimeKey => timedRewardName + "_TimeSystem";

    protected override void Awake()
    {
        if (!interSessionTimed || !Prefs.HasKey(RemainingKey)) bonusTimeRemaining = loadingTime;
        else
        {
            bonusTimeRemaining = SavedRemaining();
            CatchUp();
        }
        DisplayTime(bonusTimeRemaining);
    }

    /// <summary>The saved seconds left, within 0 … the full countdown (a tampered value warns once and the nearest bound is used).</summary>
    float SavedRemaining() => Prefs.GetFloatWithin(RemainingKey, loadingTime, 0f, loadingTime);

    /// <summary>Takes off the seconds that passed since the saved time (stamping now when none is saved).</summary>
    void CatchUp()
    {
        currentDate = GameClock.StampNow;
        if (!TryReadSavedTime(out oldDate))
        {
            oldDate = currentDate;
            Prefs.SetString(TimeKey, DateCodec.ToTickText(currentDate));
        }
        float passed = (float)(currentDate - oldDate).TotalSeconds;
        // A clock set back gives a negative interval: the countdown may lengthen, but never beyond its full length.
        bonusTimeRemaining = Math.Clamp(bonusTimeRemaining - passed, 0f, loadingTime);
    }

    bool TryReadSavedTime(out DateTime saved)
    {
        saved = default;
        if (!Prefs.HasKey(TimeKey)) return false;
        string text = Prefs.GetString(TimeKey, "");
        if (DateCodec.TryParseTickText(text, out saved)) return true;
        Log.Warning("The saved time of the countdown \"" + TimeKey + "\" (\"" + Log.Cut(text) + "\") is not a tick date; the countdown goes on from now.");
        return false;
    }

    protected override void Update()
    {
        if (readyToGet || isPaused) return;
        // Real seconds: slow motion in a battle does not slow the countdown.
        bonusTimeRemaining -= Time.unscaledDeltaTime;
        DisplayTime(bonusTimeRemaining);
        if (bonusTimeRemaining <= 0) Ready();
    }

    /// <summary>Shows t + 1 seconds as h:mm:ss, so 0:00:00 never shows while time is left.</summary>
    public void DisplayTime(float t)
    {
        if (timerText == null) return;
        var span = TimeSpan.FromSeconds(MathF.Max(0, t) + 1);
        float h = (int)span.TotalHours, m = span.Minutes, s = span.Seconds;
        if (h == hours && m == minutes && s == seconds) return;
        (hours, minutes, seconds) = (h, m, s);
        // Whole numbers written straight into the string: nothing boxed, only the new text is made.
        timerText.text = string.Create(CultureInfo.InvariantCulture, $"{(int)h}:{(int)m:00}:{(int)s:00}");
    }

    /// <summary>The countdown has ended: the reward waits.</summary>
    public virtual void Ready() => readyToGet = true;

    /// <summary>Not ready; the full countdown again.</summary>
    public virtual void ResetTimer()
    {
        readyToGet = false;
        bonusTimeRemaining = loadingTime;
    }

    public virtual void ResetVisu() { }

    /// <summary>Collects a ready reward and restarts the countdown.</summary>
    public virtual void GetReward()
    {
        if (readyToGet) ResetTimer();
    }

    /// <summary>
    /// Writes the seconds left and the time they were left at; flushed so that a crash cannot undo it. The time is
    /// never ahead of the real clock: a headless run's simulated hours must not date the save into the future, where
    /// the next run would count the countdown back up.
    /// </summary>
    public void SaveState()
    {
        Prefs.SetFloat(RemainingKey, MathF.Max(0f, bonusTimeRemaining));
        Prefs.SetString(TimeKey, DateCodec.ToTickText(GameClock.StampNow));
        Prefs.Save();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            isPaused = true;
            SaveState();
            return;
        }
        isPaused = false;
        bonusTimeRemaining = SavedRemaining();
        CatchUp();
        DisplayTime(bonusTimeRemaining);
    }

    protected override void OnApplicationQuit()
    {
        if (!isPaused) SaveState();
    }
}
