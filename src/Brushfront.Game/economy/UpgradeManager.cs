using Brushfront.Engine;

namespace Brushfront.Game.Economy;

/// <summary>The three upgrade tracks of the menu and the buttons that sell them.</summary>
public sealed class UpgradeManager : SceneSingleton<UpgradeManager>
{
    // ---- wired by the game-scene builder ----
    public AttackData attackData = new();
    public DefenseData defenseData = new();
    public InkData inkData = new();
    public ButtonUpgrade[] upgrades = [];

    /// <summary>Attack, defense and ink levels summed: the player's power in the difficulty balancing.</summary>
    public int GetPlayerLevel => attackData.level + defenseData.level + inkData.level;

    /// <summary>The ink track's displayed value.</summary>
    public int InkValue => inkData.fakeValue;

    protected override void Awake()
    {
        // The tracks load their saved levels here, before anything reads them (the pools are built for the ink
        // value on the first frame, the bank's XP rule reads it at creation); the buttons load them again,
        // which changes nothing.
        attackData.Init();
        defenseData.Init();
        inkData.Init();
        for (int i = 0; i < upgrades.Length; i++)
            if (upgrades[i] != null) upgrades[i].Init();
    }
}
