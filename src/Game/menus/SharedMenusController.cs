using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The bar across the top of the menu screens: the player's name and level, the coin and ticket balances,
/// and the side panels it switches for the screens.
/// </summary>
public sealed class SharedMenusController : Behaviour
{
    private static SharedMenusController? _instance;

    static SharedMenusController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static SharedMenusController? instance => FindInstance(ref _instance);

    /// <summary>The bar itself.</summary>
    public GameObject? containerGO;
    public Text? usernameLabel;
    public Image? userPicture;
    public Text? coinsLabel;
    public Text? ticketsLabel;
    public Text? levelLabel;
    public Image? levelBar;
    public Image? vipLevel;

    // Side panels switched per screen.
    public GameObject? mainMenu;
    public GameObject? gangsMenu;
    public GameObject? freeRideMenu;
    public GameObject? onlineRacesMenu;
    public GameObject? policeModeMenu;
    public GameObject? maps;
    public GameObject? carArea;

    protected override void Start()
    {
        _instance = this;
        DataController profile = DataController.instance;
        if (coinsLabel is not null) coinsLabel.text = profile.coins.ToString("N0", CultureInfo.InvariantCulture);
        if (ticketsLabel is not null) ticketsLabel.text = profile.tickets.ToString("N0", CultureInfo.InvariantCulture);
        if (levelLabel is not null) levelLabel.text = profile.playerLevel.ToString("N0", CultureInfo.InvariantCulture);
        if (levelBar is not null) levelBar.fillAmount = profile.level - profile.playerLevel;
        if (usernameLabel is not null) usernameLabel.text = profile.playerName;
    }

    public void display() => containerGO?.SetActive(true);

    public void hide() => containerGO?.SetActive(false);

    public void DisplayMainMenu() => mainMenu?.SetActive(true);

    public void HideMainMenu() => mainMenu?.SetActive(false);

    public void DisplayMaps() => maps?.SetActive(true);

    public void HideMaps() => maps?.SetActive(false);

    public void DisplayGangsMenu() => gangsMenu?.SetActive(true);

    public void HideGangsMenu() => gangsMenu?.SetActive(false);

    public void DisplayFreeRideMenu() => freeRideMenu?.SetActive(true);

    public void HideFreeRideMenu() => freeRideMenu?.SetActive(false);

    public void DisplayOnlineRacesMenu() => onlineRacesMenu?.SetActive(true);

    public void HideOnlineRacesMenu() => onlineRacesMenu?.SetActive(false);

    public void DisplayPoliceModeMenu() => policeModeMenu?.SetActive(true);

    public void HidePoliceModeMenu() => policeModeMenu?.SetActive(false);

    public void displayCarArea() => carArea?.SetActive(true);

    public void hideCarArea() => carArea?.SetActive(false);

    /// <summary>Hides the six side panels of the screens.</summary>
    public void ShowCenterUI()
    {
        HideMainMenu();
        HideGangsMenu();
        HideFreeRideMenu();
        HideOnlineRacesMenu();
        HidePoliceModeMenu();
        HideMaps();
    }
}
