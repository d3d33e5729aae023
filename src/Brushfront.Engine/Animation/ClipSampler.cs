/*
 * Poses the objects below a root by evaluating a clip's curves at one clip time. Apply does the
 * writing; when the caller's targets array is null, it first has Resolve follow each track's path
 * through FindPath and pick the object or component to write to. The caller keeps that array
 * between calls, so it must stay paired with the same root and clip. The time goes to the curves
 * as given, so looping and clamping belong to the caller. Channels without a curve keep the value
 * the target has now.
 */
using System.Numerics;
using Brushfront.Engine.Rendering;

namespace Brushfront.Engine.Animation;

/// <summary>Writes a clip's tracks into the objects below a root; shared by the clip player and animator states.</summary>
internal static class ClipSampler
{
    /// <summary>Writes every track of the clip at clip time t into the objects under root (resolved once into targets).</summary>
    public static void Apply(Transform root, AnimationClip clip, ref object?[]? targets, float t)
    {
        var tracks = clip.tracks;
        // Entries match tracks by index, so the track list must keep its order and count while the
        // array is in use. Setting it to null makes the next call look everything up again.
        targets ??= Resolve(root, clip);
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target == null) continue;
            var tr = tracks[i];
            var c = tr.curves;
            // The casts below rely on Resolve having chosen the target by the same property, so a
            // new property needs a case in both switches.
            switch (tr.property)
            {
                case TrackProperty.LocalPosition:
                {
                    var x = (Transform)target;
                    x.localPosition = Eval3(c, t, x.localPosition);
                    break;
                }
                case TrackProperty.LocalEulerAngles:
                {
                    var x = (Transform)target;
                    // Channels left unkeyed keep the current angle; keyed ones are written as given (no 0..360 wrap).
                    var cur = c[0] == null || c[1] == null || c[2] == null ? x.localEulerAngles : Vector3.Zero;
                    // With all three channels keyed, Eval3 never uses cur, so the zero only spares
                    // reading the angles back.
                    x.localRotation = MathX.Euler(Eval3(c, t, cur));
                    break;
                }
                case TrackProperty.LocalScale:
                {
                    var x = (Transform)target;
                    x.localScale = Eval3(c, t, x.localScale);
                    break;
                }
                case TrackProperty.Color:
                    WriteColor(target, c, t);
                    break;
                case TrackProperty.Alpha:
                    if (c[0] == null) break;
                    float alpha = c[0]!.Evaluate(t);
                    // Tested in the order Resolve prefers them. The colour and material branches
                    // replace alpha alone and keep the current red, green and blue.
                    if (target is IAlphaTarget at) at.animatedAlpha = alpha;
                    else if (target is IColorTarget ct) ct.animatedColor = ct.animatedColor.WithAlpha(alpha);
                    else if (target is Renderer r) r.material.color = r.material.color.WithAlpha(alpha);
                    break;
                case TrackProperty.AnchoredPosition:
                {
                    var x = (IAnchoredTarget)target;
                    var cur = x.animatedAnchoredPosition;
                    x.animatedAnchoredPosition = new Vector2(c[0]?.Evaluate(t) ?? cur.X, c[1]?.Evaluate(t) ?? cur.Y);
                    break;
                }
                case TrackProperty.Active:
                    // The curve acts as a switch: 0.5 still means inactive, 0.51 active.
                    if (c[0] != null) ((GameObject)target).SetActive(c[0]!.Evaluate(t) > 0.5f);
                    break;
            }
        }
    }

    /// <summary>
    /// With only Y keyed and evaluating to 3, a current (1, 2, 5) becomes (1, 3, 5).
    /// </summary>
    static Vector3 Eval3(Curve?[] c, float t, Vector3 cur) =>
        new(c[0]?.Evaluate(t) ?? cur.X, c[1]?.Evaluate(t) ?? cur.Y, c[2]?.Evaluate(t) ?? cur.Z);

    static void WriteColor(object target, Curve?[] c, float t)
    {
        // The cast holds because Resolve gives colour tracks either an IColorTarget or a Renderer.
        Color cur = target is IColorTarget ct0 ? ct0.animatedColor : ((Renderer)target).material.color;
        var col = new Color(c[0]?.Evaluate(t) ?? cur.r, c[1]?.Evaluate(t) ?? cur.g, c[2]?.Evaluate(t) ?? cur.b, c[3]?.Evaluate(t) ?? cur.a);
        if (target is IColorTarget ct) ct.animatedColor = col;
        else ((Renderer)target).material.color = col;
    }

    // Finds each track's object once per clip; a missing object or property is reported once and skipped.
    static object?[] Resolve(Transform root, AnimationClip clip)
    {
        var tracks = clip.tracks;
        var result = new object?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = tracks[i];
            var t = FindPath(root, tr.path);
            object? target = null;
            if (t != null)
            {
                var go = t.gameObject;
                // An object with both a matching interface and a Renderer is driven through the
                // interface.
                target = tr.property switch
                {
                    TrackProperty.LocalPosition or TrackProperty.LocalEulerAngles or TrackProperty.LocalScale => t,
                    TrackProperty.Color => (object?)go.GetComponent<IColorTarget>() ?? go.GetComponent<Renderer>(),
                    TrackProperty.Alpha => (object?)go.GetComponent<IAlphaTarget>() ?? (object?)go.GetComponent<IColorTarget>() ?? go.GetComponent<Renderer>(),
                    TrackProperty.AnchoredPosition => go.GetComponent<IAnchoredTarget>(),
                    TrackProperty.Active => go,
                    _ => null,
                };
            }
            if (target == null)
                Log.Warning("Clip \"" + clip.name + "\" on " + root.name + ": nothing to animate for " + tr.property + " at \"" + tr.path + "\".");
            result[i] = target;
        }
        return result;
    }

    /// <summary>
    /// "Body/Arm" finds Body under root, then Arm under Body; an empty path means root itself.
    /// </summary>
    static Transform? FindPath(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var t = root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }
}
