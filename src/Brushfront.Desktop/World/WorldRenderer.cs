using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Raylib_cs;

namespace Brushfront.Desktop.World;

/// <summary>Draws the 3D world seen by the main camera. A first, plain version: one colour per mesh, no shadows.</summary>
public sealed class WorldRenderer
{
    readonly List<MeshRenderer> renderers = new();

    public void Draw(Scene scene)
    {
        var cam = Engine.Rendering.Camera.main;
        if (cam == null) return;
        Raylib.ClearBackground(Host.RaylibBackend.ToRaylib(cam.backgroundColor));
        var t = cam.transform;
        var view = new Camera3D(t.position, t.position + t.forward, t.up, cam.orthographic ? cam.orthographicSize * 2 : cam.fieldOfView,
            cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        renderers.Clear();
        for (int i = 0; i < scene.rootObjects.Count; i++) scene.rootObjects[i].CollectInChildren(renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.visible || !r.enabled) continue;
            var tr = r.transform;
            var pos = tr.position;
            var size = tr.lossyScale;
            var color = Host.RaylibBackend.ToRaylib(r.sharedMaterial.color);
            switch (r.mesh.shape)
            {
                case PrimitiveShape.Sphere: Raylib.DrawSphereEx(pos, size.X * 0.5f, 8, 12, color); break;
                case PrimitiveShape.Plane: Raylib.DrawPlane(pos, new System.Numerics.Vector2(size.X * 10, size.Z * 10), color); break;
                case PrimitiveShape.Cylinder:
                case PrimitiveShape.Capsule: Raylib.DrawCylinder(pos - new System.Numerics.Vector3(0, size.Y, 0), size.X * 0.5f, size.X * 0.5f, size.Y * 2, 12, color); break;
                default: Raylib.DrawCubeV(pos, size, color); break;
            }
        }
        Raylib.EndMode3D();
    }

    public void Unload() { }
}
