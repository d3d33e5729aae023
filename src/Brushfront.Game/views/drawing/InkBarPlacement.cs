using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;

namespace Brushfront.Game.Views;

/// <summary>
/// Keeps a side's ink bar on the ground beside its own throne, whatever the window's shape and the camera's framing:
/// every frame the strip of ground from <see cref="from"/> to <see cref="to"/> (world points level with the throne, clear
/// of its plinth and of the draw zone) is seen through the battle camera, and the bar is centred on it and stretched to
/// its width (its height and its text keep their size, so they stay readable). A bar never covers its throne, and the
/// two bars stay at the two ends of the field.
/// </summary>
[LooksOnly]
public sealed class InkBarPlacement : Component
{
    /// <summary>The ground strip the bar lies along (world units; the bar keeps its own height share).</summary>
    public Vector3 from, to;
    /// <summary>Limits on the width (canvas units), so a very wide or very narrow picture keeps a readable bar.</summary>
    public float minWidth = 300, maxWidth = 640;
    /// <summary>Room kept between the bar and the window's edges (its ink drop stands out past its end).</summary>
    public float edgeMargin = 60;
    RectTransform? rect, parent;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        parent = transform.parent?.gameObject.GetComponent<RectTransform>();
    }

    protected override void LateUpdate() => Place();

    /// <summary>Puts the bar over its strip of ground now.</summary>
    public void Place()
    {
        var cam = Camera.main;
        if (cam == null || rect == null || parent == null) return;
        var a = cam.WorldToScreenPoint(from);
        var b = cam.WorldToScreenPoint(to);
        if (a.Z <= 0 || b.Z <= 0) return;
        var la = parent.ScreenToLocal(new Vector2(a.X, a.Y));
        var lb = parent.ScreenToLocal(new Vector2(b.X, b.Y));
        // The parent's pivot is its centre: the bar is anchored there and placed by the parent's own units.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f);
        rect.pivot = new Vector2(0.5f);
        float width = Math.Clamp(MathF.Abs(lb.X - la.X), minWidth, MathF.Max(minWidth, maxWidth));
        rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
        // A bar wider than its strip grows away from the throne, never over it.
        var centre = (la + lb) * 0.5f;
        float grow = (width - MathF.Abs(lb.X - la.X)) * 0.5f;
        if (grow > 0) centre.X += MathF.Sign(lb.X - la.X) * grow;
        // Kept inside the window: a bar pushed to an edge still shows whole.
        var box = parent.rect;
        float halfW = width * 0.5f + edgeMargin, halfH = rect.sizeDelta.Y * 0.5f;
        centre.X = Math.Clamp(centre.X, box.x + halfW, MathF.Max(box.x + halfW, box.xMax - halfW));
        centre.Y = Math.Clamp(centre.Y, box.y + halfH, MathF.Max(box.y + halfH, box.yMax - halfH));
        rect.anchoredPosition = centre;
    }
}
