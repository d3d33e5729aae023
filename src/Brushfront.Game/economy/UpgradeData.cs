using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Services;

namespace Brushfront.Game.Economy;

/// <summary>
/// An upgrade track bought level by level on the home screen: its saved level, the price of the next level and
/// the value shown on its button. The same track serves both sides of a battle.
/// </summary>
public abstract class UpgradeData
{
    /// <summary>The highest level (designer value, at least 2).</summary>
    public int levelMax = 2;
    /// <summary>Displayed value at level 1 and its increase per level.</summary>
    public int fakeValueBase, fakeValueAdder;
    /// <summary>Saved current level, from 1.</summary>
    public int level = 1;
    /// <summary>Displayed value: fakeValueBase + fakeValueAdder × (level − 1).</summary>
    public int fakeValue;
    /// <summary>Price of the next level.</summary>
    public int price;

    /// <summary>The saved keys' prefix ("AttackData", "DefenseData", "InkData").</summary>
    public abstract string keyPrefix { get; }
    /// <summary>The analytics id of the track ("A", "D", "I").</summary>
    public abstract string trackId { get; }
    public string LevelKey => keyPrefix + "_Level";

    /// <summary>Whether the track is at its highest level.</summary>
    public bool IsMax => level >= levelMax;

    /// <summary>Real prices, the saved level (1 when absent, and written), the values and the price for it.</summary>
    public abstract void Init();

    /// <summary>
    /// Buys one level: <paramref name="spend"/> charges its price, false means a video granted it. At the top level, or
    /// when the balance cannot pay the price, the purchase is refused and nothing changes (false). A level bought is
    /// saved at once.
    /// </summary>
    public bool Upgrade(bool spend)
    {
        if (IsMax) return false;
        if (spend)
        {
            // The price charged is the one of the level just bought; the bank's save takes the new level with it.
            if (!BankManager.I.TryBuy(price, raiseBought ??= () => RaiseLevel(true))) return false;
        }
        else
        {
            RaiseLevel(false);
            Prefs.Save();
        }
        LevelBought();
        return true;
    }

    Action? raiseBought;

    /// <summary>The values, the next price and the displayed value for the level just bought.</summary>
    protected abstract void LevelBought();

    /// <summary>t = (L − 1) ÷ (levelMax − 1): 0 at level 1, 1 at the highest level.</summary>
    protected float LevelParameter(int l) => (float)(l - 1) / (levelMax - 1);

    /// <summary>
    /// The saved level within 1 … <see cref="levelMax"/> (a tampered level warns once and the nearest bound is used);
    /// absent (0) becomes 1 and is written.
    /// </summary>
    protected int LoadLevel() => ReadLevel(LevelKey, levelMax);

    internal static int ReadLevel(string key, int levelMax)
    {
        if (!Prefs.HasKey(key) || (Prefs.TypeOf(key) == SavedType.Int && Prefs.GetInt(key, 0) == 0))
        {
            Prefs.SetInt(key, 1);
            return 1;
        }
        return Prefs.GetIntWithin(key, 1, 1, levelMax);
    }

    /// <summary>round-to-even(lerp(min, max, curve(t))): the price of the level after <paramref name="l"/>.</summary>
    protected int PriceFor(int l, float realMin, float realMax, Curve curve) =>
        MathX.RoundToInt(MathX.Lerp(realMin, realMax, curve.Evaluate(LevelParameter(l))));

    protected static float RealPrice(float number, string unit) => MathX.RoundToEven(UnitConversion.ReturnNumberFromUnit(unit, number));

    /// <summary>The level rises and is saved, and the analytics hear of it ("L_" + level, "0" bought with coins, "1" granted by a video).</summary>
    protected void RaiseLevel(bool spend)
    {
        level += 1;
        Prefs.SetInt(LevelKey, level);
        UIManager.Instance.TJ_UpGrade(trackId, "L_" + level, spend ? "0" : "1");
    }
}

/// <summary>Attack and defense: an effect value that follows a curve from valueMin to valueMax, and the counters of battles since the last press.</summary>
public abstract class CombatUpgradeData : UpgradeData
{
    public float valueMin = 1, valueMax = 2;
    public Curve valueEvolution = Curve.Linear(0, 0, 1, 1);
    /// <summary>The price at curve value 0, as a number and a suffix of the short number format (1.5 and "K").</summary>
    public float valuePriceMin = 100;
    public string valuePriceMin_unit = "";
    /// <summary>valuePriceMin × its suffix's factor, rounded to a whole number.</summary>
    public float realPriceMin;
    public float valuePriceMax = 1;
    public string valuePriceMax_unit = "K";
    public float realPriceMax;
    public Curve priceEvolution = Curve.Linear(0, 0, 1, 1);
    /// <summary>Effect value at the current level.</summary>
    public float value = 1;
    /// <summary>Battles finished since the last button press on this track (the stage manager counts them).</summary>
    public int levelsFinishedSinceUpgrade;
    public bool recentlyChanged;

    string RecentlyChangedKey => keyPrefix + "_RecentlyChanged";
    string LevelsFinishedKey => keyPrefix + "_LevelsFinishedSinceUpgrade";

    /// <summary>Set by every button press on the track; true also restarts the count of battles since the upgrade.</summary>
    public bool RecentlyChanged
    {
        get => recentlyChanged;
        set
        {
            recentlyChanged = value;
            if (value) levelsFinishedSinceUpgrade = 0;
            Prefs.SetInt(RecentlyChangedKey, value ? 1 : 0);
        }
    }

    public override void Init()
    {
        realPriceMin = RealPrice(valuePriceMin, valuePriceMin_unit);
        realPriceMax = RealPrice(valuePriceMax, valuePriceMax_unit);
        level = LoadLevel();
        value = ValueFor(level);
        price = PriceFor(level, realPriceMin, realPriceMax, priceEvolution);
        recentlyChanged = Prefs.GetFlag(RecentlyChangedKey);
        levelsFinishedSinceUpgrade = Prefs.GetIntWithin(LevelsFinishedKey, 0, 0, int.MaxValue);
        fakeValue = fakeValueBase + fakeValueAdder * (level - 1);
    }

    protected override void LevelBought()
    {
        value = ValueFor(level);
        price = PriceFor(level, realPriceMin, realPriceMax, priceEvolution);
        fakeValue += fakeValueAdder;
    }

    float ValueFor(int l) => MathX.Lerp(valueMin, valueMax, valueEvolution.Evaluate(LevelParameter(l)));
}

/// <summary>The attack track: soldiers of both sides multiply their blows by its value and add its displayed value as a percentage.</summary>
public sealed class AttackData : CombatUpgradeData
{
    public override string keyPrefix => "AttackData";
    public override string trackId => "A";
}

/// <summary>The defense track: soldiers of both sides divide the damage they take by its value.</summary>
public sealed class DefenseData : CombatUpgradeData
{
    public override string keyPrefix => "DefenseData";
    public override string trackId => "D";
}

/// <summary>The ink track: <see cref="value"/> is a side's ink supply, one ink unit more per level.</summary>
public sealed class InkData : UpgradeData
{
    public const string InkBonusKey = "InkData_InkBonus";
    public const string InkBonusMultiplicatorKey = "InkData_InkBonusMultiplicator";
    /// <summary>The largest ink factor the bonus shop's data may give.</summary>
    public const float MaxInkBonusMultiplicator = 10f;

    /// <summary>Ink value at level 1.</summary>
    public int valueBase = 20;
    public int valuePriceMin = 100;
    public string valuePriceMin_unit = "";
    public int realPriceMin;
    public int valuePriceMax = 1;
    public string valuePriceMax_unit = "K";
    public int realPriceMax;
    /// <summary>Shapes the price between the first and the last price (despite its name).</summary>
    public Curve speedEvolution = Curve.Linear(0, 0, 1, 1);
    /// <summary>Ink value: valueBase + level − 1.</summary>
    public int value = 20;
    public float inkBonusMultiplicator;
    public bool inkBonus;
    /// <summary>Hears the larger ink supply after each level bought (the unit pools grow with it; wired by the scene builder).</summary>
    public Action<int>? supplyGrown;

    public override string keyPrefix => "InkData";
    public override string trackId => "I";

    /// <summary>The bonus shop's ink factor for the next battle (read and written straight through the store).</summary>
    public float InkBonusMultiplicator
    {
        get => inkBonusMultiplicator = Prefs.GetFloatWithin(InkBonusMultiplicatorKey, 0f, 0f, MaxInkBonusMultiplicator);
        set { inkBonusMultiplicator = value; Prefs.SetFloat(InkBonusMultiplicatorKey, value); }
    }

    /// <summary>Whether the bonus shop's ink perk is active (read and written straight through the store).</summary>
    public bool InkBonus
    {
        get => inkBonus = Prefs.GetFlag(InkBonusKey);
        set { inkBonus = value; Prefs.SetInt(InkBonusKey, value ? 1 : 0); }
    }

    /// <summary>Ink never regenerates.</summary>
    public bool InkRegeneration => false;

    public override void Init()
    {
        realPriceMin = (int)RealPrice(valuePriceMin, valuePriceMin_unit);
        realPriceMax = (int)RealPrice(valuePriceMax, valuePriceMax_unit);
        level = LoadLevel();
        value = valueBase + level - 1;
        price = PriceFor(level, realPriceMin, realPriceMax, speedEvolution);
        fakeValue = fakeValueBase + fakeValueAdder * (level - 1);
    }

    protected override void LevelBought()
    {
        value += 1;
        price = PriceFor(level, realPriceMin, realPriceMax, speedEvolution);
        fakeValue += fakeValueAdder;
        supplyGrown?.Invoke(value);
    }
}

/// <summary>A generic track (saved as "UncknownData_Level"): no analytics, no displayed value, and a price kept unrounded.</summary>
public sealed class DefaultData
{
    public const string LevelKey = "UncknownData_Level";

    public int levelMax = 2;
    public float valueMin = 1, valueMax = 2;
    public Curve valueEvolution = Curve.Linear(0, 0, 1, 1);
    public float valuePriceMin = 100;
    public string valuePriceMin_unit = "";
    public float realPriceMin;
    public float valuePriceMax = 1;
    public string valuePriceMax_unit = "K";
    public float realPriceMax;
    public Curve priceEvolution = Curve.Linear(0, 0, 1, 1);
    public int level = 1;
    public float value;
    public float price;

    public bool IsMax => level >= levelMax;

    public void Init()
    {
        realPriceMin = UnitConversion.ReturnNumberFromUnit(valuePriceMin_unit, valuePriceMin);
        realPriceMax = UnitConversion.ReturnNumberFromUnit(valuePriceMax_unit, valuePriceMax);
        level = UpgradeData.ReadLevel(LevelKey, levelMax);
        value = ValueFor(level);
        price = PriceFor(level);
    }

    /// <summary>Buys one level, always for coins: refused (false, nothing changes) at the top or when the balance falls short.</summary>
    public bool Upgrade()
    {
        if (IsMax || !BankManager.I.TryBuy(price, levelBought ??= LevelUp)) return false;
        price = PriceFor(level);
        return true;
    }

    Action? levelBought;

    void LevelUp()
    {
        level += 1;
        Prefs.SetInt(LevelKey, level);
        value = ValueFor(level);
    }

    float T(int l) => (float)(l - 1) / (levelMax - 1);
    float ValueFor(int l) => MathX.Lerp(valueMin, valueMax, valueEvolution.Evaluate(T(l)));
    float PriceFor(int l) => MathX.Lerp(realPriceMin, realPriceMax, priceEvolution.Evaluate(T(l)));
}
