namespace Brushfront.Game.Frame;

/// <summary>
/// The calendar clock (local time) used for saved dates: the first launch, the sign-in days, time stamps.
/// Tests set <see cref="now"/> to move the calendar without waiting. Battle logic never reads it.
/// </summary>
public static class GameClock
{
    static readonly Func<DateTime> system = static () => DateTime.Now;

    /// <summary>Where the local date and time come from.</summary>
    public static Func<DateTime> now = system;

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => now();

    internal static void Reset() => now = system;
}
