namespace Lanesplit.Engine;

/// <summary>Told when a touch goes down on something it may drag, before any movement (to stop a glide, or to drop the threshold).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
