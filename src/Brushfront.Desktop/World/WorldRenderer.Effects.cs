using Brushfront.Engine.Rendering;
using ECamera = Brushfront.Engine.Rendering.Camera;

namespace Brushfront.Desktop.World;

public sealed partial class WorldRenderer
{
    // Renderers of other kinds: trails as ribbons, particles as camera-facing quads.
    void DrawEffects(ECamera cam)
    {
        var list = lists.others;
        if (list.Count == 0) return;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (cam.DrawsLayer(r.gameObject.layer)) DrawEffect(r, cam);
        }
    }

    partial void DrawEffect(Renderer r, ECamera cam);
}
