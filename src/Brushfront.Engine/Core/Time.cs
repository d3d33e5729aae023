namespace Brushfront.Engine;

/// <summary>
/// The clocks of the running scene. Game time is real time × <see cref="timeScale"/>. The clocks and the
/// fixed-step accumulator count whole ticks of 1/<see cref="TicksPerSecond"/> s, so the same elapsed time
/// gives the same number of physics steps at any common frame rate (no float drift between 30 and 144 fps).
/// </summary>
public static class Time
{
    /// <summary>
    /// Ticks in one second: 720000 = 2⁷·3²·5⁴, so frames of 24, 25, 30, 48, 50, 60, 72, 75, 90, 100, 120, 144
    /// or 240 fps and the 0.02 s physics step are each a whole number of ticks.
    /// </summary>
    public const long TicksPerSecond = 720_000;

    /// <summary>Longest real frame time taken into account, in seconds (a stalled frame counts as this).</summary>
    public const float MaximumDeltaTime = 1f / 3f;
    /// <summary>Smallest fixed step allowed, in seconds (a time scale near zero must not stall the loop).</summary>
    public const float MinimumFixedDeltaTime = 0.0001f;

    /// <summary>Game seconds of this frame (inside a fixed step: the fixed step).</summary>
    public static float deltaTime { get; internal set; }
    /// <summary>Real seconds of this frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Game seconds since the scene started.</summary>
    public static float time => (float)(timeTicks / (double)TicksPerSecond);
    /// <summary>Real seconds since the scene started.</summary>
    public static float unscaledTime => (float)(unscaledTimeTicks / (double)TicksPerSecond);
    /// <summary>Real seconds since the process started (not capped per frame).</summary>
    public static double realtimeSinceStartup => System.Diagnostics.Stopwatch.GetElapsedTime(startTicks).TotalSeconds;
    /// <summary>Game seconds at the current fixed step.</summary>
    public static float fixedTime => (float)(fixedTimeTicks / (double)TicksPerSecond);
    /// <summary>Game time since the scene started, in ticks.</summary>
    public static long timeTicks { get; internal set; }
    /// <summary>Real time since the scene started, in ticks.</summary>
    public static long unscaledTimeTicks { get; internal set; }
    /// <summary>Game time at the current fixed step, in ticks.</summary>
    public static long fixedTimeTicks { get; internal set; }
    /// <summary>One physics step in ticks (<see cref="fixedDeltaTime"/> rounded to the tick).</summary>
    public static long fixedDeltaTicks { get; private set; } = ToTicks(0.02f);
    /// <summary>Frames stepped so far.</summary>
    public static int frameCount { get; internal set; }
    /// <summary>True while FixedUpdate and the physics step run.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    static float scale = 1f;
    static float fixedDelta = 0.02f;
    static readonly long startTicks = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>Speed of game time relative to real time, 0 or more (1 = normal).</summary>
    public static float timeScale
    {
        get => scale;
        set
        {
            // An infinite scale would never let the fixed-step loop catch up.
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number, 0 or more.");
            scale = value;
        }
    }

    /// <summary>Game seconds of one physics step (0.02 by default; slow motion shortens it; not a finite number: 0.02).</summary>
    public static float fixedDeltaTime
    {
        get => fixedDelta;
        set
        {
            fixedDelta = MathF.Max(MinimumFixedDeltaTime, float.IsFinite(value) ? value : 0.02f);
            fixedDeltaTicks = Math.Max(1, ToTicks(fixedDelta));
        }
    }

    /// <summary>Seconds (finite, 0 or more) to the nearest tick.</summary>
    public static long ToTicks(float seconds) => (long)Math.Round(seconds * (double)TicksPerSecond, MidpointRounding.ToEven);

    /// <summary>
    /// Real ticks of a frame scaled by <see cref="timeScale"/>, to the nearest tick. The scale is read as the
    /// decimal the game wrote (0.2, not 0.200000003), so slow motion keeps exact step counts too.
    /// </summary>
    internal static long ScaleTicks(long realTicks) =>
        scale == 1f ? realTicks : (long)Math.Round(realTicks * (scale < 1e6f ? (double)(decimal)scale : scale), MidpointRounding.ToEven);

    /// <summary>Back to the values of a fresh start (a new scene host, a test).</summary>
    public static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0;
        timeTicks = unscaledTimeTicks = fixedTimeTicks = 0;
        frameCount = 0;
        scale = 1f;
        fixedDeltaTime = 0.02f;
        inFixedTimeStep = false;
    }
}
