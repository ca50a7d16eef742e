/*
 * Drives the menu's home screen through a simulated game session and reads back what a player
 * would see and hear. A test first writes the saved profile, then boots to the menu, mostly
 * through bootWithBike, because the level, bike and name must be in place when the menu starts.
 * After that it changes the profile or the synced settings, lets frames pass with Step or
 * StepUntil, and checks objects, labels and static state. The screen size and the game clock are
 * shared beyond one test, so the tests that change them restore them in a finally block.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>
/// The home screen as a returning player meets it: the mode locks and the row's layout, the top bar's
/// count-ups, the bike on the menu road, Play now riding off to the map, the offer and starter-pack icons.
/// </summary>
public sealed class HomeScreenTests : GameSessionTest
{
    /// <summary>
    /// Ends in a slash so that a button name, or a deeper path such as BtnFreeRide/Lock, can be
    /// appended directly.
    /// </summary>
    private const string home = "MenuCanvas/MenuContainer/mainMenu/";

    /// <summary>
    /// The base class is told not to boot, which leaves room to write the profile before BootToMenu
    /// runs.
    /// </summary>
    public HomeScreenTests() : base(boot: false)
    {
    }

    /// <summary>
    /// Writes the level and the bike before the boot, so the menu starts from them and does not
    /// count up to them afterwards. The default level of 1 lies below the thresholds of the six
    /// lockable modes.
    /// </summary>
    private void bootWithBike(float level = 1f)
    {
        data.level = level;
        data.lastSelectedCarModel = "Kestrel300";
        BootToMenu();
    }

    /// <summary>
    /// Reads the lock's own active flag, which does not depend on whether the objects above it are
    /// shown.
    /// </summary>
    private static bool locked(string button) => Find(home + button + "/Lock").activeSelf;

    /// <summary>
    /// The paired rows stand on both sides of a threshold: 4.99 keeps police locked and 5 opens it,
    /// so the comparison includes the level itself. The level is not rounded either, since 12.9
    /// still leaves the custom race locked at 13.
    /// </summary>
    [Theory]
    [InlineData(4.99f, "BtnPolice", true)]
    [InlineData(5f, "BtnPolice", false)]
    [InlineData(2.5f, "BtnMissions", true)]
    [InlineData(3f, "BtnMissions", false)]
    [InlineData(12.9f, "BtnCustomRace", true)]
    [InlineData(13f, "BtnCustomRace", false)]
    [InlineData(8.99f, "BtnOnlineRaces", true)]
    [InlineData(10.99f, "BtnDailyRaces", true)]
    [InlineData(6.5f, "BtnFreeRide", true)]
    [InlineData(1f, "BtnRaces", false)]
    public void A_mode_opens_at_its_level(float level, string button, bool isLocked)
    {
        bootWithBike(level);
        Assert.Equal(isLocked, locked(button));
    }

    [Fact]
    public void Each_lock_names_its_level_and_a_tap_says_so_in_the_popup()
    {
        // Level 2 lies below the lowest threshold, 3, so the six locks are all still up when their
        // numbers are read.
        bootWithBike(2f);
        var levels = new Dictionary<string, string>
        {
            ["BtnMissions"] = "3", ["BtnPolice"] = "5", ["BtnFreeRide"] = "7", ["BtnOnlineRaces"] = "9", ["BtnDailyRaces"] = "11", ["BtnCustomRace"] = "13",
        };
        foreach ((string button, string text) in levels) Assert.Equal(text, Find(home + button + "/Lock/Text").GetComponent<Text>()!.text);

        // The tap goes to the lock object and not to the button beneath it. The unchanged menu
        // state further down shows that it explains the lock without leaving the home screen.
        Click(home + "BtnFreeRide/Lock");
        Step();
        Assert.True(PopupController.isOpen);
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.menuState);
        Assert.Equal(ScriptLocalization.warning, PopupController.instance!.titleLabel!.text);
        // The expected message comes from the same localized template with 7 put in for {0}, so
        // the check does not depend on the wording of the active language.
        Assert.Equal(ScriptLocalization.Get("reachtounlockmode").Replace("{0}", "7", StringComparison.Ordinal), PopupController.instance.messageLabel!.text);
        Assert.Single(PopupController.instance.activeButtons);
    }

    /// <summary>
    /// A button's x is its base offset scaled by the aspect over 1.77. At 2340 by 1080 the aspect
    /// is 2.1667, so an offset of 390 lands at about 477.4 and one of 7.56 at about 9.25. The
    /// -489.6 of BtnRaces fits a base of about -400.
    /// </summary>
    [Fact]
    public void The_row_spreads_with_the_screen_aspect()
    {
        bootWithBike();
        Screen.SetSize(2340, 1080);
        try
        {
            ReachLevel(1f);
            Assert.Equal(-489.6f, Find(home + "BtnRaces").transform.localPosition.X, 1);
            Assert.Equal(2340f / 1080f * 390f / 1.77f, Find(home + "BtnOnlineRaces").transform.localPosition.X, 3);
            Assert.Equal(2340f / 1080f * 7.56f / 1.77f, Find(home + "BtnMissions").transform.localPosition.X, 3);
        }
        finally
        {
            // The screen size is static, so without this a failed assertion would leave the wide
            // layout to whatever runs next.
            Screen.SetSize(1280, 720);
        }
    }

    /// <summary>
    /// The numbers fit a fill of 0.08 + 0.84 × the fraction of the level. Level 4.9 gives 0.836, a
    /// full level 0.92, a fresh one 0.08, and 5.3 ends at 0.332. The bar therefore climbs to 0.92,
    /// drops to 0.08 as the label turns to 5, and climbs again.
    /// </summary>
    [Fact]
    public void A_level_count_up_fills_the_bar_to_the_next_level_and_starts_it_again()
    {
        bootWithBike(4.9f);
        SharedMenusController bar = SharedMenusController.instance!;
        var fills = new List<float>();
        var labels = new List<string>();
        // Raising the level after the boot is what starts the count-up. The 70 frames that follow
        // cover it to its end, as the last fill and oldLevel confirm.
        data.level = 5.3f;
        for (int i = 0; i < 70; i++)
        {
            Step();
            fills.Add(bar.levelBar!.fillAmount);
            labels.Add(bar.levelLabel!.text);
        }
        // IndexOf gives -1 when the label never reaches 5 and 0 when it shows 5 from the first
        // frame. Asking for more than 0 rejects both, and it guarantees at least one frame before
        // the turn.
        int turn = labels.IndexOf("5");
        Assert.True(turn > 0, "the label turns to 5");
        Assert.InRange(fills[0], 0.836f, 0.86f);
        // Stops short of the turn, because the fill falls back there and the rising rule would no
        // longer hold.
        for (int i = 1; i < turn; i++) Assert.True(fills[i] >= fills[i - 1] && fills[i] <= 0.92f, "rising to 0.92 before the turn");
        Assert.InRange(fills[turn], 0.08f, 0.11f);
        Assert.Equal(0.332f, fills[^1], 3);
        Assert.Equal(5.3f, bar.oldLevel, 3);
    }

    [Theory]
    [InlineData("coin spend", false)]
    [InlineData("ticket gain", true)]
    [InlineData("coin gain", true)]
    public void A_balance_counts_up_with_its_flash_and_only_a_coin_rise_makes_a_sound(string change, bool rises)
    {
        bootWithBike();
        SharedMenusController bar = SharedMenusController.instance!;
        // The first word of the case name picks the currency, and with it the label, the balance,
        // the particles and the base colour used below. The direction comes from the separate
        // flag.
        bool coins = change.StartsWith("coin", StringComparison.Ordinal);
        Text label = coins ? bar.coinsLabel! : bar.ticketsLabel!;
        int before = coins ? data.coins : data.tickets;
        int after = before + (rises ? 1000 : -1000);
        // Coins change through calls that carry a transaction type, while tickets are assigned
        // directly. Both paths have to start the count-up on the top bar.
        if (coins && rises) data.addCoins(1000, CoinTransactionType.PUSH);
        else if (coins) data.removeCoins(1000, CoinTransactionType.PUSH);
        else data.tickets = after;
        // Sampled before the next 15 frames run, because the check looks at the last frame and
        // would miss the sound later.
        bool sound = PlayedLastFrame(AudioType.COIN_COUNTING);
        Step(15);
        Color flash = rises ? GameColors.valueIncreaseColor : GameColors.valueDecreaseColor;
        Color base0 = coins ? GameColors.coinColor : GameColors.ticketColor;
        // The label is caught in the middle of its blend, so no exact colour is expected. It is
        // enough that it lies nearer to the flash colour than the resting colour does.
        Assert.True(Vector3.Distance(new Vector3(label.color.r, label.color.g, label.color.b), new Vector3(flash.r, flash.g, flash.b))
            < Vector3.Distance(new Vector3(base0.r, base0.g, base0.b), new Vector3(flash.r, flash.g, flash.b)), "flashing towards " + flash);
        int shown = int.Parse(label.text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        // Both ends are left out, so the count must be under way: a rise from 3,000 to 4,000 has
        // to show between 3,001 and 3,999. Taking the minimum and maximum lets the same line serve
        // a spend.
        Assert.InRange(shown, Math.Min(before, after) + 1, Math.Max(before, after) - 1);
        Assert.Equal(coins && rises, sound);
        Assert.Equal(rises, (coins ? bar.coinParticles! : bar.ticketParticles!).aliveCount > 0);
        // Gives the count-up and the flash time to finish, after which the exact balance and the
        // resting colour are required.
        Step(60);
        Assert.Equal(after.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), label.text);
        Assert.Equal(base0, label.color);
    }

    [Fact]
    public void The_road_bike_rides_in_to_its_rest_and_a_new_bike_waits_at_the_start()
    {
        bootWithBike();
        RoadCameraController road = menu.roadCameraController!;
        Assert.Equal("Kestrel300", road.currentCar!.model);
        Assert.Equal("Kestrel300", MultiplayerConnection.CarData!.CarModel);
        Assert.Equal("Kestrel300", ApplicationController.playerCar);
        // The coming flag drops on arrival. The limit of 300 frames turns a bike that never
        // arrives into a failure instead of an endless wait.
        StepUntil("the arrival", () => !road.coming, 300);
        Assert.True(Vector3.Distance(RoadCameraController.rigRest, road.roadCameraContainer!.localPosition) <= 0.01f);
        Assert.True(Vector3.Distance(RoadCameraController.bikeRest, road.currentCar.transform.localPosition) < 0.05f);

        // Changing the selected model while the menu is open swaps the bike within one frame. The
        // new one stands exactly at bikeStart with neither movement flag set, and the multiplayer
        // data follows it.
        data.lastSelectedCarModel = "Phantom1000";
        Step();
        Assert.Equal("Phantom1000", road.currentCar!.model);
        Assert.Equal(RoadCameraController.bikeStart, road.currentCar.transform.localPosition);
        Assert.False(road.coming || road.going);
        Assert.Equal("Phantom1000", MultiplayerConnection.CarData!.CarModel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bike_on_the_road_rides_in_to_its_rest_for_a_fresh_profile_and_for_an_owned_bike(bool owned)
    {
        // A fresh profile: the garage picks the free first bike as the menu starts. An owned bike: the garage
        // states it again as the menu starts, which must not send it back to the far end of the road.
        if (owned)
        {
            // Uses the first catalogue bike, written before the boot. In the other case the
            // profile stays empty and the boot fills in the model, which is why the checks below
            // compare with the profile and not with a fixed name.
            data.lastSelectedCarModel = BikeCatalog.Create()[0].model;
            data.level = 1f;
        }
        BootToMenu();
        RoadCameraController road = menu.roadCameraController!;
        Assert.Equal(data.lastSelectedCarModel, road.currentCar!.model);
        Assert.Equal(data.lastSelectedCarModel, MultiplayerConnection.CarData!.CarModel);
        StepUntil("the arrival", () => !road.coming, 300);
        Assert.True(Vector3.Distance(RoadCameraController.bikeRest, road.currentCar.transform.localPosition) < 0.05f);
    }

    [Fact]
    public void Play_now_rides_the_bike_off_and_opens_the_map_without_its_race_list()
    {
        bootWithBike();
        Step(30);
        Click(home + "BtnPlayNow");
        RoadCameraController road = menu.roadCameraController!;
        Assert.True(road.going);
        // One Assert.False over an "or" demands that both icons are hidden. The camera, logo and
        // container are checked the same way below.
        Assert.False(menu.miniGameIconGO!.activeSelf || menu.dailyLoginRewardButton!.activeSelf);
        StepUntil("the map", () => MapController.isOpen, 30);
        Assert.False(MapController.instance!.gotoRaces);
        Assert.Equal(MenuState.MODESELECT, MenuController.menuState);
        Assert.False(menu.roadCam!.activeSelf || menu.logoGO!.activeSelf || menu.containerGO!.activeSelf);
        // The stored enumerator is back to null once the ride-off has run its course, so no
        // animation is left pending on the menu.
        Assert.Null(menu.playNowAnimationEnumerator);
    }

    [Fact]
    public void Play_now_plays_the_pass_by()
    {
        bootWithBike();
        menu.buttonPlaynowClicked();
        // No frame passes between the click and this line, so Time.time still holds the value the
        // sound was stamped with and the two can be compared exactly.
        Assert.Equal(Time.time, MenuSoundController.instance!.audioList[AudioType.UI_PASSBY].lastPlay);
    }

    [Fact]
    public void The_like_icon_follows_a_done_rate_offer_and_shows_no_coins_without_its_offer()
    {
        // Set before the boot, so the like icon is already in place of the rate and offer icons
        // when the home screen is first shown.
        data.offerRateCompleted = true;
        bootWithBike();
        Assert.True(menu.likeIconGO!.activeSelf);
        Assert.False(menu.rateIconGO!.activeSelf || menu.gameOfferIconGO!.activeSelf);
        // Without a server's list the catalogue's like offer pays its coins.
        Assert.True(menu.likeIconCoinsGO!.activeSelf);
        Assert.Equal("1,000", menu.likeIconCoinsLabel!.text);

        // A server list without a like offer.
        ApplicationController.instance!.syncedData.freeOffers = new System.Collections.Generic.List<FreeOfferData>();
        // The store has to take in the replaced list before the icon is drawn again. An empty list
        // counts as the server's answer and removes the coins, unlike a list that is absent.
        StoreController.instance!.updateOffers();
        menu.displayNextOfferIcon();
        Assert.True(menu.likeIconGO.activeSelf);
        Assert.False(menu.likeIconCoinsGO.activeSelf);
    }

    [Fact]
    public void The_home_label_shows_the_profiles_name()
    {
        data.playerName = "Mira";
        bootWithBike();
        Assert.Equal("Mira", menu.playerName!.text);
        Assert.Equal("Mira", SharedMenusController.instance!.usernameLabel!.text);
    }

    /// <summary>
    /// The install time of 1000 and the duration of 3600 make a window from 1000 to 4600. At 2000
    /// the icon shows. At 5000 the window has passed, so the icon goes and the install time moves
    /// to 23000, which is 18,000 seconds past the clock. At 6000 that window lies ahead and stays
    /// put, and at 23500 it is open.
    /// </summary>
    [Fact]
    public void The_starter_pack_window_moves_on_once_per_expiry()
    {
        bootWithBike();
        ApplicationController.instance!.syncedData.starterPack = new StarterPackData { duration = 3600 };
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        data.installTimeStamp = 1000;
        try
        {
            GameClock.Set(epoch.AddSeconds(2000));
            menu.displayStarterPackIcon();
            Assert.True(menu.starterPackIconGO!.activeSelf);
            GameClock.Set(epoch.AddSeconds(5000));
            menu.displayStarterPackIcon();
            Assert.False(menu.starterPackIconGO.activeSelf);
            Assert.Equal(23000, data.installTimeStamp);
            // A home screen before the next window leaves it where it is.
            GameClock.Set(epoch.AddSeconds(6000));
            menu.displayStarterPackIcon();
            Assert.Equal(23000, data.installTimeStamp);
            GameClock.Set(epoch.AddSeconds(23500));
            menu.displayStarterPackIcon();
            Assert.True(menu.starterPackIconGO.activeSelf);
        }
        finally
        {
            // The clock is static, so it goes back to system time even when an assertion above
            // fails.
            GameClock.UseSystemClock();
        }
    }

    [Fact]
    public void The_billboard_shows_the_first_app_reuses_its_picture_and_cuts_its_name()
    {
        bootWithBike();
        BillboardController board = Find("roadCam/billboard").GetComponent<BillboardController>()!;
        // With no app list synced yet the board must stay dark and refuse taps. This is the
        // starting point for the second update below.
        board.updateTexture();
        Assert.False(board.billboard!.activeSelf || board.tapEnabled);

        const string picture = "https://example.org/board.png";
        ApplicationController.instance!.syncedData.exitApps = new List<ExitApp> { new() { image = picture, name = "A racing game with thirty chars", url = "https://example.org/app" } };
        BillboardController.texture = new Texture2D(2, 2, "kept");
        // The kept texture is paired with the hash of its picture's address. When the hash matches
        // the first app's image, updateTexture keeps the texture already held, which the
        // Assert.Same below confirms.
        BillboardController.textureHash = Utilities.md5(picture);
        board.updateTexture();
        Assert.True(board.billboard.activeSelf && board.tapEnabled);
        Assert.Same(BillboardController.texture, board.meshRenderer!.sharedMaterials[1]!.mainTexture);
        // The name has 31 characters and the caption keeps the first 25 of them.
        Assert.Equal("A racing game with thirty", board.caption);

        // A tap opens the link only in the garage with its camera turned towards the board.
        board.buttonBillboardClicked();
        Assert.Empty(backend.openedUrls);
    }
    [Fact]
    public void Watch_and_earn_shows_its_reward_and_its_button_plays_a_rewarded_video_that_pays_once_watched()
    {
        bootWithBike();
        SyncedData settings = ApplicationController.instance!.syncedData;
        settings.isWatchAndEarnEnable = true;
        settings.watchAndEarnReward = 500;
        // The settings change while the home screen is already up, so it is hidden and shown again
        // to make it read them. The ad-free flag at the end needs the same round.
        menu.hideActiveScreen();
        menu.displayActiveScreen();
        Assert.True(menu.watchAndEarnGO!.activeSelf);
        Assert.Equal("500", menu.watchAndEarnReward!.text);

        int coins = data.coins;
        Click("MenuCanvas/watchAndEarn");
        TestAdOverlay ad = TestAdOverlay.instance ?? throw new Xunit.Sdk.XunitException("no rewarded video");
        Assert.Equal(TestAdKind.Rewarded, ad.kind);
        // The video is closed after its countdown has run out, so that it counts as watched. The
        // coins are compared after Close.
        StepUntil("the countdown", () => ad.countdownLeft <= 0f, 600);
        ad.Close();
        Assert.Equal(coins + AdCalls.rewardCoins, data.coins);

        // Ad-free players see no button.
        data.adFree = true;
        menu.hideActiveScreen();
        menu.displayActiveScreen();
        Assert.False(menu.watchAndEarnGO.activeSelf);
    }
}
