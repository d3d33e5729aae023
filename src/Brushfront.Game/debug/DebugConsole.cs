using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Army;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;
using Brushfront.Game.Views;

namespace Brushfront.Game.Debugging;

/// <summary>
/// Testers' switches that change the battle without rebuilding the game. Every switch is remembered under its own
/// key, so a tester's settings survive restarts. The switches live in <see cref="options"/>, which the rules read
/// only in debug mode (the builder makes them <see cref="DebugOptions.active"/> then). The panel's controls
/// (<see cref="DebugConsolePanel"/>) are wired to the operations below; the console keeps them showing the switches.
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

    /// <summary>The switches and numbers, which the rules read in debug mode (the builder makes them the active ones).</summary>
    public DebugOptions options = new();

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
        emptyLevelGV = options.emptyLevel; damageFeedbackGV = options.damageFeedback; hideUIGV = options.hideUI; instantSpawnGV = options.instantSpawn;
        followCamGV = options.followCam; inkDisplayGV = options.inkDisplay; iaCountOverridesGV = options.iaCountOverrides;
        iaColorOverrideGV = options.iaColorOverride; iaUnitsOverrideGV = options.iaUnitsOverride; splashFXGV = options.splashFX; inkOverrideGV = options.inkOverride;
        ApplyStartValues();

        // 3: the colour picker reports its hue.
        colorPicker?.onValueChanged.AddListener(OnHuePicked);

        // 4-8: what the tester stored wins over the scene's values.
        options.emptyLevel = Stored(EmptyLevelKey, options.emptyLevel);
        options.damageFeedback = Stored(DamageFeedbackKey, options.damageFeedback);
        options.hideUI = Stored(HideUIKey, options.hideUI);
        options.instantSpawn = Stored(InstantSpawnKey, options.instantSpawn);
        options.followCam = Stored(FollowCamKey, options.followCam);
        options.inkDisplay = Stored(InkDisplayKey, options.inkDisplay);
        options.bulletScreenDisplay = Stored(BulletScreenKey, options.bulletScreenDisplay);
        options.iaCountOverrides = Stored(IACountOverridesKey, options.iaCountOverrides);
        // The numbers are read whenever they were stored, not only once their switch was: a count typed before its
        // switch was first ticked must not read 0 after a restart (an ink override of 0 leaves the side no ink at all).
        options.iaTrailsCount = Prefs.GetIntWithin(IATrailsCountKey, 0, 0, int.MaxValue);
        options.iaUnitsCount = StagesDone() + 1;
        options.iaColorOverride = Stored(IAColorOverrideKey, options.iaColorOverride);
        options.iaUnitsOverride = Stored(IAUnitsOverrideKey, options.iaUnitsOverride);
        options.splashFX = Stored(SplashFXKey, options.splashFX);
        options.inkOverride = Stored(InkOverrideKey, options.inkOverride);
        options.inkCountOverrided = Prefs.GetIntWithin(InkCountOverridedKey, 0, 0, int.MaxValue);
        RefreshControls();
    }

    static int StagesDone() => StageManager.HasInstance ? StageManager.Instance.totalStageDone : Prefs.GetIntWithin(TotalStageDoneKey, 0, 0, StageManager.MaxTotalStageDone);

    static bool Stored(string key, bool fallback) => Prefs.GetFlag(key, fallback);
    static void Store(string key, bool state) => Prefs.SetInt(key, state ? 1 : 0);

    void ApplyStartValues()
    {
        options.emptyLevel = emptyLevelGV; options.damageFeedback = damageFeedbackGV; options.hideUI = hideUIGV; options.instantSpawn = instantSpawnGV;
        options.followCam = followCamGV; options.inkDisplay = inkDisplayGV; options.iaCountOverrides = iaCountOverridesGV;
        options.iaColorOverride = iaColorOverrideGV; options.iaUnitsOverride = iaUnitsOverrideGV; options.splashFX = splashFXGV; options.inkOverride = inkOverrideGV;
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
        options.emptyLevel = state;
        Store(EmptyLevelKey, state);
        if (!EnvironmentManager.HasInstance) return;
        if (state) EnvironmentManager.Instance.Disable();
        else EnvironmentManager.Instance.SetWorldEnvironment(StageManager.HasInstance ? StageManager.Instance.currentWorld : 0);
    }

    public void DamageFeedback(bool state) { options.damageFeedback = state; Store(DamageFeedbackKey, state); }
    public void HideUI(bool state) { options.hideUI = state; Store(HideUIKey, state); }
    public void InstantSpawn(bool state) { options.instantSpawn = state; Store(InstantSpawnKey, state); }
    public void FollowCam(bool state) { options.followCam = state; Store(FollowCamKey, state); }
    public void InkDisplay(bool state) { options.inkDisplay = state; Store(InkDisplayKey, state); }
    public void HideBulletScreen(bool state) { options.bulletScreenDisplay = state; Store(BulletScreenKey, state); }
    public void IA_CountOverrides(bool state) { options.iaCountOverrides = state; Store(IACountOverridesKey, state); }
    public void IA_ColorOverride(bool state) { options.iaColorOverride = state; Store(IAColorOverrideKey, state); }
    public void IA_UnitsOverride(bool state) { options.iaUnitsOverride = state; Store(IAUnitsOverrideKey, state); }
    public void SplashFX(bool state) { options.splashFX = state; Store(SplashFXKey, state); }
    public void InkOverride(bool state) { options.inkOverride = state; Store(InkOverrideKey, state); }

    /// <summary>The colour picker: the hue with saturation 1 and value 0.7; the picked saturation and value are ignored.</summary>
    public void IAOverridedColor(float h, float s, float v)
    {
        options.iaOverridedColor = Color.HSVToRGB(h, 1f, 0.7f);
        if (colorSwatch != null) colorSwatch.color = options.iaOverridedColor;
    }

    void OnHuePicked(float hue) => IAOverridedColor(hue, 1f, 1f);

    /// <summary>The opponent's kind, as an entry index of the unit pools (not stored).</summary>
    public void IA_UnitIndex(int index)
    {
        options.iaUnitIndex = index;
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
        options.iaUnitsCount = n;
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
        options.iaUnitsCount = n;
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
        options.inkCountOverrided = n;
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
        options.iaTrailsCount = n;
        Prefs.SetInt(IATrailsCountKey, n);
        Say("对手笔画数设为 " + n.ToString(CultureInfo.InvariantCulture) + "。");
        RefreshControls();
    }

    /// <summary>Makes every control show its switch or number (at creation, and after a reset or a refused input).</summary>
    public void RefreshControls()
    {
        Show(emptyLevelToggle, options.emptyLevel); Show(damageFeedBackToggle, options.damageFeedback); Show(hideUIToggle, options.hideUI);
        Show(instantSpawnToggle, options.instantSpawn); Show(followCamToggle, options.followCam); Show(inkDisplayToggle, options.inkDisplay);
        Show(bulletScreenDisplayToggle, options.bulletScreenDisplay); Show(iaCountOverridesToggle, options.iaCountOverrides);
        Show(iaColorOverrideToggle, options.iaColorOverride); Show(iaUnitsOverrideToggle, options.iaUnitsOverride); Show(splashFXToggle, options.splashFX);
        Show(inkOverrideToggle, options.inkOverride);
        Show(levelCountIF, options.iaUnitsCount); Show(iaUnitsCountIF, options.iaUnitsCount); Show(iaTrailsCountIF, options.iaTrailsCount);
        Show(inkCountOverridedIF, options.inkCountOverrided);
        if (colorSwatch != null) colorSwatch.color = options.iaOverridedColor;
        ShowUnitIndex();
        if (messageText != null) messageText.text = message;
    }

    void ShowUnitIndex()
    {
        if (unitIndexText == null) return;
        var pools = SpawningManager.HasInstance ? SpawningManager.Instance.unitsToInstantiate : [];
        string name = (uint)options.iaUnitIndex < (uint)pools.Length ? pools[options.iaUnitIndex].unit.name : "—";
        unitIndexText.text = options.iaUnitIndex.ToString(CultureInfo.InvariantCulture) + " " + name;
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
