using System.Numerics;

namespace Brushfront.Engine;

/// <summary>Keys the game listens to.</summary>
public enum KeyCode { None, Escape, LeftControl, R, F3, F11, Space, Return, Backspace, Tab, Up, Down, Left, Right, A, D, S, W, Count }

/// <summary>Phase of the one finger (the left mouse button).</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>The finger as the game sees it this frame.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>What an input source reports for one frame.</summary>
public struct InputState
{
    /// <summary>Pointer position in window pixels, origin at the top-left corner.</summary>
    public Vector2 pointer;
    /// <summary>Whether the primary button (the finger) is held.</summary>
    public bool primaryDown;
    /// <summary>Whether the secondary button is held.</summary>
    public bool secondaryDown;
    /// <summary>Wheel movement this frame (positive = away from the player).</summary>
    public float wheel;
    /// <summary>Keys held, indexed by <see cref="KeyCode"/>.</summary>
    public KeySet keys;
    /// <summary>Whether the pointer is inside the window.</summary>
    public bool pointerInWindow;
}

/// <summary>A fixed set of held keys without allocation.</summary>
public struct KeySet
{
    ulong bits;
    public bool this[KeyCode k]
    {
        readonly get => (bits & (1UL << (int)k)) != 0;
        set { if (value) bits |= 1UL << (int)k; else bits &= ~(1UL << (int)k); }
    }
}

/// <summary>Where input comes from: the window, a test script, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Fills the state of the current frame.</summary>
    void Poll(ref InputState state);
}

/// <summary>An input source that reports nothing (headless runs).</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(ref InputState state) { state.primaryDown = false; state.secondaryDown = false; state.wheel = 0; state.keys = default; }
}

/// <summary>Input driven by a test: set the pointer and buttons, then step a frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    public Vector2 pointer;
    public bool primaryDown, secondaryDown;
    public float wheel;
    public KeySet keys;

    public void Poll(ref InputState state)
    {
        state.pointer = pointer;
        state.primaryDown = primaryDown;
        state.secondaryDown = secondaryDown;
        state.wheel = wheel;
        state.keys = keys;
        state.pointerInWindow = true;
        wheel = 0;   // a wheel step counts once
    }

    /// <summary>Holds or releases a key.</summary>
    public void SetKey(KeyCode k, bool down) => keys[k] = down;
}

/// <summary>One pointer and a few keys, sampled once at the start of every frame.</summary>
public static class Input
{
    static IInputSource source = new NullInputSource();
    static InputState now, before;
    static Vector2 pressPosition;

    /// <summary>The source read each frame.</summary>
    public static IInputSource Source { get => source; set { source = value ?? new NullInputSource(); now = before = default; } }

    internal static void BeginFrame()
    {
        before = now;
        source.Poll(ref now);
        if (now.primaryDown && !before.primaryDown) pressPosition = now.pointer;
    }

    /// <summary>Pointer position in window pixels, top-left origin.</summary>
    public static Vector2 pointerPosition => now.pointer;
    /// <summary>Pointer movement since the last frame, in window pixels.</summary>
    public static Vector2 pointerDelta => now.pointer - before.pointer;
    /// <summary>Where the current (or last) press began, in window pixels.</summary>
    public static Vector2 pressStartPosition => pressPosition;
    /// <summary>Whether the pointer is inside the window.</summary>
    public static bool pointerInWindow => now.pointerInWindow;
    /// <summary>Wheel movement this frame, in wheel steps (positive = away from the player).</summary>
    public static float wheelDelta => now.wheel;

    /// <summary>Whether a mouse button (0 primary, 1 secondary) is held.</summary>
    public static bool GetMouseButton(int button) => button == 0 ? now.primaryDown : button == 1 && now.secondaryDown;
    /// <summary>Whether a mouse button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 ? now.primaryDown && !before.primaryDown : button == 1 && now.secondaryDown && !before.secondaryDown;
    /// <summary>Whether a mouse button came up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 ? !now.primaryDown && before.primaryDown : button == 1 && !now.secondaryDown && before.secondaryDown;

    /// <summary>Whether a key is held.</summary>
    public static bool GetKey(KeyCode k) => now.keys[k];
    /// <summary>Whether a key went down this frame.</summary>
    public static bool GetKeyDown(KeyCode k) => now.keys[k] && !before.keys[k];
    /// <summary>Whether a key came up this frame.</summary>
    public static bool GetKeyUp(KeyCode k) => !now.keys[k] && before.keys[k];

    /// <summary>0 or 1: the finger is down, or has just been lifted this frame.</summary>
    public static int touchCount => now.primaryDown || before.primaryDown ? 1 : 0;

    /// <summary>The one finger (index 0).</summary>
    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, "Only one finger is tracked and none is down.");
        // A finger that has just come down has not moved yet, whatever the hovering pointer did before.
        var delta = before.primaryDown ? now.pointer - before.pointer : Vector2.Zero;
        TouchPhase phase = !before.primaryDown ? TouchPhase.Began
            : !now.primaryDown ? TouchPhase.Ended
            : delta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, now.pointer, delta, phase);
    }

    /// <summary>Forgets all state (tests).</summary>
    public static void Reset() { now = before = default; pressPosition = default; }
}
