/*
 * Loads the main menu scene over a prepared profile, clicks the controls and reads locks, labels,
 * buttons and the selected room back from the scene's objects. Lobby tests start with OpenLobby
 * and room panel tests with OpenMap. Win counts, the current map, the clock, the room list and the
 * distance unit are set before those calls, as the opened screen is compared with them at once.
 * Both screens act on the same static state of MultiplayerConnection, the selected room and the
 * running search, and that is where the tests of picking, searching and cancelling look.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Menus;
using Xunit;

namespace Lanesplit.Game.Tests.Online;

/// <summary>
/// The online lobby and the map's room panel as a player meets them, without a game server: locks, rooms,
/// the season's line and rewards, the coin check, and what leaving a room does to a search.
/// </summary>
public sealed class OnlineLobbyTests : GameSessionTest
{
    /// <summary>
    /// Prefix for clicks by scene path. It has to follow the object names of the menu scene and
    /// keep its closing slash, since the rest of the path is simply appended.
    /// </summary>
    private const string lobbyPath = "MenuCanvas/MenuContainer/OnlineRacesController/container/";

    /// <summary>
    /// Looked up at each use, so it follows the scene that OpenLobby loads; before that there may
    /// be no instance to return.
    /// </summary>
    private static OnlineRacesController lobby => OnlineRacesController.instance!;

    /// <summary>The lobby opened by the home screen's online button at that level, over a profile with a lock-era first launch.</summary>
    private void OpenLobby(float level = 20f)
    {
        // Version and level are written before the scene loads, so whatever the menu reads while
        // it starts already sees them.
        ObscuredPrefs.SetString(ApplicationController.firstLaunchVersionKey, "1.4.11");
        data.level = level;
        SceneManager.LoadScene(MainMenuScene.sceneName);
        Step(2);
        menu.OnButtonOnlineRacesClicked();
        Step();
    }

    /// <summary>
    /// Matches a button by its object name, which has to equal the enum name, such as Desert.
    /// Without a match the result is null despite the ! and fails at the caller's first use.
    /// </summary>
    private static GameObject Button(LevelType map) => Array.Find(lobby.mapButtons, b => b.name == map.ToString())!;

    /// <summary>
    /// Takes the lock from the toggle's interactable and also asserts that the picture agrees: a
    /// locked button shows its lock and hides its prize, an open one the reverse. Each call is
    /// therefore a check in itself. The title is returned for open maps too, but only means
    /// something when the result is true.
    /// </summary>
    private static bool Locked(LevelType map, out string lockTitle)
    {
        GameObject button = Button(map);
        lockTitle = GetChild.Text(button, "bottomBar", "lockTitle")!.text;
        bool locked = !button.GetComponent<Toggle>()!.interactable;
        Assert.Equal(locked, GetChild.Object(button, "bottomBar", "lock").activeSelf);
        Assert.Equal(!locked, GetChild.Object(button, "bottomBar", "prize").activeSelf);
        return locked;
    }

    /// <summary>
    /// The three flags mean locked, in the order Desert, City, Winter. A level with a fraction is
    /// not rounded up: 12.9 leaves City locked and 13.0 opens it, and likewise 16.9 and 17.0 for
    /// Winter. Village is open in each row.
    /// </summary>
    [Theory]
    [InlineData(12.9f, false, true, true)]
    [InlineData(13.0f, false, false, true)]
    [InlineData(16.9f, false, false, true)]
    [InlineData(17.0f, false, false, false)]
    [InlineData(7.9f, true, true, true)]
    public void City_opens_at_13_before_Winter_at_17_and_Desert_at_8(float level, bool desert, bool city, bool winter)
    {
        OpenLobby(level);
        Assert.Equal(MenuState.ONLINE_RACES_MENU, MenuController.menuState);
        Assert.False(Locked(LevelType.Village, out _));
        Assert.Equal(desert, Locked(LevelType.Desert, out _));
        Assert.Equal(city, Locked(LevelType.City, out string cityTitle));
        Assert.Equal(winter, Locked(LevelType.Winter, out string winterTitle));
        // Only a locked map has a level to announce, so the titles are compared only in the rows
        // that expect a lock.
        if (city) Assert.Equal("Lv. 13", cityTitle);
        if (winter) Assert.Equal("Lv. 17", winterTitle);
    }

    [Fact]
    public void Each_map_button_shows_its_lobby_room_and_a_pick_selects_it()
    {
        OpenLobby();
        MultiPlayerGameType desertRoom = OnlineRooms.At(1)!;
        GameObject desert = Button(LevelType.Desert);
        // The title carries colour markup, so it is stripped before the comparison with the plain
        // room name.
        Assert.Equal(desertRoom.Name, RichText.Strip(GetChild.Text(desert, "titleBack", "title")!.text));
        // The invariant culture keeps the decimal point the same on a machine whose language
        // writes a comma.
        Assert.Equal(desertRoom.TargetDistance.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " KM",
            GetChild.Text(desert, "bottomBar", "distance")!.text);
        Assert.Equal("<color=#f2c50f>" + desertRoom.Bet + "©</color>", GetChild.Text(desert, "bottomBar", "prize")!.text);
        // Before anything is picked, the lobby has already selected entry 0, so a search started
        // straight away has a room.
        Assert.Same(OnlineRooms.At(0), MultiplayerConnection.SelectedRoomType);

        Click(desert);
        Assert.Same(desertRoom, MultiplayerConnection.SelectedRoomType);
        Assert.Equal(LevelType.Desert, lobby.lastSelectedMap);
        // The winner is paid both bets, so the card shows twice the room's bet: a bet of 1500
        // reads 3,000.
        Assert.Equal((2 * desertRoom.Bet).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), lobby.roomCard!.WinnerPaidText!.text);
        // Opened again, the lobby searches the room of the map it shows chosen.
        PressBack();
        menu.OnButtonOnlineRacesClicked();
        Step();
        Assert.True(Button(LevelType.Desert).GetComponent<Toggle>()!.isOn);
        Assert.Same(desertRoom, MultiplayerConnection.SelectedRoomType);
    }

    /// <summary>
    /// Rewards light at 10, 25 and 50 wins, and the rows stand on both sides of the first two
    /// steps. Below 10 the fill grows evenly to 0.107, so 9 wins give 0.9 * 0.107 = 0.0963. From 50
    /// on the line is full, and 80 wins do not push it past 1.
    /// </summary>
    [Theory]
    [InlineData(9, 0.0963f, 0)]
    [InlineData(10, 0.107f, 1)]
    [InlineData(24, 0.5222f, 1)]
    [InlineData(25, 0.54f, 2)]
    [InlineData(50, 1f, 3)]
    [InlineData(80, 1f, 3)]
    public void The_line_fills_in_three_segments_and_lights_each_reward_it_reaches(int wins, float fill, int reached)
    {
        data.multiplayerMap1WonCount = wins;
        // The line shows the count of the current map, so the map has to match the counter set
        // above: Village goes with map 1.
        ApplicationController.currentLevelType = LevelType.Village;
        OpenLobby();
        Assert.Equal(fill, lobby.rewardLine!.fillAmount, 3);
        Button?[] buttons = { lobby.rewardButton1, lobby.rewardButton2, lobby.rewardButton3 };
        Image?[] points = { lobby.rewardPoint1, lobby.rewardPoint2, lobby.rewardPoint3 };
        for (int r = 0; r < 3; r++)
        {
            Assert.Equal(r < reached, buttons[r]!.interactable);
            Assert.Equal(r < reached, points[r]!.transform.Find("active")!.gameObject.activeSelf);
        }
        Assert.Equal("25", GetChild.Text(lobby.rewardPoint2!.gameObject, "active", "Text")!.text);
    }

    [Fact]
    public void A_coin_reward_collected_twice_pays_once_and_a_case_opens_the_mini_game()
    {
        // 30 wins lie past the steps at 10 and 25, so the first two rewards can be collected.
        data.multiplayerMap2WonCount = 30;
        ApplicationController.currentLevelType = LevelType.Desert;
        OpenLobby();
        int coins = data.coins;
        // The rewards lie in one flat list, three to a map. Desert is map 1, so its first reward
        // has index 1 * 3 + 0 = 3; the flag key 1_0 is built from the same pair.
        int expected = lobby.multiplayerRewards[1 * 3 + 0].count;

        Click(lobby.rewardButton1!.gameObject);
        // The button stays interactable after it was collected and is only dimmed to half alpha,
        // so the second click does arrive. It is the collected flag that has to stop a second
        // payment.
        Click(lobby.rewardButton1.gameObject);

        Assert.Equal(coins + expected, data.coins);
        Assert.True(data.isMultiPlayerRewardCollected("1_0"));
        Assert.Equal(0.5f, lobby.rewardButton1.GetComponent<Image>()!.color.a);
        Assert.True(lobby.rewardButton1.interactable);
        // The newest transaction is last in the list. A reward is logged under the same type as a
        // bet, but with a positive amount.
        StoredTransaction paid = Json.Deserialize<List<StoredTransaction>>(data.latestCointransactions)![^1];
        Assert.Equal((CoinTransactionType.MULTIPLAYERBET, expected), (paid.transactionType, paid.coins));

        int tickets = data.tickets;
        Click(lobby.rewardButton2!.gameObject);
        Assert.True(MiniGameController.isOpen);
        // The case is the free spin itself: the case opens on its own and no ticket is taken.
        Assert.True(MiniGameController.instance!.isBusy);
        Assert.Equal(tickets, data.tickets);
        Assert.True(data.isMultiPlayerRewardCollected("1_1"));
        Assert.Equal(coins + expected, data.coins);
    }

    [Fact]
    public void A_season_ending_while_the_lobby_is_open_clears_the_counts_and_flags_in_that_frame()
    {
        try
        {
            // The last day of the second season (4 to 6 January 2018): it ends at midnight on the 7th.
            GameClock.Set(new DateTime(2018, 1, 6, 23, 59, 58, DateTimeKind.Utc), TimeSpan.Zero);
            // The stored date is the end of the season the counts belong to. While the clock is
            // before it the counts are kept, which the check for 12 wins shows.
            data.multiplayerLastParticipateDate = new DateTime(2018, 1, 7);
            data.multiplayerMap1WonCount = 12;
            data.multiplayerMap4WonCount = 3;
            data.SetMultiPlayerRewardCollected("0_0", true);
            data.SetMultiPlayerRewardCollected("3_2", true);
            ApplicationController.currentLevelType = LevelType.Village;
            OpenLobby();
            Assert.Equal("00:00:02", lobby.remainingTimeText!.text);
            Assert.Equal(12, lobby.currentMapWinCount);

            GameClock.Set(new DateTime(2018, 1, 7, 0, 0, 1, DateTimeKind.Utc), TimeSpan.Zero);
            // A single frame has to be enough: the open lobby itself must notice the new season,
            // without being closed and opened again.
            Step();

            // Map 4 is not the map on show, so this also covers that the counts of the other maps
            // are cleared.
            Assert.Equal((0, 0, 0), (data.multiplayerMap1WonCount, data.multiplayerMap4WonCount, lobby.currentMapWinCount));
            Assert.False(data.isMultiPlayerRewardCollected("0_0") || data.isMultiPlayerRewardCollected("3_2"));
            Assert.Equal(0f, lobby.rewardLine!.fillAmount);
            Assert.Equal(new DateTime(2018, 1, 10), data.multiplayerLastParticipateDate);
            // A season lasts three days and one second of it has passed: 72 hours less a second.
            // The hours run on past 24 and are not turned into days.
            Assert.Equal("71:59:59", lobby.remainingTimeText.text);
        }
        finally
        {
            // The clock is shared by the whole program, so it is put back even when an assert
            // fails; otherwise later tests would run at the time set here.
            GameClock.UseSystemClock();
        }
    }

    [Fact]
    public void Too_few_coins_for_the_bet_offer_the_store_and_start_no_search()
    {
        OpenLobby();
        data.removeCoins(data.coins, CoinTransactionType.LEVELPURCHASE);
        // The profile is emptied first, so the balance is exactly one coin short of the bet of
        // entry 0, the room the lobby selects by itself.
        data.addCoins(OnlineRooms.At(0)!.Bet - 1, CoinTransactionType.LEVELPURCHASE);
        Click(lobbyPath + "buttonSearchOpponent/button");

        Assert.False(MultiplayerConnection.isSearching);
        Assert.True(PopupController.isOpen);
        Assert.Equal(ScriptLocalization.Get("notenoughcoinsforroom"), PopupController.instance!.messageLabel!.text);
        // The label still offers to find an opponent, so the button did not pass through its
        // searching state.
        Assert.Equal(ScriptLocalization.Get("findopponent"), GetChild.Text(lobby.buttonSearchOpponentGO!, "button", "label")!.text);
    }

    [Fact]
    public void A_search_greys_the_find_button_and_closes_the_way_out_and_a_cancel_opens_it_again()
    {
        OpenLobby();
        Click(lobbyPath + "buttonSearchOpponent/button");
        Assert.True(MultiplayerConnection.isSearching);
        Assert.Equal(ScriptLocalization.Get("cancel"), GetChild.Text(lobby.buttonSearchOpponentGO!, "button", "label")!.text);
        // Grey is only the look: the button still takes clicks, and the second click further down
        // is the cancel.
        Assert.Same(lobby.buttonGray, GetChild.Image(lobby.buttonSearchOpponentGO!, "button")!.sprite);
        // With the or inside Assert.False, both buttons have to be off; one left usable would open
        // a way out during the search.
        Assert.False(lobby.backButton!.interactable || lobby.garageButton!.interactable);
        Assert.True(lobby.searchingGO!.activeSelf);

        Click(lobbyPath + "buttonSearchOpponent/button");
        Assert.False(MultiplayerConnection.isSearching);
        Assert.Same(lobby.buttonRed, GetChild.Image(lobby.buttonSearchOpponentGO!, "button")!.sprite);
        Assert.True(lobby.backButton.interactable && lobby.garageButton!.interactable);
        Assert.False(lobby.searchingGO.activeSelf);
    }

    [Fact]
    public void Room_names_from_outside_show_as_their_text_and_a_short_list_locks_the_missing_rooms()
    {
        // The name tries to close the title's colour and start a red one, and ends in a line break
        // and a control character. Strip must give back the tags as readable text, with those last
        // two characters gone.
        const string hostile = "</color><color=#ff0000>X";
        ApplicationController.instance!.syncedData.gameTypes = new List<MultiPlayerGameType>
        {
            new() { RoomID = 0, Name = hostile + "\n\u0007", Level = LevelType.Village, Bet = 100, TargetDistance = 2, Color = new Color32(10, 200, 30, 255) },
            new() { RoomID = 1, Name = "Dune", Level = LevelType.Desert, Bet = 200, TargetDistance = 3, Color = new Color32(200, 180, 30, 255) },
        };
        // Level 50 is past the level lock of all four maps, so City and Winter can only be locked
        // because the list has no room for them.
        OpenLobby(level: 50f);
        Text title = GetChild.Text(Button(LevelType.Village), "titleBack", "title")!;
        Assert.Equal(hostile, RichText.Strip(title.text));
        var spans = new List<RichTextSpan>();
        RichText.Parse(title.text, Color.white, spans);
        // Each span has the room's own colour; a tag taken from the name would have produced a red
        // one.
        Assert.All(spans, s => Assert.Equal(Color.FromBytes(10, 200, 30, 255), s.color));

        Assert.False(Locked(LevelType.Desert, out _));
        Assert.True(Locked(LevelType.City, out _));
        Assert.True(Locked(LevelType.Winter, out _));
        Click(Button(LevelType.Winter));
        // A click on a locked map changes nothing, so the choice stays on Village.
        Assert.Equal(LevelType.Village, lobby.lastSelectedMap);
    }

    [Fact]
    public void A_room_card_shows_the_winner_s_pay_its_target_and_its_lock_by_the_map_s_day_weather()
    {
        OpenLobby();
        Room card = lobby.roomCard!;
        // A room with a point target and no distance, to show that the card then writes the points
        // with grouped digits and no unit.
        var points = new MultiPlayerGameType { RoomID = 9, Name = "Points", Level = LevelType.City, Bet = 1500, TargetPoint = 25000, Color = new Color32(1, 2, 3, 255) };
        card.Setup(points);
        Assert.Equal(("3,000", "1,500", "25,000"), (card.WinnerPaidText!.text, card.BetText!.text, card.TargetText!.text));
        // City's day weather has not been unlocked in this profile, and the card goes by that, not
        // by the level set in OpenLobby.
        Assert.True(card.LockedGroup!.activeSelf);
        Assert.Equal(ScriptLocalization.Get("roomnotunlockedshort").Replace("{0}", ScriptLocalization.Get("city"), StringComparison.Ordinal), card.RoomLockedDescription!.text);
        card.InfoClickableClicked();
        Step();
        // The popup writes the target without grouping, 25000, where the card shows 25,000.
        Assert.Equal(ScriptLocalization.Get("firstwhoreachscore").Replace("%1", "25000", StringComparison.Ordinal), PopupController.instance!.messageLabel!.text);

        // Entry 0 is Village's room, so unlocking the day weather there is what switches the card
        // to its open group.
        data.unlockWeatherForLevel(LevelType.Village, WeatherType.Day);
        card.Setup(OnlineRooms.At(0)!);
        Assert.True(card.UnlockedGroup!.activeSelf);
        Assert.Equal(OnlineRooms.At(0)!.TargetDistance + " KM", card.TargetText.text);
    }

    // ---- the map's room panel ----

    private MapController OpenMap(LevelType map, bool open = true)
    {
        data.level = 30f;
        data.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
        data.selectedLevel = map;
        SceneManager.LoadScene(MainMenuScene.sceneName);
        Step(2);
        // The race id decides the room lock: 1 opens the map and -1 closes it. It goes into both
        // the profile and the loaded map, after the scene load and before the screen is displayed.
        data.setCurrentRaceIdForLevel(map, open ? 1 : -1);
        RacingController.instance!.getMapFromLevelType(map)!.lastRaceId = open ? 1 : -1;
        // The old screen is hidden before menuState changes and the new one displayed after it, so
        // each call works on the screen it is meant for.
        menu.hideActiveScreen();
        MenuController.menuState = MenuState.MODESELECT;
        menu.displayActiveScreen();
        Step();
        MapController m = MapController.instance!;
        Click(m.onlineToggle!.gameObject);
        return m;
    }

    /// <summary>
    /// The first entries of the maps lie five apart, in the order Village, Desert, Winter, City;
    /// Winter2 and Desert2 share City's 15. These are not the rooms of the lobby, where Desert has
    /// entry 1.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Village, 0)]
    [InlineData(LevelType.Desert, 5)]
    [InlineData(LevelType.Winter, 10)]
    [InlineData(LevelType.City, 15)]
    [InlineData(LevelType.Winter2, 15)]
    [InlineData(LevelType.Desert2, 15)]
    public void The_Multiplayer_mode_opens_the_map_s_own_room(LevelType map, int entry)
    {
        MapController m = OpenMap(map);
        Assert.Equal(entry, MapController.defaultRoomIndex(MapController.mapIdOf(map)));
        Assert.Same(OnlineRooms.At(entry), MultiplayerConnection.SelectedRoomType);
        Assert.True(m.roomInfoContainer!.activeSelf);
        Assert.Equal(OnlineRooms.At(entry)!.Bet.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), m.roomPrize!.text);
    }

    [Fact]
    public void Room_point_102_on_Winter_is_entry_10_and_a_closed_map_shows_the_room_lock()
    {
        // The second argument is the map id, 2 for Winter. A point name without a room gives -1,
        // so the result has to be checked before it is used as an index.
        Assert.Equal(10, MapController.roomIndexOfPoint("102", 2));
        Assert.Equal(-1, MapController.roomIndexOfPoint("7", 2));
        MapController m = OpenMap(LevelType.Winter);
        // Points off the screen's part of the map are toggled as their scroll would bring them into reach.
        m.levels[2].racePoints!.transform.Find("102")!.GetComponent<Toggle>()!.isOn = true;
        Step();
        Assert.Same(OnlineRooms.At(10), MultiplayerConnection.SelectedRoomType);
        Assert.True(m.findButtonGO!.activeSelf);
        // With the or inside Assert.False, both locks have to be hidden for the find button to
        // stand alone.
        Assert.False(m.roomLockGO!.activeSelf || m.vipLockGO!.activeSelf);

        m = OpenMap(LevelType.Winter, open: false);
        Assert.True(m.roomLockGO!.activeSelf);
        Assert.False(m.findButtonGO!.activeSelf);
    }

    [Fact]
    public void Another_room_while_searching_cancels_the_search_and_the_same_room_does_not()
    {
        MapController m = OpenMap(LevelType.Desert);
        Transform group = m.levels[1].racePoints!.transform;
        group.Find("101")!.GetComponent<Toggle>()!.isOn = true;
        Step();
        Click(m.findButtonGO!);
        Assert.True(MultiplayerConnection.isSearching);
        Assert.True(m.searchingGO!.activeSelf && !m.roomGO!.activeSelf);

        // Point 101 on Desert is entry 5, the mode's own room: the same room again.
        Click(m.onlineToggle!.gameObject.transform.parent!.Find("Racing")!.gameObject);
        // Only the mode was changed here, not the point, and that alone ends the search.
        Assert.False(MultiplayerConnection.isSearching, "another mode leaves the room");
        Click(m.onlineToggle.gameObject);
        Click(m.findButtonGO!);
        // Chooses the mode that is already on, which selects entry 5 once more. Selecting a room
        // must therefore compare it with the current one before it cancels.
        m.buttonMultiplayerClicked();
        Assert.True(MultiplayerConnection.isSearching, "the same room keeps its search");
        group.Find("102")!.GetComponent<Toggle>()!.isOn = true;
        Step();
        Assert.False(MultiplayerConnection.isSearching, "another room stops it");
        // The panel has to go back from the searching view to the room view, or the player could
        // not start another search.
        Assert.True(m.roomGO.activeSelf && !m.searchingGO.activeSelf);
    }

    /// <summary>
    /// One kilometre is 0.621371 miles, so 5 km read 3.106856 and 2 km read 1.242742. Miles keep
    /// six decimals, while whole kilometres are written without any.
    /// </summary>
    [Theory]
    [InlineData(true, 5, "5 KM")]
    [InlineData(false, 5, "3.106856 MI")]
    [InlineData(false, 2, "1.242742 MI")]
    public void The_room_s_target_reads_in_the_chosen_unit(bool kmh, int km, string expected)
    {
        Assert.Equal(expected, MapController.roomDistanceText(km, kmh));
        // The unit is set before the map opens, and the label is compared with the helper checked
        // just above, using the distance of Desert's own room.
        data.speedUnitKMH = kmh;
        MapController m = OpenMap(LevelType.Desert);
        Assert.Equal(MapController.roomDistanceText(OnlineRooms.At(5)!.TargetDistance, kmh), m.roomDistance!.text);
    }
}
