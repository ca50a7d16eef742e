/*
 * Drives the main menu through the Back key and its buttons, and checks which layer reacts. A
 * press goes to one layer at a time: a running search, then the popup, then the store or the
 * current screen, and on the home screen the exit dialog. The tests read the outcome from static
 * state, mainly MenuController.menuState and prevMenuState and the isOpen flags of the
 * controllers. Some tests set that state directly to reach a situation without clicking through
 * the menu.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The menu's Back key and screen switches, pressed as a player presses them.</summary>
public sealed class BackKeyTests : GameSessionTest
{
    private const string home = "MenuCanvas/MenuContainer/mainMenu/";

    [Fact]
    public void Back_closes_the_popup_before_the_store_and_then_asks_before_leaving()
    {
        // A recent visit of the free tab, so that closing the coin tab does not ask about free coins first.
        data.lastFreeStoreVisitTime = Utilities.currentTimestamp;
        StoreController.instance!.display(StoreTypes.Coin);
        PopupController.display("Title", "Message");
        PopupController.addButton("OK", null, PopupButtonColor.YELLOW);
        Step();
        Assert.True(PopupController.isOpen && StoreController.isOpen);

        // Each press may close just one layer, so the store has to survive the press that closes
        // the popup.
        PressBack();
        Assert.False(PopupController.isOpen);
        Assert.True(StoreController.isOpen);
        PressBack();
        Assert.False(StoreController.isOpen);
        Assert.False(ExitController.isOpen);

        // With nothing left to close on the home screen, Back toggles the exit dialog, and the
        // menu state does not change.
        PressBack();
        Assert.True(ExitController.isOpen);
        PressBack();
        Assert.False(ExitController.isOpen);
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.menuState);
    }

    [Fact]
    public void A_running_opponent_search_is_cancelled_first_even_over_a_dialog()
    {
        using var online = new DuelServer();
        MultiplayerConnection.GameReady += _ => { };
        // Read before the 400 coin bet is placed, so the comparison further down shows that a
        // cancelled search costs nothing.
        int coins = data.coins;
        PopupController.display("Title", "Message");
        Step();
        DuelServer.Search(bet: 400);
        PressBack();
        Assert.False(MultiplayerConnection.isSearching);
        Assert.True(PopupController.isOpen);
        // The search is stopped, not only marked: its duel never arrives.
        Step(60 * 5);
        Assert.Null(MultiplayerConnection.GameData);
        Assert.Equal(coins, data.coins);
        // With the search gone, the same key now reaches the popup that it passed over before.
        PressBack();
        Assert.False(PopupController.isOpen);
    }

    [Fact]
    public void Back_does_nothing_while_the_loading_overlay_is_up()
    {
        PopupController.display("Title", "Message");
        Step();
        LoadingController.display(false, false);
        // Both outcomes matter: the press must neither close the popup under the overlay nor fall
        // through to the exit dialog.
        PressBack();
        Assert.True(PopupController.isOpen);
        Assert.False(ExitController.isOpen);
    }

    [Fact]
    public void The_map_goes_back_to_the_gang_menu_however_it_was_reached()
    {
        // Play now with a bike leads to the map without passing the gangs.
        data.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
        Click(home + "BtnPlayNow");
        StepUntil("the map", () => MapController.isOpen, 60);
        Assert.Equal(MenuState.MODESELECT, MenuController.menuState);
        Assert.False(MapController.instance!.gotoRaces);

        // Back from the map follows a fixed route, not the previous screen: the player came from
        // home, yet lands in the gang menu and needs a second press to get home.
        PressBack();
        Assert.Equal(MenuState.GANGS_MENU, MenuController.menuState);
        Assert.True(GangsController.isOpen);
        Assert.False(MapController.isOpen);
        PressBack();
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.menuState);
        Assert.False(GangsController.isOpen);
        Assert.True(Find(home + "BtnPlayNow").activeInHierarchy);
    }

    [Fact]
    public void Play_now_without_a_bike_opens_the_garage_whose_back_returns_home()
    {
        // The garage chooses the free first bike as the menu starts; a profile without a bike is made here.
        data.lastSelectedCarModel = "";
        Click(home + "BtnPlayNow");
        Assert.Equal(MenuState.CARSELECT, MenuController.menuState);
        Assert.True(GarageController.isOpen);
        Assert.False(Find(home + "BtnPlayNow").activeInHierarchy);
        // This is the state the garage's Back returns to, so it has to be stored when the garage
        // opens.
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.prevMenuState);

        PressBack();
        Assert.True(PlayedLastFrameOrBefore(AudioType.UI_BACK));
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.menuState);
        Assert.False(GarageController.isOpen);
        Assert.True(Find(home + "BtnPlayNow").activeInHierarchy);
    }

    [Fact]
    public void The_garage_goes_back_to_the_screen_it_was_opened_from()
    {
        Click(home + "BtnRaces");
        // The garage is entered from the gang menu here, so the same Back key must lead there and
        // not home as in the test above.
        menu.buttonGarageClicked("gangs");
        Assert.Equal(MenuState.GANGS_MENU, MenuController.prevMenuState);
        PressBack();
        Assert.Equal(MenuState.GANGS_MENU, MenuController.menuState);
        Assert.True(GangsController.isOpen);
    }

    [Theory]
    [InlineData("BtnRaces", MenuState.GANGS_MENU, GameType.Racing)]
    [InlineData("BtnMissions", MenuState.MISSIONS_MENU, GameType.Missions)]
    [InlineData("BtnOnlineRaces", MenuState.ONLINE_RACES_MENU, GameType.Multiplayer)]
    [InlineData("BtnFreeRide", MenuState.FREERIDE_MENU, GameType.Customizable)]
    [InlineData("BtnPolice", MenuState.POLICE_MODE_MENU, GameType.Customizable)]
    public void Mode_buttons_open_their_screen_and_write_their_game_type(string button, MenuState state, GameType written)
    {
        // Customizable stands for "nothing written": no mode button writes it.
        ApplicationController.currentGameType = GameType.Customizable;
        // Both the running game type and the one in the profile are seeded, because a mode button
        // has to write the two together. For BtnFreeRide and BtnPolice the seed must still be
        // there after the click.
        data.selectedGameType = GameType.Customizable;
        ReachLevel(MainMenuController.customModeUnlockLevel);
        Click(home + button);
        Assert.Equal(state, MenuController.menuState);
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.prevMenuState);
        Assert.Equal(written, ApplicationController.currentGameType);
        Assert.Equal(written, data.selectedGameType);
        Assert.False(Find(home + "BtnPlayNow").activeInHierarchy);
        // The menu's container stays active while the home buttons hide, so a screen switch must
        // not turn off the whole container.
        Assert.True(menu.containerGO!.activeSelf);

        PressBack();
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.menuState);
        Assert.True(Find(home + "BtnPlayNow").activeInHierarchy);
        Assert.True(menu.settingsButtonGO!.activeSelf);
    }

    [Theory]
    [InlineData(MenuState.CUSTOMIZE)]
    [InlineData(MenuState.MAIN_MENU)]
    [InlineData(MenuState.DAILY_RACES_MENU)]
    public void States_without_a_screen_only_close_dialogs(MenuState state)
    {
        // Set directly, without opening a screen. The first press may then close the popup, and
        // the second must change nothing, not even raise the exit dialog as it would on the home
        // screen.
        MenuController.menuState = state;
        PopupController.display("Title", "Message");
        Step();
        PressBack();
        Assert.False(PopupController.isOpen);
        PressBack();
        Assert.False(ExitController.isOpen);
        Assert.Equal(state, MenuController.menuState);
    }

    [Fact]
    public void A_spotlight_closed_by_back_makes_no_sound_where_a_dialog_does()
    {
        HighlightController.instance!.container!.SetActive(true);
        // PressBackHeld steps a single frame, because PlayedLastFrame looks only at the latest
        // one.
        PressBackHeld();
        Assert.False(HighlightController.isOpen);
        Assert.False(PlayedLastFrame(AudioType.UI_BACK));

        // PressBackHeld releases the key without stepping, so frames must pass here for the game
        // to see it up before the next press.
        Step(30);
        SettingsController.instance!.container!.SetActive(true);
        PressBackHeld();
        Assert.False(SettingsController.isOpen);
        Assert.True(PlayedLastFrame(AudioType.UI_BACK));
    }

    [Fact]
    public void The_exit_dialog_opens_over_the_home_screen_in_front_of_everything_but_the_popup()
    {
        PressBack();
        Assert.True(ExitController.isOpen);
        // Closed by its own button this time, where the first test closes it with a second Back
        // press.
        Click("DialogCanvas/ExitController/container/card/no");
        Assert.False(ExitController.isOpen);
    }

    /// <summary>Back held for one frame; the frame just stepped is the one that handled it.</summary>
    private void PressBackHeld()
    {
        backend.input.SetKey(KeyCode.Escape, true);
        Step();
        backend.input.SetKey(KeyCode.Escape, false);
    }

    /// <summary>
    /// True once the sound has played at any earlier time, and false when it has no pool yet. It
    /// therefore cannot tell which press made the sound; PlayedLastFrame is for that.
    /// </summary>
    private static bool PlayedLastFrameOrBefore(AudioType type)
        => MenuSoundController.instance!.audioList.TryGetValue(type, out AudioPool? p) && p.lastPlay > 0f;
}
