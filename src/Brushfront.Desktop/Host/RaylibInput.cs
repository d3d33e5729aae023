using Brushfront.Engine;
using Brushfront.Engine.UI;
using Raylib_cs;

namespace Brushfront.Desktop.Host;

/// <summary>
/// The mouse as the one finger, the keys the game listens to, and typed text. Raylib reports button
/// states once per frame, so a click or key tap that goes down and up within one frame is latched: it reads
/// as held for that frame and released on the next.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (KeyCode key, KeyboardKey raylib)[] keys =
    {
        (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.R, KeyboardKey.R),
        (KeyCode.F3, KeyboardKey.F3), (KeyCode.F11, KeyboardKey.F11), (KeyCode.Space, KeyboardKey.Space),
        (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
        (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down), (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right),
        (KeyCode.A, KeyboardKey.A), (KeyCode.D, KeyboardKey.D), (KeyCode.S, KeyboardKey.S), (KeyCode.W, KeyboardKey.W),
    };

    bool releasePrimary;
    KeySet releaseKeys = new();

    public void Poll(ref InputState state)
    {
        state.pointer = Raylib.GetMousePosition();
        state.primaryDown = Latch(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left), ref releasePrimary);
        state.secondaryDown = Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right);
        state.wheel = Raylib.GetMouseWheelMove();
        state.pointerInWindow = Raylib.IsCursorOnScreen();
        var set = default(KeySet);
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, raylib) = keys[i];
            bool release = releaseKeys[key];
            set[key] = Latch(Raylib.IsKeyDown(raylib), Raylib.IsKeyPressed(raylib), ref release);
            releaseKeys[key] = release;
        }
        state.keys = set;
        PollTyping();
    }

    static bool Latch(bool down, bool pressedThisFrame, ref bool releaseNext)
    {
        if (releaseNext) { releaseNext = false; return false; }
        if (!down && pressedThisFrame) { releaseNext = true; return true; }
        return down;
    }

    // Typed characters go to the focused input field (Backspace as '\b', Return as '\n').
    static void PollTyping()
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) TextInput.Type((char)c);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.Backspace) TextInput.Type('\b');
            else if (key is KeyboardKey.Enter or KeyboardKey.KpEnter) TextInput.Type('\n');
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) TextInput.Type('\b');
    }
}
