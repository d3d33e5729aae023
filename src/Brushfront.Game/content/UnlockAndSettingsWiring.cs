using Brushfront.Engine;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Content;

/// <summary>
/// The game scene's unlocking and settings: the unlocking order and its numbers from units.json, the switch that
/// would count every kind as unlocked, the unlocking screen with its model studio, and the settings panel.
/// </summary>
public static class UnlockAndSettingsWiring
{
    /// <summary>Called by the game-scene builder once the managers and the sides exist.</summary>
    public static void Wire(Scene scene, string dataDirectory, StageManager stageManager, UnlockManager unlock, UIManager services, Color teamColor)
    {
        var file = DataFiles.ReadUnits(dataDirectory);
        var u = file.unlocking!;
        services.zeruvude = u.zeruvude!.Value;
        unlock.unitsToUnlock = DataFiles.UnlockOrder(file, stageManager.units);
        unlock.percentageGainVictory = u.percentageGainVictory!.Value;
        unlock.percentageGainDefeat = u.percentageGainDefeat!.Value;
        unlock.specialBossStagesData = stageManager.specialBossStagesData;

        UnlockScreen.Build(scene, unlock, teamColor, u.rewardPercentageCount!.Value, u.videoFactor!.Value);

        SettingsPanel.Build(scene);
    }
}
