using System.Numerics;

namespace Brushfront.Engine;

/// <summary>Keys the game listens to.</summary>
public enum KeyCode
{
    None, Escape, LeftControl, R, F3, F11, Space, Return, Backspace, Tab, Up, Down, Left, Right, A, D, S, W, F1, PageUp, PageDown,
    Q, E, LeftShift,
    /// <summary>The gamepad's d-pad.</summary>
    PadUp, PadDown, PadLeft, PadRight,
    /// <summary>The gamepad's face buttons (A below, B right, X left, Y above).</summary>
    PadA, PadB, PadX, PadY,
    /// <summary>The gamepad's shoulder buttons and triggers (a trigger counts as held past half way).</summary>
    PadLeftShoulder, PadRightShoulder, PadLeftTrigger, PadRightTrigger,
    PadStart, PadSelect,
    /// <summary>The field editor's undo, redo and delete keys.</summary>
    Z, Y, Delete,
    Count,
}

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
    /// <summary>Presses and releases since the last poll, in order (the source appends; the input layer owns the list).</summary>
    public InputEventList? events;
    /// <summary>The gamepad's left stick, each axis −1..1 in screen directions (x right, y down); zero without a pad.</summary>
    public Vector2 leftStick;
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

    /// <summary>The set as one bit per <see cref="KeyCode"/> (recordings store it so).</summary>
    public ulong mask { readonly get => bits; set => bits = value; }
}

/// <summary>
/// One pointer and a few keys, sampled once at the start of every frame. Every press and release the source
/// reports is kept in order: a frame shows at most one change per button or key, and a change that came
/// after another of the same button within one frame is shown on the next frame. A tap shorter than a frame
/// is therefore a press on one frame and a release on the next, for every reader (button queries, the touch
/// phases, the UI's pointer events).
/// </summary>
public static class Input
{
    const int QueueCapacity = 256;

    static IInputSource source = new NullInputSource();
    static InputState now, before, reported;
    static Vector2 pressPosition;
    static readonly InputEventList polled = new(), applied = new();
    static readonly InputEvent[] queue = new InputEvent[QueueCapacity];
    static int queueStart, queueCount;

    /// <summary>The source read each frame.</summary>
    public static IInputSource Source { get => source; set { source = value ?? new NullInputSource(); Reset(); } }

    internal static void BeginFrame(float realDeltaTime)
    {
        before = now;
        polled.Clear();
        var s = reported;
        s.events = polled;
        s.wheel = 0;
        if (source is ITimedInputSource timed) timed.Poll(ref s, realDeltaTime);
        else source.Poll(ref s);
        DriveCursor(ref s, realDeltaTime);
        Reconcile(ref s);
        reported = s;
        reported.events = null;

        now.pointer = s.pointer;
        now.wheel = s.wheel;
        now.pointerInWindow = s.pointerInWindow;
        now.leftStick = s.leftStick;
        ApplyQueued();
    }

    /// <summary>Speed of the stick's cursor at full tilt, in window heights per second (real time).</summary>
    public const float CursorSpeed = 0.7f;
    /// <summary>Stick tilt below which the stick counts as at rest.</summary>
    public const float StickDeadZone = 0.2f;

    static Vector2 cursor, sourcePointer;
    static bool cursorOn;

    /// <summary>
    /// The pad's cursor, for a player without a mouse: the left stick (or W A S D) moves the pointer, and a trigger
    /// (or Space) holds the finger down where it is. It is worked out here from the source's input, so a recording
    /// holds the stick and the keys and a replay moves the cursor the same way. Moving the mouse gives it back the pointer.
    /// </summary>
    static void DriveCursor(ref InputState s, float realDeltaTime)
    {
        var move = s.leftStick;
        if (!float.IsFinite(move.X) || !float.IsFinite(move.Y) || move.LengthSquared() < StickDeadZone * StickDeadZone) move = Vector2.Zero;
        if (!UI.TextInput.isTyping)
        {
            if (s.keys[KeyCode.A]) move.X -= 1;
            if (s.keys[KeyCode.D]) move.X += 1;
            if (s.keys[KeyCode.W]) move.Y -= 1;
            if (s.keys[KeyCode.S]) move.Y += 1;
        }
        if (move.LengthSquared() > 1) move = Vector2.Normalize(move);
        bool finger = s.keys[KeyCode.PadRightTrigger] || s.keys[KeyCode.PadLeftTrigger] || (!UI.TextInput.isTyping && s.keys[KeyCode.Space]);

        if (s.pointer != sourcePointer) cursorOn = false;   // the mouse moved: it has the pointer again
        sourcePointer = s.pointer;
        if (move != Vector2.Zero || finger)
        {
            if (!cursorOn) cursor = now.pointer;
            cursorOn = true;
            float dt = float.IsFinite(realDeltaTime) ? Math.Clamp(realDeltaTime, 0f, 1f / 3f) : 0f;
            cursor += move * (CursorSpeed * Math.Max(1, Screen.height) * dt);
            cursor = Vector2.Clamp(cursor, Vector2.Zero, new Vector2(Math.Max(1, Screen.width) - 1, Math.Max(1, Screen.height) - 1));
        }
        if (!cursorOn) return;
        s.pointer = cursor;
        s.pointerInWindow = true;
        s.primaryDown |= finger;
    }

    /// <summary>Whether the pointer is the pad's (or the keys') cursor rather than the mouse: the game shows the cursor then.</summary>
    public static bool cursorActive => cursorOn;

    // The source's events, checked against the held states it reports: repeats are dropped, and a change
    // with no event (a source that knows only states, or one that lost an event) gets one.
    static void Reconcile(ref InputState s)
    {
        var held = reported;
        for (int i = 0; i < polled.Count; i++)
        {
            var e = polled[i];
            if (!IsKnown(e) || Held(held, e) == e.isDown) continue;
            SetHeld(ref held, e, e.isDown);
            Enqueue(e);
        }
        if (held.primaryDown != s.primaryDown) Enqueue(InputEvent.Button(0, s.primaryDown, s.pointer));
        if (held.secondaryDown != s.secondaryDown) Enqueue(InputEvent.Button(1, s.secondaryDown, s.pointer));
        ulong changed = held.keys.mask ^ s.keys.mask;
        for (int k = 1; changed != 0 && k < (int)KeyCode.Count; k++)
        {
            if ((changed & (1UL << k)) == 0) continue;
            changed &= ~(1UL << k);
            Enqueue(InputEvent.Key((KeyCode)k, s.keys[(KeyCode)k], s.pointer));
        }
    }

    // Applies queued changes in order until one would change a button or key a second time this frame.
    static void ApplyQueued()
    {
        applied.Clear();
        ulong changedThisFrame = 0;
        while (queueCount > 0)
        {
            var e = queue[queueStart];
            ulong bit = 1UL << e.slot;
            if ((changedThisFrame & bit) != 0 || !applied.Add(e)) break;
            changedThisFrame |= bit;
            queueStart = (queueStart + 1) % QueueCapacity;
            queueCount--;
            SetHeld(ref now, e, e.isDown);
            if (e.kind == InputEventKind.ButtonDown && e.code == 0) pressPosition = e.position;
        }
    }

    static void Enqueue(in InputEvent e)
    {
        if (queueCount == QueueCapacity)
        {
            // Hundreds of changes behind: drop the backlog and show the source's held states as they are.
            queueCount = 0;
            queueStart = 0;
            now.primaryDown = reported.primaryDown;
            now.secondaryDown = reported.secondaryDown;
            now.keys = reported.keys;
        }
        queue[(queueStart + queueCount) % QueueCapacity] = e;
        queueCount++;
    }

    static bool IsKnown(in InputEvent e) => e.isButton ? e.code is 0 or 1 : e.code > 0 && e.code < (int)KeyCode.Count;

    static bool Held(in InputState s, in InputEvent e) =>
        e.isButton ? (e.code == 0 ? s.primaryDown : s.secondaryDown) : s.keys[(KeyCode)e.code];

    static void SetHeld(ref InputState s, in InputEvent e, bool down)
    {
        if (!e.isButton) s.keys[(KeyCode)e.code] = down;
        else if (e.code == 0) s.primaryDown = down;
        else s.secondaryDown = down;
    }

    /// <summary>The presses and releases shown this frame, in the order they happened.</summary>
    public static InputEventList events => applied;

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
    /// <summary>The gamepad's left stick this frame (−1..1 per axis, x right, y down).</summary>
    public static Vector2 leftStick => now.leftStick;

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

    // The named buttons of the input table, each standing for one key, as the game binds them.
    static readonly Dictionary<string, KeyCode> buttons = new(StringComparer.Ordinal);

    /// <summary>Makes the named button stand for <paramref name="key"/>.</summary>
    public static void BindButton(string name, KeyCode key)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (key <= KeyCode.None || key >= KeyCode.Count) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key of this game.");
        buttons[name] = key;
    }

    /// <summary>Whether the named button is held.</summary>
    public static bool GetButton(string name) => GetKey(ButtonKey(name));
    /// <summary>Whether the named button went down this frame.</summary>
    public static bool GetButtonDown(string name) => GetKeyDown(ButtonKey(name));
    /// <summary>Whether the named button came up this frame.</summary>
    public static bool GetButtonUp(string name) => GetKeyUp(ButtonKey(name));

    static KeyCode ButtonKey(string name) => buttons.TryGetValue(name, out var key) ? key
        : throw new ArgumentException("No input button is named \"" + name + "\"; the buttons bound are " +
                                      (buttons.Count == 0 ? "none" : string.Join(", ", buttons.Keys)) + ".", nameof(name));

    /// <summary>No named buttons (a fresh start).</summary>
    public static void ResetButtons() => buttons.Clear();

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

    /// <summary>Forgets all state (tests, a new source).</summary>
    public static void Reset()
    {
        now = before = reported = default;
        pressPosition = default;
        cursor = sourcePointer = default;
        cursorOn = false;
        polled.Clear();
        applied.Clear();
        queueStart = queueCount = 0;
        Array.Clear(queue);
    }
}
