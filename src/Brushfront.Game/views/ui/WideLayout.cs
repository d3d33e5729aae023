using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;

namespace Brushfront.Game.UI;

/// <summary>
/// Lays a screen out as a desktop game does on a window wider than tall: the parts a phone stacks in the middle
/// column move to the window's sides (each listed part takes its wide anchor and pivot there), and the side
/// panels' backdrops show. A tall window keeps the column. Positions stay the clips' own (they slide the parts in
/// and out from wherever the parts are anchored), so only anchors, pivots and backdrops change.
/// </summary>
public sealed class WideLayout : Component
{
    /// <summary>One part and its anchor and pivot on a tall window and on a wide one.</summary>
    public readonly record struct Part(RectTransform rect, Vector2 tallAnchor, Vector2 tallPivot, Vector2 wideAnchor, Vector2 widePivot);

    public readonly List<Part> parts = [];
    /// <summary>Shown only on a wide window (the side panels' backdrops).</summary>
    public readonly List<GameObject> wideOnly = [];
    /// <summary>The layout area's width over its height from which the window counts as wide.</summary>
    public float wideFrom = 1.15f;
    int laidOut = -1;

    /// <summary>Whether the window is wide now.</summary>
    public bool wide
    {
        get
        {
            var size = Canvas.size;
            return size.X >= size.Y * wideFrom;
        }
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Lays the parts out for the window's shape now (cheap when the shape is the one already laid out).</summary>
    public void Apply()
    {
        int now = wide ? 1 : 0;
        if (now == laidOut) return;
        laidOut = now;
        foreach (var p in parts)
        {
            p.rect.anchorMin = p.rect.anchorMax = now == 1 ? p.wideAnchor : p.tallAnchor;
            p.rect.pivot = now == 1 ? p.widePivot : p.tallPivot;
        }
        foreach (var go in wideOnly) go.SetActive(now == 1);
    }
}
