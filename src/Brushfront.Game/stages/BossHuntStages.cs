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
