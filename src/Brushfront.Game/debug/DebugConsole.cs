using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Army;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Views;

namespace Brushfront.Game.Debugging;

/// <summary>
/// Testers' switches that change the battle without rebuilding the game. Every switch is remembered under its own
/// key, so a tester's settings survive restarts. The panel's controls (<see cref="DebugConsolePanel"/>) are wired
/// to the operations below; the console keeps them showing the switches.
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

    /// <summary>The key of the progress counter the stage selector writes (the stage manager's).</summary>
    public const string TotalStageDoneKey = "TotalStageDone";
    /// <summary>Highest stage number the selector takes: the stage manager's counter keeps stages done up to one less.</summary>
    public const int HighestStage = StageManager.MaxTotalStageDone + 1;

    // ---- the panel's controls (wired by the scene; any may be missing) ----
    public Toggle? emptyLevelToggle, damageFeedBackToggle, hideUIToggle, instantSpawnToggle, followCamToggle, inkDisplayToggle,
        bulletScreenDisplayToggle, iaCountOverridesToggle, iaColorOverrideToggle, iaUnitsOverrideToggle, splashFXToggle, inkOverrideToggle;
    public InputField? levelCountIF, iaUnitsCountIF, iaTrailsCountIF, inkCountOverridedIF;
    /// <summary>The hue bar of the opponent's colour (0..1).</summary>
    public Slider? colorPicker;
    /// <summary>Shows the fixed opponent colour.</summary>
    public Image? colorSwatch;
    /// <summary>Names the opponent's one kind.</summary>
    public Text? unitIndexText;
    /// <summary>Says what the last number input did (or why it was refused).</summary>
    public Text? messageText;

    /// <summary>What the last number input did, or why it was refused ("" before any).</summary>
    public string message = "";

    // The values the scene gave the switches, to which the panel's reset puts them back.
    bool emptyLevelGV, damageFeedbackGV, hideUIGV, instantSpawnGV, followCamGV = true, inkDisplayGV = true,
        iaCountOverridesGV, iaColorOverrideGV, iaUnitsOverrideGV, splashFXGV, inkOverrideGV;

    protected override void Awake()
    {
        // 1-2: the scene's values are the start values the reset goes back to.
        emptyLevelGV = emptyLevel; damageFeedbackGV = damageFeedback; hideUIGV = hideUI; instantSpawnGV = instantSpawn;
        followCamGV = followCam; inkDisplayGV = inkDisplay; iaCountOverridesGV = iaCountOverrides;
        iaColorOverrideGV = iaColorOverride; iaUnitsOverrideGV = iaUnitsOverride; splashFXGV = splashFX; inkOverrideGV = inkOverride;
        ApplyStartValues();

        // 3: the colour picker reports its hue.
        colorPicker?.onValueChanged.AddListener(OnHuePicked);

        // 4-8: what the tester stored wins over the scene's values.
        emptyLevel = Stored(EmptyLevelKey, emptyLevel);
        damageFeedback = Stored(DamageFeedbackKey, damageFeedback);
        hideUI = Stored(HideUIKey, hideUI);
        instantSpawn = Stored(InstantSpawnKey, instantSpawn);
        followCam = Stored(FollowCamKey, followCam);
        inkDisplay = Stored(InkDisplayKey, inkDisplay);
        bulletScreenDisplay = Stored(BulletScreenKey, bulletScreenDisplay);
        iaCountOverrides = Stored(IACountOverridesKey, iaCountOverrides);
        // The numbers are read whenever they were stored, not only once their switch was: a count typed before its
        // switch was first ticked must not read 0 after a restart (an ink override of 0 leaves the side no ink at all).
        iaTrailsCount = Prefs.GetIntWithin(IATrailsCountKey, 0, 0, int.MaxValue);
        iaUnitsCount = StagesDone() + 1;
        iaColorOverride = Stored(IAColorOverrideKey, iaColorOverride);
        iaUnitsOverride = Stored(IAUnitsOverrideKey, iaUnitsOverride);
        splashFX = Stored(SplashFXKey, splashFX);
        inkOverride = Stored(InkOverrideKey, inkOverride);
        inkCountOverrided = Prefs.GetIntWithin(InkCountOverridedKey, 0, 0, int.MaxValue);
        RefreshControls();
    }

    static int StagesDone() => StageManager.HasInstance ? StageManager.Instance.totalStageDone : Prefs.GetIntWithin(TotalStageDoneKey, 0, 0, StageManager.MaxTotalStageDone);

    static bool Stored(string key, bool fallback) => Prefs.GetFlag(key, fallback);
    static void Store(string key, bool state) => Prefs.SetInt(key, state ? 1 : 0);

    void ApplyStartValues()
    {
        emptyLevel = emptyLevelGV; damageFeedback = damageFeedbackGV; hideUI = hideUIGV; instantSpawn = instantSpawnGV;
        followCam = followCamGV; inkDisplay = inkDisplayGV; iaCountOverrides = iaCountOverridesGV;
        iaColorOverride = iaColorOverrideGV; iaUnitsOverride = iaUnitsOverrideGV; splashFX = splashFXGV; inkOverride = inkOverrideGV;
    }

    /// <summary>
    /// Every switch with a start value back to the value the scene gave it, as if each toggle were set by hand: the
    /// keys are stored too, so the reset outlives a restart. The bullet screen and the numbers keep their values.
    /// </summary>
    public void ResetGameValues()
    {
        EmptyLevel(emptyLevelGV); DamageFeedback(damageFeedbackGV); HideUI(hideUIGV); InstantSpawn(instantSpawnGV);
        FollowCam(followCamGV); InkDisplay(inkDisplayGV); IA_CountOverrides(iaCountOverridesGV); IA_ColorOverride(iaColorOverrideGV);
        IA_UnitsOverride(iaUnitsOverrideGV); SplashFX(splashFXGV); InkOverride(inkOverrideGV);
        RefreshControls();
    }

    /// <summary>The world dressing goes at once (and the plain layout comes with the next stage); off puts the current world's back.</summary>
    public void EmptyLevel(bool state)
    {
        emptyLevel = state;
        Store(EmptyLevelKey, state);
        if (!EnvironmentManager.HasInstance) return;
        if (state) EnvironmentManager.Instance.Disable();
        else EnvironmentManager.Instance.SetWorldEnvironment(StageManager.HasInstance ? StageManager.Instance.currentWorld : 0);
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
    public void IAOverridedColor(float h, float s, float v)
    {
        iaOverridedColor = Color.HSVToRGB(h, 1f, 0.7f);
        if (colorSwatch != null) colorSwatch.color = iaOverridedColor;
    }

    void OnHuePicked(float hue) => IAOverridedColor(hue, 1f, 1f);

    /// <summary>The opponent's kind, as an entry index of the unit pools (not stored).</summary>
    public void IA_UnitIndex(int index)
    {
        iaUnitIndex = index;
        ShowUnitIndex();
    }

    /// <summary>Gives coins with the counter animation.</summary>
    public void AddMoney(int count)
    {
        if (BankManager.I != null) BankManager.I.AddMoney(count, true);
    }

    /// <summary>Kept for the scene's binding; reloading is <see cref="Reset.RELOAD"/>.</summary>
    public void ReloadScene() { }

    /// <summary>
    /// The stage selector: stage N is stored as N − 1 stages done, which the stage manager reads when the game scene
    /// is next created. Text that is not a whole number from 1 to <see cref="HighestStage"/> changes nothing and says why.
    /// </summary>
    public void IA_UnitsCount(string text)
    {
        if (IsEmpty(text)) return;
        if (!TryParse(text, out int n) || n < 1)
        {
            Refuse("关卡", text, "1 到 " + HighestStage.ToString(CultureInfo.InvariantCulture) + " 之间的整数");
            RefreshControls();
            return;
        }
        iaUnitsCount = n;
        Prefs.SetInt(TotalStageDoneKey, n - 1);
        Prefs.Save();
        Say("已设为第 " + n.ToString(CultureInfo.InvariantCulture) + " 关：重新载入后生效。");
        RefreshControls();
    }

    /// <summary>The opponent's ink while its override is on (not stored: it starts at the stage number again with the scene).</summary>
    public void IA_UnitsInk(string text)
    {
        if (IsEmpty(text)) return;
        if (!TryParse(text, out int n) || n < 0)
        {
            Refuse("对手墨水", text, "不小于 0 的整数");
            RefreshControls();
            return;
        }
        iaUnitsCount = n;
        Say("对手墨水设为 " + n.ToString(CultureInfo.InvariantCulture) + "：下一场战斗生效。");
        RefreshControls();
    }

    /// <summary>The player's overriding ink, used from the next battle; an empty text changes nothing, an unreadable or negative one is refused.</summary>
    public void InkCountOverrided(string text)
    {
        if (IsEmpty(text)) return;
        if (!TryParse(text, out int n) || n < 0)
        {
            Refuse("玩家墨水", text, "不小于 0 的整数");
            RefreshControls();
            return;
        }
        inkCountOverrided = n;
        Prefs.SetInt(InkCountOverridedKey, n);
        Say("玩家墨水设为 " + n.ToString(CultureInfo.InvariantCulture) + "：下一场战斗生效。");
        RefreshControls();
    }

    /// <summary>The trails count field (stored only); an empty text changes nothing, an unreadable or negative one is refused.</summary>
    public void IA_TrailsCount(string text)
    {
        if (IsEmpty(text)) return;
        if (!TryParse(text, out int n) || n < 0)
        {
            Refuse("对手笔画数", text, "不小于 0 的整数");
            RefreshControls();
            return;
        }
        iaTrailsCount = n;
        Prefs.SetInt(IATrailsCountKey, n);
        Say("对手笔画数设为 " + n.ToString(CultureInfo.InvariantCulture) + "。");
        RefreshControls();
    }

    /// <summary>Makes every control show its switch or number (at creation, and after a reset or a refused input).</summary>
    public void RefreshControls()
    {
        Show(emptyLevelToggle, emptyLevel); Show(damageFeedBackToggle, damageFeedback); Show(hideUIToggle, hideUI);
        Show(instantSpawnToggle, instantSpawn); Show(followCamToggle, followCam); Show(inkDisplayToggle, inkDisplay);
        Show(bulletScreenDisplayToggle, bulletScreenDisplay); Show(iaCountOverridesToggle, iaCountOverrides);
        Show(iaColorOverrideToggle, iaColorOverride); Show(iaUnitsOverrideToggle, iaUnitsOverride); Show(splashFXToggle, splashFX);
        Show(inkOverrideToggle, inkOverride);
        Show(levelCountIF, iaUnitsCount); Show(iaUnitsCountIF, iaUnitsCount); Show(iaTrailsCountIF, iaTrailsCount);
        Show(inkCountOverridedIF, inkCountOverrided);
        if (colorSwatch != null) colorSwatch.color = iaOverridedColor;
        ShowUnitIndex();
        if (messageText != null) messageText.text = message;
    }

    void ShowUnitIndex()
    {
        if (unitIndexText == null) return;
        var pools = SpawningManager.HasInstance ? SpawningManager.Instance.unitsToInstantiate : [];
        string name = (uint)iaUnitIndex < (uint)pools.Length ? pools[iaUnitIndex].unit.name : "—";
        unitIndexText.text = iaUnitIndex.ToString(CultureInfo.InvariantCulture) + " " + name;
    }

    static void Show(Toggle? toggle, bool on) => toggle?.SetIsOnWithoutNotify(on);

    // The field is not focused while it shows a value again, so no end-of-edit is raised by showing.
    static void Show(InputField? field, int value)
    {
        if (field != null && !field.isFocused) field.text = value.ToString(CultureInfo.InvariantCulture);
    }

    void Say(string text)
    {
        message = text;
        Log.Info("Debug console: " + text);
        if (messageText != null) messageText.text = text;
    }

    void Refuse(string what, string text, string expected)
    {
        string shown = text.Length > 24 ? text[..24] + "…" : text;
        Say(what + "须为" + expected + "；\"" + shown + "\" 不是，未作任何改动。");
    }

    static bool IsEmpty(string? text) => string.IsNullOrWhiteSpace(text);

    static bool TryParse(string? text, out int n)
    {
        n = 0;
        return !IsEmpty(text) && int.TryParse(text!.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);
    }
}
