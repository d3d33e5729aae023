using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Game.Economy;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Shop;

/// <summary>
/// A timed prompt of the menu: it becomes ready some time after its creation (or at once), shows when asked while
/// ready, and after closing waits again before it may show once more.
/// </summary>
public class ReminderPopup : Component
{
    /// <summary>The wait between two showings outside the editor, seconds.</summary>
    public const float DeviceDelay = 240;

    public Canvas? canvas;
    public string openHash = "", closeHash = "";
    /// <summary>Ready from its creation.</summary>
    public bool onAwake;
    /// <summary>With <see cref="onAwake"/>: once closed it never becomes ready again.</summary>
    public bool onlyOnAwake;
    /// <summary>Seconds between two showings (real time).</summary>
    public float delayBtw = 300;
    public float countDown;
    public bool readyToShow;
    public bool showed;
    public event Action? onShowed, onClosed;

    protected override void Awake()
    {
        if (!Application.isEditor) delayBtw = DeviceDelay;
        if (onAwake) readyToShow = true;
        else countDown = delayBtw;
    }

    protected override void Update()
    {
        if (readyToShow) return;
        // Real seconds: the wait runs the same through slow motion.
        countDown -= Time.unscaledDeltaTime;
        if (countDown <= 0) ReadyToShow();
    }

    public void ReadyToShow() => readyToShow = true;

    /// <summary>Shows only when ready.</summary>
    public virtual void Show()
    {
        if (!readyToShow) return;
        showed = true;
        countDown = 0;
        onShowed?.Invoke();
    }

    /// <summary>Closed: not ready, and the wait starts again (for ever with <see cref="onAwake"/> and <see cref="onlyOnAwake"/>).</summary>
    public virtual void Close() => CloseBase();

    protected void CloseBase()
    {
        readyToShow = false;
        showed = false;
        onClosed?.Invoke();
        countDown = onAwake && onlyOnAwake ? float.PositiveInfinity : delayBtw;
    }
}

/// <summary>
/// The special boss reminder: half a second after each return to the menu, once ready and past the first stage,
/// it invites the player to a special boss stage that a completed "mission_mfzs" video starts at once, without the
/// king's walk. Closing it with its button shows the "activity_win" interstitial; taking the video does not.
/// </summary>
public sealed class SpecialBossLevelReminder : ReminderPopup
{
    public const float ShowDelay = 0.5f;
    public const float ClipSeconds = 0.3f;

    /// <summary>The pop-up's card, which the open and close clips scale.</summary>
    public RectTransform? anim;
    public string specialBossName = "";
    public SpecialBossStagesData? specialBossStagesData;
    public AttackData? attackData;
    public DefenseData? defenseData;
    public InkData? inkData;
    public BankData? bankData;
    public Text? rewardCountText;
    public bool rvSeen;
    public bool differShowActivated;
    public Button? videoButton, closeButton;
    /// <summary>Covers the screen for the battle and runs the step under the cover (the screen transitions are a view: the builder wires them).</summary>
    public Action<Action>? enterLevel;

    Action initStage = null!;
    RoutineHandle differed;

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(openHash)) openHash = "Open";
        if (string.IsNullOrEmpty(closeHash)) closeHash = "Close";
        base.Awake();
        SetShown(false);
        initStage = InitStage;
        videoButton?.onClick.AddListener(SHOW_RV);
        closeButton?.onClick.AddListener(Close);
    }

    SpecialBossStagesData Stages => specialBossStagesData ?? StageManager.Instance.specialBossStagesData;

    internal void OnEnterMenu()
    {
        StopRoutine(differed);
        differShowActivated = true;
        differed = StartRoutine(DifferedShow());
    }

    IEnumerator DifferedShow()
    {
        var gate = InterruptionGate.current;
        int gap = gate.gap;
        yield return new WaitForSecondsRealtime(ShowDelay);
        // The map plays the battle's result first (the king's walk); then the reminder asks for the gap's one interruption.
        while (gate.MustWait(gap)) yield return null;
        askedInGap = gap;
        Show();
        askedInGap = -1;
    }

    // The gap of the return home that is showing the reminder now (-1: shown by hand, from a demo or the console).
    int askedInGap = -1;

    /// <summary>A level starts: a pop-up still showing closes quietly.</summary>
    internal void OnStartLevel()
    {
        StopRoutine(differed);
        differShowActivated = false;
        if (!showed) return;
        CloseBase();
        SetShown(false);
    }

    public override void Show()
    {
        differShowActivated = false;
        base.Show();
        if (!readyToShow || StageManager.Instance.totalStageDone < 1) return;
        bool haveAd = NativeAdManger.Instance.IsReady(AdPlacements.SpecialBossEntry);
        if (!haveAd)
        {
            // No video to offer is an ordinary moment of the service, not a fault: the pop-up just stays closed.
            Log.Info("haveAd is " + haveAd);
            return;
        }
        if (askedInGap >= 0 && !InterruptionGate.current.TryTake("special boss reminder", askedInGap)) return;
        rvSeen = false;
        SetShown(true);
        if (anim != null)
        {
            anim.transform.KillTweens();
            anim.transform.localScale = new Vector3(0.6f);
            anim.transform.TweenScale(1f, ClipSeconds).SetEase(Ease.OutBack);
        }
    }

    /// <summary>The video button: a completed video starts the special stage.</summary>
    public void SHOW_RV() => NativeAdManger.Instance.OpenAd(AdPlacements.SpecialBossEntry, StartSpecialLevelRewarded);

    void StartSpecialLevelRewarded()
    {
        rvSeen = true;
        StartSpecialLevel(true);
    }

    /// <summary>With the reward: a special stage is picked and started from the menu, the king staying where he is.</summary>
    public void StartSpecialLevel(bool rewardReceived)
    {
        if (!rewardReceived) return;
        var stages = Stages;
        if (stages.specialStages.Length == 0)
        {
            Log.Error("No special boss stage to start.");
            return;
        }
        stages.currentSpecialStageID = stages.GetAvailableSpecialStageID();
        stages.specialStageActive = true;
        var sm = StageManager.Instance;
        sm.StartStage(false);
        enterLevel?.Invoke(initStage);
    }

    static void InitStage() => StageManager.Instance.InitStage();

    /// <summary>The close button: closed, and an interstitial at once.</summary>
    public override void Close()
    {
        if (!showed && (canvas == null || !canvas.enabled)) return;
        CloseBase();
        if (anim != null && canvas != null && canvas.enabled)
        {
            anim.transform.KillTweens();
            anim.transform.TweenScale(0.6f, ClipSeconds * 0.7f).SetEase(Ease.InBack).OnComplete(() => SetShown(false));
        }
        else SetShown(false);
        NativeAdManger.Instance.OpenPlaqueAd(AdPlacements.ActivityWin, 0);
    }

    public bool isOpen => canvas != null && canvas.enabled;

    void SetShown(bool on)
    {
        if (canvas != null) canvas.enabled = on;
    }
}

/// <summary>A small animated panel other screens open and close; inactive until first opened.</summary>
public sealed class RewardManager : Component
{
    public RectTransform? rewardPanelAnim;
    bool created;

    protected override void Awake()
    {
        created = true;
        gameObject.SetActive(false);
    }

    public void OpenInGamePanel()
    {
        gameObject.SetActive(true);
        if (rewardPanelAnim == null) return;
        rewardPanelAnim.transform.KillTweens();
        rewardPanelAnim.transform.localScale = new Vector3(0.8f);
        rewardPanelAnim.transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    public void CloseInGamePanel()
    {
        if (!created || !gameObject.activeSelf) return;
        var go = gameObject;
        if (rewardPanelAnim == null) { go.SetActive(false); return; }
        rewardPanelAnim.transform.KillTweens();
        rewardPanelAnim.transform.TweenScale(0.8f, 0.2f).OnComplete(() => go.SetActive(false));
    }
}

/// <summary>An empty marker.</summary>
public sealed class RewardDiscovering : Component;
