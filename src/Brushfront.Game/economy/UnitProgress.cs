using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Data;
using Brushfront.Game.Services;

namespace Brushfront.Game.Economy;

/// <summary>
/// What the player has earned of a unit kind, saved under the kind's keys: whether it is unlocked, its unlock
/// progress, whether its onboarding battle and its first presentation in the menu army are still due, and the
/// road-side shop's weapon bonus. Every getter reads the key, every setter writes it: nothing of it is held between.
/// </summary>
public static class UnitProgress
{
    extension(Unit unit)
    {
        /// <summary>
        /// The kind is available. Reading it first writes 1 to the key when every kind counts as unlocked
        /// (<see cref="UIManager.zeruvude"/>) or this kind is available from the start, then reads the key.
        /// </summary>
        public bool Unlocked
        {
            get
            {
                var key = unit.savedKeys.unlocked;
                // Written only when it changes: reading the flag on every battle's end must not cost a save.
                bool saved = Prefs.GetFlag(key);
                if (!saved && (unit.defaultUnlocked || EveryKindUnlocked()))
                {
                    Prefs.SetInt(key, 1);
                    saved = true;
                }
                return saved;
            }
            set => Prefs.SetInt(unit.savedKeys.unlocked, value ? 1 : 0);
        }

        /// <summary>The next battle introduces this kind (the stage manager clears it once used).</summary>
        public bool NeedOnboardingLevel
        {
            get => Prefs.GetFlag(unit.savedKeys.onboarding);
            set => Prefs.SetInt(unit.savedKeys.onboarding, value ? 1 : 0);
        }

        /// <summary>The menu army still has to present this kind with its first-spawn flourish.</summary>
        public bool NeedVisuSpawn
        {
            get => Prefs.GetFlag(unit.savedKeys.visuSpawn);
            set => Prefs.SetInt(unit.savedKeys.visuSpawn, value ? 1 : 0);
        }

        /// <summary>The road-side shop's weapon bonus is active for this kind.</summary>
        public bool WeaponBonusActive
        {
            get => Prefs.GetFlag(unit.savedKeys.weaponBonus);
            set => Prefs.SetInt(unit.savedKeys.weaponBonus, value ? 1 : 0);
        }

        /// <summary>
        /// Unlock progress in points, within 0 … <see cref="Unit.unlockPercentage"/>. Reaching the requirement while
        /// locked unlocks the kind and raises its onboarding and presentation flags. Each change is saved at once: the
        /// bar the player has just watched fill (and a kind it unlocked) is not lost to a crash in the next battle.
        /// </summary>
        public float CurrentPercentage
        {
            get => Prefs.GetFloatWithin(unit.savedKeys.percentage, 0f, 0f, unit.unlockPercentage);
            set
            {
                // A value damaged into NaN must not stick the bar: count it as no progress.
                float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, unit.unlockPercentage);
                if (v >= unit.unlockPercentage && !unit.Unlocked)
                {
                    unit.Unlocked = true;
                    unit.NeedOnboardingLevel = true;
                    unit.NeedVisuSpawn = true;
                }
                Prefs.SetFloat(unit.savedKeys.percentage, v);
                Prefs.Save();
            }
        }
    }

    /// <summary>Whether the build counts every kind as unlocked; with no scene the switch's default (on) holds.</summary>
    static bool EveryKindUnlocked() => Scene.Current == null || UIManager.Instance.zeruvude;
}
