using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Economy;
using Brushfront.Game.Map;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.Tests.Services;

namespace Brushfront.Game.Tests.Shop;

/// <summary>
/// The game scene on a save with some stages won and a balance, its videos scripted; the king has walked into the
/// road-side shop and its panel is open (after its delay), ready to be tapped.
/// </summary>
sealed class ShopScene : GameSceneFixture
{
    public readonly ScriptedAdService ads;
    public readonly MemoryAnalyticsService analytics = new();

    public ShopScene(int totalStageDone = 3, float balance = 1000, bool videoReady = true, bool videoCompletes = true, bool open = true,
        Action? beforeLoad = null) : base(seed: 5, (540, 960), save: () =>
        {
            Prefs.SetInt("TotalStageDone", totalStageDone);
            Prefs.SetInt("FirstStart", 1);   // not the first launch: the bank keeps the balance below
            Prefs.SetFloat(BankData.MoneyKey, balance);
            beforeLoad?.Invoke();
        })
    {
        GameServices.ads = ads = new ScriptedAdService { ready = videoReady, completes = videoCompletes };
        GameServices.analytics = analytics;
        Register().Load();
        // The shipped kinds carry bonus weapons; the shop's cases start from kinds without one (GiveBonusWeapons adds them).
        for (int i = 0; i < sm.units.Length; i++) sm.units[i].weaponBonus = null;
        FirstFrame();
        if (open) Open();
    }

    public BonusShopZone zone => BonusShopZone.Instance;
    public BonusShop shop => zone.bonusShopCanvas!;
    public CurrencyBonusItem currency => (CurrencyBonusItem)shop.bonusItems[0];
    public PerkBonusItem perk => (PerkBonusItem)shop.bonusItems[1];
    public WeaponBonusItem weapon => (WeaponBonusItem)shop.bonusItems[2];
    public BankManager bank => BankManager.I;
    public Text walletCounter => host.scene.FindObjectOfType<BonusShopWallet>()!.counter!;
    public string lastToast => NativeAdManger.Instance.cur_tip;

    /// <summary>The king arrives; the panel opens after its delay and the cards have appeared.</summary>
    public void Open()
    {
        zone.OpenZone(Get<King>());
        host.RunFor(3f);
    }

    /// <summary>Every unit kind gets a bonus weapon model, so the weapon offer has kinds to choose from.</summary>
    public void GiveBonusWeapons()
    {
        var model = new Template("BonusWeapon", _ => { });
        for (int i = 0; i < sm.units.Length; i++) sm.units[i].weaponBonus = model;
    }

    /// <summary>Moves to the middle of an element, presses and releases (three frames), through the scripted pointer.</summary>
    public void Tap(Component target)
    {
        var r = target.GetComponent<RectTransform>()!.screenRect;
        var at = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        host.PointerMove(at);
        host.Step();
        host.PointerDown(at);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    /// <summary>Taps an offer's card.</summary>
    public void Tap(BonusItem item) => Tap(item.raycastImage!);

    public int Depot(int index) => analytics.Count("Depot", "Box_" + index);

}
