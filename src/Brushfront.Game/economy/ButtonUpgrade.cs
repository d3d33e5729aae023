using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.UI;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;

namespace Brushfront.Game.Economy;

/// <summary>Base of the home screen's upgrade buttons.</summary>
public abstract class ButtonUpgrade : Component
{
    /// <summary>A video upgrade was taken during this menu visit (cleared on the next entry to the menu).</summary>
    public bool adSeen;

    /// <summary>Called by the upgrade manager at its creation; nothing to do on any button.</summary>
    public virtual void Init() { }

    /// <summary>Shows the face that matches the track, the balance and the video's readiness.</summary>
    public virtual void UpdateButtonsStates() { }
}

/// <summary>
/// An upgrade button of the attack, defense or ink track. It shows one of four faces: the maximum reached, the
/// price it can afford, the offer of a video when the coins fall short and a video is ready, or the price it
/// cannot afford. Every balance change and every entry to the menu refreshes it; each purchase plays the next of
/// five floating "+step" labels.
/// </summary>
public abstract class TrackUpgradeButton : ButtonUpgrade
{
    public const int FeedbackLabelCount = 5;

    // ---- wired by the panel that places the button ----
    /// <summary>Template of the floating "+step" label; it carries a text and a clip player whose default clip is the rise.</summary>
    public Template? upgradeFbTemplate;
    /// <summary>Tutorial pointer on this button.</summary>
    public GameObject? tutoGO;
    /// <summary>The bank's data asset (the bank's own when left empty).</summary>
    public BankData? bankData;
    public ButtonUpgrade[] otherButtons = [];
    public Text? fakeValueText, fakeValueAdderText, levelText, priceText;
    /// <summary>The faces: price shown, affordable, unaffordable, maximum reached, video offer.</summary>
    public GameObject? priceTextGO, EnoughGO, NotEnoughGO, MaxGO, adTextGO;
    /// <summary>The campaign: on the first stage won the button shows the menu's upgrade hint.</summary>
    public ICampaignProgress? campaign;
    /// <summary>The home panel's upgrade hint is over (the hint's pointer on the button goes with it).</summary>
    public Action? menuTutorialEnded;

    // ---- run-time state ----
    public Text?[] upgradeFbTexts = [];
    public ClipPlayer?[] upgradeFbAnims = [];
    /// <summary>Next feedback label to play, 0 … 4 round robin.</summary>
    public int currentFbIndex;

    /// <summary>The track this button sells.</summary>
    public abstract UpgradeData track { get; }
    /// <summary>The rewarded-video placement that grants one level.</summary>
    public abstract string placement { get; }

    Action refresh = null!, adSeenAction = null!;
    GameObject?[] fbObjects = [];

    BankData Bank => bankData ?? BankManager.I.bankData;

    protected override void Awake()
    {
        refresh = UpdateButtonsStates;
        adSeenAction = AdSeen;
        ClearUpgradingEvent();
        BankManager.EarnMoney += refresh;
        BankManager.SpendMoney += refresh;
        InitializeData();
        UpdateButtonsStates();
        CreateFeedbackLabels();
    }

    protected override void OnDestroy()
    {
        // The events are static: a destroyed button must not be refreshed by the next scene's bank.
        BankManager.EarnMoney -= refresh;
        BankManager.SpendMoney -= refresh;
    }

    /// <summary>The press: the video offer when it is shown, otherwise a purchase with coins the balance covers.</summary>
    public void UPGRADE()
    {
        if (adTextGO != null && adTextGO.activeSelf)
        {
            NativeAdManger.Instance.OpenAd(placement, adSeenAction);
        }
        else if (track.Upgrade(true))
        {
            RaiseUpgrading();
            PlayFeedback();
        }
        // At once, without waiting for the video.
        UpdateButtonsStates();
        UpdateTexts();
        MarkRecentlyChanged();
    }

    /// <summary>A completed video: one level without coins; the other buttons learn that a video was taken.</summary>
    public void AdSeen()
    {
        if (track.IsMax) return;   // a second completion after the last level has nothing left to give
        RaiseUpgrading();
        track.Upgrade(false);
        adSeen = true;
        for (int i = 0; i < otherButtons.Length; i++)
        {
            var other = otherButtons[i];
            if (other == null) continue;
            other.adSeen = true;
            other.UpdateButtonsStates();
        }
        UpdateButtonsStates();
        UpdateTexts();
        PlayFeedback();
    }

    public override void UpdateButtonsStates()
    {
        var t = track;
        bool max = t.IsMax;
        bool enough = !max && Bank.Money >= t.price;
        bool video = !max && !enough && NativeAdManger.Instance.IsReady(placement);
        SetActive(MaxGO, max);
        SetActive(EnoughGO, enough || video);
        SetActive(NotEnoughGO, !max && !enough && !video);
        SetActive(priceTextGO, !max && !video);
        SetActive(adTextGO, video);
        if (TotalStageDone == 1)
        {
            menuTutorialEnded?.Invoke();
            SetActive(tutoGO, false);
        }
    }

    /// <summary>Loads the track and shows its numbers.</summary>
    public void InitializeData()
    {
        track.Init();
        UpdateTexts();
    }

    /// <summary>Level, price (short number format), displayed value and "+step"; missing labels are skipped.</summary>
    public void UpdateTexts()
    {
        var t = track;
        if (levelText != null) levelText.text = t.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (priceText != null) priceText.text = UnitConversion.CashUnit(t.price, false);
        if (fakeValueText != null) fakeValueText.text = t.fakeValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (fakeValueAdderText != null) fakeValueAdderText.text = "+" + t.fakeValueAdder.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Each menu visit starts without a video taken; the pointer shows on the second stage when a level is affordable.</summary>
    /// <summary>The menu is being prepared (a listener of the battle's menu moment): the video offer is new again.</summary>
    public void OnEnterMenu()
    {
        adSeen = false;
        UpdateButtonsStates();
        SetActive(tutoGO, TotalStageDone == 1 && Bank.Money >= track.price && !track.IsMax);
    }

    void CreateFeedbackLabels()
    {
        if (upgradeFbTemplate == null) return;
        fbObjects = new GameObject?[FeedbackLabelCount];
        upgradeFbTexts = new Text?[FeedbackLabelCount];
        upgradeFbAnims = new ClipPlayer?[FeedbackLabelCount];
        string step = "+" + track.fakeValueAdder.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < FeedbackLabelCount; i++)
        {
            var label = upgradeFbTemplate.Create(gameObject.scene, transform);
            fbObjects[i] = label;
            upgradeFbTexts[i] = label.GetComponentInChildren<Text>(includeInactive: true);
            if (upgradeFbTexts[i] is { } text) text.text = step;
            upgradeFbAnims[i] = label.GetComponentInChildren<ClipPlayer>(includeInactive: true);
            label.SetActive(false);
        }
    }

    /// <summary>The next label rises again from the start of its clip.</summary>
    void PlayFeedback()
    {
        if (fbObjects.Length == 0) return;
        var label = fbObjects[currentFbIndex];
        if (label != null)
        {
            label.SetActive(true);
            upgradeFbAnims[currentFbIndex]?.Play();
        }
        currentFbIndex = (currentFbIndex + 1) % fbObjects.Length;
    }

    /// <summary>Attack and defense clear their static event at creation.</summary>
    protected virtual void ClearUpgradingEvent() { }
    /// <summary>Attack and defense tell the army display and the king.</summary>
    protected virtual void RaiseUpgrading() { }
    /// <summary>Attack and defense mark the press on their track.</summary>
    protected virtual void MarkRecentlyChanged() { }

    int TotalStageDone => campaign?.StagesDone ?? 0;

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }
}

/// <summary>Sells attack levels; the video placement is "level_up_mfzs".</summary>
public sealed class AttackUpgrade : TrackUpgradeButton
{
    /// <summary>Raised on every attack level bought (the army display and the king listen).</summary>
    public static event Action? AttackUpgrading;

    internal static void ResetStatic() => AttackUpgrading = null;

    public AttackData dataSO = new();
    public override UpgradeData track => dataSO;
    public override string placement => "level_up_mfzs";

    protected override void ClearUpgradingEvent() => AttackUpgrading = null;
    protected override void RaiseUpgrading() => AttackUpgrading?.Invoke();
    protected override void MarkRecentlyChanged() => dataSO.RecentlyChanged = true;
}

/// <summary>Sells defense levels; the video placement is "upgrade_dj_mfzs".</summary>
public sealed class DefenseUpgrade : TrackUpgradeButton
{
    /// <summary>Raised on every defense level bought (the army display and the king listen).</summary>
    public static event Action? DefenseUpgrading;

    internal static void ResetStatic() => DefenseUpgrading = null;

    public DefenseData dataSO = new();
    public override UpgradeData track => dataSO;
    public override string placement => "upgrade_dj_mfzs";

    protected override void ClearUpgradingEvent() => DefenseUpgrading = null;
    protected override void RaiseUpgrading() => DefenseUpgrading?.Invoke();
    protected override void MarkRecentlyChanged() => dataSO.RecentlyChanged = true;
}

/// <summary>Sells ink levels; the video placement is "buff_mfzs".</summary>
public sealed class InkUpgrade : TrackUpgradeButton
{
    public InkData dataSO = new();
    public override UpgradeData track => dataSO;
    public override string placement => "buff_mfzs";
}
