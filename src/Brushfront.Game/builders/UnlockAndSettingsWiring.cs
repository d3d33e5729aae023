using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>
/// The game scene's unlocking and settings: the unlocking order and its numbers from units.json, the switch that
/// would count every kind as unlocked, the unlocking screen with its model studio, and the settings panel.
/// </summary>
public static class UnlockAndSettingsWiring
{
    /// <summary>Called by the game-scene builder once the managers and the sides exist.</summary>
    public static void Wire(Scene scene, UnitsFile file, StageManager stageManager, UnlockManager unlock, UIManager services, Material armyMaterial)
    {
        var u = file.unlocking!;
        services.zeruvude = u.zeruvude!.Value;
        unlock.unitsToUnlock = DataFiles.UnlockOrder(file, stageManager.units);
        unlock.percentageGainVictory = u.percentageGainVictory!.Value;
        unlock.percentageGainDefeat = u.percentageGainDefeat!.Value;
        unlock.campaign = stageManager;
        unlock.backToMenu = stageManager.GoToMenu;

        unlock.screen = UnlockScreen.Build(scene, unlock, armyMaterial, u.rewardPercentageCount!.Value, u.videoFactor!.Value);

        var settings = SettingsPanel.Build(scene);
        settings.campaign = stageManager;
        settings.pushItemShown = services.ActivationPushItem;
        services.campaign = stageManager;
        PadCursor.Build(scene);
    }
}

/// <summary>
/// A smoke helper for screenshots: BRUSHFRONT_SCREEN_DEMO=unlock-fill opens the unlocking screen on the menu and
/// stops the game time halfway through the fill; unlock-done lets the victory unlock the kind (its name and the
/// flourish); settings opens the settings panel with haptics switched off; settings-vivo does so on the "vivo"
/// store, with its feedback button; settings-comfort opens its comfort card too; exit presses the back key (the exit panel). The save is set to a few stages won so the menu is behind.
/// </summary>
public sealed class ScreensDemo : Component
{
    public string mode = "";
    int frames;
    bool started, frozen;
    float afterUnlock;

    /// <summary>Adds the demo when the host asks for it (during the build, before the stage manager reads the save).</summary>
    public static void AddIfAsked(Scene scene, string? mode)
    {
        if (string.IsNullOrEmpty(mode)) return;
        Brushfront.Engine.Storage.Prefs.SetInt("TotalStageDone", 4);
        new GameObject("ScreensDemo", scene).AddComponent<ScreensDemo>().mode = mode;
        Log.Info("Screens demo \"" + mode + "\" on.");
    }

    protected override void Update()
    {
        if (++frames < 20) return;
        if (!started)
        {
            started = true;
            if (mode.StartsWith("unlock", StringComparison.Ordinal)) StartUnlock(mode == "unlock-done");
            else if (mode == "exit") UIManager.Instance.BackKey();
            else
            {
                if (mode == "settings-vivo") GlobalDate.channel = "vivo";
                var settings = SettingsManager.Instance;
                if (Taptic.tapticOn) settings.TOGGLE_HAPTIC();
                settings.OnOpen();
                if (mode == "settings-comfort") settings.OpenComfort();
            }
            return;
        }
        if (frozen || !mode.StartsWith("unlock", StringComparison.Ordinal)) return;
        var screen = UnitUnlockerCanvas.I;
        var unit = screen.currentUnit;
        if (unit == null) return;
        if (mode == "unlock-done")
        {
            // A moment after the unlock, while the confetti is in the air (slow frames would outlast it).
            if (!screen.continueButton.gameObject.activeSelf) return;
            afterUnlock += Time.deltaTime;
            if (afterUnlock < 0.45f) return;
            frozen = true;
            Time.timeScale = 0f;
            Log.Info("Screens demo: game time stopped just after the unlock.");
            return;
        }
        // Halfway between the points before and after the victory.
        float half = (unit.CurrentPercentage - UnlockManager.I.percentageGainVictory * 0.5f) / unit.unlockPercentage;
        if (screen.mask.fillAmount < half) return;
        frozen = true;
        Time.timeScale = 0f;
        Log.Info("Screens demo: game time stopped halfway through the fill.");
    }

    static void StartUnlock(bool unlocks)
    {
        var first = UnlockManager.I.unitsToUnlock[0];
        if (!first.Unlocked)
            first.CurrentPercentage = unlocks ? first.unlockPercentage - UnlockManager.I.percentageGainVictory * 0.5f : first.unlockPercentage * 0.25f;
        UnlockManager.I.StartUnlocking(true, true);
    }
}
