/*
 * Builds the daily race panel's whole widget tree in code and stores the parts that change in the
 * controller's fields. Most labels start empty: display() calls fill(), which writes the day,
 * rule, riders and prizes into them, and updateTimer() rewrites the wait's countdown. Build must
 * therefore set the fields and picture tables before the panel is displayed. Button handlers look
 * up the controller through instance when tapped instead of capturing the one built here.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The panel's look: the title with the streak's day, the race's rule and weather on the left, its riders and
// prizes on the right, the start button or the wait below.
public sealed partial class DailyRacesController
{
    /// <summary>
    /// fillRiders stops at this many, so a race with more riders shows the first four it finds data
    /// for. Slots 97 apart from 55 put the last centre at 346, inside the 400-wide tile.
    /// </summary>
    private const int riderSlots = 4;

    public static DailyRacesController Build(Transform parent)
    {
        RectTransform root = MenuUI.Fill(nameof(DailyRacesController), parent);
        DailyRacesController d = root.gameObject.AddComponent<DailyRacesController>();
        RectTransform card = SalePopupUI.Card(root, new Vector2(940f, 540f), out RectTransform container);
        d.container = container.gameObject;
        SalePopupUI.Close(card, () => instance?.OnButtonClose());

        var top = new Vector2(0.5f, 1f);
        DailyPanelsUI.Icon(card, "flag", top, new Vector2(-220f, -56f), 60f, RewardIcons.flag);
        Text title = MenuUI.Label(MenuUI.Box("title", card, top, new Vector2(0f, -56f), new Vector2(380f, 60f)), "label",
            ScriptLocalization.Get("modedailyracetitle"), 42, TextAnchor.MiddleCenter, Color.white);
        MenuUI.Shade(title);
        // The label already has its text; the component carries the same term so that the title
        // follows a change of language.
        title.gameObject.AddComponent<Localize>().Term = "modedailyracetitle";
        RectTransform day = MenuUI.Box("day", card, top, new Vector2(260f, -56f), new Vector2(120f, 40f));
        MenuUI.Panel(day, MenuUI.accent, 20f);
        d.dayLabel = MenuUI.Label(day, "dayLabel", "", 22, TextAnchor.MiddleCenter, MenuUI.ink);

        var centre = new Vector2(0.5f, 0.5f);
        // Spans -430 to 0 across and -130 to 150 up the card. The riders and prize tiles share its
        // top and bottom edges with a gap of 10 between them, so a change of height here needs one
        // there too.
        RectTransform rule = MenuUI.Box("race", card, centre, new Vector2(-215f, 10f), new Vector2(430f, 280f));
        MenuUI.Panel(rule, DailyPanelsUI.tileFace, 22f);
        RectTransform modeDisc = MenuUI.Box("modeDisc", rule, new Vector2(0f, 1f), new Vector2(56f, -56f), new Vector2(72f, 72f));
        MenuUI.Panel(modeDisc, new Color(0.93f, 0.36f, 0.2f, 1f), 36f);
        // The flag only holds the place until fill() puts in the picture of the race's rule.
        d.modeIcon = DailyPanelsUI.Icon(modeDisc, "modeIcon", centre, Vector2.Zero, 44f, RewardIcons.flag);
        d.modeLabel = MenuUI.Label(MenuUI.Box("mode", rule, new Vector2(0f, 1f), new Vector2(250f, -44f), new Vector2(300f, 40f)), "modeLabel", "", 30,
            TextAnchor.MiddleLeft, Color.white);
        d.modeComment = MenuUI.Label(MenuUI.Box("comment", rule, new Vector2(0f, 1f), new Vector2(250f, -88f), new Vector2(300f, 56f)), "modeComment", "", 18,
            TextAnchor.UpperLeft, MenuUI.soft, bold: false);
        d.modeComment.wrap = true;
        RectTransform weather = MenuUI.Box("weather", rule, new Vector2(0f, 0f), new Vector2(100f, 70f), new Vector2(144f, 96f));
        d.weatherIcon = weather.gameObject.AddComponent<Image>();
        d.weatherIcon.cornerRadius = 14f;
        d.weatherIcon.raycastTarget = false;
        RectTransform distance = MenuUI.Box("distance", rule, new Vector2(0f, 0f), new Vector2(300f, 70f), new Vector2(200f, 60f));
        MenuUI.Panel(distance, new Color(0f, 0f, 0f, 0.35f), 30f);
        // Shows kilometres, or the race's time in seconds when its distance is not above zero.
        d.distanceLabel = MenuUI.Label(distance, "distanceLabel", "", 30, TextAnchor.MiddleCenter, Color.white);

        RectTransform riders = MenuUI.Box("riders", card, centre, new Vector2(225f, 70f), new Vector2(400f, 160f));
        MenuUI.Panel(riders, DailyPanelsUI.tileFace, 22f);
        // Both arrays need the same length: fillRiders checks its index against riderPhotos alone
        // and uses it for riderNames too.
        d.riderPhotos = new Image[riderSlots];
        d.riderNames = new Text[riderSlots];
        for (int i = 0; i < riderSlots; i++)
        {
            RectTransform slot = MenuUI.Box("rider" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), riders, new Vector2(0f, 0.5f),
                new Vector2(55f + i * 97f, 8f), new Vector2(90f, 140f));
            RectTransform ring = MenuUI.Box("ring", slot, new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(76f, 76f));
            MenuUI.Panel(ring, MenuUI.slate, 38f);
            RectTransform photo = MenuUI.Box("photo", ring, centre, Vector2.Zero, new Vector2(68f, 68f));
            // fillRiders shows or hides a rider through the photo's parent, so the photo must stay
            // a direct child of the ring. A radius of half the side makes both round, and 68
            // inside 76 leaves a rim of 4.
            d.riderPhotos[i] = MenuUI.Panel(photo, Color.white, 34f);
            d.riderNames[i] = MenuUI.Label(MenuUI.Box("name", slot, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(94f, 44f)), "nameLabel", "", 15,
                TextAnchor.MiddleCenter, Color.white);
            d.riderNames[i].wrap = true;
        }

        RectTransform prize = MenuUI.Box("prize", card, centre, new Vector2(225f, -75f), new Vector2(400f, 110f));
        MenuUI.Panel(prize, DailyPanelsUI.tileFace, 22f);
        DailyPanelsUI.Icon(prize, "coinIcon", new Vector2(0f, 0.5f), new Vector2(52f, 0f), 72f, RewardIcons.coins);
        d.prizeLabel = MenuUI.Label(MenuUI.Box("coins", prize, new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(140f, 50f)), "prizeLabel", "", 34,
            TextAnchor.MiddleLeft, GameColors.coinColor);
        MenuUI.Shade(d.prizeLabel, 2f);
        DailyPanelsUI.Icon(prize, "ticketIcon", new Vector2(1f, 0.5f), new Vector2(-52f, 0f), 64f, RewardIcons.ticket);
        d.ticketLabel = MenuUI.Label(MenuUI.Box("tickets", prize, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(70f, 50f)), "ticketLabel", "", 34,
            TextAnchor.MiddleRight, Color.white);

        // The caption is fetched and upper-cased once, when the panel is built.
        Button start = MenuUI.Button(card, "startButton", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(320f, 72f), Color.white,
            ScriptLocalization.Get("race").ToUpperInvariant(), 36, MenuUI.ink, () => instance?.gotoDailyRace());
        start.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        MenuUI.Shade(start.GetComponent<Image>()!, 3f);
        d.startButton = start.gameObject;
        // Takes the start button's place, with the same anchor, position and width; fill() shows
        // one of the two, depending on whether today's race is still open.
        RectTransform wait = MenuUI.Box("waitObj", card, new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(320f, 64f));
        MenuUI.Panel(wait, new Color(0f, 0f, 0f, 0.4f), 32f);
        DailyPanelsUI.Icon(wait, "clock", new Vector2(0f, 0.5f), new Vector2(44f, 0f), 42f, RideIcons.clock);
        d.timerLabel = MenuUI.Label(wait, "timerLabel", "", 34, TextAnchor.MiddleCenter, MenuUI.accent);
        // Moves the label's left edge in, so the centred time sits clear of the clock.
        d.timerLabel.rectTransform.offsetMin = new Vector2(56f, 0f);
        d.waitObj = wait.gameObject;
        wait.gameObject.SetActive(false);

        // fill() indexes both tables with the enum's number, so their order must match RaceMode
        // and WeatherType. A value beyond the end leaves the earlier picture in place; a new mode
        // needs its entry here.
        d.modeSprites = new Sprite?[] { MapIcons.Normal(), MapIcons.NoTraffic(), MapIcons.NoNitro(), MapIcons.NoCrash(), MapIcons.Elimination(), MapIcons.Timed(), MapIcons.Boss() };
        d.weatherSprites = new Sprite?[] { MapIcons.Weather(WeatherType.Day), MapIcons.Weather(WeatherType.Evening), MapIcons.Weather(WeatherType.Night) };
        return d;
    }
}
