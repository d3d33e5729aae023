using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>
/// Base of controls the player presses: tints its target graphic while hovered, pressed or
/// unavailable, and can shrink or swell while held.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactableFlag = true;
    /// <summary>Whether the control reacts; a control that does not is drawn dimmed.</summary>
    public bool interactable { get => interactableFlag; set { interactableFlag = value; Refresh(); } }
    /// <summary>The graphic tinted by the control's state (its own image when unset).</summary>
    public Graphic? targetGraphic;
    public Color normalTint = Color.White;
    public Color highlightedTint = new(0.95f, 0.95f, 0.95f);
    public Color pressedTint = new(0.8f, 0.8f, 0.8f);
    public Color disabledTint = new(0.75f, 0.75f, 0.75f, 0.55f);
    /// <summary>Scale of the control while held (1: no change).</summary>
    public float pressedScale = 1f;
    /// <summary>Where the keys' selection starts on a screen: the reachable control with the highest value (ties: the biggest).</summary>
    public int selectFirst;

    bool hovered, held;
    Vector3 restScale = Vector3.One;
    bool scaledDown;

    /// <summary>Whether the control and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactableFlag) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Image>();
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable()
    {
        hovered = held = false;
        Unscale();
        if (targetGraphic != null) targetGraphic.tint = normalTint;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        held = true;
        if (pressedScale != 1f && !scaledDown)
        {
            restScale = transform.localScale;
            transform.localScale = restScale * pressedScale;
            scaledDown = true;
        }
        Refresh();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        held = false;
        Unscale();
        Refresh();
    }

    public virtual void OnPointerEnter(PointerEventData e) { hovered = true; Refresh(); }
    public virtual void OnPointerExit(PointerEventData e) { hovered = false; Refresh(); }

    void Unscale()
    {
        if (!scaledDown) return;
        transform.localScale = restScale;
        scaledDown = false;
    }

    internal void RefreshTint() { if (isActiveAndEnabled) Refresh(); }

    /// <summary>Applies the tint of the current state.</summary>
    protected void Refresh()
    {
        if (targetGraphic == null) return;
        targetGraphic.tint = !IsInteractable() ? disabledTint : held ? pressedTint : hovered ? highlightedTint : normalTint;
    }
}
