namespace Lanesplit.Engine;

/// <summary>Told when a touch that was dragging it is lifted.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
