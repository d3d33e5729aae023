using System.Text.Json.Serialization;
using Brushfront.Engine;

namespace Brushfront.Game.Data;

/// <summary>bullet_comments.json: the bullet screen's band, start position, colours and comment lines.</summary>
public sealed record BulletCommentsFile
{
    /// <summary>Canvas units from the screen's top to the band of lanes.</summary>
    public float? bandTop { get; init; }
    /// <summary>Where every line starts (x, y) inside the band.</summary>
    public float[]? startPosition { get; init; }
    public int? fontSize { get; init; }
    public string[]? colors { get; init; }
    public string[]? bullets { get; init; }
    /// <summary>The comment lines in English, shown when the player chose English (optional).</summary>
    public BulletCommentsEnglishEntry? en { get; init; }
}

public sealed record BulletCommentsEnglishEntry
{
    public string[]? bullets { get; init; }
}

/// <summary>camera_effects.json: the rig's follow settings, the shake, the vignette's easing and the blur.</summary>
public sealed record CameraEffectsFile
{
    public FollowerEntry? follower { get; init; }
    public ShakeEntry? shake { get; init; }
    public VignetteEntry? vignette { get; init; }
    public BlurEntry? blur { get; init; }
}

public sealed record FollowerEntry
{
    public float[]? offset { get; init; }
    /// <summary>"X", "Y" or "Z".</summary>
    public string? boundsAxis { get; init; }
}

public sealed record ShakeEntry
{
    public float? decreaseFactor { get; init; }
    public float[]? originalPos { get; init; }
}

public sealed record VignetteEntry
{
    public float? smoothSpeed { get; init; }
    public bool? powerVariation { get; init; }
}

public sealed record BlurEntry
{
    public float? radius { get; init; }
    public float? resolutionDivider { get; init; }
}

public static partial class DataFiles
{
    /// <summary>
    /// Reads an optional file; when it is damaged every fault is logged and the game goes on with
    /// <paramref name="fallback"/> (the effects or texts it only dresses the game with).
    /// </summary>
    public static T ReadOrFallback<T>(Func<T> read, T fallback, string file)
    {
        try { return read(); }
        catch (DataFileException ex)
        {
            Log.Error(file + " cannot be used; the game goes on with its built-in defaults:" + Environment.NewLine + "  "
                + string.Join(Environment.NewLine + "  ", ex.problems));
            return fallback;
        }
    }

    /// <summary>Without a sound bullet_comments.json the bullet screen stays empty.</summary>
    public static readonly BulletCommentsFile NoBulletComments = new()
    {
        bandTop = 300, startPosition = [1100, -10], fontSize = 40, colors = ["#FFFFFF"], bullets = [],
    };

    /// <summary>Without a sound camera_effects.json: no offset, no easing beyond the plain one, a light blur.</summary>
    public static readonly CameraEffectsFile PlainCameraEffects = new()
    {
        follower = new FollowerEntry { offset = [0, 0, 0], boundsAxis = "X" },
        shake = new ShakeEntry { decreaseFactor = 1, originalPos = [0, 0, 0] },
        vignette = new VignetteEntry { smoothSpeed = 2, powerVariation = false },
        blur = new BlurEntry { radius = 3, resolutionDivider = 2 },
    };

    public const string BulletComments = "bullet_comments.json", CameraEffects = "camera_effects.json";
    /// <summary>The longest comment line: at the bullet screen's font size it must fit its 400-unit row.</summary>
    public const int MaxBulletLength = 12;
    /// <summary>The longest English line: Latin letters are about half as wide as Chinese characters.</summary>
    public const int MaxEnglishBulletLength = 20;
    static readonly string[] AxisNames = ["X", "Y", "Z"];

    /// <summary>Reads and checks the bullet screen's file; throws <see cref="DataFileException"/> naming every fault.</summary>
    public static BulletCommentsFile ReadBulletComments(string directory, string file = BulletComments)
    {
        var problems = new List<string>();
        var f = Parse(directory, file, EffectsDataJsonContext.Default.BulletCommentsFile, problems);
        if (f != null) ValidateBulletComments(f, new FieldChecker(file, problems));
        if (problems.Count > 0) throw new DataFileException(problems);
        return f!;
    }

    static void ValidateBulletComments(BulletCommentsFile f, FieldChecker c)
    {
        c.Range(f.bandTop, 0, 1920, "(root)", "bandTop");
        c.Vector(f.startPosition, 2, "(root)", "startPosition");
        c.Range(f.fontSize, 8, 200, "(root)", "fontSize");
        if (c.List(f.colors, "(root)", "colors"))
            for (int i = 0; i < f.colors!.Length; i++) c.Colour(f.colors[i], "colors[" + i + "]", "colour");
        if (c.List(f.bullets, "(root)", "bullets")) CheckBullets(f.bullets!, "bullets", MaxBulletLength, c);
        if (f.en != null && c.List(f.en.bullets, "en", "bullets")) CheckBullets(f.en.bullets!, "en.bullets", MaxEnglishBulletLength, c);
    }

    static void CheckBullets(string[] bullets, string list, int longest, FieldChecker c)
    {
        for (int i = 0; i < bullets.Length; i++)
        {
            string? b = bullets[i];
            if (!c.Text(b, list + "[" + i + "]", "text")) continue;
            if (b!.Length > longest)
                c.Fail(list + "[" + i + "] (\"" + b + "\")", "text", "has " + b.Length + " characters; at most " + longest + " fit a lane.");
        }
    }

    /// <summary>Reads and checks the camera's effects file; throws <see cref="DataFileException"/> naming every fault.</summary>
    public static CameraEffectsFile ReadCameraEffects(string directory, string file = CameraEffects)
    {
        var problems = new List<string>();
        var f = Parse(directory, file, EffectsDataJsonContext.Default.CameraEffectsFile, problems);
        if (f != null) ValidateCameraEffects(f, new FieldChecker(file, problems));
        if (problems.Count > 0) throw new DataFileException(problems);
        return f!;
    }

    static void ValidateCameraEffects(CameraEffectsFile f, FieldChecker c)
    {
        if (f.follower == null) c.Fail("(root)", "follower", "is missing.");
        else
        {
            if (c.Vector(f.follower.offset, 3, "follower", "offset")) c.Within(f.follower.offset, WorldLimits.Offset, "follower", "offset", "the camera's offset from its rig");
            c.OneOf(f.follower.boundsAxis, AxisNames, "follower", "boundsAxis");
        }
        if (f.shake == null) c.Fail("(root)", "shake", "is missing.");
        else
        {
            c.Range(f.shake.decreaseFactor, 0.01f, 100, "shake", "decreaseFactor");
            if (c.Vector(f.shake.originalPos, 3, "shake", "originalPos")) c.Within(f.shake.originalPos, WorldLimits.Offset, "shake", "originalPos", "the camera's resting place on its rig");
        }
        if (f.vignette == null) c.Fail("(root)", "vignette", "is missing.");
        else
        {
            c.Range(f.vignette.smoothSpeed, 0, 100, "vignette", "smoothSpeed");
            c.Has(f.vignette.powerVariation, "vignette", "powerVariation");
        }
        if (f.blur == null) c.Fail("(root)", "blur", "is missing.");
        else
        {
            c.Range(f.blur.radius, 0, 64, "blur", "radius");
            c.Range(f.blur.resolutionDivider, 1, 16, "blur", "resolutionDivider");
        }
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(BulletCommentsFile))]
[JsonSerializable(typeof(CameraEffectsFile))]
internal sealed partial class EffectsDataJsonContext : JsonSerializerContext;
