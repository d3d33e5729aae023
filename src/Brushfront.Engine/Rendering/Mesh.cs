using System.Numerics;

namespace Brushfront.Engine.Rendering;

/// <summary>
/// Procedural shapes the renderer knows how to draw, all centred on the origin: Box 1 × 1 × 1; Sphere of
/// diameter 1; Capsule and Cylinder of diameter 1 and height 2 along Y; Cone of base diameter 1 and height 1
/// (base at y = −0.5, tip at +0.5); Plane 10 × 10 in XZ facing +Y; Custom is a triangle list.
/// </summary>
public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Cone, Plane, Custom }

/// <summary>A mesh: a procedural primitive (unit size) or a triangle list, with one normal per vertex.</summary>
public sealed class Mesh
{
    /// <summary>The primitive this mesh is, or Custom.</summary>
    public PrimitiveShape shape;
    /// <summary>Vertices in local units, three per triangle (built on first use for primitives).</summary>
    public Vector3[]? vertices;
    /// <summary>One normal per vertex; null for a custom mesh means flat normals from each triangle.</summary>
    public Vector3[]? normals;
    /// <summary>Optional per-vertex colours, multiplied by the material colour.</summary>
    public Color[]? colors;
    /// <summary>A name for logs and the developer overlay.</summary>
    public string name = "";

    int builtVersion = -1;
    Vector3[]? madeNormals;      // the flat normals worked out here, redone when the vertices change
    Bounds localBounds;
    Mesh? low;
    bool isLow;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads a mesh whose version moved.</summary>
    public int version { get; private set; }

    public Mesh(PrimitiveShape shape, string name = "") { this.shape = shape; this.name = name.Length > 0 ? name : shape.ToString(); }

    [ProcessWide("the primitive shapes are built once per run; the desktop's GPU copies key on them")]
    static readonly Dictionary<PrimitiveShape, Mesh> shared = new();
    /// <summary>The shared mesh of a primitive.</summary>
    public static Mesh Primitive(PrimitiveShape s)
    {
        lock (shared)
        {
            if (!shared.TryGetValue(s, out var m)) shared[s] = m = new Mesh(s);
            return m;
        }
    }

    /// <summary>A custom mesh from a triangle list (three vertices per triangle, cross(b − a, c − a) pointing outward); normals may be null (flat).</summary>
    public static Mesh FromTriangles(Vector3[] triangleVertices, Vector3[]? vertexNormals = null, string name = "Custom")
    {
        if (triangleVertices.Length % 3 != 0) throw new ArgumentException("A triangle list needs three vertices per triangle, got " + triangleVertices.Length + ".", nameof(triangleVertices));
        if (vertexNormals != null && vertexNormals.Length != triangleVertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(vertexNormals));
        var mesh = new Mesh(PrimitiveShape.Custom, name) { vertices = triangleVertices, normals = vertexNormals };
        mesh.EnsureBuilt();
        return mesh;
    }

    /// <summary>
    /// A coarser copy of a round primitive for parts that cover few pixels (hands, distant heads); the mesh
    /// itself for boxes, planes, custom meshes and copies that are already coarse.
    /// </summary>
    public Mesh lowDetail
    {
        get
        {
            if (isLow || shape is PrimitiveShape.Custom or PrimitiveShape.Box or PrimitiveShape.Plane) return this;
            if (low == null)
            {
                var (v, n) = MeshBuilder.Build(shape, low: true);
                low = new Mesh(shape, name + " (low)") { vertices = v, normals = n, isLow = true };
            }
            return low;
        }
    }

    /// <summary>Call after editing the vertices, normals or colours of a custom mesh.</summary>
    public void MarkChanged() { version++; }

    /// <summary>Number of triangles.</summary>
    public int triangleCount { get { EnsureBuilt(); return (vertices?.Length ?? 0) / 3; } }

    /// <summary>The box around the vertices, in local units.</summary>
    public Bounds bounds { get { EnsureBuilt(); return localBounds; } }

    /// <summary>Builds the geometry of a primitive and the flat normals and bounds of a custom mesh.</summary>
    public void EnsureBuilt()
    {
        if (builtVersion == version && vertices != null) return;
        if (shape != PrimitiveShape.Custom && vertices == null)
            (vertices, normals) = MeshBuilder.Build(shape);
        var v = vertices ?? Array.Empty<Vector3>();
        if (normals == null || normals.Length != v.Length || normals == madeNormals)
            normals = madeNormals = MeshBuilder.FlatNormals(v);
        if (v.Length == 0) localBounds = default;
        else
        {
            Vector3 lo = v[0], hi = v[0];
            for (int i = 1; i < v.Length; i++) { lo = Vector3.Min(lo, v[i]); hi = Vector3.Max(hi, v[i]); }
            localBounds = new Bounds { center = (lo + hi) * 0.5f, extents = (hi - lo) * 0.5f };
        }
        builtVersion = version;
    }
}

/// <summary>Low-poly geometry of the primitives (few triangles: software renderers pay per triangle).</summary>
static class MeshBuilder
{
    // Segments around the round shapes: the full detail, and the one for parts that cover few pixels.
    const int FullSegments = 12, LowSegments = 7;
    [ProcessWide("set only while one shape is built, under the gate, and put back after")]
    static int Segments = FullSegments;

    sealed class Sink
    {
        public static readonly object Gate = new();
        public readonly List<Vector3> v = new(), n = new();

        // Winding is fixed here once: counter-clockwise about the outward normal.
        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(face, na + nb + nc) < 0) { (b, c) = (c, b); (nb, nc) = (nc, nb); }
            v.Add(a); v.Add(b); v.Add(c); n.Add(na); n.Add(nb); n.Add(nc);
        }

        public void Flat(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Tri(a, b, c, normal, normal, normal);
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) { Flat(a, b, c, normal); Flat(a, c, d, normal); }
    }

    /// <summary>Triangle vertices and normals of a primitive, full or coarse.</summary>
    public static (Vector3[], Vector3[]) Build(PrimitiveShape shape, bool low = false)
    {
        var s = new Sink();
        lock (Sink.Gate)
        {
            Segments = low ? LowSegments : FullSegments;
            BuildInto(s, shape, low);
            Segments = FullSegments;
        }
        return (s.v.ToArray(), s.n.ToArray());
    }

    static void BuildInto(Sink s, PrimitiveShape shape, bool low)
    {
        switch (shape)
        {
            case PrimitiveShape.Box: Box(s); break;
            case PrimitiveShape.Sphere: Lathe(s, 0f, 0.5f, low ? 2 : 4); break;
            case PrimitiveShape.Capsule: Lathe(s, 0.5f, 0.5f, low ? 2 : 3); break;
            case PrimitiveShape.Cylinder: Cylinder(s); break;
            case PrimitiveShape.Cone: Cone(s); break;
            case PrimitiveShape.Plane: s.Quad(new(-5f, 0, -5f), new(5f, 0, -5f), new(5f, 0, 5f), new(-5f, 0, 5f), Vector3.UnitY); break;
        }
    }

    static void Box(Sink s)
    {
        const float h = 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * h;
                var w = Axis((axis + 2) % 3) * h;
                var c = n * h;
                s.Quad(c - u - w, c + u - w, c + u + w, c - u + w, n);
            }
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    static Vector3 Ring(int i, float radius, float y)
    {
        float a = i * MathF.Tau / Segments;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    /// <summary>A sphere (halfLength 0) or a capsule: two hemispheres apart by 2 × halfLength, smooth normals.</summary>
    static void Lathe(Sink s, float halfLength, float radius, int ringsPerCap)
    {
        // Latitude rings from the top pole to the bottom one; the straight part repeats the equator.
        var lat = new List<(float y, float r, float ny, float nr)>();
        for (int i = 0; i <= ringsPerCap; i++)
        {
            float t = MathF.PI * 0.5f * (1f - i / (float)ringsPerCap);
            lat.Add((halfLength + MathF.Sin(t) * radius, MathF.Cos(t) * radius, MathF.Sin(t), MathF.Cos(t)));
        }
        for (int i = 0; i <= ringsPerCap; i++)
        {
            float t = -MathF.PI * 0.5f * (i / (float)ringsPerCap);
            if (i == 0 && halfLength == 0) continue;
            lat.Add((-halfLength + MathF.Sin(t) * radius, MathF.Cos(t) * radius, MathF.Sin(t), MathF.Cos(t)));
        }
        for (int k = 0; k + 1 < lat.Count; k++)
        {
            var (y0, r0, ny0, nr0) = lat[k];
            var (y1, r1, ny1, nr1) = lat[k + 1];
            for (int i = 0; i < Segments; i++)
            {
                var a = Ring(i, r0, y0); var b = Ring(i + 1, r0, y0);
                var c = Ring(i + 1, r1, y1); var d = Ring(i, r1, y1);
                var na = Vector3.Normalize(Ring(i, nr0, ny0)); var nb = Vector3.Normalize(Ring(i + 1, nr0, ny0));
                var nc = Vector3.Normalize(Ring(i + 1, nr1, ny1)); var nd = Vector3.Normalize(Ring(i, nr1, ny1));
                if (r0 > 1e-5f) s.Tri(a, b, c, na, nb, nc);
                if (r1 > 1e-5f) s.Tri(a, c, d, na, nc, nd);
            }
        }
    }

    static void Cylinder(Sink s)
    {
        const float r = 0.5f, h = 1f;
        for (int i = 0; i < Segments; i++)
        {
            var a = Ring(i, r, h); var b = Ring(i + 1, r, h); var c = Ring(i + 1, r, -h); var d = Ring(i, r, -h);
            var na = Vector3.Normalize(Ring(i, 1, 0)); var nb = Vector3.Normalize(Ring(i + 1, 1, 0));
            s.Tri(a, b, c, na, nb, nb);
            s.Tri(a, c, d, na, nb, na);
            s.Flat(new Vector3(0, h, 0), a, b, Vector3.UnitY);
            s.Flat(new Vector3(0, -h, 0), c, d, -Vector3.UnitY);
        }
    }

    static void Cone(Sink s)
    {
        const float r = 0.5f;
        var tip = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < Segments; i++)
        {
            var a = Ring(i, r, -0.5f); var b = Ring(i + 1, r, -0.5f);
            // Side normals lean up by the slope (radius over height).
            var na = Vector3.Normalize(Ring(i, 1, r)); var nb = Vector3.Normalize(Ring(i + 1, 1, r));
            var nt = Vector3.Normalize(na + nb);
            s.Tri(tip, a, b, nt, na, nb);
            s.Flat(new Vector3(0, -0.5f, 0), b, a, -Vector3.UnitY);
        }
    }

    /// <summary>One face normal per triangle, repeated for its three vertices.</summary>
    public static Vector3[] FlatNormals(Vector3[] v)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var f = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
            f = f.LengthSquared() > 1e-20f ? Vector3.Normalize(f) : Vector3.UnitY;
            n[i] = n[i + 1] = n[i + 2] = f;
        }
        return n;
    }
}
