/*
 * Draws trails and particles into the camera's picture, as part of the world renderer. DrawEffects
 * runs between Begin3D and End3D, since trails that face the viewer read the eye position Begin3D
 * stores. It walks the collected list in order, sending trails through Side and Vertex as joined
 * quads and particles through Quad with the shared soft disc. The ribbon texture is made on first
 * use and kept until UnloadEffects.
 */
using System.Numerics;
using Brushfront.Desktop.Host;
using Brushfront.Engine.Effects;
using Raylib_cs;
using ECamera = Brushfront.Engine.Rendering.Camera;

namespace Brushfront.Desktop.World;

public sealed partial class WorldRenderer
{
    Texture2D ribbon;

    // A strip with soft long edges: trails fade out sideways instead of ending in a hard line.
    static Texture2D MakeRibbon()
    {
        const int w = 64;
        var img = Raylib.GenImageColor(w, 2, new Raylib_cs.Color(255, 255, 255, 0));
        for (int x = 0; x < w; x++)
        {
            // Distance from the strip's centre line, 0 in the middle towards 1 at the edges.
            // Cubing keeps the middle nearly solid: x = 32 gives alpha 254, x = 0 gives u = 0.984
            // and alpha 11.
            float u = MathF.Abs((x + 0.5f) / w * 2f - 1f);
            var c = new Raylib_cs.Color(255, 255, 255, (int)(255 * (1f - u * u * u)));
            Raylib.ImageDrawPixel(ref img, x, 0, c);
            Raylib.ImageDrawPixel(ref img, x, 1, c);
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    // Renderers of other kinds: trails as ribbons, particles as camera-facing quads, all see-through and unlit.
    void DrawEffects(ECamera cam)
    {
        var list = lists.others;
        if (list.Count == 0) return;
        if (ribbon.Id == 0) ribbon = MakeRibbon();
        // Rlgl queues vertices, so earlier ones must be flushed before the state changes, and
        // these before it is restored below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Effects write no depth, so one cannot cut out another drawn later behind it.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        var camRot = cam.transform.rotation;
        var camRight = Vector3.Transform(Vector3.UnitX, camRot);
        var camUp = Vector3.Transform(Vector3.UnitY, camRot);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!cam.DrawsLayer(r.gameObject.layer)) continue;
            switch (r)
            {
                case TrailRenderer trail: DrawTrail(trail); break;
                case ParticleSystem ps: DrawParticles(ps, camRight, camUp); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawTrail(TrailRenderer trail)
    {
        int n = trail.positionCount;
        if (n < 2) return;
        bool view = trail.alignment == TrailAlignment.View;
        var planeNormal = trail.alignmentNormal;
        Rlgl.SetTexture(ribbon.Id);
        Rlgl.Begin(DrawMode.Quads);
        var prev = trail.GetPoint(0);
        Vector3 prevSide = Side(prev.position, trail.GetPosition(1) - prev.position, view, planeNormal) * (prev.width * 0.5f);
        for (int i = 1; i < n; i++)
        {
            var p = trail.GetPoint(i);
            var along = p.position - prev.position;
            // A point within 0.00001 units of the last kept one has no usable direction; prev
            // stays, so the next segment starts from there.
            if (along.LengthSquared() < 1e-10f) continue;
            // Each joint turns half way between its two segments so the ribbon bends without gaps.
            var next = i + 1 < n ? trail.GetPosition(i + 1) - p.position : along;
            // The sum is not normalised, so the longer segment weighs more; at the last point next
            // equals along and the direction is unchanged.
            var side = Side(p.position, along + next, view, planeNormal) * (p.width * 0.5f);
            var c0 = RaylibBackend.ToRaylib(prev.color);
            var c1 = RaylibBackend.ToRaylib(p.color);
            Vertex(prev.position - prevSide, 0, 0, c0);
            Vertex(prev.position + prevSide, 1, 0, c0);
            Vertex(p.position + side, 1, 1, c1);
            Vertex(p.position - side, 0, 1, c1);
            prev = p;
            prevSide = side;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    Vector3 Side(Vector3 at, Vector3 along, bool view, Vector3 planeNormal)
    {
        var facing = view ? eye - at : planeNormal;
        var side = Vector3.Cross(along, facing);
        float len = side.Length();
        // The cross product vanishes when the path runs along the facing direction; a fixed axis
        // avoids dividing by zero.
        return len > 1e-6f ? side / len : Vector3.UnitX;
    }

    static void Vertex(Vector3 p, float u, float v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawParticles(ParticleSystem ps, Vector3 camRight, Vector3 camUp)
    {
        var particles = ps.particles;
        if (particles.Length == 0) return;
        // Only the X scale counts: size 0.4 under scale 2 gives a half size of 0.4.
        var scale = ps.simulationSpace == SimulationSpace.Local ? ps.transform.lossyScale.X : 1f;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = p.size * 0.5f * scale;
            if (half <= 0f || p.color.a <= 0f) continue;
            Quad(softDisc.Id, ps.GetWorldPosition(p), camRight * half, camUp * half, RaylibBackend.ToRaylib(p.color));
        }
    }

    void UnloadEffects()
    {
        if (ribbon.Id != 0) Raylib.UnloadTexture(ribbon);
        // A zero Id makes a repeated call harmless and lets DrawEffects build the ribbon again.
        ribbon = default;
    }
}
