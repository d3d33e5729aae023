using System.Numerics;
using Brushfront.Engine.Tweening;

namespace Brushfront.Engine.UI;

/// <summary>Tweens of UI properties; each targets its component so <c>Tween.Kill(component)</c> stops it. Real time unless told otherwise.</summary>
public static class UiTweens
{
    /// <summary>Anchored position to a point (canvas units) over seconds.</summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 to, float duration) =>
        Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, to, duration).SetTarget(rt);

    /// <summary>Horizontal anchored position over seconds.</summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform rt, float to, float duration) =>
        Tween.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y), to, duration).SetTarget(rt);

    /// <summary>Vertical anchored position over seconds.</summary>
    public static Tweener<float> TweenAnchorPosY(this RectTransform rt, float to, float duration) =>
        Tween.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), to, duration).SetTarget(rt);

    /// <summary>Size to a value (canvas units) over seconds.</summary>
    public static Tweener<Vector2> TweenSize(this RectTransform rt, Vector2 to, float duration) =>
        Tween.To(() => rt.sizeDelta, v => rt.sizeDelta = v, to, duration).SetTarget(rt);

    /// <summary>Uniform local scale of the element over seconds.</summary>
    public static Tweener<Vector3> TweenScale(this RectTransform rt, float to, float duration) =>
        Tween.To(() => rt.transform.localScale, v => rt.transform.localScale = v, new Vector3(to), duration).SetTarget(rt);

    /// <summary>Local scale of the element over seconds.</summary>
    public static Tweener<Vector3> TweenScale(this RectTransform rt, Vector3 to, float duration) =>
        Tween.To(() => rt.transform.localScale, v => rt.transform.localScale = v, to, duration).SetTarget(rt);

    /// <summary>Colour of an image or a text over seconds.</summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color to, float duration) =>
        Tween.To(() => g.color, v => g.color = v, to, duration).SetTarget(g);

    /// <summary>Alpha of an image or a text over seconds (the colour itself kept).</summary>
    public static Tweener<float> TweenFade(this Graphic g, float to, float duration) =>
        Tween.To(() => g.color.a, v => g.color = g.color.WithAlpha(v), to, duration).SetTarget(g);

    /// <summary>Group alpha over seconds.</summary>
    public static Tweener<float> TweenFade(this CanvasGroup g, float to, float duration) =>
        Tween.To(() => g.alpha, v => g.alpha = v, to, duration).SetTarget(g);

    /// <summary>Fill amount of an image over seconds.</summary>
    public static Tweener<float> TweenFill(this Image img, float to, float duration) =>
        Tween.To(() => img.fillAmount, v => img.fillAmount = v, to, duration).SetTarget(img);
}
