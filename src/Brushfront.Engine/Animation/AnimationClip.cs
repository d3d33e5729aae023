using System.Numerics;

namespace Brushfront.Engine.Animation;

/// <summary>A colour that clips can animate (a UI image or text implements it; the animation code knows no UI).</summary>
public interface IColorTarget
{
    /// <summary>The colour the clip writes.</summary>
    Engine.Color animatedColor { get; set; }
}

/// <summary>An opacity that clips can animate (a canvas group, an image).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity 0..1 the clip writes.</summary>
    float animatedAlpha { get; set; }
}

/// <summary>A UI position that clips can animate (a rect transform's anchored position, in reference pixels).</summary>
public interface IAnchoredTarget
{
    /// <summary>The anchored position the clip writes.</summary>
    Vector2 animatedAnchoredPosition { get; set; }
}

/// <summary>What a clip does at its end.</summary>
public enum ClipWrapMode
{
    /// <summary>Lands on the last frame and stops playing.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Plays forwards then backwards, again and again.</summary>
    PingPong,
    /// <summary>Holds the last frame and counts as playing until stopped.</summary>
    ClampForever,
}

/// <summary>The property a track animates.</summary>
public enum TrackProperty
{
    /// <summary>Transform local position (x, y, z curves).</summary>
    LocalPosition,
    /// <summary>Transform local rotation as Euler degrees (x, y, z curves).</summary>
    LocalEulerAngles,
    /// <summary>Transform local scale (x, y, z curves).</summary>
    LocalScale,
    /// <summary>Colour through <see cref="IColorTarget"/>, else a renderer's material (r, g, b, a curves).</summary>
    Color,
    /// <summary>Opacity through <see cref="IAlphaTarget"/>, else the alpha of the colour target (one curve).</summary>
    Alpha,
    /// <summary>Anchored position through <see cref="IAnchoredTarget"/> (x, y curves).</summary>
    AnchoredPosition,
    /// <summary>The object's active flag: active while the curve is above 0.5 (one curve).</summary>
    Active,
}

/// <summary>
/// One animated property of one object under the clip player. <see cref="path"/> names the object by child
/// names separated by "/" ("" is the player's own object); a null curve leaves that channel alone.
/// </summary>
public sealed class ClipTrack
{
    /// <summary>Child names from the player's object, separated by "/" ("" = the object itself).</summary>
    public readonly string path;
    /// <summary>The property written.</summary>
    public readonly TrackProperty property;
    /// <summary>Channel curves (x, y, z / r, g, b, a / value), time in clip seconds.</summary>
    public readonly Curve?[] curves;

    /// <summary>A track; the number of curves must match the property (3 for transforms, 4 for colour, 2 for anchored, 1 otherwise).</summary>
    public ClipTrack(string path, TrackProperty property, params Curve?[] curves)
    {
        this.path = path;
        this.property = property;
        int need = property switch
        {
            TrackProperty.Color => 4,
            TrackProperty.Alpha or TrackProperty.Active => 1,
            TrackProperty.AnchoredPosition => 2,
            _ => 3,
        };
        if (curves.Length != need) throw new ArgumentException("A " + property + " track needs " + need + " curves, got " + curves.Length + ".", nameof(curves));
        this.curves = curves;
    }
}

/// <summary>
/// A named clip of keyframed tracks with a length and events, shared by every clip player that holds it.
/// Build once with the helpers; the keys' times are clip seconds.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Name the clip is known by.</summary>
    public string name;
    /// <summary>Length in seconds at speed 1.</summary>
    public float length;
    /// <summary>What happens at the end.</summary>
    public ClipWrapMode wrapMode;
    /// <summary>Animated properties.</summary>
    public readonly List<ClipTrack> tracks = new();
    /// <summary>Method calls at clip times (seconds), in time order.</summary>
    public readonly List<AnimationEvent> events = new();

    /// <summary>A clip of the given length in seconds.</summary>
    public AnimationClip(string name, float length, ClipWrapMode wrapMode = ClipWrapMode.Once)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, "Clip \"" + name + "\" needs a length above 0.");
        this.name = name;
        this.length = length;
        this.wrapMode = wrapMode;
    }

    /// <summary>Adds a track.</summary>
    public AnimationClip Add(ClipTrack track) { tracks.Add(track); return this; }

    /// <summary>Calls <paramref name="functionName"/> on the player's components when the clip passes <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        events.Add(new AnimationEvent(time, functionName));
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }

    /// <summary>Keys a local position; <paramref name="smooth"/> eases between keys, otherwise straight lines.</summary>
    public AnimationClip LocalPosition(string path, float[] times, Vector3[] values, bool smooth = false) =>
        Add(new ClipTrack(path, TrackProperty.LocalPosition, Channel(times, values, 0, smooth), Channel(times, values, 1, smooth), Channel(times, values, 2, smooth)));

    /// <summary>Keys a local rotation in Euler degrees.</summary>
    public AnimationClip LocalEulerAngles(string path, float[] times, Vector3[] values, bool smooth = false) =>
        Add(new ClipTrack(path, TrackProperty.LocalEulerAngles, Channel(times, values, 0, smooth), Channel(times, values, 1, smooth), Channel(times, values, 2, smooth)));

    /// <summary>Keys a local scale.</summary>
    public AnimationClip LocalScale(string path, float[] times, Vector3[] values, bool smooth = false) =>
        Add(new ClipTrack(path, TrackProperty.LocalScale, Channel(times, values, 0, smooth), Channel(times, values, 1, smooth), Channel(times, values, 2, smooth)));

    /// <summary>Keys a colour.</summary>
    public AnimationClip Tint(string path, float[] times, Engine.Color[] values, bool smooth = false)
    {
        var v = new Vector4[values.Length];
        for (int i = 0; i < values.Length; i++) v[i] = new Vector4(values[i].r, values[i].g, values[i].b, values[i].a);
        return Add(new ClipTrack(path, TrackProperty.Color, Channel(times, v, 0, smooth), Channel(times, v, 1, smooth), Channel(times, v, 2, smooth), Channel(times, v, 3, smooth)));
    }

    /// <summary>Keys an opacity.</summary>
    public AnimationClip Alpha(string path, float[] times, float[] values, bool smooth = false) =>
        Add(new ClipTrack(path, TrackProperty.Alpha, Build(times, values, smooth)));

    /// <summary>Keys an anchored position.</summary>
    public AnimationClip AnchoredPosition(string path, float[] times, Vector2[] values, bool smooth = false)
    {
        var v = new Vector3[values.Length];
        for (int i = 0; i < values.Length; i++) v[i] = new Vector3(values[i], 0);
        return Add(new ClipTrack(path, TrackProperty.AnchoredPosition, Channel(times, v, 0, smooth), Channel(times, v, 1, smooth)));
    }

    /// <summary>Keys the active flag (1 = active) as steps.</summary>
    public AnimationClip Active(string path, float[] times, bool[] values)
    {
        var keys = new Keyframe[times.Length];
        for (int i = 0; i < times.Length; i++) keys[i] = new Keyframe(times[i], values[i] ? 1 : 0, float.PositiveInfinity, float.PositiveInfinity);
        return Add(new ClipTrack(path, TrackProperty.Active, new Curve(keys)));
    }

    static Curve Channel(float[] times, Vector3[] values, int axis, bool smooth)
    {
        var v = new float[values.Length];
        for (int i = 0; i < v.Length; i++) v[i] = axis == 0 ? values[i].X : axis == 1 ? values[i].Y : values[i].Z;
        return Build(times, v, smooth);
    }

    static Curve Channel(float[] times, Vector4[] values, int axis, bool smooth)
    {
        var v = new float[values.Length];
        for (int i = 0; i < v.Length; i++) v[i] = axis switch { 0 => values[i].X, 1 => values[i].Y, 2 => values[i].Z, _ => values[i].W };
        return Build(times, v, smooth);
    }

    /// <summary>A curve through the keys: eased (flat tangents) or piecewise straight.</summary>
    public static Curve Build(float[] times, float[] values, bool smooth)
    {
        if (times.Length != values.Length || times.Length == 0) throw new ArgumentException("Clip keys need as many times as values, at least one.");
        var keys = new Keyframe[times.Length];
        for (int i = 0; i < times.Length; i++)
        {
            float inT = 0, outT = 0;
            if (!smooth)
            {
                if (i > 0) inT = Slope(times[i - 1], values[i - 1], times[i], values[i]);
                if (i < times.Length - 1) outT = Slope(times[i], values[i], times[i + 1], values[i + 1]);
            }
            keys[i] = new Keyframe(times[i], values[i], inT, outT);
        }
        return new Curve(keys);
    }

    static float Slope(float t0, float v0, float t1, float v1) => t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
}
