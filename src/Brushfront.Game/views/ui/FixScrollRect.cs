using Brushfront.Engine;
using Brushfront.Engine.UI;

namespace Brushfront.Game.UI;

/// <summary>
/// A scroll area nested in another: its drags and wheel steps go unchanged to the outer scroll view, so the
/// gesture moves the outer one.
/// </summary>
public sealed class FixScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The outer scroll view.</summary>
    public ScrollRect? MainScroll;

    public void OnBeginDrag(PointerEventData e) => MainScroll?.OnBeginDrag(e);
    public void OnDrag(PointerEventData e) => MainScroll?.OnDrag(e);
    public void OnEndDrag(PointerEventData e) => MainScroll?.OnEndDrag(e);
    public void OnScroll(PointerEventData e) => MainScroll?.OnScroll(e);
}

/// <summary>Marks the menu bar's element; no behaviour of its own.</summary>
public sealed class UIMenuBar : Component
{
}
