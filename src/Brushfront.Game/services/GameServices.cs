using Brushfront.Engine;

namespace Brushfront.Game.Services;

/// <summary>
/// The publisher services the game talks to. Without a publisher they are the offline ones: analytics
/// appended to a file in the data folder, the store channel taken from the settings. Tests put fakes here.
/// </summary>
public static class GameServices
{
    static IAnalyticsService? analyticsService;
    static IStoreService? storeService;
    static IAdService? adService;

    /// <summary>The analytics service (by default the JSON-lines file in the data folder).</summary>
    public static IAnalyticsService analytics
    {
        get => analyticsService ??= new FileAnalyticsService(Path.Combine(Application.persistentDataPath, FileAnalyticsService.FileName), GameSettings.current.analyticsMaxBytes);
        set => analyticsService = value;
    }

    /// <summary>The store service (by default the channel of the settings).</summary>
    public static IStoreService store
    {
        get
        {
            if (storeService != null) return storeService;
            var settings = GameSettings.current;
            return storeService = new SettingsStoreService(settings.storeChannel, settings.exitDialogChannels, settings.crossPromotion);
        }
        set => storeService = value;
    }

    /// <summary>The advertisement service (by default the offline sponsored breaks and house cards of the settings).</summary>
    public static IAdService ads
    {
        get => adService ??= new OfflineAdService(GameSettings.current.ads);
        set => adService = value;
    }

    /// <summary>Back to the offline services, created anew on next use.</summary>
    public static void Reset()
    {
        analyticsService = null;
        storeService = null;
        adService = null;
    }
}
