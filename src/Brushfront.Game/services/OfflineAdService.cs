using Brushfront.Engine;

namespace Brushfront.Game.Services;

/// <summary>
/// The advertisement service of the desktop build, without a publisher: rewarded videos are the game's own
/// sponsored breaks, interstitials, the native advertisement and the banner are house cards promoting the
/// game's features, all on an <see cref="IAdScreen"/>. Readiness follows the settings: always, never, or
/// after a cooldown (real seconds) from the start and from the placement's last showing.
/// </summary>
public sealed class OfflineAdService : IAdService
{
    /// <summary>
    /// Finds the scene's advertisement screen for every offline service that is given none. The builders wire it
    /// once for the process (the screen is a view, which this floor cannot name); unwired, there is no screen and
    /// nothing is ever shown.
    /// </summary>
    [ProcessWide("wired once, when the game's code is loaded, to the scene's sponsored-break screen")]
    public static AdScreenFinder sceneScreen = static _ => null;

    readonly AdSettings settings;
    readonly AdScreenFinder screens;
    readonly Dictionary<string, float> lastShown = new(StringComparer.Ordinal);
    readonly float startedAt;

    /// <summary>A service with these settings, showing its screens on the scene's screen (or on the given finder's).</summary>
    public OfflineAdService(AdSettings settings, AdScreenFinder? screens = null)
    {
        this.settings = settings;
        this.screens = screens ?? (static make => sceneScreen(make));
        startedAt = Time.unscaledTime;
    }

    /// <summary>The settings in use.</summary>
    public AdSettings adSettings => settings;

    public bool IsReady(string placement)
    {
        if (string.IsNullOrEmpty(placement)) return false;
        var kind = AdPlacements.KindOf(placement);
        if (kind != AdKind.Rewarded && !settings.houseCards) return false;
        // A phone shows one advertisement at a time: while one is up, no other break or card is ready.
        if ((kind == AdKind.Rewarded || kind == AdKind.Interstitial) && screens(false) is { busy: true }) return false;
        return settings.ReadinessOf(placement, kind) switch
        {
            AdReadiness.Never => false,
            AdReadiness.Cooldown => CooledDown(placement),
            _ => true,
        };
    }

    bool CooledDown(string placement)
    {
        float since = lastShown.TryGetValue(placement, out float t) ? t : startedAt;
        return Time.unscaledTime - since >= settings.cooldownSeconds;
    }

    public void Open(string placement, Action<bool>? completed)
    {
        var kind = AdPlacements.KindOf(placement);
        switch (kind)
        {
            case AdKind.Banner:
                if (settings.houseCards) screens(true)?.ShowBanner();
                completed?.Invoke(settings.houseCards);
                return;
            case AdKind.Native:
                completed?.Invoke(false);   // a native advertisement needs its rectangle: OpenNative
                return;
        }
        if (!IsReady(placement))
        {
            completed?.Invoke(false);
            return;
        }
        var screen = screens(true);
        bool shown = screen != null && (kind == AdKind.Rewarded
            ? screen.ShowVideo(placement, settings.videoSeconds, completed)
            : screen.ShowInterstitial(placement, completed));
        if (!shown)
        {
            completed?.Invoke(false);
            return;
        }
        lastShown[placement] = Time.unscaledTime;
    }

    public void OpenNative(AdScreenRect area, string placement)
    {
        if (!IsReady(placement) || area.width <= 0 || area.height <= 0) return;
        var screen = screens(true);
        if (screen == null) return;
        screen.ShowNative(area);
        lastShown[placement] = Time.unscaledTime;
    }

    public void Close(string placement)
    {
        if (screens(false) is not { } screen) return;
        switch (AdPlacements.KindOf(placement))
        {
            case AdKind.Banner: screen.HideBanner(); break;
            case AdKind.Native: screen.HideNative(); break;
            default: screen.Dismiss(placement); break;
        }
    }

    public bool MayOpenAtLevel(string placement, int stagesDone) =>
        settings.houseCards && stagesDone >= settings.interstitialsFromStage;
}
