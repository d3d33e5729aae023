namespace Brushfront.Engine;

/// <summary>The clocks of the running scene. Game time is real time × <see cref="timeScale"/>.</summary>
public static class Time
{
    /// <summary>Longest real frame time taken into account, in seconds (a stalled frame counts as this).</summary>
    public const float MaximumDeltaTime = 1f / 3f;
    /// <summary>Smallest fixed step allowed, in seconds (a time scale near zero must not stall the loop).</summary>
    public const float MinimumFixedDeltaTime = 0.0001f;

    /// <summary>Game seconds of this frame (inside a fixed step: the fixed step).</summary>
    public static float deltaTime { get; internal set; }
    /// <summary>Real seconds of this frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Game seconds since the scene started.</summary>
    public static float time { get; internal set; }
    /// <summary>Real seconds since the scene started.</summary>
    public static float unscaledTime { get; internal set; }
    /// <summary>Real seconds since the process started (not capped per frame).</summary>
    public static double realtimeSinceStartup => System.Diagnostics.Stopwatch.GetElapsedTime(startTicks).TotalSeconds;
    /// <summary>Game seconds at the current fixed step.</summary>
    public static float fixedTime { get; internal set; }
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
        set => fixedDelta = MathF.Max(MinimumFixedDeltaTime, float.IsFinite(value) ? value : 0.02f);
    }

    /// <summary>Back to the values of a fresh start (a new scene host, a test).</summary>
    public static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = fixedTime = 0;
        frameCount = 0;
        scale = 1f;
        fixedDelta = 0.02f;
        inFixedTimeStep = false;
    }
}
