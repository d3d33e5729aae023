using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Debugging;

/// <summary>
/// Testers' switches that change the battle without rebuilding the game. Every switch is remembered under its own
/// key, so a tester's settings survive restarts; the panel that edits them comes with the console's screen.
/// </summary>
public sealed class DebugConsole : SceneSingleton<DebugConsole>
{
    public const string EmptyLevelKey = "DebugConsole_EmptyLevel";
    public const string DamageFeedbackKey = "DebugConsole_DamageFeedBack";
    public const string HideUIKey = "DebugConsole_HideUI";
    public const string InstantSpawnKey = "DebugConsole_InstantSpawn";
    public const string FollowCamKey = "DebugConsole_FollowCam";
    public const string InkDisplayKey = "DebugConsole_InkDisplay";
    public const string BulletScreenKey = "DebugConsole_bulletScreen";
    public const string IACountOverridesKey = "DebugConsole_IACountOverrides";
    public const string IATrailsCountKey = "DebugConsole_IATrailsCount";
    public const string IAColorOverrideKey = "DebugConsole_IAColorOverride";
    public const string IAUnitsOverrideKey = "DebugConsole_IAUnitsOverride";
    public const string SplashFXKey = "DebugConsole_SplashFX";
    public const string InkOverrideKey = "DebugConsole_InkOverride";
    public const string InkCountOverridedKey = "DebugConsole_InkCountOverrided";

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
    /// <summary>The opponent's ink when overridden; stages done + 1 at creation.</summary>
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

    // The values the scene gave the switches, to which the panel's reset puts them back.
    bool emptyLevelGV, damageFeedbackGV, hideUIGV, instantSpawnGV, followCamGV = true, inkDisplayGV = true,
        iaCountOverridesGV, iaColorOverrideGV, iaUnitsOverrideGV, splashFXGV, inkOverrideGV;

    protected override void Awake()
    {
        emptyLevelGV = emptyLevel; damageFeedbackGV = damageFeedback; hideUIGV = hideUI; instantSpawnGV = instantSpawn;
        followCamGV = followCam; inkDisplayGV = inkDisplay; iaCountOverridesGV = iaCountOverrides;
        iaColorOverrideGV = iaColorOverride; iaUnitsOverrideGV = iaUnitsOverride; splashFXGV = splashFX; inkOverrideGV = inkOverride;
        ResetGameValues();

        emptyLevel = Stored(EmptyLevelKey, emptyLevel);
        damageFeedback = Stored(DamageFeedbackKey, damageFeedback);
        hideUI = Stored(HideUIKey, hideUI);
        instantSpawn = Stored(InstantSpawnKey, instantSpawn);
        followCam = Stored(FollowCamKey, followCam);
        inkDisplay = Stored(InkDisplayKey, inkDisplay);
        bulletScreenDisplay = Stored(BulletScreenKey, bulletScreenDisplay);
        int stagesDone = StageManager.HasInstance ? StageManager.Instance.totalStageDone : Prefs.GetInt("TotalStageDone", 0);
        if (Prefs.HasKey(IACountOverridesKey))
        {
            iaCountOverrides = Prefs.GetInt(IACountOverridesKey) == 1;
            iaTrailsCount = Prefs.GetInt(IATrailsCountKey, 0);
        }
        iaUnitsCount = stagesDone + 1;
        iaColorOverride = Stored(IAColorOverrideKey, iaColorOverride);
        iaUnitsOverride = Stored(IAUnitsOverrideKey, iaUnitsOverride);
        splashFX = Stored(SplashFXKey, splashFX);
        if (Prefs.HasKey(InkOverrideKey))
        {
            inkOverride = Prefs.GetInt(InkOverrideKey) == 1;
            inkCountOverrided = Prefs.GetInt(InkCountOverridedKey, 0);
        }
    }

    static bool Stored(string key, bool fallback) => Prefs.HasKey(key) ? Prefs.GetInt(key) == 1 : fallback;
    static void Store(string key, bool state) => Prefs.SetInt(key, state ? 1 : 0);

    /// <summary>Every switch back to the value the scene gave it.</summary>
    public void ResetGameValues()
    {
        emptyLevel = emptyLevelGV; damageFeedback = damageFeedbackGV; hideUI = hideUIGV; instantSpawn = instantSpawnGV;
        followCam = followCamGV; inkDisplay = inkDisplayGV; iaCountOverrides = iaCountOverridesGV;
        iaColorOverride = iaColorOverrideGV; iaUnitsOverride = iaUnitsOverrideGV; splashFX = splashFXGV; inkOverride = inkOverrideGV;
    }

    public void DamageFeedback(bool state) { damageFeedback = state; Store(DamageFeedbackKey, state); }
    public void HideUI(bool state) { hideUI = state; Store(HideUIKey, state); }
    public void InstantSpawn(bool state) { instantSpawn = state; Store(InstantSpawnKey, state); }
    public void FollowCam(bool state) { followCam = state; Store(FollowCamKey, state); }
    public void InkDisplay(bool state) { inkDisplay = state; Store(InkDisplayKey, state); }
    public void HideBulletScreen(bool state) { bulletScreenDisplay = state; Store(BulletScreenKey, state); }
    public void IA_CountOverrides(bool state) { iaCountOverrides = state; Store(IACountOverridesKey, state); }
    public void IA_ColorOverride(bool state) { iaColorOverride = state; Store(IAColorOverrideKey, state); }
    public void IA_UnitsOverride(bool state) { iaUnitsOverride = state; Store(IAUnitsOverrideKey, state); }
    public void SplashFX(bool state) { splashFX = state; Store(SplashFXKey, state); }
    public void InkOverride(bool state) { inkOverride = state; Store(InkOverrideKey, state); }

    /// <summary>The colour picker: the hue with saturation 1 and value 0.7; the picked saturation and value are ignored.</summary>
    public void IAOverridedColor(float h, float s, float v) => iaOverridedColor = Color.HSVToRGB(h, 1f, 0.7f);

    /// <summary>The opponent's kind, as an entry index of the unit pools (not stored).</summary>
    public void IA_UnitIndex(int index) => iaUnitIndex = index;

    /// <summary>The player's overriding ink; an empty or unreadable text changes nothing.</summary>
    public void InkCountOverrided(string text)
    {
        if (!TryParse(text, out int n)) return;
        inkCountOverrided = n;
        Prefs.SetInt(InkCountOverridedKey, n);
    }

    /// <summary>The trails count field (stored only); an empty or unreadable text changes nothing.</summary>
    public void IA_TrailsCount(string text)
    {
        if (!TryParse(text, out int n)) return;
        iaTrailsCount = n;
        Prefs.SetInt(IATrailsCountKey, n);
    }

    static bool TryParse(string? text, out int n)
    {
        n = 0;
        return !string.IsNullOrWhiteSpace(text) && int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out n);
    }
}
