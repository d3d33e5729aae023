namespace Brushfront.Engine.UI;

/// <summary>Something a canvas draws: an image, a text. The pointer can hit it when it is a raycast target.</summary>
public abstract class Graphic : Component, Animation.IColorTarget
{
    /// <summary>The colour the designer or the game sets.</summary>
    public Color color = Color.White;
    /// <summary>A multiplier owned by buttons and toggles (pressed, hovered, disabled) so it never fights the game's colour.</summary>
    public Color tint = Color.White;
    /// <summary>Whether the pointer hits this element (hits bubble up to the parents' handlers).</summary>
    public bool raycastTarget = true;

    RectTransform? rt;

    /// <summary>The element's rectangle (added when missing).</summary>
    public RectTransform rectTransform => rt ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The colour drawn: the colour times the tint.</summary>
    public Color drawColor => color * tint;

    protected internal override void Awake() { _ = rectTransform; }

    Color Animation.IColorTarget.animatedColor { get => color; set => color = value; }
}
