using System.Collections;
using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Services;

namespace Brushfront.Game.Economy;

/// <summary>
/// The player's wallet: every purchase and payout goes through it, it tells the screens when the balance went up
/// or down, drives the coin counters (which count from the amount shown to the new balance), and keeps the current
/// battle's XP and registered coins so that a retry can take them back.
/// </summary>
public sealed class BankManager : Component
{
    /// <summary>The live instance, set when it is created.</summary>
    public static BankManager I { get; private set; } = null!;

    /// <summary>Raised after coins were added.</summary>
    public static event Action? EarnMoney;
    /// <summary>Raised after coins were spent.</summary>
    public static event Action? SpendMoney;

    internal static void ResetStatic()
    {
        I = null!;
        EarnMoney = null;
        SpendMoney = null;
    }

    // ---- wired by the game-scene builder ----
    public BankData bankData = new();
    /// <summary>The wallet icon that flying coins aim at.</summary>
    public Transform? walletCoin;
    /// <summary>Every coin counter on screen; empty entries are skipped.</summary>
    public Text?[] moneyTexts = [];

    // ---- run-time state ----
    /// <summary>The amount the counters show at this moment.</summary>
    public float currentVisu;

    /// <summary>Coins registered for the end-of-battle reward of the current battle.</summary>
    public float moneyEarnedDuringLevel => bankData.moneyEarnedDuringLevel;

    RoutineHandle counter;
    long shownWhole = long.MinValue;

    protected override void Awake()
    {
        I = this;
        // Listeners of an earlier scene must not hear this bank; everyone subscribes after it exists.
        EarnMoney = null;
        SpendMoney = null;
        bankData.ComputeXpNeeded();
        currentVisu = bankData.Money;
        WriteCounters(currentVisu);
        if (GameManager.I != null && GameManager.I.firstStart) bankData.InitFirst();
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    /// <summary>True when the balance covers <paramref name="count"/>.</summary>
    public bool CanBuy(float count) => count <= bankData.Money;

    /// <summary>
    /// Spends coins if the balance covers them and says whether it did; a purchase refused changes nothing. What the
    /// coins buy is done by <paramref name="bought"/> before the balance is saved, so the purchase and what it bought
    /// go to disk together. The counters jump to the new balance.
    /// </summary>
    public bool TryBuy(float count, Action? bought = null)
    {
        float balance = bankData.Money;
        if (count > balance) return false;
        bought?.Invoke();
        balance -= count;
        bankData.Money = balance;
        Prefs.Save();
        // A counter still climbing towards the old balance would end above what is left.
        StopRoutine(counter);
        counter = default;
        currentVisu = balance;
        WriteCounters(currentVisu);
        SpendMoney?.Invoke();
        return true;
    }

    /// <summary>Spends coins if the balance covers them (otherwise nothing happens); see <see cref="TryBuy"/>.</summary>
    public void Buy(float count) => TryBuy(count);

    /// <summary>
    /// Adds coins (up to <see cref="BankData.MaxMoney"/>) and saves the balance at once: coins the player was paid
    /// are not lost to a crash before the next battle's end. With <paramref name="updateText"/> the counters count up
    /// to the new balance over 1.5 s.
    /// </summary>
    public void AddMoney(float count, bool updateText)
    {
        bankData.Money = bankData.Money + count;
        float balance = bankData.money;
        Prefs.Save();
        if (updateText) StartCounter(balance, 1.5f);
        EarnMoney?.Invoke();
    }

    /// <summary>Counts the counters from the amount shown to the current balance over <paramref name="duration"/> seconds of game time.</summary>
    public void ToggleUpdateText(float duration) => StartCounter(bankData.Money, duration);

    /// <summary>Adds XP (clamped at the bar's end) and levels up once when the bar is full; surplus XP is lost.</summary>
    public void AddXP(int count)
    {
        bankData.XP = bankData.XP + count;
        bankData.xpEarnedDuringLevel += count;
        // One level per call at most: the clamp above never lets the bar hold more than one fill. At the top level
        // the bar stays full.
        if (bankData.XP >= bankData.XpNeeded && bankData.Level < BankData.MaxLevel) bankData.Level = bankData.Level + 1;
    }

    /// <summary>Takes XP back (never below 0); the level stays.</summary>
    public void RemoveXP(int count) => bankData.XP = bankData.XP - count;

    /// <summary>Adds to the battle's reward; the balance changes only when the ending panel pays it.</summary>
    public void RegisterMoneyCountForEndReward(float count) => bankData.moneyEarnedDuringLevel += count;

    /// <summary>A stage starts with no reward.</summary>
    public void ResetMoneyEarnedDuringLevel() => bankData.moneyEarnedDuringLevel = 0;

    /// <summary>Start of a level (a listener of the battle's set-up): the battle's sums start from 0.</summary>
    public void Init()
    {
        bankData.moneyEarnedDuringLevel = 0;
        bankData.xpEarnedDuringLevel = 0;
    }

    /// <summary>
    /// The battle is abandoned (a listener of the battle's retry): its XP and registered coins are taken back (the sums stay until the next start).
    /// The balance never goes below 0, since registered coins may not have been paid yet.
    /// </summary>
    public void Retry()
    {
        RemoveXP(bankData.xpEarnedDuringLevel);
        bankData.Money = MathF.Max(0f, bankData.Money - bankData.moneyEarnedDuringLevel);
    }

    void StartCounter(float target, float duration)
    {
        StopRoutine(counter);
        counter = StartRoutine(Counter(target, duration));
    }

    IEnumerator Counter(float target, float duration)
    {
        float from = currentVisu;
        float t = 0;
        while (t < duration)
        {
            t += Time.deltaTime;
            currentVisu = MathX.Lerp(from, target, t / duration);
            WriteCounters(currentVisu);
            yield return null;
        }
        currentVisu = target;
        WriteCounters(target);
        counter = default;
    }

    /// <summary>The plain whole number (truncated, no grouping, no suffix) into every counter; text only when it changes.</summary>
    void WriteCounters(float amount)
    {
        long whole = (long)amount;
        if (whole == shownWhole) return;
        shownWhole = whole;
        string text = whole.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < moneyTexts.Length; i++)
        {
            var label = moneyTexts[i];
            if (label != null) label.text = text;
        }
    }
}
