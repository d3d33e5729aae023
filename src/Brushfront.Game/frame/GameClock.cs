namespace Brushfront.Game.Frame;

/// <summary>
/// The calendar clock (local time) used for saved dates: the first launch, the sign-in days, time stamps.
/// Tests set <see cref="now"/> to move the calendar without waiting. Battle logic never reads it.
/// </summary>
public static class GameClock
{
    // The one reader of the calendar's real clock: everything else asks GameClock, which tests and headless runs move.
#pragma warning disable RS0030
    static readonly Func<DateTime> system = static () => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>Where the local date and time come from.</summary>
    public static Func<DateTime> now = system;

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => now();

    /// <summary>
    /// The real clock, set only while <see cref="now"/> follows a simulated calendar (a headless run moves it with
    /// the simulated frames, faster or slower than real time); null when the calendar is the real one.
    /// </summary>
    public static Func<DateTime>? wall;

    /// <summary>
    /// The time to stamp on a saved countdown that the next run catches up from: the calendar's, but never later than
    /// the real clock. A stamp from a simulated future would make the next run count the countdown back up; one from
    /// a simulated past only lets the real time in between count as well.
    /// </summary>
    public static DateTime StampNow
    {
        get
        {
            var calendar = now();
            if (wall == null) return calendar;
            var real = wall();
            return real < calendar ? real : calendar;
        }
    }

    internal static void Reset()
    {
        now = system;
        wall = null;
    }
}
