using System.Numerics;

namespace Brushfront.Engine.UI.Icons;

/// <summary>
/// A shape for icons: its signed distance at a point (negative inside), in icon units (the icon spans −1..1,
/// y up), and a box that lets the painter visit only the pixels the shape can touch. Every point where the
/// distance is at most t (t ≥ 0) lies within <c>slack · t</c> of the box: slack is 1 for a true distance and
/// larger for a function that understates the distance away from the shape (a cog's teeth, an ellipse).
/// </summary>
public sealed class Sdf
{
    readonly Func<Vector2, float> distance;
    /// <summary>The corners of the box (infinite for a shape of unknown extent).</summary>
    public readonly Vector2 min, max;
    public readonly float slack;

    public Sdf(Func<Vector2, float> distance, Vector2 min, Vector2 max, float slack = 1)
    {
        this.distance = distance;
        this.min = min;
        this.max = max;
        this.slack = slack;
    }

    /// <summary>A shape of unknown extent: the painter visits every pixel for it.</summary>
    public Sdf(Func<Vector2, float> distance) : this(distance, new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity)) { }

    public float Distance(Vector2 p) => distance(p);

    /// <summary>Whether the box is finite (a shape built only from the <see cref="Shapes"/>).</summary>
    public bool bounded => float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y);
}

/// <summary>Distance functions of the shapes icons are made of, and ways to combine them; each keeps its box.</summary>
public static class Shapes
{
    public static Sdf Circle(Vector2 c, float r) => new(p => Vector2.Distance(p, c) - r, c - new Vector2(r), c + new Vector2(r));

    /// <summary>An ellipse of half-axes h centred at c (its distance is understated along the long axis).</summary>
    public static Sdf Ellipse(Vector2 c, Vector2 h)
    {
        float m = MathF.Min(h.X, h.Y);
        return new(q => ((q - c) / h).Length() * m - m, c - h, c + h, MathF.Max(h.X, h.Y) / m);
    }

    /// <summary>A box of half-size h centred at c with rounded corners of radius r.</summary>
    public static Sdf Box(Vector2 c, Vector2 h, float r = 0) => new(p =>
    {
        var d = Vector2.Abs(p - c) - h + new Vector2(r);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - r;
    }, c - h, c + h);

    /// <summary>A line from a to b with round ends, r thick on each side.</summary>
    public static Sdf Segment(Vector2 a, Vector2 b, float r) => new(p =>
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / ba.LengthSquared(), 0, 1);
        return (pa - ba * h).Length() - r;
    }, Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r));

    /// <summary>A closed polygon through the points.</summary>
    public static Sdf Polygon(params Vector2[] v)
    {
        Vector2 lo = v[0], hi = v[0];
        foreach (var q in v) { lo = Vector2.Min(lo, q); hi = Vector2.Max(hi, q); }
        return new(p =>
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
        }, lo, hi);
    }

    /// <summary>An arc of radius ra and half-thickness rb, open downwards by default, spanning ±aperture radians about +y, turned by angle.</summary>
    public static Sdf Arc(Vector2 c, float aperture, float ra, float rb, float angle = 0)
    {
        var sc = new Vector2(MathF.Sin(aperture), MathF.Cos(aperture));
        // Boxed by its whole circle; the slack covers the rounding of the distance at the arc's ends.
        float reach = MathF.Abs(ra) + MathF.Abs(rb);
        return new(p =>
        {
            var q = Rotate(p - c, -angle);
            q.X = MathF.Abs(q.X);
            return (sc.Y * q.X > sc.X * q.Y ? (q - sc * ra).Length() : MathF.Abs(q.Length() - ra)) - rb;
        }, c - new Vector2(reach), c + new Vector2(reach), 2);
    }

    /// <summary>A capsule from radius r1 at a to radius r2 at b (a bottle, a drop).</summary>
    public static Sdf Tapered(Vector2 a, Vector2 b, float r1, float r2)
    {
        var axis = b - a; float h = axis.Length();
        var dir = axis / h;
        float k0 = (r1 - r2) / h, a0 = MathF.Sqrt(MathF.Max(0, 1 - k0 * k0));
        var lo = Vector2.Min(a - new Vector2(r1), b - new Vector2(r2));
        var hi = Vector2.Max(a + new Vector2(r1), b + new Vector2(r2));
        return new(p =>
        {
            var q = new Vector2(MathF.Abs(Vector2.Dot(p - a, new Vector2(dir.Y, -dir.X))), Vector2.Dot(p - a, dir));
            float k = Vector2.Dot(q, new Vector2(-k0, a0));
            if (k < 0) return q.Length() - r1;
            if (k > a0 * h) return (q - new Vector2(0, h)).Length() - r2;
            return Vector2.Dot(q, new Vector2(a0, k0)) - r1;
        }, lo, hi, 2);
    }

    /// <summary>A heart of the given height centred near c.</summary>
    public static Sdf Heart(Vector2 c, float size)
    {
        // The unit heart's tip sits at the origin, its lobes reach ±(1/4 + √2/4) across and 3/4 + √2/4 up.
        float w = 0.25f + MathF.Sqrt(2) / 4, top = 0.75f + MathF.Sqrt(2) / 4;
        var lo = c + new Vector2(-w, -0.5f) * size;
        var hi = c + new Vector2(w, top - 0.5f) * size;
        return new(p =>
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
        }, Vector2.Min(lo, hi), Vector2.Max(lo, hi), 2);
    }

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
    public static Sdf Gear(Vector2 c, float r0, float r1, int n)
    {
        float reach = MathF.Max(r0, r1);
        // The distance is scaled by 0.8 to soften the teeth: the box's slack makes up for it.
        return new(p =>
        {
            var q = p - c;
            float a = MathF.Atan2(q.Y, q.X);
            float tooth = Math.Clamp(MathF.Cos(a * n) * 2.2f + 0.4f, -1, 1) * 0.5f + 0.5f;
            return (q.Length() - (r0 + (r1 - r0) * tooth)) * 0.8f;
        }, c - new Vector2(reach), c + new Vector2(reach), 1.25f);
    }

    public static Sdf Union(params Sdf[] s)
    {
        Vector2 lo = s[0].min, hi = s[0].max;
        float slack = s[0].slack;
        foreach (var x in s) { lo = Vector2.Min(lo, x.min); hi = Vector2.Max(hi, x.max); slack = MathF.Max(slack, x.slack); }
        return new(p =>
        {
            float d = s[0].Distance(p);
            for (int i = 1; i < s.Length; i++) d = MathF.Min(d, s[i].Distance(p));
            return d;
        }, lo, hi, slack);
    }

    /// <summary>A union that blends the shapes over a distance k (a drop's neck).</summary>
    public static Sdf SmoothUnion(Sdf a, Sdf b, float k)
    {
        // The blend reaches at most k/4 past the plain union.
        float slack = MathF.Max(a.slack, b.slack), grow = slack * MathF.Abs(k) / 4;
        return new(p =>
        {
            float d1 = a.Distance(p), d2 = b.Distance(p);
            float h = Math.Clamp(0.5f + 0.5f * (d2 - d1) / k, 0, 1);
            return d2 + (d1 - d2) * h - k * h * (1 - h);
        }, Vector2.Min(a.min, b.min) - new Vector2(grow), Vector2.Max(a.max, b.max) + new Vector2(grow), slack);
    }

    /// <summary>Where both shapes are. Near a corner of the two boxes a point can be within t of each and √2·t from their overlap.</summary>
    public static Sdf Intersect(Sdf a, Sdf b) =>
        new(p => MathF.Max(a.Distance(p), b.Distance(p)), Vector2.Max(a.min, b.min), Vector2.Min(a.max, b.max), MathF.Max(a.slack, b.slack) * MathF.Sqrt(2));

    public static Sdf Subtract(Sdf a, Sdf b) => new(p => MathF.Max(a.Distance(p), -b.Distance(p)), a.min, a.max, a.slack);

    /// <summary>The shape grown by r (shrunk for a negative r: its box is kept).</summary>
    public static Sdf Grow(Sdf a, float r)
    {
        var by = new Vector2(MathF.Max(0, r) * a.slack);
        return new(p => a.Distance(p) - r, a.min - by, a.max + by, a.slack);
    }

    public static Sdf Move(Sdf a, Vector2 by) => new(p => a.Distance(p - by), a.min + by, a.max + by, a.slack);

    /// <summary>The shape scaled by k about the origin.</summary>
    public static Sdf Scale(Sdf a, float k) =>
        new(p => a.Distance(p / k) * k, Vector2.Min(a.min * k, a.max * k), Vector2.Max(a.min * k, a.max * k), a.slack);

    /// <summary>The shape turned by an angle (radians, counter-clockwise) about a centre.</summary>
    public static Sdf Turn(Sdf a, float angle, Vector2 about = default)
    {
        Func<Vector2, float> f = p => a.Distance(about + Rotate(p - about, -angle));
        if (!a.bounded) return new(f);
        // The turned box's corners bound the turned shape.
        Vector2 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2((i & 1) == 0 ? a.min.X : a.max.X, (i & 2) == 0 ? a.min.Y : a.max.Y);
            var t = about + Rotate(corner - about, angle);
            lo = Vector2.Min(lo, t); hi = Vector2.Max(hi, t);
        }
        return new(f, lo, hi, a.slack);
    }

    public static Vector2 Rotate(Vector2 v, float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
