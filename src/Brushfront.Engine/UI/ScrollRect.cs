using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: drags and the wheel move <see cref="content"/> inside <see cref="viewport"/>
/// (clipped to it), with inertia and an elastic edge. A drag that goes the way this view does not
/// scroll is handed to the scroll view around it, so a horizontal strip inside a vertical list
/// still lets the list scroll. Runs in real time, so a paused game still scrolls.
/// Content is assumed unscaled (localScale 1 on the content and the viewport).
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The moving child whose anchored position scrolls.</summary>
    public RectTransform? content;
    /// <summary>The visible window (this object's rectangle when unset); it clips what it shows.</summary>
    public RectTransform? viewport;
    public bool horizontal = true, vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back inside the edges.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 80f;
    /// <summary>Hands drags along the axis this view does not scroll to the enclosing scroll view.</summary>
    public bool handOffOtherDirection = true;
    /// <summary>Canvas units per second while coasting.</summary>
    public Vector2 velocity;
    /// <summary>Runs with the normalised position whenever the content moves.</summary>
    public readonly UiEvent<Vector2> onValueChanged = new();

    bool dragging;
    Vector2 pointerStart, contentStart, prevPosition;
    ScrollRect? forwardTo;
    Vector2 springVelocity;

    /// <summary>Whether a drag is moving the content now.</summary>
    public bool isDragging => dragging;

    RectTransform View => viewport ?? GetComponent<RectTransform>()!;

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
        var v = View;
        if (v.GetComponent<RectMask>() == null) v.gameObject.AddComponent<RectMask>();
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        forwardTo = null;
        velocity = Vector2.Zero;
    }

    ScrollRect? FindOuter()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<ScrollRect>();
            if (s != null && s.isActiveAndEnabled) return s;
        }
        return null;
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        velocity = Vector2.Zero;
        var outer = FindOuter();
        if (outer != null && handOffOtherDirection) outer.velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!isActiveAndEnabled || content == null) return;
        forwardTo = null;
        var d = e.position - e.pressPosition;
        bool alongX = MathF.Abs(d.X) > MathF.Abs(d.Y);
        if (handOffOtherDirection && (alongX ? !horizontal : !vertical))
        {
            forwardTo = FindOuter();
            if (forwardTo != null) { forwardTo.OnBeginDrag(e); return; }
        }
        dragging = true;
        velocity = Vector2.Zero;
        pointerStart = e.canvasPosition;
        contentStart = content.anchoredPosition;
        prevPosition = contentStart;
    }

    public void OnDrag(PointerEventData e)
    {
        if (forwardTo != null) { forwardTo.OnDrag(e); return; }
        if (!dragging || content == null) return;
        var delta = e.canvasPosition - pointerStart;
        var pos = contentStart + delta;
        var offset = CalculateOffset(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = View.canvasRect;
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.width);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.height);
        }
        else if (movementType == MovementType.Unrestricted) pos -= offset;
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (forwardTo != null) { forwardTo.OnEndDrag(e); forwardTo = null; return; }
        dragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (!isActiveAndEnabled || content == null) return;
        if (!vertical && handOffOtherDirection)
        {
            // The wheel turns vertically: a horizontal strip lets the list around it scroll.
            var outer = FindOuter();
            if (outer != null && outer.vertical) { outer.OnScroll(e); return; }
        }
        var pos = content.anchoredPosition;
        float step = e.scrollDelta * scrollSensitivity;
        if (vertical) pos.Y -= step;
        else if (horizontal) pos.X += step;
        if (movementType != MovementType.Unrestricted) pos += CalculateOffset(pos - content.anchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(pos);
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0) return;
        var pos = content.anchoredPosition;
        if (dragging)
        {
            if (inertia)
            {
                var v = (pos - prevPosition) / dt;
                velocity = Vector2.Lerp(velocity, v, MathX.Clamp01(dt * 10f));
            }
            prevPosition = pos;
            return;
        }
        var offset = CalculateOffset(Vector2.Zero);
        if (offset == Vector2.Zero && velocity == Vector2.Zero) return;
        var next = pos;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? offset.X : offset.Y;
            float p = axis == 0 ? pos.X : pos.Y;
            float v = axis == 0 ? velocity.X : velocity.Y;
            float sv = axis == 0 ? springVelocity.X : springVelocity.Y;
            if (movementType == MovementType.Elastic && o != 0)
            {
                float goal = p + o;
                p = SmoothDamp(p, goal, ref sv, elasticity, dt);
                if (MathF.Abs(p - goal) < 0.05f) { p = goal; sv = 0; }
                v = 0;
            }
            else if (inertia)
            {
                v *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(v) < 1f) v = 0;
                float step = v * dt;
                p += step;
                sv = 0;
                float past = movementType == MovementType.Elastic && step != 0 ? AxisOffset(axis, step) : 0f;
                if (past != 0)
                {
                    // Coasting over an edge: the spring takes the speed from the edge itself for the rest of the
                    // frame, so how far the content swings out does not depend on the frame rate.
                    float edge = p + past;
                    float rest = dt * MathX.Clamp01(-past / step);
                    sv = v;
                    p = SmoothDamp(edge, edge, ref sv, elasticity, rest);
                    v = 0;
                }
            }
            else { v = 0; sv = 0; }
            if (axis == 0) { next.X = p; velocity.X = v; springVelocity.X = sv; }
            else { next.Y = p; velocity.Y = v; springVelocity.Y = sv; }
        }
        if (movementType == MovementType.Clamped) next += CalculateOffset(next - pos);
        if (next != pos) SetContentPosition(next);
    }

    static float SmoothDamp(float current, float target, ref float speed, float time, float dt)
    {
        time = MathF.Max(0.0001f, time);
        float omega = 2f / time, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(1, viewSize) + 1)) * MathF.Max(1, viewSize) * MathF.Sign(overStretch);

    void SetContentPosition(Vector2 pos)
    {
        if (content == null) return;
        var cur = content.anchoredPosition;
        if (!horizontal) pos.X = cur.X;
        if (!vertical) pos.Y = cur.Y;
        if (pos == cur) return;
        content.anchoredPosition = pos;
        onValueChanged.Invoke(normalizedPosition);
    }

    // The offset on one axis after the content moves by step along that axis alone.
    float AxisOffset(int axis, float step)
    {
        var o = CalculateOffset(axis == 0 ? new Vector2(step, 0) : new Vector2(0, step));
        return axis == 0 ? o.X : o.Y;
    }

    /// <summary>How far the content must move (canvas units) to sit inside the edges after moving by delta.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (content == null || movementType == MovementType.Unrestricted) return Vector2.Zero;
        var view = View.canvasRect;
        Bounds(view, out var cMin, out var cMax);
        cMin += delta; cMax += delta;
        var offset = Vector2.Zero;
        if (horizontal)
        {
            if (cMin.X > view.x) offset.X = view.x - cMin.X;
            else if (cMax.X < view.xMax) offset.X = view.xMax - cMax.X;
        }
        if (vertical)
        {
            if (cMax.Y < view.yMax) offset.Y = view.yMax - cMax.Y;
            else if (cMin.Y > view.y) offset.Y = view.y - cMin.Y;
        }
        return offset;
    }

    // Content smaller than the view counts as view-sized around its pivot, so short lists rest at their pivot.
    void Bounds(UiRect view, out Vector2 min, out Vector2 max)
    {
        var c = content!.canvasRect;
        min = c.min; max = c.max;
        var size = c.size;
        var pivot = content.pivot;
        if (size.X < view.width) { float grow = view.width - size.X; min.X -= grow * pivot.X; max.X += grow * (1 - pivot.X); }
        if (size.Y < view.height) { float grow = view.height - size.Y; min.Y -= grow * pivot.Y; max.Y += grow * (1 - pivot.Y); }
    }

    /// <summary>Scroll position 0..1 on each axis (x: 0 left edge shown; y: 0 bottom edge shown, 1 top).</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var view = View.canvasRect;
            Bounds(view, out var cMin, out var cMax);
            float hx = cMax.X - cMin.X - view.width, hy = cMax.Y - cMin.Y - view.height;
            float x = hx <= 0.001f ? 0 : (view.x - cMin.X) / hx;
            float y = hy <= 0.001f ? 0 : (view.y - cMin.Y) / hy;
            return new Vector2(x, y);
        }
        set
        {
            if (content == null) return;
            var view = View.canvasRect;
            Bounds(view, out var cMin, out var cMax);
            float hx = cMax.X - cMin.X - view.width, hy = cMax.Y - cMin.Y - view.height;
            var pos = content.anchoredPosition;
            if (hx > 0) pos.X += (view.x - value.X * hx) - cMin.X;
            if (hy > 0) pos.Y += (view.y - value.Y * hy) - cMin.Y;
            velocity = Vector2.Zero;
            SetContentPosition(pos);
        }
    }

    /// <summary>Vertical scroll position: 1 shows the top, 0 the bottom.</summary>
    public float verticalNormalizedPosition { get => normalizedPosition.Y; set => normalizedPosition = new Vector2(normalizedPosition.X, value); }
    /// <summary>Horizontal scroll position: 0 shows the left edge, 1 the right.</summary>
    public float horizontalNormalizedPosition { get => normalizedPosition.X; set => normalizedPosition = new Vector2(value, normalizedPosition.Y); }

    /// <summary>Stops coasting at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;
}
