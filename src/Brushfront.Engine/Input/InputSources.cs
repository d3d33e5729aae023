using System.Numerics;

namespace Brushfront.Engine;

/// <summary>Where input comes from: the window, a test script, a recording, or nothing.</summary>
public interface IInputSource
{
    /// <summary>
    /// Fills the state of the current frame: the held buttons and keys, the pointer, and in
    /// <see cref="InputState.events"/> every press and release since the last poll, in order. A source that
    /// knows only held states may leave the events empty: the input layer derives them from the change.
    /// </summary>
    void Poll(ref InputState state);
}

/// <summary>A source that needs each frame's real time: a recorder writes it down, a playback paces itself by it.</summary>
public interface ITimedInputSource : IInputSource
{
    /// <summary>Polls for a frame of <paramref name="realDeltaTime"/> real seconds (the value given to <see cref="Scene.Step"/>).</summary>
    void Poll(ref InputState state, float realDeltaTime);
}

/// <summary>An input source that reports nothing (headless runs).</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(ref InputState state) { state.primaryDown = false; state.secondaryDown = false; state.wheel = 0; state.keys = default; state.leftStick = default; }
}

/// <summary>
/// Input driven by a test: set the pointer, press and release buttons and keys, then step a frame. Presses
/// and releases are kept in order, so a press and a release before the same step are a tap inside one frame.
/// Setting <see cref="primaryDown"/> directly still works (the change is seen at the next step).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public Vector2 pointer;
    public bool primaryDown, secondaryDown;
    public float wheel;
    public KeySet keys;
    public bool pointerInWindow = true;
    /// <summary>The gamepad's left stick (−1..1 per axis, x right, y down).</summary>
    public Vector2 leftStick;

    readonly InputEventList queued = new();

    public void Poll(ref InputState state)
    {
        state.pointer = pointer;
        state.primaryDown = primaryDown;
        state.secondaryDown = secondaryDown;
        state.wheel = wheel;
        state.keys = keys;
        state.pointerInWindow = pointerInWindow;
        state.leftStick = leftStick;
        for (int i = 0; i < queued.Count; i++) state.events?.Add(queued[i]);
        queued.Clear();
        wheel = 0;   // a wheel step counts once
    }

    /// <summary>Presses a mouse button (0 primary = the finger, 1 secondary) at the current pointer.</summary>
    public void Press(int button = 0) => SetButton(button, true);
    /// <summary>Releases a mouse button at the current pointer.</summary>
    public void Release(int button = 0) => SetButton(button, false);
    /// <summary>A press and a release before the next step: a click shorter than a frame.</summary>
    public void Tap(int button = 0) { Press(button); Release(button); }

    /// <summary>Holds or releases a key.</summary>
    public void SetKey(KeyCode k, bool down)
    {
        if (keys[k] == down) return;
        keys[k] = down;
        queued.Add(InputEvent.Key(k, down, pointer));
    }

    /// <summary>A key pressed and released before the next step.</summary>
    public void TapKey(KeyCode k) { SetKey(k, true); SetKey(k, false); }

    void SetButton(int button, bool down)
    {
        if (button == 0) primaryDown = down;
        else if (button == 1) secondaryDown = down;
        else throw new ArgumentOutOfRangeException(nameof(button), button, "Buttons are 0 (primary) and 1 (secondary).");
        queued.Add(InputEvent.Button(button, down, pointer));
    }
}
