using Brushfront.Engine.Tweening;

namespace Brushfront.Engine.Testing;

/// <summary>
/// A headless scene for tests and the bench: seeded random numbers, scripted input, no renderer,
/// stepped with exact frame times.
/// </summary>
public sealed class TestHost : IDisposable
{
    /// <summary>The scene under test.</summary>
    public Scene scene { get; }
    /// <summary>The pointer and keys the test drives.</summary>
    public ScriptedInput input { get; } = new();
    /// <summary>Real seconds of one frame when none is given.</summary>
    public float frameTime { get; set; } = 1f / 60f;

    TestHost(int seed, bool rethrow)
    {
        StaticState.ResetAll();
        Input.Source = input;
        Rand.Seed(seed);
        scene = new Scene { rethrowExceptions = rethrow };
    }

    /// <summary>A fresh host. With rethrow, a failing component callback fails the test.</summary>
    public static TestHost Create(int seed = 1, bool rethrow = true) => new(seed, rethrow);

    /// <summary>Creates a root object in the scene.</summary>
    public GameObject Spawn(string name = "GameObject") => new(name, scene);

    /// <summary>Steps one frame of the given (or default) real seconds.</summary>
    public void Step(float? seconds = null) => scene.Step(seconds ?? frameTime);

    /// <summary>Steps a number of frames.</summary>
    public void RunFrames(int frames, float? seconds = null)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Steps frames until that many real seconds have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Steps until the condition holds; fails after maxFrames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException("Condition not met within " + maxFrames + " frames.");
    }

    /// <summary>Presses the finger at a window point (takes effect on the next step).</summary>
    public void PointerDown(System.Numerics.Vector2 at) { input.pointer = at; input.Press(); }
    /// <summary>Moves the pointer.</summary>
    public void PointerMove(System.Numerics.Vector2 to) => input.pointer = to;
    /// <summary>Lifts the finger.</summary>
    public void PointerUp() => input.Release();
    /// <summary>Presses and lifts the finger at a window point before the next step: a tap shorter than a frame.</summary>
    public void Tap(System.Numerics.Vector2 at) { input.pointer = at; input.Tap(); }
    /// <summary>Presses and releases a key before the next step.</summary>
    public void TapKey(KeyCode key) => input.TapKey(key);

    /// <summary>
    /// Steps frames of <paramref name="frameTime"/> real seconds until <paramref name="seconds"/> have passed
    /// (counted in whole clock ticks, so 30 and 144 frames per second end on the same instant).
    /// </summary>
    public void RunFor(float seconds, float frameTime)
    {
        long end = Time.unscaledTimeTicks + Time.ToTicks(seconds);
        while (Time.unscaledTimeTicks < end) Step(frameTime);
    }

    /// <summary>Plays a recording as the input, at this host's own frame times (see <see cref="InputPlayback"/>).</summary>
    public InputPlayback Play(InputRecording recording)
    {
        var playback = new InputPlayback(recording, applyScreenSize: false);
        Input.Source = playback;
        return playback;
    }

    /// <summary>Records the scripted input from now on (the recording is written when the recorder is disposed).</summary>
    public InputRecorder Record(Stream into)
    {
        var recorder = new InputRecorder(input, new InputRecordingWriter(into, Rand.seed));
        Input.Source = recorder;
        return recorder;
    }

    /// <summary>Presses at a, drags to b over the frames, releases; steps one frame after the release.</summary>
    public void Drag(System.Numerics.Vector2 a, System.Numerics.Vector2 b, int frames)
    {
        PointerDown(a);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(System.Numerics.Vector2.Lerp(a, b, i / (float)frames));
            Step();
        }
        PointerUp();
        Step();
    }

    public void Dispose()
    {
        scene.Dispose();
        Tweens.Reset();
        Input.Source = new NullInputSource();
    }
}

/// <summary>Fluent helpers for building test objects.</summary>
public static class TestObjectExtensions
{
    /// <summary>Adds a component and returns the object.</summary>
    public static GameObject With<T>(this GameObject go) where T : Component, new() { go.AddComponent<T>(); return go; }
    /// <summary>The component of type T (which must exist).</summary>
    public static T Get<T>(this GameObject go) where T : class => go.GetComponent<T>() ?? throw new InvalidOperationException(go.name + " has no " + typeof(T).Name);
}
