/*
 * Assembles the dialog's object tree in code and hands back the controller with its container,
 * name field and country box already assigned. Build works from the outside in: root, dimmed
 * container, card, then the card's contents, with nameField making the text input. Edits and taps
 * travel through callbacks that look up ProfileEditorController.instance when they fire, so the
 * layout keeps no state of its own. Stored values are not read here; the controller fills both
 * fields each time it opens the dialog.
 */
using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.MenuWidgets;

namespace Lanesplit.Game;

/// <summary>
/// Builds the profile editor: a card with the player's portrait, the name field and the country box, and
/// Cancel and OK at the foot. Starts closed.
/// </summary>
internal static class ProfileEditorLayout
{
    private static readonly Vector2 centre = new(0.5f, 0.5f);

    public static ProfileEditorController Build(Transform parent)
    {
        RectTransform root = MenuUI.Fill(nameof(ProfileEditorController), parent);
        ProfileEditorController p = root.gameObject.AddComponent<ProfileEditorController>();
        RectTransform container = MenuUI.Fill("container", root);
        // The dim covers the whole container and blocks taps, so the menu behind it does not react
        // while the dialog is open.
        MenuUI.Panel(container, MenuUI.dim, blocks: true);
        p.container = container.gameObject;

        RectTransform card = MenuUI.Box("card", container, centre, new Vector2(0f, 30f), new Vector2(720f, 440f));
        MenuUI.Shade(MenuUI.Panel(card, MenuUI.panelEdge, 26f, blocks: true), 6f);
        RectTransform face = MenuUI.Fill("face", card);
        // Insetting the face by 3 on each side leaves the card's edge colour visible as a thin
        // rim: a 720 by 440 card gets a 714 by 434 face.
        face.offsetMin = new Vector2(3f, 3f);
        face.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(face, MenuUI.panel, 24f);
        RectTransform band = MenuUI.Box("accent", card, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(600f, 6f));
        MenuUI.Panel(band, MenuUI.accent, 3f);

        RectTransform titleBox = MenuUI.Box("title", card, new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(640f, 60f));
        MenuUI.Shade(Caption(titleBox, "label", "profile", 40, TextAnchor.MiddleCenter, Color.white));
        RectTransform hintBox = MenuUI.Box("hint", card, new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(640f, 30f));
        Caption(hintBox, "label", "profilehint", 20, TextAnchor.MiddleCenter, MenuUI.soft).fontStyle = FontStyle.Normal;

        // The portrait: a helmet-yellow disc with the visor line, beside the two fields.
        RectTransform portrait = MenuUI.Box("portrait", card, new Vector2(0f, 0.5f), new Vector2(120f, 18f), new Vector2(120f, 120f));
        MenuUI.Shade(MenuUI.Panel(portrait, MenuUI.accent, 60f), 3f);
        RectTransform visor = MenuUI.Box("visor", portrait, centre, new Vector2(8f, 8f), new Vector2(84f, 30f));
        MenuUI.Panel(visor, MenuUI.ink, 15f);

        // Both captions stand 42 above their fields (92 over 50, and -14 over -56), so a caption
        // and its field have to be moved together.
        RectTransform nameCaption = MenuUI.Box("nameCaption", card, new Vector2(0f, 0.5f), new Vector2(420f, 92f), new Vector2(420f, 28f));
        Caption(nameCaption, "label", "yourname", 20, TextAnchor.MiddleLeft, MenuUI.accent);
        p.nameInput = nameField(card, new Vector2(420f, 50f), new Vector2(420f, 56f));
        // Typing reaches the controller's enteredName only through this listener, and OK and
        // Cancel read that value, not the field.
        p.nameInput.onValueChanged.AddListener(t => ProfileEditorController.instance?.nameChanged(t));

        RectTransform countryCaption = MenuUI.Box("countryCaption", card, new Vector2(0f, 0.5f), new Vector2(420f, -14f), new Vector2(420f, 28f));
        Caption(countryCaption, "label", "country", 20, TextAnchor.MiddleLeft, MenuUI.accent);
        RectTransform holder = MenuUI.Box("countryHolder", card, new Vector2(0f, 0.5f), new Vector2(420f, -56f), new Vector2(420f, 56f));
        p.countrySelectBox = CountryBox(holder, "countrySelectBox", Vector2.Zero, new Vector2(420f, 56f), c => ProfileEditorController.instance?.countryChanged(c));

        // Centres at -140 and 140 with a width of 250 leave a gap of 30 between the two buttons.
        Button cancel = MenuUI.Button(card, "cancelButton", new Vector2(0.5f, 0f), new Vector2(-140f, 58f), new Vector2(250f, 64f), Color.white,
            ScriptLocalization.cancel, 28, GameColors.popupButtonGray, () => ProfileEditorController.instance?.buttonCancelClicked());
        cancel.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        // The lookup depends on the button's label object being named "Text".
        cancel.transform.Find("Text")!.gameObject.AddComponent<Localize>().Term = "cancel";
        Button ok = MenuUI.Button(card, "okButton", new Vector2(0.5f, 0f), new Vector2(140f, 58f), new Vector2(250f, 64f), Color.white,
            ScriptLocalization.ok, 28, GameColors.popupButtonYellow, () => ProfileEditorController.instance?.buttonOkClicked());
        ok.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        ok.transform.Find("Text")!.gameObject.AddComponent<Localize>().Term = "ok";

        // Only the container is switched off. The root must stay active, because the controller's
        // display() starts its coroutine only while it is active and enabled.
        container.gameObject.SetActive(false);
        return p;
    }

    /// <summary>The one-line name field with its caret; it takes at most the name's length.</summary>
    private static InputField nameField(RectTransform card, Vector2 at, Vector2 size)
    {
        RectTransform rt = MenuUI.Box("nameInput", card, new Vector2(0f, 0.5f), at, size);
        Image back = MenuUI.Panel(rt, field, 14f, blocks: true);
        InputField input = rt.gameObject.AddComponent<InputField>();
        input.targetGraphic = back;
        // The limit of 20 is the one cleanName enforces again on storing; the longest proposed
        // name, such as "Player 99999", has 12 characters.
        input.characterLimit = ProfileEditorController.nameLimit;
        input.caretColor = MenuUI.accent;
        input.caretWidth = 3f;
        // Regular weight: the caret is placed by the regular letters' widths.
        Text text = MenuUI.Label(rt, "Text", "", 26, TextAnchor.MiddleLeft, Color.white, bold: false);
        // Insets of 18 on both sides leave 384 of the 420 width for the text.
        text.rectTransform.offsetMin = new Vector2(18f, 0f);
        text.rectTransform.offsetMax = new Vector2(-18f, 0f);
        input.textComponent = text;
        return input;
    }
}
