using Brushfront.Engine.Storage;

namespace Brushfront.Game.Economy;

/// <summary>
/// The wallet's values and their saved keys: coin balance, XP towards the next level, the player level, and the
/// battle's own coin and XP sums that a retry takes back. The getters read the store every time; the setters
/// write at once.
/// </summary>
public sealed class BankData
{
    public const string MoneyKey = "BankData_Money";
    public const string XpKey = "BankData_XP";
    public const string LevelKey = "BankData_Level";
    public const string XpNeededKey = "BankData_XpNeeded";

    /// <summary>XP factor of the XP-needed rule (designer value).</summary>
    public float xpPerUnit = 3;
    /// <summary>The ink track; its value feeds the XP-needed rule.</summary>
    public InkData? inkData;

    public float money;
    public int xp;
    public int xpNeedPerUnit;
    public int level;
    /// <summary>Coins registered for the end-of-battle reward of the current battle.</summary>
    public float moneyEarnedDuringLevel;
    /// <summary>XP gained in the current battle (before the clamp), taken back by a retry.</summary>
    public int xpEarnedDuringLevel;

    /// <summary>
    /// The highest balance: far above what years of play earn, and low enough that a payout or a price still changes
    /// the float balance by about its amount (a balance of 1e30 would swallow every purchase).
    /// </summary>
    public const float MaxMoney = 1e9f;
    /// <summary>The highest player level; a level-up there leaves the bar full.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>The coin balance (whole coins are shown), read within 0 … <see cref="MaxMoney"/>.</summary>
    public float Money
    {
        get
        {
            money = Prefs.GetFloatWithin(MoneyKey, 0f, 0f, MaxMoney);
            return money;
        }
        set
        {
            // Never stored beyond what the read accepts.
            money = Math.Clamp(value, 0f, MaxMoney);
            Prefs.SetFloat(MoneyKey, money);
        }
    }

    /// <summary>XP towards the next level; stored clamped to 0 … XP needed.</summary>
    public int XP
    {
        get
        {
            xp = Prefs.GetIntWithin(XpKey, 0, 0, XpNeeded);
            return xp;
        }
        set
        {
            xp = Math.Clamp(value, 0, XpNeeded);
            Prefs.SetInt(XpKey, xp);
        }
    }

    /// <summary>XP needed to reach the next level: never below 1, so a level-up always empties the bar.</summary>
    public int XpNeeded
    {
        get
        {
            if (xpNeedPerUnit < 1) ComputeXpNeeded();
            return xpNeedPerUnit;
        }
    }

    public bool XP_Filled => XP >= XpNeeded;

    /// <summary>The player level, within 1 … <see cref="MaxLevel"/>; an absent (0) saved level reads as 1 and is written.</summary>
    public int Level
    {
        get
        {
            level = StoredLevel();
            if (level == 0)
            {
                level = 1;
                Prefs.SetInt(LevelKey, 1);
                ComputeXpNeeded();
            }
            return level;
        }
        set
        {
            level = value;
            Prefs.SetInt(LevelKey, value);
            XP = XP - XpNeeded;
            ComputeXpNeeded();
        }
    }

    public bool DoubleMoney => false;

    /// <summary>The saved level, 0 when none is saved yet (0 is how the store says "not yet set").</summary>
    static int StoredLevel() =>
        Prefs.TypeOf(LevelKey) == SavedType.Int && Prefs.GetInt(LevelKey, 0) == 0 ? 0 : Prefs.GetIntWithin(LevelKey, 0, 1, MaxLevel);

    /// <summary>A brand-new player: level as stored (not written), XP needed computed, XP and balance 0.</summary>
    public void InitFirst()
    {
        level = StoredLevel();
        ComputeXpNeeded();
        XP = 0;
        Money = 0;
    }

    /// <summary>
    /// truncate(xpPerUnit × (ink value div 6)), and at least 1: an ink value below 6 would give 0, and a bar that
    /// is full at 0 XP would level up on every kill.
    /// </summary>
    public void ComputeXpNeeded()
    {
        int ink = inkData?.value ?? 0;
        int needed = (int)(xpPerUnit * (ink / 6));
        xpNeedPerUnit = Math.Max(1, needed);
        Prefs.SetInt(XpNeededKey, xpNeedPerUnit);
    }
}
