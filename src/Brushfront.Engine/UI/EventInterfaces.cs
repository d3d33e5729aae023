namespace Brushfront.Engine.UI;

/// <summary>Marker of every UI event handler.</summary>
public interface IEventSystemHandler { }

/// <summary>The pointer went down over the element (or a child without its own handler).</summary>
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
/// <summary>The pointer that went down on the element came up (wherever it is).</summary>
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Down and up on the element with no exit in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
/// <summary>The pointer came over the element.</summary>
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
/// <summary>The pointer left the element.</summary>
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
/// <summary>A press landed on a drag handler; a drag may follow (scroll views stop coasting here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
/// <summary>The held pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
/// <summary>The held pointer moved during a drag.</summary>
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
/// <summary>The pointer came up after a drag.</summary>
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
/// <summary>The mouse wheel turned over the element.</summary>
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
