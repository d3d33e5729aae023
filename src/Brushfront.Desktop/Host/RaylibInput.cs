using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Raylib_cs;

namespace Brushfront.Desktop.Host;

/// <summary>
/// The mouse as the one finger, the keys the game listens to, and typed text. Raylib reports button and key
/// states once per frame, which loses a press and release that arrive together; so key taps come from
/// raylib's key queue, and mouse buttons from X11's raw button events where those can be had
/// (<see cref="X11ButtonEvents"/>), else from raylib's state (said once in the log).
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    static readonly (KeyCode key, KeyboardKey raylib)[] keys =
    {
        (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.R, KeyboardKey.R),
        (KeyCode.F3, KeyboardKey.F3), (KeyCode.F11, KeyboardKey.F11), (KeyCode.Space, KeyboardKey.Space),
        (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
        (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down), (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right),
        (KeyCode.A, KeyboardKey.A), (KeyCode.D, KeyboardKey.D), (KeyCode.S, KeyboardKey.S), (KeyCode.W, KeyboardKey.W),
        (KeyCode.F1, KeyboardKey.F1), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
        (KeyCode.Q, KeyboardKey.Q), (KeyCode.E, KeyboardKey.E), (KeyCode.LeftShift, KeyboardKey.LeftShift),
        (KeyCode.Z, KeyboardKey.Z), (KeyCode.Y, KeyboardKey.Y), (KeyCode.Delete, KeyboardKey.Delete),
    };

    // The first gamepad's buttons as the game's keys (raylib names the face buttons by place: A is below, B right).
    static readonly (KeyCode key, GamepadButton raylib)[] padButtons =
    {
        (KeyCode.PadUp, GamepadButton.LeftFaceUp), (KeyCode.PadDown, GamepadButton.LeftFaceDown),
        (KeyCode.PadLeft, GamepadButton.LeftFaceLeft), (KeyCode.PadRight, GamepadButton.LeftFaceRight),
        (KeyCode.PadA, GamepadButton.RightFaceDown), (KeyCode.PadB, GamepadButton.RightFaceRight),
        (KeyCode.PadX, GamepadButton.RightFaceLeft), (KeyCode.PadY, GamepadButton.RightFaceUp),
        (KeyCode.PadLeftShoulder, GamepadButton.LeftTrigger1), (KeyCode.PadRightShoulder, GamepadButton.RightTrigger1),
        (KeyCode.PadLeftTrigger, GamepadButton.LeftTrigger2), (KeyCode.PadRightTrigger, GamepadButton.RightTrigger2),
        (KeyCode.PadStart, GamepadButton.MiddleRight), (KeyCode.PadSelect, GamepadButton.MiddleLeft),
    };
    const int Pad = 0;
    bool padAnnounced;

    readonly X11ButtonEvents? x11;
    readonly Action<int, bool> onX11Button;
    InputEventList? frameEvents;
    Vector2 framePointer;
    bool acceptPress, primaryHeld, secondaryHeld;

    /// <param name="rawButtons">Whether to ask X11 for raw button events (the host's switch).</param>
    public RaylibInput(bool rawButtons = true)
    {
        onX11Button = OnX11Button;    // cached: nothing allocated per frame
        x11 = X11ButtonEvents.TryOpen(rawButtons, out string why);
        Log.Info(x11 != null
            ? "Mouse buttons come from X11 raw button events: quick clicks and taps are kept."
            : "Mouse buttons come from raylib's states (" + why + "): a click shorter than a frame may be missed.");
    }

    public void Poll(ref InputState state)
    {
        state.pointer = Raylib.GetMousePosition();
        state.wheel = Raylib.GetMouseWheelMove();
        state.pointerInWindow = Raylib.IsCursorOnScreen();
        if (x11 != null) PollX11Buttons(ref state);
        else
        {
            PollButtonState(MouseButton.Left, 0, ref state.primaryDown, state);
            PollButtonState(MouseButton.Right, 1, ref state.secondaryDown, state);
        }
        PollKeys(ref state);
        PollPad(ref state);
    }

    // The pad is read as held states: the input layer makes the presses and releases from their changes.
    void PollPad(ref InputState state)
    {
        state.leftStick = default;
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        if (!padAnnounced)
        {
            padAnnounced = true;
            Log.Info("Gamepad found: " + Raylib.GetGamepadName_(Pad) + " (the stick moves the cursor, a trigger draws).");
        }
        for (int i = 0; i < padButtons.Length; i++)
            if (Raylib.IsGamepadButtonDown(Pad, padButtons[i].raylib)) state.keys[padButtons[i].key] = true;
        // Analogue triggers rest at -1 and count as held past half way.
        if (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) > 0f) state.keys[KeyCode.PadLeftTrigger] = true;
        if (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > 0f) state.keys[KeyCode.PadRightTrigger] = true;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        state.leftStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
    }

    void PollX11Buttons(ref InputState state)
    {
        frameEvents = state.events;
        framePointer = state.pointer;
        // A press counts when it lands on the window: the pointer is over it and it has the focus (or raylib
        // saw the button too: the click that gives an unfocused window its focus).
        bool rayDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left)
                    || Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right);
        acceptPress = state.pointerInWindow && (Raylib.IsWindowFocused() || rayDown);
        x11!.Drain(onX11Button);
        frameEvents = null;
        state.primaryDown = primaryHeld;
        state.secondaryDown = secondaryHeld;
    }

    void OnX11Button(int xButton, bool down)
    {
        int button = xButton == 1 ? 0 : xButton == 3 ? 1 : -1;
        if (button < 0) return;                           // middle button and wheel steps
        ref bool held = ref button == 0 ? ref primaryHeld : ref secondaryHeld;
        if (down == held || (down && !acceptPress)) return;   // a press elsewhere, and its release, are not ours
        held = down;
        frameEvents?.Add(InputEvent.Button(button, down, framePointer));
    }

    static void PollButtonState(MouseButton raylib, int button, ref bool held, in InputState state)
    {
        if (Raylib.IsMouseButtonPressed(raylib)) state.events?.Add(InputEvent.Button(button, true, state.pointer));
        if (Raylib.IsMouseButtonReleased(raylib)) state.events?.Add(InputEvent.Button(button, false, state.pointer));
        held = Raylib.IsMouseButtonDown(raylib);
    }

    // Presses come from raylib's key queue, which keeps a tap whose release came in the same frame; the typed
    // characters go to the focused input field (Backspace as '\b', Return as '\n').
    static void PollKeys(ref InputState state)
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) TextInput.Type((char)c);
        ulong queued = 0;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.Backspace) TextInput.Type('\b');
            else if (key is KeyboardKey.Enter or KeyboardKey.KpEnter) TextInput.Type('\n');
            var code = Map(key);
            if (code == KeyCode.None) continue;
            queued |= 1UL << (int)code;
            state.events?.Add(InputEvent.Key(code, true, state.pointer));
            if (!Raylib.IsKeyDown(key)) state.events?.Add(InputEvent.Key(code, false, state.pointer));
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) TextInput.Type('\b');

        var set = default(KeySet);
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, raylib) = keys[i];
            bool down = Raylib.IsKeyDown(raylib);
            set[key] = down;
            if ((queued & (1UL << (int)key)) == 0 && Raylib.IsKeyReleased(raylib)) state.events?.Add(InputEvent.Key(key, false, state.pointer));
        }
        state.keys = set;
    }

    static KeyCode Map(KeyboardKey raylib)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i].raylib == raylib) return keys[i].key;
        return raylib == KeyboardKey.KpEnter ? KeyCode.Return : KeyCode.None;
    }

    public void Dispose() => x11?.Dispose();
}
