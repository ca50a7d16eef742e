using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One country of a <see cref="CountrySelectBox"/>: a tap chooses it.</summary>
public sealed class CountrySelectBoxOption : Behaviour, IPointerClickHandler
{
    public CountrySelectBox? parentSelectBox;

    /// <summary>The country code.</summary>
    public string value = "";

    public void OnPointerClick(PointerEventData eventData) => parentSelectBox?.optionSelected(this);
}
