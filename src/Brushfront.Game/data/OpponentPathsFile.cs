using System.Numerics;
using System.Text.Json;

namespace Brushfront.Game.Data;

/// <summary>One opponent path: its points in order, relative to the centre of the opponent's draw zone.</summary>
public sealed class GroupOfPoints
{
    /// <summary>The path's name in the library.</summary>
    public string name = "";
    /// <summary>The points as designed ("Point (0)", "Point (1)", …), local to the zone centre.</summary>
    public Vector3[] group = [];
    /// <summary>The points the drawing routine walks, filled by <see cref="Init"/>.</summary>
    public readonly List<Vector3> groupPoints = new();

    /// <summary>Collects the points.</summary>
    public void Init()
    {
        groupPoints.Clear();
        groupPoints.AddRange(group);
    }

    /// <summary>A fresh array of the points.</summary>
    public Vector3[] Points => (Vector3[])group.Clone();
    public int Count => group.Length;
}

/// <summary>opponent_paths.json: the paths the opponent traces, relative to the centre of its draw zone.</summary>
public sealed class OpponentPathsFile
{
    public OpponentPathEntry[]? paths { get; set; }
}

public sealed class OpponentPathEntry
{
    public string? name { get; set; }
    public PathPointEntry[]? points { get; set; }
}

/// <summary>One point of a path, in order: "Point (0)", "Point (1)", … with its position (x, y, z) from the zone centre.</summary>
public sealed class PathPointEntry
{
    public string? name { get; set; }
    public float[]? position { get; set; }
}

public static partial class DataFiles
{
    public const string OpponentPaths = "opponent_paths.json";

    /// <summary>
    /// Reads and checks the opponent's path library; every point must lie on the opponent's draw zone, whose size
    /// (x, z) is given. Throws <see cref="DataFileException"/> naming file, entry and field of each fault.
    /// </summary>
    public static OpponentPathsFile ReadOpponentPaths(string directory, Vector2 zoneSize, string file = OpponentPaths)
    {
        var problems = new List<string>();
        var f = Parse(directory, file, DrawingDataJsonContext.Default.OpponentPathsFile, problems);
        if (f != null) ValidateOpponentPaths(f, zoneSize, new FieldChecker(file, problems));
        if (problems.Count > 0) throw new DataFileException(problems);
        return f!;
    }

    static void ValidateOpponentPaths(OpponentPathsFile f, Vector2 zoneSize, FieldChecker c) => ValidatePaths(f.paths, zoneSize, c, min: 1);

    /// <summary>Every path of a library (the shipped one needs one path at least, a player's file may hold none).</summary>
    internal static void ValidatePaths(OpponentPathEntry[]? paths, Vector2 zoneSize, FieldChecker c, int min)
    {
        if (!c.List(paths, "(root)", "paths", min)) return;
        float hx = zoneSize.X / 2 + 1e-3f, hz = zoneSize.Y / 2 + 1e-3f;
        for (int i = 0; i < paths!.Length; i++)
        {
            var p = paths[i];
            if (!c.Item(p, "(root)", "paths", i)) continue;
            string e = "paths[" + i + "]";
            if (c.Text(p.name, e, "name")) e = "paths[" + i + "] (\"" + p.name + "\")";
            // The drawing routine walks segments: a path needs at least one.
            if (!c.List(p.points, e, "points", min: 2)) continue;
            for (int k = 0; k < p.points!.Length; k++)
            {
                var pt = p.points[k];
                if (!c.Item(pt, e, "points", k)) continue;
                string pe = e + ".points[" + k + "]";
                string expected = PointName(k);
                if (pt.name != null && pt.name != expected) c.Fail(pe, "name", "must be \"" + expected + "\" (points are named by their place in the path), found \"" + pt.name + "\".");
                if (!c.Vector(pt.position, 3, pe, "position")) continue;
                float x = pt.position![0], z = pt.position[2];
                if (MathF.Abs(x) > hx || MathF.Abs(z) > hz || MathF.Abs(pt.position[1]) > 1f)
                    c.Fail(pe, "position", "(" + Num(x) + ", " + Num(pt.position[1]) + ", " + Num(z) + ") lies off the opponent's draw zone (x within ±" + Num(zoneSize.X / 2) + ", z within ±" + Num(zoneSize.Y / 2) + ", y within ±1).");
            }
        }
    }

    static string Num(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The name of point number i of a path.</summary>
    public static string PointName(int i) => "Point (" + i + ")";

    /// <summary>The path library of a checked file.</summary>
    public static GroupOfPoints[] CreateOpponentPaths(OpponentPathsFile f)
    {
        var paths = new GroupOfPoints[f.paths!.Length];
        for (int i = 0; i < paths.Length; i++)
        {
            var e = f.paths[i];
            var pts = new Vector3[e.points!.Length];
            for (int k = 0; k < pts.Length; k++) pts[k] = new Vector3(e.points[k].position![0], e.points[k].position![1], e.points[k].position![2]);
            paths[i] = new GroupOfPoints { name = e.name!, group = pts };
        }
        return paths;
    }
}

/// <summary>Writes recorded strokes in the library's own form, so designers can paste them into opponent_paths.json.</summary>
public static class OpponentPathsWriter
{
    /// <summary>Adds a path to a recorded-paths file (created if missing; a damaged one is set aside, never lost).</summary>
    public static void Append(string file, GroupOfPoints path)
    {
        var paths = new List<OpponentPathEntry>();
        if (File.Exists(file))
        {
            try
            {
                var existing = JsonSerializer.Deserialize(File.ReadAllText(file), DrawingDataJsonContext.Default.OpponentPathsFile);
                if (existing?.paths != null) paths.AddRange(existing.paths);
            }
            catch (JsonException)
            {
                // A damaged file is moved aside under the real date, as the save store does: a name for people, no rule reads it.
#pragma warning disable RS0030
                File.Move(file, file + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture), overwrite: true);
#pragma warning restore RS0030
            }
        }
        var points = new PathPointEntry[path.group.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = path.group[i];
            points[i] = new PathPointEntry { name = DataFiles.PointName(i), position = [Round(p.X), Round(p.Y), Round(p.Z)] };
        }
        paths.Add(new OpponentPathEntry { name = path.name, points = points });
        string? dir = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = file + ".tmp";
        using (var stream = File.Create(tmp))
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            JsonSerializer.Serialize(writer, new OpponentPathsFile { paths = paths.ToArray() }, DrawingDataJsonContext.Default.OpponentPathsFile);
        // Written aside first, so a crash never leaves half a file.
        File.Move(tmp, file, overwrite: true);
    }

    static float Round(float v) => MathF.Round(v, 3);
}
