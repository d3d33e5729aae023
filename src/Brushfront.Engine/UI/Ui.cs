using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>A surface of UI laid out in the 1080 × 1920 reference resolution and scaled to the window.</summary>
public sealed class Canvas : Component
{
    /// <summary>Higher sort orders draw on top.</summary>
    public int sortingOrder;
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
}

/// <summary>Position and size of a UI element relative to its parent's rectangle.</summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition, sizeDelta = new(100, 100);
}

/// <summary>How an image is partly filled.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A coloured or sprite rectangle.</summary>
public sealed class Image : Component
{
    public Color color = Color.White;
    public FillMethod fillMethod = FillMethod.None;
    float fill = 1f;
    /// <summary>Filled part, 0..1.</summary>
    public float fillAmount { get => fill; set => fill = MathX.Clamp01(value); }
    public bool raycastTarget = true;
}

/// <summary>A text label drawn with the game's font.</summary>
public sealed class Text : Component
{
    public string text = "";
    public int fontSize = 40;
    public Color color = Color.White;
}
