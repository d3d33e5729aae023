using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Cameras;

/// <summary>The camera rig that follows the battle's fighters (and the king on the road).</summary>
public sealed partial class CameraFollower : SceneSingleton<CameraFollower>
{
    public readonly List<Transform> targets = new();
    /// <summary>The camera, a child of the rig; its local position is the zoom.</summary>
    public Camera? cam;
    public Vector3 offset;
    public float smoothSpeed = 1;
    public bool zoomFollow;
    public float minZoom = 1, maxZoom = 1, zoomLimiter = 50, zoomSmoothSpeed = 1;
    public bool follow;
    public Vector3 initialOffset;

    protected override void Awake()
    {
        initialOffset = offset;
        CaptureFramingPose();
    }

    public void AddTargets(Transform target, bool overrideSame)
    {
        if (overrideSame && targets.Contains(target)) return;
        targets.Add(target);
    }

    public void RemoveTargets(Transform target) => targets.Remove(target);

    public void ClearTargets() => targets.Clear();

    public void StopFollow() => follow = false;

    public void ResetInitialOffset() => offset = initialOffset;

    /// <summary>The targets' centre (the middle of their bounding box) last followed.</summary>
    public Vector3 centerPoint;

    /// <summary>
    /// Glides the rig towards the targets' centre plus the offset on the moving axes, at smoothSpeed per second of
    /// game time (the king on the road, Z only). Minimal: the zoom to the targets' spread is not done here.
    /// </summary>
    void FollowTargets()
    {
        if (!follow || targets.Count == 0) return;
        var min = targets[0].position;
        var max = min;
        for (int i = 1; i < targets.Count; i++)
        {
            var p = targets[i].position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        centerPoint = (min + max) * 0.5f;
        var at = transform.position;
        var goal = centerPoint + offset;
        var target = new Vector3(
            (movingAxes & MultiAxes.X) != 0 ? goal.X : at.X,
            (movingAxes & MultiAxes.Y) != 0 ? goal.Y : at.Y,
            (movingAxes & MultiAxes.Z) != 0 ? goal.Z : at.Z);
        transform.position = Vector3.Lerp(at, target, MathX.Clamp01(Time.deltaTime * smoothSpeed));
    }
}
