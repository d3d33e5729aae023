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

/// <summary>What one frame draws, read off the scene's render registry; the lists are reused.</summary>
public sealed class RenderLists
{
    /// <summary>Enabled cameras, lowest depth first.</summary>
    public readonly List<Camera> cameras = new();
    /// <summary>Enabled lights; the first is the sun.</summary>
    public readonly List<Light> lights = new();
    /// <summary>Visible mesh renderers that are no part of a batched figure.</summary>
    public readonly List<MeshRenderer> meshes = new();
    /// <summary>Batched figures with parts to draw: each part that is a visible <see cref="MeshRenderer"/> is drawn at its <see cref="Renderer.worldMatrix"/>.</summary>
    public readonly List<BatchedFigure> figures = new();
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
        cameras.Clear(); lights.Clear(); meshes.Clear(); figures.Clear(); sprites.Clear(); others.Clear(); shadows.Clear();
    }
}

/// <summary>
/// Gathers the cameras, lights, renderers and shadows of a scene without allocating. It reads the registry
/// that renderers, cameras, lights and blob shadows join while they are enabled on active objects, so the cost
/// follows what is drawn, not how many objects the hierarchy holds. Lists are in the order things were enabled.
/// </summary>
public static class RenderCollector
{
    /// <summary>Fills the lists with what is active and enabled in the scene now.</summary>
    public static void Collect(Scene scene, RenderLists into)
    {
        into.Clear();
        var reg = RenderRegistry.Of(scene);
        if (reg == null) return;
        reg.Compact();

        var cams = reg.cameras;
        for (int i = 0; i < cams.Count; i++) into.cameras.Add(cams[i]);
        SortByDepth(into.cameras);
        var lights = reg.lights;
        for (int i = 0; i < lights.Count; i++) into.lights.Add(lights[i]);

        // A blob shadow's disc comes first and is sized once the renderers below it have been seen.
        var groups = reg.blobShadows;
        for (int i = 0; i < groups.Count; i++)
        {
            var bs = groups[i];
            bs.blobIndex = into.shadows.Count;
            bs.any = false;
            into.shadows.Add(new ShadowBlob { opacity = bs.opacity, layer = bs.gameObject.layer });
        }

        // A part moved out of its figure is drawn on its own from this frame on.
        var figures = reg.figures;
        for (int i = 0; i < figures.Count; i++) figures[i].Resolve();
        reg.meshes.Compact();

        var meshes = reg.meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mr = meshes[i];
            if (!mr.visible) continue;
            into.meshes.Add(mr);
            var group = mr.ShadowGroup(reg);
            if (group != null)
            {
                if (group.size > 0) group.any = true;
                else
                {
                    var b = mr.bounds;
                    if (group.any) group.box.Encapsulate(b); else { group.box = b; group.any = true; }
                }
            }
            else if (mr.castShadow && mr.mesh.shape != PrimitiveShape.Plane) into.shadows.Add(BlobFor(mr.bounds, 0f, 0.4f, mr.gameObject.layer));
        }

        // Batched figures go in whole, their joints' matrices to be worked out afresh when first read; a figure under
        // a blob shadow of fixed size costs no box and no look at its parts beyond the first one shown.
        for (int i = 0; i < figures.Count; i++)
        {
            var fig = figures[i];
            int n = fig.partCount;
            if (n == 0) continue;
            fig.Invalidate();
            into.figures.Add(fig);
            var figGroup = fig.ShadowGroup(reg);
            if (figGroup != null && figGroup.size > 0)
            {
                if (!figGroup.any && fig.anyMeshShown) figGroup.any = true;
                continue;
            }
            for (int k = 0; k < n; k++)
            {
                if (fig.GetPart(k) is not MeshRenderer mr || !mr.visible) continue;
                var group = figGroup ?? mr.ShadowGroup(reg);
                if (group != null)
                {
                    if (group.size > 0) group.any = true;
                    else
                    {
                        var b = mr.bounds;
                        if (group.any) group.box.Encapsulate(b); else { group.box = b; group.any = true; }
                    }
                }
                else if (mr.castShadow && mr.mesh.shape != PrimitiveShape.Plane) into.shadows.Add(BlobFor(mr.bounds, 0f, 0.4f, mr.gameObject.layer));
            }
        }

        for (int i = 0; i < groups.Count; i++)
        {
            var bs = groups[i];
            var blob = into.shadows[bs.blobIndex];
            // A group with nothing drawn below it (a hidden figure, or a blob shadow inside another's group) leaves no mark.
            if (!bs.any) blob.opacity = 0;
            else if (bs.size > 0) blob = BlobFor(new Bounds { center = bs.transform.position }, bs.size * 0.5f, blob.opacity, blob.layer);
            else blob = BlobFor(bs.box, 0f, blob.opacity, blob.layer);
            into.shadows[bs.blobIndex] = blob;
        }

        var sprites = reg.sprites;
        for (int i = 0; i < sprites.Count; i++) if (sprites[i].visible) into.sprites.Add(sprites[i]);
        var others = reg.others;
        for (int i = 0; i < others.Count; i++) if (others[i].visible) into.others.Add(others[i]);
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

    /// <summary>The first enabled camera tagged "MainCamera" (in the order they were enabled), or null.</summary>
    public static Camera? FindMainCamera(Scene scene)
    {
        var reg = RenderRegistry.Of(scene);
        if (reg == null) return null;
        reg.cameras.Compact();
        var cams = reg.cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].gameObject.CompareTag("MainCamera")) return cams[i];
        return null;
    }
}
