using Brushfront.Engine;
using Brushfront.Game.Drawing;

namespace Brushfront.Game.Economy;

/// <summary>How a kind's translucent preview looks on a stroke (designer data of units.json).</summary>
public sealed class GhostLook
{
    /// <summary>Height of the figure from the feet, world units.</summary>
    public float height = 1.6f;
    /// <summary>Width multiplier of body and limbs.</summary>
    public float bulk = 1f;
    /// <summary>What the figure holds, so the kinds read apart: "Sword", "Bow", "Shield" or "Club".</summary>
    public string prop = "Sword";
    /// <summary>How many previews of this kind exist; a longer stroke reuses them from the first.</summary>
    public int count = 40;
}

/// <summary>One unit kind ("SwordMan", "Archer", "Defender", "Giant"), shared by the whole game.</summary>
public sealed class Unit
{
    /// <summary>The asset name; it prefixes the kind's saved keys.</summary>
    public string name { get; init; } = "";
    /// <summary>Ink one soldier of this kind costs.</summary>
    public int inkConsumption { get; init; } = 1;
    /// <summary>Distance between two spawn points of this kind along a stroke, world units.</summary>
    public float spawnSize { get; init; } = 1f;
    public bool defaultUnlocked { get; init; }
    /// <summary>Points needed to unlock the kind.</summary>
    public float unlockPercentage { get; init; } = 100f;
    /// <summary>During this kind's onboarding battle the opponent fields only this other kind.</summary>
    public Unit? lowerUnit { get; set; }
    /// <summary>Opponent life factor during this kind's onboarding battle.</summary>
    public float lifeFactorOverriding { get; init; } = 1f;
    /// <summary>The kind's stroke preview.</summary>
    public GhostLook ghost { get; init; } = new();

    /// <summary>Run-time: the kind the next stroke spawns (set by the unit cards, read when a stroke begins).</summary>
    public bool selected;
    /// <summary>Run-time: this kind's stroke previews, made once with the scene.</summary>
    public readonly List<GhostUnit> ghostFighterInstantiated = new();
    /// <summary>Run-time: the preview the next spawn point shows.</summary>
    public int currentGhostFighter;

    bool unlocked;
    bool needOnboardingLevel;

    public bool Unlocked { get => unlocked || defaultUnlocked; set => unlocked = value; }

    // Stand-in for the shop until the soldiers' weapons land: the bonus weapon model and the saved flag.
    /// <summary>The soldier's bonus weapon model; a kind without one cannot show a weapon bonus.</summary>
    public Template? weaponBonus;
    bool weaponBonusActive;
    /// <summary>The bonus shop's weapon bonus is on for this kind; saved as name + "_WeaponBonus".</summary>
    public bool WeaponBonusActive
    {
        get => weaponBonusActive = Brushfront.Engine.Storage.Prefs.GetInt(name + "_WeaponBonus", 0) == 1;
        set { weaponBonusActive = value; Brushfront.Engine.Storage.Prefs.SetInt(name + "_WeaponBonus", value ? 1 : 0); }
    }
    public bool NeedOnboardingLevel { get => needOnboardingLevel; set => needOnboardingLevel = value; }
    public bool Selected { get => selected; set => selected = value; }

    /// <summary>The cost as the ghosts and cards print it, made once.</summary>
    public string inkConsumptionLabel => label ??= inkConsumption.ToString(System.Globalization.CultureInfo.InvariantCulture);
    string? label;

    public override string ToString() => name;
}
