using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The main menu's controller and the class-wide menu state that every scene reads. One screen shows at a
/// time, named by <see cref="menuState"/>; dialogs open over it without changing the state. The Back key
/// closes the topmost dialog first, then lets the current screen go back.
/// </summary>
public sealed partial class MenuController : Behaviour
{
    private static MenuController? _instance;

    /// <summary>The menu screen shown; the ride sets INGAME. Kept across scene loads.</summary>
    public static MenuState menuState = MenuState.PLAYNOWSCREEN;

    /// <summary>The screen the garage goes back to.</summary>
    public static MenuState prevMenuState = MenuState.PLAYNOWSCREEN;

    static MenuController()
    {
        EngineResets.Add(static () =>
        {
            _instance = null;
            menuState = prevMenuState = MenuState.PLAYNOWSCREEN;
            didAskForReview = false;
        });
    }

    /// <summary>The main menu's controller of the current scene; none outside the menu scene.</summary>
    public static MenuController? instance => FindInstance(ref _instance);

    // ---- scene objects the screens switch ----

    /// <summary>The menu container: the mode menus live in it.</summary>
    public GameObject? containerGO;
    public GameObject? onlinePanelGO;
    public GameObject? searchOpponentButtonGO;
    public GameObject? gameOfferIconGO;
    public GameObject? settingsButtonGO;
    public GameObject? logoGO;
    public GameObject? miniGameIconGO;
    public GameObject? watchAndEarnGO;
    public GameObject? starterPackIconGO;
    public GameObject? dailyLoginRewardButton;
    /// <summary>The menu road scene's camera object.</summary>
    public GameObject? roadCam;
    public RoadCameraController? roadCameraController;
    public GarageController? garageController;
    public Camera? menuCamera;
    public GameObject? garageButtonGO;
    public GameObject? backButtonGO;

    protected override void Awake()
    {
        _instance = this;
        menuState = prevMenuState = MenuState.PLAYNOWSCREEN;
        if (logoRect is not null) logoRectPos = logoRect.anchoredPosition;
        AudioListener.volume = 1f;
        setName();
    }

    protected override void Start()
    {
        MenuSoundController.startMenuMusic();
        MenuSoundController.instance?.sfxVolumeChanged(DataController.instance.sfxVolume);
        DataController profile = DataController.instance;
        // A player without a name meets the editor first; the forward flags wait for the next start.
        if (profile.playerName.Length == 0) buttonProfileClicked();
        // Without a chosen bike the scene keeps the layout it was built with, which is the home screen's.
        else if (profile.lastSelectedCarModel.Length > 0) forwardOrHome();
        ApplicationController.shouldForwardToRooms = false;
    }

    /// <summary>The screen the last ride asked for, else the home screen with its start-up dialogs queued.</summary>
    private void forwardOrHome()
    {
        if (ApplicationController.shouldForwardToGarage)
        {
            ApplicationController.shouldForwardToGarage = false;
            hideActiveScreen();
            menuState = MenuState.CARSELECT;
            displayActiveScreen();
        }
        else if (ApplicationController.shouldForwardToMap || ApplicationController.shouldForwardToRaces)
        {
            bool races = ApplicationController.shouldForwardToRaces;
            ApplicationController.shouldForwardToMap = ApplicationController.shouldForwardToRaces = false;
            hideActiveScreen();
            menuState = MenuState.MODESELECT;
            MapController.instance?.display(races);
        }
        else if (ApplicationController.shouldForwardToMultiplayer)
        {
            ApplicationController.shouldForwardToMultiplayer = false;
            hideActiveScreen();
            show(gameOfferIconGO, false);
            show(settingsButtonGO, false);
            show(rateIconGO, false);
            show(likeIconGO, false);
            menuState = MenuState.ONLINE_RACES_MENU;
            displayActiveScreen();
        }
        else if (ApplicationController.shouldForwardToStore)
        {
            ApplicationController.shouldForwardToStore = false;
            menuState = MenuState.PLAYNOWSCREEN;
            StoreController.instance?.display(StoreTypes.Coin);
        }
        else
        {
            // The rooms flag, connected or not, lands on the home screen: the scene's first layout has no way on.
            menuState = MenuState.PLAYNOWSCREEN;
            displayActiveScreen();
            fillStartupQueue();
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) buttonBackClicked();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private static void playClick() => MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);

    private static void playBack() => MenuSoundController.instance?.playFromPool(AudioType.UI_BACK);

    private static void show(GameObject? go, bool on) => go?.SetActive(on);
}
