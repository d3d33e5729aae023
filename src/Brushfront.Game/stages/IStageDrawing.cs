using Brushfront.Game.Data;

namespace Brushfront.Game.Stages;

/// <summary>
/// A side's drawing as the stage manager drives it: put down in the menu, readied when a stage is set up, armed
/// with the kinds it may draw when the battle starts. The drawing system above the stages is one.
/// </summary>
public interface IStageDrawing
{
    /// <summary>True on the player's side.</summary>
    bool isMe { get; }
    /// <summary>Back to the menu state: no drawing, the side's trails and ghosts cleared.</summary>
    void Init();
    /// <summary>A stage is being set up: the side's pen and draw zone for it.</summary>
    void StartLevel();
    /// <summary>The battle starts for this side: it may draw, the opponent from these kinds.</summary>
    void EnableDrawing(Unit[] unitsIA);
    /// <summary>Design mode: the player's strokes are recorded as opponent paths (the opponent's side ignores it).</summary>
    void CreateAutoDrawPaths();
}
