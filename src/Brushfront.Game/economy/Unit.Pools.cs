using Brushfront.Engine;
using Brushfront.Game.Combat;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Views;

namespace Brushfront.Game.Economy;

/// <summary>The unit kind's soldier template, weapon models and run-time pools.</summary>
public sealed partial class Unit
{
    /// <summary>Builds one soldier of this kind (the unit pools make them all at start-up).</summary>
    public Template? soldierTemplate { get; set; }
    /// <summary>The soldier's ordinary weapon model.</summary>
    public Template? baseWeapon { get; set; }
    /// <summary>The weapon model shown on the player's soldiers while the weapon bonus is active.</summary>
    public Template? weaponBonus { get; set; }

    /// <summary>Soldiers created but not yet queued, and soldiers spawned since the last refill.</summary>
    public readonly List<Fighter> fightersInstantiated = new();
    /// <summary>Soldiers ready to spawn, first in first out.</summary>
    public readonly Queue<Fighter> fightersQueue = new();
    /// <summary>Every soldier of the kind, in the order they were made.</summary>
    public readonly List<Fighter> fightersMade = new();
    /// <summary>Reset to 0 whenever the pool is built or refilled.</summary>
    public int currentFighter;
}
