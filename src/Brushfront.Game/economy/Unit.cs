using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Drawing;
using Brushfront.Game.Services;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Views;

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
            bool saved = Prefs.GetFlag(Keys.unlocked);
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
        get => needOnboardingLevel = Prefs.GetFlag(Keys.onboarding);
        set { needOnboardingLevel = value; Prefs.SetInt(Keys.onboarding, value ? 1 : 0); }
    }

    /// <summary>The menu army still has to present this kind with its first-spawn flourish.</summary>
    public bool NeedVisuSpawn
    {
        get => needVisuSpawn = Prefs.GetFlag(Keys.visuSpawn);
        set { needVisuSpawn = value; Prefs.SetInt(Keys.visuSpawn, value ? 1 : 0); }
    }

    /// <summary>The road-side shop's weapon bonus is active for this kind.</summary>
    public bool WeaponBonusActive
    {
        get => weaponBonusActive = Prefs.GetFlag(Keys.weaponBonus);
        set { weaponBonusActive = value; Prefs.SetInt(Keys.weaponBonus, value ? 1 : 0); }
    }

    /// <summary>
    /// Unlock progress in points, within 0 … <see cref="unlockPercentage"/>. Reaching the requirement while locked
    /// unlocks the kind and raises its onboarding and presentation flags. Each change is saved at once: the bar the
    /// player has just watched fill (and a kind it unlocked) is not lost to a crash in the next battle.
    /// </summary>
    public float CurrentPercentage
    {
        get => currentPercentage = Prefs.GetFloatWithin(Keys.percentage, 0f, 0f, unlockPercentage);
        set
        {
            // A value damaged into NaN must not stick the bar: count it as no progress.
            currentPercentage = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, unlockPercentage);
            if (currentPercentage >= unlockPercentage && !Unlocked)
            {
                Unlocked = true;
                NeedOnboardingLevel = true;
                NeedVisuSpawn = true;
            }
            Prefs.SetFloat(Keys.percentage, currentPercentage);
            Prefs.Save();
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
