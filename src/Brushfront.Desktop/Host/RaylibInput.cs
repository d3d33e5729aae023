using Brushfront.Engine;
using Raylib_cs;

namespace Brushfront.Desktop.Host;

/// <summary>The mouse as the one finger, plus the keys the game listens to.</summary>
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

    public void Poll(ref InputState state)
    {
        state.pointer = Raylib.GetMousePosition();
        state.primaryDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.secondaryDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.wheel = Raylib.GetMouseWheelMove();
        state.pointerInWindow = Raylib.IsCursorOnScreen();
        var set = default(KeySet);
        for (int i = 0; i < keys.Length; i++) set[keys[i].key] = Raylib.IsKeyDown(keys[i].raylib);
        state.keys = set;
    }
}
