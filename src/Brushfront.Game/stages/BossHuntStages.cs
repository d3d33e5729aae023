using Brushfront.Engine;
using Brushfront.Game.Data;

namespace Brushfront.Game.Stages;

/// <summary>Boss stages reached from the special-level reminder; they never advance the campaign.</summary>
public sealed class SpecialBossStagesData
{
    public SpecialStage[] specialStages { get; init; } = [];

    /// <summary>Run time: the special stage being played (or last played).</summary>
    public int currentSpecialStageID;
    /// <summary>Run time: a special stage is being played.</summary>
    public bool specialStageActive;

    /// <summary>A uniformly random special stage index.</summary>
    public int GetAvailableSpecialStageID() => Rand.Range(0, specialStages.Length);

    /// <summary>Picks a special stage and marks it as being played.</summary>
    public void StartSpecialStage()
    {
        currentSpecialStageID = GetAvailableSpecialStageID();
        specialStageActive = true;
    }

    public SpecialStage GetCurrentSpecialStage() => specialStages[currentSpecialStageID];
}

/// <summary>One special boss stage: its boss and its battlefield layout.</summary>
public sealed class SpecialStage
{
    public string name { get; init; } = "Default";
    public string stageDescription { get; init; } = "Kill this funny Boss !";
    /// <summary>The name and the description in English (empty: the Chinese are shown).</summary>
    public string nameEn { get; init; } = "";
    public string stageDescriptionEn { get; init; } = "";
    /// <summary>Which boss figure fights (the boss kind's name).</summary>
    public string bossKind { get; init; } = "";
    /// <summary>Builds the boss; the unit pools create one instance at start-up.</summary>
    public Template? boss { get; init; }
    /// <summary>The battlefield layout.</summary>
    public Template? stage { get; init; }
}
