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

    /// <summary>
    /// Stand-in until the king's walks land: the shop's continue button leaves the shop into battle, the shop of
    /// this stage counted as visited.
    /// </summary>
    public void LeaveBonusShopZone()
    {
        Brushfront.Engine.Storage.Prefs.SetInt("LastShopVisitedID", Stages.StageManager.Instance.totalStageDone);
        UI.AnimationTransitionManager.I.EnterLevelAnim(true, true, 2f, 0f, Stages.StageManager.Instance.InitStage);
    }
}
