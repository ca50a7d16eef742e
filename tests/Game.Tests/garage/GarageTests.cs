/*
 * Opens the garage from the main menu in a running game session, then browses, buys, upgrades and
 * borrows bikes and checks what follows. Input goes in through clicks on scene paths or straight
 * into the garage controller. Results are read back from its labels and bars, from the player data
 * and from the car data published to multiplayer. Coins and upgrade levels must be in place before
 * the click that depends on them, and the garage must be open before its current bike is read.
 */
using System;
using Lanesplit.Game.Tests.Menus;
using Xunit;

namespace Lanesplit.Game.Tests.Garage;

/// <summary>The garage through the menus as a player meets it: the bikes stepped through, bought and upgraded.</summary>
public sealed class GarageTests : GameSessionTest
{
    /// <summary>
    /// Both prefixes end in a slash, so a test appends just the name of the control below them.
    /// </summary>
    private const string home = "MenuCanvas/MenuContainer/mainMenu/";
    private const string screen = "MenuCanvas/GarageController/container/";

    /// <summary>
    /// Looked up afresh at each use, so a test does not hold on to a controller from before a scene
    /// change.
    /// </summary>
    private static GarageController garage => GarageController.instance!;

    /// <summary>
    /// Needs the main menu on screen, because the click goes to its button. The check stops a test
    /// here, not at some later label, if the garage did not open.
    /// </summary>
    private void OpenGarage()
    {
        Click(home + "BtnGarage");
        Assert.True(GarageController.isOpen);
    }

    /// <summary>
    /// Goes straight to the bike by its model name, so a test does not depend on where the bike
    /// stands in the catalogue. The check catches a name that the garage did not take up.
    /// </summary>
    private void ShowBike(string model)
    {
        OpenGarage();
        garage.displayCarModel(model);
        Assert.Equal(model, garage.currentCarData!.model);
    }

    /// <summary>
    /// Reaches the wanted balance through the ordinary add and remove calls by working out the
    /// difference: 30,000 held and 29,999 wanted removes 1, while 0 held and 900 wanted adds 900.
    /// An equal balance adds 0.
    /// </summary>
    private void SetCoins(int coins)
    {
        int now = data.coins;
        if (now > coins) data.removeCoins(now - coins, CoinTransactionType.CARPURCHASE);
        else data.addCoins(coins - now, CoinTransactionType.CARPURCHASE);
    }

    /// <summary>
    /// Calls the given increase once per level, so a count of 0 leaves the bike as it is.
    /// </summary>
    private static void Raise(int times, Action<string> increase, string model)
    {
        for (int i = 0; i < times; i++) increase(model);
    }

    /// <summary>
    /// The texts show upgraded values. In these rows a speed level adds 5 (262 to 272 for two), a
    /// level of acceleration, handling or braking adds 3 points, and a nitro level adds 1 (5.5 to
    /// 7.5 for two).
    /// </summary>
    [Theory]
    // model, levels (max speed, acceleration, handling, braking, nitro), texts in stat order
    [InlineData("Sparrow125", 0, 0, 0, 0, 0, "150", "%44", "%18", "%18", "2")]
    [InlineData("Sparrow125", 1, 1, 2, 0, 1, "155", "%47", "%24", "%18", "3")]
    [InlineData("Drifter650", 0, 0, 0, 0, 0, "172", "%54", "%19", "%21", "3")]
    [InlineData("Tempest1300", 0, 0, 0, 0, 0, "262", "%90", "%30", "%32", "5.5")]
    [InlineData("Tempest1300", 2, 0, 1, 1, 2, "272", "%90", "%33", "%35", "7.5")]
    public void Stat_values_and_bars_show_the_upgraded_bike(string model, int speed, int accel, int handling, int braking, int nitro,
        string speedText, string accelText, string handlingText, string brakingText, string nitroText)
    {
        // Levels are raised before the garage opens, so the check does not rely on an open garage
        // refreshing itself.
        Raise(speed, data.increaseMaxSpeedUpgradeLevel, model);
        Raise(accel, data.increaseAccelerationUpgradeLevel, model);
        Raise(handling, data.increaseStrafeSpeedUpgradeLevel, model);
        Raise(braking, data.increaseBrakingSpeedUpgradeLevel, model);
        Raise(nitro, data.increaseNitroUpgradeLevel, model);
        ShowBike(model);

        GarageController g = garage;
        // Both arrays follow the stat order of the data rows; comparing them whole shows all five
        // texts when one is wrong.
        Assert.Equal(new[] { speedText, accelText, handlingText, brakingText, nitroText },
            new[] { g.barMaxSpeedValue!.text, g.barAccelerationValue!.text, g.barHandlingValue!.text, g.barBrakingValue!.text, g.barNitroValue!.text });
        CarData car = g.currentCarData!;
        // A bar's right anchor is the stat as a fraction of its full scale: 450 for speed, 250 for
        // handling and 8 for nitro, since 0.125 is 1/8. An upgraded nitro of 7.5 therefore ends at
        // 0.9375. The upgrade bar is measured from zero too, not from the end of the base bar.
        Assert.Equal(car.maxSpeed / 450f, g.barMaxSpeed!.anchorMax.X, 5);
        Assert.Equal(car.upgradedMaxSpeed / 450f, g.barMaxSpeedUpgrade!.anchorMax.X, 5);
        Assert.Equal(car.handling / 250f, g.barHandling!.anchorMax.X, 5);
        Assert.Equal(car.upgradedHandling / 250f, g.barHandlingUpgrade!.anchorMax.X, 5);
        Assert.Equal(car.nitro * 0.125f, g.barNitro!.anchorMax.X, 5);
        Assert.Equal(car.upgradedNitro * 0.125f, g.barNitroUpgrade!.anchorMax.X, 5);
        Assert.Equal(1f, g.barAccelerationUpgrade!.anchorMax.Y);
        Assert.Equal(car.currentPR + "/" + car.maxPR, g.carPRValue!.text);
    }

    /// <summary>
    /// 152.5 and 153.5 are exact in a float, so they are true halves and go to the even whole
    /// numbers 152 and 154. 154.96 is no half and goes to the nearest, 155.
    /// </summary>
    [Theory]
    [InlineData(152.5f, "152")]
    [InlineData(153.5f, "154")]
    [InlineData(154.96f, "155")]
    public void A_half_rounds_to_the_even_neighbour(float value, string text) => Assert.Equal(text, GarageController.statText(value));

    [Fact]
    public void Upgrade_labels_show_level_and_price_below_the_maximum_and_done_at_it()
    {
        // One speed level leaves room for more, while three nitro levels reach that stat's
        // maximum, so one screen shows both kinds of label.
        data.increaseMaxSpeedUpgradeLevel("Kestrel300");
        Raise(3, data.increaseNitroUpgradeLevel, "Kestrel300");
        ShowBike("Kestrel300");

        // 30000 / 33 + 30000 × 1 / 70 = 1337.66, in whole hundreds.
        Assert.Equal("1/6", garage.upgradeMaxSpeedPercent!.text);
        Assert.Equal("©1,300", garage.upgradeMaxSpeedCoinLabel!.text);
        Assert.Equal(GameColors.coinColor, garage.upgradeMaxSpeedCoinLabel.color);
        Assert.Equal("0/6", garage.upgradeAccelerationPercent!.text);
        Assert.Equal("3/3", garage.upgradeNitroPercent!.text);
        Assert.Equal(ScriptLocalization.Get("done"), garage.upgradeNitroCoinLabel!.text);
        Assert.Equal(GameColors.grayColor, garage.upgradeNitroCoinLabel.color);

        // Asking for an upgrade at its maximum must do nothing: no coins taken, no fourth level
        // and no popup. The frame stepped after the call gives a popup time to appear, so its
        // absence means something.
        int coins = data.coins;
        garage.buttonUpgradeClicked("nitro");
        Step();
        Assert.Equal(coins, data.coins);
        Assert.Equal(3, data.getNitroUpgradeLevelForCar("Kestrel300"));
        Assert.False(PopupController.isOpen);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_coins_and_makes_the_bike_the_rides()
    {
        // The balance equals the price, the lowest one that can buy. A comparison that demanded
        // more than the price would fail here.
        SetCoins(30000);
        ShowBike("Kestrel300");
        Assert.True(Find(screen + "purchasePrice").activeSelf);
        Assert.Equal("30,000©", garage.purchasePrice!.text);
        // The colours stay hidden while the bike is not owned.
        Assert.False(Find(screen + "colorsTab").activeSelf);

        Click(screen + "buyButton");
        Assert.Equal(0, data.coins);
        Assert.True(ApplicationController.getCarWithModel("Kestrel300").isPurchased);
        // The choice lives in three places that must agree after a purchase: the saved player
        // data, the bike for the ride and the car data published to multiplayer.
        Assert.Equal("Kestrel300", data.lastSelectedCarModel);
        Assert.Equal("Kestrel300", ApplicationController.playerCar);
        Assert.Equal("Kestrel300", MultiplayerConnection.CarData!.CarModel);
        Assert.Equal(2, PlayerPrefs.GetInt(GarageController.newStartKey));
        // Owning the bike swaps the race buttons: the main one shows and the fake one goes.
        Assert.True(garage.raceMainButton!.activeSelf);
        Assert.False(garage.raceFakeButton!.activeSelf);
        Assert.False(Find(screen + "purchasePrice").activeSelf);
        Assert.True(Find(screen + "nextButton").activeSelf);
        Assert.False(PopupController.isOpen);

        // The flag is raised by hand once the bike is owned, and must be cleared within 40 frames.
        data.shouldDisplayTrainerForFirstMotoBuy = true;
        Step(40);
        Assert.False(data.shouldDisplayTrainerForFirstMotoBuy);
    }

    [Fact]
    public void One_coin_short_opens_the_popup_whose_yes_opens_the_coin_store()
    {
        // One below the price of 30,000, the other side of the boundary.
        SetCoins(29999);
        ShowBike("Kestrel300");
        Click(screen + "buyButton");
        Step();
        Assert.True(PopupController.isOpen);
        Assert.Equal(ScriptLocalization.Get("notenoughcoinsforitem"), PopupController.instance!.messageLabel!.text);
        // Refusal must leave both the balance and the ownership untouched, not only show the
        // message.
        Assert.Equal(29999, data.coins);
        Assert.False(ApplicationController.getCarWithModel("Kestrel300").isPurchased);

        // No first, yes second; each has a name of its own.
        PopupController popup = PopupController.instance!;
        Assert.Equal(2, popup.activeButtons.Count);
        Assert.Equal(ScriptLocalization.Get("yes"), popup.activeButtons[1].buttonLabel!.text);
        // The path is built from the button's name at run time, so the test need not know how
        // popup buttons are named.
        Click("PopupController/container/card/buttons/" + popup.activeButtons[1].gameObject!.name);
        Assert.NotNull(StoreController.instance);
        Assert.NotNull(StoreController.instance!.container);
        Assert.True(StoreController.isOpen);
        Assert.Equal(StoreTypes.Coin, StoreController.instance!.currentTab);
    }

    [Fact]
    public void A_need_of_20000_coins_also_runs_the_coin_tabs_click_action_and_19999_does_not()
    {
        // A pool that plays every click, however close, and counts them in its index.
        var counter = new Engine.GameObject("clicks");
        // An interval of -1 lies below any elapsed time, even the zero between two clicks in one
        // frame.
        var pool = new AudioPool { type = AudioType.UI_CLICK, length = 16, minInterval = -1f };
        for (int i = 0; i < pool.length; i++) pool.sources.Add(counter.AddComponent<Engine.AudioSource>());
        // Replaces the menu's own click pool, so the sounds made by the popup and the store are
        // counted here.
        MenuSoundController.instance!.audioList[AudioType.UI_CLICK] = pool;

        ShowBike("Kestrel300");
        // Runs one refused purchase with the balance set to fall short by the given number, and
        // returns how many click sounds follow from pressing yes. For the 30,000 bike, 20,000
        // needed means 10,000 held.
        int ClicksWhenYesWith(int needed)
        {
            // The store was last left on another tab, so that opening it switches to the coins.
            StoreController.instance!.display(StoreTypes.Ticket);
            StoreController.instance.hide(true);
            SetCoins(garage.currentCarData!.price - needed);
            // Called directly, not through a click on the button, so nothing but the purchase
            // itself is set off.
            garage.buttonBuyClicked();
            Step();
            // Read after the popup has opened, which keeps earlier sounds out of the count.
            int before = pool.index;
            PopupController.instance!.activeButtons[1].button!.onClick.Invoke();
            Step();
            Assert.True(StoreController.isOpen);
            Assert.Equal(StoreTypes.Coin, StoreController.instance!.currentTab);
            int clicks = pool.index - before;
            // Closes the store again, so the next run starts from the same state.
            StoreController.instance.hide(true);
            Step();
            return clicks;
        }

        // Only the difference is checked: clicks common to both runs cancel out, and the one left
        // over is the tab's action. Arguments are evaluated left to right, so the 19,999 run comes
        // first.
        Assert.Equal(ClicksWhenYesWith(19999) + 1, ClicksWhenYesWith(20000));
    }

    [Fact]
    public void The_arrows_wrap_round_the_catalogue_both_ways()
    {
        // The session starts on index 0, so one step back must land on the last bike and one step
        // forward must return to the first.
        OpenGarage();
        int count = ApplicationController.instance!.cars.Count;
        Assert.Equal(0, garage.currentCarIndex);
        Click(screen + "previousCar");
        Assert.Equal(count - 1, garage.currentCarIndex);
        Assert.True(PlayedLastFrameOrBefore(AudioType.UI_CLICK));
        Click(screen + "nextCar");
        Assert.Equal(0, garage.currentCarIndex);
        // One bike in the showroom at a time.
        Assert.Equal(1, garage.carContainer!.childCount);
    }

    [Fact]
    public void Back_on_a_bike_not_owned_keeps_the_rides_bike_and_shows_it_next_time()
    {
        OpenGarage();
        Assert.Equal("Sparrow125", ApplicationController.playerCar);
        // The next bike is only looked at. Since it is not owned, showing it must not change the
        // bike for the ride or the saved choice.
        Click(screen + "nextCar");
        Assert.Equal("Kestrel300", garage.currentCarData!.model);
        PressBack();
        Assert.False(GarageController.isOpen);
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.menuState);
        Assert.Equal("Sparrow125", ApplicationController.playerCar);
        Assert.Equal("Sparrow125", data.lastSelectedCarModel);

        // Reopening starts from the saved choice, not from the bike that was last on show.
        OpenGarage();
        Assert.Equal("Sparrow125", garage.currentCarData!.model);
        Assert.False(Find(screen + "purchasePrice").activeSelf);
    }

    [Fact]
    public void An_upgrade_publishes_the_new_stats_at_once()
    {
        // Buying uses up the whole 30,000, so the balance is 0 before the upgrade money goes in.
        SetCoins(30000);
        ShowBike("Kestrel300");
        Click(screen + "buyButton");
        // Exactly the first level's price: 30000 / 33 + 30000 × 0 / 70 = 909.09, cut to 900. The
        // balance of 0 below confirms it.
        SetCoins(900);
        Click(screen + "upgradesTab");
        Assert.True(Find(screen + "upgrades").activeSelf);
        Click(screen + "upgrades/maxSpeed");

        Assert.Equal(0, data.coins);
        CarData car = ApplicationController.getCarWithModel("Kestrel300");
        Assert.Equal(1, car.maxSpeedUpgradeLevel);
        // Read after the click with no further step, so the published speed and rating must
        // already include the new level.
        MultiPlayerCarData published = MultiplayerConnection.CarData!;
        Assert.Equal(car.upgradedMaxSpeed, published.MaxSpeed);
        Assert.Equal(car.currentPR, published.CarPR);
        Assert.Equal("167", garage.barMaxSpeedValue!.text);

        // The next level costs more than is left: the popup, nothing changed.
        Click(screen + "upgrades/maxSpeed");
        Assert.True(PopupController.isOpen);
        Assert.Equal(ScriptLocalization.Get("notenoughcoinsforupgrade"), PopupController.instance!.messageLabel!.text);
        Assert.Equal(1, car.maxSpeedUpgradeLevel);
    }

    [Fact]
    public void A_lent_bike_counts_as_owned_with_its_hours_on_the_badge()
    {
        long now = GameClock.SecondsSince1970(GameClock.utcNow);
        // One minute short of five hours, 17,940 seconds. The badge must still say 5, so a started
        // hour counts as a whole one; cutting 4.98 down would show 4.
        data.setCarFreeUntil("Drifter650", (int)(now + 5 * 3600 - 60));
        ShowBike("Drifter650");
        Assert.True(garage.testDriveGO!.activeSelf);
        Assert.Contains("5", garage.testDriveText!.text, StringComparison.Ordinal);
        Assert.False(Find(screen + "purchasePrice").activeSelf);
        // Showing a lent bike makes it the bike for the ride, just as for an owned one.
        Assert.Equal("Drifter650", ApplicationController.playerCar);
        Click(screen + "upgradesTab");
        Assert.True(Find(screen + "upgrades").activeSelf);
    }

    /// <summary>
    /// With no earlier choice to go back to, opening the garage is enough to save the first bike
    /// and publish it; nothing is clicked after that.
    /// </summary>
    [Fact]
    public void A_first_start_shows_the_first_bike_and_chooses_it_when_free()
    {
        OpenGarage();
        Assert.Equal(0, garage.currentCarIndex);
        Assert.Equal("Sparrow125", data.lastSelectedCarModel);
        Assert.Equal("Sparrow125", MultiplayerConnection.CarData!.CarModel);
        Assert.False(garage.testDriveGO!.activeSelf);
        Assert.False(Find(screen + "purchasePrice").activeSelf);
    }

    /// <summary>
    /// True once the pool has a play time above zero, however long ago that was. A type with no
    /// pool gives false.
    /// </summary>
    private static bool PlayedLastFrameOrBefore(AudioType type)
        => MenuSoundController.instance!.audioList.TryGetValue(type, out AudioPool? p) && p.lastPlay > 0f;
}
