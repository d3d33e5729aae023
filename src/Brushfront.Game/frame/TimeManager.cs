using System.Collections;
using Brushfront.Engine;

namespace Brushfront.Game.Frame;

/// <summary>
/// Slow motion: eases the game's time scale down and back up. The easing runs on real frame time, so it
/// keeps its pace while the game itself is slowed down; the latest call always wins.
/// </summary>
public sealed class TimeManager : Component
{
    /// <summary>Physics step at normal speed, in game seconds.</summary>
    public const float NormalFixedStep = 0.02f;

    /// <summary>The live instance, set when it is created.</summary>
    public static TimeManager I { get; private set; } = null!;

    /// <summary>True while slow motion is being entered or held.</summary>
    public bool slowmo;

    RoutineHandle easing;

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    /// <summary>Eases the time scale towards <paramref name="timeScaleTarget"/> over <paramref name="easeInDuration"/> real seconds.</summary>
    public void SlowMotionIn(float timeScaleTarget, float easeInDuration)
    {
        slowmo = true;
        StopRoutine(easing);
        easing = StartRoutine(EaseIn(timeScaleTarget, easeInDuration));
    }

    /// <summary>Eases the time scale back to exactly 1 over <paramref name="easeOutDuration"/> real seconds.</summary>
    public void SlowMotionOut(float easeOutDuration)
    {
        StopRoutine(easing);
        easing = StartRoutine(EaseOut(easeOutDuration));
    }

    static IEnumerator EaseIn(float target, float duration)
    {
        float t = 0f;
        while (t < duration)
        {
            t += Time.unscaledDeltaTime;
            Apply(Step(target, t / duration));
            yield return null;
        }
    }

    IEnumerator EaseOut(float duration)
    {
        float t = 0f;
        while (t < duration)
        {
            t += Time.unscaledDeltaTime;
            Apply(Step(1f, t / duration));
            yield return null;
        }
        // With no duration the loop never ran: normal speed at once rather than staying slowed.
        if (duration <= 0f) Apply(1f);
        slowmo = false;
    }

    // The step whose factor reaches 1 lands on the target itself, so the scale ends at exactly 1 (or the target).
    static float Step(float target, float factor) => factor >= 1f ? target : MathX.Lerp(Time.timeScale, target, factor);

    static void Apply(float scale)
    {
        Time.timeScale = MathX.Clamp01(scale);
        Time.fixedDeltaTime = Time.timeScale * NormalFixedStep;
    }

    internal static void ResetStatic() => I = null!;
}
