using Brushfront.Engine;

namespace Brushfront.Game.UI;

/// <summary>The menu's home screen with the fight button.</summary>
public sealed class HomePanel : SceneSingleton<HomePanel>
{
    public bool opened;

    /// <summary>Shows the home screen.</summary>
    public void Init() => opened = true;

    /// <summary>Hides the upgrade hint overlay (the upgrade buttons call it on the second stage). Stand-in until the panel lands.</summary>
    public void EndMenuTuto() { }

    /// <summary>Back to the menu's home screen (stand-in until the panel lands: it only shows the panel).</summary>
    public void ENTER_HOME() => Init();

    /// <summary>Hides the home screen.</summary>
    public void Close() => opened = false;
}
