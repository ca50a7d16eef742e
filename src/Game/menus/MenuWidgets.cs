/*
 * Assembles ready-wired menu controls out of MenuUI rectangles, panels and labels, each a small
 * tree of objects with its component on the root. The two select boxes share boxField for the
 * closed box, list for the hidden drop-down and item for an entry, while Pair builds its two sides
 * through half. Widgets come back in their closed or off look, and the caller's change callback is
 * attached only once the starting values are set. The arrow sprite and the two entry prefabs are
 * cached in static fields and shared between boxes.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Builds the menus' widgets with the child names they look up: select boxes, the country box, on/off
/// switches, two-way toggles and sliders, in the menus' colours. Canvas units, y up.
/// </summary>
internal static class MenuWidgets
{
    public static readonly Color field = new(0.15f, 0.19f, 0.27f, 1f);
    public static readonly Color fieldEdge = new(0.3f, 0.37f, 0.49f, 1f);
    public static readonly Color on = new(0.22f, 0.74f, 0.42f, 1f);
    public static readonly Color rowTint = new(1f, 1f, 1f, 0.045f);

    /// <summary>
    /// Used twice, as an entry's preferred height and in the list's height sum, so the two stay in
    /// step when it changes.
    /// </summary>
    private const float itemHeight = 46f;
    private static readonly Vector2 centre = new(0.5f, 0.5f);

    private static Sprite? arrowSprite;
    private static Prefab? optionItem, countryItem;

    static MenuWidgets()
    {
        // The static constructor runs before the first use of any member, so the hook is in place
        // before Arrow() can fill the cache. After a reset the next Arrow() call paints the sprite
        // again; the two prefabs stay cached.
        EngineResets.Add(static () => arrowSprite = null);
    }

    /// <summary>A label that follows the language through its term.</summary>
    public static Text Caption(Transform parent, string name, string term, int size, TextAnchor alignment, Color color)
    {
        // The lookup here gives the label its text at build time; the Localize component added
        // next holds the term for later language changes.
        Text label = MenuUI.Label(parent, name, ScriptLocalization.Get(term), size, alignment, color);
        label.gameObject.AddComponent<Localize>().Term = term;
        return label;
    }

    /// <summary>
    /// A dialog's dimmed screen, closed, with its card: the edge, the face, the title with its yellow line at
    /// the top left and the round close button at the top right.
    /// </summary>
    public static RectTransform DialogCard(RectTransform root, Vector2 at, Vector2 size, string titleTerm, Action close, out GameObject dialog)
    {
        RectTransform container = MenuUI.Fill("container", root);
        // The dim panel takes taps, so they don't reach the screen beneath. It carries no button:
        // only the X calls close.
        MenuUI.Panel(container, MenuUI.dim, blocks: true);
        // The caller gets the container as the object to show and hide, while the returned card is
        // the parent for the dialog's content.
        dialog = container.gameObject;
        RectTransform card = MenuUI.Box("card", container, centre, at, size);
        MenuUI.Shade(MenuUI.Panel(card, MenuUI.panelEdge, 26f, blocks: true), 6f);
        RectTransform face = MenuUI.Fill("face", card);
        // The face sits 3 units inside the card on each side, and the strip of card left showing
        // is the edge.
        face.offsetMin = new Vector2(3f, 3f);
        face.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(face, MenuUI.panel, 24f);
        // The box is placed by its centre: 300 less half of 520 puts its left side 40 units in.
        // The yellow line below lands on the same 40, as 100 less half of 120, so change both
        // together.
        RectTransform titleBox = MenuUI.Box("title", card, new Vector2(0f, 1f), new Vector2(300f, -44f), new Vector2(520f, 64f));
        MenuUI.Shade(Caption(titleBox, "label", titleTerm, 46, TextAnchor.MiddleLeft, Color.white));
        RectTransform line = MenuUI.Box("titleLine", card, new Vector2(0f, 1f), new Vector2(100f, -80f), new Vector2(120f, 6f));
        MenuUI.Panel(line, MenuUI.accent, 3f);
        Button closeButton = MenuUI.Button(card, "closeButton", Vector2.One, new Vector2(-52f, -44f), new Vector2(60f, 60f), MenuUI.slate, "X", 28, Color.white, close);
        // MenuUI.Button caps the corner radius at 18; half of the 60-unit side turns the square
        // into a circle.
        closeButton.GetComponent<Image>()!.cornerRadius = 30f;
        container.gameObject.SetActive(false);
        return card;
    }

    // ---- select boxes ----

    public static SelectBox SelectBox(Transform parent, string name, Vector2 at, Vector2 size, IReadOnlyList<string> options, string prefix, string value,
        bool opensUp, Action<string> onChange)
    {
        RectTransform rt = boxField(parent, name, at, size, out RectTransform bg);
        SelectBox box = rt.gameObject.AddComponent<SelectBox>();
        // A copy, so later changes to the caller's list don't reach the box.
        box.options = new List<string>(options);
        box.localizationPrefix = prefix;
        box.value = value;
        box.maxHeight = 360f;
        // An empty prefix shows the value as it is; otherwise the term is prefix, underscore,
        // value, so "unit" and "km" would look up "unit_km". This is a plain label without a
        // Localize component.
        Text label = MenuUI.Label(rt, "label", prefix.Length == 0 ? value : ScriptLocalization.Get(prefix + "_" + value), 24, TextAnchor.MiddleLeft, Color.white);
        label.rectTransform.offsetMin = new Vector2(18f, 0f);
        label.rectTransform.offsetMax = new Vector2(-40f, 0f);
        // boxField leaves the backdrop's button without a listener because it doesn't know the box
        // component; each builder connects its own close.
        bg.gameObject.GetComponent<Button>()!.onClick.AddListener(box.close);
        // The prefab is made by the first box and reused by later ones, so a change to item()
        // affects all of them.
        box.itemTemplate = optionItem ??= new Prefab("SelectBoxItem", () => item(withFlag: false));
        RectTransform contents = list(rt, size, opensUp, options.Count, out _);
        contents.gameObject.AddComponent<SelectBoxContents>().parentSelectBox = box;
        Lanesplit.Engine.Object.Instantiate(box.itemTemplate, contents).SetActive(false);
        // Attached after value is set, so the starting value is not reported to the caller as a
        // change.
        box.eventListener.AddListener(onChange);
        return box;
    }

    /// <summary>
    /// Follows the same steps as SelectBox, but is given no options or starting value, opens
    /// downwards only and puts its entries in a masked, scrolling list.
    /// </summary>
    public static CountrySelectBox CountryBox(Transform parent, string name, Vector2 at, Vector2 size, Action<string> onChange)
    {
        RectTransform rt = boxField(parent, name, at, size, out RectTransform bg);
        CountrySelectBox box = rt.gameObject.AddComponent<CountrySelectBox>();
        // Five rows: the list ends above the foot of the screen, where the banner sits.
        box.maxHeight = 250f;
        RectTransform flag = MenuUI.Box("flag", rt, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(42f, 28f));
        MenuUI.Panel(flag, Color.white, 4f).sprite = CountryCatalog.noFlag();
        // Until a country is chosen the label asks for one.
        Text label = MenuUI.Label(rt, "label", ScriptLocalization.Get("selectcountry"), 24, TextAnchor.MiddleLeft, Color.white);
        // The flag's right side is at 61 (centre 40 plus half of 42), so the text starts 13 units
        // after it.
        label.rectTransform.offsetMin = new Vector2(74f, 0f);
        label.rectTransform.offsetMax = new Vector2(-40f, 0f);
        bg.gameObject.GetComponent<Button>()!.onClick.AddListener(box.close);
        box.itemTemplate = countryItem ??= new Prefab("CountryItem", () => item(withFlag: true));
        RectTransform contents = list(rt, size, opensUp: false, 6, out RectTransform listRect, masked: true);
        contents.gameObject.AddComponent<CountrySelectBoxContents>().parentSelectBox = box;
        // Replaces the height list() worked out for six rows, 308, with the 250 of maxHeight. The
        // mask is stretched to the list and follows the new height.
        listRect.sizeDelta = new Vector2(listRect.sizeDelta.X, box.maxHeight);
        Lanesplit.Engine.Object.Instantiate(box.itemTemplate, contents).SetActive(false);
        box.eventListener.AddListener(onChange);
        return box;
    }

    /// <summary>The box itself with its arrow, and the backdrop that closes it, hidden.</summary>
    private static RectTransform boxField(Transform parent, string name, Vector2 at, Vector2 size, out RectTransform bg)
    {
        RectTransform rt = MenuUI.Box(name, parent, centre, at, size);
        MenuUI.Panel(rt, field, 14f, blocks: true);
        // The arrow covers 14 to 30 units from the right side; the labels of both boxes end 40
        // units from it to stay clear.
        RectTransform arrow = MenuUI.Box("arrow", rt, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(16f, 10f));
        MenuUI.Panel(arrow, MenuUI.accent).sprite = Arrow();
        bg = MenuUI.Fill("bg", rt);
        MenuUI.Panel(bg, new Color(0f, 0f, 0f, 0.3f), blocks: true);
        bg.gameObject.AddComponent<Button>();
        bg.gameObject.SetActive(false);
        return rt;
    }

    /// <summary>The drop-down list below (or above) the box, hidden, with its contents laid out top down.</summary>
    private static RectTransform list(RectTransform box, Vector2 size, bool opensUp, int rows, out RectTransform listRect, bool masked = false)
    {
        listRect = MenuUI.Node("list", box);
        // Anchor and pivot meet at the box: opening up, the list's bottom sits 6 units above the
        // box's top; opening down, its top sits 6 units below the box's bottom. A later change of
        // height therefore grows the list away from the box.
        listRect.anchorMin = listRect.anchorMax = new Vector2(0.5f, opensUp ? 1f : 0f);
        listRect.pivot = new Vector2(0.5f, opensUp ? 0f : 1f);
        listRect.anchoredPosition = new Vector2(0f, opensUp ? 6f : -6f);
        // Each row counts its height plus a 4-unit gap, and 8 is the top and bottom padding: three
        // rows give 3 * 50 + 8 = 158.
        listRect.sizeDelta = new Vector2(size.X, rows * (itemHeight + 4f) + 8f);
        Image face = MenuUI.Panel(listRect, MenuWidgets.fieldEdge, 14f, blocks: true);
        MenuUI.Shade(face, 5f);
        Transform holder = listRect;
        if (masked)
        {
            RectTransform mask = MenuUI.Fill("mask", listRect);
            mask.offsetMin = new Vector2(3f, 3f);
            mask.offsetMax = new Vector2(-3f, -3f);
            mask.gameObject.AddComponent<RectMask2D>();
            ScrollRect scroll = mask.gameObject.AddComponent<ScrollRect>();
            scroll.horizontal = false;
            scroll.movementType = ScrollRect.MovementType.Clamped;
            scroll.viewport = mask;
            holder = mask;
        }
        RectTransform contents = MenuUI.Node("contents", holder);
        // Stretched across the holder's top edge with the pivot at the top, so the contents grow
        // downwards as entries are added.
        contents.anchorMin = new Vector2(0f, 1f);
        contents.anchorMax = Vector2.One;
        contents.pivot = new Vector2(0.5f, 1f);
        contents.sizeDelta = new Vector2(0f, listRect.sizeDelta.Y);
        VerticalLayoutGroup layout = contents.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(4f, 4f, 4f, 4f);
        layout.spacing = 4f;
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        // The layout takes each entry's height from its LayoutElement; with forced expansion off,
        // a few entries keep that height instead of stretching to fill the list.
        layout.childControlHeight = true;
        layout.childForceExpandHeight = false;
        contents.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Only the masked holder has a ScrollRect, and it can be given its content only now that
        // the contents exist. In an unmasked list the pattern doesn't match and nothing happens.
        if (holder.GetComponent<ScrollRect>() is { } s) s.content = contents;
        listRect.gameObject.SetActive(false);
        return contents;
    }

    /// <summary>An entry: a tap area with its text, and a flag for a country.</summary>
    private static GameObject item(bool withFlag)
    {
        // Built without a parent, since it is the model that entries are instantiated from. The
        // width of 200 is provisional: the list's layout controls the width.
        RectTransform rt = MenuUI.Node("item", null);
        rt.sizeDelta = new Vector2(200f, itemHeight);
        MenuUI.Panel(rt, field, 10f, blocks: true);
        LayoutElement element = rt.gameObject.AddComponent<LayoutElement>();
        element.preferredHeight = itemHeight;
        if (withFlag)
        {
            rt.gameObject.AddComponent<CountrySelectBoxOption>();
            RectTransform flag = MenuUI.Box("flag", rt, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(36f, 24f));
            MenuUI.Panel(flag, Color.white, 3f);
        }
        else rt.gameObject.AddComponent<SelectBoxOption>();
        Text label = MenuUI.Label(rt, "label", "", 22, TextAnchor.MiddleLeft, Color.white, bold: false);
        label.rectTransform.offsetMin = new Vector2(withFlag ? 64f : 16f, 0f);
        return rt.gameObject;
    }

    /// <summary>A small downward triangle.</summary>
    public static Sprite Arrow()
    {
        if (arrowSprite is not null) return arrowSprite;
        const int w = 16, h = 10;
        var tex = new Texture2D(w, h, "select_arrow");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Half the triangle's width at this row, measured at the pixel's centre, with y =
                // 0 at the bottom. Row 1 gives 1.2, which covers the two middle pixels at distance
                // 0.5; row 9 gives 7.6, which covers all 16. Row 0 gives 0.4 and stays empty.
                float half = (y + 0.5f) / h * (w / 2f);
                // White, so that the image's own colour tints the arrow.
                tex.SetPixel(x, y, Math.Abs(x + 0.5f - w / 2f) <= half ? Color.white : new Color(1f, 1f, 1f, 0f));
            }
        tex.Apply();
        return arrowSprite = Sprite.Create(tex, "select_arrow");
    }

    // ---- switches, pairs, sliders ----

    /// <summary>An on/off switch: the track, the green fill shown while on, the ON/OFF text and the knob.</summary>
    public static Checkbox Switch(Transform parent, string name, Vector2 at, Action<bool> onChange)
    {
        RectTransform rt = MenuUI.Box(name, parent, centre, at, new Vector2(136f, 48f));
        MenuUI.Panel(rt, field, 24f, blocks: true);
        Checkbox box = rt.gameObject.AddComponent<Checkbox>();
        RectTransform active = MenuUI.Fill("active", rt);
        MenuUI.Panel(active, on, 24f);
        // Hidden fill, "OFF" text and knob at knobOff together make the off look; keep the three
        // in agreement when changing the starting state.
        active.gameObject.SetActive(false);
        box.activeTransform = active;
        box.toggleLabel = MenuUI.Label(rt, "label", "OFF", 18, TextAnchor.MiddleCenter, Color.white);
        RectTransform knob = MenuUI.Box("knob", rt, centre, new Vector2(Checkbox.knobOff.X, Checkbox.knobOff.Y), new Vector2(40f, 40f));
        MenuUI.Shade(MenuUI.Panel(knob, Color.white, 20f), 2f);
        box.toggleTransform = knob;
        box.eventListener.AddListener(onChange);
        return box;
    }

    /// <summary>Two toggles side by side in one group, the chosen one in yellow.</summary>
    public static (Toggle first, Toggle second) Pair(Transform parent, string name, Vector2 at, Vector2 size, string firstTerm, string secondTerm)
    {
        RectTransform rt = MenuUI.Box(name, parent, centre, at, size);
        MenuUI.Panel(rt, field, 14f);
        ToggleGroup group = rt.gameObject.AddComponent<ToggleGroup>();
        // Neither side is chosen here: both start with the plain look, and the caller sets the
        // choice through the returned toggles.
        Toggle first = half(rt, firstTerm, -1f, size, group);
        Toggle second = half(rt, secondTerm, 1f, size, group);
        return (first, second);
    }

    /// <summary>
    /// Builds one side of a pair; side is -1 for left and 1 for right. For a pair 300 by 50, each
    /// half is 144 by 42 with its centre 75 from the middle, which leaves 3 units at the outer
    /// ends, 6 between the halves and 4 above and below.
    /// </summary>
    private static Toggle half(RectTransform pair, string term, float side, Vector2 size, ToggleGroup group)
    {
        var halfSize = new Vector2(size.X / 2f - 6f, size.Y - 8f);
        RectTransform rt = MenuUI.Box(term, pair, centre, new Vector2(side * size.X / 4f, 0f), halfSize);
        // A nearly invisible panel that makes the whole half a tap area.
        MenuUI.Panel(rt, new Color(1f, 1f, 1f, 0.001f), blocks: true);
        Toggle toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.group = group;
        ToggleSelection look = rt.gameObject.AddComponent<ToggleSelection>();
        RectTransform selection = MenuUI.Fill("selection", rt);
        MenuUI.Panel(selection, Color.white, 11f).sprite = MenuUI.YellowFace();
        Caption(selection, "label", term, 22, TextAnchor.MiddleCenter, MenuUI.ink);
        selection.gameObject.SetActive(false);
        RectTransform plain = MenuUI.Fill("default", rt);
        Caption(plain, "label", term, 22, TextAnchor.MiddleCenter, MenuUI.soft);
        look.selection = selection.gameObject;
        look.defaultIcon = plain.gameObject;
        // The toggle's new state goes straight to look.select, which needs both the selection and
        // the plain object, so they are assigned first.
        toggle.onValueChanged.AddListener(look.select);
        return toggle;
    }

    /// <summary>A slider with its track, fill, round handle and the value beside it.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 at, float width, float min, float max, Action<float> onChange)
    {
        RectTransform rt = MenuUI.Box(name, parent, centre, at, new Vector2(width, 40f));
        // The tap area is 40 high, so the 10-unit track is easier to hit.
        MenuUI.Panel(rt, new Color(1f, 1f, 1f, 0.001f), blocks: true);
        RectTransform track = MenuUI.Box("track", rt, centre, Vector2.Zero, new Vector2(width, 10f));
        MenuUI.Panel(track, field, 5f);
        RectTransform fillArea = MenuUI.Box("fillArea", rt, centre, Vector2.Zero, new Vector2(width, 10f));
        RectTransform fill = MenuUI.Fill("fill", fillArea);
        MenuUI.Panel(fill, MenuUI.accent, 5f);
        // Narrower than the track by one handle width, so the handle's side, not its centre, meets
        // the track's end: at width 300 the centre travels 134 each way and the side reaches 150.
        RectTransform handleArea = MenuUI.Box("handleArea", rt, centre, Vector2.Zero, new Vector2(width - 32f, 40f));
        RectTransform handle = MenuUI.Box("handle", handleArea, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(32f, 32f));
        MenuUI.Shade(MenuUI.Panel(handle, Color.white, 16f), 2f);
        Slider slider = rt.gameObject.AddComponent<Slider>();
        // The range is set before any listener is attached, so an adjustment of the value to fit
        // it doesn't reach onChange.
        slider.minValue = min;
        slider.maxValue = max;
        slider.fillRect = fill;
        slider.handleRect = handle;
        // A child of the slider's parent, not of the slider, so moving or hiding the slider alone
        // leaves the number where it is. It starts 6 units past the track's end: 34 less half of
        // 56.
        RectTransform valueBox = MenuUI.Box("value", parent, centre, at + new Vector2(width / 2f + 34f, 0f), new Vector2(56f, 40f));
        Text value = MenuUI.Label(valueBox, "label", Shown(slider.value), 22, TextAnchor.MiddleRight, MenuUI.accent);
        slider.onValueChanged.AddListener(v => value.text = Shown(v));
        slider.onValueChanged.AddListener(onChange);
        return slider;
    }

    /// <summary>
    /// One decimal with a point whatever the system's culture, so 1 reads "1.0".
    /// </summary>
    private static string Shown(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
