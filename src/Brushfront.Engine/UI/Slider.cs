using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>A value picked by pressing or dragging along a bar (left to right, or bottom to top when vertical).</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The filled part, stretched from the start of the bar to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>The knob, anchored at the value.</summary>
    public RectTransform? handleRect;
    public float minValue, maxValue = 1f;
    public bool wholeNumbers;
    public bool vertical;
    /// <summary>Runs with the new value, once per actual change.</summary>
    public readonly UiEvent<float> onValueChanged = new();

    float current;

    /// <summary>The value, kept within the range (and whole when asked).</summary>
    public float value { get => current; set => Set(value, true); }

    /// <summary>The value as a 0..1 share of the range.</summary>
    public float normalizedValue
    {
        get => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;
        set => this.value = MathX.Lerp(minValue, maxValue, value);
    }

    /// <summary>Sets the value without telling the listeners (loading settings).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != current;
        current = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    /// <summary>Moves the fill and the knob to the value.</summary>
    public void UpdateVisuals()
    {
        float t = MathX.Clamp01(normalizedValue);
        if (fillRect != null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = vertical ? new Vector2(1, t) : new Vector2(t, 1);
            fillRect.sizeDelta = Vector2.Zero;
            fillRect.anchoredPosition = Vector2.Zero;
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = handleRect.anchorMax = vertical ? new Vector2(0.5f, t) : new Vector2(t, 0.5f);
            handleRect.anchoredPosition = Vector2.Zero;
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) FollowPointer(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) FollowPointer(e);
    }

    void FollowPointer(PointerEventData e)
    {
        var r = GetComponent<RectTransform>()!.canvasRect;
        var p = e.canvasPosition;
        float t = vertical ? (r.height > 0 ? (p.Y - r.y) / r.height : 0) : (r.width > 0 ? (p.X - r.x) / r.width : 0);
        normalizedValue = MathX.Clamp01(t);
    }
}
