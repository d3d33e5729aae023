using Brushfront.Engine;

namespace Brushfront.Game.UI;

/// <summary>The result screen offering the stage's reward.</summary>
public sealed class EndingPanel : SceneSingleton<EndingPanel>
{
    public bool opened;
    public bool lastVictory;

    /// <summary>Back to the closed state.</summary>
    public void Init() => opened = false;

    /// <summary>Prepares and opens the result of a battle.</summary>
    public void EndLevel(bool victory, bool ignoreDelay)
    {
        lastVictory = victory;
        opened = true;
    }
}
