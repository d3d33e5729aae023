namespace Brushfront.Game.Services;

/// <summary>
/// What the game asks of the publisher's advertisement service. <see cref="NativeAdManger"/> is its only
/// caller for showing anything; features ask it whether a placement is ready. A real SDK replaces
/// <see cref="OfflineAdService"/> by one class implementing this.
/// </summary>
public interface IAdService
{
    /// <summary>Whether a video or advertisement of that placement can be shown now.</summary>
    bool IsReady(string placement);

    /// <summary>
    /// Shows the placement. The callback (when given) is called once, later: true when the player watched a
    /// rewarded video to its end or an interstitial was shown, false otherwise (closed early, not ready, failed).
    /// </summary>
    void Open(string placement, Action<bool>? completed);

    /// <summary>Shows a native advertisement inside a window rectangle.</summary>
    void OpenNative(AdScreenRect area, string placement);

    /// <summary>Hides the banner or the native advertisement of that placement.</summary>
    void Close(string placement);

    /// <summary>Whether the publisher allows this interstitial after that many stages done.</summary>
    bool MayOpenAtLevel(string placement, int stagesDone);
}

/// <summary>A rectangle in window pixels: x, y of its top-left corner from the window's top-left, width and height.</summary>
public readonly record struct AdScreenRect(int x, int y, int width, int height);
