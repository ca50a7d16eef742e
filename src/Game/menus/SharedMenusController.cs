using System.Collections;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The bar across the top of the menu screens: the player's name, picture and level, the coin and ticket
/// balances and the VIP icon. Every change of coins, tickets and level counts up over a second, with a flash,
/// and a rise plays its particles; the coin, ticket and VIP buttons open the store. It also switches the side
/// panels of the screens.
/// </summary>
public sealed class SharedMenusController : Behaviour
{
    // The level bar's art leaves 8% empty at each end: a count-up fills the part between.
    private const float levelFillScale = 0.84f;
    private const float levelFillStart = 0.08f;
    private const float glowPeak = 0.6f;

    private static SharedMenusController? _instance;

    /// <summary>Count-up durations in seconds; the mini-game sets the coin one to its prize's show time, and it stays so for later changes.</summary>
    public static float coinChangeAnimationDuration = 1f;
    public static float ticketChangeAnimationDuration = 1f;
    public static float levelChangeAnimationDuration = 1f;

    static SharedMenusController()
    {
        EngineResets.Add(static () =>
        {
            _instance = null;
            coinChangeAnimationDuration = ticketChangeAnimationDuration = levelChangeAnimationDuration = 1f;
        });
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
    public Image? levelGlow;
    public Image? vipLevel;
    public Sprite?[] vipIcons = new Sprite?[6];
    public UIParticleBurst? coinParticles;
    public UIParticleBurst? ticketParticles;

    // Side panels switched per screen.
    public GameObject? mainMenu;
    public GameObject? gangsMenu;
    public GameObject? freeRideMenu;
    public GameObject? onlineRacesMenu;
    public GameObject? policeModeMenu;
    public GameObject? maps;
    public GameObject? carArea;

    /// <summary>The values shown last; -1 until the bar starts.</summary>
    public int oldCoins = -1;
    public int oldTickets = -1;
    public float oldLevel = -1f;

    private static readonly WaitForEndOfFrame frameEnd = new();

    protected override void OnEnable()
    {
        DataController.coinsChanged += coinsChanged;
        DataController.ticketsChanged += ticketsChanged;
        DataController.levelChanged += levelChanged;
        DataController.vipLevelChanged += setVipIcon;
        DataController.playerNameChanged += setUserInfo;
        DataController.playerAvatarChanged += setUserInfo;
    }

    protected override void OnDisable()
    {
        DataController.coinsChanged -= coinsChanged;
        DataController.ticketsChanged -= ticketsChanged;
        DataController.levelChanged -= levelChanged;
        DataController.vipLevelChanged -= setVipIcon;
        DataController.playerNameChanged -= setUserInfo;
        DataController.playerAvatarChanged -= setUserInfo;
    }

    protected override void Start()
    {
        _instance = this;
        DataController profile = DataController.instance;
        oldCoins = profile.coins;
        setText(coinsLabel, oldCoins);
        oldTickets = profile.tickets;
        setText(ticketsLabel, oldTickets);
        oldLevel = profile.level;
        setText(levelLabel, profile.playerLevel);
        // The first fill is the plain fraction; count-ups use the art's inner span.
        if (levelBar is not null) levelBar.fillAmount = profile.level - profile.playerLevel;
        setVipIcon();
        setUserInfo();
    }

    private static void setText(Text? label, int value)
    {
        if (label is not null) label.text = value.ToString("N0", CultureInfo.InvariantCulture);
    }

    private void setVipIcon()
    {
        if (vipLevel is null || vipIcons.Length == 0) return;
        int vip = System.Math.Clamp(DataController.instance.playerVipLevel, 0, vipIcons.Length - 1);
        vipLevel.sprite = vipIcons[vip];
    }

    private void setUserInfo()
    {
        if (usernameLabel is not null) usernameLabel.text = DataController.instance.playerName;
        if (userPicture is not null && RacingController.instance?.getPlayerData()?.avatar.photo is { } photo) userPicture.sprite = photo;
    }

    // ---- count-ups ----

    // A host started afresh drops its scene without disabling it: only the bar of the loaded menu counts.
    private bool isCurrent => isActiveAndEnabled && instance == this;

    private void coinsChanged()
    {
        if (isCurrent) StartCoroutine(countUp(coinsLabel, GameColors.coinColor, coinParticles, true));
    }

    private void ticketsChanged()
    {
        if (isCurrent) StartCoroutine(countUp(ticketsLabel, GameColors.ticketColor, ticketParticles, false));
    }

    private void levelChanged()
    {
        if (isCurrent) StartCoroutine(levelCountUp());
    }

    /// <summary>A balance counting from the value shown to the new one, flashing green on a rise and red on a fall.</summary>
    private IEnumerator countUp(Text? label, Color c0, UIParticleBurst? particles, bool coins)
    {
        float duration = coins ? coinChangeAnimationDuration : ticketChangeAnimationDuration;
        // The prize strip stretches one coin count-up to its prize's show time; the next one takes 1 s again.
        if (coins) coinChangeAnimationDuration = 1f;
        float s = Time.time;
        DataController profile = DataController.instance;
        int n = coins ? profile.coins : profile.tickets;
        int old = coins ? oldCoins : oldTickets;
        if (label is not null) label.color = c0;
        Color c1;
        if (n < old) c1 = GameColors.valueDecreaseColor;
        else
        {
            c1 = GameColors.valueIncreaseColor;
            if (coins) MenuSoundController.instance?.playFromPool(AudioType.COIN_COUNTING);
            particles?.Emit();
        }
        while (true)
        {
            yield return frameEnd;
            float elapsed = Time.time - s;
            if (elapsed >= duration) break;
            float p = elapsed / duration;
            float k = elapsed % 1f;
            if (label is null) continue;
            label.color = k < 0.5f ? Color.Lerp(c0, c1, 2f * k) : Color.Lerp(c1, c0, (k - 0.5f) * 2f);
            setText(label, (int)System.MathF.Round(old + (n - old) * p));
        }
        setText(label, n);
        if (label is not null) label.color = c0;
        if (coins) oldCoins = n;
        else oldTickets = n;
    }

    /// <summary>The level's fill running from the value shown to the new one, the number turning at each whole level.</summary>
    private IEnumerator levelCountUp()
    {
        float duration = levelChangeAnimationDuration;
        float s = Time.time;
        DataController profile = DataController.instance;
        float n = profile.level;
        float old = oldLevel;
        float floorOld = System.MathF.Floor(old);
        int c = 0;
        while (true)
        {
            yield return frameEnd;
            float elapsed = Time.time - s;
            if (elapsed >= duration) break;
            float p = Mathf.Clamp01(elapsed / duration);
            float v = old + (n - old) * p - floorOld;
            if (v - c >= 1f)
            {
                c++;
                if (levelLabel is not null) levelLabel.text = ((int)floorOld + c).ToString(CultureInfo.InvariantCulture);
            }
            if (levelBar is not null) levelBar.fillAmount = (v - c) * levelFillScale + levelFillStart;
            if (levelGlow is not null)
            {
                float k = elapsed % 1f;
                Color g = levelGlow.color;
                g.a = k < 0.5f ? Mathf.Lerp(g.a, glowPeak, k) : Mathf.Lerp(g.a, 0f, k - 0.5f);
                levelGlow.color = g;
            }
        }
        if (levelLabel is not null) levelLabel.text = profile.playerLevel.ToString(CultureInfo.InvariantCulture);
        if (levelBar is not null) levelBar.fillAmount = (profile.level - profile.playerLevel) * levelFillScale + levelFillStart;
        oldLevel = n;
    }

    // ---- the store's buttons ----

    public void buttonCoinClicked() => openStore(StoreTypes.Coin);

    public void buttonTicketClicked() => openStore(StoreTypes.Ticket);

    public void buttonVipLevelClicked() => openStore(StoreTypes.Vip);

    private static void openStore(StoreTypes tab)
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        StoreController.instance?.display(tab);
        if (MultiplayerConnection.isSearching) MapController.instance?.buttonCancelSearchClicked();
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
