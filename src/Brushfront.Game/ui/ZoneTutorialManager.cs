using Brushfront.Engine;

namespace Brushfront.Game.UI;

/// <summary>The hand that shows where to draw in the first battle.</summary>
public sealed class ZoneTutorialManager : SceneSingleton<ZoneTutorialManager>
{
    public bool handShown;
    internal int starts;

    /// <summary>Shows the hand and restarts its animation.</summary>
    public void StartTutoAnim()
    {
        handShown = true;
        starts++;
    }

    /// <summary>Hides the hand.</summary>
    public void StopTuto() => handShown = false;
}
