using System.Numerics;
using Brushfront.Engine;

namespace Brushfront.Game.Cameras;

/// <summary>
/// The short sweep onto the field as a battle starts: the camera begins higher, farther back and tilted, and glides
/// into its framed pose. It moves only its own transform (between the rig and the shake), so the rig's follow, the
/// shake and the framing keep theirs. Real time, so the start's slow motion does not stretch it.
/// </summary>
public sealed class CameraSweep : Component
{
    /// <summary>Seconds of the glide: over before the battle lets anyone draw, a second after the start.</summary>
    public float duration = 0.9f;
    /// <summary>Where the sweep starts, relative to the framed pose: an offset (world units) and a pitch (degrees).</summary>
    public Vector3 startOffset = new(0, 6f, -7f);
    public float startPitch = -12f;
    /// <summary>Side drift at the start (world units) and turn (degrees), for a sweeping arc rather than a plain dolly.</summary>
    public float startYaw = 10f;

    float elapsed = float.MaxValue;
    /// <summary>Starts the sweep from its far pose.</summary>
    public void Begin()
    {
        elapsed = 0f;
        Apply(0f);
    }

    /// <summary>Whether the glide is still under way.</summary>
    public bool sweeping => elapsed < duration;

    protected override void LateUpdate()
    {
        if (elapsed >= duration) return;
        elapsed += Time.unscaledDeltaTime;
        Apply(MathX.Clamp01(elapsed / duration));
    }

    void Apply(float t)
    {
        // Ease out: fast at first, settling softly into the framed pose.
        float k = 1f - t;
        k = k * k * k;
        transform.localPosition = startOffset * k + new Vector3(MathF.Sin(k * MathF.PI) * 2.5f * MathF.Sign(startYaw), 0, 0);
        transform.localRotation = k <= 0f ? Quaternion.Identity : MathX.Euler(startPitch * k, startYaw * k, 0);
    }
}
