using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;

namespace Brushfront.Game.Shop;

/// <summary>
/// The backpack: every head skin in a scrolling list. An owned head is equipped with a tap; a random locked head
/// that the backpack sells is bought for 1000 coins; 300 coins come with a completed video. Heads of the daily
/// sign-in stay out of the list until they are won. The panel stays alive with its canvas hidden between visits.
/// </summary>
public sealed class KnapsackManage : SceneSingleton<KnapsackManage>
{
    public const int UnlockPrice = 1000, VideoCoins = 300;
    public const string NotEnoughCoinsTip = "金币不足！";
    /// <summary>The list scrolls so the new head sits this far below the list's top.</summary>
    public const float ScrollOffset = 350, ScrollSeconds = 0.3f;

    public readonly List<KnapsackItem> knapsackItems = new();
    public KnapsackItem? curSelectItem;
    public Button? btnUnlock, btnAddCoin;
    public ScrollRect? scrollRect;
    /// <summary>Shown only on the "oppo" channel (what it does is the channel's).</summary>
    public GameObject? btnGDJC;
    public Canvas? canvas;
    public Button? closeButton;
    /// <summary>The panel's list and preview are made the first time it opens.</summary>
    public readonly ScreenBuild build = new();

    public bool isOpen => canvas != null && canvas.enabled;

    readonly List<KnapsackItem> buyable = new();

    bool bound;

    protected override void Awake()
    {
        if (canvas != null) canvas.enabled = false;
        BindButtons();
    }

    /// <summary>Binds the buy, coins and close buttons once (the scene may wire them after creation).</summary>
    public void BindButtons()
    {
        if (bound || btnUnlock == null) return;
        bound = true;
        btnUnlock.onClick.AddListener(UnlockItem);
        btnAddCoin?.onClick.AddListener(AddCoin);
        closeButton?.onClick.AddListener(Close);
    }

    /// <summary>Shows the panel: the list refreshed, and each button offered only where it can be used.</summary>
    public void Open()
    {
        build.Now();
        if (canvas != null) canvas.enabled = true;
        UpdateItem();
        OnPanelShown();
    }

    public void Close()
    {
        if (canvas != null) canvas.enabled = false;
    }

    /// <summary>What the panel does each time it is shown.</summary>
    void OnPanelShown()
    {
        btnUnlock?.gameObject.SetActive(AnyBuyableLocked());
        btnAddCoin?.gameObject.SetActive(NativeAdManger.Instance.IsReady(AdPlacements.ShopCoins));
        btnGDJC?.SetActive(GlobalDate.channel == "oppo");
        for (int i = 0; i < knapsackItems.Count; i++) knapsackItems[i].MarkIfCurrent();
    }

    /// <summary>Refreshes every entry from the saved heads (start-up, after a sign-in reward).</summary>
    public void UpdateItem()
    {
        for (int i = 0; i < knapsackItems.Count; i++) UpdateItem(knapsackItems[i]);
        if (isOpen) OnPanelShown();
    }

    public void UpdateItem(KnapsackItem item)
    {
        item.knapsack = this;
        item.Init();
        item.MarkIfCurrent();
    }

    /// <summary>The entry now equipped: the previous one's mark goes.</summary>
    public void SelectItem(KnapsackItem item)
    {
        if (curSelectItem != null && curSelectItem != item) curSelectItem.CancelSelect();
        curSelectItem = item;
    }

    bool AnyBuyableLocked()
    {
        for (int i = 0; i < knapsackItems.Count; i++) if (knapsackItems[i].BuyableLocked) return true;
        return false;
    }

    /// <summary>The coins button: 300 coins, counted up, after a completed video.</summary>
    public void AddCoin() => NativeAdManger.Instance.OpenAd(AdPlacements.ShopCoins, GiveVideoCoins);

    static void GiveVideoCoins() => BankManager.I.AddMoney(VideoCoins, true);

    /// <summary>The buy button: 1000 coins for a random locked head of the shop, which is equipped at once.</summary>
    public void UnlockItem()
    {
        var bank = BankManager.I;
        if (!bank.CanBuy(UnlockPrice))
        {
            NativeAdManger.Instance.PopTip(Brushfront.Game.Data.Texts.Get("tip.notEnoughCoins"));
            return;
        }
        buyable.Clear();
        for (int i = 0; i < knapsackItems.Count; i++) if (knapsackItems[i].BuyableLocked) buyable.Add(knapsackItems[i]);
        // The button shows only while a head is for sale; a press that still finds none keeps the coins.
        if (buyable.Count == 0)
        {
            btnUnlock?.gameObject.SetActive(false);
            return;
        }
        bank.Buy(UnlockPrice);
        if (btnUnlock != null) btnUnlock.interactable = false;
        var item = buyable[Rand.Range(0, buyable.Count)];
        bool moreLeft = buyable.Count > 1;
        buyable.Clear();
        item.Unlock();
        ScrollTo(item, moreLeft);
    }

    /// <summary>Brings the new head into view, then offers the next buy if a head is left to sell.</summary>
    void ScrollTo(KnapsackItem item, bool moreLeft)
    {
        void Done()
        {
            if (btnUnlock == null) return;
            btnUnlock.gameObject.SetActive(moreLeft);
            btnUnlock.interactable = true;
        }
        var content = scrollRect?.content;
        if (content == null) { Done(); return; }
        float y = MathF.Abs(item.rectTransform.anchoredPosition.Y) - ScrollOffset;
        float top = MathF.Max(0, content.sizeDelta.Y - (scrollRect!.viewport ?? scrollRect.GetComponent<RectTransform>()!).rect.height);
        y = Math.Clamp(y, 0, top);
        var at = content.anchoredPosition;
        Tween.To(() => content.anchoredPosition.Y, v => content.anchoredPosition = new Vector2(at.X, v), y, ScrollSeconds).OnComplete(Done);
    }
}

/// <summary>One head in the backpack: its picture, a lock while not owned, a mark while worn.</summary>
public sealed class KnapsackItem : Component
{
    public Button? btnItem;
    public GameObject? selectFlag, lockFlag;
    public HeadSkin data = null!;
    public KnapsackManage? knapsack;

    public RectTransform rectTransform => GetComponent<RectTransform>()!;

    /// <summary>Locked and sold in the backpack.</summary>
    public bool BuyableLocked => !data.unlock && data.getWay == GetWay.Buy;

    protected override void Awake() => btnItem?.onClick.AddListener(Select);

    protected override void OnEnable() => MarkIfCurrent();

    /// <summary>Owned or not from the save; a sign-in head appears only once won; only owned heads can be tapped.</summary>
    public void Init()
    {
        data.unlock = DataManager.Instance.HeadSkinIsUnlock(data.id);
        lockFlag?.SetActive(!data.unlock);
        bool shown = data.getWay != GetWay.Sign || data.unlock;
        if (gameObject.activeSelf != shown) gameObject.SetActive(shown);
        if (btnItem != null) btnItem.interactable = data.unlock;
    }

    /// <summary>Marks the entry worn when its head is the current one.</summary>
    public void MarkIfCurrent()
    {
        if (data == null) return;
        bool current = DataManager.Instance.CurHeadSkin == data.id;
        selectFlag?.SetActive(current);
        if (current) knapsack?.SelectItem(this);
        else if (knapsack != null && knapsack.curSelectItem == this) knapsack.curSelectItem = null;
    }

    /// <summary>Equips the head (nothing when it is worn already).</summary>
    public void Select()
    {
        if (DataManager.Instance.CurHeadSkin == data.id) return;
        selectFlag?.SetActive(true);
        DataManager.Instance.CurHeadSkin = data.id;
        knapsack?.SelectItem(this);
        SkinManager.Instance.UpdateUISkin();
    }

    public void CancelSelect() => selectFlag?.SetActive(false);

    /// <summary>Owned from now on (saved), and equipped.</summary>
    public void Unlock()
    {
        data.unlock = true;
        lockFlag?.SetActive(false);
        DataManager.Instance.UnlockHeadSkin(data.id);
        Select();
        if (btnItem != null) btnItem.interactable = true;
    }
}
