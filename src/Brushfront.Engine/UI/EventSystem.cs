using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>
/// Sends the pointer to the UI each frame (after the fixed steps, before the Updates): enter and
/// exit as it moves, down, up and click, begin-drag, drag and end-drag, and the wheel, always to the
/// top-most raycast target under it — highest canvas sort order first, then the latest sibling.
/// </summary>
public sealed partial class EventSystem : SceneSystem
{
    /// <summary>The event system of the current scene.</summary>
    public static EventSystem? current => Scene.Current?.GetSystem<EventSystem>();

    /// <summary>Window pixels the held pointer must travel before a drag begins.</summary>
    public float dragThreshold = 10f;

    readonly List<Canvas> canvases = new();
    readonly UiDrawList layout = new();
    readonly PointerEventData data = new();
    List<GameObject> hovered = new(), nextHovered = new();
    int registrations;
    Vector2 lastPointer;
    bool hadPointer;

    /// <summary>The enabled canvases, in the order they were enabled (drawing follows sort order, then scene order).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The pointer state handed to handlers.</summary>
    public PointerEventData pointer => data;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = ++registrations;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Lays out every enabled canvas into a list in drawing order (the renderer draws it).</summary>
    public void BuildDrawList(UiDrawList into) => into.Build(canvases);

    /// <summary>The top-most raycast target under a window pixel (top-left origin), or null.</summary>
    public GameObject? RaycastAt(Vector2 pixel)
    {
        layout.Build(canvases);
        return layout.Raycast(Canvas.ScreenToCanvas(pixel))?.gameObject;
    }

    /// <summary>Whether the pointer is over an element that catches it.</summary>
    public bool IsPointerOverUI() => Input.pointerInWindow && RaycastAt(Input.pointerPosition) != null;

    /// <summary>Whether a window pixel (top-left origin) is over an element that catches the pointer.</summary>
    public bool IsPointerOverUI(Vector2 pixel) => RaycastAt(pixel) != null;

    /// <summary>Same as <see cref="IsPointerOverUI()"/>.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverUI();

    protected internal override void OnUiEvents()
    {
        TextInput.BeginFrame();
        var pos = Input.pointerPosition;
        bool inWindow = Input.pointerInWindow;
        data.delta = hadPointer ? pos - lastPointer : Vector2.Zero;
        data.position = pos;
        lastPointer = pos;
        hadPointer = true;
        data.used = false;

        GameObject? hit = null;
        if (inWindow || data.pressed)
        {
            layout.Build(canvases);
            hit = layout.Raycast(Canvas.ScreenToCanvas(pos))?.gameObject;
        }
        data.pointerCurrentRaycast = hit;

        UpdateHover(inWindow ? hit : null);

        if (Input.GetMouseButtonDown(0)) Press(hit);
        if (data.pressed) UpdateDrag();
        if (Input.GetMouseButtonUp(0) && data.pressed) Release(hit);

        float wheel = Input.wheelDelta;
        if (wheel != 0 && hit != null)
        {
            data.scrollDelta = wheel;
            ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.scroll);
            data.scrollDelta = 0;
        }
        Navigate(inWindow || data.pressed);
    }

    void UpdateHover(GameObject? hit)
    {
        nextHovered.Clear();
        for (var t = hit?.transform; t != null; t = t.parent) nextHovered.Add(t.gameObject);
        // Leave from the deepest element up, then enter from the outermost down.
        for (int i = 0; i < hovered.Count; i++)
        {
            var go = hovered[i];
            if (nextHovered.Contains(go)) continue;
            if (go == data.pointerPress) data.eligibleForClick = false;   // leaving the pressed element cancels its click
            if (go) ExecuteEvents.Execute(go, data, ExecuteEvents.pointerExit);
        }
        for (int i = nextHovered.Count - 1; i >= 0; i--)
        {
            var go = nextHovered[i];
            if (!hovered.Contains(go)) ExecuteEvents.Execute(go, data, ExecuteEvents.pointerEnter);
        }
        (hovered, nextHovered) = (nextHovered, hovered);
    }

    void Press(GameObject? hit)
    {
        data.pressed = true;
        data.pressPosition = data.position;
        data.dragging = false;
        data.eligibleForClick = true;
        data.pointerPress = null;
        data.pointerDrag = null;
        if (hit == null) return;
        var down = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.pointerDown);
        data.pointerPress = down ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    void UpdateDrag()
    {
        var dragTarget = data.pointerDrag;
        if (dragTarget == null) return;
        if (!data.dragging)
        {
            if ((data.position - data.pressPosition).Length() < dragThreshold) return;
            data.dragging = true;
            ExecuteEvents.Execute(dragTarget, data, ExecuteEvents.beginDrag);
            // A drag takes the gesture: the pressed button lets go and will not click.
            if (data.pointerPress != null && data.pointerPress != dragTarget)
            {
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUp);
                data.pointerPress = null;
                data.eligibleForClick = false;
            }
        }
        if (data.delta != Vector2.Zero) ExecuteEvents.Execute(dragTarget, data, ExecuteEvents.drag);
    }

    void Release(GameObject? hit)
    {
        var press = data.pointerPress;
        if (press != null)
        {
            ExecuteEvents.Execute(press, data, ExecuteEvents.pointerUp);
            if (data.eligibleForClick && ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) == press)
                ExecuteEvents.Execute(press, data, ExecuteEvents.pointerClick);
        }
        if (data.dragging && data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDrag);
        data.pressed = false;
        data.dragging = false;
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.pointerDrag = null;
    }

    protected internal override void OnDispose()
    {
        canvases.Clear();
        reachable.Clear();
        selected = null;
        hovered.Clear();
        nextHovered.Clear();
    }
}
