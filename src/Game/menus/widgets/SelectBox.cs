using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// A drop-down chooser of one text value. Its list opens on top of the screen's canvas over a backdrop that
/// covers the canvas, closes on a choice or a second tap on the box, and reports a change of value through
/// <see cref="eventListener"/>. With a localization prefix each option shows the term prefix + "_" + option.
/// </summary>
public sealed class SelectBox : Behaviour, IPointerClickHandler
{
    public List<string> options = new();
    public string localizationPrefix = "";
    public float maxHeight = 300f;
    public string value = "";

    /// <summary>Raised with the chosen value when a choice changes it.</summary>
    public readonly UIEvent<string> eventListener = new();

    /// <summary>What an entry is made from; the scene's "list/contents/item" is one copy of it.</summary>
    public Prefab? itemTemplate;

    public Text? label;
    public RectTransform? bg;
    public GameObject? list;
    public RectTransform? listContents;
    public GameObject? listItem;

    public readonly List<SelectBoxOption> selectBoxOptions = new();
    public SelectBoxOption? currentOption;
    public bool isOpen;

    protected override void Awake() => Init();

    protected override void OnEnable() => LocalizationManager.languageChanged += languageChanged;

    protected override void OnDisable() => LocalizationManager.languageChanged -= languageChanged;

    // The entries and the label follow the language through their own localizing components.
    private void languageChanged() { }

    /// <summary>Builds the entries once; later calls do nothing.</summary>
    public void Init()
    {
        if (label is not null) return;
        label = GetChild.Text(gameObject, "label");
        bg = GetChild.RectTransform(gameObject, "bg");
        list = GetChild.Object(gameObject, "list");
        listContents = GetChild.RectTransform(gameObject, "list", "contents");
        listItem = GetChild.Object(gameObject, "list/contents/item");
        listItem.SetActive(false);
        bool localized = localizationPrefix.Length > 0;
        for (int i = 0; i < options.Count; i++)
        {
            string option = options[i];
            GameObject copy = SelectBoxes.copyItem(itemTemplate, listItem, listContents!);
            Text? text = copy.GetComponentInChildren<Text>(true);
            if (text is not null)
            {
                if (localized) text.gameObject.AddComponent<Localize>().SetTerm(localizationPrefix + "_" + option);
                else text.text = option;
            }
            SelectBoxOption entry = copy.GetComponent<SelectBoxOption>() ?? copy.AddComponent<SelectBoxOption>();
            entry.parentSelectBox = this;
            entry.value = option;
            if (option == value) currentOption = entry;
            copy.SetActive(true);
            selectBoxOptions.Add(entry);
        }
        if (localized && label is not null) label.gameObject.AddComponent<Localize>().SetTerm(localizationPrefix + "_" + (currentOption?.value ?? value));
        list.SetActive(false);
    }

    /// <summary>Chooses the first entry of that value as a tap would; a value no entry has changes nothing.</summary>
    public void setValue(string text)
    {
        Init();
        for (int i = 0; i < selectBoxOptions.Count; i++)
        {
            if (selectBoxOptions[i].value != text) continue;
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

    public void optionSelected(SelectBoxOption option)
    {
        if (isOpen) close();
        if (currentOption is not null && currentOption.value == option.value) return;
        value = option.value;
        if (label is not null)
        {
            if (localizationPrefix.Length == 0) label.text = value;
            else (label.GetComponent<Localize>() ?? label.gameObject.AddComponent<Localize>()).SetTerm(localizationPrefix + "_" + value);
        }
        eventListener.Invoke(value);
        currentOption = option;
    }

    public void resizeContents() => SelectBoxes.resize(list, listContents, maxHeight);
}
