/*
 * Builds the free-ride, police, gang and missions screens as trees of UI objects and stores the
 * parts their controllers need in the screens' fields. Each entry method expects a container that
 * already holds "content"; Missions also needs "title" and "backButton" there. Child names are a
 * contract, because controllers and ModeButtons look the children up by name. Click handlers fetch
 * the controller's current instance when they run. The missions picture and its points both take
 * their x from roadX, and the drawn sprites are kept in static fields until an engine reset.
 */
using System;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The contents of the mode menus, built in code into the screens the menu scene made: the map cards of
/// free ride and police, the gang series pager and the missions map.
/// </summary>
internal static class ModeMenusLayout
{
    /// <summary>The maps of the free-ride and police screens, in unlock order, named like their level types.</summary>
    private static readonly LevelType[] screenMaps = { LevelType.Village, LevelType.Desert, LevelType.Winter, LevelType.City };

    /// <summary>A colour per map, by level type, the stripe of its card.</summary>
    private static readonly Color[] mapColors =
    {
        new(0.3f, 0.72f, 0.35f, 1f),
        new(0.95f, 0.62f, 0.2f, 1f),
        new(0.62f, 0.4f, 0.9f, 1f),
        new(0.45f, 0.75f, 0.95f, 1f),
        new(0.7f, 0.88f, 1f, 1f),
        new(0.95f, 0.3f, 0.45f, 1f),
        new(0.85f, 0.45f, 0.2f, 1f),
    };

    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Color strip = new(0.05f, 0.07f, 0.11f, 0.85f);

    /// <summary>
    /// The child names match what FreeRideController.display and ModeButtons.SetState look up, so
    /// renaming one here breaks them there. The lock parts start hidden, which leaves the first
    /// card open, since display never calls SetState for it.
    /// </summary>
    public static void FreeRide(FreeRideController screen)
    {
        screen.mapButtons = cards(screen, 300f, b => FreeRideController.instance?.OnButtonStartRace(b));
        foreach (GameObject button in screen.mapButtons)
        {
            RectTransform top = bar(button.transform, "titleBack", new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(196f, 68f));
            MenuUI.Label(top, "title", "", 30, TextAnchor.MiddleCenter, MenuUI.accent);
            lockSign(top, new Vector2(-58f, 0f)).gameObject.SetActive(false);
            Text lockTitle = MenuUI.Label(top, "lockTitle", "", 26, TextAnchor.MiddleCenter, Color.white);
            // Moving only the left edge in by 40 shifts the centred text 20 to the right, away
            // from the padlock at x -58.
            lockTitle.rectTransform.offsetMin = new Vector2(40f, 0f);
            lockTitle.gameObject.SetActive(false);
            bar(button.transform, "bottomBar", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(150f, 8f)).GetComponent<Image>()!.color = mapColor(button.name);
        }
    }

    public static void Police(PoliceController screen)
    {
        screen.mapButtons = cards(screen, 300f, b => PoliceController.instance?.OnButtonStartRace(b));
        foreach (GameObject button in screen.mapButtons)
        {
            // The caption MenuUI.Button made is fetched while it is still a direct child of the
            // button; below it moves into the title bar.
            RectTransform caption = (RectTransform)button.transform.Find("Text")!;
            RectTransform top = bar(button.transform, "titleBack", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(196f, 60f));
            top.GetComponent<Image>()!.color = mapColor(button.name);
            caption.SetParent(top, false);
            RectTransform foot = bar(button.transform, "bottomBar", new Vector2(0.5f, 0f), new Vector2(0f, 78f), new Vector2(196f, 136f));
            // The four rows sit at 44, 18, -18 and -44 from the middle of a bar 136 high. The
            // padlock and lock title further down use the same space, so they start hidden.
            row(foot, "labelDistance", ScriptLocalization.Get("distance"), 18, MenuUI.soft, 44f);
            row(foot, "distance", "", 30, MenuUI.accent, 18f);
            row(foot, "labelPolice", ScriptLocalization.Get("result_eliminated"), 18, MenuUI.soft, -18f);
            row(foot, "police", "", 30, Color.white, -44f);
            lockSign(foot, new Vector2(0f, 22f)).gameObject.SetActive(false);
            row(foot, "lockTitle", "", 28, Color.white, -26f).gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The colour is picked by the numeric value of the level type, so mapColors must follow the
    /// enum's order and have an entry for each value used. A name that does not parse gets the
    /// accent colour.
    /// </summary>
    private static Color mapColor(string mapName)
        => Enum.TryParse(mapName, out LevelType map) ? mapColors[(int)map] : MenuUI.accent;

    /// <summary>The map cards in the screen's area, named like their maps, each starting a ride there.</summary>
    private static GameObject[] cards(MenuScreen owner, float height, Action<GameObject> start)
    {
        Transform area = owner.container!.transform.Find("content")!;
        var buttons = new GameObject[screenMaps.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            string name = screenMaps[i].ToString();
            // 1.5 is the middle index of four cards, giving x of -354, -118, 118 and 354. Cards
            // 216 wide on a step of 236 leave gaps of 20; another map in screenMaps would need a
            // new middle.
            var at = new Vector2((i - 1.5f) * 236f, 0f);
            // Declared before the button because the click handler captures the variable, which is
            // filled in once the button exists. Being local to the loop body, it gives each card
            // its own object.
            GameObject go = null!;
            // The map name serves three times: as the object's name, which the controller later
            // turns back into a map, as the click's argument, and in lower case as the caption's
            // localisation key.
            Button b = MenuUI.Button(area, name, centre, at, new Vector2(216f, height), MenuUI.slate, ScriptLocalization.Get(name.ToLowerInvariant()),
                30, Color.white, () => start(go));
            go = b.gameObject;
            b.GetComponent<Image>()!.cornerRadius = 22f;
            buttons[i] = go;
        }
        return buttons;
    }

    private static RectTransform bar(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        RectTransform rt = MenuUI.Box(name, parent, anchor, at, size);
        // The radius is half the height, capped at 14: a bar 8 high gets 4 and has round ends, one
        // 68 high gets 14.
        MenuUI.Panel(rt, strip, Math.Min(size.Y * 0.5f, 14f));
        return rt;
    }

    private static Text row(RectTransform parent, string name, string text, int size, Color color, float y)
    {
        Text label = MenuUI.Label(parent, name, text, size, TextAnchor.MiddleCenter, color);
        // Giving both offsets the same y moves the label up or down without changing its size.
        label.rectTransform.offsetMin = new Vector2(0f, y);
        label.rectTransform.offsetMax = new Vector2(0f, y);
        return label;
    }

    // ---- the gang series ----

    /// <summary>The gang cards in unlock order, named like their maps.</summary>
    private static readonly LevelType[] gangMaps =
        { LevelType.Village, LevelType.Desert, LevelType.Winter, LevelType.City, LevelType.Winter2, LevelType.City2, LevelType.Desert2 };

    /// <summary>
    /// Distance between the centres of neighbouring cards; at 300 wide they leave 30 between them.
    /// </summary>
    private const float pageStep = 330f;

    public static void Gangs(GangsController screen)
    {
        Transform container = screen.container!.transform;
        // The pager takes the place of the scene's "content" area, which stays in the container
        // but hidden.
        container.Find("content")!.gameObject.SetActive(false);
        RectTransform view = MenuUI.Box("pager", container, centre, new Vector2(0f, -20f), new Vector2(0f, 440f));
        // Anchors at both sides together with a width of 0 make the view as wide as the container,
        // while its height stays 440.
        view.anchorMin = new Vector2(0f, 0.5f);
        view.anchorMax = new Vector2(1f, 0.5f);
        view.SetSiblingIndex(1);
        MenuUI.Panel(view, new Color(0f, 0f, 0f, 0f), blocks: true);
        view.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        // The screen's width in canvas units, with the height taken as 720: a 1920 by 1080 screen
        // gives 1280. It is worked out once, when the menu is built.
        float viewWidth = 720f * Screen.width / Screen.height;
        RectTransform pages = MenuUI.Node("pages", view);
        pages.anchorMin = pages.anchorMax = new Vector2(0f, 0.5f);
        pages.pivot = new Vector2(0f, 0.5f);
        // One view plus six steps, 1280 + 1980 = 3260 on a 16:9 screen. The scroll range is
        // therefore exactly six steps, and the first and last card can both stand in the middle of
        // the view.
        pages.sizeDelta = new Vector2(viewWidth + (gangMaps.Length - 1) * pageStep, 440f);
        scroll.content = pages;

        var buttons = new GameObject[gangMaps.Length];
        // Centres run from half a view, 640 at a width of 1280, to 2620, which is again half a
        // view before the end of the content.
        for (int i = 0; i < gangMaps.Length; i++)
            buttons[i] = gangCard(pages, gangMaps[i], new Vector2(viewWidth / 2f + i * pageStep, 0f));
        screen.mapButtons = buttons;

        RectTransform dots = MenuUI.Box("pagination", container, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(gangMaps.Length * 30f, 20f));
        for (int i = 0; i < gangMaps.Length; i++)
        {
            // Each dot has a cell of 30 and sits in its middle, at 15, 45 and so on up to 195 in a
            // strip 210 wide.
            RectTransform dot = MenuUI.Box("page" + i.ToString(CultureInfo.InvariantCulture), dots, new Vector2(0f, 0.5f), new Vector2(15f + i * 30f, 0f), new Vector2(14f, 14f));
            Image back = MenuUI.Panel(dot, new Color(1f, 1f, 1f, 0.3f), 7f);
            Image on = MenuUI.Panel(MenuUI.Fill("on", dot), MenuUI.accent, 7f);
            Toggle toggle = dot.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = back;
            toggle.graphic = on;
            // The dots only show the page; a click must not turn one on by itself.
            toggle.interactable = false;
        }

        ScrollSnap snap = view.gameObject.AddComponent<ScrollSnap>();
        snap.snapInV = false;
        snap.activeElementScale = 1f;
        snap.inactiveElementScale = 0.84f;
        snap.pagination = dots.gameObject;
    }

    private static GameObject gangCard(RectTransform pages, LevelType map, Vector2 at)
    {
        string name = map.ToString();
        // Filled in after the button is made, as in cards; the click handler reads it only when it
        // runs.
        GameObject go = null!;
        Button card = MenuUI.Button(pages, name, new Vector2(0f, 0.5f), at, new Vector2(300f, 400f), MenuUI.slate, "", 20, Color.white,
            () => GangsController.instance?.OnButtonMapClicked(go));
        go = card.gameObject;
        card.GetComponent<Image>()!.cornerRadius = 24f;
        go.AddComponent<ScrollElement>().levelType = map;
        Color colour = mapColors[(int)map];
        // A radius of 130 on a box of 260 makes a disc. The grey disc below has the same place and
        // size and starts hidden, so the coloured one is seen first.
        MenuUI.Panel(MenuUI.Box("half_transparent", card.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(260f, 260f)),
            new Color(colour.r, colour.g, colour.b, 0.35f), 130f);
        Image grey = MenuUI.Panel(MenuUI.Box("half_transparent_bw", card.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(260f, 260f)),
            new Color(0.5f, 0.5f, 0.5f, 0.25f), 130f);
        grey.gameObject.SetActive(false);
        RectTransform top = bar(card.transform, "titleBack", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(240f, 10f));
        top.GetComponent<Image>()!.color = colour;
        RectTransform leader = MenuUI.Box("leader", card.transform, centre, new Vector2(0f, 24f), new Vector2(64f, 64f));
        MenuUI.Panel(leader, new Color(1f, 1f, 1f, 0.2f));
        // Scaling by 3 makes the box of 64 appear 192 wide, and anything put inside it grows with
        // it.
        leader.localScale = new System.Numerics.Vector3(3f, 3f, 1f);
        RectTransform percent = MenuUI.Box("percentBack", card.transform, new Vector2(1f, 1f), new Vector2(-54f, -50f), new Vector2(84f, 40f));
        MenuUI.Panel(percent, strip, 20f);
        MenuUI.Label(percent, "percent", "%0", 24, TextAnchor.MiddleCenter, MenuUI.accent);
        RectTransform foot = bar(card.transform, "bottomBar", new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(270f, 72f));
        MenuUI.Label(foot, "title", ScriptLocalization.Get(name.ToLowerInvariant()), 32, TextAnchor.MiddleCenter, Color.white);
        lockSign(foot, new Vector2(-60f, 0f)).gameObject.SetActive(false);
        Text lockTitle = MenuUI.Label(foot, "lockTitle", "", 28, TextAnchor.MiddleCenter, Color.white);
        lockTitle.rectTransform.offsetMin = new Vector2(40f, 0f);
        lockTitle.gameObject.SetActive(false);
        return go;
    }

    // ---- the missions map ----

    /// <summary>The map's height: room for a hundred points along the road.</summary>
    private const float missionsMapHeight = 6000f;
    private const float missionsMapWidth = 1280f;
    /// <summary>
    /// Margin kept free at both ends of the map: the first point is at 150 and the last at 5850.
    /// </summary>
    private const float firstPointY = 150f;

    private static Sprite? missionsMap, ringSprite, checkSprite;

    static ModeMenusLayout()
    {
        // Dropping the sprites makes the next build of the menu create them again.
        EngineResets.Add(static () => missionsMap = ringSprite = checkSprite = null);
    }

    /// <summary>Where the road runs at height y of the map, from its middle; it keeps left of the information panel.</summary>
    private static float roadX(float y) => -170f + 270f * MathF.Sin(y / 240f) + 40f * MathF.Sin(y / 97f + 1f);

    /// <summary>
    /// Spreads the points evenly between the margins. With 100 points the step is 5700 / 99, about
    /// 57.6, so id 1 is at 150, id 2 at about 207.6 and id 100 at 5850. The Max keeps a single
    /// point from dividing by zero.
    /// </summary>
    private static float pointY(int id, int count) => firstPointY + (id - 1) * (missionsMapHeight - 2f * firstPointY) / Math.Max(1, count - 1);

    public static void Missions(MissionsController screen)
    {
        Transform container = screen.container!.transform;
        container.Find("content")!.gameObject.SetActive(false);
        const int count = 100;
        // MissionsController.refreshMap sets the picture's height from this field at each display.
        // Left at its default of 3000, the picture would shrink to half while the points kept
        // heights meant for 6000.
        screen.mapBackgroundHeigth = missionsMapHeight;

        RectTransform view = MenuUI.Fill("mapScroll", container);
        // First among its siblings, the map is drawn behind the rest of the menu.
        view.SetAsFirstSibling();
        MenuUI.Panel(view, MenuUI.ink, blocks: true);
        view.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // Without this the controller's Update would go on pulling the map to its target against
        // the player's drag.
        scroll.onBeginDrag.AddListener(() => MissionsController.instance?.scrollBeginDrag());
        RectTransform map = MenuUI.Box("map", view, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(missionsMapWidth, missionsMapHeight));
        // With the pivot at the bottom edge, a change of height in refreshMap grows the map
        // upwards and leaves its foot in place.
        map.pivot = new Vector2(0.5f, 0f);
        Image picture = MenuUI.Panel(map, Color.white);
        picture.sprite = MissionsMapPicture();
        scroll.content = map;
        screen.mapScroll = scroll;
        screen.mapImage = picture;

        RectTransform points = MenuUI.Fill("racePoints", map);
        screen.racePoints = points.gameObject;
        // The ring has the same parent and bottom-centre anchor as the points, so refreshMap can
        // put it on one by copying its anchoredPosition.
        RectTransform ring = MenuUI.Box("mapRing", points, new Vector2(0.5f, 0f), new Vector2(0f, 1000f), new Vector2(96f, 96f));
        MenuUI.Panel(ring, MenuUI.accent).sprite = Ring();
        screen.mapRing = ring;
        // The group keeps one point selected at a time: turning one on turns the previous one off.
        ToggleGroup group = points.gameObject.AddComponent<ToggleGroup>();
        for (int id = 1; id <= count; id++)
        {
            float y = pointY(id, count);
            // The name is the mission id, which the controller parses and also uses to find the
            // point. Its y, counted from the foot of the map, is what the controller's
            // scrollTarget works with.
            RectTransform point = MenuUI.Box(id.ToString(CultureInfo.InvariantCulture), points, new Vector2(0.5f, 0f), new Vector2(roadX(y), y), new Vector2(64f, 64f));
            // refreshMap passes over children without this tag, such as the ring.
            point.gameObject.tag = MissionsController.raceTag;
            Image selected = MenuUI.Panel(MenuUI.Fill("selected", point), Color.white, 32f);
            // The fill becomes 14 larger than its point, 78 across, and shows as a rim of 14 round
            // the face of 50.
            selected.rectTransform.sizeDelta = new Vector2(14f, 14f);
            RectTransform bg = MenuUI.Box("bg", point, centre, Vector2.Zero, new Vector2(50f, 50f));
            Image face = MenuUI.Panel(bg, Color.white, 25f, blocks: true);
            MenuUI.Shade(face, 3f);
            RectTransform line = MenuUI.Box("line", point, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(26f, 5f));
            MenuUI.Panel(line, Color.white, 2.5f);
            MenuUI.Label(bg, "number", id.ToString(CultureInfo.InvariantCulture), 22, TextAnchor.MiddleCenter, Color.white);
            Toggle toggle = point.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = face;
            toggle.graphic = selected;
            toggle.group = group;
            GameObject go = point.gameObject;
            // The event fires for the point turned off as well; buttonRaceClicked returns early
            // for that one. The local variable above gives each listener its own point.
            toggle.onValueChanged.AddListener(_ => MissionsController.instance?.buttonRaceClicked(go));
        }
        ring.SetAsFirstSibling();
        missionInfo(screen, container);
        RectTransform shade = MenuUI.Box("titleShade", container, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(400f, 80f));
        MenuUI.Panel(shade, new Color(0.05f, 0.07f, 0.11f, 0.8f), 40f);
        // The shade and the information panel were added after the title and back button and would
        // be drawn over them, so these two move to the end again.
        container.Find("title")!.SetAsLastSibling();
        container.Find("backButton")!.SetAsLastSibling();

        // Back to the current mission after scrolling away from it.
        Button current = MenuUI.Button(container, "buttonGotoCurrentMission", new Vector2(1f, 0f), new Vector2(-170f, 60f), new Vector2(280f, 64f), Color.white,
            ScriptLocalization.Get("currentmission"), 24, Color.white, static () =>
            {
                MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
                MissionsController.instance?.buttonGotoCurrentMission();
            });
        current.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        // Ties the caption to its term in addition to the text looked up once above.
        current.transform.Find("Text")!.gameObject.AddComponent<Localize>().Term = "currentmission";
    }

    private static void missionInfo(MissionsController screen, Transform container)
    {
        RectTransform info = MenuUI.Box("missionInfo", container, new Vector2(1f, 0.5f), new Vector2(-210f, -40f), new Vector2(360f, 380f));
        MenuUI.Panel(info, MenuUI.panel, 24f, blocks: true);
        screen.infoMissionTitle = row(info, "title", "", 40, Color.white, 140f);
        screen.infoMissionMap = row(info, "map", "", 24, MenuUI.accent, 96f);
        Text description = row(info, "description", "", 26, MenuUI.soft, 20f);
        description.wrap = true;
        // These offsets replace the ones row set. The sides leave 24 each, so lines wrap within
        // 312 of the panel's 360; raising only the top edge by 40 keeps the text centred 20 above
        // the middle.
        description.rectTransform.offsetMin = new Vector2(24f, 0f);
        description.rectTransform.offsetMax = new Vector2(-24f, 40f);
        screen.infoMissionDescription = description;
        RectTransform prize = MenuUI.Box("prizeBox", info, new Vector2(0.5f, 0f), new Vector2(0f, 126f), new Vector2(220f, 46f));
        MenuUI.Panel(prize, new Color(0f, 0f, 0f, 0.4f), 23f);
        MenuUI.Label(prize, "coin", "©", 28, TextAnchor.MiddleLeft, GameColors.coinColor).rectTransform.offsetMin = new Vector2(18f, 0f);
        Text value = MenuUI.Label(prize, "prize", "", 28, TextAnchor.MiddleRight, Color.white);
        value.rectTransform.offsetMax = new Vector2(-20f, 0f);
        screen.infoMissionPrize = value;

        Button race = MenuUI.Button(info, "buttonRace", new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(220f, 68f), Color.white,
            ScriptLocalization.Get("go"), 34, MenuUI.ink, () => MissionsController.instance?.OnButtonStartMission());
        race.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        screen.buttonRace = race.gameObject;
        // Shares the start button's place, which works because showInfo never shows both. With
        // mission 5 current, point 7 shows only the lock, point 5 only the start button, and point
        // 3 the start button with the done mark, which is why that mark sits in the corner.
        RectTransform locked = MenuUI.Box("buttonLock", info, new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(220f, 68f));
        MenuUI.Panel(locked, MenuUI.slate, 18f);
        lockSign(locked, new Vector2(0f, -4f)).localScale = new System.Numerics.Vector3(1.4f, 1.4f, 1f);
        screen.buttonLock = locked.gameObject;
        RectTransform done = MenuUI.Box("buttonDone", info, new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(52f, 52f));
        MenuUI.Panel(done, GameColors.racePointLine, 26f);
        MenuUI.Panel(MenuUI.Box("check", done, centre, Vector2.Zero, new Vector2(32f, 32f)), Color.white).sprite = Check();
        screen.buttonDone = done.gameObject;
        // Hidden until showInfo has a mission to put in it.
        info.gameObject.SetActive(false);
        screen.missionInfoContainer = info.gameObject;
    }

    /// <summary>The missions map: fields and hills at night with the winding road the points sit on.</summary>
    private static Sprite MissionsMapPicture() => missionsMap ??= Sprite.Create(PicturesAhead.take(missionsMapName) ?? DrawMissionsMap(), missionsMapName);

    /// <summary>
    /// Key for both painting ahead and taking the result; if the two differed, take would be asked
    /// for another name than the one painted.
    /// </summary>
    private const string missionsMapName = "missions_map";

    /// <summary>The missions map, to paint ahead by name.</summary>
    internal static (string name, Func<Texture2D> draw) missionsMapAhead => (missionsMapName, DrawMissionsMap);

    private static Texture2D DrawMissionsMap()
    {
        const int w = 256, h = 2048;
        var tex = new Texture2D(w, h, missionsMapName);
        var low = new Color(0.06f, 0.16f, 0.12f, 1f);
        var high = new Color(0.09f, 0.13f, 0.22f, 1f);
        var road = new Color(0.17f, 0.19f, 0.23f, 1f);
        var edge = new Color(0.32f, 0.35f, 0.4f, 1f);
        // Map units per pixel: 1280 / 256 = 5 across and 6000 / 2048, about 2.93, up. Shapes are
        // measured in map units, so the uneven stretch does not distort them.
        float ux = missionsMapWidth / w, uy = missionsMapHeight / h;
        for (int y = 0; y < h; y++)
        {
            float my = (y + 0.5f) * uy;
            float centreX = roadX(my);
            Color ground = Color.Lerp(low, high, my / missionsMapHeight);
            for (int x = 0; x < w; x++)
            {
                // Measured at the pixel's centre from the middle of the map, the same origin roadX
                // uses; it runs from -637.5 to 637.5.
                float mx = (x + 0.5f) * ux - missionsMapWidth / 2f;
                // The distance is taken along the row, not square to the road, so the road looks
                // narrower where it runs at a slant.
                float d = MathF.Abs(mx - centreX);
                // The product of the sines stays within -1 to 1, so the blend stays within 0 to 1.
                float fields = 0.5f + 0.5f * MathF.Sin(mx / 90f + MathF.Sin(my / 130f) * 2f) * MathF.Sin(my / 170f);
                Color c = Color.Lerp(ground, ground * 1.35f, fields);
                // Keeps the pixel opaque whatever the brightening did to the alpha.
                c.a = 1f;
                // The road reaches 34 to each side of its centre, followed by an edge 6 wide.
                if (d < 34f) c = road;
                else if (d < 40f) c = edge;
                // Dashes of 30 units with gaps of 30: heights 0 to 30 are painted, 30 to 60 are
                // not. The line is 6 wide against pixels of 5, so each row of a dash gets at least
                // one pixel. It comes after the road colour, which would otherwise cover it.
                if (d < 3f && (int)(my / 30f) % 2 == 0) c = MenuUI.accent;
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A white ring, tinted by its image.</summary>
    private static Sprite Ring() => ringSprite ??= Stamp("map_ring", 64, (x, y) =>
    {
        // Coordinates run from -1 to 1, so on the ring's box of 96 the band lies about 38 to 47
        // from the centre, well outside a point's face of radius 25.
        float r = MathF.Sqrt(x * x + y * y);
        return r > 0.8f && r < 0.97f;
    });

    /// <summary>A white check mark, tinted by its image.</summary>
    private static Sprite Check() => checkSprite ??= Stamp("check", 32, (x, y) =>
    {
        // Two strokes: down from the left, then up to the right.
        float a = distanceToSegment(x, y, -0.6f, 0f, -0.15f, -0.5f);
        float b = distanceToSegment(x, y, -0.15f, -0.5f, 0.65f, 0.5f);
        // A pixel counts when the nearer stroke is within 0.14, which gives strokes 0.28 thick
        // with round ends.
        return MathF.Min(a, b) < 0.14f;
    });

    /// <summary>
    /// Draws a shape from a yes-or-no test on each pixel. Pixels are either full white or clear,
    /// with no soft edge, and the white lets the image's colour tint the result.
    /// </summary>
    private static Sprite Stamp(string name, int size, Func<float, float, bool> inside)
    {
        var tex = new Texture2D(size, size, name);
        // White with no alpha, so smoothing between pixels does not bring a dark fringe to the
        // edge.
        var clear = new Color(1f, 1f, 1f, 0f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Maps pixel centres to -1 to 1 with the middle at 0: for a size of 64 the first
                // is about -0.984 and the last 0.984.
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                tex.SetPixel(x, y, inside(u, v) ? Color.white : clear);
            }
        tex.Apply();
        return Sprite.Create(tex, name);
    }

    private static float distanceToSegment(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        // Position of the nearest point along the segment, held between its ends. From (0,0) to
        // (2,0), the point (3,0) gives 6 / 4 = 1.5, cut to 1, and so a distance of 1. The ends
        // must differ, or this divides by zero.
        float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - ax - t * dx, ey = py - ay - t * dy;
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>A small padlock: a body under a shackle.</summary>
    internal static RectTransform lockSign(Transform parent, Vector2 at)
    {
        // The name "lock" is the one ModeButtons.SetState looks for under the bar.
        RectTransform sign = MenuUI.Box("lock", parent, centre, at, new Vector2(28f, 22f));
        MenuUI.Panel(sign, MenuUI.soft, 4f);
        RectTransform shackle = MenuUI.Box("shackle", sign, new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(20f, 20f));
        MenuUI.Panel(shackle, MenuUI.soft, 10f);
        // The opening is a patch in the bars' dark colour laid over the shackle, not a real hole,
        // so it does not take on the background behind the sign.
        RectTransform hole = MenuUI.Box("hole", shackle, centre, new Vector2(0f, 2f), new Vector2(10f, 12f));
        MenuUI.Panel(hole, strip, 5f);
        shackle.SetAsFirstSibling();
        return sign;
    }
}
