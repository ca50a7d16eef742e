namespace Lanesplit.Engine;

/// <summary>Told when a touch that went down on it has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
