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
}
