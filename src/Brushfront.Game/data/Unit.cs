using Brushfront.Engine;

namespace Brushfront.Game.Data;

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

/// <summary>
/// One unit kind ("SwordMan", "Archer", "Defender", "Giant"), shared by the whole game: what the designers give it
/// (units.json) and the templates the scene builder makes for it. What the player has earned of it is its progress
/// (<c>UnitProgress</c>, saved under the kind's name); its soldiers are its pool (<c>SpawningUnitCount</c>); its stroke
/// previews and its card's choice are the drawing's (<c>UnitGhosts</c>, <c>UnitSelection</c>).
/// </summary>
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
    /// <summary>The kind's picture on its unit card (set by the scene builder).</summary>
    public Brushfront.Engine.UI.Sprite? unitIconSprite;

    /// <summary>Builds one soldier of this kind (the unit pools make them all at start-up).</summary>
    public Template? soldierTemplate { get; set; }
    /// <summary>The soldier's ordinary weapon model.</summary>
    public Template? baseWeapon { get; set; }
    /// <summary>The weapon model shown on the player's soldiers while the weapon bonus is active.</summary>
    public Template? weaponBonus { get; set; }
    /// <summary>The kind's figure in the menu army.</summary>
    public Template? visuTemplate { get; set; }

    /// <summary>The keys the kind's progress is saved under, built once from the asset name (read every menu and battle).</summary>
    public UnitSavedKeys savedKeys => keys ??= new UnitSavedKeys(name);
    UnitSavedKeys? keys;

    /// <summary>The cost as the ghosts and cards print it, made once.</summary>
    public string inkConsumptionLabel => label ??= inkConsumption.ToString(System.Globalization.CultureInfo.InvariantCulture);
    string? label;

    public override string ToString() => name;
}

/// <summary>The saved keys of a kind's progress: its asset name and a suffix each.</summary>
public sealed class UnitSavedKeys(string n)
{
    public readonly string unlocked = n + "_Unit_Unlocked";
    public readonly string percentage = n + "_UnitPercentageUnlock";
    public readonly string onboarding = n + "_Unit_NeedOnboardingLevel";
    public readonly string visuSpawn = n + "_Unit_NeedVisuSpawn";
    public readonly string weaponBonus = n + "_WeaponBonus";
}
