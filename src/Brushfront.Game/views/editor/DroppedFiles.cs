using Brushfront.Engine;

namespace Brushfront.Game.Views;

/// <summary>
/// Files dropped onto the window, sent by their kind: a layouts file (.json) to the field editor, a battle's stroke
/// file (.strokes) to whoever watches battles. Anything else is named and left alone.
/// </summary>
public sealed class DroppedFiles : Component
{
    public const string LayoutsExtension = ".json", StrokesExtension = ".strokes";

    /// <summary>Opens a layouts file in the editor (after its checks).</summary>
    public Action<string>? layoutFile;
    /// <summary>Opens a battle's stroke file; null while nothing in the game watches battles.</summary>
    public Action<string>? strokeFile;

    public void Open(string path)
    {
        string ext = Path.GetExtension(path);
        if (string.Equals(ext, LayoutsExtension, StringComparison.OrdinalIgnoreCase) && layoutFile != null) layoutFile(path);
        else if (string.Equals(ext, StrokesExtension, StringComparison.OrdinalIgnoreCase) && strokeFile != null) strokeFile(path);
        else Log.Warning("The dropped file " + path + " is not opened: the window opens layouts files (" + LayoutsExtension + ")" +
            (strokeFile != null ? " and battles' stroke files (" + StrokesExtension + ")" : "") + ".");
    }
}
