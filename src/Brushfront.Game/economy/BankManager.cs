using Brushfront.Engine;

namespace Brushfront.Game.Economy;

/// <summary>The player's wallet, XP and level.</summary>
public sealed class BankManager : Component
{
    /// <summary>The live instance, set when it is created.</summary>
    public static BankManager I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    /// <summary>Coins won during the current stage, paid by the ending panel.</summary>
    public float moneyEarnedDuringLevel;
    /// <summary>XP gained in the current battle (every opponent death is worth 1).</summary>
    public int xpEarnedDuringLevel;

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    /// <summary>Adds to the stage's reward; the balance changes only when the reward is paid.</summary>
    public void RegisterMoneyCountForEndReward(float count) => moneyEarnedDuringLevel += count;

    /// <summary>Adds XP (the level-up half comes with the bank's own work).</summary>
    public void AddXP(int count) => xpEarnedDuringLevel += count;

    /// <summary>A stage starts with no reward.</summary>
    public void ResetMoneyEarnedDuringLevel() => moneyEarnedDuringLevel = 0;
}
