using Brushfront.Engine;
namespace Brushfront.Game.Economy;

/// <summary>One unit kind ("SwordMan", "Archer", "Defender", "Giant"), shared by the whole game.</summary>
public sealed partial class Unit
{
    /// <summary>The asset name; it prefixes the kind's saved keys.</summary>
    public string name { get; init; } = "";
    public bool defaultUnlocked { get; init; }
    /// <summary>Ink one soldier of this kind costs.</summary>
    public int inkConsumption { get; init; } = 1;
    /// <summary>During this kind's onboarding battle the opponent fields only this other kind.</summary>
    public Unit? lowerUnit { get; set; }
    /// <summary>Opponent life factor during this kind's onboarding battle.</summary>
    public float lifeFactorOverriding { get; init; } = 1f;

    bool unlocked;
    bool needOnboardingLevel;

    public bool Unlocked { get => unlocked || defaultUnlocked; set => unlocked = value; }
    public bool NeedOnboardingLevel { get => needOnboardingLevel; set => needOnboardingLevel = value; }

    public override string ToString() => name;
}
