using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Cameras;

/// <summary>Switches its camera to render a depth texture when it starts (for shaders that read the scene's depth).</summary>
public sealed class DepthTexture : Component
{
    protected override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        (cam.postEffects ??= new PostEffects()).depthTexture = true;
    }
}
