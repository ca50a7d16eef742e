namespace Lanesplit.Engine;

/// <summary>A control that calls its listeners when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }
}
