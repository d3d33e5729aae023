using System.Numerics;

namespace Brushfront.Engine.Rendering;

/// <summary>One soft shadow disc on the ground plane.</summary>
public struct ShadowBlob
{
    /// <summary>Centre on the ground plane, world units.</summary>
    public Vector3 center;
    /// <summary>Radius in world units.</summary>
    public float radius;
    /// <summary>Darkness at the centre, 0..1, already faded by the caster's height.</summary>
    public float opacity;
    /// <summary>Layer of the caster (cameras draw the shadow when they draw that layer).</summary>
    public int layer;
}

/// <summary>What one frame draws, gathered by one walk over the active hierarchy; the lists are reused.</summary>
public sealed class RenderLists
{
    /// <summary>Enabled cameras, lowest depth first.</summary>
    public readonly List<Camera> cameras = new();
    /// <summary>Enabled lights; the first is the sun.</summary>
    public readonly List<Light> lights = new();
    /// <summary>Visible mesh renderers.</summary>
    public readonly List<MeshRenderer> meshes = new();
    /// <summary>Visible sprites.</summary>
    public readonly List<SpriteRenderer> sprites = new();
    /// <summary>Renderers of other kinds (trails, particles), drawn by their own backend code.</summary>
    public readonly List<Renderer> others = new();
    /// <summary>Blob shadows to lay on the ground.</summary>
    public readonly List<ShadowBlob> shadows = new();

    /// <summary>The first enabled light (the sun), or null.</summary>
    public Light? sun => lights.Count > 0 ? lights[0] : null;

    internal void Clear()
    {
        cameras.Clear(); lights.Clear(); meshes.Clear(); sprites.Clear(); others.Clear(); shadows.Clear();
    }
}

/// <summary>Gathers the cameras, lights, renderers and shadows of a scene without allocating.</summary>
public static class RenderCollector
{
    // Blobs of BlobShadow groups still being measured: index into shadows, bounds so far, whether any renderer was seen.
    struct OpenGroup { public int blob; public Bounds box; public bool any; public float size; public GameObject owner; }
    static readonly List<OpenGroup> groups = new();

    internal static void ResetScratch() => groups.Clear();

    /// <summary>Fills the lists with what is active and enabled in the scene now.</summary>
    public static void Collect(Scene scene, RenderLists into)
    {
        into.Clear();
        groups.Clear();
        var roots = scene.rootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].activeSelf && !roots[i].destroyed) Walk(roots[i], -1, into);
        SortByDepth(into.cameras);
    }

    static void Walk(GameObject go, int group, RenderLists into)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.enabled) continue;
            switch (c)
            {
                case MeshRenderer mr when mr.visible:
                    into.meshes.Add(mr);
                    if (group >= 0) AddToGroup(group, mr.bounds);
                    else if (mr.castShadow && mr.mesh.shape != PrimitiveShape.Plane) into.shadows.Add(BlobFor(mr.bounds, 0f, 0.4f, go.layer));
                    break;
                case SpriteRenderer sr when sr.visible: into.sprites.Add(sr); break;
                case Renderer r when r.visible && r is not MeshRenderer && r is not SpriteRenderer: into.others.Add(r); break;
                case Camera cam: into.cameras.Add(cam); break;
                case Light light: into.lights.Add(light); break;
                case BlobShadow bs when group < 0:
                    into.shadows.Add(default);
                    groups.Add(new OpenGroup { blob = into.shadows.Count - 1, size = bs.size, owner = go });
                    group = groups.Count - 1;
                    // The opacity and layer are known now; the disc is sized when the subtree is done.
                    var s = into.shadows[^1]; s.opacity = bs.opacity; s.layer = go.layer; into.shadows[^1] = s;
                    break;
            }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf && !child.destroyed) Walk(child, group, into);
        }
        if (group >= 0 && groups[group].owner == go) CloseGroup(group, into);
    }

    static void AddToGroup(int group, Bounds b)
    {
        var g = groups[group];
        if (g.any) g.box.Encapsulate(b); else { g.box = b; g.any = true; }
        groups[group] = g;
    }

    static void CloseGroup(int group, RenderLists into)
    {
        var g = groups[group];
        var blob = into.shadows[g.blob];
        if (!g.any && g.size <= 0) blob.opacity = 0;
        else
        {
            var b = g.any ? g.box : default;
            var made = BlobFor(b, g.size * 0.5f, blob.opacity, blob.layer);
            if (!g.any) made.opacity = 0;
            blob = made;
        }
        into.shadows[g.blob] = blob;
        g.blob = -1;
        groups[group] = g;
    }

    static ShadowBlob BlobFor(Bounds b, float radius, float opacity, int layer)
    {
        if (radius <= 0) radius = MathF.Max(b.extents.X, b.extents.Z) * 1.15f + 0.05f;
        // A caster high above the ground leaves a fainter, smaller mark.
        float height = MathF.Max(0f, b.min.Y - RenderSettings.shadowPlaneY);
        float fade = MathX.Clamp01(1f - height / (radius * 6f + 1f));
        return new ShadowBlob
        {
            center = new Vector3(b.center.X, RenderSettings.shadowPlaneY, b.center.Z),
            radius = radius * (0.6f + 0.4f * fade),
            opacity = opacity * fade,
            layer = layer,
        };
    }

    static void SortByDepth(List<Camera> cams)
    {
        // Insertion sort: stable and allocation-free for the handful of cameras.
        for (int i = 1; i < cams.Count; i++)
        {
            var c = cams[i];
            int j = i - 1;
            while (j >= 0 && cams[j].depth > c.depth) { cams[j + 1] = cams[j]; j--; }
            cams[j + 1] = c;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", depth first over the roots, or null.</summary>
    public static Camera? FindMainCamera(Scene scene)
    {
        var roots = scene.rootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            if (!roots[i].activeSelf) continue;
            var found = FindMain(roots[i]);
            if (found != null) return found;
        }
        return null;
    }

    static Camera? FindMain(GameObject go)
    {
        if (go.CompareTag("MainCamera"))
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Camera { enabled: true, destroyed: false } cam) return cam;
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            var found = FindMain(child);
            if (found != null) return found;
        }
        return null;
    }
}
