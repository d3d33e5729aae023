using System.Numerics;

namespace Brushfront.Engine;

/// <summary>An axis-aligned box in world units, given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>The middle of the box.</summary>
    public Vector3 center;
    /// <summary>Half the size along each axis (never negative for a valid box).</summary>
    public Vector3 extents;

    /// <summary>A box from its centre and full size.</summary>
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    /// <summary>The full size along each axis.</summary>
    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 min { readonly get => center - extents; set => SetMinMax(value, max); }
    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 max { readonly get => center + extents; set => SetMinMax(min, value); }

    /// <summary>Makes the box span two corners.</summary>
    public void SetMinMax(Vector3 lo, Vector3 hi) { extents = (hi - lo) * 0.5f; center = lo + extents; }

    /// <summary>Grows the box to contain a point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box to contain another box.</summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>Grows the full size by an amount on every axis.</summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    /// <summary>Whether a point lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 p)
    {
        Vector3 lo = min, hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    /// <summary>Whether two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds o)
    {
        Vector3 a0 = min, a1 = max, b0 = o.min, b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>The point of the box nearest to a point.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <summary>Squared distance from a point to the box (0 inside).</summary>
    public readonly float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, ClosestPoint(p));

    /// <summary>The box that contains this one after a transform (row-vector matrix, as Transform uses).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        // The absolute matrix maps half sizes exactly to the enclosing box of the rotated box.
        var c = Vector3.Transform(center, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return new Bounds { center = c, extents = e };
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => "Center: " + center + ", Extents: " + extents;
}
