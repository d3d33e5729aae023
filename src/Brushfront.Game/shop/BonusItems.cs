using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Economy;
using Brushfront.Game.Map;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Shop;

/// <summary>Coins: the reward is added at once and flies into the wallet; the counter climbs when the first coin lands.</summary>
public sealed class CurrencyBonusItem : BonusItem
{
    public Text? text;
    public Sprite? cashBonusSprite;
    public int rewardCount = 400;
    public CoinsToWalletSystem? coinsToWalletSystem;

    public override void Init(BonusShop bonusShop, int id)
    {
        base.Init(bonusShop, id);
        if (text != null) text.text = Plus(rewardCount);
    }

    public override void Selecting()
    {
        base.Selecting();
        CoinPayout.Pay(rewardCount, coinsToWalletSystem);
    }
}

/// <summary>The ink perk: the next battle starts with more ink; the perk ends with that battle.</summary>
public sealed class PerkBonusItem : BonusItem
{
    public InkData myInkData = new();
    public Text? text;
    public Sprite? inkBonusSprite;
    public float inkMultiplicator = 1.2f;

    public override void Init(BonusShop bonusShop, int id)
    {
        base.Init(bonusShop, id);
        if (text != null) text.text = Plus((inkMultiplicator - 1f) * 100f) + "%";
    }

    public override void Selecting()
    {
        base.Selecting();
        // The ink system applies the perk when the next level starts.
        myInkData.InkBonus = true;
        myInkData.InkBonusMultiplicator = inkMultiplicator;
    }

    public override void EndLevel()
    {
        // Written only when it changes: a battle's end saves nothing it does not need to.
        if (myInkData.InkBonus) myInkData.InkBonus = false;
    }
}

/// <summary>
/// A weapon upgrade for one unlocked kind that has none yet, kept until the world's last battle; when no kind can
/// take one, the item pays coins instead.
/// </summary>
public sealed class WeaponBonusItem : BonusItem
{
    public Text? weaponStatText;
    public Image? statIcon;
    /// <summary>The unit kinds.</summary>
    public Unit[] units = [];
    public Text? moneyText;
    public Sprite? cashBonusSprite;
    public int rewardCount = 400;
    public CoinsToWalletSystem? coinsToWalletSystem;
    public Unit? unitToAffect;
    public readonly List<Unit> unitsAvailableForBonus = new();

    public override void Init(BonusShop bonusShop, int id)
    {
        base.Init(bonusShop, id);
        if (moneyText != null) moneyText.text = Plus(rewardCount);
        // A fresh game starts without weapon bonuses, whatever an earlier game left in the save.
        if (StageManager.HasInstance && StageManager.Instance.totalStageDone == 0) ClearAll();
    }

    void ClearAll()
    {
        for (int i = 0; i < units.Length; i++)
            if (units[i].WeaponBonusActive) units[i].WeaponBonusActive = false;
    }

    public override void Open()
    {
        base.Open();
        CollectAvailable();
        if (unitsAvailableForBonus.Count == 0)
        {
            unitToAffect = null;
            if (bonusImage != null) bonusImage.sprite = cashBonusSprite;
            weaponStatText?.gameObject.SetActive(false);
            moneyText?.gameObject.SetActive(true);
            return;
        }
        unitToAffect = unitsAvailableForBonus[Rand.Range(0, unitsAvailableForBonus.Count)];
        if (bonusImage != null) bonusImage.sprite = WeaponBonusSprite(unitToAffect);
        if (statIcon != null) statIcon.sprite = WeaponBonusStatSprite(unitToAffect);
        weaponStatText?.gameObject.SetActive(true);
        moneyText?.gameObject.SetActive(false);
    }

    public override void Selecting()
    {
        base.Selecting();
        CollectAvailable();
        if (unitsAvailableForBonus.Count == 0 || unitToAffect == null)
        {
            CoinPayout.Pay(rewardCount, coinsToWalletSystem);
            return;
        }
        unitToAffect.WeaponBonusActive = true;
        if (unitToAffect.weaponBonus == null) unitToAffect.WeaponBonusActive = false;
    }

    /// <summary>End of a battle: when the next stage is a world's first, every weapon bonus ends with the world.</summary>
    public override void EndLevel()
    {
        CollectAvailable();
        if (!StageManager.HasInstance || StageManager.Instance.currentStage != 0) return;
        ClearAll();
    }

    /// <summary>
    /// The kinds that can take a bonus, last to first: unlocked, without one yet, and with a bonus weapon to show
    /// (a kind without one would be offered an upgrade it can never get).
    /// </summary>
    void CollectAvailable()
    {
        unitsAvailableForBonus.Clear();
        for (int i = units.Length - 1; i >= 0; i--)
        {
            var u = units[i];
            if (u.Unlocked && !u.WeaponBonusActive && u.weaponBonus != null) unitsAvailableForBonus.Add(u);
        }
    }

    /// <summary>The offer's picture: the kind's own weapon.</summary>
    public static Sprite WeaponBonusSprite(Unit unit) => GameIcons.Get(unit.ghost.prop switch
    {
        "Bow" => IconKind.Bow,
        "Shield" => IconKind.Shield,
        "Club" => IconKind.Club,
        _ => IconKind.Sword,
    });

    /// <summary>The stat the bonus raises: the blow.</summary>
    public static Sprite WeaponBonusStatSprite(Unit unit) => GameIcons.Get(IconKind.Star);
}

/// <summary>A coin payout on a menu screen: added without animating the counter, which the first landing coin starts.</summary>
static class CoinPayout
{
    static readonly Action StartCounter = () => BankManager.I?.ToggleUpdateText(1f);

    public static void Pay(int coins, CoinsToWalletSystem? flight)
    {
        if (BankManager.I == null)
        {
            Log.Error("BonusShop: no bank in the scene; " + coins + " coins could not be paid.");
            return;
        }
        // The shop counts as visited with its coins: the bank saves them at once, and a crash before the king leaves
        // must not bring the same shop, and its coins, back.
        if (StageManager.HasInstance) Prefs.SetInt(King.LastShopVisitedKey, StageManager.Instance.totalStageDone);
        BankManager.I.AddMoney(coins, false);
        if (flight != null) flight.PlayAnim(StartCounter, null);
        else BankManager.I.ToggleUpdateText(1f);
    }
}
