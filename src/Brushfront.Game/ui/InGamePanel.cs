using Brushfront.Engine;
using Brushfront.Game.Economy;

namespace Brushfront.Game.UI;

/// <summary>The battle screen: unit cards, replay and skip buttons.</summary>
public sealed class InGamePanel : SceneSingleton<InGamePanel>
{
    public bool opened;
    public bool raycast = true;
    /// <summary>The unit kind whose card hint is shown, if any.</summary>
    public Unit? tutorialUnit;

    /// <summary>Back to the closed state.</summary>
    public void Init()
    {
        opened = false;
        tutorialUnit = null;
    }

    /// <summary>Shows the panel at battle start.</summary>
    public void OpenInGamePanel() => opened = true;

    /// <summary>Whether the panel accepts touches.</summary>
    public void SetRaycast(bool state) => raycast = state;

    /// <summary>Shows the hint on the card of a newly unlocked kind.</summary>
    public void StartTutorial(Unit? unit) => tutorialUnit = unit;
}
