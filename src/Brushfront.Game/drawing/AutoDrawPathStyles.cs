using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Data;

namespace Brushfront.Game.Drawing;

/// <summary>
/// The library of paths the opponent traces (opponent_paths.json), and the recorder that turns the player's strokes
/// into new ones: a recorded stroke is written to <see cref="RecordedPathsFile"/> in the data folder, in the
/// library's own form, ready to be copied into it.
/// </summary>
public sealed class AutoDrawPathStyles : Component
{
    /// <summary>The instance, set at creation.</summary>
    public static AutoDrawPathStyles? I { get; private set; }

    /// <summary>Where recorded strokes are written (in the data folder).</summary>
    public const string RecordedPathsFile = "recorded_paths.json";

    /// <summary>The opponent's draw zone: recorded paths are relative to it.</summary>
    public Transform? enemyDrawZone;
    public GroupOfPoints[] drawPaths = [];
    /// <summary>Paths recorded this session, in the order they were drawn.</summary>
    public readonly List<GroupOfPoints> recordedPaths = new();

    protected override void Awake()
    {
        I = this;
        for (int i = 0; i < drawPaths.Length; i++) drawPaths[i].Init();
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }

    /// <summary>One path of the library, chosen uniformly at random.</summary>
    public List<Vector3> GetDrawStyle() => drawPaths[Rand.Range(0, drawPaths.Length)].groupPoints;

    /// <summary>
    /// Records a stroke as a new path: every point mirrored through the player's zone centre, so that it faces the
    /// opponent's way, then appended to the recorded-paths file.
    /// </summary>
    public void SaveDrawPath(string styleName, Vector3[] points, Vector3 myDrawZonePos)
    {
        var local = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) local[i] = myDrawZonePos - points[i];
        var path = new GroupOfPoints { name = styleName, group = local };
        path.Init();
        recordedPaths.Add(path);
        string file = Path.Combine(Application.persistentDataPath ?? ".", RecordedPathsFile);
        try
        {
            OpponentPathsWriter.Append(file, path);
            Log.Info("Recorded opponent path \"" + styleName + "\" (" + local.Length + " points) in " + file + ".");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Error("The recorded path could not be written to " + file + ": " + ex.Message);
        }
    }

    internal static void ResetStatic() => I = null;
}
