namespace Lanesplit.Engine;

/// <summary>Told when the touch that went down on it is lifted, or when a drag takes the touch away.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
