using System.Numerics;

namespace Brushfront.Engine.Rendering;

/// <summary>The six planes of what a camera sees, for skipping what lies outside the picture.</summary>
public struct Frustum
{
    Vector4 left, right, bottom, top, near, far;

    /// <summary>The planes of a world-to-clip matrix (row vectors, depth −1..1), normals pointing inwards.</summary>
    public static Frustum FromMatrix(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum { left = c4 + c1, right = c4 - c1, bottom = c4 + c2, top = c4 - c2, near = c4 + c3, far = c4 - c3 };
    }

    /// <summary>Whether any part of the box may be inside (a box near a corner may pass although it is just outside).</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b) && Inside(near, b) && Inside(far, b);

    static bool Inside(Vector4 p, in Bounds b)
    {
        var c = b.center; var e = b.extents;
        float reach = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W >= -reach;
    }
}
