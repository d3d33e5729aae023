using System.Numerics;

namespace Brushfront.Engine;

/// <summary>What happened to a button or key.</summary>
public enum InputEventKind : byte { ButtonDown, ButtonUp, KeyDown, KeyUp }

/// <summary>
/// One press or release, in the order it happened. <see cref="code"/> is the mouse button (0 primary,
/// 1 secondary) or the <see cref="KeyCode"/>; <see cref="position"/> is the pointer at that moment, in window pixels.
/// </summary>
public readonly record struct InputEvent(InputEventKind kind, int code, Vector2 position)
{
    /// <summary>A mouse button event.</summary>
    public bool isButton => kind is InputEventKind.ButtonDown or InputEventKind.ButtonUp;
    /// <summary>A press (button or key went down).</summary>
    public bool isDown => kind is InputEventKind.ButtonDown or InputEventKind.KeyDown;

    /// <summary>A mouse button (0 primary, 1 secondary) going down or up at a window point.</summary>
    public static InputEvent Button(int button, bool down, Vector2 at) => new(down ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, button, at);
    /// <summary>A key going down or up.</summary>
    public static InputEvent Key(KeyCode key, bool down, Vector2 at) => new(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)key, at);

    /// <summary>Bit of this event's button or key in a <see cref="Input"/> transition mask.</summary>
    internal int slot => isButton ? code : 2 + code;
}

/// <summary>The presses and releases of one frame, in order, in a fixed array (nothing allocated per frame).</summary>
public sealed class InputEventList : IReadOnlyList<InputEvent>
{
    /// <summary>Events one frame can hold; more in one frame are dropped (the held states still come through).</summary>
    public const int Capacity = 64;

    readonly InputEvent[] items = new InputEvent[Capacity];

    /// <summary>Events held.</summary>
    public int Count { get; private set; }

    /// <summary>The event at an index, oldest first.</summary>
    public InputEvent this[int index] => (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Appends an event; false when the list is full.</summary>
    public bool Add(in InputEvent e)
    {
        if (Count >= Capacity) return false;
        items[Count++] = e;
        return true;
    }

    /// <summary>Empties the list.</summary>
    public void Clear() => Count = 0;

    public IEnumerator<InputEvent> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return items[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
