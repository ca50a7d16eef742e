namespace Lanesplit.Engine;

/// <summary>Told when a touch goes down on its object or a child that has no nearer handler.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
