using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>The one pointer as the UI sees it; one instance is reused for every event (copy what you keep).</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, top-left origin.</summary>
    public Vector2 position;
    /// <summary>Movement since the last frame in window pixels (y down).</summary>
    public Vector2 delta;
    /// <summary>Where the press began, window pixels.</summary>
    public Vector2 pressPosition;
    /// <summary>The position in canvas units (bottom-left origin, y up).</summary>
    public Vector2 canvasPosition => Canvas.ScreenToCanvas(position);
    /// <summary>Movement since the last frame in canvas units (y up).</summary>
    public Vector2 canvasDelta
    {
        get { float k = Canvas.scaleFactor; return new Vector2(delta.X / k, -delta.Y / k); }
    }
    /// <summary>Wheel steps this frame (positive away from the player).</summary>
    public float scrollDelta;
    /// <summary>The top-most element under the pointer (the raycast hit), or null.</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The element that received the press.</summary>
    public GameObject? pointerPress;
    /// <summary>The element that receives the drag.</summary>
    public GameObject? pointerDrag;
    /// <summary>Whether a drag is under way; already true for the pointer-up a pressed button gets when a drag takes the gesture.</summary>
    public bool dragging;
    /// <summary>Whether releasing on the pressed element will still click.</summary>
    public bool eligibleForClick;
    /// <summary>Whether the primary button is held.</summary>
    public bool pressed;
    /// <summary>Free for handlers to mark the pointer as taken this frame; cleared each frame, not read by the event system.</summary>
    public bool used;
}
