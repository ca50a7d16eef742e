/*
 * Checks what is open after the main menu starts, and what is left in menu.startupActions, for a
 * given launch number, profile and set of forward flags. The tests write the profile and the
 * static flags first, then load the scenes through launch() or Boot(), and step frames until a
 * dialog or screen appears. Several tests load the menu scene again, or come back to it from a
 * ride, to see what the same launch does on a later load. The launch count, the forward flags and
 * the controllers' isOpen and instance members are static, so the order of writing, booting and
 * checking matters.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>
/// What each load of the main menu opens: the profile editor for a player without a name, the screen the last
/// ride asked for, or the home screen with its start-up dialogs opening one after another.
/// </summary>
public sealed class StartupQueueTests : GameSessionTest
{
    /// <summary>
    /// Booting is left to the tests, because the launch count, the profile and the forward flags
    /// have to be in place before the first scene runs.
    /// </summary>
    public StartupQueueTests() : base(boot: false)
    {
    }

    /// <summary>A returning player with a bike, on the launch given; steps until the menu has started.</summary>
    private void launch(int launch, bool named = true)
    {
        // Everything the menu reads while it starts is written before BootToMenu. For launch(10)
        // the stored count is 9 here and becomes 10 during the start.
        data.lastSelectedCarModel = "Kestrel300";
        // The start-up set-up counts this launch.
        DataController.launchCount = launch - 1;
        BootToMenu(named);
    }

    /// <summary>Frames until the condition holds, counted from the menu's start.</summary>
    private int framesUntil(string what, Func<bool> condition) => StepUntil(what, condition, 20);

    /// <summary>
    /// Boots by hand instead of through launch(), because the sale has to be put in after the
    /// application object exists and before the menu builds its queue.
    /// </summary>
    [Fact]
    public void Launch_5_opens_the_sale_then_the_review_then_the_login_calendar_each_three_frame_ends_after_the_last_closed()
    {
        // The calendar's own rule never lets it claim at start-up; here it may, to show its place in the queue.
        DailyLoginBonusController.claimCheck = static () => true;
        DataController.shouldDisplayScenarioVideo = false;
        data.playerName = "Rider";
        data.lastSelectedCarModel = "Kestrel300";
        // The stored count of 4 makes this launch 5.
        DataController.launchCount = 4;
        Boot();
        StepUntil("the loader's application object", () => ApplicationController.instance is not null, 10);
        ApplicationController.instance!.syncedData.promotions = new List<Promotion> { new() { id = "sale" } };
        // Stops at the first frame on which the queue is filled, so that the count below sees it
        // with its three steps still waiting.
        StepUntil("the menu's start", () => MenuController.instance is { } m && m.startupActions.Count > 0, 300);
        Assert.Equal(3, menu.startupActions.Count);
        // The sale comes first; it has no picture here, so it is skipped unmarked and the next step opens the review.
        StepUntil("the review popup", () => PopupController.isOpen, 20);
        Assert.False(PromotionController.isOpen);
        Assert.False(data.isPromotionPromoted("sale"));
        TakeErrors();
        Assert.Equal(ScriptLocalization.Get("askforreviewtitle"), PopupController.instance!.titleLabel!.text);
        Assert.True(MenuController.didAskForReview);

        // Button 0 closes the popup without rating the game, which is why offerRateCompleted is
        // still false at the end. Button 1 is the yes.
        PopupController.instance.activeButtons[0].button!.onClick.Invoke();
        Assert.False(PopupController.isOpen);
        // Counting begins right after the popup has closed, so 3 is the gap between one dialog
        // closing and the next one opening.
        Assert.Equal(3, framesUntil("the login calendar", () => DailyLoginBonusController.isOpen));
        Assert.Empty(menu.startupActions);
        Assert.False(data.offerRateCompleted);
    }

    [Fact]
    public void The_review_yes_marks_the_game_rated_and_opens_its_store_page()
    {
        // Launch 10 is another launch whose queue holds the review. No sale or calendar is
        // arranged here, so the popup that opens is the review.
        launch(10);
        framesUntil("the review popup", () => PopupController.isOpen);
        PopupController.instance!.activeButtons[1].button!.onClick.Invoke();
        Assert.True(data.offerRateCompleted);
        // Comparing the whole list also proves that the page is opened once and nothing else is
        // opened with it.
        Assert.Equal(new[] { GameConstants.storePageUrl }, backend.openedUrls);
    }

    [Fact]
    public void A_second_load_on_launch_10_asks_for_no_review()
    {
        launch(10);
        framesUntil("the review popup", () => PopupController.isOpen);
        PopupController.hide();
        // Only the menu scene is loaded again, not the loader, so this is still the same launch.
        SceneManager.LoadScene(MainMenuScene.sceneName);
        // Twelve frames are four of the three-frame gaps between dialogs, time enough for a queued
        // review to show itself.
        Step(12);
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.menuState);
        Assert.False(PopupController.isOpen);
        Assert.Empty(menu.startupActions);
    }

    /// <summary>
    /// Launch 15 is still too early and 16 is the first that qualifies. The last two rows lie 60
    /// seconds on either side of the interval, so the time the test itself takes cannot tip them
    /// over.
    /// </summary>
    [Theory]
    [InlineData(15, 0, false)]
    [InlineData(16, 0, true)]
    [InlineData(16, MenuController.questsSpotlightInterval - 60, false)]
    [InlineData(16, MenuController.questsSpotlightInterval + 60, true)]
    public void The_quests_spotlight_comes_after_launch_15_at_most_once_in_ten_days(int launchNo, int secondsAgo, bool shown)
    {
        int now = Utilities.currentTimestamp;
        // A stored 0 stands for a spotlight never shown. Otherwise the time of the last showing is
        // moved back from now: with questsSpotlightInterval - 60 there is still a minute to go.
        data.featureUsageQuests = secondsAgo == 0 ? 0 : now - secondsAgo;
        launch(launchNo);
        Step(4);
        Assert.Equal(shown, HighlightController.isOpen);
        // Once shown, the next start within ten days does not show it again.
        if (shown) Assert.InRange(data.featureUsageQuests, now, now + 5);
        // Runs in the rows without a spotlight too, so hide() has to cope with one that is not
        // open.
        HighlightController.instance!.hide();
        SceneManager.LoadScene(MainMenuScene.sceneName);
        Step(6);
        Assert.False(HighlightController.isOpen);
    }

    [Fact]
    public void No_name_opens_only_the_profile_editor_and_keeps_the_forward_flags()
    {
        // Both flags are set before the start so that their fates can be compared: with the
        // profile editor open the garage flag is still true afterwards, while the rooms flag has
        // gone back to false.
        ApplicationController.shouldForwardToGarage = true;
        ApplicationController.shouldForwardToRooms = true;
        launch(5, named: false);
        Step(5);
        Assert.True(ProfileEditorController.isOpen);
        Assert.False(GarageController.isOpen || PopupController.isOpen);
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.menuState);
        Assert.Empty(menu.startupActions);
        Assert.True(ApplicationController.shouldForwardToGarage);
        Assert.False(ApplicationController.shouldForwardToRooms);
    }

    /// <summary>
    /// Rows of button, game type and expected screen. The two "next" rows differ only in game type,
    /// and the "home" row repeats Multiplayer to show that this button leads to the home screen
    /// where "next" leads to the online races.
    /// </summary>
    public static IEnumerable<object[]> rideEnds() => new[]
    {
        new object[] { "garage", GameType.FreeRide, MenuState.CARSELECT },
        new object[] { "next", GameType.Racing, MenuState.MODESELECT },
        new object[] { "next", GameType.Multiplayer, MenuState.ONLINE_RACES_MENU },
        new object[] { "home", GameType.Multiplayer, MenuState.PLAYNOWSCREEN },
    };

    [Theory]
    [MemberData(nameof(rideEnds))]
    public void The_ride_ends_buttons_lead_to_the_screen_their_flag_names_with_nothing_queued(string button, GameType mode, MenuState screen)
    {
        launch(6);
        // The ride is started as a free ride in every row and the game type is overwritten
        // afterwards, so the buttons at its end see the mode under test without that mode's own
        // start being needed.
        StartRide(GameType.FreeRide);
        ApplicationController.currentGameType = mode;
        RacingController.instance!.currentRacingType = RacingType.NormalRacing;
        GameController ride = GameController.instance!;
        if (button == "garage") ride.garageClicked();
        else if (button == "next") ride.nextButtonClicked();
        else ride.homeButtonClicked();
        // The scene name alone is not enough: the checks below also need the menu's controller to
        // exist.
        StepUntil("the menu again", () => SceneManager.GetActiveScene().name == MainMenuScene.sceneName && MenuController.instance is not null, 30);
        Step(4);
        Assert.Equal(screen, MenuController.menuState);
        Assert.Empty(menu.startupActions);
        // A flag serves for one load only. One left set would send the player to the same screen
        // again on the next visit.
        Assert.False(ApplicationController.shouldForwardToGarage || ApplicationController.shouldForwardToRaces || ApplicationController.shouldForwardToMap
            || ApplicationController.shouldForwardToMultiplayer || ApplicationController.shouldForwardToRooms);
        if (screen == MenuState.MODESELECT) Assert.True(MapController.instance!.gotoRaces);
        if (screen == MenuState.CARSELECT) Assert.True(GarageController.isOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_map_flag_opens_the_map_without_its_race_list_and_the_store_flag_the_coin_tab(bool store)
    {
        if (store) ApplicationController.shouldForwardToStore = true;
        else ApplicationController.shouldForwardToMap = true;
        // Launch 5 would otherwise open the review, so an empty queue and a closed popup show that
        // a forward flag takes the place of the start-up dialogs.
        launch(5);
        Step(5);
        Assert.Empty(menu.startupActions);
        Assert.False(PopupController.isOpen);
        if (store)
        {
            Assert.True(StoreController.isOpen);
            Assert.Equal(StoreTypes.Coin, StoreController.instance!.currentTab);
            // The store opens over the home screen and leaves the menu state alone, whereas the
            // map changes it to MODESELECT.
            Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.menuState);
        }
        else
        {
            Assert.True(MapController.isOpen);
            // This is the difference from "next" after a race, which reaches the same menu state
            // but with gotoRaces set.
            Assert.False(MapController.instance!.gotoRaces);
            Assert.Equal(MenuState.MODESELECT, MenuController.menuState);
        }
    }
}
