using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Cameras;

/// <summary>
/// Keeps the world's haze where its designer put it when the framing backs the camera away (a tall narrow window):
/// the fog's start and end move out with the framing's scale, so the field does not wash out. A world's look applied
/// later (new values in the render settings) becomes the new base.
/// </summary>
public sealed class FogFraming : Component
{
    public CameraFollower? rig;
    float baseStart, baseEnd, writtenStart = float.NaN, writtenEnd = float.NaN;

    protected override void LateUpdate()
    {
        if (rig == null) return;
        if (RenderSettings.fogStart != writtenStart || RenderSettings.fogEnd != writtenEnd)
        {
            baseStart = RenderSettings.fogStart;
            baseEnd = RenderSettings.fogEnd;
        }
        float scale = rig.framingScale;
        writtenStart = RenderSettings.fogStart = baseStart * scale;
        writtenEnd = RenderSettings.fogEnd = baseEnd * scale;
    }
}
