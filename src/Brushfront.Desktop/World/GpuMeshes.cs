/*
 * Keeps a GPU copy of each engine mesh that has been drawn. Get returns the stored copy while its
 * version matches the engine mesh, and otherwise goes through Upload, which copies the vertex data
 * into native arrays and sends them to the card. MakeGroundQuad shares Upload but bypasses the
 * cache, so its caller must unload the result. All of it needs the window's graphics context to be
 * open.
 */
using Brushfront.Desktop.Host;
using Raylib_cs;
using EMesh = Brushfront.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Brushfront.Desktop.World;

/// <summary>Engine meshes uploaded to the GPU once, and again when a custom mesh reports a change.</summary>
sealed unsafe class GpuMeshes
{
    sealed class Entry { public RMesh mesh; public int version; }
    /// <summary>
    /// Keyed by identity: two meshes with equal contents get separate copies.
    /// </summary>
    readonly Dictionary<EMesh, Entry> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU mesh for an engine mesh (uploaded on first use).</summary>
    public RMesh Get(EMesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var e))
        {
            if (e.version == mesh.version) return e.mesh;
            // Frees the old buffers before the entry is overwritten. Copies of the struct returned
            // earlier are dead from here on, so ask Get again for each draw.
            Raylib.UnloadMesh(e.mesh);
        }
        else uploaded[mesh] = e = new Entry();
        e.mesh = Upload(mesh);
        e.version = mesh.version;
        return e.mesh;
    }

    static RMesh Upload(EMesh source)
    {
        source.EnsureBuilt();
        var v = source.vertices ?? Array.Empty<System.Numerics.Vector3>();
        var n = source.normals!;
        // No index array is set: each run of three vertices is a triangle, so 6 vertices make 2.
        var m = new RMesh { VertexCount = v.Length, TriangleCount = v.Length / 3 };
        // Raylib's own allocator is needed because UnloadMesh frees these arrays.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(v.Length * 2 * sizeof(float)));
        for (int i = 0; i < v.Length; i++)
        {
            m.Vertices[i * 3] = v[i].X; m.Vertices[i * 3 + 1] = v[i].Y; m.Vertices[i * 3 + 2] = v[i].Z;
            m.Normals[i * 3] = n[i].X; m.Normals[i * 3 + 1] = n[i].Y; m.Normals[i * 3 + 2] = n[i].Z;
            // Planar coordinates from X and Z: enough for the shadow disc and sprites.
            m.TexCoords[i * 2] = v[i].X + 0.5f; m.TexCoords[i * 2 + 1] = v[i].Z + 0.5f;
        }
        // Without exactly one colour per vertex, Colors stays null.
        if (source.colors is { } colors && colors.Length == v.Length)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(v.Length * 4));
            for (int i = 0; i < v.Length; i++)
            {
                var c = RaylibBackend.ToRaylib(colors[i]);
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>A unit quad in XZ (−0.5..0.5) facing +Y with texture coordinates 0..1.</summary>
    public static RMesh MakeGroundQuad()
    {
        var quad = EMesh.FromTriangles(new System.Numerics.Vector3[]
        {
            new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f),
            new(-0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f),
        }, name: "ShadowQuad");
        return Upload(quad);
    }

    public void Unload()
    {
        foreach (var e in uploaded.Values) Raylib.UnloadMesh(e.mesh);
        // Forgetting the freed entries makes a later Get upload afresh.
        uploaded.Clear();
    }
}
