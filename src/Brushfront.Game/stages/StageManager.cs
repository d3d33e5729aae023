using Brushfront.Engine;

namespace Brushfront.Game.Stages;

/// <summary>Runs the game's cycle: menu, stage set-up, battle, end of stage, result screens, menu.</summary>
public sealed partial class StageManager : SceneSingleton<StageManager>
{
    public int totalStageDone;
    public int currentWorld, currentStage;
}
