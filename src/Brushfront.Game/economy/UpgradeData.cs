using Brushfront.Engine;
namespace Brushfront.Game.Economy;

/// <summary>An upgrade track: its level and the value it gives.</summary>
public abstract class UpgradeData
{
    public int level = 1;
    public float value;
}

/// <summary>The attack track; it counts the battles finished since its last upgrade.</summary>
public sealed class AttackData : UpgradeData
{
    public int levelsFinishedSinceUpgrade;
}

/// <summary>The defense track; it counts the battles finished since its last upgrade.</summary>
public sealed class DefenseData : UpgradeData
{
    public int levelsFinishedSinceUpgrade;
}

/// <summary>The ink track: <see cref="UpgradeData.value"/> is the player's ink supply.</summary>
public sealed class InkData : UpgradeData
{
    public InkData() { value = 20; }
    /// <summary>The bonus-shop ink perk is active for the next battle.</summary>
    public bool InkBonus;
    /// <summary>The perk's factor on the player's starting ink.</summary>
    public float InkBonusMultiplicator = 1.2f;
}
