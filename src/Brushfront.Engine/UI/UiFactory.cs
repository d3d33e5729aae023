using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>Short-hands for building UI in code (scene builders, templates, tools).</summary>
public static class UiFactory
{
    /// <summary>A root canvas object with its rectangle, drawn at a sort order.</summary>
    public static Canvas CreateCanvas(Scene scene, string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, scene);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty element under a parent, anchored at a point of it (0..1), at a position and size in canvas units.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element stretched over its whole parent with insets (left, bottom, right, top).</summary>
    public static RectTransform Stretched(Transform parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = Element(parent, name, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    /// <summary>A plain or rounded coloured image.</summary>
    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0)
    {
        var img = Element(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        return img;
    }

    /// <summary>A soft rounded panel (the nine-sliced panel sprite) tinted with a colour.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var img = Image(parent, name, anchor, position, size, color);
        img.sprite = Icons.ToolkitSprites.Panel;
        img.type = ImageType.Sliced;
        return img;
    }

    /// <summary>An icon image of a size in canvas units, named after the sprite unless a name is given.</summary>
    public static Image Icon(Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, float size, string? name = null)
    {
        var img = Image(parent, name ?? sprite.name, anchor, position, new Vector2(size), Color.White);
        img.sprite = sprite;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A label stretched over its parent.</summary>
    public static Text Label(Transform parent, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Stretched(parent, "Label").gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color labelColor, int fontSize = 44)
    {
        var img = Image(parent, name, anchor, position, size, color, MathF.Min(size.X, size.Y) * 0.3f);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label.Length > 0) Label(img.transform, label, fontSize, labelColor);
        return b;
    }
}
