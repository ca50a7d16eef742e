/*
 * Builds the promotion popup's object tree in code and hands its parts to the controller's fields.
 * Build leaves the container hidden and the labels empty; open later sets the picture, calls fill
 * for the prices and shows the container. Clicks on the picture, the buy button and the close
 * control look the controller up through instance at the time of the click, so they do nothing
 * when there is none.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The promotion's look: the picture fills the box; below it a row with the price and the time left.
public sealed partial class PromotionController
{
    public static PromotionController Build(Transform parent)
    {
        RectTransform root = MenuUI.Fill(nameof(PromotionController), parent);
        PromotionController p = root.gameObject.AddComponent<PromotionController>();
        RectTransform card = SalePopupUI.Card(root, new Vector2(965f, 558f), out RectTransform container);
        p.container = container.gameObject;
        // Kept because fill resizes the card: 470 high for a promotion with a market link, 558
        // without.
        p.box = card;

        RectTransform picture = MenuUI.Node("image", card);
        picture.anchorMin = new Vector2(0f, 0f);
        picture.anchorMax = new Vector2(1f, 1f);
        picture.offsetMin = new Vector2(14f, 14f);
        picture.offsetMax = new Vector2(-14f, -14f);
        p.image = picture.gameObject.AddComponent<RawImage>();
        // A picture is clickable: with a market link it is the offer itself.
        p.image.raycastTarget = true;
        picture.gameObject.AddComponent<Button>().onClick.AddListener(() => instance?.pictureClicked());

        RectTransform bottom = MenuUI.Node("bottom", card);
        bottom.anchorMin = new Vector2(0f, 0f);
        bottom.anchorMax = new Vector2(1f, 0f);
        bottom.pivot = new Vector2(0.5f, 0f);
        // Zero width adds nothing to the stretched anchors, so the row spans the card; its height
        // of 96 stays just under the picture's lower edge at 100.
        bottom.sizeDelta = new Vector2(0f, 96f);
        MenuUI.Panel(bottom, new Color(0.05f, 0.07f, 0.11f, 0.92f), 24f, blocks: true);
        // Switched off by fill for a promotion with a market link, which leaves the picture as the
        // way to take the offer.
        p.bottomGO = bottom.gameObject;
        // The picture ends above the row while the row shows.
        picture.offsetMin = new Vector2(14f, 100f);
        (p.priceLabel, p.oldPriceLabel) = SalePopupUI.PriceRow(bottom, new Vector2(0f, 48f), () => instance?.buttonBuyClicked());
        RectTransform time = MenuUI.Box("timeLeft", bottom, new Vector2(0.5f, 0f), new Vector2(340f, 48f), new Vector2(160f, 50f));
        MenuUI.Panel(time, new Color(0f, 0f, 0f, 0.35f), 25f);
        p.timeLeftLabel = MenuUI.Label(time, "timeLeftLabel", "", 28, TextAnchor.MiddleCenter, MenuUI.accent);
        SalePopupUI.Close(card, () => instance?.buttonCloseClicked());
        return p;
    }

    private void pictureClicked()
    {
        // Without a link a click on the picture does nothing, so a store purchase starts only from
        // the buy button.
        if (!string.IsNullOrEmpty(currentPromotion?.marketURL)) buttonBuyClicked();
    }
}
