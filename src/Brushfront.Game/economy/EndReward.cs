using Brushfront.Engine;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Economy;

/// <summary>
/// What a finished battle pays, as the result screen offers it. Ordinary stages pay coins (half again on a boss
/// stage, doubled while the double-coins bonus holds); special stages pay consumables only (their coin figure is
/// worked out but never paid). The video offer multiplies the coins by the rare or the frequent multiplier, or
/// doubles the consumables; it is paid once, and the plain take pays the reward as it is.
/// </summary>
public sealed class EndReward
{
    /// <summary>The two video multipliers (designer-set on the result screen).</summary>
    public float multiplierRare = 5f, multiplierFrequent = 3f;

    public bool victory { get; private set; }
    /// <summary>A special boss stage was played: consumables, no coins.</summary>
    public bool special { get; private set; }
    /// <summary>The base coins, before the double-coins bonus.</summary>
    public float coins;
    public int consumables = 3;
    /// <summary>The video offer is the rare multiplier's.</summary>
    public bool rare;
    /// <summary>The reward was paid (a second payment is refused).</summary>
    public bool paid { get; private set; }
    bool consumablesDoubled;
    BankData? bank;

    /// <summary>
    /// Works out the reward of the battle just ended: <paramref name="registered"/> coins were registered during it;
    /// a special stage's figure comes from the three upgrade prices instead (2.5 × their sum, rounded up to a thousand).
    /// </summary>
    public void WorkOut(bool victory, bool special, bool bossPlayed, float registered, BankData? bank, float upgradePrices)
    {
        this.victory = victory;
        this.special = special;
        this.bank = bank;
        paid = false;
        consumablesDoubled = false;
        coins = UnclaimedReward.BaseCoins(registered, bossPlayed);
        if (!special) return;
        consumables = UnclaimedReward.SpecialConsumables(victory);
        coins = MathF.Ceiling(upgradePrices * 2.5f / 1000f) * 1000f;
    }

    /// <summary>The coins the plain take pays (doubled while the bank's bonus holds).</summary>
    public float Coins => bank != null && bank.DoubleMoney ? coins * 2f : coins;

    /// <summary>The video multiplier on offer.</summary>
    public float Multiplier => rare ? multiplierRare : multiplierFrequent;

    /// <summary>
    /// Which video the offer is: the rare multiplier one time in four; with only one of the two videos ready, that
    /// one's. Draws from the rules' stream only when either is ready.
    /// </summary>
    public void PickMultiplier(bool rareReady, bool frequentReady)
    {
        if (!rareReady && !frequentReady) return;
        bool draw = Rand.Value < 0.25f;
        rare = rareReady && (draw || !frequentReady);
    }

    /// <summary>
    /// The special stage's video was asked for: its consumables double once, before the video, and go to disk as the
    /// player's (a video closed early leaves the doubled count to the plain take). False when already doubled.
    /// </summary>
    public bool DoubleConsumables()
    {
        if (!special || consumablesDoubled) return false;
        consumablesDoubled = true;
        consumables *= 2;
        UnclaimedReward.Keep(0f, consumables, saveNow: true);
        return true;
    }

    /// <summary>
    /// Pays the reward once: the consumables, or the coins (multiplied after a completed video). Off the disk in the
    /// payment's own save, so a kill afterwards pays nothing again. Returns the coins paid (0 on a special stage),
    /// or null when the reward was already paid.
    /// </summary>
    public float? Pay(bool afterVideo, BankManager wallet, DataManager data)
    {
        if (paid) return null;
        paid = true;
        UnclaimedReward.Clear();
        if (special)
        {
            // A special stage's video doubled the count when it was asked for.
            data.ConsumableCount += consumables;
            return 0f;
        }
        float amount = afterVideo ? Coins * Multiplier : Coins;
        wallet.AddMoney(amount, true);
        return amount;
    }
}
