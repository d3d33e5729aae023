namespace Brushfront.Game.Stages;

/// <summary>The player's king on the map as the stage manager sees it: at the fight button it walks to the next stage.</summary>
public interface IStageKing
{
    /// <summary>Walks to the next cell; the walk ends in the transition that sets the stage up.</summary>
    void GoToNextStage();
}
