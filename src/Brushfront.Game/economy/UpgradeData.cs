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
    public AttackData() { value = 1; }
    public int levelsFinishedSinceUpgrade;
    /// <summary>Percentage added to every blow's base damage before <see cref="UpgradeData.value"/> multiplies it.</summary>
    public float fakeValue;
}

/// <summary>The defense track; it counts the battles finished since its last upgrade.</summary>
public sealed class DefenseData : UpgradeData
{
    public DefenseData() { value = 1; }
    public int levelsFinishedSinceUpgrade;
}

/// <summary>The ink track: <see cref="UpgradeData.value"/> is the player's ink supply.</summary>
public sealed class InkData : UpgradeData
{
    public InkData() { value = 20; }
}
