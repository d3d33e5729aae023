using Brushfront.Engine;
using Brushfront.Engine.UI;

namespace Brushfront.Game.Economy;

/// <summary>The button of the generic track: level and price only, no analytics, no feedback labels.</summary>
public sealed class DefaultUpgrade : ButtonUpgrade
{
    // ---- set by the builder ----
    public DefaultData dataSO = new();
    /// <summary>The bank's data asset (the bank's own when left empty).</summary>
    public BankData? bankData;
    public Text? levelText, priceText;
    public GameObject? priceTextGO, EnoughGO, NotEnoughGO, MaxGO, adTextGO;

    Action refresh = null!;

    BankData Bank => bankData ?? BankManager.I.bankData;

    protected override void Awake()
    {
        refresh = UpdateButtonsStates;
        BankManager.EarnMoney += refresh;
        BankManager.SpendMoney += refresh;
        InitializeData();
        UpdateButtonsStates();
    }

    protected override void OnDestroy()
    {
        BankManager.EarnMoney -= refresh;
        BankManager.SpendMoney -= refresh;
    }

    /// <summary>Buys the next level with coins when the balance covers it.</summary>
    public void UPGRADE()
    {
        dataSO.Upgrade();
        UpdateButtonsStates();
        UpdateTexts();
    }

    /// <summary>Completion of a video: only remembered.</summary>
    public void AdSeen() => adSeen = true;

    public void InitializeData()
    {
        dataSO.Init();
        UpdateTexts();
    }

    public void UpdateTexts()
    {
        if (levelText != null) levelText.text = dataSO.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (priceText != null) priceText.text = UnitConversion.CashUnit(dataSO.price, false);
    }

    /// <summary>Maximum, affordable, or unaffordable: the video offer until a video was seen, then the price.</summary>
    public override void UpdateButtonsStates()
    {
        if (dataSO.IsMax)
        {
            Set(MaxGO, true); Set(EnoughGO, false); Set(NotEnoughGO, false); Set(priceTextGO, false);
        }
        else if (Bank.Money >= dataSO.price)
        {
            Set(MaxGO, false); Set(EnoughGO, true); Set(NotEnoughGO, false); Set(priceTextGO, true);
        }
        else
        {
            Set(MaxGO, false);
            Set(adTextGO, !adSeen); Set(EnoughGO, !adSeen);
            Set(priceTextGO, adSeen); Set(NotEnoughGO, adSeen);
        }
    }

    static void Set(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }
}
