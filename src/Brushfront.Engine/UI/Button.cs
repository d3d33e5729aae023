namespace Brushfront.Engine.UI;

/// <summary>A pressable control: a click (down and up on it) runs <see cref="onClick"/> when it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners run on every click.</summary>
    public readonly UiEvent onClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
