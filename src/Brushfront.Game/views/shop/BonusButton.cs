using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Shop;

namespace Brushfront.Game.Views;

/// <summary>
/// A timed offer: after a wait its offer face appears; pressing it switches a bonus flag on for a while, with a
/// countdown. The wait and the time left are saved whenever they move (every frame of game time, not while it stands
/// still), so a restart resumes a running bonus where it was.
/// </summary>
public sealed class BonusButton : Component
{
    public const string RemainingTimeKey = "Spawn_RemainingTime";
    public const string CurrentDelayKey = "Spawn_CurrentDelay";

    // ---- set by the builder ----
    public BonusType bonusType;
    /// <summary>The offer face, shown when the offer appears.</summary>
    public GameObject? notActiveGO;
    /// <summary>The running face with the countdown.</summary>
    public GameObject? activeGO;
    /// <summary>Remaining time as minutes and seconds.</summary>
    public Text? timeText;
    /// <summary>Seconds (game time) before the first offer.</summary>
    public float spawnDelay = 10;
    /// <summary>Seconds between the end of a bonus and the next offer.</summary>
    public float delayBtwTwoSpawns = 60;
    /// <summary>Seconds a bonus lasts.</summary>
    public float bonusTime = 120;

    // ---- run-time ----
    /// <summary>Seconds waited for the next offer; saved.</summary>
    public float spawnCurrentDelay;
    /// <summary>Bonus seconds left; saved.</summary>
    public float remainingTime;

    enum Phase { Waiting, Offered, Running }
    Phase phase;
    float wait;
    int shownMinutes = -1, shownSeconds = -1;

    protected override void Awake()
    {
        notActiveGO?.SetActive(false);
        activeGO?.SetActive(false);
        float saved = Prefs.GetFloatWithin(RemainingTimeKey, 0f, 0f, bonusTime);
        if (saved > 0)
        {
            remainingTime = saved;
            ACTIVATION();
            return;
        }
        remainingTime = bonusTime;
        // A damaged save must not stall the offer for ever nor make it negative.
        spawnCurrentDelay = Prefs.GetFloatWithin(CurrentDelayKey, 0f, 0f, MathF.Max(spawnDelay, delayBtwTwoSpawns));
        StartWait(spawnDelay);
    }

    void StartWait(float seconds)
    {
        phase = Phase.Waiting;
        wait = seconds;
    }

    /// <summary>The offer face was pressed (and a restart resumes a running bonus through here).</summary>
    public void ACTIVATION()
    {
        activeGO?.SetActive(true);
        notActiveGO?.SetActive(false);
        if (BonusManager.I != null) BonusManager.I.ActivateBonus(bonusType);
        phase = Phase.Running;
        ShowTime();
    }

    protected override void Update()
    {
        if (phase == Phase.Waiting) Wait();
        else if (phase == Phase.Running) CountDown();
    }

    void Wait()
    {
        if (spawnCurrentDelay < wait)
        {
            float before = spawnCurrentDelay;
            spawnCurrentDelay += Time.deltaTime;
            if (spawnCurrentDelay != before) Prefs.SetFloat(CurrentDelayKey, spawnCurrentDelay);
            return;
        }
        spawnCurrentDelay = 0;
        Prefs.SetFloat(CurrentDelayKey, 0f);
        notActiveGO?.SetActive(true);
        phase = Phase.Offered;
    }

    void CountDown()
    {
        if (remainingTime > 0)
        {
            float before = remainingTime;
            remainingTime -= Time.deltaTime;
            if (remainingTime != before) Prefs.SetFloat(RemainingTimeKey, MathF.Max(0f, remainingTime));
            ShowTime();
            return;
        }
        Prefs.SetFloat(RemainingTimeKey, 0f);
        if (BonusManager.I != null) BonusManager.I.DeactivateBonus(bonusType);
        remainingTime = bonusTime;
        StartWait(delayBtwTwoSpawns);
    }

    // The label changes once a second, so the text is made only then.
    void ShowTime()
    {
        if (timeText == null) return;
        float left = MathF.Max(0f, remainingTime);
        int minutes = (int)MathF.Floor(left / 60f);
        int seconds = (int)MathF.Floor(left - minutes * 60f);
        if (minutes == shownMinutes && seconds == shownSeconds) return;
        shownMinutes = minutes;
        shownSeconds = seconds;
        timeText.text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes:0}:{seconds:00}");
    }
}
