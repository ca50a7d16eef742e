using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The one component that lives for the whole process: the catalogues, the once-per-process set-up,
/// the current ride's choice and the menu forward flags, look-ups, and the plugin events that pay
/// rewards, record purchases and prices and trigger the server sync.
/// </summary>
public sealed partial class ApplicationController : Behaviour
{
    /// <summary>The version stored at first launch; the map and mode screens open everything below 1.4.5.</summary>
    public const string firstLaunchVersionKey = "firstlaunch_check_version";

    // ---- editor data ----

    /// <summary>The bike catalogue in display order; holds at least one bike.</summary>
    public List<CarData> cars = new();

    public SyncedData syncedData = new();
    public StoreData storedata = new();
    public List<CountryData> countries = new();

    // ---- class-wide values ----

    public static ApplicationController? instance;

    /// <summary>The start-up set-up has run in this process.</summary>
    public static bool didInitExecute;

    public static GameType currentGameType = GameType.Racing;
    public static LevelType currentLevelType = LevelType.Village;
    public static WeatherType currentWeatherType = WeatherType.Day;
    public static LaneType currentLaneType = LaneType.Oneway;

    /// <summary>Model of the player's bike for the ride.</summary>
    public static string? playerCar;

    /// <summary>Picture of the player's bike for the loading and result cards.</summary>
    public static Texture2D? playerCarPhoto;

    /// <summary>The signed-in player's profile picture.</summary>
    public static Texture2D? playerImageTexture;

    /// <summary>The Play Games sign-in state.</summary>
    public static bool isLoggedIn;

    /// <summary>The store products as the last inventory reported them; none before the first.</summary>
    public static List<StoreItem>? storeItems;

    public static bool inventoryReady;

    public static bool shouldForwardToGarage;
    public static bool shouldForwardToStore;
    public static bool shouldForwardToRooms;
    public static bool shouldForwardToMap;
    public static bool shouldForwardToRaces;
    public static bool shouldForwardToMultiplayer;

    /// <summary>The signed-in player changed.</summary>
    public static event Action? profileChanged;

    /// <summary>Store prices were received.</summary>
    public static event Action? pricesChanged;

    private static bool unknownCarModelReported;

    /// <summary>A second copy from a later scene: it removes itself and does nothing else.</summary>
    private bool isDuplicate;

    static ApplicationController()
    {
        // A fresh engine is a fresh process: the set-up runs again and the class-wide values start over.
        EngineResets.Add(ResetClass);
    }

    private static void ResetClass()
    {
        instance = null;
        didInitExecute = false;
        currentGameType = GameType.Racing;
        currentLevelType = LevelType.Village;
        currentWeatherType = WeatherType.Day;
        currentLaneType = LaneType.Oneway;
        playerCar = null;
        unknownCarModelReported = false;
        playerCarPhoto = null;
        playerImageTexture = null;
        isLoggedIn = false;
        storeItems = null;
        inventoryReady = false;
        shouldForwardToGarage = shouldForwardToStore = shouldForwardToRooms = false;
        shouldForwardToMap = shouldForwardToRaces = shouldForwardToMultiplayer = false;
        profileChanged = null;
        pricesChanged = null;
        rewardAnnounced = null;
    }

    protected override void Awake()
    {
        if (instance && instance != this)
        {
            isDuplicate = true;
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (isDuplicate || didInitExecute) return;
        didInitExecute = true;
        InitOnce();
    }

    private void InitOnce()
    {
        DataController profile = DataController.instance;
        int quality = profile.qualityLevel;
        QualitySettings.SetQualityLevel(quality);
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        DataController.launchCount += 1;
        // Without a stored first-launch version the map and mode screens would open everything.
        if (ObscuredPrefs.GetString(firstLaunchVersionKey).Length == 0)
            ObscuredPrefs.SetString(firstLaunchVersionKey, Lanesplit.Engine.Application.version);
        Lanesplit.Engine.Application.targetFrameRate = quality <= 0 ? 30 : 60;
        for (int i = 0; i < cars.Count; i++)
        {
            cars[i].index = i;
            cars[i].NumberItems();
        }
        StartCoroutine(RequestGameConfig());
    }

    /// <summary>Asks for the remote game config; neither the reply nor its failure is used.</summary>
    private static IEnumerator RequestGameConfig()
    {
        Task<HttpReply> request = HttpSeam.Get(GameConstants.remoteConfigPath);
        yield return request;
    }

    protected override void OnEnable()
    {
        if (isDuplicate) return;
        SyncedData.skusChanged += queryInventory;
        BrinvaleManager.queryInventorySucceededEvent += queryInventorySucceeded;
        BrinvaleManager.questCompletedEvent += questCompleted;
        BrinvaleManager.questClaimedRewardsForQuestMilestoneEvent += questClaimed;
        BrinvaleManager.purchaseSucceededEvent += trackSucceededPurchase;
        BrinvaleManager.purchaseFailedEvent += trackFailedPurchase;
        BrinvaleManager.pushRegistrationCompleteEvent += pushRegistrationComplete;
        BrinvaleManager.pushNotificationReceivedEvent += pushNotificationReceived;
    }

    protected override void OnDisable()
    {
        if (isDuplicate) return;
        SyncedData.skusChanged -= queryInventory;
        BrinvaleManager.queryInventorySucceededEvent -= queryInventorySucceeded;
        BrinvaleManager.questCompletedEvent -= questCompleted;
        BrinvaleManager.questClaimedRewardsForQuestMilestoneEvent -= questClaimed;
        BrinvaleManager.purchaseSucceededEvent -= trackSucceededPurchase;
        BrinvaleManager.purchaseFailedEvent -= trackFailedPurchase;
        BrinvaleManager.pushRegistrationCompleteEvent -= pushRegistrationComplete;
        BrinvaleManager.pushNotificationReceivedEvent -= pushNotificationReceived;
    }

    // ---- look-ups ----

    /// <summary>The bike of that model, else the first bike of the catalogue.</summary>
    public static CarData getCarWithModel(string? model)
    {
        List<CarData> list = Catalogue();
        foreach (CarData c in list)
            if (c.model == model) return c;
        return list[0];
    }

    /// <summary>
    /// The bike a ride starts with: the stored model when the catalogue has it, else the catalogue's first
    /// bike, which is said once per process (a bike of an older build, or a damaged value).
    /// </summary>
    public static string rideableCarModel(string? stored)
    {
        if (!instance || instance!.cars.Count == 0) return stored ?? "";
        CarData? bike = findCarWithModel(stored);
        if (bike is not null) return bike.model;
        string first = instance.cars[0].model;
        if (!unknownCarModelReported)
        {
            unknownCarModelReported = true;
            Debug.LogWarning("The chosen bike '" + stored + "' is not in the catalogue; riding '" + first + "'");
        }
        return first;
    }

    /// <summary>The bike of exactly that model, or none: for values that come from outside the game.</summary>
    public static CarData? findCarWithModel(string? model)
    {
        if (!instance || string.IsNullOrEmpty(model)) return null;
        foreach (CarData c in instance!.cars)
            if (c.model == model) return c;
        return null;
    }

    private static List<CarData> Catalogue()
    {
        ApplicationController? app = instance;
        if (!app || app!.cars.Count == 0) throw new InvalidOperationException("No bike catalogue: the application object is missing or has no bikes");
        return app.cars;
    }

    /// <summary>The last owned bike in catalogue order; the first bike when none is owned.</summary>
    public string GetLastPurchasedCar()
    {
        string last = cars[0].model;
        foreach (CarData c in cars)
            if (c.isPurchased) last = c.model;
        return last;
    }

    /// <summary>The name of the last map in unlock order that is open; the first map when none is.</summary>
    public string GetLastUnlockedArea() => LastUnlockedMap()?.name ?? "";

    /// <summary>The furthest race of that map, as decimal text.</summary>
    public string GetLastUnlockedRace() => (LastUnlockedMap()?.lastRaceId ?? 0).ToString(CultureInfo.InvariantCulture);

    private static Maps? LastUnlockedMap()
    {
        Maps[]? maps = RacingController.instance?.maps;
        if (maps is null || maps.Length == 0) return null;
        Maps found = maps[0];
        foreach (Maps m in maps)
            if (m.lastRaceId >= 0) found = m;
        return found;
    }

    public CountryData? getCountryFromCode(string? code)
    {
        foreach (CountryData c in countries)
            if (c.code == code) return c;
        return null;
    }

    /// <summary>The store product of that SKU as the last inventory reported it, or none.</summary>
    public static StoreItem? getSKUInfo(string? sku)
    {
        if (storeItems is null) return null;
        foreach (StoreItem item in storeItems)
            if (item.sku == sku) return item;
        return null;
    }

    public static bool checkIfInventoryReady() => inventoryReady;

    /// <summary>The stored first-launch version without its dots as a number ("1.4.11" gives 1411); 0 when none.</summary>
    public static int GetFirstLaunchBuildVersionIntValue()
    {
        string text = ObscuredPrefs.GetString(firstLaunchVersionKey).Replace(".", "", StringComparison.Ordinal);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }

    /// <summary>The signed-in player changed (the Play Games panel calls it).</summary>
    public static void userProfileChanged() => profileChanged?.Invoke();
}
