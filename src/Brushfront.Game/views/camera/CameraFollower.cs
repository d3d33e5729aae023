using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Cameras;

/// <summary>An axis along which the spread of the rig's targets is measured.</summary>
public enum Axes { X = 0, Y = 1, Z = 2 }

/// <summary>
/// The camera rig that follows the battle's fighters (and the king on the road): it glides towards the centre of
/// its targets and, with zoom follow, pulls the camera back as they spread. While it is not following it keeps the
/// battlefield framed for the window's shape (see the framing half of this class).
/// </summary>
public sealed partial class CameraFollower : SceneSingleton<CameraFollower>, Drawing.IDrawingCamera, Combat.ICameraTargets
{
    /// <summary>What the rig follows, in the order added (a target may be listed more than once).</summary>
    public readonly List<Transform> targets = new();
    /// <summary>The camera, a child of the rig; its local position is the zoom.</summary>
    public Camera? cam;
    /// <summary>Added to the targets' centre to get the rig's goal.</summary>
    public Vector3 offset;
    /// <summary>Follow rate, fraction per second of game time.</summary>
    public float smoothSpeed = 1;
    /// <summary>Axis along which the targets' spread sets the zoom.</summary>
    public Axes boundsAxeToEvaluate;
    public bool zoomFollow;
    /// <summary>Camera distance for the widest (min) and the tightest (max) spread.</summary>
    public float minZoom = 1, maxZoom = 1;
    /// <summary>Spread at which the distance reaches <see cref="minZoom"/>.</summary>
    public float zoomLimiter = 50;
    /// <summary>Zoom rate, fraction per second of game time.</summary>
    public float zoomSmoothSpeed = 1;
    public bool follow;
    /// <summary>The last computed centre of the targets.</summary>
    public Vector3 centerPoint;
    /// <summary>A distance imposed by a caller (a throne under attack) instead of the spread's.</summary>
    public bool fixedZoomActive;
    public float fixedZoom;
    /// <summary><see cref="offset"/> as the scene set it.</summary>
    public Vector3 initialOffset;

    protected override void Awake()
    {
        initialOffset = offset;
        restPosition = transform.position;
        // The scene builder may have framed the field before the rig first woke: that pose stays the designer's.
        if (!framingPoseCaptured) CaptureFramingPose();
    }

    /// <summary>Adds a target; with <paramref name="overrideSame"/> only when it is not listed yet.</summary>
    public void AddTargets(Transform target, bool overrideSame)
    {
        if (overrideSame && targets.Contains(target)) return;
        targets.Add(target);
    }

    /// <summary>Removes the first occurrence of a target (one added twice stays once).</summary>
    public void RemoveTargets(Transform target) => targets.Remove(target);

    public void ClearTargets() => targets.Clear();

    /// <summary>The rig stops moving; once it is still, the battlefield framing takes the camera back.</summary>
    public void StopFollow()
    {
        if (follow) returnToRest = true;
        follow = false;
    }

    public void ResetInitialOffset() => offset = initialOffset;

    /// <summary>Imposes a camera distance (a throne hit or destroyed: 40).</summary>
    public void SetFixedZoom(float value)
    {
        fixedZoomActive = true;
        fixedZoom = value;
    }

    public void StopFixedZoom() => fixedZoomActive = false;

    protected override void LateUpdate()
    {
        if (!follow)
        {
            if (returnToRest) ReturnToRest();
            RefreshFraming();
            return;
        }
        if (targets.Count == 0) return;
        Move();
        if (zoomFollow) Zoom();
    }

    void Move()
    {
        centerPoint = Bounds(out _);
        var goal = centerPoint + offset;
        var pos = transform.position;
        if ((movingAxes & MultiAxes.X) == 0) goal.X = pos.X;
        if ((movingAxes & MultiAxes.Y) == 0) goal.Y = pos.Y;
        if ((movingAxes & MultiAxes.Z) == 0) goal.Z = pos.Z;
        transform.position = Vector3.Lerp(pos, goal, MathX.Clamp01(Time.deltaTime * smoothSpeed));
    }

    void Zoom()
    {
        if (cam == null) return;
        Bounds(out var size);
        float d = fixedZoomActive ? fixedZoom : ZoomGoal(Axis(size, boundsAxeToEvaluate));
        // A narrow window sees less across: the distances are the designer's for a window the field fits, scaled as the framing scaled them.
        var goal = -cam.transform.forward * (d * framingScale);
        var parent = cam.transform.parent;
        if (parent != null) goal = Vector3.Transform(goal, Quaternion.Inverse(parent.rotation));
        goal += framingShift;
        cam.transform.localPosition = Vector3.Lerp(cam.transform.localPosition, goal, MathX.Clamp01(Time.deltaTime * zoomSmoothSpeed));
    }

    /// <summary>The camera distance the zoom aims at for a spread of the targets.</summary>
    public float ZoomGoal(float spread) => MathX.Lerp(maxZoom, minZoom, MathX.Clamp01(spread / zoomLimiter));

    /// <summary>The centre of the smallest axis-aligned box around every target, and that box's size.</summary>
    public Vector3 Bounds(out Vector3 size)
    {
        var first = targets[0].position;
        Vector3 min = first, max = first;
        for (int i = 1; i < targets.Count; i++)
        {
            var p = targets[i].position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        size = max - min;
        return (min + max) * 0.5f;
    }

    static float Axis(Vector3 v, Axes axis) => axis switch { Axes.X => v.X, Axes.Y => v.Y, _ => v.Z };
}
