using System.Numerics;

namespace Brushfront.Engine.UI.Icons;

/// <summary>Signed distance of a point to a shape (negative inside), in icon units: the icon spans −1..1, y up.</summary>
public delegate float Sdf(Vector2 p);

/// <summary>Distance functions of the shapes icons are made of, and ways to combine them.</summary>
public static class Shapes
{
    public static Sdf Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    /// <summary>A box of half-size h centred at c with rounded corners of radius r.</summary>
    public static Sdf Box(Vector2 c, Vector2 h, float r = 0) => p =>
    {
        var d = Vector2.Abs(p - c) - h + new Vector2(r);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - r;
    };

    /// <summary>A line from a to b with round ends, r thick on each side.</summary>
    public static Sdf Segment(Vector2 a, Vector2 b, float r) => p =>
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0, 1);
        return (pa - ba * h).Length() - r;
    };

    /// <summary>A closed polygon through the points.</summary>
    public static Sdf Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            float len2 = e.LengthSquared();
            var b = len2 > 0 ? w - e * Math.Clamp(Vector2.Dot(w, e) / len2, 0, 1) : w;
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if (c1 && c2 && c3 || !c1 && !c2 && !c3) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>An arc of radius ra and half-thickness rb, open downwards by default, spanning ±aperture radians about +y, turned by angle.</summary>
    public static Sdf Arc(Vector2 c, float aperture, float ra, float rb, float angle = 0) => p =>
    {
        var q = Rotate(p - c, -angle);
        q.X = MathF.Abs(q.X);
        var sc = new Vector2(MathF.Sin(aperture), MathF.Cos(aperture));
        return (sc.Y * q.X > sc.X * q.Y ? (q - sc * ra).Length() : MathF.Abs(q.Length() - ra)) - rb;
    };

    /// <summary>A capsule from radius r1 at a to radius r2 at b (a bottle, a drop).</summary>
    public static Sdf Tapered(Vector2 a, Vector2 b, float r1, float r2) => p =>
    {
        var axis = b - a; float h = axis.Length();
        var dir = axis / h;
        var q = new Vector2(MathF.Abs(Vector2.Dot(p - a, new Vector2(dir.Y, -dir.X))), Vector2.Dot(p - a, dir));
        float k0 = (r1 - r2) / h, a0 = MathF.Sqrt(MathF.Max(0, 1 - k0 * k0));
        float k = Vector2.Dot(q, new Vector2(-k0, a0));
        if (k < 0) return q.Length() - r1;
        if (k > a0 * h) return (q - new Vector2(0, h)).Length() - r2;
        return Vector2.Dot(q, new Vector2(a0, k0)) - r1;
    };

    /// <summary>A heart of the given height centred near c.</summary>
    public static Sdf Heart(Vector2 c, float size) => p =>
    {
        var q = (p - c) / size + new Vector2(0, 0.5f);
        q.X = MathF.Abs(q.X);
        float d;
        if (q.Y + q.X > 1) d = (q - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2) / 4;
        else
        {
            float m = 0.5f * MathF.Max(q.X + q.Y, 0);
            d = MathF.Sqrt(MathF.Min((q - new Vector2(0, 1)).LengthSquared(), (q - new Vector2(m, m)).LengthSquared())) * MathF.Sign(q.X - q.Y);
        }
        return d * size;
    };

    /// <summary>A five-pointed star of outer radius r and inner radius ratio k, one point up.</summary>
    public static Sdf Star(Vector2 c, float r, float k = 0.45f)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * k;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return Polygon(pts);
    }

    /// <summary>A cog wheel: n teeth between radii r0 and r1.</summary>
    public static Sdf Gear(Vector2 c, float r0, float r1, int n) => p =>
    {
        var q = p - c;
        float a = MathF.Atan2(q.Y, q.X);
        float tooth = Math.Clamp(MathF.Cos(a * n) * 2.2f + 0.4f, -1, 1) * 0.5f + 0.5f;
        return (q.Length() - (r0 + (r1 - r0) * tooth)) * 0.8f;
    };

    public static Sdf Union(params Sdf[] s) => p =>
    {
        float d = s[0](p);
        for (int i = 1; i < s.Length; i++) d = MathF.Min(d, s[i](p));
        return d;
    };

    /// <summary>A union that blends the shapes over a distance k (a drop's neck).</summary>
    public static Sdf SmoothUnion(Sdf a, Sdf b, float k) => p =>
    {
        float d1 = a(p), d2 = b(p);
        float h = Math.Clamp(0.5f + 0.5f * (d2 - d1) / k, 0, 1);
        return d2 + (d1 - d2) * h - k * h * (1 - h);
    };

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));
    public static Sdf Subtract(Sdf a, Sdf b) => p => MathF.Max(a(p), -b(p));
    public static Sdf Grow(Sdf a, float r) => p => a(p) - r;
    public static Sdf Move(Sdf a, Vector2 by) => p => a(p - by);
    /// <summary>The shape scaled by k about the origin.</summary>
    public static Sdf Scale(Sdf a, float k) => p => a(p / k) * k;
    /// <summary>The shape turned by an angle (radians, counter-clockwise) about a centre.</summary>
    public static Sdf Turn(Sdf a, float angle, Vector2 about = default) => p => a(about + Rotate(p - about, -angle));

    public static Vector2 Rotate(Vector2 v, float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
