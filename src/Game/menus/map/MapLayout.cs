/*
 * Creates the whole map screen in code and hands its parts to a MapController. Build adds the
 * controller to a new root, then each build method creates one region under the container and
 * stores the widgets the controller needs in its fields. The order matters: the map comes first
 * because the later regions lie over it and because the race info panel reuses a sprite it stores.
 * Clicks and drags look up MapController.instance when they happen, not the controller being
 * built. The container, the cards and each map's group of points are left inactive, so nothing
 * shows until other code switches them on.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;
using static Lanesplit.Game.MenuWidgets;

namespace Lanesplit.Game;

/// <summary>
/// Builds the map screen: the map picture in a horizontal scroll view with each map's race points along its
/// road, the mode column on the left, the info panels on the right and the map strip at the foot.
/// </summary>
internal static class MapLayout
{
    /// <summary>
    /// Sets the picture's height and is also passed to MapPictures.racePoint, so points and picture
    /// must keep sharing this one value.
    /// </summary>
    public const float mapHeight = 574f;
    /// <summary>
    /// Width of the right-hand cards. Many children take it less a margin, but the race info texts
    /// use fixed offsets made for 400, so they have to be moved by hand if this changes.
    /// </summary>
    private const float panelWidth = 400f;

    // The strip's buttons stand on a band above the test banner at the foot of the screen, so that no map
    // tab sits under it.
    private const float stripButtonBottom = TestAdBanner.height + 4f;
    private const float stripButtonHeight = 50f;
    /// <summary>
    /// Follows from the banner: its height, a gap of 4, the 50 of the buttons and 4 more. The side
    /// panels start above this value, so a taller banner pushes both strip and panels up.
    /// </summary>
    private const float stripHeight = stripButtonBottom + stripButtonHeight + 4f;
    private const float stripButtonY = stripButtonBottom + stripButtonHeight / 2f;
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 topLeft = new(0f, 1f);
    private static readonly Vector2 top = new(0.5f, 1f);

    /// <summary>
    /// The name becomes the button's object name and the term its caption. The order is tied to
    /// buildModes, which assigns the toggles to the controller's fields by index, so a reordered
    /// entry would answer for the wrong mode.
    /// </summary>
    private static readonly (string name, string term)[] modes =
    {
        ("Racing", "moderacestitle"), ("Missions", "modemissionstitle"), ("Police", "modepolicetitle"),
        ("Customizable", "modecustomizabletitle"), ("Multiplayer", "multiplayer"), ("Daily", "dailyraces"),
    };

    // Weather prices per map id: Day, Evening, Night.
    private static readonly int[,] weatherPrices =
    {
        { 0, 2500, 5000 }, { 4000, 6000, 8000 }, { 6000, 8000, 10000 }, { 8000, 10000, 12000 },
        { 10000, 12000, 15000 }, { 12000, 15000, 18000 }, { 15000, 18000, 22000 },
    };

    /// <summary>The screen on its own object under <paramref name="parent"/>, which must lie below a canvas.</summary>
    public static MapController Build(Transform parent)
    {
        // The root carries the controller and stays active; the container below it holds
        // everything visible and is what gets switched on and off. Hiding the screen therefore
        // does not deactivate the controller itself.
        RectTransform root = MenuUI.Fill(nameof(MapController), parent);
        MapController m = root.gameObject.AddComponent<MapController>();
        RectTransform container = MenuUI.Fill("container", root);
        MenuUI.Panel(container, Color.white, blocks: true).sprite = MenuUI.Backdrop();
        m.container = container.gameObject;

        // Has to run before the other steps: siblings added later are drawn over the map, and
        // buildRaceInfo reads the raceNoTrafficSprite stored here.
        buildMap(container, m);
        buildModes(container, m);
        RectTransform side = MenuUI.Node("panels", container);
        // Anchored to the right edge over the full height. The offsets of -416 and -16 keep the
        // area 400 wide on any screen, while its height follows the screen between the strip and
        // the 92 units left free at the top.
        side.anchorMin = new Vector2(1f, 0f);
        side.anchorMax = Vector2.One;
        side.pivot = new Vector2(1f, 0.5f);
        side.offsetMin = new Vector2(-panelWidth - 16f, stripHeight + 4f);
        side.offsetMax = new Vector2(-16f, -92f);
        buildRaceList(side, m);
        buildRaceInfo(side, m);
        buildWeathers(side, m);
        buildSmallPanels(side, m);
        buildStrip(container, m);

        // Belongs to the container rather than the strip, so it stays visible when the strip is
        // hidden. It is added after the strip in order to lie on top of it.
        Button back = MenuUI.Button(container, "backButton", Vector2.Zero, new Vector2(110f, stripButtonY), new Vector2(170f, 60f), Color.white,
            ScriptLocalization.Get("back"), 26, Color.white, () => MapController.instance?.buttonBackClicked());
        back.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        localize(back, "back");
        // Switched off last, once every region has been built and its widgets handed over.
        container.gameObject.SetActive(false);
        return m;
    }

    // ---- the map ----

    private static void buildMap(RectTransform container, MapController m)
    {
        RectTransform view = MenuUI.Node("mapScroll", container);
        view.anchorMin = Vector2.Zero;
        view.anchorMax = Vector2.One;
        view.offsetMin = new Vector2(0f, 76f);
        view.offsetMax = new Vector2(0f, -70f);
        // Practically invisible at this alpha, but it gives the scroll view a blocking surface, so
        // a drag can begin anywhere over the map and not just on a point.
        MenuUI.Panel(view, new Color(0f, 0f, 0f, 0.001f), blocks: true);
        view.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        // Clamped stops the picture at its ends, so a drag cannot pull empty space into view.
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.onBeginDrag.AddListener(() => MapController.instance?.scrollBeginDrag());
        m.mapScroll = scroll;

        RectTransform picture = MenuUI.Node("mapImage", view);
        // Anchor and pivot sit at the left middle, so position 0 shows the left end of the map and
        // a longer picture grows to the right. The first width is that of theme 0, whose sprite is
        // set at the end of this method.
        picture.anchorMin = picture.anchorMax = new Vector2(0f, 0.5f);
        picture.pivot = new Vector2(0f, 0.5f);
        picture.sizeDelta = new Vector2(MapPictures.themes[0].length, mapHeight);
        m.mapImage = MenuUI.Panel(picture, Color.white);
        scroll.content = picture;
        scroll.viewport = view;

        // Darkened edges so the panels over the map read well.
        RectTransform vignette = MenuUI.Fill("vignette", view);
        // A child of the view and not of the picture, so the shade stays in place while the map
        // scrolls beneath it.
        MenuUI.Panel(vignette, Color.white).sprite = edgeShade();

        // The mode sprites are made once here and kept on the controller, so that points and
        // panels can share them instead of painting new textures.
        m.raceNormalSprite = MapIcons.Normal();
        m.raceNoTrafficSprite = MapIcons.NoTraffic();
        m.raceNoNitroSprite = MapIcons.NoNitro();
        m.raceNoCrashSprite = MapIcons.NoCrash();
        m.raceEliminationSprite = MapIcons.Elimination();
        m.raceTimedSprite = MapIcons.Timed();
        m.raceBossSprite = MapIcons.Boss();

        // Parked at y = 1000, well above the picture's 574, where the view's mask clips it until
        // it is moved to a point.
        RectTransform ring = MenuUI.Box("mapRing", picture, Vector2.Zero, new Vector2(0f, 1000f), new Vector2(92f, 92f));
        MenuUI.Panel(ring, MenuUI.accent).sprite = MapIcons.Ring();
        m.mapRing = ring;

        // Without a racing controller the list is empty. The levels are still built from the
        // themes, with pictures and weathers but no race points.
        Maps[] maps = RacingController.instance?.maps ?? Array.Empty<Maps>();
        var levels = new LevelData[MapPictures.themes.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            MapPictures.Theme theme = MapPictures.themes[i];
            var level = new LevelData { levelType = theme.map, mapBackgroundLength = theme.length, mapSprite = MapPictures.Paint(theme) };
            RectTransform group = MenuUI.Node(theme.map.ToString(), picture);
            // Zero width at the picture's left edge, full height and a bottom-left pivot:
            // positions inside the group are therefore measured from the picture's bottom-left
            // corner, which is what racePoint relies on.
            group.anchorMin = Vector2.Zero;
            group.anchorMax = new Vector2(0f, 1f);
            group.pivot = Vector2.Zero;
            group.sizeDelta = Vector2.Zero;
            ToggleGroup toggles = group.gameObject.AddComponent<ToggleGroup>();
            // Lets the map have no point selected, where a toggle group would otherwise hold on to
            // one.
            toggles.allowSwitchOff = true;
            // Themes and maps are matched by index, and a theme beyond the end of the map list
            // gets 0 races instead of an index error.
            int count = i < maps.Length ? maps[i].races.Length : 0;
            for (int k = 0; k < count; k++)
                racePoint(group, toggles, theme, k, count, maps[i].races[k].raceMode == RaceMode.Boss);
            // Room points join the same toggle group as the race points, so choosing one kind
            // clears a choice of the other.
            MapRoomLayout.RoomPoints(group, toggles, theme.length, OnlineRooms.pointsOnMap(i));
            group.gameObject.SetActive(false);
            level.racePoints = group.gameObject;
            // One entry per weather, with w serving as enum value, array index and price column at
            // once. Map 1 in the evening, for example, costs weatherPrices[1, 1] = 6000. A theme
            // without a row in the price table would throw here. The level and isUnlocked fields
            // keep their defaults.
            level.weathers = new LevelWeatherData[3];
            for (int w = 0; w < 3; w++)
                level.weathers[w] = new LevelWeatherData { type = (WeatherType)w, price = weatherPrices[i, w], sprite = MapIcons.Weather((WeatherType)w) };
            levels[i] = level;
        }
        // The groups were added after the ring and would cover it, so it is moved to the end of
        // the drawing order.
        ring.SetAsLastSibling();
        m.levels = levels;
        m.mapImage.sprite = levels[0].mapSprite;

        RectTransform titleBox = MenuUI.Box("mapTitle", container, top, new Vector2(-150f, -118f), new Vector2(520f, 64f));
        m.mapTitle = MenuUI.Label(titleBox, "label", "", 46, TextAnchor.MiddleCenter, Color.white);
        MenuUI.Shade(m.mapTitle, 4f);

        // The map's crew boss beside its name: a round portrait in the accent ring.
        RectTransform badge = MenuUI.Box("mapBoss", container, topLeft, new Vector2(326f, -118f), new Vector2(76f, 76f));
        MenuUI.Panel(badge, MenuUI.accent).sprite = MapIcons.Ring();
        RectTransform face = MenuUI.Box("mask", badge, centre, Vector2.Zero, new Vector2(62f, 62f));
        // The corner radius of 31 is half the box, which makes the mask a circle; the portrait
        // inside is clipped to it.
        MenuUI.Panel(face, MenuUI.ink, 31f);
        face.gameObject.AddComponent<Mask>().showMaskGraphic = true;
        m.mapBossPhoto = MenuUI.Panel(MenuUI.Box("mapBossPhoto", face, centre, new Vector2(0f, -4f), new Vector2(62f, 62f)), Color.white);
    }

    /// <summary>
    /// Builds one race point from back to front: outline, selection ring, disc, icon and number.
    /// The position comes from MapPictures.racePoint, and the object is named by its zero-based
    /// index. A boss point is larger and shows a portrait with a crown instead of the plain icon.
    /// </summary>
    private static void racePoint(RectTransform group, ToggleGroup toggles, MapPictures.Theme theme, int index, int count, bool boss)
    {
        (float x, float y) = MapPictures.racePoint(theme, index, count, mapHeight);
        // The layers are sized from this: a normal point of 60 gets a 70 outline, an 86 selection
        // ring and a 56 disc; a boss point of 84 gets 94, 110 and 80.
        float size = boss ? 84f : 60f;
        RectTransform point = MenuUI.Box(index.ToString(System.Globalization.CultureInfo.InvariantCulture), group, Vector2.Zero, new Vector2(x, y), new Vector2(size, size));
        point.gameObject.tag = "Race";
        // The invisible square is the part that takes the click, so the hit area is size by size,
        // whatever the layers above it look like.
        MenuUI.Panel(point, new Color(1f, 1f, 1f, 0.001f), blocks: true);
        Image line = MenuUI.Panel(MenuUI.Box("line", point, centre, Vector2.Zero, new Vector2(size + 10f, size + 10f)), GameColors.racePointLine, (size + 10f) / 2f);
        MenuUI.Shade(line, 3f);
        RectTransform selected = MenuUI.Box("selected", point, centre, Vector2.Zero, new Vector2(size + 26f, size + 26f));
        Image glow = MenuUI.Panel(selected, GameColors.racePointCurrent);
        glow.sprite = MapIcons.Ring();
        MenuUI.Panel(MenuUI.Box("bg", point, centre, Vector2.Zero, new Vector2(size - 4f, size - 4f)), GameColors.racePointLocked, (size - 4f) / 2f);
        Toggle toggle = point.gameObject.AddComponent<Toggle>();
        toggle.group = toggles;
        // As the toggle's graphic, the ring shows just while this point is selected.
        toggle.graphic = glow;
        // The new on/off value is dropped and the toggle itself passed on, so the handler has to
        // read the state from it and must expect calls for points being switched off too.
        toggle.onValueChanged.AddListener(_ => MapController.instance?.buttonRaceClicked(toggle));
        if (boss)
        {
            RectTransform mask = MenuUI.Box("mask", point, centre, Vector2.Zero, new Vector2(size - 12f, size - 12f));
            MenuUI.Panel(mask, MenuUI.ink, (size - 12f) / 2f);
            mask.gameObject.AddComponent<Mask>().showMaskGraphic = true;
            RectTransform avatar = MenuUI.Box("avatar", mask, centre, new Vector2(0f, -4f), new Vector2(size - 12f, size - 12f));
            MenuUI.Panel(avatar, Color.white);
            RectTransform crown = MenuUI.Box("icon", point, new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(40f, 40f));
            MenuUI.Panel(crown, MenuUI.accent).sprite = MapIcons.Boss();
        }
        else
        {
            RectTransform icon = MenuUI.Box("icon", point, centre, Vector2.Zero, new Vector2(40f, 40f));
            // Left without a sprite here, since the picture depends on the race's mode; the mode
            // sprites are kept on the controller.
            MenuUI.Panel(icon, Color.white);
        }
        RectTransform number = MenuUI.Box("number", point, new Vector2(0.5f, 0f), new Vector2(0f, -24f), new Vector2(44f, 26f));
        MenuUI.Panel(number, new Color(0f, 0f, 0f, 0.55f), 14f);
        // Shows the index plus one: the point named 0 reads 1.
        MenuUI.Label(number, "Text", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 18, TextAnchor.MiddleCenter, Color.white);
    }

    // A frame darker at the top and bottom of the map.
    private static Sprite edgeShade()
    {
        var tex = new Texture2D(1, 32, "map_edge");
        for (int y = 0; y < 32; y++)
        {
            // Distance to the nearer edge in units of 8 rows. Row 0 gives 0 and alpha 0.45, row 4
            // gives 0.5 and 0.225, and from row 8 inwards the alpha is 0; the Max keeps the middle
            // rows from going negative.
            float d = MathF.Min(y, 31 - y) / 8f;
            tex.SetPixel(0, y, new Color(0f, 0f, 0f, MathF.Max(0f, 0.45f * (1f - d))));
        }
        tex.Apply();
        return Sprite.Create(tex, tex.name);
    }

    // ---- the mode column ----

    private static void buildModes(RectTransform container, MapController m)
    {
        RectTransform column = MenuUI.Node("modes", container);
        column.anchorMin = column.anchorMax = new Vector2(0f, 0.5f);
        column.pivot = new Vector2(0f, 0.5f);
        column.anchoredPosition = new Vector2(16f, -4f);
        // Room for six buttons, one every 70. The first spans 15 to 75 below the top and the last
        // ends at 425 of 440, leaving 15 at both ends. The 6 is written out, so a new entry in
        // modes needs it raised as well.
        column.sizeDelta = new Vector2(250f, 6 * 70f + 20f);
        MenuUI.Panel(column, new Color(0.05f, 0.07f, 0.11f, 0.78f), 22f);
        ToggleGroup group = column.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[modes.Length];
        for (int i = 0; i < modes.Length; i++)
        {
            (string name, string term) = modes[i];
            RectTransform rt = MenuUI.Box(name, column, top, new Vector2(0f, -45f - i * 70f), new Vector2(230f, 60f));
            Image face = MenuUI.Panel(rt, MenuUI.slate, 16f, blocks: true);
            Toggle toggle = rt.gameObject.AddComponent<Toggle>();
            toggle.group = group;
            // Lies over the slate face and under the label, which is added later, so the caption
            // stays readable when the yellow face appears.
            RectTransform on = MenuUI.Fill("selection", rt);
            Image onFace = MenuUI.Panel(on, Color.white, 16f);
            onFace.sprite = MenuUI.YellowFace();
            toggle.graphic = onFace;
            toggle.targetGraphic = face;
            Text label = Caption(rt, "label", term, 20, TextAnchor.MiddleLeft, Color.white);
            label.rectTransform.offsetMin = new Vector2(16f, 0f);
            // The lock button reaches 56 units in from the right edge, so ending the label at 58
            // keeps long captions clear of it.
            label.rectTransform.offsetMax = new Vector2(-58f, 0f);
            MenuUI.Shade(label, 2f);
            RectTransform arrow = MenuUI.Box("arrow", rt, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(24f, 40f));
            MenuUI.Label(arrow, "Text", ">", 26, TextAnchor.MiddleCenter, Color.white);
            // Created without a click action because the handler needs the button's own object,
            // which exists only after this call; the listener is added just below.
            Button lockButton = MenuUI.Button(rt, "Lock", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(52f, 40f), new Color(0f, 0f, 0f, 0.55f),
                "", 18, Color.white, null);
            GameObject lockGO = lockButton.gameObject;
            lockButton.onClick.AddListener(() => MapController.instance?.buttonModeLockClicked(lockGO));
            // Depends on MenuUI.Button naming its label "Text"; with another name Find would
            // return nothing and the build would stop with a null reference.
            Text lockText = lockGO.transform.Find("Text")!.GetComponent<Text>()!;
            lockText.alignment = TextAnchor.MiddleRight;
            lockText.rectTransform.offsetMax = new Vector2(-5f, 0f);
            // Padlock hard left, number hard right: a two-digit level still clears the padlock.
            RectTransform padlock = MenuUI.Box("padlock", lockGO.transform, new Vector2(0f, 0.5f), new Vector2(13f, 0f), new Vector2(18f, 18f));
            MenuUI.Panel(padlock, MenuUI.accent).sprite = MapIcons.Lock();
            // Modes start without a lock; the object must be switched on for a locked mode.
            lockGO.SetActive(false);
            toggle.onValueChanged.AddListener(_ => MapController.instance?.buttonModeClicked(toggle));
            toggles[i] = toggle;
        }
        // Index for index the order of modes.
        m.racesToggle = toggles[0];
        m.missionsToggle = toggles[1];
        m.policeToggle = toggles[2];
        m.customizableToggle = toggles[3];
        m.onlineToggle = toggles[4];
        m.dailyToggle = toggles[5];
    }

    // ---- the info panels ----

    private static RectTransform card(RectTransform side, string name)
    {
        // Each card fills the same side area and starts inactive. Two active cards would cover
        // each other, so the one showing has to be hidden before another is opened.
        RectTransform rt = MenuUI.Fill(name, side);
        MenuUI.Shade(MenuUI.Panel(rt, MenuUI.panelEdge, 24f, blocks: true), 5f);
        RectTransform face = MenuUI.Fill("face", rt);
        // The inset of 3 leaves a rim of the edge colour visible around the face.
        face.offsetMin = new Vector2(3f, 3f);
        face.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(face, MenuUI.panel, 22f);
        rt.gameObject.SetActive(false);
        return rt;
    }

    /// <summary>
    /// A box with a label inside it: the name goes to the box, while the returned Text is the inner
    /// one called "label". Code that hides or moves the whole item has to go through the parent.
    /// </summary>
    private static Text text(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, int fontSize, TextAnchor align, Color color, string value = "")
    {
        RectTransform box = MenuUI.Box(name, parent, anchor, at, size);
        return MenuUI.Label(box, "label", value, fontSize, align, color);
    }

    /// <summary>
    /// A wide button at the foot of a card, with y measured up from the card's bottom edge. The
    /// tint is white so that the face sprite keeps its own colours.
    /// </summary>
    private static Button bigButton(RectTransform parent, string name, float y, string term, Sprite face, Color ink, Action onClick)
    {
        Button b = MenuUI.Button(parent, name, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(panelWidth - 60f, 66f), Color.white,
            ScriptLocalization.Get(term), 30, ink, onClick);
        b.GetComponent<Image>()!.sprite = face;
        // The caption is already set from the term at creation; the Localize component is given
        // the same term, so the two must agree.
        localize(b, term);
        MenuUI.Shade(b.GetComponent<Image>()!, 3f);
        return b;
    }

    private static void buildRaceList(RectTransform side, MapController m)
    {
        RectTransform c = card(side, "racesContainer");
        m.racesContainer = c.gameObject;
        RectTransform header = MenuUI.Box("racesBossBg", c, top, new Vector2(0f, -120f), new Vector2(panelWidth - 40f, 200f));
        m.racesBossBg = MenuUI.Panel(header, new Color(0.16f, 0.2f, 0.3f, 1f), 18f);
        // Just stored for later use; the header keeps its plain colour until this sprite is
        // assigned to it.
        m.mapBossBgSprite = crewBackdrop();
        RectTransform photoBox = MenuUI.Box("photo", header, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(120f, 120f));
        MenuUI.Panel(photoBox, MenuUI.ink, 60f);
        photoBox.gameObject.AddComponent<Mask>();
        m.racesBossPhoto = MenuUI.Panel(MenuUI.Box("racesBossPhoto", photoBox, centre, Vector2.Zero, new Vector2(120f, 120f)), Color.white);
        m.racesTitle = text(header, "racesTitle", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(panelWidth - 60f, 40f), 28, TextAnchor.MiddleCenter, Color.white);
        MenuUI.Shade(m.racesTitle, 2f);

        Caption(MenuUI.Box("progressLabel", c, top, new Vector2(-60f, -250f), new Vector2(240f, 30f)), "label", "progress", 22, TextAnchor.MiddleLeft, MenuUI.soft);
        m.racesProgress = text(c, "racesProgress", top, new Vector2(120f, -250f), new Vector2(100f, 30f), 24, TextAnchor.MiddleRight, MenuUI.accent, "%0");
        // Runs from 0 to 1, so it takes a fraction, unlike the 0 to 10 of the difficulty bar.
        m.mapRacesProgress = bar(c, "mapRacesProgress", top, new Vector2(0f, -282f), panelWidth - 60f, 0f, 1f, MenuUI.accent);
        Text hint = Caption(MenuUI.Box("comment", c, top, new Vector2(0f, -350f), new Vector2(panelWidth - 60f, 80f)), "label", "choosearace", 22, TextAnchor.MiddleCenter, MenuUI.soft);
        hint.wrap = true;
        bigButton(c, "racesButton", 60f, "races", MenuUI.YellowFace(), MenuUI.ink, () => MapController.instance?.buttonGoRaceList());
    }

    // A crew header's backdrop: a diagonal band of the map's colours.
    private static Sprite crewBackdrop()
    {
        var tex = new Texture2D(64, 32, "crew_bg");
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
            {
                // Position within a stripe pattern that repeats every 24 pixels and shifts by 0.8
                // per row, which makes it diagonal. In row 0 the lighter half starts at x = 12, in
                // row 10 at x = 4. The blend is 0 or 1, so the edges are hard.
                float t = ((x + y * 0.8f) % 24f) / 24f;
                tex.SetPixel(x, y, Color.Lerp(new Color(0.12f, 0.15f, 0.24f), new Color(0.2f, 0.26f, 0.4f), t < 0.5f ? 0f : 1f));
            }
        tex.Apply();
        return Sprite.Create(tex, tex.name);
    }

    /// <summary>
    /// A slider used purely as a display: it cannot be dragged, and its fill shows the value
    /// between min and max.
    /// </summary>
    private static Slider bar(RectTransform parent, string name, Vector2 anchor, Vector2 at, float width, float min, float max, Color fillColor)
    {
        RectTransform rt = MenuUI.Box(name, parent, anchor, at, new Vector2(width, 14f));
        MenuUI.Panel(rt, new Color(1f, 1f, 1f, 0.12f), 7f);
        RectTransform fill = MenuUI.Fill("fill", rt);
        MenuUI.Panel(fill, fillColor, 7f);
        Slider slider = rt.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fill;
        slider.minValue = min;
        slider.maxValue = max;
        // Set after the limits so that the start value is inside the range, and without notifying,
        // as nothing has been changed by the player.
        slider.SetValueWithoutNotify(min);
        return slider;
    }

    private static void buildRaceInfo(RectTransform side, MapController m)
    {
        RectTransform c = card(side, "raceInfoContainer");
        m.raceInfoContainer = c.gameObject;
        float w = panelWidth - 40f;

        RectTransform iconBg = MenuUI.Box("raceIconBg", c, topLeft, new Vector2(62f, -62f), new Vector2(72f, 72f));
        m.raceIconBg = MenuUI.Panel(iconBg, GameColors.racePointActive, 36f);
        m.raceIcon = MenuUI.Panel(MenuUI.Box("raceIcon", iconBg, centre, Vector2.Zero, new Vector2(40f, 40f)), Color.white);
        m.raceMode = text(c, "raceMode", topLeft, new Vector2(240f, -46f), new Vector2(290f, 36f), 28, TextAnchor.MiddleLeft, Color.white);
        m.raceComment = text(c, "raceComment", topLeft, new Vector2(240f, -84f), new Vector2(290f, 44f), 17, TextAnchor.UpperLeft, MenuUI.soft);
        m.raceComment.wrap = true;

        RectTransform icons = MenuUI.Box("iconsContainer", c, top, new Vector2(0f, -130f), new Vector2(w, 40f));
        HorizontalLayoutGroup row = icons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8f;
        row.childAlignment = TextAnchor.MiddleCenter;
        // With expanding and size control off, the chips keep their own 40 by 40 and are merely
        // lined up around the centre. Seven take 7 * 40 + 6 * 8 = 328 of the 360 available; all
        // ten would need 472, so the row relies on some being hidden.
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        row.childControlWidth = false;
        row.childControlHeight = false;
        (string name, Sprite sprite)[] conditions =
        {
            ("night", MapIcons.Moon()), ("evening", MapIcons.Evening()), ("day", MapIcons.Sun()), ("sunny", MapIcons.Sun()), ("snow", MapIcons.Snow()),
            ("rain", MapIcons.Rain()), ("police", MapIcons.Police()), ("noPolice", MapIcons.NoPolice()), ("traffic", MapIcons.Traffic()), ("noTraffic", m.raceNoTrafficSprite!),
        };
        // Each chip is named after its condition, which is how a single one can be found under
        // iconsContainer and switched on or off.
        foreach ((string name, Sprite sprite) in conditions)
        {
            RectTransform chip = MenuUI.Node(name, icons);
            chip.sizeDelta = new Vector2(40f, 40f);
            MenuUI.Panel(chip, new Color(1f, 1f, 1f, 0.1f), 10f);
            MenuUI.Panel(MenuUI.Box("icon", chip, centre, Vector2.Zero, new Vector2(28f, 28f)), MenuUI.soft).sprite = sprite;
        }
        m.iconsContainer = icons.gameObject;

        // Rivals: three racer slots, the boss block or the timed block share one band.
        var racerBg = new Image[3];
        var racerPhoto = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // Offsets of -100, 0 and 100 spread the slots around the middle. They start active,
            // while the boss and timed blocks at the same height start hidden, so showing one of
            // those means hiding the slots.
            RectTransform slot = MenuUI.Box("racer" + i, c, top, new Vector2((i - 1) * 100f, -205f), new Vector2(84f, 84f));
            racerBg[i] = MenuUI.Panel(slot, GameColors.racerBgEmpty, 42f);
            RectTransform mask = MenuUI.Box("mask", slot, centre, Vector2.Zero, new Vector2(76f, 76f));
            MenuUI.Panel(mask, MenuUI.ink, 38f);
            mask.gameObject.AddComponent<Mask>();
            racerPhoto[i] = MenuUI.Panel(MenuUI.Box("racerPhoto", mask, centre, Vector2.Zero, new Vector2(76f, 76f)), Color.white);
        }
        m.racerBg = racerBg;
        m.racerPhoto = racerPhoto;

        RectTransform boss = MenuUI.Box("bossBg", c, top, new Vector2(0f, -205f), new Vector2(w, 92f));
        m.bossBg = MenuUI.Panel(boss, Color.white, 16f);
        RectTransform bossMask = MenuUI.Box("mask", boss, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(80f, 80f));
        MenuUI.Panel(bossMask, MenuUI.ink, 40f);
        bossMask.gameObject.AddComponent<Mask>();
        m.bossPhoto = MenuUI.Panel(MenuUI.Box("bossPhoto", bossMask, centre, Vector2.Zero, new Vector2(80f, 80f)), Color.white);
        m.bossName = text(boss, "bossName", new Vector2(0f, 0.5f), new Vector2(210f, 14f), new Vector2(220f, 34f), 26, TextAnchor.MiddleLeft, Color.white);
        MenuUI.Shade(m.bossName, 2f);
        m.bossStars = MenuUI.Panel(MenuUI.Box("bossStars", boss, new Vector2(0f, 0.5f), new Vector2(160f, -20f), new Vector2(100f, 20f)), MenuUI.accent);
        m.bossStars.sprite = MenuUI.Stars();
        boss.gameObject.SetActive(false);

        RectTransform timed = MenuUI.Box("timedBg", c, top, new Vector2(0f, -205f), new Vector2(w, 92f));
        m.timedBg = MenuUI.Panel(timed, new Color(0f, 0f, 0f, 0.35f), 16f);
        MenuUI.Panel(MenuUI.Box("clock", timed, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(56f, 56f)), MenuUI.accent).sprite = MapIcons.Timed();
        m.timedLabel = text(timed, "timedLabel", centre, new Vector2(30f, 0f), new Vector2(220f, 70f), 52, TextAnchor.MiddleCenter, Color.white);
        timed.gameObject.SetActive(false);

        // Running height of the rows below the rivals: -282, -322, -362 and -402, then -436 for
        // the comment. Changing one step moves the rows after it, but not the button at the foot,
        // which is anchored to the bottom.
        float y = -282f;
        Caption(MenuUI.Box("difficultyLabel", c, top, new Vector2(-90f, y), new Vector2(180f, 30f)), "label", "difficulty", 20, TextAnchor.MiddleLeft, MenuUI.soft);
        m.difficultyBar = bar(c, "difficultyBar", top, new Vector2(80f, y), 180f, 0f, 10f, new Color(0.95f, 0.35f, 0.25f));
        y -= 40f;
        m.distanceLabel = text(c, "distanceLabel", top, new Vector2(-90f, y), new Vector2(180f, 30f), 20, TextAnchor.MiddleLeft, MenuUI.soft);
        m.distance = text(c, "distance", top, new Vector2(80f, y), new Vector2(180f, 30f), 24, TextAnchor.MiddleRight, Color.white);
        y -= 40f;
        Caption(MenuUI.Box("prizeLabel", c, top, new Vector2(-90f, y), new Vector2(180f, 30f)), "label", "prize", 20, TextAnchor.MiddleLeft, MenuUI.soft);
        m.prizeCoin = text(c, "prizeCoin", top, new Vector2(80f, y), new Vector2(180f, 30f), 26, TextAnchor.MiddleRight, GameColors.coinColor);
        y -= 40f;
        Caption(MenuUI.Box("bonusLabel", c, top, new Vector2(-90f, y), new Vector2(180f, 30f)), "label", "bonus", 20, TextAnchor.MiddleLeft, MenuUI.soft);
        m.bonusCoin = text(c, "bonusCoin", top, new Vector2(80f, y), new Vector2(180f, 30f), 26, TextAnchor.MiddleRight, GameColors.coinColor);
        y -= 34f;
        m.bonusComment = text(c, "bonusComment", top, new Vector2(0f, y), new Vector2(w, 30f), 17, TextAnchor.MiddleCenter, MenuUI.soft);
        m.bonusComment.wrap = true;

        // Both faces are kept on the controller so that the race button can change its look
        // through raceButtonBg; it starts red.
        m.buttonYellowSprite = MenuUI.YellowFace();
        m.buttonRedSprite = redFace();
        Button go = bigButton(c, "raceButton", 50f, "race", m.buttonRedSprite, Color.white, () => MapController.instance?.gotoRace());
        m.raceButton = go.gameObject;
        m.raceButtonBg = go.GetComponent<Image>();
        // The two pills have the same place and size as the race button and start hidden. They
        // replace it, so whichever of the three applies should be the only one active.
        m.raceDone = pill(c, "raceDone", "completed", new Color(0.2f, 0.6f, 0.32f, 1f), MapIcons.Trophy());
        m.raceLocked = pill(c, "raceLocked", "locked", MenuUI.slate, MapIcons.Lock());

        // Spans 87 to 121 above the card's bottom, just clear of the button, whose top is at 83.
        RectTransform garage = MenuUI.Box("mapGarageUpgrade", c, new Vector2(0.5f, 0f), new Vector2(0f, 104f), new Vector2(w, 34f));
        MenuUI.Panel(garage, new Color(0.2f, 0.65f, 0.9f, 0.9f), 12f);
        Caption(garage, "label", "upgradeyourbike", 18, TextAnchor.MiddleCenter, Color.white);
        garage.gameObject.SetActive(false);
        m.mapGarageUpgrade = garage.gameObject;
    }

    /// <summary>
    /// A label shaped like a big button but with no click action, for states in which the race
    /// cannot be started from here.
    /// </summary>
    private static GameObject pill(RectTransform parent, string name, string term, Color color, Sprite icon)
    {
        RectTransform rt = MenuUI.Box(name, parent, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(panelWidth - 60f, 66f));
        MenuUI.Panel(rt, color, 18f);
        MenuUI.Panel(MenuUI.Box("icon", rt, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(34f, 34f)), Color.white).sprite = icon;
        Caption(rt, "label", term, 28, TextAnchor.MiddleCenter, Color.white);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    private static Sprite redFace()
    {
        var tex = new Texture2D(1, 16, "face_red");
        // Dividing by 15 and not 16 lets the last row reach the lighter colour exactly. The
        // texture is one pixel wide and gets stretched across the button. Each call paints a new
        // one.
        for (int y = 0; y < 16; y++) tex.SetPixel(0, y, Color.Lerp(new Color(0.78f, 0.12f, 0.1f), new Color(0.96f, 0.3f, 0.22f), y / 15f));
        tex.Apply();
        return Sprite.Create(tex, tex.name);
    }

    private static void buildWeathers(RectTransform side, MapController m)
    {
        RectTransform c = card(side, "weathersContainer");
        m.weathersContainer = c.gameObject;
        m.weatherTitle = text(c, "weatherTitle", top, new Vector2(0f, -44f), new Vector2(panelWidth - 40f, 44f), 32, TextAnchor.MiddleCenter, Color.white);
        m.weatherComment = text(c, "weatherComment", top, new Vector2(0f, -100f), new Vector2(panelWidth - 50f, 60f), 18, TextAnchor.MiddleCenter, MenuUI.soft);
        m.weatherComment.wrap = true;
        m.weatherScoreSprite = MapIcons.Trophy();
        m.weatherCoinSprite = MapIcons.Coin();
        m.desaturatedLevelMaterial = Resources.Load<Material>(UIDesaturate.materialPath);
        ToggleGroup group = c.gameObject.AddComponent<ToggleGroup>();
        var weathers = new WeatherUI[3];
        for (int i = 0; i < 3; i++)
        {
            // The loop index is the enum value, the same numbering buildMap uses for a level's
            // weathers, so row i belongs to weathers[i] of the level.
            var type = (WeatherType)i;
            RectTransform box = MenuUI.Box("weather" + i, c, top, new Vector2(0f, -180f - i * 92f), new Vector2(panelWidth - 50f, 82f));
            // The outer box holds the row's place and is what WeatherUI keeps as its container;
            // the inner object, named after the weather type, carries the toggle.
            RectTransform rt = MenuUI.Fill(type.ToString(), box);
            Image face = MenuUI.Panel(rt, new Color(1f, 1f, 1f, 0.07f), 16f, blocks: true);
            Toggle toggle = rt.gameObject.AddComponent<Toggle>();
            toggle.group = group;
            RectTransform selection = MenuUI.Fill("selection", rt);
            Image selFace = MenuUI.Panel(selection, new Color(1f, 0.77f, 0f, 0.28f), 16f);
            toggle.graphic = selFace;
            toggle.targetGraphic = face;
            Image picture = MenuUI.Panel(MenuUI.Box("image", rt, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(102f, 68f)), Color.white, 10f);
            // The caption term is the enum name in lower case, so renaming a WeatherType member
            // also changes which term is looked up.
            Caption(MenuUI.Box("name", rt, new Vector2(0f, 0.5f), new Vector2(190f, 14f), new Vector2(140f, 30f)), "label", type.ToString().ToLowerInvariant(), 22,
                TextAnchor.MiddleLeft, Color.white);
            Image icon = MenuUI.Panel(MenuUI.Box("icon", rt, new Vector2(0f, 0.5f), new Vector2(136f, -18f), new Vector2(22f, 22f)), MenuUI.accent);
            Text score = text(rt, "score", new Vector2(0f, 0.5f), new Vector2(230f, -18f), new Vector2(170f, 28f), 22, TextAnchor.MiddleLeft, MenuUI.accent);
            RectTransform lockBox = MenuUI.Box("lock", rt, new Vector2(1f, 0.5f), new Vector2(-34f, 0f), new Vector2(36f, 36f));
            MenuUI.Panel(lockBox, Color.white).sprite = MapIcons.Lock();
            toggle.onValueChanged.AddListener(_ => MapController.instance?.buttonWeatherClicked(toggle));
            // Collects the parts of the row that vary with the chosen map, so they can be
            // refreshed without searching the hierarchy.
            weathers[i] = new WeatherUI { type = type, containerGO = box.gameObject, image = picture, icon = icon, score = score, selection = selection.gameObject, lockGO = lockBox.gameObject };
        }
        m.weathers = weathers;
        // This button and the buy button occupy the same spot and are both left active. One of
        // them has to be hidden when the card is filled, or the buy button, added later, covers
        // this one.
        m.weatherNextButton = bigButton(c, "weatherNextButton", 50f, "next", MenuUI.YellowFace(), MenuUI.ink, () => MapController.instance?.gotoGame()).gameObject;
        m.weatherBuyButton = bigButton(c, "weatherBuyButton", 50f, "buy", redFace(), Color.white, () => MapController.instance?.buttonBuyWeather()).gameObject;
    }

    private static void buildSmallPanels(RectTransform side, MapController m)
    {
        RectTransform custom = card(side, "customizableContainer");
        m.customizableContainer = custom.gameObject;
        // The lock picture in the VIP colour stands above a text that is left empty here and
        // filled through customizableVipLock.
        MenuUI.Panel(MenuUI.Box("vipIcon", custom, top, new Vector2(0f, -110f), new Vector2(90f, 90f)), GameColors.vipColor).sprite = MapIcons.Lock();
        m.customizableVipLock = text(custom, "customizableVipLock", top, new Vector2(0f, -210f), new Vector2(panelWidth - 60f, 80f), 26, TextAnchor.MiddleCenter, Color.white);
        m.customizableVipLock.wrap = true;
        Button vip = bigButton(custom, "vipButton", 50f, "vip", MenuUI.YellowFace(), MenuUI.ink, () => MapController.instance?.goToVIPPanel());
        vip.GetComponent<Image>()!.color = Color.white;

        RectTransform online = card(side, "onlineContainer");
        m.onlineContainer = online.gameObject;
        // A plain coloured panel without a sprite; the controller holds the image so that a
        // picture can be put on it.
        m.onlineBg = MenuUI.Panel(MenuUI.Box("onlineBg", online, top, new Vector2(0f, -120f), new Vector2(panelWidth - 40f, 200f)), new Color(0.16f, 0.2f, 0.3f, 1f), 18f);
        Text onlineText = Caption(MenuUI.Box("comment", online, centre, new Vector2(0f, -60f), new Vector2(panelWidth - 60f, 120f)), "label", "multiplayergametype", 22,
            TextAnchor.MiddleCenter, MenuUI.soft);
        onlineText.wrap = true;

        RectTransform daily = card(side, "dailyContainer");
        m.dailyContainer = daily.gameObject;
        Caption(MenuUI.Box("title", daily, top, new Vector2(0f, -44f), new Vector2(panelWidth - 40f, 44f)), "label", "dailyraces", 32, TextAnchor.MiddleCenter, Color.white);
        MenuUI.Panel(MenuUI.Box("calendar", daily, top, new Vector2(0f, -170f), new Vector2(120f, 120f)), MenuUI.accent).sprite = MapIcons.Timed();
        Text dailyText = Caption(MenuUI.Box("comment", daily, centre, new Vector2(0f, -60f), new Vector2(panelWidth - 60f, 100f)), "label", "dailyracecomment", 20,
            TextAnchor.MiddleCenter, MenuUI.soft);
        dailyText.wrap = true;
        bigButton(daily, "dailyButton", 50f, "race", redFace(), Color.white, () => MapController.instance?.gotoDailyRace());

        RectTransform rooms = card(side, "roomInfoContainer");
        m.roomInfoContainer = rooms.gameObject;
        // This card supplies the frame; its contents and their controller fields come from
        // MapRoomLayout, which is told the width to lay them out in.
        MapRoomLayout.Panel(rooms, m, panelWidth);
    }

    /// <summary>
    /// Needs a child named "Text" with the button's label, as MenuUI.Button creates it, and throws
    /// a null reference without one.
    /// </summary>
    private static void localize(Button b, string term) => b.transform.Find("Text")!.gameObject.AddComponent<Localize>().Term = term;

    // ---- the map strip ----

    private static void buildStrip(RectTransform container, MapController m)
    {
        RectTransform strip = MenuUI.Node("mapStrip", container);
        // Stretched across the foot of the screen: the width follows the container, and the height
        // is fixed at stripHeight.
        strip.anchorMin = new Vector2(0f, 0f);
        strip.anchorMax = new Vector2(1f, 0f);
        strip.pivot = new Vector2(0.5f, 0f);
        strip.sizeDelta = new Vector2(0f, stripHeight);
        MenuUI.Panel(strip, new Color(0.03f, 0.05f, 0.09f, 0.9f));
        ToggleGroup group = strip.gameObject.AddComponent<ToggleGroup>();
        // Buttons follow playOrder, which need not be the order of the themes; each is therefore
        // named after its map and not its index.
        int n = MapController.playOrder.Length;
        for (int i = 0; i < n; i++)
        {
            LevelType map = MapController.playOrder[i];
            // Centres the row and moves it 60 to the right, away from the back button. With n = 7
            // the offsets run from 60 - 3 * 138 = -354 to 474. A step of 138 leaves 10 between
            // buttons 128 wide.
            RectTransform rt = MenuUI.Box(map.ToString(), strip, new Vector2(0.5f, 0f), new Vector2(60f + (i - (n - 1) / 2f) * 138f, stripButtonY),
                new Vector2(128f, stripButtonHeight));
            Image face = MenuUI.Panel(rt, MenuUI.slate, 14f, blocks: true);
            Toggle toggle = rt.gameObject.AddComponent<Toggle>();
            toggle.group = group;
            RectTransform on = MenuUI.Fill("selection", rt);
            Image onFace = MenuUI.Panel(on, Color.white, 14f);
            onFace.sprite = MenuUI.YellowFace();
            toggle.graphic = onFace;
            toggle.targetGraphic = face;
            // As with the weathers, the term is the enum name in lower case, so each map in
            // playOrder needs a matching term.
            Text label = Caption(rt, "label", map.ToString().ToLowerInvariant(), 20, TextAnchor.MiddleCenter, Color.white);
            // A two-word name ("Frozen Peaks") takes two lines inside its button rather than running past it.
            label.wrap = true;
            ((RectTransform)label.transform).offsetMin = new Vector2(6f, 0f);
            ((RectTransform)label.transform).offsetMax = new Vector2(-6f, 0f);
            MenuUI.Shade(label, 2f);
            // Passes the toggle instead of the map; the handler can tell which map is meant from
            // the object's name.
            toggle.onValueChanged.AddListener(_ => MapController.instance?.buttonMapClicked(toggle));
        }
        m.mapStrip = strip.gameObject;
    }
}
