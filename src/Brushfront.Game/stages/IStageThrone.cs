namespace Brushfront.Game.Stages;

/// <summary>A side's throne as the stage manager sees it: whole for a new stage, or off the stage when bosses fight instead.</summary>
public interface IStageThrone
{
    /// <summary>True on the player's side.</summary>
    bool isMe { get; }
    /// <summary>Whole and present for a new stage.</summary>
    void Init();
    /// <summary>Off the stage (the opponent's, on a boss stage).</summary>
    void Hide();
}
