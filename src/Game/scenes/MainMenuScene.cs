/*
 * Builds the whole main menu in code when the scene is loaded. Build creates the cameras and the
 * MenuController first, then hangs the road, home screen, mode screens, icons, garage, map and top
 * bar on one canvas, and the dialogs on a second one. Each step stores what it made in the
 * controller's fields, and later steps read those fields or find objects by name, so both the
 * order of calls and the object names matter. Within a canvas, later siblings are drawn over
 * earlier ones. The click handlers look up their controller's instance at the click and do nothing
 * while it is null.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The "mainmenu" scene: every menu screen at once, each on an object named after its component with its
/// container closed, so that the scene's first picture is the home screen: the top bar, the logo, Play now,
/// the garage, the row of mode buttons and the icons at the sides. The popup and the loading overlay are the
/// same as in the ride scene.
/// </summary>
public static partial class MainMenuScene
{
    public const string sceneName = "mainmenu";
    public const int buildIndex = 2;

    /// <summary>The home's mode buttons, left to right, with the term of their caption.</summary>
    public static readonly (string name, string term)[] modeButtons =
    {
        ("BtnRaces", "moderacestitle"),
        ("BtnFreeRide", "race_opt_free"),
        ("BtnCustomRace", "modecustomizabletitle"),
        ("BtnMissions", "modemissionstitle"),
        ("BtnDailyRaces", "modedailyracetitle"),
        ("BtnPolice", "modepolicetitle"),
        ("BtnOnlineRaces", "multiplayer"),
    };

    /// <summary>
    /// Runs parallel to modeButtons: buildModeRow pairs entry i of both with its own list of
    /// actions, then assigns the tiles to the row's fields by fixed index. Index 4, for example, is
    /// BtnDailyRaces with the amber colour. Reordering or adding a mode means changing all of these
    /// together; a colour missing here makes the row's loop fail with an index out of range.
    /// </summary>
    private static readonly Color[] modeColors =
    {
        new(0.93f, 0.36f, 0.2f, 1f),
        new(0.2f, 0.7f, 0.45f, 1f),
        new(0.62f, 0.4f, 0.9f, 1f),
        new(0.25f, 0.6f, 0.95f, 1f),
        new(0.95f, 0.7f, 0.15f, 1f),
        new(0.2f, 0.4f, 0.95f, 1f),
        new(0.9f, 0.25f, 0.5f, 1f),
    };

    /// <summary>
    /// As an anchor this is the middle of the parent, so positions given with it are offsets from
    /// there.
    /// </summary>
    private static readonly Vector2 centre = new(0.5f, 0.5f);

    public static void Register() => SceneManager.Register(sceneName, buildIndex, Build);

    /// <summary>
    /// Keep the order of the steps. decorateOfferIcons needs the icons from both buildHome and
    /// buildIcons, and finds "mainMenu" under menu.containerGO; buildTopBar needs the finished home
    /// object.
    /// </summary>
    public static void Build()
    {
        _ = new GameObject(nameof(DataController), typeof(DataController));
        _ = new GameObject(nameof(MenuSoundController), typeof(MenuSoundController));

        var cameraGO = new GameObject("menuCamera", typeof(Camera)) { tag = "MainCamera" };
        Camera camera = cameraGO.GetComponent<Camera>()!;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = MenuUI.ink;
        // The controller is added together with the object because buildRoad fetches it from there
        // and fills in its fields.
        var road = new GameObject("roadCam", typeof(RoadCameraController));

        var menuGO = new GameObject(nameof(MenuController));
        MenuController menu = menuGO.AddComponent<MenuController>();
        menu.menuCamera = camera;
        menu.roadCam = road;
        menu.roadCameraController = road.GetComponent<RoadCameraController>();

        RectTransform canvas = MenuUI.Canvas("MenuCanvas", 0);
        // The first child of the canvas, so that everything built later is drawn over it.
        // buildRoad switches it off if the road object is active, as the opaque picture would
        // otherwise cover the road.
        Image back = MenuUI.Panel(MenuUI.Fill("backdrop", canvas), Color.white);
        back.sprite = MenuUI.Backdrop();
        buildRoad(road, back.gameObject);

        RectTransform logo = MenuUI.Logo(canvas, "logo", 100f);
        logo.anchorMin = logo.anchorMax = centre;
        // The logo rests 52 units left of its anchor, where the home animation brings it; the pivot keeps it centred.
        logo.pivot = new Vector2(0.5f - 52f / logo.sizeDelta.X, 0.5f);
        // The shifted pivot and this position cancel out. For a logo 520 units wide the pivot is
        // 0.5 - 52/520 = 0.4, a point 52 units left of the logo's middle; placing that point at
        // -52 puts the middle at 0.
        logo.anchoredPosition = new Vector2(-52f, 160f);
        menu.logoGO = logo.gameObject;
        menu.logoRect = logo;
        // The group's alpha applies to all children, so the letters, their edge and the tagline
        // that decorateLogo adds can fade as one.
        menu.logoGroup = logo.gameObject.AddComponent<CanvasGroup>();
        decorateLogo(logo);

        // Holds the home screen and the mode screens. The side icons from buildIcons, the garage
        // and the top bar hang on the canvas itself, so switching this container off leaves them
        // as they are.
        RectTransform container = MenuUI.Fill("MenuContainer", canvas);
        menu.containerGO = container.gameObject;
        RectTransform home = MenuUI.Fill("mainMenu", container);
        buildHome(home, menu);
        buildModeScreens(container, menu);
        buildIcons(canvas, menu);
        decorateOfferIcons(menu);

        // Placed on the canvas after the container and the icons, so the open garage covers them;
        // that is why it needs a backdrop of its own.
        menu.garageController = screen<GarageController>(canvas, "garage", () => MenuController.instance?.buttonGarageBackClicked(), ownBackdrop: true);
        GarageScreen.Build(menu.garageController);
        MapLayout.Build(canvas);
        MiniGameController.Build(canvas);

        // Built after the garage, the map and the mini game, so that the bar is drawn over them
        // and stays in reach while they are open.
        buildTopBar(canvas, menu, home.gameObject);
        buildDialogs();
        LoadingController.Build();
        PopupController.Build();
    }

    // ---- the home screen ----

    private static void buildHome(RectTransform home, MenuController menu)
    {
        Button play = MenuUI.Button(home, "BtnPlayNow", centre, new Vector2(0f, -10f), new Vector2(340f, 100f), Color.white,
            ScriptLocalization.Get("playnow"), 46, MenuUI.ink, () => MenuController.instance?.buttonPlaynowClicked());
        // The text passed to the button is fixed at build time; this attaches the component that
        // keeps it tied to the term.
        followLanguage(play, "playnow");
        // The button's colour is white because the colour multiplies the sprite; any other colour
        // would tint the yellow face.
        play.GetComponent<Image>()!.sprite = MenuUI.YellowFace();
        play.GetComponent<Image>()!.cornerRadius = 28f;
        MenuUI.Shade(play.GetComponent<Image>()!, 4f);
        Button garage = MenuUI.Button(home, "BtnGarage", centre, new Vector2(0f, -112f), new Vector2(240f, 58f), Color.white,
            ScriptLocalization.Get("garage"), 28, Color.white, () => MenuController.instance?.buttonGarageClicked("garage"));
        followLanguage(garage, "garage");
        garage.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        menu.garageButtonGO = garage.gameObject;

        RectTransform nameBox = MenuUI.Box("playerName", home, new Vector2(0f, 1f), new Vector2(190f, -104f), new Vector2(300f, 30f));
        menu.playerName = MenuUI.Label(nameBox, "label", "", 22, TextAnchor.MiddleLeft, MenuUI.soft);

        // Needs the garage button with its image in place, as the mode row keeps a reference to
        // that image along with an orange face for it.
        buildModeRow(home, garage);

        // The offer icons on the right; the home screen shows one of them.
        menu.rateIconGO = icon(home, "rateIcon", "rateus", new Vector2(1f, 0.5f), new Vector2(-84f, 60f), new Color(0.95f, 0.7f, 0.15f, 1f), null);
        // All three offer icons sit at the same spot, (-84, 60), so no two of them should be
        // active together; only the rate icon starts visible. They get no click handler here
        // because decorateOfferIcons adds it.
        menu.likeIconGO = icon(home, "likeIcon", "likeus", new Vector2(1f, 0.5f), new Vector2(-84f, 60f), new Color(0.25f, 0.45f, 0.9f, 1f), null);
        menu.likeIconGO.SetActive(false);
        menu.gameOfferIconGO = icon(home, "gameOfferIcon", "download", new Vector2(1f, 0.5f), new Vector2(-84f, 60f), new Color(0.2f, 0.7f, 0.45f, 1f), null);
        menu.gameOfferIconGO.SetActive(false);
        DailyPanelsUI.Icon(menu.rateIconGO.transform, "mark", centre, Vector2.Zero, 64f, MenuIcons.star);
        DailyPanelsUI.Icon(menu.likeIconGO.transform, "mark", centre, Vector2.Zero, 64f, MenuIcons.heart);
        DailyPanelsUI.Icon(menu.gameOfferIconGO.transform, "mark", centre, Vector2.Zero, 60f, MenuIcons.download);

        GameObject dailyBonus = icon(home, "dailyBonusButton", "modedailyracetitle", new Vector2(1f, 0.5f), new Vector2(-84f, -200f),
            new Color(0.93f, 0.36f, 0.2f, 1f), () => MenuController.instance?.buttonDailyBonusClicked());
        DailyPanelsUI.Icon(dailyBonus.transform, "mark", centre, new Vector2(4f, 0f), 66f, RewardIcons.flag);
    }

    /// <summary>A round icon with its caption below, in the player's language.</summary>
    private static GameObject icon(Transform parent, string name, string captionTerm, Vector2 anchor, Vector2 at, Color color, Action? onClick)
    {
        Button button = MenuUI.Button(parent, name, anchor, at, new Vector2(92f, 92f), color, "", 20, Color.white, onClick);
        // Half of the 92-unit side, which turns the square button into a circle.
        button.GetComponent<Image>()!.cornerRadius = 46f;
        MenuUI.Shade(button.GetComponent<Image>()!);
        Text label = followLanguage(button, captionTerm);
        label.fontSize = 18;
        // The offsets are measured from the button's own corners. The caption reaches 40 units
        // past each side, making it 92 + 80 = 172 wide, and runs from 34 to 4 units below the
        // circle (92 - 96 = -4), making it 30 high.
        label.rectTransform.offsetMin = new Vector2(-40f, -34f);
        label.rectTransform.offsetMax = new Vector2(40f, -96f);
        label.color = Color.white;
        label.gameObject.AddComponent<CaptionFit>();
        return button.gameObject;
    }

    /// <summary>
    /// The icons in a column stand 130 units apart (150, 20, -110 on the left). A circle and its
    /// caption reach 80 units below the icon's centre and the next circle begins at 84, which
    /// leaves a gap of 4; closer spacing would run captions into circles.
    /// </summary>
    private static void buildIcons(RectTransform canvas, MenuController menu)
    {
        var left = new Vector2(0f, 0.5f);
        menu.miniGameIconGO = icon(canvas, "miniGameIcon", "bigprize", left, new Vector2(84f, 150f), new Color(0.9f, 0.3f, 0.55f, 1f),
            () => MenuController.instance?.buttonBonusGameClicked());
        MenuUI.Label(MenuUI.Box("mark", menu.miniGameIconGO.transform, centre, Vector2.Zero, new Vector2(92f, 92f)), "Text", "?", 50, TextAnchor.MiddleCenter, Color.white);
        // Anchored to the icon's top right corner and moved 8 units inwards, so the badge overlaps
        // the rim of the circle.
        RectTransform badge = MenuUI.Box("freeTicket", menu.miniGameIconGO.transform, Vector2.One, new Vector2(-8f, -8f), new Vector2(36f, 36f));
        MenuUI.Panel(badge, MenuUI.accent, 18f);
        MenuUI.Label(badge, "Text", "®", 20, TextAnchor.MiddleCenter, MenuUI.ink);
        menu.freeTicketGO = badge.gameObject;

        // Created without a click handler; decorateOfferIcons adds it, so this icon must exist
        // before that call.
        menu.watchAndEarnGO = icon(canvas, "watchAndEarn", "watchandearn", left, new Vector2(84f, 20f), new Color(0.2f, 0.65f, 0.9f, 1f), null);
        RectTransform reward = MenuUI.Box("reward", menu.watchAndEarnGO.transform, centre, Vector2.Zero, new Vector2(92f, 40f));
        // Read once, while the scene is built. Without an application object the label shows 0;
        // the label is kept on the menu so that the amount can be rewritten later.
        int coins = ApplicationController.instance?.syncedData.watchAndEarnReward ?? 0;
        menu.watchAndEarnReward = MenuUI.Label(reward, "Text", coins.ToString(System.Globalization.CultureInfo.InvariantCulture), 22, TextAnchor.MiddleCenter, Color.white);
        MenuUI.Label(MenuUI.Box("coin", menu.watchAndEarnGO.transform, centre, new Vector2(0f, 22f), new Vector2(40f, 30f)), "Text", "©", 22, TextAnchor.MiddleCenter, GameColors.coinColor);
        // Moves the amount down from the centre to make room for the coin glyph, which sits 22
        // units above it.
        reward.anchoredPosition = new Vector2(0f, -10f);

        menu.starterPackIconGO = icon(canvas, "starterPackIcon", "starterpack", left, new Vector2(84f, -110f), new Color(0.95f, 0.55f, 0.15f, 1f),
            () => MenuController.instance?.buttonStarterPackClicked());
        menu.starterPackIconGO.SetActive(false);
        menu.dailyLoginRewardButton = icon(canvas, "dailyLoginRewardButton", "dailyreward", new Vector2(1f, 0.5f), new Vector2(-84f, 190f),
            new Color(0.3f, 0.75f, 0.35f, 1f), () => MenuController.instance?.buttonDailyLoginRewardsClicked());
        DailyPanelsUI.Icon(menu.dailyLoginRewardButton.transform, "mark", centre, Vector2.Zero, 64f, RewardIcons.calendar);
    }

    /// <summary>The button's caption follows the language chosen in the settings, as the dialogs' captions do.</summary>
    private static Text followLanguage(Button button, string term)
    {
        // Relies on the button's caption being a child named "Text"; under another name the lookup
        // returns null and the build stops with an exception. The label is returned so that
        // callers can restyle it.
        Text caption = button.transform.Find("Text")!.GetComponent<Text>()!;
        caption.gameObject.AddComponent<Localize>().SetTerm(term);
        return caption;
    }

    // ---- the top bar ----

    private static void buildTopBar(RectTransform canvas, MenuController menu, GameObject home)
    {
        // The component sits on this full-size root while containerGO is only the strip, so the
        // strip can be hidden without deactivating the component's own object.
        RectTransform root = MenuUI.Fill(nameof(SharedMenusController), canvas);
        SharedMenusController bar = root.gameObject.AddComponent<SharedMenusController>();
        bar.mainMenu = home;

        RectTransform strip = MenuUI.Node("bar", root);
        // The anchors span the parent's whole top edge, so the size's 0 means "as wide as the
        // parent" and 76 is the height. The pivot at the top makes the strip hang down from that
        // edge.
        strip.anchorMin = new Vector2(0f, 1f);
        strip.anchorMax = Vector2.One;
        strip.pivot = new Vector2(0.5f, 1f);
        strip.sizeDelta = new Vector2(0f, 76f);
        MenuUI.Panel(strip, new Color(0.03f, 0.05f, 0.09f, 0.85f));
        bar.containerGO = strip.gameObject;

        RectTransform profile = MenuUI.Box("profile", strip, new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(340f, 60f));
        Button profileButton = profile.gameObject.AddComponent<Button>();
        // Practically invisible, but it gives the button a surface that catches clicks over the
        // whole profile area, including the gaps between picture, name and level bar.
        MenuUI.Panel(profile, new Color(1f, 1f, 1f, 0.001f), blocks: true);
        profileButton.onClick.AddListener(() => MenuController.instance?.buttonProfileClicked());
        RectTransform picture = MenuUI.Box("userPicture", profile, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(52f, 52f));
        bar.userPicture = MenuUI.Panel(picture, MenuUI.slate, 26f);
        // Same place and size as the picture and created after it, so the level number is drawn on
        // top of the picture. decorateTopBar finds this box by the path "profile/level".
        RectTransform level = MenuUI.Box("level", profile, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(52f, 52f));
        bar.levelLabel = MenuUI.Label(level, "levelLabel", "", 24, TextAnchor.MiddleCenter, Color.white);
        RectTransform name = MenuUI.Box("usernameLabel", profile, new Vector2(0f, 0.5f), new Vector2(180f, 12f), new Vector2(240f, 30f));
        bar.usernameLabel = MenuUI.Label(name, "label", "", 24, TextAnchor.MiddleLeft, Color.white);
        RectTransform levelTrack = MenuUI.Box("levelTrack", profile, new Vector2(0f, 0.5f), new Vector2(170f, -16f), new Vector2(220f, 10f));
        MenuUI.Panel(levelTrack, new Color(1f, 1f, 1f, 0.12f), 5f);
        Image fill = MenuUI.Panel(MenuUI.Fill("levelBar", levelTrack), GameColors.levelColor, 5f);
        // A filled image shows a share of itself according to its fill amount, so progress is set
        // by that one value and the bar's rectangle always stays as wide as the track.
        fill.type = Image.Type.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        bar.levelBar = fill;

        // Measured from the right edge, the coins cover 322 to 518 units, the tickets 102 to 298
        // and the settings button 24 to 80. The VIP badge added later covers 544 to 636, so
        // widening a pill means moving its neighbours.
        bar.coinsLabel = balance(strip, "coins", "©", GameColors.coinColor, new Vector2(-420f, 0f));
        bar.ticketsLabel = balance(strip, "tickets", "®", GameColors.ticketColor, new Vector2(-200f, 0f));
        Button settings = MenuUI.Button(strip, "settingsButton", new Vector2(1f, 0.5f), new Vector2(-52f, 0f), new Vector2(56f, 56f), MenuUI.slate,
            "•••", 20, Color.white, () => MenuController.instance?.buttonSettingsClicked());
        settings.GetComponent<Image>()!.cornerRadius = 28f;
        menu.settingsButtonGO = settings.gameObject;
        // Has to come last: it finds "coins", "tickets" and "profile/level" in the strip by name.
        decorateTopBar(bar, strip);
    }

    /// <summary>
    /// Builds a dark pill with the glyph at the left and the amount at the right, and returns the
    /// amount's label for the bar to fill. The label is named after the pill plus "Label", as in
    /// "coinsLabel"; storeButton looks it up by that name to make room for the plus sign.
    /// </summary>
    private static Text balance(RectTransform strip, string name, string glyph, Color color, Vector2 at)
    {
        RectTransform pill = MenuUI.Box(name, strip, new Vector2(1f, 0.5f), at, new Vector2(196f, 48f));
        MenuUI.Panel(pill, new Color(0f, 0f, 0f, 0.45f), 24f);
        Text icon = MenuUI.Label(pill, "icon", glyph, 28, TextAnchor.MiddleLeft, color);
        icon.rectTransform.offsetMin = new Vector2(16f, 0f);
        Text value = MenuUI.Label(pill, name + "Label", "", 26, TextAnchor.MiddleRight, Color.white);
        value.rectTransform.offsetMax = new Vector2(-18f, 0f);
        return value;
    }

    // ---- the screens of the modes, the garage and the map ----

    private static void buildModeScreens(RectTransform container, MenuController menu)
    {
        // In each of these calls screen makes the common frame with its container already closed,
        // and the layout class then fills it in. Each back button goes to its own screen's
        // controller, not to the menu's.
        ModeMenusLayout.Gangs(screen<GangsController>(container, "moderacestitle", () => GangsController.instance?.OnButtonBackClicked()));
        FreeRideController freeRide = screen<FreeRideController>(container, "race_opt_free", () => FreeRideController.instance?.OnButtonBackClicked());
        ModeMenusLayout.FreeRide(freeRide);
        PoliceController police = screen<PoliceController>(container, "modepolicetitle", () => PoliceController.instance?.OnButtonBackClicked());
        ModeMenusLayout.Police(police);
        OnlineLobbyLayout.Build(screen<OnlineRacesController>(container, "multiplayer", () => OnlineRacesController.instance?.OnButtonBackClicked()), menu);
        ModeMenusLayout.Missions(screen<MissionsController>(container, "modemissionstitle", () => MissionsController.instance?.OnButtonBackClicked()));
    }

    /// <summary>
    /// A screen of its own object and component, its container closed: the title below the top bar, the
    /// screen's area, and the back button at the bottom left.
    /// </summary>
    /// <param name="parent">Where the screen lives.</param>
    /// <param name="titleTerm">The localization term of its title.</param>
    /// <param name="back">What its back button does.</param>
    /// <param name="ownBackdrop">true for a screen that covers the menu container instead of living in it</param>
    private static T screen<T>(RectTransform parent, string titleTerm, Action back, bool ownBackdrop = false) where T : MenuScreen, new()
    {
        RectTransform root = MenuUI.Fill(typeof(T).Name, parent);
        // The component is added before its container exists and receives it only at the end of
        // this method, so code that runs while it is being added cannot count on the container
        // field.
        T component = root.gameObject.AddComponent<T>();
        RectTransform container = MenuUI.Fill("container", root);
        if (ownBackdrop)
        {
            // The shade lies on the container, so it opens and closes with the screen, and it
            // blocks clicks from reaching what lies underneath.
            Image shade = MenuUI.Panel(container, Color.white, blocks: true);
            shade.sprite = MenuUI.Backdrop();
        }
        RectTransform titleBox = MenuUI.Box("title", container, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(900f, 70f));
        Text title = MenuWidgets.Caption(titleBox, "label", titleTerm, 52, TextAnchor.MiddleCenter, Color.white);
        MenuUI.Shade(title);
        RectTransform area = MenuUI.Box("content", container, centre, new Vector2(0f, -30f), new Vector2(1000f, 360f));
        MenuUI.Panel(area, new Color(0.08f, 0.11f, 0.17f, 0.6f), 24f);
        Button backButton = MenuUI.Button(container, "backButton", Vector2.Zero, new Vector2(120f, 60f), new Vector2(180f, 64f), Color.white,
            ScriptLocalization.Get("back"), 28, Color.white, back);
        followLanguage(backButton, "back");
        backButton.GetComponent<Image>()!.sprite = MenuUI.GrayFace();
        // Only the container is closed. The root and its component stay active, so the controller
        // can open the screen again through the container field.
        container.gameObject.SetActive(false);
        component.container = container.gameObject;
        return component;
    }

    // ---- dialogs over the screens ----

    private static void buildDialogs()
    {
        // Sorting order 20 against the menu canvas's 0 puts every dialog above the screens and the
        // top bar, whatever order they were built in.
        RectTransform canvas = MenuUI.Canvas("DialogCanvas", 20);
        ExitDialogLayout.Build(canvas);

        // The dialogs share this canvas, so the order of these calls is their stacking order where
        // two are open at once: the share dialog, for instance, comes above the store.
        SettingsLayout.Build(canvas);
        StoreController.Build(canvas);
        PromotionController.Build(canvas);
        PlayCenterLayout.Build(canvas);
        ProfileEditorLayout.Build(canvas);
        CustomizeUILayout.Build(canvas);
        DailyRacesController.Build(canvas);
        DailyBonusController.Build(canvas);
        StarterPackController.Build(canvas);
        FreeCarPopupController.Build(canvas);
        DailyLoginBonusController.Build(canvas);
        ShareLayout.Build(canvas);
        HighlightController.Build();
    }
}
