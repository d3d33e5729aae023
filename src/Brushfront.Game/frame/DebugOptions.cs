using Brushfront.Engine;

namespace Brushfront.Game.Frame;

/// <summary>
/// The testers' overrides of the battle, as the debug console sets them. There is one only in debug mode
/// (<see cref="active"/>, given by the game scene's builder); a player's game has none, so overrides a tester
/// stored on this machine never reach a player's battle. The rules read it; only the console writes it.
/// </summary>
public sealed class DebugOptions
{
    /// <summary>The overrides in force: null outside debug mode.</summary>
    public static DebugOptions? active;

    public static void ResetStatic() => active = null;

    /// <summary>World dressing off and a plain layout instead of the stage's.</summary>
    public bool emptyLevel;
    /// <summary>Floating damage numbers on bosses.</summary>
    public bool damageFeedback;
    /// <summary>Unit cards hidden.</summary>
    public bool hideUI;
    /// <summary>Soldiers spawn while drawing, no ghosts.</summary>
    public bool instantSpawn;
    /// <summary>The camera follows the fight once the player's ink has run out.</summary>
    public bool followCam = true;
    /// <summary>The ink bars are shown.</summary>
    public bool inkDisplay = true;
    /// <summary>The bullet screen starts with the in-game panel.</summary>
    public bool bulletScreenDisplay = true;
    /// <summary>The opponent's ink is replaced by <see cref="iaUnitsCount"/>.</summary>
    public bool iaCountOverrides;
    /// <summary>The opponent's ink when overridden; stages done + 1 when the console starts.</summary>
    public int iaUnitsCount;
    /// <summary>Shown and stored only.</summary>
    public int iaTrailsCount;
    /// <summary>The opponent's colour is fixed to <see cref="iaOverridedColor"/>.</summary>
    public bool iaColorOverride;
    public Color iaOverridedColor = Color.White;
    /// <summary>The opponent draws the one kind of entry <see cref="iaUnitIndex"/> of the unit pools.</summary>
    public bool iaUnitsOverride;
    public int iaUnitIndex;
    /// <summary>Stored only.</summary>
    public bool splashFX;
    /// <summary>The player's ink is replaced by <see cref="inkCountOverrided"/>.</summary>
    public bool inkOverride;
    public int inkCountOverrided;

    // What the rules ask, with a player's answer outside debug mode.
    public static bool FollowCam => active?.followCam ?? true;
    public static bool InkDisplay => active?.inkDisplay ?? true;
    public static bool BulletScreen => active?.bulletScreenDisplay ?? true;
    public static bool InstantSpawn => active?.instantSpawn ?? false;
    public static bool EmptyLevel => active?.emptyLevel ?? false;
    public static bool DamageFeedback => active?.damageFeedback ?? false;
    public static bool HideUI => active?.hideUI ?? false;
}
