namespace Brushfront.Engine.UI;

/// <summary>Clips everything below to this element's rectangle (a scroll view's viewport): drawing and pointer hits alike.</summary>
public sealed class RectMask : Component
{
}
