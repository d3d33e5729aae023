using Brushfront.Engine;
namespace Brushfront.Game.Economy;

/// <summary>The three upgrade tracks of the menu.</summary>
public sealed class UpgradeManager : SceneSingleton<UpgradeManager>
{
    public AttackData attackData = new();
    public DefenseData defenseData = new();
    public InkData inkData = new();

    /// <summary>Attack, defense and ink levels summed (read by the difficulty balancing).</summary>
    public int GetPlayerLevel => attackData.level + defenseData.level + inkData.level;
}
