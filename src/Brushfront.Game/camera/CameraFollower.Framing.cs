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

    Vector3 framingBaseLocal;
    /// <summary>Where the rig stood when the pose was captured: the framing points are kept relative to it, so the rig framed over the map keeps the battle's distance.</summary>
    Vector3 framingRigHome;
    bool framingPoseCaptured;
    int framedWidth = -1, framedHeight = -1;
    float framedFov = -1;

    /// <summary>The rig follows its targets on these axes.</summary>
    public void StartFollow(MultiAxes axes)
    {
        follow = true;
        movingAxes = axes;
    }

    void CaptureFramingPose()
    {
        if (cam == null) return;
        framingBaseLocal = cam.transform.localPosition;
        framingRigHome = transform.position;
        framingPoseCaptured = true;
    }

    /// <summary>Frames the field for the window now if its size changed since the last framing (cheap otherwise).</summary>
    public void RefreshFraming()
    {
        if (cam == null || follow) return;
        if (cam.pixelWidth == framedWidth && cam.pixelHeight == framedHeight && cam.fieldOfView == framedFov) return;
        FitFraming();
    }

    protected override void LateUpdate()
    {
        FollowTargets();
        RefreshFraming();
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
        if (framingPoints.Length == 0 || cam.orthographic) return;
        float keep = 1f - framingMargin;
        float tanV = MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * keep;
        float tanH = MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * cam.aspect * keep;
        var view = cam.worldToCameraMatrix;
        float back = 0f;
        for (int i = 0; i < framingPoints.Length; i++)
        {
            var v = Vector3.Transform(framingPoints[i] + (transform.position - framingRigHome), view);
            // Backing away by d adds d to the depth: |x| <= (z + d) tanH and |y| <= (z + d) tanV.
            back = MathF.Max(back, MathF.Abs(v.X) / tanH - v.Z);
            back = MathF.Max(back, MathF.Abs(v.Y) / tanV - v.Z);
        }
        if (back <= 0f) return;
        var worldBack = -cam.transform.forward * back;
        var parent = cam.transform.parent;
        var localBack = parent != null ? Vector3.Transform(worldBack, Quaternion.Inverse(parent.rotation)) : worldBack;
        cam.transform.localPosition = framingBaseLocal + localBack;
    }
}
