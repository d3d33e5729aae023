using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Cameras;

/// <summary>Which world axes the rig follows.</summary>
[Flags]
public enum MultiAxes { None = 0, X = 1, Y = 2, Z = 4 }

/// <summary>
/// Framing for the window: whatever its shape, the camera backs away along its own view axis from its designer
/// pose just far enough that every framing point (the field's corners and both draw zones' corners) is on
/// screen, with a margin. Wide windows keep the designer pose; tall narrow ones back away.
/// </summary>
public sealed partial class CameraFollower
{
    /// <summary>World points that must stay on screen while the rig is not following.</summary>
    public Vector3[] framingPoints = [];
    /// <summary>Share of the half-picture kept clear at each edge.</summary>
    public float framingMargin = 0.04f;
    /// <summary>Which axes the rig follows once following.</summary>
    public MultiAxes movingAxes = MultiAxes.X | MultiAxes.Y | MultiAxes.Z;
    /// <summary>How much farther than its designer pose the framing put the camera (1 when the field fits the window).</summary>
    public float framingScale { get; private set; } = 1f;

    Vector3 framingBaseLocal;
    bool framingPoseCaptured;
    // Where the rig stood in the scene: after a follow it comes back there, so every battle starts framed the same.
    // The framing points are kept relative to it, so the rig framed over the map keeps the battle's distance.
    Vector3 restPosition;
    bool returnToRest;
    int framedWidth = -1, framedHeight = -1;
    float framedFov = -1;

    /// <summary>The rig follows its targets on these axes.</summary>
    public void StartFollow(MultiAxes axes)
    {
        follow = true;
        movingAxes = axes;
    }

    void ReturnToRest()
    {
        returnToRest = false;
        transform.position = restPosition;
        framedWidth = -1;   // the zoom moved the camera: frame again from the designer pose
    }

    void CaptureFramingPose()
    {
        if (cam == null) return;
        framingBaseLocal = cam.transform.localPosition;
        framingPoseCaptured = true;
    }

    /// <summary>Frames the field for the window now if its size changed since the last framing (cheap otherwise).</summary>
    public void RefreshFraming()
    {
        if (cam == null || follow) return;
        if (cam.pixelWidth == framedWidth && cam.pixelHeight == framedHeight && cam.fieldOfView == framedFov) return;
        FitFraming();
    }

    /// <summary>Puts the camera at the nearest distance, from its designer pose backwards, that shows every framing point.</summary>
    public void FitFraming()
    {
        if (cam == null) return;
        if (!framingPoseCaptured) CaptureFramingPose();
        framedWidth = cam.pixelWidth;
        framedHeight = cam.pixelHeight;
        framedFov = cam.fieldOfView;
        cam.transform.localPosition = framingBaseLocal;
        framingScale = 1f;
        if (framingPoints.Length == 0 || cam.orthographic) return;
        float keep = 1f - framingMargin;
        float tanV = MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * keep;
        float tanH = MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * cam.aspect * keep;
        var view = cam.worldToCameraMatrix;
        float back = 0f;
        for (int i = 0; i < framingPoints.Length; i++)
        {
            var v = Vector3.Transform(framingPoints[i] + (transform.position - restPosition), view);
            // Backing away by d adds d to the depth: |x| <= (z + d) tanH and |y| <= (z + d) tanV.
            back = MathF.Max(back, MathF.Abs(v.X) / tanH - v.Z);
            back = MathF.Max(back, MathF.Abs(v.Y) / tanV - v.Z);
        }
        if (back <= 0f) return;
        var worldBack = -cam.transform.forward * back;
        var parent = cam.transform.parent;
        var localBack = parent != null ? Vector3.Transform(worldBack, Quaternion.Inverse(parent.rotation)) : worldBack;
        cam.transform.localPosition = framingBaseLocal + localBack;
        float designDistance = framingBaseLocal.Length();
        if (designDistance > 1e-3f) framingScale = (designDistance + back) / designDistance;
    }
}
