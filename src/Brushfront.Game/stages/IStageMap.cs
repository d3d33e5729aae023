namespace Brushfront.Game.Stages;

/// <summary>The world map as the stage manager sees it on the way back to the menu.</summary>
public interface IStageMap
{
    /// <summary>The map shows the last stage's boss as already fallen (else the home clips wait for the king to watch it fall).</summary>
    bool LastBossShownFallen { get; }
}
