using Brushfront.Engine;

namespace Brushfront.Game.Map;

/// <summary>The player's figure on the world map, walking from cell to cell.</summary>
public sealed class King : Component
{
    public bool isMe;
    internal int walks;

    /// <summary>Walks to the next cell; the walk ends in the transition that starts the stage.</summary>
    public void GoToNextStage()
    {
        if (!isMe) return;
        walks++;
    }
}
