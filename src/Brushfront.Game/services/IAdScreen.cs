namespace Brushfront.Game.Services;

/// <summary>
/// The screen the offline advertisement service shows its sponsored breaks and house cards on (the scene's
/// sponsored-break screen, a view): the service decides what is ready, the screen shows it.
/// </summary>
public interface IAdScreen
{
    /// <summary>Whether a break or an interstitial holds the screen.</summary>
    bool busy { get; }

    /// <summary>Shows a break of that many real seconds; false (and no callback) when something else holds the screen.</summary>
    bool ShowVideo(string placement, float seconds, Action<bool>? done);

    /// <summary>Shows the interstitial card; false when something else holds the screen.</summary>
    bool ShowInterstitial(string placement, Action<bool>? done);

    void ShowNative(AdScreenRect area);
    void HideNative();
    void ShowBanner();
    void HideBanner();

    /// <summary>Takes the break or interstitial of that placement off the screen as if closed early.</summary>
    void Dismiss(string placement);
}

/// <summary>The scene's advertisement screen: made on the spot when <paramref name="make"/>, else null while the scene has none.</summary>
public delegate IAdScreen? AdScreenFinder(bool make);
