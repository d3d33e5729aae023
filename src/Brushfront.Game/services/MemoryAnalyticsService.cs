using Brushfront.Game.Frame;

namespace Brushfront.Game.Services;

/// <summary>Analytics kept in memory (tests and runs without a data folder): every event in order.</summary>
public sealed class MemoryAnalyticsService : IAnalyticsService
{
    /// <summary>The events sent so far.</summary>
    public readonly List<AnalyticsEvent> events = new();

    public void LevelStart(string level) => events.Add(new(GameClock.Now, "level_start", level, null));
    public void LevelFinish(string level, string score) => events.Add(new(GameClock.Now, "level_finish", level, Score(score)));
    public void LevelFail(string level, string score) => events.Add(new(GameClock.Now, "level_fail", level, Score(score)));
    public void Event(string eventId, string label) => events.Add(new(GameClock.Now, eventId, label, null));
    public void Event(string eventId, IReadOnlyDictionary<string, string> attributes) =>
        events.Add(new(GameClock.Now, eventId, null, new Dictionary<string, string>(attributes)));

    static Dictionary<string, string>? Score(string score) => string.IsNullOrEmpty(score) ? null : new() { ["score"] = score };

    /// <summary>How many events with that name (and, when given, that value) were sent.</summary>
    public int Count(string name, string? value = null)
    {
        int n = 0;
        foreach (var e in events)
            if (e.name == name && (value == null || e.value == value)) n++;
        return n;
    }
}
