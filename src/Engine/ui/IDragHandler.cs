namespace Lanesplit.Engine;

/// <summary>Told on every move of a touch that is dragging it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
