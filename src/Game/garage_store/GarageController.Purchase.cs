/*
 * Spends the player's coins in the garage and runs the purchase bar and bottom tabs around it. The
 * buy and upgrade buttons compare the price with the profile's coins, then either take the coins
 * and refresh the screen or offer the coin store. currentGarageItem, the item being previewed,
 * ties the pieces together: disablePurchaseBar ends the preview, so a bought item must be made the
 * chosen one before that call. currentCarChanged passes the resulting bike, items and stats on to
 * the ride and the online client.
 */
using System.Collections;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// Buying bikes and upgrades, the purchase bar, the bottom tabs and publishing the bike to the ride and the
// online client.
public sealed partial class GarageController
{
    /// <summary>Coins needed above which the store's coin tab also runs its click action.</summary>
    public const int bigCoinNeed = 19999;

    /// <summary>
    /// Serves both a bike not owned and an item previewed on an owned one. Either is bought when
    /// the coins suffice; otherwise both cases fall through to the coin popup at the end.
    /// </summary>
    public void buttonBuyClicked()
    {
        CarData? car = currentCarData;
        if (car is null) return;
        DataController profile = DataController.instance;
        bool owned = car.isPurchased;
        if (!owned && profile.coins >= car.price)
        {
            // The bike becomes owned while it is already on show, so the records
            // displaySelectedCar keeps for an owned bike are made here: the index that cancel
            // returns to and the profile's selected model.
            car.isPurchased = true;
            lastSelectedUsableCarIndex = currentCarIndex;
            profile.lastSelectedCarModel = car.model;
            profile.removeCoins(car.price, CoinTransactionType.CARPURCHASE);
            disablePurchaseBar();
            MenuSoundController.instance?.playFromPool(AudioType.UI_PURCHASE);
            StartCoroutine(firstBikeRoutine());
            // The preference and its cached copy change together. Update sets the race buttons
            // from the copy each frame and would undo the two calls below if it still held the old
            // value.
            PlayerPrefs.SetInt(newStartKey, 2);
            newStart = 2;
            raceFakeButton?.SetActive(false);
            raceMainButton?.SetActive(true);
            return;
        }
        // On an owned bike the buy button is only shown with an item pending.
        if (owned && currentGarageItem is null) return;
        int price = owned ? currentGarageItem!.price : car.price;
        if (owned && profile.coins >= price)
        {
            buyPendingItem(car, currentGarageItem!);
            return;
        }
        // Reached only when coins are short, so the difference is above zero: a price of 5000 with
        // 3200 coins asks for 1800.
        askForCoins("notenoughcoinsforitem", price - profile.coins);
    }

    /// <summary>Upgrades one stat: "maxSpeed", "acceleration", "handling", "braking", anything else is nitro.</summary>
    public void buttonUpgradeClicked(string upgradeType)
    {
        // Level, limit and price are read together before anything changes, so the price charged
        // is the one compared with the coins, even if the next level costs another amount. A stat
        // at its limit ends the click without a popup.
        CarData? car = currentCarData;
        if (car is null) return;
        int level, max, price;
        switch (upgradeType)
        {
            case "maxSpeed": (level, max, price) = (car.maxSpeedUpgradeLevel, car.maxSpeedMaxUpgrades, car.upgradeMaxSpeedPrice); break;
            case "acceleration": (level, max, price) = (car.accelerationUpgradeLevel, car.accelerationMaxUpgrades, car.upgradeAccelerationPrice); break;
            case "handling": (level, max, price) = (car.handlingUpgradeLevel, car.handlingMaxUpgrades, car.upgradeHandlingPrice); break;
            case "braking": (level, max, price) = (car.brakingUpgradeLevel, car.brakingMaxUpgrades, car.upgradeBrakingPrice); break;
            default: (level, max, price) = (car.nitroUpgradeLevel, car.nitroMaxUpgrades, car.upgradeNitroPrice); break;
        }
        if (level >= max) return;
        DataController profile = DataController.instance;
        if (profile.coins < price)
        {
            askForCoins("notenoughcoinsforupgrade", price - profile.coins);
            return;
        }
        profile.removeCoins(price, CoinTransactionType.CARUPGRADE);
        switch (upgradeType)
        {
            case "maxSpeed": car.increaseMaxSpeedUpgradeLevel(); break;
            case "acceleration": car.increaseAccelerationUpgradeLevel(); break;
            case "handling": car.increaseHandlingUpgradeLevel(); break;
            case "braking": car.increaseBrakingUpgradeLevel(); break;
            default: car.increaseNitroUpgradeLevel(); break;
        }
        updateCarStats();
        updateCarUpgrades();
        // Passing the shown bike's own model publishes the raised stats together with the garage's
        // chosen items.
        currentCarChanged(car.model);
        MenuSoundController.instance?.playFromPool(AudioType.UI_PURCHASE);
    }

    /// <summary>The short-of-coins popup; yes opens the store's coin tab.</summary>
    private static void askForCoins(string messageTerm, int needed)
    {
        PopupController.display(ScriptLocalization.Get("warning"), ScriptLocalization.Get(messageTerm));
        PopupController.addButton(ScriptLocalization.Get("no"), null, PopupButtonColor.GRAY);
        PopupController.addButton(ScriptLocalization.Get("yes"), () => openCoinStore(needed), PopupButtonColor.YELLOW);
    }

    /// <summary>The store on its coin tab; a big need also runs the coin tab's click action.</summary>
    public static void openCoinStore(int needed)
    {
        // The need is compared strictly: 19999 missing coins only open the tab, 20000 also run its
        // click action.
        StoreController? store = StoreController.instance;
        if (store is null) return;
        store.display(StoreTypes.Coin);
        if (needed > bigCoinNeed) store.tabCoinsClicked(true);
    }

    /// <summary>
    /// The shown bike is read after the wait, so the trainer flag is cleared only if the first bike
    /// to buy is on show at that moment.
    /// </summary>
    private IEnumerator firstBikeRoutine()
    {
        yield return firstBikeWait;
        if (currentCarData?.model == BikeCatalog.firstBikeToBuy) DataController.instance.shouldDisplayTrainerForFirstMotoBuy = false;
    }

    // ---- the purchase bar ----

    public void activatePurchaseBar(CarData car)
    {
        purchasePriceContainerGO?.SetActive(true);
        if (purchasePrice is not null) purchasePrice.text = car.price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "©";
        showTabButtons(false);
        nextButtonGO?.SetActive(false);
        buyButtonGO?.SetActive(true);
    }

    /// <summary>
    /// Also ends a preview: undoPreview clears the pending item and puts the chosen one of its kind
    /// back on the bike. With nothing pending that step does nothing, so the method may be called
    /// at any time.
    /// </summary>
    public void disablePurchaseBar()
    {
        purchasePriceContainerGO?.SetActive(false);
        showTabButtons(true);
        nextButtonGO?.SetActive(true);
        buyButtonGO?.SetActive(false);
        undoPreview();
    }

    private void showTabButtons(bool show)
    {
        colorsTab.button?.SetActive(show);
        decalsTab.button?.SetActive(show);
        tiresTab.button?.SetActive(show);
        upgradesTab.button?.SetActive(show);
    }

    // ---- the bottom tabs ----

    public void tabClicked(GameObject go)
    {
        // The tabs work only for an owned bike. A click on the open tab closes it; a click on
        // another closes the open one first, since closing after opening would shut the new tab as
        // well.
        if (currentCarData is not { isPurchased: true }) return;
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        GarageTab? tab = getTabByGameobject(go);
        if (tab is null) return;
        if (tab.container is { activeSelf: true })
        {
            closeTab(tab);
            return;
        }
        deactivateAllTabs();
        StartCoroutine(openTab(tab));
    }

    public GarageTab? getTabByGameobject(GameObject go)
    {
        if (colorsTab.button == go) return colorsTab;
        if (decalsTab.button == go) return decalsTab;
        if (upgradesTab.button == go) return upgradesTab;
        if (tiresTab.button == go) return tiresTab;
        return null;
    }

    /// <summary>
    /// All the work comes before the single yield, so nothing is left to do after that pause.
    /// </summary>
    public IEnumerator openTab(GarageTab tab)
    {
        bottomMenuExpanded?.Invoke(true);
        if (tab.type == GarageTabType.Upgrades)
        {
            carProperties?.SetActive(true);
            disablePurchaseBar();
            // The stat panel stays visible above the upgrade row but takes no touches while that
            // tab is open; closeTab gives them back and lowers it from 100 to 63.
            setPropertiesPanel(false, new Vector2(0f, 100f));
        }
        else
        {
            // Tiles are built only when the list is empty, so reopening a tab on the same bike
            // reuses them. The call below then drops a preview left from another tab.
            buildItemList(tab);
            disablePurchaseBar();
            carProperties?.SetActive(false);
            if (scrollOf(tab) is { } scroll)
            {
                scroll.StopMovement();
                scroll.horizontalNormalizedPosition = 0f;
            }
        }
        tab.container?.SetActive(true);
        tab.highlight?.SetActive(true);
        if (tab.icon is not null) tab.icon.color = selectedTabColor;
        yield return null;
    }

    public void closeTab(GarageTab tab)
    {
        // A closed tab is left alone, which lets deactivateAllTabs run over all four without
        // moving the stat panel or raising the event for tabs that were not open.
        if (tab.container is not { activeSelf: true }) return;
        tab.container.SetActive(false);
        tab.highlight?.SetActive(false);
        if (tab.icon is not null) tab.icon.color = normalTabColor;
        carProperties?.SetActive(true);
        setPropertiesPanel(true, new Vector2(0f, 63f));
        // hide switches the container off before closing the tabs, so leaving the garage raises no
        // collapse event.
        if (containerGO is { activeSelf: true }) bottomMenuExpanded?.Invoke(false);
    }

    private ScrollRect? scrollOf(GarageTab tab) => tab.type switch
    {
        GarageTabType.Color => colorDragScrollView,
        GarageTabType.Decal => decalDragScrollView,
        GarageTabType.Tires => tireDragScrollView,
        _ => null,
    };

    public void deactivateAllTabs()
    {
        closeTab(colorsTab);
        closeTab(decalsTab);
        closeTab(upgradesTab);
        closeTab(tiresTab);
    }

    private void setPropertiesPanel(bool touchable, Vector2 at)
    {
        if (carProperties is null) return;
        CanvasGroup? group = carProperties.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.interactable = touchable;
            group.blocksRaycasts = touchable;
        }
        if (carProperties.transform is RectTransform rt) rt.anchoredPosition = at;
    }

    // ---- publishing the bike ----

    /// <summary>The shown bike becomes the ride's bike and the online client's; the model argument is not used.</summary>
    public void currentCarChanged(string model)
    {
        // With no bike on show nothing is published, whatever the model. An empty model or the
        // shown bike's own means the shown bike; any other is looked up in the catalogue.
        CarData? car = currentCarData;
        if (car is null) return;
        // A bike chosen outside the garage (a prize, the road) is published as it is, with its own items.
        bool shown = model.Length == 0 || model == car.model;
        if (!shown) car = ApplicationController.getCarWithModel(model);
        ApplicationController.playerCar = car.model;
        // For the shown bike the garage's chosen items win, and the bike's stored choice fills in
        // where one is null. A looked-up bike uses only its stored choices.
        MultiplayerConnection.CarData = new MultiPlayerCarData(car.model, car.currentPR,
            ((shown ? lastSelectedUsableColor : null) ?? car.lastSelectedColor).index,
            ((shown ? lastSelectedUsableDecal : null) ?? car.lastSelectedDecal).index,
            ((shown ? lastSelectedUsableTires : null) ?? car.lastSelectedTire).index,
            car.upgradedMaxSpeed, car.upgradedBraking, car.upgradedHandling, car.upgradedAcceleration, car.upgradedNitro);
    }
}
