using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Shop;

/// <summary>
/// The shop's free-coins chest: a countdown (two hours outside the editor) that runs across restarts; when it
/// ends the chest opens for coins (3000 outside the editor), the coins fly to the wallet and the countdown starts
/// again, saved at once.
/// </summary>
public sealed class GetFreeCoinsReward : TimedReward
{
    /// <summary>A device's values, whatever the scene says.</summary>
    public const int DeviceRewardCount = 3000;
    public const float DeviceLoadingTime = 7200;
    /// <summary>Length of the chest's open clip, real seconds.</summary>
    public const float OpenClipSeconds = 0.6f;

    /// <summary>The chest's picture that plays the open clip (it pops and shakes).</summary>
    public RectTransform? anim;
    public string openHash = "Open", resetHash = "Reset";
    public GameObject? timerGO, getButtonGO;
    public Text? rewardCountText;
    public Image? chestImage;
    public GameObject? closeChestGO, readyChestGO;
    /// <summary>The coins that fly from the chest into the wallet.</summary>
    public CoinsToWalletSystem? coinsToWalletSystem;
    /// <summary>Whether the shop button's lock is open (the notification needs it).</summary>
    public bool lockOpened = true;
    public int rewardCount = 500;
    public event Action? onBecomeReadyToGet, onGet;

    static readonly Action StartCounter = static () => BankManager.I?.ToggleUpdateText(1);

    protected override void Awake()
    {
        if (!Application.isEditor)
        {
            rewardCount = DeviceRewardCount;
            loadingTime = DeviceLoadingTime;
        }
        base.Awake();
        timerGO?.SetActive(true);
        getButtonGO?.SetActive(false);
        if (rewardCountText != null)
        {
            rewardCountText.text = "+" + UnitConversion.CashUnit(rewardCount, false);
            rewardCountText.gameObject.SetActive(false);
        }
        closeChestGO?.SetActive(true);
        readyChestGO?.SetActive(false);
    }

    public override void Ready()
    {
        base.Ready();
        onBecomeReadyToGet?.Invoke();
        timerGO?.SetActive(false);
        getButtonGO?.SetActive(true);
        closeChestGO?.SetActive(false);
        readyChestGO?.SetActive(true);
    }

    /// <summary>The collect button: coins now (the counter runs when they land), the open clip, a new countdown saved at once.</summary>
    public override void GetReward()
    {
        if (!readyToGet) return;
        BankManager.I.AddMoney(rewardCount, false);
        onGet?.Invoke();
        timerGO?.SetActive(false);
        getButtonGO?.SetActive(false);
        rewardCountText?.gameObject.SetActive(true);
        if (chestImage != null) chestImage.raycastTarget = false;
        PlayOpenClip();
        base.GetReward();
        // Saved now, not only at pause or quit: a crash after collecting must not pay the chest again.
        SaveState();
    }

    void PlayOpenClip()
    {
        if (anim == null) { OPEN_CHEST(); return; }
        anim.transform.localScale = Vector3.One;
        anim.TweenScale(1.25f, OpenClipSeconds * 0.5f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo).OnComplete(OPEN_CHEST);
    }

    /// <summary>The end of the open clip: the chest closes again with its countdown, and the coins fly to the wallet.</summary>
    public void OPEN_CHEST()
    {
        ResetVisu();
        StartIncrementWallet();
    }

    public override void ResetVisu()
    {
        timerGO?.SetActive(true);
        getButtonGO?.SetActive(false);
        rewardCountText?.gameObject.SetActive(false);
        closeChestGO?.SetActive(true);
        readyChestGO?.SetActive(false);
        if (chestImage != null) chestImage.raycastTarget = true;
        DisplayTime(bonusTimeRemaining);
    }

    /// <summary>The wallet's counter runs up over one second as the first coin lands.</summary>
    public void StartIncrementWallet()
    {
        if (coinsToWalletSystem != null) coinsToWalletSystem.PlayAnim(StartCounter, null);
        else BankManager.I.ToggleUpdateText(1);
    }

    protected override void OnApplicationPause(bool pause)
    {
        base.OnApplicationPause(pause);
        if (pause && lockOpened) Remind();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        if (lockOpened) Remind();
    }

    void Remind() => NotificationSystem.Instance.SetNotification("Hi!", "Your Chest is waiting for collect ! Just take it !", (int)MathF.Max(0, bonusTimeRemaining));
}

/// <summary>Local notifications: none are scheduled on the desktop (the window never sleeps the screen either).</summary>
public sealed class NotificationSystem : SceneSingleton<NotificationSystem>
{
    /// <summary>The last notification asked for (nothing is scheduled).</summary>
    public string lastTitle = "", lastContent = "";
    public int lastSeconds;

    public void RegisterForNotifications() { }

    public void SetNotification(string title, string content, int secondLenght)
    {
        (lastTitle, lastContent, lastSeconds) = (title, content, secondLenght);
    }
}
