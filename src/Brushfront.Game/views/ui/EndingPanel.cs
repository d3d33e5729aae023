using System.Collections;
using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;

namespace Brushfront.Game.UI;

/// <summary>How one of the four result titles looks: its words and its ribbon colour.</summary>
public sealed class TitleLook
{
    public string text { get; init; } = "";
    /// <summary>The title's name in the texts table; when set it is shown in the player's language in place of <see cref="text"/>.</summary>
    public string key { get; init; } = "";
    public Color ribbon { get; init; } = Color.White;
}

/// <summary>
/// The result screen: a title for victory or defeat (bosses and special stages have their own), the reward
/// counting up, and the offer to multiply it with a rewarded video or take it as it is. Ordinary stages pay coins;
/// special stages pay consumables only, and show only them: their coin figure is worked out but never shown or
/// credited, and their video doubles the consumables. An offer shows only when the video it opens is ready; the
/// video multiplies only when it was watched to the end, and only once.
/// </summary>
public sealed partial class EndingPanel : SceneSingleton<EndingPanel>
{
    public const string GoldPlacement = "gold_mfzs", DoublePlacement = "double_mfzs", SpecialPlacement = "level_win_mfzs";

    // ---- designer-set (wired by the scene builder) ----
    public ClipPlayer? anim;
    public string openHash = "", closeHash = "";
    public UiConfetti? confetti;
    public Text? coinRewardText, coinRewardNoThanksText, coinRewardRvText, consumableRewardText;
    /// <summary>What the video offer and the plain claim pay on a special stage.</summary>
    public Text? consumableRewardRvText, consumableNoThanksText;
    /// <summary>The title ribbon and its words.</summary>
    public Image? levelState;
    public Text? levelStateText;
    public TitleLook victoryTitleSprite = new(), defeatTitleSprite = new(), bossVictoryTitleSprite = new(), bossDefeatTitleSprite = new();
    public GameObject? victoryGO, defeatGO;
    public Image? bg;
    public Color victoryColorBG = Color.White, defeatColorBG = Color.White;
    public Text? currentStageText, rewardMultiplicatorText;
    public GameObject? bonusButtonGO, speicalBonusButtonGO, loseItGO;
    public GameObject? LevelPanel, specialPanel;
    public UiConfetti? bonuClaimedFX;
    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public AttackData attackData = new();
    public DefenseData defenseData = new();
    public InkData inkData = new();
    /// <summary>Seconds before opening when the caller does not skip the wait.</summary>
    public float delay = 1f;
    public float rewardMultiplicatorRare { get => reward.multiplierRare; set => reward.multiplierRare = value; }
    public float rewardMultiplicatorFrequent { get => reward.multiplierFrequent; set => reward.multiplierFrequent = value; }

    // ---- run-time ----
    /// <summary>What the battle just ended pays: worked out, multiplied and paid by the economy; this panel shows it.</summary>
    public readonly EndReward reward = new();
    public bool victory;
    public float coinsRewardCount => reward.coins;
    public int consumableRewardCount => reward.consumables;
    public float incrementalValue;
    public bool rareMultiplicator { get => reward.rare; set => reward.rare = value; }
    public bool lookAd;
    /// <summary>Whether the panel is up.</summary>
    public bool opened;
    /// <summary>The reward of this panel was paid (a second payment is refused).</summary>
    public bool paid => reward.paid;

    /// <summary>The outcome shown.</summary>
    public bool lastVictory => victory;

    /// <summary>The base coin reward (doubled when the bank says so).</summary>
    public float CoinsRewardCount => reward.Coins;

    /// <summary>The video multiplier on offer.</summary>
    public float Multiplier => reward.Multiplier;

    static readonly WaitForSeconds PayDelay = new(0.5f);
    Tween? counter;
    long shownCount = long.MinValue;
    bool goldReady, doubleReady, specialReady;
    Action writeCounter = null!, videoCompleted = null!;

    protected override void Awake()
    {
        writeCounter = WriteCounter;
        videoCompleted = VideoCompleted;
    }

    static bool SpecialStage => StageManager.Instance.specialBossStagesData.specialStageActive;

    /// <summary>The menu: hidden, no video taken.</summary>
    public void Init()
    {
        if (canvas != null) canvas.enabled = false;
        opened = false;
        lookAd = false;
    }

    /// <summary>The battle is over: the reward is worked out now and the panel opens after the wait (none when told).</summary>
    public void EndLevel(bool victory, bool ignoreDelay)
    {
        if (Time.timeScale != 1f) Time.timeScale = 1f;
        if (canvasGroup != null) canvasGroup.alpha = 0f;
        this.victory = victory;
        lookAd = false;
        StopAllRoutines();
        StartRoutine(OpenEndingPanelWithDelay(ignoreDelay ? 0f : delay));

        var sm = StageManager.Instance;
        var bank = BankManager.I;
        reward.WorkOut(victory, SpecialStage, IsBoss(sm, victory ? sm.totalStageDone - 1 : sm.totalStageDone),
            bank.moneyEarnedDuringLevel, bank.bankData, defenseData.price + attackData.price + inkData.price);

        incrementalValue = 0f;
        shownCount = long.MinValue;
        WriteCounter();
        counter?.Kill();
        counter = null;
        // A special stage's coins are never paid, so they never count up.
        if (!SpecialStage)
            counter = Tween.To(() => incrementalValue, v => incrementalValue = v, CoinsRewardCount, 2f)
                .SetEase(Ease.OutSine).SetDelay(1f).SetTarget(this).OnUpdate(writeCounter);

        var ads = NativeAdManger.Instance;
        goldReady = ads.IsReady(GoldPlacement);
        doubleReady = ads.IsReady(DoublePlacement);
        specialReady = ads.IsReady(SpecialPlacement);
        reward.PickMultiplier(goldReady, doubleReady);
        if (coinRewardRvText != null) coinRewardRvText.text = UnitConversion.CashUnit(CoinsRewardCount * Multiplier, false);
    }

    IEnumerator OpenEndingPanelWithDelay(float wait)
    {
        yield return new WaitForSeconds(wait);
        NativeAdManger.Instance.OpenNativeAd(1.1f);
        var sm = StageManager.Instance;
        bool special = SpecialStage;
        SetShown(bonusButtonGO, !special && OfferReady);
        SetShown(speicalBonusButtonGO, special && OfferReady);
        SetShown(loseItGO, true);
        // Each amount carries its icon, so a hidden amount leaves no bare coin behind.
        SetShown(coinRewardText?.gameObject, !special);
        SetShown(coinRewardNoThanksText?.gameObject, !special);
        SetShown(consumableNoThanksText?.gameObject, special);
        SetShown(LevelPanel, !special);
        SetShown(specialPanel, special);
        if (openHash.Length > 0) anim?.Play(openHash);
        if (rewardMultiplicatorText != null) rewardMultiplicatorText.text = "x" + Multiplier.ToString("0.##", CultureInfo.InvariantCulture);

        bool ordinaryTitle;
        if (victory)
        {
            ordinaryTitle = !(IsBoss(sm, sm.totalStageDone - 1) || special);
            ShowTitle(ordinaryTitle ? victoryTitleSprite : bossVictoryTitleSprite);
            SetShown(victoryGO, true);
            SetShown(defeatGO, false);
            if (bg != null) bg.color = victoryColorBG;
            confetti?.Play();
            if (currentStageText != null) Texts.Bind(currentStageText, "stage.number", sm.totalStageDone.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            ordinaryTitle = !(IsBoss(sm, sm.totalStageDone) || special);
            ShowTitle(ordinaryTitle ? defeatTitleSprite : bossDefeatTitleSprite);
            SetShown(victoryGO, false);
            SetShown(defeatGO, true);
            if (bg != null) bg.color = defeatColorBG;
            if (currentStageText != null) Texts.Bind(currentStageText, "stage.numberTight", ((long)sm.totalStageDone + 1).ToString(CultureInfo.InvariantCulture));
        }
        SetShown(currentStageText?.gameObject, ordinaryTitle);
        if (coinRewardNoThanksText != null) coinRewardNoThanksText.text = UnitConversion.CashUnit(CoinsRewardCount, false);
        if (consumableRewardText != null) consumableRewardText.text = Consumables(consumableRewardCount);
        if (consumableNoThanksText != null) consumableNoThanksText.text = Consumables(consumableRewardCount);
        if (consumableRewardRvText != null) consumableRewardRvText.text = Consumables(consumableRewardCount * 2);
        if (canvas != null) canvas.enabled = true;
        opened = true;
    }

    /// <summary>The video the offer opens: the special stage's double, else the rare or the frequent multiplier's.</summary>
    public string OfferPlacement => SpecialStage ? SpecialPlacement : rareMultiplicator ? GoldPlacement : DoublePlacement;

    // Whether the video of the offer was ready when the panel was prepared.
    bool OfferReady => SpecialStage ? specialReady : rareMultiplicator ? goldReady : doubleReady;

    /// <summary>The video offer: the reward is multiplied only once the video was watched to the end.</summary>
    public void CLAIM()
    {
        if (paid) return;
        var ads = NativeAdManger.Instance;
        ads.CloseNativeAd();
        // A special stage's consumables double before the video: a video closed early leaves the doubled count to
        // the plain take, which then shows it.
        if (SpecialStage && reward.DoubleConsumables() && consumableNoThanksText != null)
            consumableNoThanksText.text = Consumables(consumableRewardCount);
        ads.OpenAd(OfferPlacement, videoCompleted);
    }

    void VideoCompleted()
    {
        // One video, one multiplied payment: a late second completion finds the reward paid.
        if (paid || lookAd) return;
        HideButtons();
        lookAd = true;
        StartRoutine(PayAfterVideo());
    }

    IEnumerator PayAfterVideo()
    {
        yield return PayDelay;
        if (reward.Pay(afterVideo: true, BankManager.I, DataManager.Instance) is not { } coins) yield break;
        if (reward.special)
        {
            if (consumableRewardText != null) consumableRewardText.text = Consumables(consumableRewardCount);
        }
        else
        {
            counter?.Kill();
            counter = null;
            incrementalValue = coins;
            shownCount = long.MinValue;
            WriteCounter();
        }
        bonuClaimedFX?.Play();
        OpenUnlockCanvas();
    }

    /// <summary>The reward as it is, without a video.</summary>
    public void NO_THANKS()
    {
        if (paid) return;
        NativeAdManger.Instance.CloseNativeAd();
        HideButtons();
        lookAd = false;
        reward.Pay(afterVideo: false, BankManager.I, DataManager.Instance);
        if (reward.special && consumableRewardText != null) consumableRewardText.text = Consumables(consumableRewardCount);
        OpenUnlockCanvas();
    }

    /// <summary>The first flying coin reached the wallet: the reward counts down as the wallet counts up.</summary>
    public void OnFirstCoinInWallet()
    {
        counter?.Kill();
        counter = Tween.To(() => incrementalValue, v => incrementalValue = v, 0f, 1f).SetEase(Ease.OutSine).SetTarget(this).OnUpdate(writeCounter);
        BankManager.I.ToggleUpdateText(1f);
    }

    /// <summary>Hand-over to the unlocking screen; an interstitial when no video was taken here.</summary>
    void OpenUnlockCanvas()
    {
        if (closeHash.Length > 0) anim?.Play(closeHash);
        StartRoutine(HideAfterClose());
        UnlockManager.I.StartUnlocking(victory, !SpecialStage);
        if (!lookAd) NativeAdManger.Instance.OpenPlaqueAd(victory ? "level_win" : "level_fail", 0.5f);
    }

    IEnumerator HideAfterClose()
    {
        float length = closeHash.Length > 0 ? anim?.GetClip(closeHash)?.length ?? 0f : 0f;
        yield return new WaitForSecondsRealtime(length);
        if (canvas != null) canvas.enabled = false;
        opened = false;
    }

    void HideButtons()
    {
        SetShown(bonusButtonGO, false);
        SetShown(speicalBonusButtonGO, false);
        SetShown(loseItGO, false);
    }

    void ShowTitle(TitleLook look)
    {
        if (levelState != null) levelState.color = look.ribbon;
        if (levelStateText != null) levelStateText.text = look.key.Length > 0 ? Texts.Get(look.key) : look.text;
    }

    /// <summary>The reward counter in the short number format; text only when the whole number changes.</summary>
    void WriteCounter()
    {
        long whole = (long)incrementalValue;
        if (whole == shownCount || coinRewardText == null) return;
        shownCount = whole;
        coinRewardText.text = UnitConversion.CashUnit(whole, false);
    }

    static string Consumables(int count) => "x" + count.ToString(CultureInfo.InvariantCulture);

    static bool IsBoss(StageManager sm, int rawId) => rawId >= 0 && sm.worldsStagesData.GetStage(rawId) is { bossStage: true };

    static void SetShown(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }
}
