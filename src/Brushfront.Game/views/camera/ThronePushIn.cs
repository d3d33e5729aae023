using System.Numerics;
using Brushfront.Engine;

namespace Brushfront.Game.Cameras;

/// <summary>
/// The camera pushed in on a point (a falling throne): a node between the shake and the camera that slides the camera
/// towards the point and sideways until the point stands in the middle of the picture, by <see cref="weight"/>. Only a
/// translation: the camera keeps its angle, so the follower's zoom and the framing (which read the camera's parent's
/// rotation) see nothing change. At weight 0 the node sits at rest and the camera is the follower's alone.
/// </summary>
public sealed class ThronePushIn : Component
{
    /// <summary>The push of the running scene (its battle camera's), set when it wakes.</summary>
    public static ThronePushIn? I { get; private set; }

    /// <summary>The camera this node carries.</summary>
    public Transform? cam;
    /// <summary>The world point pushed in on.</summary>
    public Vector3 focus;
    /// <summary>0 at rest, 1 fully pushed in (eased by whoever drives it).</summary>
    public float weight;
    /// <summary>Share of the camera's distance to the point taken away when fully pushed in.</summary>
    public float closer = 0.45f;

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }

    protected override void LateUpdate()
    {
        if (cam == null) return;
        float w = MathX.Clamp01(weight);
        if (w <= 0f)
        {
            if (transform.localPosition != Vector3.Zero) transform.localPosition = Vector3.Zero;
            return;
        }
        var parent = transform.parent;
        // In the parent's space, where the node's own position is set: the camera as the follower placed it.
        var p = cam.localPosition;
        var f = parent != null ? Vector3.Transform(focus, parent.worldToLocalMatrix) : focus;
        var fwd = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, cam.localRotation));
        float depth = Vector3.Dot(f - p, fwd);
        if (depth <= 0.5f) return;
        // The point straight ahead, nearer by the share asked.
        var pushed = f - fwd * (depth * (1f - closer));
        transform.localPosition = (pushed - p) * MathX.SmoothStep(0f, 1f, w);
    }


    internal static void ResetStatic() => I = null;
}
