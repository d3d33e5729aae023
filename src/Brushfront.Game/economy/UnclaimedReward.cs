using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Economy;

/// <summary>
/// The reward of an ended battle until the player takes it on the result screen. It goes to disk in the same save as
/// the battle's outcome and leaves it in the same save as its payment, so a game killed in between (the stage
/// already counted as won, never to be played again) pays it at the next start, and nothing is paid twice.
/// </summary>
public static class UnclaimedReward
{
    public const string CoinsKey = "UnclaimedReward_Coins", ConsumablesKey = "UnclaimedReward_Consumables";

    /// <summary>A special stage's consumables, won or lost; its video offer doubles them.</summary>
    public static int SpecialConsumables(bool victory) => victory ? 3 : 1;

    // The most a special stage's result ever offers: a victory's, doubled.
    const int MaxConsumables = 6;

    /// <summary>The plain coin reward of a battle: the coins it registered, half as much again on a boss stage, whole.</summary>
    public static float BaseCoins(float registered, bool bossStage) => MathF.Truncate(bossStage ? registered * 1.5f : registered);

    /// <summary>
    /// The reward the plain take pays now. Left with the pending writes for the caller's save, unless
    /// <paramref name="saveNow"/>.
    /// </summary>
    public static void Keep(float coins, int consumables, bool saveNow = false)
    {
        if (coins > 0f) Prefs.SetFloat(CoinsKey, coins);
        else Drop(CoinsKey);
        if (consumables > 0) Prefs.SetInt(ConsumablesKey, consumables);
        else Drop(ConsumablesKey);
        if (saveNow) Prefs.Save();
    }

    /// <summary>The reward is being paid: gone from disk with the payment's save.</summary>
    public static void Clear()
    {
        Drop(CoinsKey);
        Drop(ConsumablesKey);
    }

    static void Drop(string key)
    {
        if (Prefs.HasKey(key)) Prefs.DeleteKey(key);
    }

    /// <summary>
    /// At start-up: a reward the last game left untaken is paid as the plain take would have paid it (no video was
    /// watched) and saved at once.
    /// </summary>
    public static void PayLeftOver()
    {
        if (!Prefs.HasKey(CoinsKey) && !Prefs.HasKey(ConsumablesKey)) return;
        float coins = MathF.Truncate(Prefs.GetFloatWithin(CoinsKey, 0f, 0f, BankData.MaxMoney));
        int consumables = Prefs.GetIntWithin(ConsumablesKey, 0, 0, MaxConsumables);
        Clear();
        if (consumables > 0)
        {
            var data = DataManager.Instance;
            data.ConsumableCount = (int)Math.Min((long)data.ConsumableCount + consumables, int.MaxValue);
        }
        if (coins > 0f) BankManager.I.AddMoney(coins, true);
        Prefs.Save();
        if (coins > 0f)
            Log.Info("The last battle's reward was not taken before the game closed; it is paid now: " + coins.ToString("0", CultureInfo.InvariantCulture) + " coins.");
        if (consumables > 0)
            Log.Info("The last battle's reward was not taken before the game closed; it is paid now: " + consumables.ToString(CultureInfo.InvariantCulture) + " thunder charges.");
    }
}
