/*
 * Fills a drop-down with one entry per country and keeps the chosen code, label and flag in step.
 * The first enable builds the entries from a hidden template item; later ones translate them again
 * and choose the current value anew. Taps on an entry and calls to setValue both end in
 * optionSelected, which updates the display and raises the event. Opening, copying items and
 * resizing are left to SelectBoxes.
 */
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// A drop-down chooser of a country from the application object's catalogue, each entry with its localized
/// name and flag. It re-labels its entries and reports its value every time it is enabled, and reports every
/// choice, the current country's too.
/// </summary>
public sealed class CountrySelectBox : Behaviour, IPointerClickHandler
{
    public float maxHeight = 300f;

    /// <summary>The chosen country code.</summary>
    public string value = "";

    /// <summary>Raised with the chosen country code on every choice.</summary>
    public readonly UIEvent<string> eventListener = new();

    public Prefab? itemTemplate;

    public Text? label;
    public Image? flag;
    public RectTransform? bg;
    public GameObject? list;
    public RectTransform? listContents;
    public GameObject? listItem;

    /// <summary>
    /// Filled by build in catalogue order; setValue searches it from the start, so that order
    /// decides between duplicate codes.
    /// </summary>
    public readonly List<CountrySelectBoxOption> selectBoxOptions = new();
    public CountrySelectBoxOption? currentOption;
    public bool isOpen;

    protected override void OnEnable() => Init();

    public void Init()
    {
        // The label doubles as the mark that the box is built. The first pass only builds: it
        // neither raises the event nor writes the label and flag.
        if (label is null)
        {
            build();
            return;
        }
        for (int i = 0; i < selectBoxOptions.Count; i++)
        {
            CountrySelectBoxOption entry = selectBoxOptions[i];
            Text? name = GetChild.Text(entry.gameObject, "label");
            if (name is not null) name.text = LocalizationManager.GetTranslation(entry.value);
            if (entry.value == value) currentOption = entry;
        }
        // Raises the event even though the value is unchanged. If no entry has the code, nothing
        // is raised and the label keeps its old text.
        setValue(value);
    }

    private void build()
    {
        label = GetChild.Text(gameObject, "label");
        flag = GetChild.Image(gameObject, "flag");
        bg = GetChild.RectTransform(gameObject, "bg");
        list = GetChild.Object(gameObject, "list");
        listContents = GetChild.RectTransform(list, "mask", "contents");
        listItem = GetChild.Object(listContents!.gameObject, "item");
        listItem.SetActive(false);
        // Without an application object the list stays empty. Later Init calls only translate
        // existing entries, so the catalogue has to be ready before the first enable.
        List<CountryData> countries = ApplicationController.instance?.countries ?? new List<CountryData>();
        for (int i = 0; i < countries.Count; i++)
        {
            CountryData country = countries[i];
            string code = country.code ?? "";
            GameObject copy = SelectBoxes.copyItem(itemTemplate, listItem, listContents);
            Text? name = GetChild.Text(copy, "label");
            if (name is not null) name.text = LocalizationManager.GetTranslation(code);
            Image? picture = GetChild.Image(copy, "flag");
            if (picture is not null) picture.sprite = country.flag;
            CountrySelectBoxOption entry = copy.GetComponent<CountrySelectBoxOption>() ?? copy.AddComponent<CountrySelectBoxOption>();
            entry.parentSelectBox = this;
            entry.value = code;
            if (code == value) currentOption = entry;
            // The template was hidden before copying, so each copy is switched on explicitly.
            copy.SetActive(true);
            selectBoxOptions.Add(entry);
        }
        list.SetActive(false);
    }

    /// <summary>Chooses the first entry with that code as a tap would; an unknown code changes nothing.</summary>
    public void setValue(string code)
    {
        for (int i = 0; i < selectBoxOptions.Count; i++)
        {
            // The comparison is case-sensitive: "de" does not find "DE".
            if (selectBoxOptions[i].value != code) continue;
            optionSelected(selectBoxOptions[i]);
            return;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isOpen) close();
        else open();
    }

    private void open()
    {
        // With either part absent the box stays closed and isOpen remains false, so the next tap
        // tries to open again.
        if (bg is null || list is null) return;
        SelectBoxes.open(transform, bg, list);
        isOpen = true;
    }

    public void close()
    {
        isOpen = false;
        list?.SetActive(false);
        bg?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Runs for a tap and for setValue alike, and has no check for an unchanged choice. Listeners
    /// run after value, label and flag are set but before currentOption is, so inside a handler
    /// value is new while currentOption is still the previous entry.
    /// </summary>
    public void optionSelected(CountrySelectBoxOption option)
    {
        if (isOpen) close();
        value = option.value;
        CountryData? country = getCountryDataFromCode(value);
        if (label is not null) label.text = LocalizationManager.GetTranslation(value);
        // A code without a country clears the flag instead of leaving the previous one.
        if (flag is not null) flag.sprite = country?.flag;
        eventListener.Invoke(value);
        currentOption = option;
    }

    public void resizeContents() => SelectBoxes.resize(list, listContents, maxHeight);

    public static CountryData? getCountryDataFromCode(string code) => ApplicationController.instance?.getCountryFromCode(code);
}
