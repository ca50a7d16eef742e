/*
 * Builds the picture view under the canvas and wires it to a ShareController, leaving the view
 * hidden until buttonPictureClicked gives it the showroom's texture and shows it. What is on
 * screen is also what gets saved, so the parts fall into three groups. The two badges start off
 * and are switched on only for the capture, the buttons in hideObjects are switched off for it,
 * and the band stays in both. The caption field stays too, unless nothing was typed.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The picture view's look: the showroom over the whole window, the caption across the bottom, the game's
/// logo and link as badges that only the picture shows, and the close and share buttons.
/// </summary>
internal static class ShareLayout
{
    public const int captionLimit = 60;

    public static ShareController Build(RectTransform canvas)
    {
        RectTransform root = MenuUI.Fill(nameof(ShareController), canvas);
        ShareController share = root.gameObject.AddComponent<ShareController>();
        RectTransform view = MenuUI.Fill("container", root);
        RawImage picture = view.gameObject.AddComponent<RawImage>();
        picture.color = Color.white;
        // The picture covers the whole view; as a raycast target it would catch the pointer meant
        // for turning the showroom camera.
        picture.raycastTarget = false;
        share.picture = picture;

        // A soft dark band under the caption, so that the text reads over any paint.
        RectTransform band = MenuUI.Node("band", view);
        band.anchorMin = Vector2.Zero;
        band.anchorMax = new Vector2(1f, 0f);
        band.pivot = new Vector2(0.5f, 0f);
        band.sizeDelta = new Vector2(0f, 150f);
        MenuUI.Panel(band, new Color(0f, 0f, 0f, 0.35f));

        RectTransform field = MenuUI.Box("caption", view, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(760f, 70f));
        // Almost fully transparent: the panel is there to give the input field an area to click,
        // not to be seen.
        Image back = MenuUI.Panel(field, new Color(0f, 0f, 0f, 0.001f), 0f, blocks: true);
        InputField input = field.gameObject.AddComponent<InputField>();
        input.targetGraphic = back;
        input.characterLimit = captionLimit;
        input.caretColor = MenuUI.accent;
        input.caretWidth = 3f;
        Text typed = MenuUI.Label(field, "Text", "", 40, TextAnchor.MiddleCenter, Color.white);
        MenuUI.Shade(typed, 2f);
        input.textComponent = typed;
        // The prompt uses the same "addtext" text that shareScreenshot compares the caption with;
        // a match counts as no caption, and the field is then left out of the picture.
        Text prompt = MenuUI.Label(field, "Placeholder", ScriptLocalization.Get("addtext"), 36, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.55f), bold: false);
        input.placeholder = prompt;
        share.text = input;

        RectTransform logo = MenuUI.Logo(view, "logoBadge", 70f);
        logo.anchorMin = logo.anchorMax = new Vector2(0f, 1f);
        logo.pivot = new Vector2(0f, 1f);
        logo.anchoredPosition = new Vector2(28f, -24f);
        logo.gameObject.SetActive(false);
        // The logo goes into iosBadge and the link into androidBadge, but shareScreenshot switches
        // both together, whatever the platform.
        share.iosBadge = logo.gameObject;

        RectTransform link = MenuUI.Box("linkBadge", view, Vector2.One, new Vector2(-190f, -52f), new Vector2(330f, 56f));
        MenuUI.Panel(link, new Color(0f, 0f, 0f, 0.6f), 28f);
        // Shortened for reading only, without the scheme and the closing slash; the share intent
        // sends the full address.
        MenuUI.Label(link, "label", GameConstants.gamePageUrl.Replace("https://", "", System.StringComparison.Ordinal).TrimEnd('/'), 26, TextAnchor.MiddleCenter, MenuUI.accent);
        link.gameObject.SetActive(false);
        share.androidBadge = link.gameObject;

        Button close = MenuUI.Button(view, "closeButton", Vector2.Zero, new Vector2(120f, 60f), new Vector2(180f, 64f), Color.white,
            ScriptLocalization.Get("back"), 28, Color.white, () => ShareController.instance?.buttonPictureCloseClicked());
        close.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        Button send = MenuUI.Button(view, "shareButton", new Vector2(1f, 0f), new Vector2(-140f, 60f), new Vector2(220f, 66f), Color.white,
            ScriptLocalization.Get("share"), 32, MenuUI.ink, () => ShareController.instance?.buttonPictureShareClicked());
        send.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        MenuUI.Shade(send.GetComponent<Image>()!);
        // Any further control that must stay out of the saved picture has to be added to this list
        // as well; shareScreenshot switches its entries back on afterwards.
        share.hideObjects.Add(close.gameObject);
        share.hideObjects.Add(send.gameObject);

        view.gameObject.SetActive(false);
        // Both fields must point to the same view: the controller shows and hides it through
        // container.
        share.container = share.containerGO = view.gameObject;
        return share;
    }
}
