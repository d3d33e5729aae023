namespace Brushfront.Game.Services;

/// <summary>Where the game's analytics events go. Every call is fire and forget.</summary>
public interface IAnalyticsService
{
    /// <summary>A stage was started (label such as "L_3").</summary>
    void LevelStart(string level);
    /// <summary>A stage was won.</summary>
    void LevelFinish(string level, string score);
    /// <summary>A stage was lost.</summary>
    void LevelFail(string level, string score);
    /// <summary>A custom event with one label.</summary>
    void Event(string eventId, string label);
    /// <summary>A custom event with attributes.</summary>
    void Event(string eventId, IReadOnlyDictionary<string, string> attributes);
}

/// <summary>One analytics event as recorded.</summary>
public sealed record AnalyticsEvent(DateTime time, string name, string? value, IReadOnlyDictionary<string, string>? attributes);
