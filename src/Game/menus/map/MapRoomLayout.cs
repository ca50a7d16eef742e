/*
 * Builds the online widgets of the map screen in code and wires them to MapController. RoomPoints
 * adds a row of toggles to the map, while Panel fills the side panel and stores the texts and
 * objects it creates in the controller it is given, so the controller can update them later. The
 * texts for room data start empty and the lock pills and searching box start hidden. Taps go
 * through MapController.instance, looked up at the moment of the tap, and do nothing when there is
 * none. The globe sprite is the only state kept here, shared by the points and dropped on an
 * engine reset.
 */
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The map screen's online side: the room points below the road of the first four maps, and the room
/// panel with the room's name, bet and target, the season's rewards, and Find with its searching sign.
/// </summary>
internal static class MapRoomLayout
{
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    /// <summary>
    /// Anchor in the middle of the top edge, so the panel's sections use negative y offsets to go
    /// down from it.
    /// </summary>
    private static readonly Vector2 top = new(0.5f, 1f);

    /// <summary>Below the road, clear of the race points and the map's title: the road keeps to 0.3..0.72 of the map's height.</summary>
    private const float roomPointY = 0.13f;

    /// <summary>
    /// Adds count points in one row, named by consecutive numbers from
    /// MapController.firstRoomPoint. The x positions are fractions of mapLength: k = 0 gives 0.17
    /// and k = 3 gives 0.83, while a fifth point would land at 1.05, past the map's end.
    /// </summary>
    public static void RoomPoints(RectTransform group, ToggleGroup toggles, float mapLength, int count)
    {
        for (int k = 0; k < count; k++)
        {
            string name = (MapController.firstRoomPoint + k).ToString(CultureInfo.InvariantCulture);
            float x = mapLength * (0.17f + 0.22f * k);
            RectTransform point = MenuUI.Box(name, group, Vector2.Zero, new Vector2(x, MapLayout.mapHeight * roomPointY), new Vector2(64f, 64f));
            point.gameObject.tag = "Room";
            // Almost fully transparent, this panel covers the whole 64 by 64 point and is the one
            // created with blocks: true; the visible parts are separate children.
            MenuUI.Panel(point, new Color(1f, 1f, 1f, 0.001f), blocks: true);
            MenuUI.Shade(MenuUI.Panel(MenuUI.Box("line", point, centre, Vector2.Zero, new Vector2(72f, 72f)), GameColors.onlinePointLine, 36f), 3f);
            RectTransform selected = MenuUI.Box("selected", point, centre, Vector2.Zero, new Vector2(92f, 92f));
            Image glow = MenuUI.Panel(selected, GameColors.onlinePointActive);
            glow.sprite = MapIcons.Ring();
            MenuUI.Panel(MenuUI.Box("bg", point, centre, Vector2.Zero, new Vector2(58f, 58f)), GameColors.onlinePointActive, 29f);
            MenuUI.Panel(MenuUI.Box("icon", point, centre, Vector2.Zero, new Vector2(36f, 36f)), Color.white).sprite = GlobeIcon();
            RectTransform tag = MenuUI.Box("nameTag", point, new Vector2(0.5f, 0f), new Vector2(0f, -22f), new Vector2(150f, 28f));
            MenuUI.Panel(tag, new Color(0f, 0f, 0f, 0.6f), 14f);
            Text label = MenuUI.Label(point, "name", "", 18, TextAnchor.MiddleCenter, Color.white);
            label.richText = true;
            // Stretched over the 64-unit point, these offsets give a strip from 36 to 8 units
            // below its bottom edge (64 - 72 = -8). That is the band of the 28-unit tag centred at
            // -22, so moving one means moving the other.
            label.rectTransform.offsetMin = new Vector2(-50f, -36f);
            label.rectTransform.offsetMax = new Vector2(50f, -72f);
            Toggle toggle = point.gameObject.AddComponent<Toggle>();
            toggle.group = toggles;
            toggle.graphic = glow;
            // The new state is discarded, so the handler is called for a change either way and has
            // to read the toggle it receives. The variable is declared inside the loop, which
            // gives each listener its own toggle.
            toggle.onValueChanged.AddListener(_ => MapController.instance?.buttonRoomClicked(toggle));
        }
    }

    private static Sprite? globeIcon;

    static MapRoomLayout()
    {
        // Clears the cached sprite on a reset, so the next GlobeIcon call makes a new one instead
        // of handing out the old.
        EngineResets.Add(static () => globeIcon = null);
    }

    /// <summary>A globe drawn in lines: the rim, the equator and a meridian.</summary>
    private static Sprite GlobeIcon() => globeIcon ??= MapIcons.Make("room_globe", static (x, y) =>
    {
        float r = System.MathF.Sqrt(x * x + y * y);
        bool rim = r < 0.95f && r > 0.75f;
        bool equator = r < 0.8f && System.MathF.Abs(y) < 0.1f;
        // Dividing x by 0.45 turns the circle test into an ellipse test. On y = 0 the band 1.45 to
        // 1.8 covers |x| from about 0.65 to 0.81, cut at 0.8 by the r test, which leaves a curved
        // arc on each side.
        float ex = x / 0.45f;
        float e = System.MathF.Sqrt(ex * ex + y * y);
        bool meridian = e < 1.8f && e > 1.45f && r < 0.8f;
        // The last term adds a straight vertical bar through the centre, the counterpart of the
        // equator.
        return rim || equator || meridian || (r < 0.8f && System.MathF.Abs(x) < 0.09f);
    });

    public static void Panel(RectTransform c, MapController m, float panelWidth)
    {
        float w = panelWidth - 40f;
        RectTransform head = MenuUI.Box("header", c, top, new Vector2(0f, -58f), new Vector2(w, 84f));
        MenuUI.Panel(head, new Color(0.16f, 0.2f, 0.3f, 1f), 18f);
        Text caption = MenuUI.Label(head, "caption", ScriptLocalization.Get("multiplayer").ToUpperInvariant(), 15, TextAnchor.UpperLeft, MenuUI.soft);
        caption.rectTransform.offsetMin = new Vector2(16f, 0f);
        caption.rectTransform.offsetMax = new Vector2(0f, -8f);
        m.roomTitle = MenuUI.Label(head, "roomTitle", "", 32, TextAnchor.LowerLeft, Color.white);
        m.roomTitle.richText = true;
        m.roomTitle.rectTransform.offsetMin = new Vector2(16f, 10f);
        // The right inset of 100 ends the title before the dot at -90 and the online text beside
        // it.
        m.roomTitle.rectTransform.offsetMax = new Vector2(-100f, 0f);
        MenuUI.Shade(m.roomTitle, 2f);
        MenuUI.Panel(MenuUI.Box("onlineDot", head, new Vector2(1f, 0.5f), new Vector2(-90f, -14f), new Vector2(10f, 10f)), new Color(0.3f, 0.9f, 0.4f, 1f), 5f);
        m.roomOnline = MenuUI.Label(head, "roomOnline", "", 22, TextAnchor.LowerRight, Color.white);
        m.roomOnline.rectTransform.offsetMin = new Vector2(0f, 12f);
        m.roomOnline.rectTransform.offsetMax = new Vector2(-16f, 0f);

        m.roomPrize = fact(c, "prize", "bet", -124f, GameColors.coinColor, "©");
        m.roomDistance = fact(c, "distance", "target", -158f, Color.white, "");

        // Taken as box centres, the offsets stack without overlap: header 16 to 100 below the top,
        // rows 109 to 139 and 143 to 173, this box 193 to 399. Changing one height means shifting
        // those below.
        RectTransform season = MenuUI.Box("multiplayerController", c, top, new Vector2(0f, -296f), new Vector2(w, 206f));
        MenuUI.Panel(season, new Color(0f, 0f, 0f, 0.28f), 18f);
        MultiPlayerController rewards = season.gameObject.AddComponent<MultiPlayerController>();
        // The lambda finds the controller only when it is called. The field is assigned after Fill
        // returns, so a call from within Fill would not yet get this one.
        SeasonPanelLayout.Fill(rewards, season, () => MapController.instance?.multiplayerController);
        m.multiplayerController = rewards;

        // Groups the Find button and both lock pills, which share one place and size, so only one
        // of them should be active at a time. The searching box below occupies the same place but
        // sits outside this group, so either can be shown without the other.
        RectTransform normal = MenuUI.Fill("roomGO", c);
        m.roomGO = normal.gameObject;
        Button find = MenuUI.Button(normal, "findButton", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(panelWidth - 60f, 66f), Color.white,
            ScriptLocalization.Get("findopponent"), 30, Color.white, () => MapController.instance?.buttonFindClicked());
        find.GetComponent<Image>()!.sprite = MenuUI.RedFace();
        MenuUI.Shade(find.GetComponent<Image>()!, 3f);
        m.findButtonGO = find.gameObject;
        m.roomLockGO = pill(normal, "roomLock", "locked", MenuUI.slate, MapIcons.Lock(), panelWidth);
        m.vipLockGO = pill(normal, "vipLock", "requirevip", GameColors.vipColor, MapIcons.Lock(), panelWidth);

        RectTransform searching = MenuUI.Box("searchingGO", c, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(panelWidth - 60f, 66f));
        m.searchingGO = searching.gameObject;
        GameObject sign = OnlineLobbyLayout.Searching(searching, new Vector2(-84f, 33f));
        // The sign itself stays active; its visibility follows the searching box, which is
        // switched off at the end.
        sign.SetActive(true);
        Button cancel = MenuUI.Button(searching, "cancelButton", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(140f, 60f), Color.white,
            ScriptLocalization.Get("cancel"), 26, Color.white, () => MapController.instance?.buttonCancelSearchClicked());
        cancel.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        searching.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds a caption and value row and returns the empty value text for the caller to fill. The
    /// caption is translated once, here.
    /// </summary>
    private static Text fact(RectTransform c, string name, string term, float y, Color color, string glyph)
    {
        RectTransform row = MenuUI.Box(name, c, top, new Vector2(0f, y), new Vector2(320f, 30f));
        MenuUI.Label(row, "caption", ScriptLocalization.Get(term), 20, TextAnchor.MiddleLeft, MenuUI.soft);
        Text value = MenuUI.Label(row, "value", "", 26, TextAnchor.MiddleRight, color);
        if (glyph.Length > 0)
        {
            // Leaves 26 units at the right edge for the glyph, which is a label of its own, so the
            // value can change without carrying it. With an empty glyph the value reaches the
            // edge.
            value.rectTransform.offsetMax = new Vector2(-26f, 0f);
            MenuUI.Label(row, "glyph", glyph, 24, TextAnchor.MiddleRight, color);
        }
        return value;
    }

    private static GameObject pill(RectTransform parent, string name, string term, Color color, Sprite icon, float panelWidth)
    {
        RectTransform rt = MenuUI.Box(name, parent, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(panelWidth - 60f, 66f));
        MenuUI.Panel(rt, color, 18f);
        MenuUI.Panel(MenuUI.Box("icon", rt, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(34f, 34f)), Color.white).sprite = icon;
        // The placeholder is removed, not filled: a text such as "Level {0}" would show as "Level
        // ".
        MenuUI.Label(rt, "label", ScriptLocalization.Get(term).Replace("{0}", "", System.StringComparison.Ordinal), 24, TextAnchor.MiddleCenter, Color.white);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
