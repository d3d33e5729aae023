using System.Collections;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Map;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Shop;

/// <summary>
/// The road-side bonus shop's panel: three offers, the first pick free, the others by a video each or all at once
/// by one video, then the continue button sends the king on into battle.
/// </summary>
public sealed class BonusShop : Component
{
    public const string OpenClip = "Open", CloseClip = "Close";

    // ---- set by the builder ----
    /// <summary>The current stage and the two shop wordings.</summary>
    public WorldsStagesData worldsStagesData = new();
    /// <summary>The panel's open and close clips.</summary>
    public ClipPlayer? anim;
    public string openHash = OpenClip, closeHash = CloseClip;
    /// <summary>Seconds (game time) between the arrival and the panel opening.</summary>
    public float openDelay = 1.5f;
    /// <summary>The offers; their IDs are their places here.</summary>
    public BonusItem[] bonusItems = [];
    /// <summary>The shop's headline.</summary>
    public Text? wording;
    /// <summary>The take-all video button.</summary>
    public GameObject? takeItAllGO;
    /// <summary>Leaves the shop.</summary>
    public GameObject? continueButton;
    public Canvas? canvas;
    /// <summary>Lets the camera rig go of the king's walk while the shop is up (the rig is a view: the builder wires it).</summary>
    public Action? releaseCamera;

    // ---- run-time ----
    /// <summary>The king that entered.</summary>
    public King? king;
    /// <summary>The free pick was made.</summary>
    public bool firstBonusGet;
    /// <summary>Items taken during this visit.</summary>
    public int bonusGetCount;

    RoutineHandle opening, closing;
    bool leaving;
    Action gotAll = null!;

    protected override void Awake()
    {
        if (canvas != null) canvas.enabled = false;
        gotAll = GotAll;
        if (bonusItems.Length != 3) Log.Warning("BonusShop: " + bonusItems.Length + " offers wired; the shop is made for exactly 3.");
        for (int i = 0; i < bonusItems.Length; i++) bonusItems[i].Init(this, i);
    }


    /// <summary>The king arrived: the offers are laid out and the panel opens after <see cref="openDelay"/> seconds.</summary>
    public void OpenBonusShop(King? king)
    {
        this.king = king;
        releaseCamera?.Invoke();

        firstBonusGet = false;
        leaving = false;
        continueButton?.SetActive(false);
        takeItAllGO?.SetActive(false);
        if (wording != null)
        {
            var w = worldsStagesData;
            if (IsBossStage()) Brushfront.Game.Data.Texts.BindPair(wording, w.bossBonusShopWording, w.bossBonusShopWordingEn);
            else Brushfront.Game.Data.Texts.BindPair(wording, w.bonusShopWording, w.bonusShopWordingEn);
        }
        for (int i = 0; i < bonusItems.Length; i++) bonusItems[i].Open();

        StopRoutine(closing);
        StopRoutine(opening);
        // A panel still up from the last visit waits hidden like a new one.
        if (canvas != null) canvas.enabled = false;
        opening = StartRoutine(Opening());
    }

    IEnumerator Opening()
    {
        yield return new WaitForSeconds(openDelay);
        bonusGetCount = 0;
        if (canvas != null) canvas.enabled = true;
        anim?.Play(openHash);
    }

    bool IsBossStage()
    {
        if (worldsStagesData.worldStages.Length == 0 || !StageManager.HasInstance) return false;
        return worldsStagesData.GetCurrentStageData().bossStage;
    }

    /// <summary>An item was the free pick: the way on is shown and the others offer their videos.</summary>
    public void Select(int itemID)
    {
        if (!firstBonusGet)
        {
            firstBonusGet = true;
            ShowContinueButton();
        }
        for (int i = 0; i < bonusItems.Length; i++)
            if (i != itemID) bonusItems[i].ActiveAdButton();
    }

    /// <summary>The continue button, and the take-all button when its video is ready.</summary>
    public void ShowContinueButton()
    {
        takeItAllGO?.SetActive(NativeAdManger.Instance.IsReady(AdPlacements.BonusTakeAll));
        continueButton?.SetActive(true);
    }

    /// <summary>The take-all button: one video takes every item not taken yet.</summary>
    public void GET_ALL() => NativeAdManger.Instance.OpenAd(AdPlacements.BonusTakeAll, gotAll);

    void GotAll()
    {
        GettingAll(true);
        takeItAllGO?.SetActive(false);
        UIManager.Instance.TJ_Prop(0);
    }

    /// <summary>With a reward, every item not taken yet is taken.</summary>
    public void GettingAll(bool rewardReceived)
    {
        if (!rewardReceived) return;
        for (int i = 0; i < bonusItems.Length; i++)
            if (!bonusItems[i].selected) bonusItems[i].SelectAllVersion();
    }

    /// <summary>The continue button: the panel closes and the king leaves the shop into battle (once per visit).</summary>
    public void CLOSE_BONUS_SHOP()
    {
        // A second press while the panel closes would start the battle twice.
        if (leaving) return;
        leaving = true;
        takeItAllGO?.SetActive(false);
        anim?.Play(closeHash);
        StopRoutine(closing);
        closing = StartRoutine(Closing());
        king?.LeaveBonusShopZone();
    }

    // Once the close clip has played the panel stops catching the pointer; the transition covers the rest.
    IEnumerator Closing()
    {
        float length = anim != null && anim.GetClip(closeHash) is { } clip ? clip.length : 0f;
        if (length > 0) yield return new WaitForSecondsRealtime(length);
        if (canvas != null) canvas.enabled = false;
    }

    /// <summary>End of every battle: the ink perk ends, and weapon bonuses end with the world.</summary>
    public void EndLevel()
    {
        for (int i = 0; i < bonusItems.Length; i++) bonusItems[i].EndLevel();
    }
}
