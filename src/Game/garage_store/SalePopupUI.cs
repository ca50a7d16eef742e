/*
 * Builds the pieces that the promotion and the starter pack popups are put together from. Card
 * comes first, since the other methods attach their parts to it or to a row inside it. Nothing is
 * stored here: the caller keeps the returned transforms and labels, fills in the texts later and
 * shows the container when the popup opens.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The parts the sale popups share: the dimmed card, the close control, the price with its struck-through old price.</summary>
internal static class SalePopupUI
{
    public static readonly Vector2 centre = new(0.5f, 0.5f);
    public static readonly Color ribbonRed = new(0.9f, 0.2f, 0.22f, 1f);

    /// <summary>A hidden container with a dim and a framed card of that size.</summary>
    public static RectTransform Card(RectTransform root, Vector2 size, out RectTransform container)
    {
        container = MenuUI.Fill("container", root);
        MenuUI.Panel(container, MenuUI.dim, blocks: true);
        RectTransform card = MenuUI.Box("box", container, centre, Vector2.Zero, size);
        MenuUI.Panel(card, MenuUI.panelEdge, 28f, blocks: true);
        RectTransform face = MenuUI.Fill("face", card);
        // The inset of 3 units lets the edge panel behind show as a frame around the face.
        face.offsetMin = new Vector2(3f, 3f);
        face.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(face, MenuUI.panel, 26f);
        // Only the container is switched off, not the root, so the controller on the root can
        // still run its coroutine and show it.
        container.gameObject.SetActive(false);
        return card;
    }

    public static void Close(RectTransform card, Action click)
    {
        Button close = MenuUI.Button(card, "closeButton", new Vector2(1f, 1f), new Vector2(-44f, -44f), new Vector2(60f, 60f), Color.white,
            "X", 28, Color.white, click);
        close.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
    }

    /// <summary>The old price, struck through, left of the yellow buy button that carries the price.</summary>
    public static (Text price, Text oldPrice) PriceRow(RectTransform parent, Vector2 at, Action buy)
    {
        // Both parts are placed relative to the given point: an X of -60 puts the old price at
        // -270 and the buy button at 0.
        RectTransform old = MenuUI.Box("oldPrice", parent, new Vector2(0.5f, 0f), at + new Vector2(-210f, 0f), new Vector2(160f, 50f));
        Text oldPrice = MenuUI.Label(old, "oldPriceLabel", "", 28, TextAnchor.MiddleCenter, MenuUI.soft);
        // The line has a fixed width of 120 and does not follow the length of the price.
        RectTransform strike = MenuUI.Box("strike", old, centre, Vector2.Zero, new Vector2(120f, 4f));
        MenuUI.Panel(strike, ribbonRed, 2f);
        Button b = MenuUI.Button(parent, "buyButton", new Vector2(0.5f, 0f), at + new Vector2(60f, 0f), new Vector2(300f, 66f), Color.white,
            "", 32, GameColors.popupButtonYellow, buy);
        b.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        // Relies on the button keeping its label in a child named "Text"; the label starts empty
        // and the caller writes the price into it.
        return (b.transform.Find("Text")!.GetComponent<Text>()!, oldPrice);
    }

    /// <summary>
    /// The position counts from the card's top left corner, so a negative Y moves the ribbon down
    /// into the card.
    /// </summary>
    public static Text Ribbon(RectTransform card, Vector2 at)
    {
        RectTransform r = MenuUI.Box("ribbon", card, new Vector2(0f, 1f), at, new Vector2(150f, 44f));
        MenuUI.Panel(r, ribbonRed, 22f);
        return MenuUI.Label(r, "ribbonLabel", "", 26, TextAnchor.MiddleCenter, Color.white);
    }
}
