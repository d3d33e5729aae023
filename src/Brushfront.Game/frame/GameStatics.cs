using Brushfront.Game.Services;

namespace Brushfront.Game.Frame;

/// <summary>The process-wide state of the game frame and services, put back to a fresh start for each test host.</summary>
public static class GameStatics
{
    /// <summary>Fresh statics: empty channel, system clock, in-memory analytics, the settings' store channel reloaded.</summary>
    public static void ResetForHost()
    {
        GlobalDate.Reset();
        GameClock.Reset();
        GameManager.ResetStatic();
        TimeManager.ResetStatic();
        GameSettings.ResetCache();
        CrashReporter.Shutdown();
        GameServices.analytics = new MemoryAnalyticsService();
        GameServices.store = new SettingsStoreService("");
    }
}
