/*
 * Lays out the daily-race bonus panel and answers its close and race buttons. Build adds the
 * controller to a new root, fills the card and stores the labels, tiles and switchable objects in
 * the controller's fields. Texts that change start empty: updateDays and updateWaitTimeLeft write
 * the prizes, tickets, day names, title and clock later, and updateDays chooses between race
 * button and clock. The buttons reach the controller through instance when clicked, so a click
 * with no instance does nothing. Leaving by the close button goes on to the next startup action,
 * leaving by the race button does not.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The panel's look: the title (or the countdown), six day tiles with the day's prize and tickets, the race
// button, or the clock with the time to the next race.
public sealed partial class DailyBonusController
{
    private const float tileWidth = 136f, tileHeight = 196f, tileGap = 14f;

    public static DailyBonusController Build(Transform parent)
    {
        RectTransform root = MenuUI.Fill(nameof(DailyBonusController), parent);
        DailyBonusController b = root.gameObject.AddComponent<DailyBonusController>();
        RectTransform card = SalePopupUI.Card(root, new Vector2(1000f, 480f), out RectTransform container);
        b.container = container.gameObject;
        SalePopupUI.Close(card, () => instance?.buttonCloseClicked());

        DailyPanelsUI.Icon(card, "flag", new Vector2(0.5f, 1f), new Vector2(-250f, -58f), 64f, RewardIcons.flag);
        b.dailyBonusLabel = MenuUI.Label(MenuUI.Box("title", card, new Vector2(0.5f, 1f), new Vector2(20f, -58f), new Vector2(440f, 60f)),
            "label", "", 44, TextAnchor.MiddleCenter, Color.white);
        MenuUI.Shade(b.dailyBonusLabel);
        Text comment = MenuUI.Label(MenuUI.Box("comment", card, new Vector2(0.5f, 1f), new Vector2(0f, -106f), new Vector2(860f, 36f)),
            "label", ScriptLocalization.Get("dailyracecomment"), 22, TextAnchor.MiddleCenter, MenuUI.soft, bold: false);
        comment.gameObject.AddComponent<Localize>().Term = "dailyracecomment";

        // Centres the row of tiles: the pitch is 136 + 14 = 150, so six tiles start at -5 * 150 /
        // 2 = -375 and end at 375. One tile is made per entry of dailyBonusTickets, which
        // updateDays reads by the same index.
        float x0 = -(dailyBonusTickets.Length - 1) * (tileWidth + tileGap) * 0.5f;
        for (int i = 0; i < dailyBonusTickets.Length; i++)
            b.dailyBonuses.Add(tile(card, i, new Vector2(x0 + i * (tileWidth + tileGap), 0f)));

        Button race = MenuUI.Button(card, "raceButton", new Vector2(0.5f, 0f), new Vector2(0f, 58f), new Vector2(300f, 70f), Color.white,
            ScriptLocalization.Get("race").ToUpperInvariant(), 34, MenuUI.ink, () => instance?.buttonRaceClicked());
        race.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        MenuUI.Shade(race.GetComponent<Image>()!, 3f);
        b.raceButton = race.gameObject;
        b.buttonDailyRaces = race.gameObject;

        // Takes the same place as the race button, so only one of them may be visible; updateDays
        // sets both from canClaim. It is hidden here to match the button, which is visible until
        // then.
        RectTransform wait = MenuUI.Box("waitObj", card, new Vector2(0.5f, 0f), new Vector2(0f, 58f), new Vector2(300f, 64f));
        MenuUI.Panel(wait, new Color(0f, 0f, 0f, 0.4f), 32f);
        DailyPanelsUI.Icon(wait, "clock", new Vector2(0f, 0.5f), new Vector2(44f, 0f), 42f, RideIcons.clock);
        b.timerLabel = MenuUI.Label(wait, "timerLabel", "", 34, TextAnchor.MiddleCenter, MenuUI.accent);
        b.timerLabel.rectTransform.offsetMin = new Vector2(56f, 0f);
        b.waitObj = wait.gameObject;
        wait.gameObject.SetActive(false);
        return b;
    }

    private static DailyBonus tile(RectTransform card, int index, Vector2 at)
    {
        RectTransform t = MenuUI.Box("day" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), card, new Vector2(0.5f, 0.5f), at,
            new Vector2(tileWidth, tileHeight));
        // The marker is made before the face, so the face and the rest of the tile lie over it.
        // updateDays switches it on for the current day only.
        var tile = new DailyBonus { selection = DailyPanelsUI.Marker(t, 18f) };
        MenuUI.Panel(MenuUI.Fill("face", t), DailyPanelsUI.tileFace, 18f);
        RectTransform band = MenuUI.Box("band", t, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(tileWidth - 12f, 30f));
        MenuUI.Panel(band, new Color(1f, 1f, 1f, 0.08f), 12f);
        tile.dayLabel = MenuUI.Label(band, "dayLabel", "", 20, TextAnchor.MiddleCenter, Color.white);
        // The last day's tile stands for every later day too: its coin heap is the biggest.
        Sprite coins = index < 2 ? RewardIcons.coin : index < 5 ? RewardIcons.coins : RewardIcons.coinHeap;
        DailyPanelsUI.Icon(t, "coinIcon", new Vector2(0.5f, 0.5f), new Vector2(0f, 24f), 70f, coins);
        tile.coinLabel = MenuUI.Label(MenuUI.Box("coins", t, new Vector2(0.5f, 0.5f), new Vector2(0f, -26f), new Vector2(tileWidth, 30f)),
            "coinLabel", "", 26, TextAnchor.MiddleCenter, GameColors.coinColor);
        MenuUI.Shade(tile.coinLabel, 2f);
        RectTransform pill = MenuUI.Box("tickets", t, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(96f, 34f));
        MenuUI.Panel(pill, new Color(0f, 0f, 0f, 0.4f), 17f);
        // The plus is a text of its own because updateDays writes only the number into
        // ticketLabel, such as 3 on the last tile.
        MenuUI.Label(pill, "plus", "+", 22, TextAnchor.MiddleLeft, Color.white).rectTransform.offsetMin = new Vector2(12f, 0f);
        tile.ticketLabel = MenuUI.Label(pill, "ticketLabel", "", 22, TextAnchor.MiddleCenter, Color.white);
        tile.ticketLabel.rectTransform.offsetMax = new Vector2(-10f, 0f);
        DailyPanelsUI.Icon(pill, "ticketIcon", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), 30f, RewardIcons.ticket);
        return tile;
    }

    public void buttonCloseClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_BACK);
        hide();
    }

    /// <summary>The race button: the daily races panel, over which the race starts.</summary>
    public void buttonRaceClicked()
    {
        // The daily races keep their level lock from here too.
        if (DataController.instance.level < MainMenuController.dailyRaceModeUnlockLevel)
        {
            // The return comes before the panel is closed, so a player below the unlock level gets
            // the lock popup and keeps this panel open.
            MainMenuController.lockPopup(MainMenuController.dailyRaceModeUnlockLevel);
            return;
        }
        // Switches the container off directly instead of calling hide, which would also run the
        // next startup action while the daily races panel is opening.
        container?.SetActive(false);
        MenuController.instance?.OnButtonDailyRacesClicked();
    }
}
