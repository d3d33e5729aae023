using System.Numerics;

namespace Brushfront.Engine;

/// <summary>An axis-aligned box in world units.</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>Middle of the box.</summary>
    public Vector3 center;
    /// <summary>Half the size on each axis.</summary>
    public Vector3 extents;

    /// <summary>A box around a centre with the full size on each axis.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = Vector3.Abs(size) * 0.5f;
    }

    /// <summary>Full size on each axis.</summary>
    public Vector3 size { readonly get => extents * 2f; set => extents = Vector3.Abs(value) * 0.5f; }
    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 min { readonly get => center - extents; set => SetMinMax(value, max); }
    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 max { readonly get => center + extents; set => SetMinMax(min, value); }

    /// <summary>Sets the box from two corners.</summary>
    public void SetMinMax(Vector3 lo, Vector3 hi)
    {
        var a = Vector3.Min(lo, hi);
        var b = Vector3.Max(lo, hi);
        extents = (b - a) * 0.5f;
        center = a + extents;
    }

    /// <summary>Whether the point lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 p)
    {
        var lo = min; var hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    /// <summary>Whether the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var lo = min; var hi = max; var olo = other.min; var ohi = other.max;
        return lo.X <= ohi.X && hi.X >= olo.X && lo.Y <= ohi.Y && hi.Y >= olo.Y && lo.Z <= ohi.Z && hi.Z >= olo.Z;
    }

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(min, p), Vector3.Max(max, p));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Bounds b) => SetMinMax(Vector3.Min(min, b.min), Vector3.Max(max, b.max));

    /// <summary>Grows each side by half the amount (the size grows by the amount).</summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    /// <summary>The point of the box nearest to p (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <summary>Squared distance from a point to the box (0 inside).</summary>
    public readonly float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, ClosestPoint(p));

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => "Center: " + center + ", Extents: " + extents;
}
