namespace Brushfront.Game.Stages;

/// <summary>A side's colours as the stage manager sees them: each stage set-up gives the side its colours for the stage.</summary>
public interface IStageIdentity
{
    /// <summary>Paints the side for a new stage (the opponent gets a new colour).</summary>
    void SetIdentity();
}
