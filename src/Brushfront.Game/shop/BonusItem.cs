using System.Collections;
using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.UI;
using Brushfront.Game.Services;

namespace Brushfront.Game.Shop;

/// <summary>
/// One offer of the bonus shop. The first tap of a visit is the free pick; after it an item whose video is ready
/// shows its video face and is taken by watching it. A tapped item stops hearing touches for the rest of the visit,
/// whatever the video did.
/// </summary>
public abstract class BonusItem : Component
{
    /// <summary>The toast of a tap on an item after the free pick when it offers no video.</summary>
    public const string AlreadyTakenTip = "已领取";
    /// <summary>The animator's resting state: the card as laid out.</summary>
    public const string IdleState = "Idle";

    // ---- set by the builder ----
    public Image? bonusImage;
    /// <summary>The touch area; touches are ignored while its hit-testing is off.</summary>
    public Image? raycastImage;
    /// <summary>The press feedback of the touch area (it also calls <see cref="SELECT"/>).</summary>
    public Button? pressFeedback;
    /// <summary>The item's watch-a-video face.</summary>
    public GameObject? adButtonGO;
    /// <summary>Animator trigger fired when the item is taken.</summary>
    public string closeHash = "Close";
    /// <summary>The item's rewarded-video placement.</summary>
    public string adPos = "";

    // ---- run-time ----
    public Animator? animator;
    public BonusShop bonusShop = null!;
    public int ID;
    /// <summary>Taken during this visit.</summary>
    public bool selected;

    RoutineHandle appearing;
    WaitForSeconds? appearDelay;
    Action videoReward = null!;

    protected override void Awake()
    {
        videoReward = VideoReward;
        pressFeedback?.onClick.AddListener(SELECT);
    }

    protected override void OnEnable()
    {
        // The animator plays only when the shop asks: at its turn to appear, and when the item is taken.
        animator ??= GetComponentInChildren<Animator>();
        if (animator != null) animator.enabled = false;
    }

    /// <summary>The shop made this item its offer number <paramref name="id"/>.</summary>
    public virtual void Init(BonusShop bonusShop, int id)
    {
        this.bonusShop = bonusShop;
        ID = id;
    }

    /// <summary>A visit begins: the item is offered again, appearing <see cref="ID"/> seconds after the first.</summary>
    public virtual void Open()
    {
        selected = false;
        adButtonGO?.SetActive(false);
        if (raycastImage != null) raycastImage.raycastTarget = true;
        if (pressFeedback != null) pressFeedback.enabled = true;
        // Each card waits at the start of its appearance (hidden) for its turn.
        animator?.Rebind();
        StopRoutine(appearing);
        if (appearDelay == null || appearDelay.seconds != ID) appearDelay = new WaitForSeconds(ID);
        appearing = StartRoutine(Appear());
    }

    IEnumerator Appear()
    {
        yield return appearDelay;
        StartAnim();
    }

    /// <summary>Plays the item's appearance from the start.</summary>
    public void StartAnim()
    {
        if (animator == null) return;
        animator.enabled = true;
        animator.Rebind();
    }

    /// <summary>The end of a battle; nothing for most items.</summary>
    public virtual void EndLevel() { }

    /// <summary>The item is taken: it shows so and grants its bonus (the subclasses add the bonus).</summary>
    public virtual void Selecting()
    {
        selected = true;
        adButtonGO?.SetActive(false);
        if (animator == null) return;
        animator.enabled = true;
        animator.SetTrigger(closeHash);
    }

    /// <summary>The player tapped the item.</summary>
    public void SELECT()
    {
        if (raycastImage != null) raycastImage.raycastTarget = false;
        if (adButtonGO != null && adButtonGO.activeSelf)
        {
            NativeAdManger.Instance.OpenAd(adPos, videoReward);
            return;
        }
        if (bonusShop.firstBonusGet)
        {
            NativeAdManger.Instance.PopTip(Brushfront.Game.Data.Texts.Get("tip.alreadyTaken"));
            return;
        }
        Selecting();
        bonusShop.bonusGetCount += 1;
        bonusShop.Select(ID);
        UIManager.Instance.TJ_Prop(1);
    }

    void VideoReward()
    {
        Selecting();
        bonusShop.takeItAllGO?.SetActive(false);
        bonusShop.bonusGetCount += 1;
        UIManager.Instance.TJ_Prop(bonusShop.bonusGetCount);
    }

    /// <summary>Taken by the take-all video.</summary>
    public void SelectAllVersion()
    {
        if (raycastImage != null) raycastImage.raycastTarget = false;
        Selecting();
    }

    /// <summary>Another item was the free pick: this one rests and offers its video when one is ready.</summary>
    public void ActiveAdButton()
    {
        if (animator != null)
        {
            // Back to the card as laid out, then still, like a rebound animator that is switched off.
            animator.Rebind();
            animator.Play(IdleState);
            animator.enabled = false;
        }
        adButtonGO?.SetActive(NativeAdManger.Instance.IsReady(adPos));
    }

    /// <summary>"+" and a number in general format: at most seven significant digits, no trailing zeros (400, 20).</summary>
    public static string Plus(float value) => "+" + value.ToString("G7", CultureInfo.InvariantCulture);
}
