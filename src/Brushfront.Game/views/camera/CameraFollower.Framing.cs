using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;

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
    /// <summary>Shares of the window's height kept for the interface at its top and its bottom (the level pill; the ink bar and the cards).</summary>
    public float hudTop, hudBottom;
    /// <summary>Where the framing moved the camera along its own up axis (local to the rig), kept through the battle's zoom.</summary>
    public Vector3 framingShift { get; private set; }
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
    float framedFov = -1, framedStrip = -1;

    /// <summary>The rig follows its targets on these axes.</summary>
    public void StartFollow(MultiAxes axes)
    {
        follow = true;
        movingAxes = axes;
    }

    void Drawing.IDrawingCamera.FollowFight() => StartFollow(MultiAxes.X | MultiAxes.Z);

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
        if (cam.pixelWidth == framedWidth && cam.pixelHeight == framedHeight && cam.fieldOfView == framedFov && StripShare() == framedStrip) return;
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
        framedStrip = StripShare();
        // A strip kept at the bottom of the window (the banner) belongs to no picture of the field; the interface's
        // bands are shares of the layout area above it.
        float top = hudTop * (1f - framedStrip), bottom = framedStrip + hudBottom * (1f - framedStrip);
        cam.transform.localPosition = framingBaseLocal;
        framingScale = 1f;
        if (framingPoints.Length == 0 || cam.orthographic) return;
        float keep = 1f - framingMargin;
        float tanV = MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * keep;
        float tanH = MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * cam.aspect * keep;
        var view = cam.worldToCameraMatrix;
        framingShift = Vector3.Zero;
        float back = 0f;
        for (int i = 0; i < framingPoints.Length; i++)
        {
            var v = Vector3.Transform(framingPoints[i] + (transform.position - restPosition), view);
            // Backing away by d adds d to the depth: |x| <= (z + d) tanH and |y| <= (z + d) tanV.
            back = MathF.Max(back, MathF.Abs(v.X) / tanH - v.Z);
            if (top <= 0f && bottom <= 0f) back = MathF.Max(back, MathF.Abs(v.Y) / tanV - v.Z);
        }
        // With bands kept for the interface the picture's free part is off centre: the camera also slides along its
        // up axis by s, so that y - s stays within [-(1 - 2 bottom), 1 - 2 top] (z + d) tanV for every point.
        float shift = 0f;
        if (top > 0f || bottom > 0f)
        {
            float up = (1f - 2f * top) * tanV, down = (1f - 2f * bottom) * tanV;
            float lo = MathF.Max(0f, back), hi = lo + 2000f;
            if (!ShiftRange(view, lo, up, down, out float sMin, out float sMax))
            {
                for (int k = 0; k < 40; k++)
                {
                    float mid = (lo + hi) / 2;
                    if (ShiftRange(view, mid, up, down, out _, out _)) hi = mid; else lo = mid;
                }
                back = hi;
                ShiftRange(view, back, up, down, out sMin, out sMax);
            }
            else back = lo;
            // A window taller than the field needs leaves height to spare: the field sits down on the interface's
            // bottom band (the near edge just above the ink bar and the cards) and the spare height shows the
            // land beyond the opponent's throne, rather than an empty strip of ground under the player's.
            shift = sMax;
        }
        if (back <= 0f && shift == 0f) return;
        var worldMove = -cam.transform.forward * back + cam.transform.up * shift;
        var parent = cam.transform.parent;
        var toLocal = parent != null ? Quaternion.Inverse(parent.rotation) : Quaternion.Identity;
        cam.transform.localPosition = framingBaseLocal + Vector3.Transform(worldMove, toLocal);
        framingShift = Vector3.Transform(cam.transform.up * shift, toLocal);
        float designDistance = framingBaseLocal.Length();
        if (designDistance > 1e-3f) framingScale = (designDistance + back) / designDistance;
    }

    /// <summary>Share of the window's height kept for the strip at its bottom.</summary>
    static float StripShare() => Math.Clamp(Canvas.bottomStripPixels / Math.Max(1, Screen.height), 0f, 0.5f);

    /// <summary>The slides along the camera's up axis that keep every framing point in the free band when backed away by <paramref name="back"/>.</summary>
    bool ShiftRange(Matrix4x4 view, float back, float up, float down, out float sMin, out float sMax)
    {
        sMin = float.NegativeInfinity;
        sMax = float.PositiveInfinity;
        for (int i = 0; i < framingPoints.Length; i++)
        {
            var v = Vector3.Transform(framingPoints[i] + (transform.position - restPosition), view);
            float depth = v.Z + back;
            sMin = MathF.Max(sMin, v.Y - up * depth);
            sMax = MathF.Min(sMax, v.Y + down * depth);
        }
        return sMin <= sMax;
    }
}
