using System.Numerics;
using Brushfront.Engine.Rendering;

namespace Brushfront.Engine.Effects;

/// <summary>How a trail's ribbon is turned.</summary>
public enum TrailAlignment
{
    /// <summary>The ribbon faces the camera (streaks behind fast things, swings).</summary>
    View,
    /// <summary>The ribbon lies across the object's forward axis: a trail turned 90° about X lies flat on the ground (stroke trails).</summary>
    TransformZ,
}

/// <summary>One point of a trail, oldest first; width and colour already follow its age.</summary>
public readonly record struct TrailPoint(Vector3 position, float birthTime, float width, Color color);

/// <summary>
/// A ribbon left behind a moving object. A point is added each frame the object has moved at least
/// <see cref="minVertexDistance"/> while <see cref="emitting"/>; each point lives <see cref="time"/> seconds
/// of game time. Widths and colours run from start (newest) to end (oldest). Points live in a fixed ring
/// buffer: nothing is allocated after set-up.
/// </summary>
[LooksOnly]
public sealed class TrailRenderer : Renderer
{
    /// <summary>Game seconds a point lives.</summary>
    public float time = 5f;
    /// <summary>Width in world units at the head (newest point).</summary>
    public float startWidth = 1f;
    /// <summary>Width in world units at the tail (oldest point).</summary>
    public float endWidth = 1f;
    /// <summary>Colour at the head.</summary>
    public Color startColor = Color.White;
    /// <summary>Colour at the tail.</summary>
    public Color endColor = Color.White;
    /// <summary>World distance the object must move before a new point is laid.</summary>
    public float minVertexDistance = 0.1f;
    /// <summary>Whether new points are laid; existing points age out either way.</summary>
    public bool emitting = true;
    /// <summary>How the ribbon is turned.</summary>
    public TrailAlignment alignment = TrailAlignment.View;

    Vector3[] positions = new Vector3[DefaultCapacity];
    float[] births = new float[DefaultCapacity];
    int head;      // index of the oldest point
    int count;     // laid points (the live head at the object comes on top)
    Vector3 anchor;
    bool hasAnchor;

    /// <summary>Points kept at most; the oldest gives way when full.</summary>
    public const int DefaultCapacity = 256;

    /// <summary>Most points kept; setting it (at set-up, not in battle) empties the trail.</summary>
    public int capacity
    {
        get => positions.Length;
        set
        {
            int n = Math.Max(2, value);
            positions = new Vector3[n];
            births = new float[n];
            head = count = 0;
        }
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        head = count = 0;
        hasAnchor = false;
    }

    /// <summary>Points to draw: the laid ones plus, while emitting, one at the object's current position.</summary>
    public int positionCount => count + (HasLiveHead ? 1 : 0);

    bool HasLiveHead => emitting && count > 0 && isActiveAndEnabled;

    /// <summary>The normal of the ribbon's plane for <see cref="TrailAlignment.TransformZ"/> (the object's forward axis).</summary>
    public Vector3 alignmentNormal => transform.forward;

    /// <summary>Point i, 0 = oldest, with width and colour for its age (game time).</summary>
    public TrailPoint GetPoint(int i)
    {
        Vector3 p;
        float born;
        if (i >= count)
        {
            p = worldPosition;
            born = Time.time;
        }
        else
        {
            int k = (head + i) % positions.Length;
            p = positions[k];
            born = births[k];
        }
        float u = time > 0 ? Math.Clamp((Time.time - born) / time, 0f, 1f) : 1f;
        return new TrailPoint(p, born, startWidth + (endWidth - startWidth) * u, Color.LerpUnclamped(startColor, endColor, u));
    }

    /// <summary>World box around the live points, widened by the larger width (for culling).</summary>
    public Bounds ComputeBounds()
    {
        return Box();
    }

    /// <inheritdoc/>
    public override Bounds bounds => Box();

    Bounds Box()
    {
        int n = positionCount;
        if (n == 0) return new Bounds(worldPosition, Vector3.Zero);
        var lo = GetPosition(0);
        var hi = lo;
        for (int i = 1; i < n; i++)
        {
            var p = GetPosition(i);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        b.Expand(MathF.Max(startWidth, endWidth));
        return b;
    }

    /// <summary>Position of point i (0 = oldest) without the width and colour work.</summary>
    public Vector3 GetPosition(int i) => i >= count ? worldPosition : positions[(head + i) % positions.Length];

    internal override bool joinsFigures => true;

    protected internal override void LateUpdate()
    {
        float now = Time.time;
        while (count > 0 && births[head] + time <= now)
        {
            if (count == 1) { anchor = positions[head]; hasAnchor = true; }   // a resting trail starts again from here
            head = (head + 1) % positions.Length;
            count--;
        }
        if (!emitting) { hasAnchor = false; return; }
        var p = worldPosition;
        float min2 = minVertexDistance * minVertexDistance;
        if (count == 0)
        {
            // The first point waits for the first real move, so a resting trail draws nothing.
            if (!hasAnchor) { anchor = p; hasAnchor = true; return; }
            if (Vector3.DistanceSquared(anchor, p) >= min2) { Lay(anchor); Lay(p); }
            return;
        }
        int last = (head + count - 1) % positions.Length;
        if (Vector3.DistanceSquared(positions[last], p) >= min2) Lay(p);
    }

    void Lay(Vector3 p)
    {
        if (count == positions.Length)
        {
            head = (head + 1) % positions.Length;
            count--;
        }
        int k = (head + count) % positions.Length;
        positions[k] = p;
        births[k] = Time.time;
        count++;
    }
}
