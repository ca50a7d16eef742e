/*
 * Assembles the online lobby's widgets once, onto a screen object that already exists, and hands
 * the finished pieces to their users. Build runs the section builders in turn; they write what
 * they make into fields of the lobby controller, the menu controller and the room card, which are
 * empty until then. Labels for changing data are created blank here, and the globe, the season
 * panel and the find button start hidden. Click handlers look up the current controller through
 * its static instance when pressed, instead of holding the object passed to Build. Map pictures
 * are shared between the map buttons and the room card through a small cache, which an engine
 * reset empties.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The online lobby, built in code into the screen the menu scene made: the turning globe on the left, the
/// four map buttons with their rooms, the chosen room's card and the season's reward panel, the find button
/// with its searching sign, and the garage beside the way back.
/// </summary>
internal static class OnlineLobbyLayout
{
    /// <summary>The map buttons in the lobby's order, named like their level types.</summary>
    private static readonly LevelType[] maps = { LevelType.Village, LevelType.Desert, LevelType.Winter, LevelType.City };

    /// <summary>Where the online maps lie on the globe (latitude, longitude) and their pins' colours.</summary>
    private static readonly (float lat, float lon, Color color)[] places =
    {
        (38f, 10f, new Color(0.35f, 0.8f, 0.35f, 1f)),
        (22f, 95f, new Color(1f, 0.66f, 0.22f, 1f)),
        (-18f, 200f, new Color(0.4f, 0.7f, 1f, 1f)),
        (55f, 290f, new Color(0.85f, 0.9f, 1f, 1f)),
    };

    /// <summary>
    /// These two double as anchor points: positions given with centre count from the middle of the
    /// parent, those with top from the middle of its upper edge, so offsets there are negative to
    /// go down.
    /// </summary>
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 top = new(0.5f, 1f);
    private static readonly Color strip = new(0.05f, 0.07f, 0.11f, 0.88f);

    /// <summary>
    /// The horizontal middle of the lobby's right part, counted from the container's middle. The
    /// title, map row, room card, season panel, find button and searching sign are placed from it
    /// and move together; the globe and the garage button have positions of their own.
    /// </summary>
    private const float rightX = 230f;
    private const float cardWidth = 186f, cardHeight = 206f, cardGap = 12f;

    /// <summary>
    /// Needs lobby.container to be set and the screen to hold children named "content", "title" and
    /// "backButton". The results of those lookups are used without a null check, so renaming one in
    /// the menu scene breaks the build of the lobby.
    /// </summary>
    public static void Build(OnlineRacesController lobby, MenuController menu)
    {
        Transform container = lobby.container!.transform;
        // The screen's ready-made content is switched off, not destroyed, and the new widgets are
        // added beside it.
        container.Find("content")!.gameObject.SetActive(false);
        RectTransform title = (RectTransform)container.Find("title")!;
        title.anchoredPosition = new Vector2(rightX, -118f);

        buildGlobe(lobby, container);
        buildMapButtons(lobby, container);
        lobby.roomCard = buildRoomCard(container);
        // The panel is filled while active and hidden afterwards. The menu keeps the reference, as
        // it does for the find button below, so that either can be shown later.
        menu.onlinePanelGO = buildSeason(lobby, container).gameObject;
        menu.onlinePanelGO.SetActive(false);
        menu.searchOpponentButtonGO = buildFind(lobby, container);
        menu.searchOpponentButtonGO.SetActive(false);

        lobby.backButton = container.Find("backButton")!.GetComponent<Button>();
        // The handler reads MenuController.instance at the press, so it reaches the menu current
        // at that moment and does nothing if there is none.
        Button garage = MenuUI.Button(container, "garageButton", Vector2.Zero, new Vector2(320f, 60f), new Vector2(180f, 64f), Color.white,
            ScriptLocalization.Get("garage"), 28, MenuUI.ink, () => MenuController.instance?.buttonGarageClicked("onlineRaces"));
        garage.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        lobby.garageButton = garage;
    }

    // ---- the globe ----

    private static void buildGlobe(OnlineRacesController lobby, Transform container)
    {
        RectTransform holder = MenuUI.Box("globeView", container, new Vector2(0f, 0.5f), new Vector2(250f, -20f), new Vector2(440f, 440f));
        // The halo's box is 560 wide while the globe is drawn smaller, so the halo picture is
        // given the globe's share of that width to know where the globe's edge falls.
        MenuUI.Panel(MenuUI.Box("halo", holder, centre, Vector2.Zero, new Vector2(560f, 560f)), Color.white).sprite = GlobePicture.Halo(World.pictureDiameter(440f) / 560f);
        RectTransform pictureBox = MenuUI.Fill("globePicture", holder);
        RawImage picture = pictureBox.gameObject.AddComponent<RawImage>();
        picture.raycastTarget = false;
        // Four units wider than the drawn globe, two on either side, so the shade reaches just
        // past its rim.
        float globe = World.pictureDiameter(440f) + 4f;
        RectTransform shadeBox = MenuUI.Box("shade", holder, centre, Vector2.Zero, new Vector2(globe, globe));
        MenuUI.Panel(shadeBox, Color.white).sprite = GlobePicture.Shade();
        // The shade lies under the markers: the pins stay bright wherever the globe turns them.
        shadeBox.SetSiblingIndex(pictureBox.GetSiblingIndex());
        // The globe itself hangs under the lobby, outside the container; what shows in the
        // container is the RawImage handed over here. The camera is read back from the World
        // component, so World.Build has to have set it by the time it returns.
        lobby.globeGO = World.Build(lobby.transform, picture, places).gameObject;
        lobby.globeCamera = lobby.globeGO.GetComponent<World>()!.globeCamera!.gameObject;
        // Globe and camera each get their own inactive flag, so both have to be switched on before
        // the picture can be drawn.
        lobby.globeGO.SetActive(false);
        lobby.globeCamera.SetActive(false);

        RectTransform caption = MenuUI.Box("caption", holder, new Vector2(0.5f, 0f), new Vector2(0f, -4f), new Vector2(360f, 30f));
        MenuUI.Panel(caption, strip, 15f);
        MenuUI.Label(caption, "Text", ScriptLocalization.Get("multiplayer").ToUpperInvariant(), 18, TextAnchor.MiddleCenter, MenuUI.soft);
    }

    // ---- the map buttons ----

    private static void buildMapButtons(OnlineRacesController lobby, Transform container)
    {
        // Wide enough for four cards and the three gaps between them: 4 * 186 + 3 * 12 = 780. The
        // factor 4 is written out, so a change to the number of maps needs a change here too.
        RectTransform row = MenuUI.Box("rooms", container, centre, new Vector2(rightX, 92f), new Vector2(4 * cardWidth + 3 * cardGap, cardHeight));
        ToggleGroup group = row.gameObject.AddComponent<ToggleGroup>();
        var buttons = new GameObject[maps.Length];
        // The 1.5 centres four cards on the row. With a step of 186 + 12 = 198 they land at -297,
        // -99, 99 and 297, and the outer edges at 390 either side match the row's width of 780.
        for (int i = 0; i < maps.Length; i++)
            buttons[i] = mapButton(row, group, maps[i], new Vector2((i - 1.5f) * (cardWidth + cardGap), 0f));
        // Kept in the order of maps, so an index means the same map in both arrays.
        lobby.mapButtons = buttons;
    }

    private static GameObject mapButton(RectTransform row, ToggleGroup group, LevelType map, Vector2 at)
    {
        // One name serves twice: as it stands for the button object, and in lower case as the
        // translation term, so "Village" asks for "village".
        string name = map.ToString();
        RectTransform rt = MenuUI.Box(name, row, centre, at, new Vector2(cardWidth, cardHeight));
        Image face = MenuUI.Panel(rt, MenuUI.slate, 20f, blocks: true);
        MenuUI.Shade(face, 4f);
        Toggle toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.group = group;
        toggle.targetGraphic = face;
        // Ten units larger than the card both ways, which leaves a rim of five showing around it.
        // As first child it is drawn before the card's picture, bars and labels and so cannot
        // cover them.
        RectTransform selection = MenuUI.Box("selection", rt, centre, Vector2.Zero, new Vector2(cardWidth + 10f, cardHeight + 10f));
        Image ring = MenuUI.Panel(selection, MenuUI.accent, 24f);
        selection.SetAsFirstSibling();
        // A toggle shows its graphic while it is on, so the ring follows the selection without
        // further code.
        toggle.graphic = ring;
        GameObject go = rt.gameObject;
        // A toggle reports going off as well as coming on, and the new state is dropped here.
        // Choosing another card in the group can therefore call the handler for the card left
        // behind too; the handler receives just the card.
        toggle.onValueChanged.AddListener(_ => OnlineRacesController.instance?.OnRoomButtonClicked(go));

        // The map's own picture fills the middle of the card.
        int themeIndex = MapController.mapIdOf(map);
        RectTransform pictureBox = MenuUI.Box("picture", rt, centre, new Vector2(0f, 8f), new Vector2(cardWidth - 14f, 84f));
        RawImage picture = pictureBox.gameObject.AddComponent<RawImage>();
        picture.texture = mapTexture(themeIndex);
        // Shows a narrow upright slice of the map picture, from 30 to 46 per cent of its width at
        // full height.
        picture.uvRect = new Rect(0.3f, 0f, 0.16f, 1f);
        picture.raycastTarget = false;
        Text mapName = MenuUI.Label(pictureBox, "mapName", ScriptLocalization.Get(name.ToLowerInvariant()), 22, TextAnchor.LowerLeft, Color.white);
        mapName.rectTransform.offsetMin = new Vector2(8f, 4f);
        MenuUI.Shade(mapName, 2f);

        RectTransform head = MenuUI.Box("titleBack", rt, top, new Vector2(0f, -30f), new Vector2(cardWidth - 14f, 48f));
        MenuUI.Panel(head, strip, 14f);
        Text title = MenuUI.Label(head, "title", "", 21, TextAnchor.MiddleLeft, Color.white);
        title.richText = true;
        title.rectTransform.offsetMin = new Vector2(12f, 0f);
        title.rectTransform.offsetMax = new Vector2(-8f, 0f);
        MenuUI.Shade(title, 2f);
        // The riders online sit in a pill over the picture's corner.
        RectTransform usersBox = MenuUI.Box("online", head, new Vector2(1f, 0f), new Vector2(-34f, -20f), new Vector2(64f, 24f));
        MenuUI.Panel(usersBox, new Color(0.03f, 0.05f, 0.09f, 0.75f), 12f);
        MenuUI.Panel(MenuUI.Box("onlineDot", usersBox, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(9f, 9f)), new Color(0.3f, 0.9f, 0.4f, 1f), 4.5f);
        // Named under the title bar as the lobby looks it up, drawn in the pill.
        Text users = MenuUI.Label(head, "userCount", "", 16, TextAnchor.MiddleRight, Color.white);
        RectTransform u = users.rectTransform;
        // Putting both anchors on one point turns sizeDelta into the label's real size. The text
        // then ends 8 units from the bar's right edge, inside the pill, which ends at 2.
        u.anchorMin = u.anchorMax = new Vector2(1f, 0f);
        u.sizeDelta = new Vector2(44f, 24f);
        u.anchoredPosition = new Vector2(-30f, -20f);

        RectTransform foot = MenuUI.Box("bottomBar", rt, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(cardWidth - 14f, 48f));
        MenuUI.Panel(foot, strip, 14f);
        // Two columns of captions over values. Cells are 84 wide and centred 43 either side of the
        // middle, so they fill 1 to 85 on each side of a bar that reaches 86.
        cell(foot, "labelDistance", ScriptLocalization.Get("distance"), 14, MenuUI.soft, -43f, 10f);
        cell(foot, "distance", "", 20, Color.white, -43f, -9f);
        cell(foot, "labelPrize", ScriptLocalization.Get("bet"), 14, MenuUI.soft, 43f, 10f);
        Text prize = cell(foot, "prize", "", 20, Color.white, 43f, -9f);
        prize.richText = true;
        // The padlock and the lock title lie over the distance and bet cells, so they start hidden
        // while the cells are visible.
        RectTransform padlock = MenuUI.Box("lock", foot, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(24f, 24f));
        MenuUI.Panel(padlock, MenuUI.accent).sprite = MapIcons.Lock();
        padlock.gameObject.SetActive(false);
        Text lockTitle = MenuUI.Label(foot, "lockTitle", "", 24, TextAnchor.MiddleCenter, Color.white);
        lockTitle.rectTransform.offsetMin = new Vector2(40f, 0f);
        lockTitle.gameObject.SetActive(false);
        return go;
    }

    private static Text cell(RectTransform parent, string name, string text, int size, Color color, float x, float y)
    {
        Text label = MenuUI.Label(parent, name, text, size, TextAnchor.MiddleCenter, color);
        RectTransform r = label.rectTransform;
        r.anchorMin = r.anchorMax = centre;
        r.sizeDelta = new Vector2(84f, 22f);
        r.anchoredPosition = new Vector2(x, y);
        return label;
    }

    /// <summary>
    /// Indexed by map id, so ids must lie in 0 to 3. A slot stays null until its picture is first
    /// asked for.
    /// </summary>
    private static readonly Texture?[] mapTextures = new Texture?[4];

    static OnlineLobbyLayout()
    {
        EngineResets.Add(static () => Array.Clear(mapTextures));
    }

    /// <summary>
    /// Paints a map's picture at the first request and returns the same texture afterwards, until a
    /// reset clears the slots and the next request paints again.
    /// </summary>
    private static Texture mapTexture(int mapId)
        => mapTextures[mapId] ??= MapPictures.Paint(MapPictures.themes[mapId]).texture;

    // ---- the room card ----

    private static Room buildRoomCard(Transform container)
    {
        // Centred at 230 - 222 = 8 and 336 wide, the card starts at -160, level with the left end
        // of the map row (230 - 390).
        RectTransform rt = MenuUI.Box(nameof(Room), container, centre, new Vector2(rightX - 222f, -126f), new Vector2(336f, 206f));
        MenuUI.Shade(MenuUI.Panel(rt, MenuUI.panelEdge, 20f, blocks: true), 4f);
        RectTransform faceBox = MenuUI.Fill("face", rt);
        // Insetting the face by three units leaves the panel behind it visible as a thin border.
        faceBox.offsetMin = new Vector2(3f, 3f);
        faceBox.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(faceBox, MenuUI.panel, 18f);
        // The fields are filled in after the component is added, so Room must not rely on them
        // while it is being added.
        Room room = rt.gameObject.AddComponent<Room>();

        RectTransform bgBox = MenuUI.Box("BgImage", rt, top, new Vector2(0f, -34f), new Vector2(322f, 58f));
        room.BgImage = bgBox.gameObject.AddComponent<RawImage>();
        room.BgImage.uvRect = new Rect(0.55f, 0.1f, 0.3f, 0.8f);
        room.BgImage.raycastTarget = false;
        room.OverlayImage = MenuUI.Panel(MenuUI.Fill("OverlayImage", bgBox), new Color(1f, 1f, 1f, 0.3f));
        RectTransform nameBack = MenuUI.Box("nameBack", bgBox, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(200f, 42f));
        MenuUI.Panel(nameBack, new Color(0.03f, 0.05f, 0.09f, 0.72f), 12f);
        room.NameLabel = MenuUI.Label(bgBox, "NameLabel", "", 30, TextAnchor.MiddleLeft, Color.white);
        room.NameLabel.richText = true;
        room.NameLabel.rectTransform.offsetMin = new Vector2(14f, 0f);
        MenuUI.Shade(room.NameLabel, 3f);
        Button info = MenuUI.Button(bgBox, "InfoClickable", new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(38f, 38f), new Color(0f, 0f, 0f, 0.55f),
            "i", 24, Color.white, () => OnlineRacesController.instance?.roomCard?.InfoClickableClicked());
        info.GetComponent<Image>()!.cornerRadius = 19f;
        room.InfoClickable = info;
        // The ids are fixed here in the order village, desert, winter, city. Pictures already
        // painted for the map buttons come out of the cache.
        room.LevelVillageTexture = mapTexture(0);
        room.LevelDesertTexture = mapTexture(1);
        room.LevelWinterTexture = mapTexture(2);
        room.LevelCityTexture = mapTexture(3);

        RectTransform open = MenuUI.Fill("UnlockedGroup", rt);
        room.UnlockedGroup = open.gameObject;
        room.WinnerPaidText = fact(open, "winnerPaid", "winnerpaid", 0, true);
        room.BetText = fact(open, "bet", "bet", 1, true);
        room.TargetText = fact(open, "target", "target", 2, false);
        room.OnlineCountText = fact(open, "online", "playersonline", 3, false);

        // Fills the same area as UnlockedGroup, so one of the two has to be hidden; the card
        // starts out unlocked.
        RectTransform closed = MenuUI.Fill("LockedGroup", rt);
        room.LockedGroup = closed.gameObject;
        MenuUI.Panel(MenuUI.Box("padlock", closed, centre, new Vector2(0f, -10f), new Vector2(44f, 44f)), MenuUI.accent).sprite = MapIcons.Lock();
        RectTransform desc = MenuUI.Box("RoomLockedDescription", closed, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(300f, 50f));
        room.RoomLockedDescription = MenuUI.Label(desc, "label", "", 18, TextAnchor.MiddleCenter, MenuUI.soft);
        room.RoomLockedDescription.wrap = true;
        closed.gameObject.SetActive(false);
        // Belongs to the card itself, not to a group, so it stays visible whichever group is
        // shown.
        room.Level = MenuUI.Label(rt, "Level", "", 14, TextAnchor.UpperRight, MenuUI.soft);
        return room;
    }

    /// <summary>One line of the room card: the caption on the left, the value on the right, coins in gold.</summary>
    private static Text fact(RectTransform parent, string name, string term, int line, bool coins)
    {
        RectTransform row = MenuUI.Box(name, parent, top, new Vector2(0f, -82f - line * 30f), new Vector2(300f, 28f));
        MenuUI.Label(row, "caption", ScriptLocalization.Get(term), 18, TextAnchor.MiddleLeft, MenuUI.soft, bold: false);
        Text value = MenuUI.Label(row, "value", "", 21, TextAnchor.MiddleRight, coins ? GameColors.coinColor : Color.white);
        // Coin values stop 22 units short of the right edge, because the coin sign is
        // right-aligned in the same row and would otherwise be drawn over the digits.
        if (coins) value.rectTransform.offsetMax = new Vector2(-22f, 0f);
        if (coins) MenuUI.Label(row, "coin", "©", 20, TextAnchor.MiddleRight, GameColors.coinColor);
        return value;
    }

    // ---- the season ----

    private static RectTransform buildSeason(OnlineRacesController lobby, Transform container)
    {
        // Centred at 406 and 418 wide, it runs from 197 to 615, just right of the room card, which
        // ends at 176.
        RectTransform rt = MenuUI.Box("seasonPanel", container, centre, new Vector2(rightX + 176f, -126f), new Vector2(418f, 206f));
        MenuUI.Shade(MenuUI.Panel(rt, MenuUI.panelEdge, 20f, blocks: true), 4f);
        RectTransform faceBox = MenuUI.Fill("face", rt);
        faceBox.offsetMin = new Vector2(3f, 3f);
        faceBox.offsetMax = new Vector2(-3f, -3f);
        MenuUI.Panel(faceBox, MenuUI.panel, 18f);
        // The last argument is a lookup, not the controller itself, so it yields the lobby current
        // at the time it is called.
        SeasonPanelLayout.Fill(lobby, rt, () => OnlineRacesController.instance);
        return rt;
    }

    // ---- the find button ----

    private static GameObject buildFind(OnlineRacesController lobby, Transform container)
    {
        RectTransform root = MenuUI.Box("buttonSearchOpponent", container, new Vector2(0.5f, 0f), new Vector2(rightX, 60f), new Vector2(340f, 72f));
        // Both faces are made up front and kept on the lobby so the button can change between
        // them; it starts with the red one.
        lobby.buttonRed = MenuUI.RedFace();
        lobby.buttonGray = MenuUI.GrayFace();
        Button find = MenuUI.Button(root, "button", centre, Vector2.Zero, new Vector2(340f, 72f), Color.white, "", 30, Color.white,
            () => OnlineRacesController.instance?.buttonFindClicked());
        Image face = find.GetComponent<Image>()!;
        face.sprite = lobby.buttonRed;
        face.cornerRadius = 24f;
        MenuUI.Shade(face, 4f);
        // MenuUI.Button names its caption "Text". It has to be found under that name before the
        // next line renames it; later lookups need "label".
        Text label = find.transform.Find("Text")!.GetComponent<Text>()!;
        label.gameObject.name = "label";
        label.text = ScriptLocalization.Get("findopponent");
        MenuUI.Shade(label, 2f);
        lobby.buttonSearchOpponentGO = root.gameObject;
        // A child of the container, not of the button's root, so hiding the find button leaves the
        // sign alone. At 520 and 200 wide it starts 20 units right of the button and ends at 620,
        // level with the map row.
        lobby.searchingGO = Searching(container, new Vector2(rightX + 290f, 60f));
        return root.gameObject;
    }

    /// <summary>The searching sign: a turning ring and its caption, hidden.</summary>
    public static GameObject Searching(Transform parent, Vector2 at)
    {
        RectTransform rt = MenuUI.Box("searching", parent, new Vector2(0.5f, 0f), at, new Vector2(200f, 56f));
        MenuUI.Panel(rt, strip, 28f);
        RectTransform wheel = MenuUI.Box("wheel", rt, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(34f, 34f));
        // Draws a ring between radius 0.68 and 1 with the quarter where x and y are both positive
        // left out: (-0.6, 0.6), at radius 0.85, is filled, (0.6, 0.6) is not. Without that gap
        // the turning could not be seen.
        MenuUI.Panel(wheel, MenuUI.accent).sprite = MapIcons.Make("search_arc", static (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            return r < 1f && r > 0.68f && !(x > 0f && y > 0f);
        });
        wheel.gameObject.AddComponent<RotateZ>().speed = -360f;
        Text label = MenuUI.Label(rt, "label", ScriptLocalization.Get("searchingopponent"), 20, TextAnchor.MiddleLeft, Color.white);
        // The wheel reaches 30 + 17 = 47 from the left, so the caption starts 9 units after it.
        label.rectTransform.offsetMin = new Vector2(56f, 0f);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
