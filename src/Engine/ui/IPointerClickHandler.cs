namespace Lanesplit.Engine;

/// <summary>Told when a touch goes down and comes up on it without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
