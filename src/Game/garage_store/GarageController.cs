/*
 * Shows one catalogue bike at a time and keeps the screen's panels in step with it. Start, the
 * arrows, cancel and displayCarModel set currentCarIndex and then call displaySelectedCar, which
 * replaces the model, loads the bike's chosen items, refreshes stats and upgrades, and shows
 * either the purchase bar or the tabs by ownership. currentCarData derives the bike from that
 * index, so changing the index without the call leaves the old model on screen. Static state is
 * cleared through EngineResets, and the race buttons are checked every frame against a cached
 * preference.
 */
using System;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

public delegate void bottomMenuExpandedHandler(bool isExpanded);

/// <summary>
/// The garage: one catalogue bike at a time in the showroom, its stats, rating and upgrades, the purchase bar
/// for a bike not owned, and the bottom tabs. Every owned bike it shows becomes the bike of the next ride.
/// </summary>
public sealed partial class GarageController : MenuScreen
{
    private static GarageController? _instance;

    public GameObject? containerGO;
    public GameObject? showroomCamera;
    public Texture? showroomReflection;
    public GameObject? nextCarGO, previousCarGO;
    public GameObject? purchasePriceContainerGO;
    public Text? purchasePrice;
    public Image? extraLifeSprite;
    public GameObject? testDriveGO;
    public Text? testDriveText;
    public GameObject? nextButtonGO, buyButtonGO;
    public Transform? carContainer;
    public RectTransform? barMaxSpeed, barAcceleration, barHandling, barBraking, barNitro;
    public RectTransform? barMaxSpeedUpgrade, barAccelerationUpgrade, barHandlingUpgrade, barBrakingUpgrade, barNitroUpgrade;
    public Text? barMaxSpeedValue, barAccelerationValue, barHandlingValue, barBrakingValue, barNitroValue;
    public Text? carPRValue;
    /// <summary>
    /// Position in ApplicationController's bike list, owned or not. currentCarData compares it as
    /// unsigned, so a negative index fails the same single check as one past the end: -1 becomes
    /// 4294967295.
    /// </summary>
    public int currentCarIndex;
    /// <summary>
    /// The item being previewed and not yet bought, or null. itemClicked sets it; undoPreview and
    /// displaySelectedCar clear it.
    /// </summary>
    public GarageItem? currentGarageItem;
    /// <summary>
    /// This and the next two hold the chosen items of the shown bike, not previews.
    /// displaySelectedCar loads them from the bike, and undoPreview puts them back after a preview.
    /// </summary>
    public CarColor? lastSelectedUsableColor;
    public CarDecal? lastSelectedUsableDecal;
    public CarTire? lastSelectedUsableTires;
    /// <summary>
    /// Where cancel returns from a bike not owned. After Start it moves only when an owned bike is
    /// shown or a bike is bought.
    /// </summary>
    public int lastSelectedUsableCarIndex;
    public Color selectedTabColor = Color.white, normalTabColor = new(1f, 1f, 1f, 0.5f);
    public GarageTab colorsTab = new() { type = GarageTabType.Color };
    public GarageTab tiresTab = new() { type = GarageTabType.Tires };
    public GarageTab decalsTab = new() { type = GarageTabType.Decal };
    public GameObject? carProperties;
    /// <summary>
    /// While this is true the showroom camera ignores touches, so dragging an item strip does not
    /// turn the bike. Each drag start needs its matching finish, or the camera stays deaf.
    /// </summary>
    public static bool isScrollerDragging;
    public GameObject? currentCarGO;
    public CarController? currentCar;
    public GarageTab upgradesTab = new() { type = GarageTabType.Upgrades };
    public Text? upgradeMaxSpeedCoinLabel, upgradeAccelerationCoinLabel, upgradeHandlingCoinLabel, upgradeBrakingCoinLabel, upgradeNitroCoinLabel;
    public Text? upgradeMaxSpeedPercent, upgradeAccelerationPercent, upgradeHandlingPercent, upgradeBrakingPercent, upgradeNitroPercent;
    public GameObject? upgradeNitroGO, propertiesNitroGO;
    public GameObject? shareIconGO;
    public Image? shareIcon;
    public GameObject? raceMainButton, raceFakeButton;
    /// <summary>The shown bike's model; not one of the design's fields, the screen shows it under the title.</summary>
    public Text? carName;

    /// <summary>
    /// Raised with true by openTab and with false by closeTab, so switching from one tab to another
    /// sends false and then true.
    /// </summary>
    public static event bottomMenuExpandedHandler? bottomMenuExpanded;

    public void scrollerDragStarted() => isScrollerDragging = true;
    public void scrollerDragFinished() => isScrollerDragging = false;
    public void tireDragStarted() => isScrollerDragging = true;
    public void tireDragFinished() => isScrollerDragging = false;

    /// <summary>Plain preference: 2 once any bike has been bought here.</summary>
    public const string newStartKey = "NewStart";

    // "NewStart" as last read or written here: the race buttons check it every frame.
    private static int newStart = -1;

    private static readonly WaitForSeconds firstBikeWait = new(0.5f);

    /// <summary>
    /// Statics outlive the screen, so a reset must drop the instance, the drag flag and the event's
    /// subscribers. The value -1 counts as no bike bought until Awake reads the preference.
    /// </summary>
    static GarageController()
    {
        EngineResets.Add(static () =>
        {
            _instance = null;
            newStart = -1;
            isScrollerDragging = false;
            bottomMenuExpanded = null;
        });
    }

    public static GarageController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    /// <summary>
    /// Needs a live ApplicationController and an index in range; callers check against carCount
    /// first, which is 0 when there is no controller.
    /// </summary>
    private static CarData carAt(int index) => ApplicationController.instance!.cars[index];

    private int carCount => ApplicationController.instance?.cars.Count ?? 0;

    /// <summary>The bike shown.</summary>
    public CarData? currentCarData => (uint)currentCarIndex < (uint)carCount ? carAt(currentCarIndex) : null;

    protected override void Awake()
    {
        _instance = this;
        newStart = PlayerPrefs.GetInt(newStartKey, 0);
        updateRaceButtons();
    }

    /// <summary>
    /// Paired with OnDisable, so a screen that is enabled again does not publish each change twice,
    /// and a disabled one does not publish at all.
    /// </summary>
    protected override void OnEnable() => DataController.carChanged += currentCarChanged;

    protected override void OnDisable() => DataController.carChanged -= currentCarChanged;

    protected override void Start()
    {
        // Without bikes there is nothing to look up, and currentCarIndex stays at 0, for which
        // currentCarData gives null.
        if (carCount == 0) return;
        currentCarIndex = ApplicationController.getCarWithModel(DataController.instance.lastSelectedCarModel).index;
        lastSelectedUsableCarIndex = currentCarIndex;
        displaySelectedCar();
    }

    protected override void Update() => updateRaceButtons();

    /// <summary>
    /// Runs every frame, so SetActive is called only on a real change. The fake button is the
    /// inverse of the main one: with a bike bought, an active fake button equals the flag and is
    /// switched off.
    /// </summary>
    private void updateRaceButtons()
    {
        bool bought = newStart == 2;
        if (raceMainButton is not null && raceMainButton.activeSelf != bought) raceMainButton.SetActive(bought);
        if (raceFakeButton is not null && raceFakeButton.activeSelf == bought) raceFakeButton.SetActive(!bought);
    }

    public override void display()
    {
        MenuController.menuState = MenuState.CARSELECT;
        containerGO?.SetActive(true);
        showroomCamera?.SetActive(true);
        nextCarGO?.SetActive(true);
        previousCarGO?.SetActive(true);
        if (showroomReflection is not null) Shader.SetGlobalTexture("_ReflectionTex", showroomReflection);
        // hide takes the purchase bar down but keeps the bike index, so a bike not owned needs its
        // bar raised again on return.
        if (currentCarData is { isPurchased: false } car) activatePurchaseBar(car);
        shareIconGO?.SetActive(true);
    }

    public override void hide()
    {
        // The container goes off before the tabs close, because closeTab raises the collapse event
        // only while it is active. disablePurchaseBar then ends any preview.
        containerGO?.SetActive(false);
        showroomCamera?.SetActive(false);
        deactivateAllTabs();
        disablePurchaseBar();
        nextCarGO?.SetActive(false);
        previousCarGO?.SetActive(false);
    }

    /// <summary>Shows the last catalogue bike of that model, or the first bike when none has it.</summary>
    public void displayCarModel(string model)
    {
        currentCarIndex = 0;
        for (int i = 0; i < carCount; i++)
            if (carAt(i).model == model) currentCarIndex = i;
        displaySelectedCar();
    }

    public void buttonNextCarClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        if (carCount == 0) return;
        // The remainder wraps the last bike to the first: with 5 bikes, index 4 gives 5 % 5 = 0.
        currentCarIndex = (currentCarIndex + 1) % carCount;
        displaySelectedCar();
    }

    public void buttonPreviousCarClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        if (carCount == 0) return;
        // Adding carCount - 1 steps back without going negative, which the remainder would keep:
        // with 5 bikes, index 0 gives 4 % 5 = 4.
        currentCarIndex = (currentCarIndex + carCount - 1) % carCount;
        displaySelectedCar();
    }

    /// <summary>Drops the pending offer; on a bike not owned, the last owned bike comes back.</summary>
    public void buttonCancelClicked()
    {
        if (currentCarData is { isPurchased: false })
        {
            currentCarIndex = lastSelectedUsableCarIndex;
            displaySelectedCar();
        }
        // On an owned bike this call is the whole cancel: it takes the previewed item off and
        // brings the next button back.
        disablePurchaseBar();
    }

    public void buttonNextClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        MenuController? menu = MenuController.instance;
        if (menu is null) return;
        // The old screen is hidden while menuState still holds its state, and the new one is
        // displayed once the state has changed. prevMenuState must be copied in between, before
        // menuState is overwritten.
        menu.hideActiveScreen();
        MenuController.prevMenuState = MenuController.menuState;
        MenuController.menuState = MenuState.GANGS_MENU;
        menu.displayActiveScreen();
    }

    // ---- the bike shown ----

    public void displaySelectedCar()
    {
        // A preview belongs to the bike it was tapped on.
        currentGarageItem = null;
        // Both references are cleared along with the object, so if no template is found the later
        // steps see null and not the bike being destroyed.
        if (currentCarGO is not null) Destroy(currentCarGO);
        currentCarGO = null;
        currentCar = null;
        CarData? car = currentCarData;
        if (car is null) return;

        // A missing template is logged and the method goes on: stats, prices and ownership still
        // follow the catalogue entry, only without a model.
        Prefab? template = Resources.Load("Cars/" + car.model);
        if (template is not null)
        {
            currentCarGO = Instantiate(template);
            currentCar = currentCarGO.GetComponent<CarController>();
            currentCar?.SetLights(false);
            currentCar?.SetMirrors(false);
            if (carContainer is not null) currentCarGO.transform.SetParent(carContainer, false);
            currentCarGO.transform.localPosition = Vector3.Zero;
            currentCarGO.transform.localRotation = Quaternion.Identity;
        }
        else Debug.LogError("No bike template 'Cars/" + car.model + "'");

        // Loaded before the bike is dressed and before the tabs are rebuilt, because the tiles'
        // selected marks, undoPreview and currentCarChanged read these fields too.
        lastSelectedUsableColor = car.lastSelectedColor;
        lastSelectedUsableDecal = car.lastSelectedDecal;
        lastSelectedUsableTires = car.lastSelectedTire;
        currentCar?.turnStopsOn();

        updateCarStats();
        // buildItemList leaves a list that has tiles alone, so the previous bike's must go first
        // or they would stay under the new one.
        emptyItemLists();
        updateCarUpgrades();
        if (currentCar is not null)
        {
            currentCar.setDecal(lastSelectedUsableDecal);
            currentCar.setTires(lastSelectedUsableTires);
            currentCar.setColor(lastSelectedUsableColor);
            currentCar.SetRider();
        }
        if (carName is not null) carName.text = car.model;

        if (extraLifeSprite is not null) extraLifeSprite.color = car.hasExtraLife ? Color.white : new Color(1f, 1f, 1f, 0.2f);
        bool owned = car.isPurchased;
        shareIcon?.gameObject.SetActive(owned);
        // The trial panel shows only while hours remain, and the number takes the place of "%1" in
        // the translated text.
        int hours = DataController.instance.hoursLeftForFreeCar(car.model);
        testDriveGO?.SetActive(hours > 0);
        if (hours > 0 && testDriveText is not null)
            testDriveText.text = ScriptLocalization.Get("freecardescription").Replace("%1", hours.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

        if (owned)
        {
            // Showing an owned bike is enough to select it: cancel will return here, and the
            // profile stores its model for the next Start.
            lastSelectedUsableCarIndex = currentCarIndex;
            DataController.instance.lastSelectedCarModel = car.model;
            disablePurchaseBar();
            // A tab left open shows the new bike's items at once rather than an empty strip.
            rebuildOpenList();
        }
        else
        {
            // The purchase bar hides the tab buttons, so an open tab is closed first; otherwise it
            // would stay open with no button to close it.
            deactivateAllTabs();
            activatePurchaseBar(car);
        }
        Shader.SetGlobalFloat("_Lights", 1f);
        Shader.SetGlobalFloat("_TrafficLights", 1f);
    }

    // ---- the stat panel and the upgrade row ----

    public void updateCarStats()
    {
        CarData? car = currentCarData;
        if (car is null) return;
        // Each stat is divided by the value that fills its bar: 450 for speed, 100 for
        // acceleration, 250 for handling and braking. Handling 150 upgraded to 175 gives bars of
        // 0.6 and 0.7 and the text "%70". Speed shows the plain number and no percentage.
        setBars(barMaxSpeed, barMaxSpeedUpgrade, barMaxSpeedValue, car.maxSpeed / 450f, car.upgradedMaxSpeed / 450f, statText(car.upgradedMaxSpeed));
        setBars(barAcceleration, barAccelerationUpgrade, barAccelerationValue, car.acceleration / 100f, car.upgradedAcceleration / 100f,
            percentText(car.upgradedAcceleration / 100f));
        setBars(barHandling, barHandlingUpgrade, barHandlingValue, car.handling / 250f, car.upgradedHandling / 250f, percentText(car.upgradedHandling / 250f));
        setBars(barBraking, barBrakingUpgrade, barBrakingValue, car.braking / 250f, car.upgradedBraking / 250f, percentText(car.upgradedBraking / 250f));
        // Multiplying by 0.125 makes 8 a full bar, so a nitro of 4 fills half. The text is the
        // upgraded value itself, with any fraction kept.
        setBars(barNitro, barNitroUpgrade, barNitroValue, car.nitro * 0.125f, car.upgradedNitro * 0.125f,
            car.upgradedNitro.ToString("G7", CultureInfo.InvariantCulture));
    }

    /// <summary>A stat as a whole number, a half going to the even neighbour.</summary>
    public static string statText(float value) => Math.Round(value, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>A share of the stat's scale as "%" and the whole percentage.</summary>
    public static string percentText(float share) => "%" + statText(share * 100f);

    /// <summary>
    /// The share becomes the right anchor, so a bar grows with its parent's width: 0.6 ends it at
    /// 60 percent. The text belongs to the upgraded value, not the base one.
    /// </summary>
    private static void setBars(RectTransform? bar, RectTransform? upgrade, Text? value, float baseShare, float upgradedShare, string text)
    {
        if (bar is not null) bar.anchorMax = new Vector2(baseShare, 1f);
        if (upgrade is not null) upgrade.anchorMax = new Vector2(upgradedShare, 1f);
        if (value is not null) value.text = text;
    }

    public void updateCarUpgrades()
    {
        CarData? car = currentCarData;
        if (car is null) return;
        setUpgrade(upgradeMaxSpeedPercent, upgradeMaxSpeedCoinLabel, car.maxSpeedUpgradeLevel, car.maxSpeedMaxUpgrades, car.upgradeMaxSpeedPrice);
        setUpgrade(upgradeAccelerationPercent, upgradeAccelerationCoinLabel, car.accelerationUpgradeLevel, car.accelerationMaxUpgrades, car.upgradeAccelerationPrice);
        setUpgrade(upgradeHandlingPercent, upgradeHandlingCoinLabel, car.handlingUpgradeLevel, car.handlingMaxUpgrades, car.upgradeHandlingPrice);
        setUpgrade(upgradeBrakingPercent, upgradeBrakingCoinLabel, car.brakingUpgradeLevel, car.brakingMaxUpgrades, car.upgradeBrakingPrice);
        setUpgrade(upgradeNitroPercent, upgradeNitroCoinLabel, car.nitroUpgradeLevel, car.nitroMaxUpgrades, car.upgradeNitroPrice);
        // Decided by the base stat, not the upgraded one: a bike with no nitro of its own shows
        // neither the nitro upgrade nor the nitro bar.
        bool nitro = car.nitro > 0f;
        upgradeNitroGO?.SetActive(nitro);
        propertiesNitroGO?.SetActive(nitro);
        if (carPRValue is not null)
            carPRValue.text = car.currentPR.ToString(CultureInfo.InvariantCulture) + "/" + car.maxPR.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Level 3 of 5 reads "3/5" with the next price in the coin colour; level 5 of 5 reads "5/5"
    /// with the translated "done" in gray, and the price passed in is ignored.
    /// </summary>
    private static void setUpgrade(Text? levelLabel, Text? priceLabel, int level, int max, int price)
    {
        if (levelLabel is not null) levelLabel.text = level.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        if (priceLabel is null) return;
        bool more = level < max;
        priceLabel.text = more ? coinPrice(price) : ScriptLocalization.Get("done");
        priceLabel.color = more ? GameColors.coinColor : GameColors.grayColor;
    }

    /// <summary>"©" and the price with group separators.</summary>
    public static string coinPrice(int price) => "©" + price.ToString("N0", CultureInfo.InvariantCulture);
}
