using Brushfront.Game.Data;

namespace Brushfront.Game.Stages;

/// <summary>Where the campaign's data meet the stage manager's progress: the world and the stage being played.</summary>
public static class CurrentStage
{
    /// <summary>The world the stage manager is in.</summary>
    public static WorldStages GetCurrentWorldData(this WorldsStagesData campaign) => campaign.worldStages[StageManager.Instance.currentWorld];

    /// <summary>The stage the stage manager is on.</summary>
    public static StageData GetCurrentStageData(this WorldsStagesData campaign)
    {
        var sm = StageManager.Instance;
        return campaign.worldStages[sm.currentWorld].stagesDatas[sm.currentStage];
    }
}
