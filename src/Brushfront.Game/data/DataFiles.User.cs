using System.Text;
using System.Text.Json;

namespace Brushfront.Game.Data;

public static partial class DataFiles
{
    /// <summary>The player's own layouts and paths, in the player's data folder beside the saves.</summary>
    public const string UserLayouts = "user_layouts.json";

    /// <summary>The copy of the user file kept from before the last save.</summary>
    public const string PreviousSuffix = ".previous";

    /// <summary>
    /// The player's file read after the shipped data: null when there is none, or when it is damaged, in which case
    /// every fault (naming the file, entry and field) is added to <paramref name="problems"/> and nothing of it is used.
    /// </summary>
    public static UserLayoutsFile? ReadUserLayouts(string path, LayoutRules rules, List<string> problems)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        return ReadLayoutsFile(path, rules, problems);
    }

    /// <summary>A layouts file anywhere (one dropped on the window): the file checked as a whole; null with its faults when it cannot be used.</summary>
    public static UserLayoutsFile? ReadLayoutsFile(string path, LayoutRules rules, List<string> problems)
    {
        string full = Path.GetFullPath(path);
        var own = new List<string>();
        var f = Parse(Path.GetDirectoryName(full)!, Path.GetFileName(full), UserLayoutsJsonContext.Default.UserLayoutsFile, own);
        if (f != null) own.AddRange(rules.Check(f, Path.GetFileName(full)));
        if (own.Count == 0) return f;
        problems.AddRange(own);
        return null;
    }

    /// <summary>
    /// Moves a damaged player's file aside under the real date (a name for people, no rule reads it), so the next
    /// save cannot overwrite it and no later one pushes it out of <see cref="PreviousSuffix"/>. Returns the new path,
    /// or null when it could not be moved (it is then left where it is).
    /// </summary>
    public static string? SetAsideDamaged(string path)
    {
#pragma warning disable RS0030
        string aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        try
        {
            if (File.Exists(path)) File.Move(path, aside, overwrite: false);
            else if (Directory.Exists(path)) Directory.Move(path, aside);
            else return null;
            return aside;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>The file's text as the game writes it (the same layouts always give the same bytes).</summary>
    public static string WriteText(UserLayoutsFile f) =>
        JsonSerializer.Serialize(f, UserLayoutsJsonContext.Default.UserLayoutsFile).Replace("\r\n", "\n") + "\n";

    /// <summary>
    /// Writes the player's file: the new text aside first and moved over the old in one step, so a crash never leaves
    /// half a file; the file it replaces is kept beside it (<see cref="PreviousSuffix"/>).
    /// </summary>
    public static void WriteUserLayouts(string path, string text)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, text, new UTF8Encoding(false));
        if (File.Exists(path)) File.Copy(path, path + PreviousSuffix, overwrite: true);
        File.Move(tmp, path, overwrite: true);
    }
}
