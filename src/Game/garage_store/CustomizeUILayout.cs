/*
 * Builds the widget tree of the custom-mode screen in code and wires it to a
 * CustomizeUIController. Build puts that component on a full-size root, makes the card, then fills
 * in the mode side, the options and the mode list, in that order. The build methods store the
 * widgets the controller must reach in its fields, while the widgets' listeners report back
 * through the screen property. Rows, sliders, steppers and weather choices come from small helpers
 * that share the size constants.
 */
using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.MenuWidgets;

namespace Lanesplit.Game;

/// <summary>
/// Builds the custom-mode screen: a dimmed screen with one card, the mode with its picture, its prize and
/// the start button on the left, the traffic, police, weather and the lane or race options on the right.
/// Starts closed.
/// </summary>
internal static class CustomizeUILayout
{
    /// <summary>
    /// A strip is 56 high and the next one starts 62 further down, which leaves a gap of 6. The
    /// race rows get the same gap from rowStep - rowHeight.
    /// </summary>
    private const float rowHeight = 56f;
    private const float rowStep = 62f;
    private const float rightWidth = 720f;
    private const float sliderWidth = 300f;
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    /// <summary>
    /// Offset from the card's centre to the centre of the right column. With rightWidth 720 the
    /// column runs from 216 - 360 = -144 to 576, which leaves 24 to the edge of the 1200 wide card.
    /// </summary>
    private static readonly Vector2 rightAt = new(216f, 0f);

    /// <summary>The entries of the mode list, top down: free ride, then the race modes.</summary>
    public static readonly string[] modeKeys = { "free", "normal", "notraffic", "nonitro", "nocrash", "elimination", "timed", "boss" };

    /// <summary>
    /// Looked up when a listener fires, not while building, so the lambdas are tied to no
    /// particular controller. With no instance the ?. calls do nothing.
    /// </summary>
    private static CustomizeUIController? screen => CustomizeUIController.instance;

    public static CustomizeUIController Build(Transform parent)
    {
        RectTransform root = MenuUI.Fill(nameof(CustomizeUIController), parent);
        CustomizeUIController s = root.gameObject.AddComponent<CustomizeUIController>();
        RectTransform card = DialogCard(root, new Vector2(0f, -4f), new Vector2(1200f, 650f), "modecustomizabletitle", () => screen?.buttonCloseClicked(),
            out s.container);

        buildModeSide(card, s);
        buildOptions(card, s);
        // Last, so that the open list lies over everything else on the card.
        buildModeList(card, s);

        return s;
    }

    // ---- the left side: the mode, its picture, the prize, the start ----

    private static void buildModeSide(RectTransform card, CustomizeUIController s)
    {
        const float x = -392f;
        RectTransform side = MenuUI.Box("modeSide", card, centre, new Vector2(x, -30f), new Vector2(372f, 540f));
        MenuUI.Panel(side, rowTint, 20f);

        Button mode = MenuUI.Button(side, "modeButton", new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(340f, 64f), field, "", 26, Color.white,
            () => screen?.openModeSelect());
        // The button's own caption is switched off because modeLabel takes its place: a
        // left-aligned text, inset by 20, which the controller can rewrite when the mode changes.
        mode.transform.Find("Text")!.gameObject.SetActive(false);
        s.modeLabel = MenuUI.Label(mode.transform, "modeLabel", "", 26, TextAnchor.MiddleLeft, Color.white);
        s.modeLabel.rectTransform.offsetMin = new Vector2(20f, 0f);
        RectTransform arrow = MenuUI.Box("arrow", mode.transform, new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(20f, 12f));
        MenuUI.Panel(arrow, MenuUI.accent).sprite = Arrow();

        s.modeIcons = ModePictures.All();
        RectTransform icon = MenuUI.Box("modeIcon", side, new Vector2(0.5f, 1f), new Vector2(0f, -166f), new Vector2(ModePictures.size, ModePictures.size));
        s.modeIcon = MenuUI.Panel(icon, Color.white);
        s.modeIcon.sprite = s.modeIcons[0];
        MenuUI.Shade(s.modeIcon, 4f);

        RectTransform comment = MenuUI.Box("modeComment", side, new Vector2(0.5f, 1f), new Vector2(0f, -288f), new Vector2(320f, 84f));
        s.modeComment = MenuUI.Label(comment, "label", "", 20, TextAnchor.MiddleCenter, MenuUI.soft, bold: false);
        s.modeComment.wrap = true;

        RectTransform prize = MenuUI.Box("prize", side, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(320f, 96f));
        MenuUI.Panel(prize, new Color(0f, 0f, 0f, 0.35f), 18f);
        RectTransform prizeTitle = MenuUI.Box("prizeTitle", prize, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(300f, 28f));
        s.prizeTitle = MenuUI.Label(prizeTitle, "label", "", 20, TextAnchor.MiddleCenter, MenuUI.soft);
        RectTransform prizeText = MenuUI.Box("prizeText", prize, new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(300f, 52f));
        s.prizeText = MenuUI.Label(prizeText, "label", "", 42, TextAnchor.MiddleCenter, GameColors.coinColor);
        MenuUI.Shade(s.prizeText, 2f);

        Button start = MenuUI.Button(side, "startButton", new Vector2(0.5f, 0f), new Vector2(0f, 54f), new Vector2(320f, 76f), Color.white,
            ScriptLocalization.Get("customstart"), 34, MenuUI.ink, () => screen?.buttonStartClicked());
        start.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        start.GetComponent<Image>()!.cornerRadius = 24f;
        MenuUI.Shade(start.GetComponent<Image>()!, 4f);
        // The caption was read once when the button was made; the Localize component carries the
        // term from then on, so both places must name the same key.
        start.transform.Find("Text")!.gameObject.AddComponent<Localize>().Term = "customstart";
    }

    /// <summary>The drop-down of modes under the mode button, one marked entry per mode.</summary>
    private static void buildModeList(RectTransform card, CustomizeUIController s)
    {
        // Pitch of the entries. Eight modes give a list 8 * 52 + 8 = 424 high; each entry is 48
        // high, so 4 lies between neighbours and 6 above the first and below the last.
        const float entry = 52f;
        RectTransform list = MenuUI.Box("modeList", card, new Vector2(0.5f, 1f), new Vector2(-392f, -147f), new Vector2(340f, modeKeys.Length * entry + 8f));
        list.pivot = new Vector2(0.5f, 1f);
        MenuUI.Shade(MenuUI.Panel(list, fieldEdge, 14f, blocks: true), 5f);
        for (int i = 0; i < modeKeys.Length; i++)
        {
            // A copy per pass for the listener below. The loop variable i is shared by all passes,
            // so a lambda reading modeKeys[i] would see i = 8 once the loop is over and fail with
            // an index out of range.
            string key = modeKeys[i];
            RectTransform rt = MenuUI.Box(key, list, new Vector2(0.5f, 1f), new Vector2(0f, -4f - entry * (i + 0.5f)), new Vector2(332f, entry - 4f));
            Image back = MenuUI.Panel(rt, field, 10f, blocks: true);
            Toggle toggle = rt.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = back;
            ToggleSelection look = rt.gameObject.AddComponent<ToggleSelection>();
            RectTransform selection = MenuUI.Fill("selection", rt);
            MenuUI.Panel(selection, Color.white, 10f).sprite = MenuUI.YellowFace();
            selection.gameObject.SetActive(false);
            look.selection = selection.gameObject;
            toggle.onValueChanged.AddListener(look.select);
            // Any tap picks the entry's mode, a tap on the marked one too; the screen marks the entries.
            toggle.onValueChanged.AddListener(_ => screen?.raceModeChanged(key));

            RectTransform pictogram = MenuUI.Box("icon", rt, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(30f, 30f));
            Image pic = MenuUI.Panel(pictogram, ModePictures.ColorOf(key));
            // A new key must be known in more places than modeKeys: MapIcons.Shape, whose result
            // is taken as non-null, ModePictures.ColorOf, and the translations under race_opt_
            // plus the key, such as race_opt_boss.
            pic.sprite = MapIcons.Make(key, MapIcons.Shape(key)!);
            Text name = Caption(rt, "label", "race_opt_" + key, 22, TextAnchor.MiddleLeft, Color.white);
            name.rectTransform.offsetMin = new Vector2(58f, 0f);
            MenuUI.Shade(name, 1.5f);
        }
        s.modeList = list.gameObject;
        list.gameObject.SetActive(false);
    }

    // ---- the right side: the options ----

    private static void buildOptions(RectTransform card, CustomizeUIController s)
    {
        RectTransform heading = MenuUI.Box("rightTitle", card, centre, rightAt + new Vector2(0f, 226f), new Vector2(rightWidth - 24f, 32f));
        s.rightTitle = MenuUI.Label(heading, "label", "", 22, TextAnchor.MiddleLeft, MenuUI.accent);

        s.trafficRateSlider = slider(row(card, "trafficRateRow", 0, "customtraffic"), "trafficRateSlider", 0f, 1f, v => screen?.trafficRateChanged(v));
        s.trafficSpeedSlider = slider(row(card, "trafficSpeedRow", 1, "customtrafficspeed"), "trafficSpeedSlider", 0f, 1f, v => screen?.trafficSpeedChanged(v));
        s.trafficMobilitySlider = slider(row(card, "trafficMobilityRow", 2, "customtrafficmobility"), "trafficMobilitySlider", 0f, 1f, v => screen?.trafficMobilityChanged(v));
        s.policeRateNumerator = numerator(row(card, "policeRow", 3, "custompolice"), "policeRateNumerator", 0f, CustomizeUIController.maxPolice, v => screen?.policeRateChanged(v));

        RectTransform weatherRow = row(card, "weatherRow", 4, "customweather");
        // The x value puts the box's right edge 10 inside the row: 360 - 10 - 195 = 155, and 155 +
        // 195 = 350. Inside it three choices 126 wide sit at -130, 0 and 130, with 4 between them.
        RectTransform weather = MenuUI.Box("weather", weatherRow, centre, new Vector2(rightWidth / 2f - 10f - 195f, 0f), new Vector2(390f, 46f));
        MenuUI.Panel(weather, field, 14f);
        ToggleGroup weatherGroup = weather.gameObject.AddComponent<ToggleGroup>();
        // The last argument is the value handed to weatherChanged, so these three strings must
        // match what the controller expects.
        s.weatherOpen = choice(weather, "weatherOpen", -130f, 126f, weatherGroup, "customopen", MapIcons.Sun(), "open");
        s.weatherRain = choice(weather, "weatherRain", 0f, 126f, weatherGroup, "customrain", MapIcons.Rain(), "rain");
        s.weatherSnow = choice(weather, "weatherSnow", 130f, 126f, weatherGroup, "customsnow", MapIcons.Snow(), "snow");

        // The lane row and the race rows share the space below.
        RectTransform lanes = MenuUI.Box("laneSettings", card, centre, rightAt + new Vector2(0f, 194f - rowStep * 5.5f), new Vector2(rightWidth, rowStep));
        s.laneSettings = lanes.gameObject;
        RectTransform laneRow = row(lanes, "laneRow", "customlane");
        laneRow.anchoredPosition = Vector2.Zero;
        (Toggle oneWay, Toggle twoWay) = Pair(laneRow, "lane", new Vector2(rightWidth / 2f - 10f - 195f, 0f), new Vector2(390f, 46f), "customoneway", "customtwoway");
        oneWay.gameObject.name = "oneWayRow";
        twoWay.gameObject.name = "twoWayRow";
        greysOut(oneWay);
        greysOut(twoWay);
        // Only the one-way half gets a listener here, so one flag carries the choice: true when it
        // goes on, false when it goes off.
        oneWay.onValueChanged.AddListener(v => screen?.laneModeChanged(v));
        s.oneWayRow = oneWay;
        s.twoWayRow = twoWay;

        // Three row steps high: the top edge is 194 - 310 = -116, right under the weather row's
        // slot, and the bottom is -302. Three visible rows need 3 * 56 + 2 * 6 = 180 of the 186;
        // four would need 242, so at most three of the four rows built below fit at once.
        RectTransform race = MenuUI.Box("racingSettings", card, centre, rightAt + new Vector2(0f, 194f - rowStep * 5f - rowStep * 1.5f), new Vector2(rightWidth, rowStep * 3f));
        VerticalLayoutGroup layout = race.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = rowStep - rowHeight;
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        layout.childControlHeight = true;
        // With this on, the layout would share spare height among the rows; off, each keeps its
        // preferredHeight of 56, also when some rows are hidden and the rest move up.
        layout.childForceExpandHeight = false;
        s.racingSettings = race.gameObject;
        RectTransform difficulty = row(race, "raceDifficultyRow", "difficulty");
        s.raceDifficultySlider = slider(difficulty, "raceDifficultySlider", 0f, 1f, v => screen?.raceDifficultyChanged(v));
        RectTransform racers = row(race, "raceRacerCountRow", "customracers");
        s.racerCountNumerator = numerator(racers, "racerCountNumerator", 1f, 5f, v => screen?.racerCountChanged(v));
        RectTransform distance = row(race, "raceDistanceRow", "distance");
        s.raceDistanceSlider = slider(distance, "raceDistanceSlider", 1f, 20f, v => screen?.raceDistanceChanged(v));
        s.raceDistanceSlider.wholeNumbers = true;
        s.raceDistanceLabel = valueLabel(distance);
        RectTransform time = row(race, "raceTimeRow", "time");
        s.raceTimeSlider = slider(time, "raceTimeSlider", 10f, 600f, v => screen?.raceTimeChanged(v));
        s.raceTimeSlider.wholeNumbers = true;
        s.raceTimeLabel = valueLabel(time);
        s.raceDifficultyRow = difficulty.gameObject;
        s.raceRacerCountRow = racers.gameObject;
        s.raceDistanceRow = distance.gameObject;
        s.raceTimeRow = time.gameObject;
        // The race rows start hidden and the lane row visible, because both occupy the space from
        // -116 down; code that shows one must hide the other.
        race.gameObject.SetActive(false);
    }

    /// <summary>One row of the options at a fixed place on the card.</summary>
    private static RectTransform row(RectTransform card, string name, int index, string term)
    {
        // The index counts slots from the top: 0 gives 194 - 31 = 163, 4 gives 194 - 279 = -85.
        // The half step puts the row's centre in the middle of its slot.
        RectTransform r = row(card, name, term);
        r.anchorMin = r.anchorMax = centre;
        r.anchoredPosition = rightAt + new Vector2(0f, 194f - rowStep * (index + 0.5f));
        return r;
    }

    /// <summary>A light strip with its caption on the left; the control goes on the right.</summary>
    private static RectTransform row(RectTransform parent, string name, string term)
    {
        RectTransform r = MenuUI.Box(name, parent, centre, Vector2.Zero, new Vector2(rightWidth, rowHeight));
        MenuUI.Panel(r, rowTint, 14f);
        // Read only by a layout group, so it matters for the race rows; a row placed by index
        // keeps the size given to Box.
        r.gameObject.AddComponent<LayoutElement>().preferredHeight = rowHeight;
        Text caption = Caption(r, "caption", term, 23, TextAnchor.MiddleLeft, Color.white);
        caption.rectTransform.offsetMin = new Vector2(20f, 0f);
        // The caption ends 420 before the right edge, which leaves it 720 - 20 - 420 = 280. The
        // widest controls, a slider with its value and the weather box, begin 400 from that edge,
        // so 20 stays free between them.
        caption.rectTransform.offsetMax = new Vector2(-420f, 0f);
        return r;
    }

    /// <summary>A slider at the row's right, with its value beside it; the handle greys out while disabled.</summary>
    private static Slider slider(RectTransform r, string name, float min, float max, System.Action<float> onChange)
    {
        // This calls the Slider helper from MenuWidgets, not the type of the same name. The track
        // is centred at 360 - 100 - 150 = 110 and runs from -40 to 260, leaving 100 at the right
        // for the value text.
        Slider s = Slider(r, name, new Vector2(rightWidth / 2f - 100f - sliderWidth / 2f, 0f), sliderWidth, min, max, onChange);
        s.targetGraphic = s.handleRect!.GetComponent<Image>();
        return s;
    }

    /// <summary>The slider's value text, which the screen's handler writes (the unit or the clock).</summary>
    private static Text valueLabel(RectTransform r)
    {
        // The row itself has no child named value; the slider helper adds it. Call this after
        // slider on the same row, or Find gives null and the next line throws.
        RectTransform box = (RectTransform)r.Find("value")!;
        box.sizeDelta = new Vector2(84f, 40f);
        box.anchoredPosition += new Vector2(14f, 0f);
        return box.GetComponentInChildren<Text>(true)!;
    }

    /// <summary>The stepper at the row's right: minus, the value, plus.</summary>
    private static Numerator numerator(RectTransform r, string name, float min, float max, System.Action<float> onChange)
    {
        RectTransform rt = MenuUI.Box(name, r, centre, new Vector2(rightWidth / 2f - 10f - 100f, 0f), new Vector2(200f, 46f));
        MenuUI.Panel(rt, field, 14f);
        Numerator n = rt.gameObject.AddComponent<Numerator>();
        n.minValue = min;
        n.maxValue = max;
        n.step = 1f;
        n.value = min;
        n.buttonMinus = stepButton(rt, "buttonMinus", "-", -72f, () => n.Decrease());
        n.buttonPlus = stepButton(rt, "buttonPlus", "+", 72f, () => n.Increase());
        n.label = MenuUI.Label(MenuUI.Box("label", rt, centre, Vector2.Zero, new Vector2(90f, 46f)), "Text", "", 26, TextAnchor.MiddleCenter, MenuUI.accent);
        // The listener is added last, so setting the starting value above does not reach the
        // screen's handler while the card is being built.
        n.eventListener.AddListener(onChange);
        return n;
    }

    private static Button stepButton(RectTransform parent, string name, string sign, float x, System.Action onClick)
    {
        Button b = MenuUI.Button(parent, name, centre, new Vector2(x, 0f), new Vector2(48f, 40f), Color.white, sign, 30, MenuUI.ink, onClick);
        b.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        return b;
    }

    /// <summary>One of the weather choices: its pictogram and name, yellow while chosen.</summary>
    private static Toggle choice(RectTransform group, string name, float x, float width, ToggleGroup toggles, string term, Sprite icon, string value)
    {
        RectTransform rt = MenuUI.Box(name, group, centre, new Vector2(x, 0f), new Vector2(width, 38f));
        MenuUI.Panel(rt, new Color(1f, 1f, 1f, 0.001f), blocks: true);
        Toggle toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.group = toggles;
        ToggleSelection look = rt.gameObject.AddComponent<ToggleSelection>();
        RectTransform selection = MenuUI.Fill("selection", rt);
        MenuUI.Panel(selection, Color.white, 11f).sprite = MenuUI.YellowFace();
        // Both faces come from choiceFace with the same places and sizes, so picture and text stay
        // put when the choice changes and only the colours and the background differ.
        choiceFace(selection, term, icon, MenuUI.ink);
        selection.gameObject.SetActive(false);
        RectTransform plain = MenuUI.Fill("default", rt);
        Text label = choiceFace(plain, term, icon, MenuUI.soft);
        look.selection = selection.gameObject;
        look.defaultIcon = plain.gameObject;
        toggle.targetGraphic = label;
        toggle.onValueChanged.AddListener(look.select);
        // A change within the group raises two events: going from rain to snow turns rain off and
        // snow on. Only the one switched on reports, otherwise the old value could overwrite the
        // new one.
        toggle.onValueChanged.AddListener(on =>
        {
            if (on) screen?.weatherChanged(value);
        });
        return toggle;
    }

    private static Text choiceFace(RectTransform parent, string term, Sprite icon, Color color)
    {
        RectTransform pictogram = MenuUI.Box("icon", parent, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(24f, 24f));
        MenuUI.Panel(pictogram, color).sprite = icon;
        Text label = Caption(parent, "label", term, 20, TextAnchor.MiddleCenter, color);
        label.rectTransform.offsetMin = new Vector2(30f, 0f);
        return label;
    }

    /// <summary>A disabled half of a pair shows its plain caption greyed.</summary>
    private static void greysOut(Toggle t)
    {
        // The search takes in inactive objects, because the plain caption may be hidden while its
        // half is chosen. Without a child named default the toggle keeps the graphic it had.
        Text? plain = t.transform.Find("default")?.GetComponentInChildren<Text>(true);
        if (plain is not null) t.targetGraphic = plain;
    }
}
