using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Cameras;

/// <summary>Easing names a shake may be asked for; the shake itself is the same for all of them.</summary>
public enum Shaking_Easing { NONE = 0, IN = 1, OUT = 2, IN_OUT = 3 }

/// <summary>
/// Shakes the camera for heavy impacts: while a shake runs, the shaken transform chases a new random point inside a
/// sphere of the shake's amplitude every frame; then it eases back to its rest position. It sits between the rig and
/// the camera, so neither the follower's glide nor the zoom fights it. The random points come from the cosmetic
/// stream: a shake never changes a battle. With reduced motion on there is no shake at all.
/// </summary>
public sealed class CameraShake : Component
{
    public static CameraShake? I { get; private set; }

    internal static void ResetStatic() => I = null;

    /// <summary>The transform shaken (its own when not set).</summary>
    public Transform? camTransform;
    /// <summary>The local position the shaken transform eases towards.</summary>
    public Vector3 targetPos;
    /// <summary>Easing rate, fraction per second of game time (set by each shake).</summary>
    public float smoothSpeed;
    /// <summary>How fast the remaining shake time runs out.</summary>
    public float decreaseFactor = 1f;
    /// <summary>Where the transform rests after a shake.</summary>
    public Vector3 originalPos;
    public Quaternion initialRot;

    RoutineHandle running;
    Transform shaken = null!;

    /// <summary>Whether a shake is running now.</summary>
    public bool shaking => running.IsRunning;

    protected override void Awake()
    {
        I = this;
        shaken = camTransform ?? transform;
        camTransform = shaken;
        initialRot = shaken.localRotation;
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }

    /// <summary>
    /// Shakes for <paramref name="duration"/> seconds of game time (divided by <see cref="decreaseFactor"/>) within
    /// <paramref name="amplitude"/> world units; a new shake replaces the running one. The frequency and the easing
    /// are accepted as the callers give them and do not change the shake.
    /// </summary>
    public void Shake(float duration, float amplitude, float frequency, float smoothSpeed, Shaking_Easing easingType)
    {
        // Reduced motion: the camera holds still (the points come from the cosmetic stream, so no battle changes).
        if (PlayerComfort.reducedMotion) return;
        this.smoothSpeed = smoothSpeed;
        StopRoutine(running);
        running = StartRoutine(Shaking(duration, amplitude));
    }

    IEnumerator Shaking(float duration, float amplitude)
    {
        float remaining = duration;
        var before = shaken.localPosition;
        targetPos = before;
        var offset = Rand.cosmetic.InsideUnitSphere * amplitude;
        while (remaining > 0f)
        {
            targetPos = before + offset;
            remaining -= Time.deltaTime * decreaseFactor;
            offset = Rand.cosmetic.InsideUnitSphere * amplitude;
            yield return null;
        }
        targetPos = originalPos;
    }

    protected override void LateUpdate()
    {
        shaken.localPosition = Vector3.Lerp(shaken.localPosition, targetPos, MathX.Clamp01(Time.deltaTime * smoothSpeed));
    }
}
