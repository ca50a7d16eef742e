using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One entry of a <see cref="SelectBox"/>: a tap chooses it.</summary>
public sealed class SelectBoxOption : Behaviour, IPointerClickHandler
{
    public SelectBox? parentSelectBox;
    public string value = "";

    public void OnPointerClick(PointerEventData eventData) => parentSelectBox?.optionSelected(this);
}
