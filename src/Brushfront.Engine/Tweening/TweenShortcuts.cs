using System.Numerics;

namespace Brushfront.Engine.Tweening;

/// <summary>Tweens of transforms, linked to the transform as their target; durations in seconds, real time by default.</summary>
public static class TweenShortcuts
{
    /// <summary>World position to a point over seconds.</summary>
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 to, float duration) =>
        Tween.To(() => t.position, v => t.position = v, to, duration).SetTarget(t);

    /// <summary>Local position to a point over seconds.</summary>
    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 to, float duration) =>
        Tween.To(() => t.localPosition, v => t.localPosition = v, to, duration).SetTarget(t);

    /// <summary>Local scale to a value over seconds.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        Tween.To(() => t.localScale, v => t.localScale = v, to, duration).SetTarget(t);

    /// <summary>Uniform local scale to a value over seconds.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>World rotation to a value over seconds.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion to, float duration) =>
        Tween.To(() => t.rotation, v => t.rotation = v, to, duration).SetTarget(t);

    /// <summary>Local rotation to Euler degrees over seconds.</summary>
    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Vector3 euler, float duration) =>
        Tween.To(() => t.localRotation, v => t.localRotation = v, MathX.Euler(euler), duration).SetTarget(t);

    /// <summary>Kills the tweens of a transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.Kill(t, complete);
}
