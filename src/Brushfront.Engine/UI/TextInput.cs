namespace Brushfront.Engine.UI;

/// <summary>
/// Characters typed on the keyboard, handed from the window to the focused input field: the window
/// pushes them as they arrive (Backspace as '\b', Return as '\n'), and each frame's UI step makes them
/// that frame's typing. A queue rather than key states, so a key tapped within one frame still counts.
/// </summary>
public static class TextInput
{
    static readonly char[] pending = new char[64], frame = new char[64];
    static int pendingCount, frameCount;
    internal static int focusedFields;

    /// <summary>Whether an input field has the keyboard (letters then type, they do not play).</summary>
    public static bool isTyping => focusedFields > 0;

    /// <summary>Adds a typed character (the window calls this); extra characters within one frame are dropped.</summary>
    public static void Type(char c)
    {
        if (pendingCount < pending.Length) pending[pendingCount++] = c;
    }

    /// <summary>Adds typed text (tests).</summary>
    public static void Type(string s)
    {
        foreach (char c in s) Type(c);
    }

    /// <summary>The characters typed for this frame.</summary>
    public static ReadOnlySpan<char> typed => frame.AsSpan(0, frameCount);

    internal static void BeginFrame()
    {
        Array.Copy(pending, frame, pendingCount);
        frameCount = pendingCount;
        pendingCount = 0;
    }

    /// <summary>Forgets all typing (tests).</summary>
    public static void Reset() { pendingCount = frameCount = focusedFields = 0; }
}
