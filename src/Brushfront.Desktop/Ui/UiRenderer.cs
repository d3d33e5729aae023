using System.Numerics;
using Brushfront.Desktop.Fonts;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Raylib_cs;

namespace Brushfront.Desktop.Ui;

/// <summary>Draws the UI canvases over the world. A first, plain version: rectangles, fills and texts.</summary>
public sealed class UiRenderer
{
    readonly List<Canvas> canvases = new();

    public void Draw(Scene scene)
    {
        canvases.Clear();
        for (int i = 0; i < scene.rootObjects.Count; i++) scene.rootObjects[i].CollectInChildren(canvases);
        canvases.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        float scale = MathF.Min(Engine.Screen.width / Canvas.ReferenceResolution.X, Engine.Screen.height / Canvas.ReferenceResolution.Y);
        var size = Canvas.ReferenceResolution * scale;
        var origin = new Vector2((Engine.Screen.width - size.X) / 2, (Engine.Screen.height - size.Y) / 2);
        foreach (var c in canvases)
            if (c.isActiveAndEnabled) DrawNode(c.transform, origin, size, scale);
    }

    static void DrawNode(Engine.Transform t, Vector2 parentPos, Vector2 parentSize, float scale)
    {
        if (!t.gameObject.activeSelf) return;
        var pos = parentPos;
        var size = parentSize;
        var rt = t.gameObject.GetComponent<RectTransform>();
        if (rt != null && t.gameObject.GetComponent<Canvas>() == null)
        {
            var aMin = parentPos + parentSize * rt.anchorMin;
            var aMax = parentPos + parentSize * rt.anchorMax;
            size = aMax - aMin + rt.sizeDelta * scale;
            // layout y points up, the screen's y points down
            var anchorCenter = new Vector2(aMin.X + (aMax.X - aMin.X) * rt.pivot.X, parentPos.Y + parentSize.Y * (1 - (rt.anchorMin.Y + (rt.anchorMax.Y - rt.anchorMin.Y) * rt.pivot.Y)));
            var pivotPos = anchorCenter + new Vector2(rt.anchoredPosition.X, -rt.anchoredPosition.Y) * scale;
            pos = pivotPos - new Vector2(size.X * rt.pivot.X, size.Y * (1 - rt.pivot.Y));
        }
        var img = t.gameObject.GetComponent<Engine.UI.Image>();
        if (img != null && img.enabled)
        {
            var c = Host.RaylibBackend.ToRaylib(img.color);
            var w = size.X;
            var h = size.Y;
            if (img.fillMethod == FillMethod.Horizontal) w *= img.fillAmount;
            else if (img.fillMethod == FillMethod.Vertical) { pos.Y += h * (1 - img.fillAmount); h *= img.fillAmount; }
            if (w > 0 && h > 0) Raylib.DrawRectangleRounded(new Rectangle(pos.X, pos.Y, w, h), 0.3f, 8, c);
        }
        var text = t.gameObject.GetComponent<Engine.UI.Text>();
        if (text != null && text.enabled && text.text.Length > 0)
        {
            float px = text.fontSize * scale;
            var m = FontCache.Measure(text.text, px);
            FontCache.Draw(text.text, pos + (size - m) / 2, px, Host.RaylibBackend.ToRaylib(text.color));
        }
        for (int i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i), pos, size, scale);
    }

    public void Unload() { }
}
