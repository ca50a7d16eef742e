/*
 * Builds the starter pack popup and, separately, the countdown band on the home screen's icon.
 * Build creates the hidden card with empty labels, and fill writes the pack's values into them at
 * each opening. OnEnable adds the icon's band, because the icon belongs to the menu and may not
 * exist when the popup is built. From then on updateTimer writes the same time to the band and,
 * while the popup is open, to the card.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The starter pack's look: the bike on the left, the pack's coins and tickets on the right, the price and time left below.
public sealed partial class StarterPackController
{
    public static StarterPackController Build(Transform parent)
    {
        RectTransform root = MenuUI.Fill(nameof(StarterPackController), parent);
        StarterPackController s = root.gameObject.AddComponent<StarterPackController>();
        RectTransform card = SalePopupUI.Card(root, new Vector2(940f, 540f), out RectTransform container);
        s.container = container.gameObject;
        SalePopupUI.Close(card, () => instance?.buttonCloseClicked());

        // The title is looked up once, at build time, and fill does not renew it, unlike the coin,
        // ticket and ribbon texts.
        Text title = MenuUI.Label(card, "title", ScriptLocalization.Get("starterpack").ToUpperInvariant(), 44, TextAnchor.UpperCenter, Color.white);
        title.rectTransform.offsetMax = new Vector2(0f, -28f);
        MenuUI.Shade(title);
        s.ribbonLabel = SalePopupUI.Ribbon(card, new Vector2(110f, -50f));

        RectTransform bike = MenuUI.Box("bike", card, new Vector2(0.5f, 0.5f), new Vector2(-210f, 20f), new Vector2(400f, 260f));
        MenuUI.Panel(bike, new Color(0.14f, 0.18f, 0.26f, 1f), 22f);
        RectTransform picture = MenuUI.Box("carImage", bike, new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(200f, 198f));
        s.carImage = picture.gameObject.AddComponent<RawImage>();
        // Fully transparent while there is no texture, as an empty image would show as a plain
        // white box; fill makes it opaque once it has a picture and clears it again if it gets
        // none.
        s.carImage.color = new Color(1f, 1f, 1f, 0f);
        // Shows only the bikeArea part of the rendered texture, so this must stay in line with how
        // MultiPlayerRenderCamera frames the bike.
        s.carImage.uvRect = MultiPlayerRenderCamera.bikeArea;
        s.carImage.raycastTarget = false;
        RectTransform name = MenuUI.Box("carName", bike, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(380f, 36f));
        s.carNameLabel = MenuUI.Label(name, "label", "", 28, TextAnchor.MiddleCenter, Color.white);
        MenuUI.Shade(s.carNameLabel);
        RectTransform stripe = MenuUI.Box("accent", bike, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(200f, 6f));
        MenuUI.Panel(stripe, MenuUI.accent, 3f);

        RectTransform goods = MenuUI.Box("goods", card, new Vector2(0.5f, 0.5f), new Vector2(220f, 20f), new Vector2(380f, 260f));
        RectTransform coins = MenuUI.Box("coins", goods, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(380f, 100f));
        MenuUI.Panel(coins, new Color(0.14f, 0.18f, 0.26f, 1f), 22f);
        // Empty until fill puts the amount into the translated bonus text; a pack of 5000 coins
        // reads 5,000 there in any language.
        s.coinLabel = MenuUI.Label(coins, "coinLabel", "", 48, TextAnchor.MiddleCenter, GameColors.coinColor);
        MenuUI.Shade(s.coinLabel, 2f);
        RectTransform tickets = MenuUI.Box("tickets", goods, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(380f, 100f));
        MenuUI.Panel(tickets, new Color(0.14f, 0.18f, 0.26f, 1f), 22f);
        s.ticketLabel = MenuUI.Label(tickets, "ticketLabel", "", 48, TextAnchor.MiddleCenter, Color.white);
        MenuUI.Shade(s.ticketLabel, 2f);

        (s.priceLabel, s.oldPriceLabel) = SalePopupUI.PriceRow(card, new Vector2(-60f, 70f), () => instance?.buttonBuyClicked());
        // Sits at the height of the price row, 70 units up, and to its right: the row's offset of
        // -60 brings the buy button to X 0, and the time is at 300.
        RectTransform time = MenuUI.Box("timeLeft", card, new Vector2(0.5f, 0f), new Vector2(300f, 70f), new Vector2(200f, 50f));
        MenuUI.Panel(time, new Color(0f, 0f, 0f, 0.35f), 25f);
        s.timeLeftLabel = MenuUI.Label(time, "timeLeftLabel", "", 28, TextAnchor.MiddleCenter, MenuUI.accent);
        return s;
    }

    /// <summary>
    /// Can run many times, as display enables the component again; the null check keeps it to one
    /// band. If the icon is not there yet, nothing is built, updateTimer skips the missing label
    /// and a later enabling tries again.
    /// </summary>
    protected override void OnEnable()
    {
        // The home screen's icon carries the countdown too; it is built with the home screen.
        if (iconTimeLeftLabel is null && MenuController.instance?.starterPackIconGO is GameObject icon)
        {
            // A child of the icon, so it is shown and hidden along with it.
            RectTransform band = MenuUI.Box("iconTimeLeft", icon.transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(124f, 28f));
            MenuUI.Panel(band, new Color(0f, 0f, 0f, 0.6f), 14f);
            iconTimeLeftLabel = MenuUI.Label(band, "iconTimeLeftLabel", "", 18, TextAnchor.MiddleCenter, MenuUI.accent);
        }
    }
}
