/*
 * Builds the calendar's object tree in code and hands its live parts to the controller's fields.
 * Build makes the backdrop, the card and the bottom row, and calls tile once per day; the day
 * texts and reward pictures stay placeholders until updateDays runs at opening. The two halves of
 * the class meet in names and order: updateDays takes the tiles by child position and showTile
 * finds their parts by name, so a rename or reorder here has to be matched there.
 */
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The calendar's look: four weeks of seven tiles, each with its day, reward picture and amount, and the faces
// of a day ahead, today's day and a claimed day; below them the collect button or the time to the next day.
public sealed partial class DailyLoginBonusController
{
    /// <summary>
    /// Seven columns and four rows make a grid of 956 by 430 (7 * 128 + 6 * 10 and 4 * 100 + 3 *
    /// 10), which leaves 42 at each side of the 1040 wide card.
    /// </summary>
    private const float tileWidth = 128f, tileHeight = 100f, tileGap = 10f;

    public static DailyLoginBonusController Build(Transform parent)
    {
        RectTransform root = MenuUI.Fill(nameof(DailyLoginBonusController), parent);
        DailyLoginBonusController c = root.gameObject.AddComponent<DailyLoginBonusController>();
        Image backdrop = MenuUI.Panel(root, MenuUI.dim, blocks: true);
        // Only the image is switched off, not the root: display starts its coroutine on this
        // object and does nothing unless it is active. setBackdrop turns the image on and off with
        // the panel.
        backdrop.enabled = false;

        RectTransform container = MenuUI.Fill("container", root);
        RectTransform card = MenuUI.Box("box", container, new Vector2(0.5f, 0.5f), new Vector2(0f, -22f), new Vector2(1040f, 640f));
        MenuUI.Panel(card, MenuUI.panelEdge, 28f, blocks: true);
        RectTransform face = MenuUI.Fill("face", card);
        face.offsetMin = new Vector2(3f, 3f);
        face.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(face, MenuUI.panel, 26f);
        c.container = container.gameObject;
        // The handler looks up instance at the click instead of capturing c, so it reaches the
        // controller that is current then and does nothing if there is none.
        SalePopupUI.Close(card, () => instance?.buttonCloseClicked());

        var top = new Vector2(0.5f, 1f);
        DailyPanelsUI.Icon(card, "calendarIcon", top, new Vector2(-200f, -46f), 58f, RewardIcons.calendar);
        Text title = MenuUI.Label(MenuUI.Box("title", card, top, new Vector2(20f, -46f), new Vector2(380f, 56f)), "label",
            ScriptLocalization.Get("dailyreward"), 40, TextAnchor.MiddleCenter, Color.white);
        title.gameObject.AddComponent<Localize>().Term = "dailyreward";
        MenuUI.Shade(title);

        RectTransform tiles = MenuUI.Box("container", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f),
            new Vector2(7 * tileWidth + 6 * tileGap, 4 * tileHeight + 3 * tileGap));
        c.dayTiles = tiles.gameObject;
        // Nothing else may become a child of tiles ahead of these, or the rewards would be shown
        // on the wrong tiles.
        for (int d = 1; d <= dayCount; d++)
        {
            // Day 9 gives col 1, row 1 and a centre at (202, -160) from the grid's top left
            // corner; day 28 gives (892, -380), so its tile ends exactly at the grid's width of
            // 956.
            int col = (d - 1) % 7, row = (d - 1) / 7;
            tile(tiles, d, new Vector2(col * (tileWidth + tileGap) + tileWidth * 0.5f, -(row * (tileHeight + tileGap) + tileHeight * 0.5f)));
        }

        var bottom = new Vector2(0.5f, 0f);
        Button collect = MenuUI.Button(card, "collectButton", bottom, new Vector2(200f, 52f), new Vector2(260f, 64f), Color.white,
            ScriptLocalization.Get("collect").ToUpperInvariant(), 32, MenuUI.ink, () => instance?.buttonClaimNowClicked());
        collect.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        MenuUI.Shade(collect.GetComponent<Image>()!, 3f);
        c.collectButton = collect.gameObject;
        // Text and button share one row: the text spans -370 to 70 from the card's middle, the
        // button 70 to 330. updateDays shows both while a claim is open and the countdown in their
        // place otherwise.
        c.collectDescription = MenuUI.Label(MenuUI.Box("collectDescription", card, bottom, new Vector2(-150f, 52f), new Vector2(440f, 60f)), "label",
            ScriptLocalization.Get("dailyrewardcomment"), 22, TextAnchor.MiddleCenter, MenuUI.soft, bold: false);
        c.collectDescription.wrap = true;
        c.collectDescription.gameObject.AddComponent<Localize>().Term = "dailyrewardcomment";

        // The countdown's own object carries its caption and clock, so that they show and hide with it.
        RectTransform wait = MenuUI.Box("waitTimeLeftLabel", card, bottom, new Vector2(0f, 52f), new Vector2(460f, 60f));
        Text left = wait.gameObject.AddComponent<Text>();
        left.fontSize = 34;
        left.fontStyle = FontStyle.Bold;
        left.alignment = TextAnchor.MiddleRight;
        left.color = MenuUI.accent;
        left.raycastTarget = false;
        left.richText = false;
        left.wrap = false;
        c.waitTimeLeftLabel = left;
        DailyPanelsUI.Icon(wait, "clock", new Vector2(0f, 0.5f), new Vector2(24f, 0f), 44f, RideIcons.clock);
        Text caption = MenuUI.Label(wait, "caption", ScriptLocalization.Get("nextrewardin"), 24, TextAnchor.MiddleLeft, MenuUI.soft);
        // Starts past the clock icon, which covers 2 to 46; the running time is right-aligned in
        // the same 460 wide box.
        caption.rectTransform.offsetMin = new Vector2(58f, 0f);
        caption.gameObject.AddComponent<Localize>().Term = "nextrewardin";
        container.gameObject.SetActive(false);
        collect.gameObject.SetActive(false);

        // The order must follow the values of DailyRewardType, because showTile uses the type as
        // the index: day 5 pays DT_BIGCOIN, value 2, and so gets the coin heap at 0.72.
        c.bonusRewardSprites = new[]
        {
            new DailyBonusSprites { icon = RewardIcons.coin, scale = 0.6f },
            new DailyBonusSprites { icon = RewardIcons.coins, scale = 0.66f },
            new DailyBonusSprites { icon = RewardIcons.coinHeap, scale = 0.72f },
            new DailyBonusSprites { icon = RewardIcons.ticket, scale = 0.6f },
            new DailyBonusSprites { icon = RewardIcons.tickets, scale = 0.66f },
            new DailyBonusSprites { icon = RewardIcons.ticketHeap, scale = 0.72f },
            new DailyBonusSprites { icon = RewardIcons.silverCase, scale = 0.72f },
            new DailyBonusSprites { icon = RewardIcons.goldCase, scale = 0.78f },
        };
        return c;
    }

    /// <summary>
    /// Makes one tile centred on the given point. The three faces come first so that the texts and
    /// pictures added after them lie on top.
    /// </summary>
    private static void tile(RectTransform parent, int d, Vector2 at)
    {
        RectTransform t = MenuUI.Box(d.ToString(CultureInfo.InvariantCulture), parent, new Vector2(0f, 1f), at, new Vector2(tileWidth, tileHeight));
        MenuUI.Panel(MenuUI.Fill("next_day", t), DailyPanelsUI.tileFace, 16f);
        // The accent panel shows only as a border 4 wide around the inner face, which is its child
        // and so appears and vanishes with it.
        RectTransform current = MenuUI.Fill("current_day", t);
        MenuUI.Panel(current, MenuUI.accent, 16f);
        RectTransform inner = MenuUI.Fill("face", current);
        inner.offsetMin = new Vector2(4f, 4f);
        inner.offsetMax = new Vector2(-4f, -4f);
        MenuUI.Panel(inner, new Color(0.24f, 0.3f, 0.42f, 1f), 13f);
        MenuUI.Panel(MenuUI.Fill("past_day", t), DailyPanelsUI.tileDone, 16f);
        Text day = MenuUI.Label(t, "day", "", 18, TextAnchor.UpperLeft, MenuUI.soft);
        day.rectTransform.offsetMin = new Vector2(10f, 0f);
        day.rectTransform.offsetMax = new Vector2(0f, -6f);
        // Coin and size only hold the place: showTile sets the day's sprite, goes to its native
        // size and applies the scale from bonusRewardSprites.
        DailyPanelsUI.Icon(t, "rewardIcon", new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), 96f, RewardIcons.coin);
        Text reward = MenuUI.Label(t, "reward", "", 18, TextAnchor.LowerCenter, Color.white);
        reward.rectTransform.offsetMin = new Vector2(0f, 6f);
        Image done = DailyPanelsUI.Icon(t, "completedIcon", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), 56f, RideIcons.check);
        done.gameObject.SetActive(false);
        current.gameObject.SetActive(false);
        // With this the tile starts as a day ahead, only next_day showing; showTile later keeps
        // exactly one of the three faces on.
        t.Find("past_day")!.gameObject.SetActive(false);
    }
}
