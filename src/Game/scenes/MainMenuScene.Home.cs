using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The home screen's mode row: one tile per mode along the foot of the screen, each with its lock, and the
// component that opens the locks by level and spreads the row to the screen's width.
public static partial class MainMenuScene
{
    private const float modeTileWidth = 98f;
    private const float modeTileHeight = 104f;
    private const float modeRowY = -262f;

    private static void buildModeRow(RectTransform home, Button garage)
    {
        MainMenuController row = home.gameObject.AddComponent<MainMenuController>();
        row.garageBG = garage.GetComponent<Image>();
        row.abGaragaBgOrange = MenuUI.OrangeFace();
        Action[] actions =
        {
            () => MenuController.instance?.OnButtonGangsClicked(),
            () => MenuController.instance?.OnButtonFreeRideClicked(),
            () => MenuController.instance?.OnButtonCustomRaceClicked(),
            () => MenuController.instance?.OnButtonMissionsClicked(),
            () => MenuController.instance?.OnButtonDailyRacesClicked(),
            () => MenuController.instance?.OnButtonPoliceClicked(),
            () => MenuController.instance?.OnButtonOnlineRacesClicked(),
        };
        var tiles = new GameObject[modeButtons.Length];
        for (int i = 0; i < modeButtons.Length; i++)
            tiles[i] = modeTile(home, modeButtons[i].name, modeButtons[i].term, modeColors[i], actions[i], row);
        row.btnRaces = tiles[0];
        row.btnFreeRide = tiles[1];
        row.btnCustomRace = tiles[2];
        row.btnMissions = tiles[3];
        row.btnDailyRaces = tiles[4];
        row.btnPolice = tiles[5];
        row.btnOnlineRaces = tiles[6];
    }

    /// <summary>
    /// A mode tile: a coloured band over a dark face, the caption below the band, and its lock on top, which
    /// dims the tile and puts the padlock and the opening level in the band, so the caption still says what opens.
    /// </summary>
    private static GameObject modeTile(RectTransform parent, string name, string captionTerm, Color color, Action onClick, MainMenuController row)
    {
        Button button = MenuUI.Button(parent, name, centre, new Vector2(0f, modeRowY), new Vector2(modeTileWidth, modeTileHeight), MenuUI.panel, "", 17,
            Color.white, onClick);
        Image face = button.GetComponent<Image>()!;
        face.cornerRadius = 18f;
        MenuUI.Shade(face, 3f);
        RectTransform band = MenuUI.Box("band", button.transform, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(modeTileWidth - 12f, 34f));
        MenuUI.Panel(band, color, 12f);
        MenuUI.Label(band, "mark", "»", 28, TextAnchor.MiddleCenter, Color.white);
        Text label = followLanguage(button, captionTerm);
        label.wrap = true;
        label.rectTransform.offsetMin = new Vector2(5f, 6f);
        label.rectTransform.offsetMax = new Vector2(-5f, -44f);
        label.gameObject.AddComponent<CaptionFit>();

        // Shown while the mode is locked; its text names the level that opens it.
        RectTransform lockRect = MenuUI.Fill("Lock", button.transform);
        MenuUI.Panel(lockRect, new Color(0.03f, 0.04f, 0.07f, 0.62f), 18f, blocks: true);
        Button lockButton = lockRect.gameObject.AddComponent<Button>();
        GameObject lockGO = lockRect.gameObject;
        lockButton.onClick.AddListener(() => row.buttonLockClicked(lockGO));
        // The band goes dark; a padlock drawn from three rounded boxes (shackle, hole, body) and the level sit on it.
        RectTransform plate = MenuUI.Box("plate", lockRect, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(modeTileWidth - 12f, 34f));
        MenuUI.Panel(plate, new Color(0.02f, 0.03f, 0.05f, 0.92f), 12f);
        RectTransform shackle = MenuUI.Box("shackle", plate, centre, new Vector2(-16f, 5f), new Vector2(16f, 18f));
        MenuUI.Panel(shackle, MenuUI.accent, 8f);
        MenuUI.Panel(MenuUI.Box("hole", shackle, centre, new Vector2(0f, 1f), new Vector2(8f, 12f)), new Color(0.02f, 0.03f, 0.05f, 1f), 4f);
        RectTransform body = MenuUI.Box("padlock", plate, centre, new Vector2(-16f, -5f), new Vector2(24f, 16f));
        MenuUI.Panel(body, MenuUI.accent, 4f);
        // The level's label is the lock's own child "Text", where the mode row writes it.
        Text level = MenuUI.Label(lockRect, "Text", "", 24, TextAnchor.MiddleCenter, Color.white);
        RectTransform levelRect = level.rectTransform;
        levelRect.anchorMin = levelRect.anchorMax = new Vector2(0.5f, 1f);
        levelRect.sizeDelta = new Vector2(40f, 34f);
        levelRect.anchoredPosition = new Vector2(16f, -22f);
        lockGO.SetActive(false);
        return button.gameObject;
    }

    /// <summary>The offer icons' coin badges, the game offer's picture, and the icons' buttons.</summary>
    private static void decorateOfferIcons(MenuController menu)
    {
        menu.rateIconCoinsLabel = coinBadge(menu.rateIconGO!, out menu.rateIconCoinsGO);
        menu.likeIconCoinsLabel = coinBadge(menu.likeIconGO!, out menu.likeIconCoinsGO);
        menu.gameOfferCoinsLabel = coinBadge(menu.gameOfferIconGO!, out _);
        RectTransform picture = MenuUI.Box("picture", menu.gameOfferIconGO!.transform, centre, Vector2.Zero, new Vector2(70f, 70f));
        menu.gameOfferImageGO = picture.gameObject.AddComponent<RawImage>();
        menu.gameOfferImageGO.raycastTarget = false;
        menu.rateIconGO!.GetComponent<Button>()!.onClick.AddListener(() => MenuController.instance?.buttonRateUsClicked());
        menu.likeIconGO!.GetComponent<Button>()!.onClick.AddListener(() => MenuController.instance?.buttonLikeClicked());
        menu.gameOfferIconGO.GetComponent<Button>()!.onClick.AddListener(() => MenuController.instance?.buttonGameOfferClicked());
        menu.watchAndEarnGO!.GetComponent<Button>()!.onClick.AddListener(() => MenuController.instance?.buttonWatchAndEarnClicked());

        // The quests live in the Play Games panel: its icon is the one the quests spotlight circles.
        GameObject quests = icon(menu.containerGO!.transform.Find("mainMenu")!, "playCenterIcon", ScriptLocalization.Get("featureQuestsTitle"),
            new Vector2(1f, 0.5f), new Vector2(-84f, -70f), new Color(0.55f, 0.35f, 0.85f, 1f), () => MenuController.instance?.buttonPlayCenterClicked());
        MenuUI.Label(MenuUI.Box("mark", quests.transform, centre, Vector2.Zero, new Vector2(92f, 92f)), "Text", "!", 48, TextAnchor.MiddleCenter, Color.white);
        menu.questsIcon = quests.GetComponent<Image>();
    }

    /// <summary>A small coin count over an icon's corner; hidden until an offer pays coins.</summary>
    private static Text coinBadge(GameObject icon, out GameObject badge)
    {
        RectTransform box = MenuUI.Box("coins", icon.transform, new Vector2(0.5f, 1f), new Vector2(0f, 2f), new Vector2(86f, 28f));
        MenuUI.Panel(box, MenuUI.ink, 14f);
        Text label = MenuUI.Label(box, "Text", "", 18, TextAnchor.MiddleCenter, GameColors.coinColor);
        badge = box.gameObject;
        badge.SetActive(false);
        return label;
    }

    /// <summary>The home logo's extras: the letters raised on a yellow edge, and a tagline under the lane line.</summary>
    private static void decorateLogo(RectTransform logo)
    {
        Text letters = logo.Find("title")!.GetComponent<Text>()!;
        Text edge = MenuUI.Label(logo, "edge", letters.text, letters.fontSize, letters.alignment, new Color(0.95f, 0.6f, 0.05f, 1f));
        edge.rectTransform.offsetMin = letters.rectTransform.offsetMin + new Vector2(5f, -5f);
        edge.rectTransform.offsetMax = letters.rectTransform.offsetMax + new Vector2(5f, -5f);
        edge.transform.SetSiblingIndex(letters.transform.GetSiblingIndex());
        MenuUI.Shade(edge, 4f);
        RectTransform tag = MenuUI.Box("tagline", logo, new Vector2(0.5f, 0f), new Vector2(0f, -18f), new Vector2(500f, 34f));
        Text tagline = MenuUI.Label(tag, "Text", "STREET  TRAFFIC  RACING", 26, TextAnchor.MiddleCenter, MenuUI.accent);
        MenuUI.Shade(tagline, 2f);
    }
}
