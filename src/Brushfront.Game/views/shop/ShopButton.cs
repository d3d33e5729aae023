using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Game.Shop;

namespace Brushfront.Game.Views;

/// <summary>The home screen's shop button and its badge, lit while the free coins wait.</summary>
public sealed class ShopButton : Component
{
    public GetFreeCoinsReward? getFreeCoinsReward;
    public GameObject? notifGO;
    /// <summary>The badge's pulse (a looping scale tween while shown).</summary>
    public RectTransform? notifAnim;
    /// <summary>The button's lock: open once enough stages are won (none: always open).</summary>
    public UI.ButtonLockingSystem? lockingSystem;
    Tween? pulse;

    /// <summary>Whether the button's lock is open.</summary>
    public bool lockOpened => lockingSystem == null || !Stages.StageManager.HasInstance ||
                              Stages.StageManager.Instance.totalStageDone >= lockingSystem.battleNeededID;

    protected override void Awake()
    {
        notifGO?.SetActive(false);
        // The lock opens after a victory: back in the menu the badge looks again.
        if (getFreeCoinsReward != null)
        {
            getFreeCoinsReward.onBecomeReadyToGet += NotifVisu;
            getFreeCoinsReward.onGet += NoNotifVisu;
        }
    }

    protected override void Start() => NotifVisu();

    protected override void OnDestroy()
    {
        if (getFreeCoinsReward == null) return;
        getFreeCoinsReward.onBecomeReadyToGet -= NotifVisu;
        getFreeCoinsReward.onGet -= NoNotifVisu;
    }

    /// <summary>The lock opened or free coins became ready: the badge shows when both hold.</summary>
    public void NotifVisu()
    {
        if (!lockOpened || getFreeCoinsReward == null || !getFreeCoinsReward.readyToGet) return;
        notifGO?.SetActive(true);
        if (notifAnim != null && pulse == null)
            pulse = notifAnim.TweenScale(1.15f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The free coins were taken: badge hidden, its pulse stopped and reset.</summary>
    public void NoNotifVisu()
    {
        notifGO?.SetActive(false);
        pulse?.Kill();
        pulse = null;
        if (notifAnim != null) notifAnim.transform.localScale = Vector3.One;
    }
}
