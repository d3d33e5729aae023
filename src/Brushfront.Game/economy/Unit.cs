using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Drawing;
using Brushfront.Game.Services;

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
public sealed partial class Unit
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

    /// <summary>Run-time: the kind the next stroke spawns (set by the unit cards, read when a stroke begins).</summary>
    public bool selected;
    /// <summary>Run-time: this kind's stroke previews, made once with the scene.</summary>
    public readonly List<GhostUnit> ghostFighterInstantiated = new();
    /// <summary>Run-time: the preview the next spawn point shows.</summary>
    public int currentGhostFighter;

    // ---- unlocking: saved state, keyed by the asset name ----
    bool unlocked;
    bool needOnboardingLevel;
    bool needVisuSpawn;
    bool weaponBonusActive;
    float currentPercentage;

    /// <summary>
    /// The kind is available. Reading it first writes 1 to the key when every kind counts as unlocked
    /// (<see cref="UIManager.zeruvude"/>) or this kind is available from the start, then reads the key.
    /// </summary>
    public bool Unlocked
    {
        get
        {
            // Written only when it changes: reading the flag on every battle's end must not cost a save.
            bool saved = Prefs.GetInt(Keys.unlocked, 0) == 1;
            if (!saved && (defaultUnlocked || EveryKindUnlocked()))
            {
                Prefs.SetInt(Keys.unlocked, 1);
                saved = true;
            }
            return unlocked = saved;
        }
        set { unlocked = value; Prefs.SetInt(Keys.unlocked, value ? 1 : 0); }
    }

    /// <summary>The next battle introduces this kind (the stage manager clears it once used).</summary>
    public bool NeedOnboardingLevel
    {
        get => needOnboardingLevel = Prefs.GetInt(Keys.onboarding, 0) == 1;
        set { needOnboardingLevel = value; Prefs.SetInt(Keys.onboarding, value ? 1 : 0); }
    }

    /// <summary>The menu army still has to present this kind with its first-spawn flourish.</summary>
    public bool NeedVisuSpawn
    {
        get => needVisuSpawn = Prefs.GetInt(Keys.visuSpawn, 0) == 1;
        set { needVisuSpawn = value; Prefs.SetInt(Keys.visuSpawn, value ? 1 : 0); }
    }

    /// <summary>The road-side shop's weapon bonus is active for this kind.</summary>
    public bool WeaponBonusActive
    {
        get => weaponBonusActive = Prefs.GetInt(Keys.weaponBonus, 0) == 1;
        set { weaponBonusActive = value; Prefs.SetInt(Keys.weaponBonus, value ? 1 : 0); }
    }

    /// <summary>
    /// Unlock progress in points. Reaching <see cref="unlockPercentage"/> while locked unlocks the kind, raises its
    /// onboarding and presentation flags and stores the requirement itself; an unlocked kind stores any value.
    /// </summary>
    public float CurrentPercentage
    {
        get
        {
            float stored = Prefs.GetFloat(Keys.percentage, 0f);
            return currentPercentage = float.IsFinite(stored) ? stored : 0f;
        }
        set
        {
            // A save damaged into NaN or infinity must not stick the bar: count it as no progress.
            if (!float.IsFinite(value)) value = 0f;
            currentPercentage = value;
            if (currentPercentage >= unlockPercentage && !Unlocked)
            {
                Unlocked = true;
                NeedOnboardingLevel = true;
                NeedVisuSpawn = true;
                currentPercentage = unlockPercentage;
            }
            Prefs.SetFloat(Keys.percentage, currentPercentage);
        }
    }

    /// <summary>Whether the build counts every kind as unlocked; with no scene the switch's default (on) holds.</summary>
    static bool EveryKindUnlocked() => Scene.Current == null || UIManager.Instance.zeruvude;

    /// <summary>The saved keys, built once from the asset name (the getters are read every menu and battle).</summary>
    SavedKeys Keys => keys ??= new SavedKeys(name);
    SavedKeys? keys;

    sealed class SavedKeys(string n)
    {
        public readonly string unlocked = n + "_Unit_Unlocked";
        public readonly string percentage = n + "_UnitPercentageUnlock";
        public readonly string onboarding = n + "_Unit_NeedOnboardingLevel";
        public readonly string visuSpawn = n + "_Unit_NeedVisuSpawn";
        public readonly string weaponBonus = n + "_WeaponBonus";
    }

    public bool Selected { get => selected; set => selected = value; }

    /// <summary>The cost as the ghosts and cards print it, made once.</summary>
    public string inkConsumptionLabel => label ??= inkConsumption.ToString(System.Globalization.CultureInfo.InvariantCulture);
    string? label;

    public override string ToString() => name;
}
