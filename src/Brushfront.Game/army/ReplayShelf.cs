using System.Globalization;

namespace Brushfront.Game.Army;

/// <summary>One battle kept in the replays folder: what the list shows of it, or why it cannot be watched.</summary>
public sealed class ReplayEntry
{
    public string path = "";
    /// <summary>When the battle was kept: its name's stamp (the game's clock), else the file's time.</summary>
    public DateTime written;
    /// <summary>The battle, when the file reads and checks; null when damaged.</summary>
    public StrokeFile? file;
    /// <summary>Why the file cannot be watched (null when it can).</summary>
    public string? damage;

    public bool damaged => file == null;
    /// <summary>The campaign stage fought (counted from 1).</summary>
    public int stage => (file?.totalStageDone ?? -1) + 1;
    public bool victory => file?.outcome is { victory: true };
    /// <summary>The battle's length in game seconds (its recorded frame times summed).</summary>
    public float seconds
    {
        get
        {
            if (file == null) return 0f;
            double s = 0;
            foreach (float dt in file.frameTimes) s += dt;
            return (float)s;
        }
    }
    /// <summary>"3:07": minutes and seconds.</summary>
    public string lengthText
    {
        get
        {
            int s = (int)Math.Round(seconds);
            return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
        }
    }
    public string dateText => written.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}

/// <summary>
/// The list's thumbnails, which the host makes (the game draws no pictures itself): a picture of the battle taken at
/// its height, written beside its stroke file once the battle is kept, and read back for the list.
/// </summary>
public interface IReplayThumbnails
{
    /// <summary>Takes the next frame shown as the battle's thumbnail (the last taken is the one kept).</summary>
    void Take();
    /// <summary>Writes the thumbnail taken beside the stroke file <paramref name="strokePath"/>.</summary>
    void Write(string strokePath);
    /// <summary>The thumbnail kept beside a stroke file, or null.</summary>
    Engine.UI.Sprite? Load(string strokePath);
    /// <summary>Lets go of the thumbnails of every stroke file but these (the list as it now stands).</summary>
    void KeepOnly(IReadOnlyList<string> strokePaths);
}

/// <summary>
/// The replays folder as the theatre lists it: the newest battles first, each read and checked as a replay would
/// read it, so that a damaged or foreign file shows as damaged with its reason and never stops the list.
/// </summary>
public static class ReplayShelf
{
    /// <summary>The thumbnail's file beside a stroke file.</summary>
    public static string ThumbnailOf(string strokePath) => Path.ChangeExtension(strokePath, ".png");

    /// <summary>Battles the list shows.</summary>
    public const int Shown = 10;

    /// <summary>The newest <paramref name="max"/> stroke files of <paramref name="dir"/>, newest first (none when the folder is missing).</summary>
    public static List<ReplayEntry> List(string dir, int max = Shown)
    {
        var entries = new List<ReplayEntry>();
        string[] paths;
        try { paths = Directory.Exists(dir) ? Directory.GetFiles(dir, "*" + StrokeRecorder.Extension) : []; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return entries; }
        var dated = new List<(string path, DateTime at)>(paths.Length);
        foreach (var p in paths) dated.Add((p, WrittenAt(p)));
        dated.Sort(static (a, b) => { int c = b.at.CompareTo(a.at); return c != 0 ? c : string.CompareOrdinal(b.path, a.path); });
        for (int i = 0; i < dated.Count && i < max; i++) entries.Add(Read(dated[i].path, dated[i].at));
        return entries;
    }

    /// <summary>
    /// When the battle was kept: the stamp in its name (battle-yyyyMMdd-HHmmss-…, which a copy or a download keeps),
    /// else the file's own time (a file renamed by hand).
    /// </summary>
    public static DateTime WrittenAt(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        if (name.Length >= 22 && name.StartsWith("battle-", StringComparison.Ordinal)
            && DateTime.TryParseExact(name.AsSpan(7, 15), "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var stamped))
            return stamped;
        try { return File.GetLastWriteTimeUtc(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return DateTime.MinValue; }
    }

    /// <summary>One file, read and checked: a dropped file goes through the same checks as the list's.</summary>
    public static ReplayEntry Read(string path, DateTime? written = null)
    {
        var e = new ReplayEntry { path = path };
        e.written = written ?? WrittenAt(path);
        if (!StrokeFile.LooksLikeStrokeFile(path))
        {
            e.damage = "Stroke replay " + path + " is not a stroke replay (it does not start with \"" + StrokeFile.Header + "\").";
            return e;
        }
        try { e.file = StrokeFile.Load(path); }
        catch (StrokeFileException ex) { e.damage = ex.Message; }
        return e;
    }
}
