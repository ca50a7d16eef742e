/*
 * Exercises the map screen from unlocking maps and modes to handing over to the ride. The usual
 * path is boot, then setProgress, then openMap, after which clickMap, clickPoint or openPolice
 * change a toggle as a tap would and let a frame pass. Progress is the zero-based index of the
 * next race, so a value equal to the number of races means a finished map. The map reads progress
 * when it is opened or chosen, so a change made later shows after another selection. The last test
 * plays the whole loop from the home screen through a won race and back to the race list.
 */
using System;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The map screen: unlocks and the next-map rule, painted race points, the race panel, weathers and the hand-offs.</summary>
public sealed class MapScreenTests : GameSessionTest
{
    /// <summary>
    /// Booting is left to the tests because the first-launch version, and in one case the map
    /// progress, must be stored before the menu starts.
    /// </summary>
    public MapScreenTests() : base(boot: false)
    {
    }

    private static MapController map => MapController.instance!;

    private static RacingController catalogue => RacingController.instance!;

    /// <summary>Boots to the menu with a first-launch version stored ("" for none) and the player at <paramref name="level"/>.</summary>
    private void boot(string firstLaunch = "", float level = 30f)
    {
        // Written ahead of the boot, since this version decides whether maps and modes unlock by
        // level at all.
        if (firstLaunch.Length > 0) ObscuredPrefs.SetString(ApplicationController.firstLaunchVersionKey, firstLaunch);
        BootToMenu();
        // Set after the boot, yet in time: the unlock checks read the level when the map is opened
        // or a toggle is tapped.
        data.level = level;
    }

    /// <summary>
    /// The id is that of the race to ride next, counted from 0. On a map of twelve races, 12
    /// therefore means finished, and -1 stands for a map that is not opened yet.
    /// </summary>
    private static void setProgress(LevelType type, int lastRaceId) => DataController.instance.setCurrentRaceIdForLevel(type, lastRaceId);

    /// <summary>
    /// Two ways in: through the menu's active screen, which arrives with the race list, or through
    /// a direct display without it. The menu state is set first because displayActiveScreen goes by
    /// it.
    /// </summary>
    private void openMap(bool gotoRaces)
    {
        menu.hideActiveScreen();
        MenuController.menuState = MenuState.MODESELECT;
        if (gotoRaces) menu.displayActiveScreen();
        else map.display(false);
        Step();
    }

    [Fact]
    public void Above_version_144_maps_and_modes_unlock_by_level()
    {
        boot("1.5.0", level: 10f);
        // In order: the first desert, winter, city, second winter, second city and second desert.
        // The later checks at 13 and 17 rest on these values.
        Assert.Equal(new[] { 8, 13, 17, 20, 22, 25 }, new[] { map.dessertUnlockLevel, map.winterUnlockLevel, map.cityUnlockLevel, map.winter2UnlockLevel, map.city2UnlockLevel, map.desert2UnlockLevel });
        Assert.Equal(new[] { 3, 5, 7, 9, 11 }, new[] { map.policeModeUnlockLevel, map.freeModeUnlockLevel, map.onlineModeUnlockLevel, map.dailyRaceModeUnlockLevel, map.customModeUnlockLevel });
        openMap(false);
        // At level 10 the Customizable mode shows its lock with level 11; Police is open.
        Transform lockGO = map.customizableToggle!.transform.Find("Lock")!;
        Assert.True(lockGO.gameObject.activeSelf);
        Assert.False(map.customizableToggle.interactable);
        Assert.Equal("11", lockGO.Find("Text")!.GetComponent<Text>()!.text);
        Assert.False(map.policeToggle!.transform.Find("Lock")!.gameObject.activeSelf);

        // Level 13 exactly opens Winter; City asks for level 17 and changes nothing.
        data.level = 13f;
        // The level equals winter's threshold exactly, so a tap accepts equality. The automatic
        // hand-over from a finished map is stricter and needs more than 13.
        clickMap(LevelType.Winter);
        Assert.Equal(LevelType.Winter, map.currentMap);
        Assert.False(PopupController.isOpen);
        // 13 is below the 17 that City asks for. The tap raises the popup, and the map chosen
        // before stays current.
        clickMap(LevelType.City);
        Step(2);
        Assert.True(PopupController.isOpen);
        Assert.Equal("Reach level 17 to unlock this map.", PopupController.instance!.messageLabel!.text);
        Assert.Equal(LevelType.Winter, map.currentMap);
    }

    [Theory]
    [InlineData("Police", 3)]
    [InlineData("Missions", 5)]
    [InlineData("Multiplayer", 7)]
    [InlineData("Daily", 9)]
    [InlineData("Customizable", 11)]
    public void A_locked_modes_lock_says_at_which_level_it_opens(string mode, int level)
    {
        boot("1.5.0", level: 1f);
        openMap(false);
        // The mode toggles are siblings, so the one under test is found by name beneath the shared
        // parent of the races toggle.
        Transform toggle = map.racesToggle!.transform.parent!.Find(mode)!;
        Click(toggle.Find("Lock")!.gameObject, mode + "/Lock");
        Step(2);
        Assert.True(PopupController.isOpen);
        Assert.Equal(ScriptLocalization.Get("reachtounlockmode").Replace("{0}", level.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal),
            PopupController.instance!.messageLabel!.text);
        // The tap lands on the lock and must not switch the mode on underneath it.
        Assert.False(toggle.GetComponent<Toggle>()!.isOn);
    }

    [Fact]
    public void Up_to_version_144_every_map_and_mode_is_open()
    {
        boot("1.4.4", level: 1f);
        openMap(false);
        // This map asks for level 25 under the newer rule, yet it opens here at level 1. That
        // makes 1.4.4 the upper edge of the versions with everything unlocked.
        clickMap(LevelType.Desert2);
        Assert.Equal(LevelType.Desert2, map.currentMap);
        Assert.False(PopupController.isOpen);
        Assert.True(map.customizableToggle!.interactable);
    }

    private void clickMap(LevelType type)
    {
        Toggle t = map.mapStrip!.transform.Find(type.ToString())!.GetComponent<Toggle>()!;
        // Setting a toggle that is already on changes nothing and raises no event, so it is
        // switched off first to make the selection run again.
        if (t.isOn) t.isOn = false;
        t.isOn = true;
        Step();
    }

    [Theory]
    // level, Winter opened by the catalogue → map shown, race list open
    [InlineData(13f, true, LevelType.Desert, false)]
    [InlineData(13.5f, true, LevelType.Winter, true)]
    public void A_finished_map_hands_over_to_the_next_only_strictly_above_its_unlock_level(float level, bool winterOpen, LevelType shown, bool listOpen)
    {
        // Goes around the boot helper because the progress of both maps has to be stored before
        // the menu starts, as well as the version.
        ObscuredPrefs.SetString(ApplicationController.firstLaunchVersionKey, "1.5.0");
        // Desert stands at 12 and counts as finished, which is the condition for moving on. The
        // two cases then differ in level: 13 stays on Desert, and 13.5 moves to Winter and opens
        // its race list.
        setProgress(LevelType.Desert, 12);
        setProgress(LevelType.Winter, winterOpen ? 0 : -1);
        BootToMenu();
        data.level = level;
        data.selectedLevel = LevelType.Desert;
        map.currentMap = LevelType.Desert;
        openMap(true);
        Assert.Equal(shown, map.currentMap);
        Assert.Equal(shown, data.selectedLevel);
        Assert.Equal(listOpen, map.raceInfoContainer!.activeSelf);
        // The enum value and the map id are linked through mapIdOf, and the id is what indexes the
        // levels and their pictures.
        Assert.Equal(MapController.mapIdOf(shown), map.currentMapId);
        Assert.Same(map.levels[map.currentMapId].mapSprite, map.mapImage!.sprite);
    }

    [Fact]
    public void The_first_race_hint_flags_arm_on_a_first_visit_and_clear_on_the_next()
    {
        boot();
        // Starts with the trainer flag on and the hint off. The first opening turns the hint on
        // and keeps the trainer, and the second takes both away.
        data.shouldDisplayTrainerForMap = true;
        data.shouldDisplayFirstRaceFromMap = false;
        openMap(false);
        Assert.True(data.shouldDisplayFirstRaceFromMap);
        Assert.True(data.shouldDisplayTrainerForMap);
        // The next opening takes the hint as seen.
        openMap(false);
        Assert.False(data.shouldDisplayFirstRaceFromMap);
        Assert.False(data.shouldDisplayTrainerForMap);

        // With the race list the hint is armed again by the list itself.
        data.shouldDisplayTrainerForMap = true;
        // The trainer flag was set again just above. Opening with the list must arm the hint in
        // the same visit.
        openMap(true);
        Assert.True(map.raceInfoContainer!.activeSelf);
        Assert.True(data.shouldDisplayFirstRaceFromMap);
    }

    [Theory]
    // first-race hint armed → the police flags kept
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_police_mode_takes_its_trainer_flags_unless_the_first_race_hint_is_up(bool firstRaceHint, bool kept)
    {
        boot();
        openMap(false);
        // The trainer flag starts on and the race flag off. With no hint up, entering police mode
        // clears the trainer flag and leaves the race flag off. With the hint up the trainer flag
        // stays and the race flag is switched on, so one expected value serves both checks.
        data.shouldDisplayTrainerForPoliceMode = true;
        data.shouldDisplayRaceForPoliceMode = false;
        data.shouldDisplayFirstRaceFromMap = firstRaceHint;
        openPolice();
        Assert.Equal(kept, data.shouldDisplayRaceForPoliceMode);
        Assert.Equal(kept, data.shouldDisplayTrainerForPoliceMode);
    }

    [Fact]
    public void City_chosen_from_the_gang_menu_shows_its_own_picture()
    {
        boot();
        openMap(false);
        // Takes the number of the enum value, as a caller outside the map would pass it, and must
        // set the current map, its id and the picture together.
        map.setCurrentMapId((int)LevelType.City);
        Assert.Equal(LevelType.City, map.currentMap);
        Assert.Equal(3, map.currentMapId);
        Assert.Same(map.levels[3].mapSprite, map.mapImage!.sprite);
        Assert.NotSame(map.levels[0].mapSprite, map.mapImage.sprite);
    }

    /// <summary>
    /// The label is the finished share of twelve races in whole percent: 1 of 12 is 8.3 and shows
    /// as 8, and 6 gives 50. At 12 no point is next, so the ring has no target.
    /// </summary>
    [Theory]
    // last race id, progress label, ring on point
    [InlineData(0, "%0", 0)]
    [InlineData(1, "%8", 1)]
    [InlineData(6, "%50", 6)]
    [InlineData(12, "%100", -1)]
    public void Race_points_are_painted_by_progress(int last, string progress, int ringOn)
    {
        boot();
        setProgress(LevelType.Village, last);
        data.setRaceBonusState(LevelType.Village, 0, true);
        openMap(false);
        Transform group = map.levels[0].racePoints!.transform;
        Assert.True(group.gameObject.activeSelf);
        for (int id = 0; id < 12; id++)
        {
            Transform point = group.Find(id.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
            Color bg = point.Find("bg")!.GetComponent<Image>()!.color, line = point.Find("line")!.GetComponent<Image>()!.color;
            // Three states around the progress value: later points look locked, the point at that
            // index is current, and earlier ones are recognised by their done line.
            if (id > last) Assert.Equal((GameColors.racePointLocked, GameColors.racePointLine), (bg, line));
            else if (id == last) Assert.Equal((GameColors.racePointCurrent, GameColors.racePointLine), (bg, line));
            else Assert.Equal(GameColors.racePointDone, line);
        }
        Assert.Equal(progress, map.racesProgress!.text);
        // With no next race the ring is parked at a height of 1000 instead of sitting on a point.
        if (ringOn >= 0) Assert.Equal(((RectTransform)group.GetChild(ringOn)).anchoredPosition, map.mapRing!.anchoredPosition);
        else Assert.Equal(1000f, map.mapRing!.anchoredPosition.Y);
    }

    [Fact]
    public void A_boss_named_avatar20_stays_a_silhouette_until_it_is_the_next_race()
    {
        boot();
        // Progress 3 puts the boss several races ahead, so the portrait is loaded but tinted
        // black. A white tint later reveals the same sprite.
        setProgress(LevelType.Desert2, 3);
        openMap(false);
        clickMap(LevelType.Desert2);
        Assert.Equal(LevelType.Desert2, map.currentMap);
        Maps desert2 = catalogue.currentMap!;
        Assert.Equal("avatar20", map.racesBossPhoto!.sprite!.name);
        Assert.Equal(Color.black, map.racesBossPhoto.color);
        Assert.Same(map.racesBossPhoto.sprite, map.mapBossPhoto!.sprite);
        Assert.Equal(Color.black, map.mapBossPhoto.color);
        Assert.True(map.mapBossPhoto.gameObject.activeInHierarchy);
        // The length minus 1 is the index of the last race, which makes the boss the next one to
        // ride.
        setProgress(LevelType.Desert2, desert2.races.Length - 1);
        // Leaves the map and comes back, because the portraits are painted again when a map is
        // chosen.
        clickMap(LevelType.Village);
        clickMap(LevelType.Desert2);
        Assert.Equal(Color.white, map.racesBossPhoto!.color);
        Assert.Equal(Color.white, map.mapBossPhoto.color);
    }

    [Fact]
    public void Panel_texts_for_time_and_distance()
    {
        // 75.4 seconds are one minute and 15 seconds, with the fraction left out.
        Assert.Equal("01:15", MapController.timeToString(75.4f));
        Assert.Equal("3.5 KM", MapController.distanceText(3500f, true));
        // Distances go in as metres: 5000 is 5 km, times 0.6213712 gives 3.106856 miles, shown
        // without rounding to fewer places.
        Assert.Equal("3.106856 MI", MapController.distanceText(5000f, false));
    }

    /// <summary>
    /// Progress stands at 7. Race 5 is behind it, so its prize is gone, but an untaken bonus can
    /// still be ridden for. Race 7 is next and offers both, race 8 is locked but shows its amounts,
    /// and race 5 with its bonus taken is done.
    /// </summary>
    [Theory]
    // selected race, bonus of race 5 taken → prize, bonus, shown button, yellow face
    [InlineData(5, false, "0©", false, "race", true)]
    [InlineData(7, false, "full", true, "race", false)]
    [InlineData(8, false, "full", true, "locked", false)]
    [InlineData(5, true, "0©", false, "done", true)]
    public void The_race_panel_shows_prize_bonus_and_one_button_by_progress(int selected, bool bonusTaken, string prize, bool plus, string button, bool yellow)
    {
        boot();
        setProgress(LevelType.Village, 7);
        data.setRaceBonusState(LevelType.Village, 5, bonusTaken);
        openMap(false);
        Toggle point = map.levels[0].racePoints!.transform.Find(selected.ToString(System.Globalization.CultureInfo.InvariantCulture))!.GetComponent<Toggle>()!;
        point.isOn = true;
        Step();
        RaceData race = catalogue.currentMap!.races[selected];
        Assert.Equal(selected, catalogue.currentMap!.currentRaceId);
        Assert.True(map.raceInfoContainer!.activeSelf);
        Assert.Equal(prize == "full" ? race.prizeCoin + "©" : prize, map.prizeCoin!.text);
        // A taken bonus wins over the other cases and reads 0. The plus sign appears when the
        // bonus comes on top of a prize, so a replay for the bonus alone has none.
        Assert.Equal(bonusTaken ? "0©" : (plus ? "+" : "") + race.bonusCoin + "©", map.bonusCoin!.text);
        Assert.Equal(button == "race", map.raceButton!.activeSelf);
        Assert.Equal(button == "done", map.raceDone!.activeSelf);
        Assert.Equal(button == "locked", map.raceLocked!.activeSelf);
        // The face is compared just when the race button is up, since the other two states show a
        // different object.
        if (button == "race") Assert.Same(yellow ? map.buttonYellowSprite : map.buttonRedSprite, map.raceButtonBg!.sprite);
        // The title counts from 1 while the points count from 0, so point 5 begins with "6. ".
        Assert.StartsWith((selected + 1) + ". ", map.raceMode!.text);
    }

    private void openPolice()
    {
        map.policeToggle!.isOn = true;
        Step();
    }

    /// <summary>
    /// The weather entries are laid out in enum order, so the enum value serves as the index.
    /// </summary>
    private static Toggle weatherToggle(WeatherType type) => map.weathers[(int)type].containerGO!.GetComponentInChildren<Toggle>()!;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Buying_a_weather_takes_its_price_or_offers_coins_when_too_poor(int shortBy)
    {
        boot();
        openMap(false);
        openPolice();
        Assert.True(map.weathersContainer!.activeSelf);
        LevelWeatherData night = map.weatherForLevel(WeatherType.Night)!;
        // Leaves the price minus shortBy in the purse: for a price of 5,000 that is 5,000 or
        // 4,999. The first case pays to exactly 0 and the second misses by a single coin.
        data.removeCoins(data.coins - night.price + shortBy, CoinTransactionType.LEVELPURCHASE);

        // A locked weather: Buy offered, the stored choice stays Day.
        weatherToggle(WeatherType.Night).isOn = true;
        Step();
        Assert.True(map.weatherBuyButton!.activeSelf);
        Assert.False(map.weatherNextButton!.activeSelf);
        // Looking at a locked weather is only a preview. The stored choice changes once the
        // purchase goes through.
        Assert.Equal(WeatherType.Day, data.getSelectedWeatherForLevel(LevelType.Village));

        map.buttonBuyWeather();
        if (shortBy == 0)
        {
            // Read straight after the purchase, before another frame runs, because the check
            // covers the last frame.
            Assert.True(PlayedLastFrame(AudioType.UI_PURCHASE));
            Assert.Equal(0, data.coins);
            Assert.True(data.isWeatherUnlockedForLevel(LevelType.Village, WeatherType.Night));
            Assert.Equal(WeatherType.Night, data.getSelectedWeatherForLevel(LevelType.Village));
            Assert.True(map.weatherNextButton!.activeSelf);
            Assert.False(map.weathers[2].lockGO!.activeSelf);
        }
        else
        {
            Step(2);
            Assert.True(PopupController.isOpen);
            // A refused purchase leaves the purse untouched and the weather locked, with its price
            // still on the tile.
            Assert.Equal(night.price - shortBy, data.coins);
            Assert.False(data.isWeatherUnlockedForLevel(LevelType.Village, WeatherType.Night));
            Assert.Equal("5,000", map.weathers[2].score!.text);
        }
    }

    [Fact]
    public void A_race_writes_its_choice_and_loads_the_ride_two_seconds_later()
    {
        boot();
        setProgress(LevelType.Village, 3);
        openMap(true);
        // A deliberately different value, so that finding Oneway afterwards shows that gotoRace
        // set it.
        ApplicationController.currentLaneType = LaneType.Twoway;
        map.gotoRace();
        Assert.True(LoadingController.instance!.racingContainer!.activeSelf);
        Assert.False(MapController.isOpen);
        Assert.Equal(GameType.Racing, ApplicationController.currentGameType);
        Assert.Equal(GameType.Racing, data.selectedGameType);
        Assert.Equal(LevelType.Village, ApplicationController.currentLevelType);
        Assert.Equal(catalogue.currentMap!.races[3].weatherType, ApplicationController.currentWeatherType);
        Assert.Equal(LaneType.Oneway, ApplicationController.currentLaneType);
        Assert.Equal(RacingType.NormalRacing, catalogue.currentRacingType);
        // At 60 frames a second 110 frames are about 1.8 seconds, just short of the delay. The 30
        // after them reach about 2.3 seconds, so the ride has to load in between.
        Step(110);
        Assert.DoesNotContain(GameScene.sceneName, scenes);
        StepUntil("the ride scene", () => scenes.Contains(GameScene.sceneName), 30);
    }

    [Fact]
    public void The_daily_race_rides_the_days_race_and_a_mode_loads_at_once()
    {
        boot();
        // Bonus days count from 1, so day 1 rides the entry at index 0.
        catalogue.currentBonusDay = 1;
        openMap(false);
        map.gotoDailyRace();
        Assert.Equal(RacingType.DailyRacing, catalogue.currentRacingType);
        Assert.Same(catalogue.dailyRaces[0], catalogue.currentRace);
        Assert.Equal(catalogue.dailyRaces[0].weatherType, ApplicationController.currentWeatherType);
        Assert.True(LoadingController.instance!.racingContainer!.activeSelf);
        StepUntil("the ride scene", () => scenes.Contains(GameScene.sceneName), 140);
    }

    [Fact]
    public void A_mode_from_the_weather_list_loads_the_ride_at_once()
    {
        boot();
        openMap(false);
        openPolice();
        // Set again after police mode was entered, so the cleared flag below is the work of
        // gotoGame.
        data.shouldDisplayTrainerForPoliceMode = true;
        map.gotoGame();
        Assert.Equal(GameType.Police, data.selectedGameType);
        Assert.False(data.shouldDisplayTrainerForPoliceMode);
        Assert.False(LoadingController.instance!.racingContainer!.activeSelf);
        // One frame is all a mode gets, in contrast to the two-second wait behind the race card.
        Step();
        Assert.Contains(GameScene.sceneName, scenes);
    }

    [Fact]
    public void The_scroll_aims_at_a_point_inside_the_picture_and_a_drag_stops_it()
    {
        boot();
        openMap(false);
        var point = new GameObject("probe", typeof(RectTransform)).GetComponent<RectTransform>()!;
        point.anchoredPosition = new System.Numerics.Vector2(300f, 0f);
        // A point near the left edge cannot be centred, so the target is held at 0. A point at the
        // full width is held at 1 in the same way.
        map.scrollToPoint(point);
        Assert.Equal(0f, map.mapScrollPos);
        float w = map.mapImage!.rectTransform.sizeDelta.X;
        point.anchoredPosition = new System.Numerics.Vector2(w, 0f);
        map.scrollToPoint(point);
        Assert.Equal(1f, map.mapScrollPos);
        Step(200);
        // -1 means that no scroll is under way. The automatic scroll sets it on arrival, and a
        // drag sets it at once.
        Assert.Equal(-1f, map.mapScrollPos);
        Assert.InRange(map.mapScroll!.horizontalNormalizedPosition, 0.99f, 1.01f);
        // Starts a new scroll so that there is something for the drag to stop.
        map.scrollToPoint(point);
        map.scrollBeginDrag();
        Assert.Equal(-1f, map.mapScrollPos);
    }

    [Fact]
    public void Elimination_shows_its_time_and_the_custom_mode_opens_its_screen_instead_of_riding()
    {
        boot();
        setProgress(LevelType.Village, 11);
        openMap(false);
        Maps village = catalogue.currentMap!;
        // The race is searched for by its mode, so the check does not depend on its place in the
        // village's list.
        int elimination = Array.FindIndex(village.races, r => r.raceMode == RaceMode.Elimination);
        map.levels[0].racePoints!.transform.Find(elimination.ToString(System.Globalization.CultureInfo.InvariantCulture))!.GetComponent<Toggle>()!.isOn = true;
        Assert.Equal("Time", map.distanceLabel!.text);
        Assert.Equal(village.races[elimination].time.ToString(System.Globalization.CultureInfo.InvariantCulture) + " sec", map.distance!.text);

        map.customizableToggle!.isOn = true;
        Step();
        // With this type gotoGame opens the mode's own screen, so the ride scene must stay
        // unloaded and the map open.
        ApplicationController.currentGameType = GameType.Customizable;
        map.gotoGame();
        Step();
        Assert.DoesNotContain(GameScene.sceneName, scenes);
        Assert.True(MapController.isOpen);
    }

    private void clickPoint(int id)
    {
        Toggle point = map.levels[map.currentMapId].racePoints!.transform.Find(id.ToString(System.Globalization.CultureInfo.InvariantCulture))!.GetComponent<Toggle>()!;
        // A point that is already selected is switched off first, for otherwise the change that
        // fills the panel would not occur.
        if (point.isOn) point.isOn = false;
        point.isOn = true;
        Step();
    }

    [Fact]
    public void A_timed_race_shows_its_clock_in_the_timed_block_instead_of_riders()
    {
        boot();
        openMap(false);
        LevelType type = LevelType.Village;
        int id = -1;
        foreach (Maps m in catalogue.maps)
            if ((id = Array.FindIndex(m.races, r => r.raceMode == RaceMode.Timed)) >= 0) { type = m.levelType; break; }
        Assert.True(id >= 0, "a timed race in the catalogue");
        setProgress(type, id);
        // Visits another map first, so that returning counts as a new choice and picks up the
        // progress set just before.
        clickMap(type == LevelType.Village ? LevelType.Desert : LevelType.Village);
        clickMap(type);
        clickPoint(id);
        RaceData race = catalogue.currentMap!.races[id];
        Assert.True(map.timedBg!.gameObject.activeSelf);
        Assert.False(map.bossBg!.gameObject.activeSelf);
        Assert.All(map.racerBg, bg => Assert.False(bg.gameObject.activeSelf));
        Assert.Equal(MapController.timeToString(race.time), map.timedLabel!.text);
        Assert.Same(map.raceTimedSprite, map.raceIcon!.sprite);
    }

    [Fact]
    public void On_a_finished_City_the_boss_race_shows_the_player_and_its_bonus_taken()
    {
        boot();
        Maps city = catalogue.getMapFromLevelType(LevelType.City)!;
        int count = city.races.Length;
        Assert.Equal(RaceMode.Boss, city.races[count - 1].raceMode);
        // The count is one past the last index, so the boss race is behind the player and its
        // bonus counts as taken.
        setProgress(LevelType.City, count);
        openMap(false);
        clickMap(LevelType.City);
        clickPoint(count - 1);
        Sprite? own = catalogue.getPlayerData()!.avatar.avatar;
        // Without this guard the comparisons below could pass with no picture on either side.
        Assert.NotNull(own);
        Assert.True(map.bossBg!.gameObject.activeSelf);
        Assert.Same(own, map.bossPhoto!.sprite);
        Assert.Same(own, map.racesBossPhoto!.sprite);
        Assert.Same(own, map.mapBossPhoto!.sprite);
        Assert.Equal("0©", map.bonusCoin!.text);
        Assert.True(map.raceDone!.activeSelf);
        Assert.False(map.raceButton!.activeSelf);
    }

    [Fact]
    public void Reaching_VIP_5_with_the_custom_lock_open_puts_the_weather_list_in_its_place()
    {
        boot();
        // With this lock in place the custom mode shows its own container, which is the state that
        // the VIP level is expected to lift.
        data.customizableModeLocked = true;
        openMap(false);
        map.customizableToggle!.isOn = true;
        Step();
        Assert.True(map.customizableContainer!.activeSelf);
        Assert.False(map.weathersContainer!.activeSelf);
        // The last threshold in the list is enough for level 5. No frame passes before the checks,
        // so the containers are swapped within this call.
        data.addVipPoint(data.vipLevelPoints[^1]);
        Assert.Equal(5, data.playerVipLevel);
        Assert.False(map.customizableContainer.activeSelf);
        Assert.True(map.weathersContainer.activeSelf);
        Assert.Equal(GameType.Customizable, data.selectedGameType);
    }

    [Fact]
    public void The_daily_race_card_shows_the_days_race_not_the_maps()
    {
        boot();
        setProgress(LevelType.Village, 3);
        // Day 3 is index 2 in the daily races.
        catalogue.currentBonusDay = 3;
        RaceData daily = catalogue.dailyRaces[2];
        RaceData mapRace = catalogue.getMapFromLevelType(LevelType.Village)!.races[3];
        // A precondition: if both races had the same mode, the title on the card could not tell
        // which of them was shown.
        Assert.NotEqual(daily.raceMode, mapRace.raceMode);
        openMap(true);
        map.gotoDailyRace();
        LoadingController card = LoadingController.instance!;
        Assert.Equal(daily.prizeCoin.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), card.prize!.text);
        Assert.Equal(ScriptLocalization.Get("race_opt_" + daily.raceMode.ToString().ToLowerInvariant()), card.title!.text);
        Assert.Equal(daily.weatherType, ApplicationController.currentWeatherType);
    }

    [Fact]
    public void Village_race_1_picked_on_the_map_ridden_and_won_opens_race_2()
    {
        boot();
        data.shouldDisplayTutorialForControls = false;
        // The first-ride tutorials would stop the ride at their panels.
        data.shouldDisplayTutorialForHighSpeed = data.shouldDisplayTutorialForFrontLift = data.shouldDisplayTutorialForNitro = false;
        // Play now on the home screen lands on the map, without the race list.
        Click("MenuCanvas/MenuContainer/mainMenu/BtnPlayNow");
        StepUntil("the map", () => MapController.isOpen, 600);
        Assert.False(map.raceInfoContainer!.activeSelf);
        Assert.Equal(LevelType.Village, map.currentMap);
        // Race 1 shortened, ridden alone and cleared of traffic so that full gas wins it within seconds.
        RaceData first = catalogue.currentMap!.races[0];
        // The catalogue's own race object is changed, so the ride that starts later uses these
        // values.
        first.distance = 800f;
        first.racers = Array.Empty<RacerLabels>();
        first.trafficRate = 0f;
        first.policeRate = 0f;
        // The fastest bike of the garage, so that full gas outruns the crew.
        CarData fastest = ApplicationController.instance!.cars[0];
        // Keeps the first of several equally fast bikes, since a later one replaces it only when
        // it is strictly faster.
        foreach (CarData car in ApplicationController.instance.cars)
            if (car.maxSpeed > fastest.maxSpeed) fastest = car;
        // The choice is written to the profile and to the static current bike, so both agree when
        // the ride builds it.
        data.lastSelectedCarModel = fastest.model;
        ApplicationController.playerCar = fastest.model;
        Click(map.levels[0].racePoints!.transform.Find("0")!.gameObject);
        Assert.Equal("1. ", map.raceMode!.text[..3]);
        Click(map.raceButton!);
        // Waits for the scene and the bike controller together, because the steps after it steer
        // the bike and read its state.
        StepUntil("the ride's bike", () => SceneManager.GetActiveScene().name == GameScene.sceneName && GameController.carController is not null, 600);
        // The key stays down from before the start until the race is over, and is released so that
        // it does not reach the menus.
        backend.input.SetKey(KeyCode.UpArrow, true);
        StepUntil("the race under way", () => GameController.gameStatus == GameStatus.INGAME, 60 * 20);
        StepUntil("the race won", () => GameController.gameStatus == GameStatus.GAMEOVER, 60 * 60);
        backend.input.SetKey(KeyCode.UpArrow, false);
        // GAMEOVER tells that the race has ended, not how. The win flag decides, and the distance
        // in the message helps when it fails.
        Assert.True(RacingUIController.isWin, "won at " + GameController.carController!.getDistance() + " km");
        // The results, left with the Back key for the end screen.
        StepUntil("the results", () => RacingUIController.instance!.raceEndContainer is { activeInHierarchy: true }, 60 * 10);
        Step(30);
        PressBack();
        // The end screen can be open before its next button is shown, so both are awaited before
        // the click.
        StepUntil("the end screen", () => GameOverController.isOpen && GameOverController.instance!.nextButton!.activeInHierarchy, 60 * 20);
        Click(GameOverController.instance!.nextButton!);
        // The end screen leaves its request in a static flag, which outlives the scene change and
        // is picked up when the menu loads.
        Assert.True(ApplicationController.shouldForwardToRaces);
        // The menu is loaded afresh here. The map helper looks up the instance at each use, so the
        // checks below see the new screen.
        StepUntil("the main menu", () => SceneManager.GetActiveScene().name == MainMenuScene.sceneName && MenuController.instance is not null, 600);
        Step();

        // The menus forward to the race list as the end screen asked.
        StepUntil("the map again", () => MapController.isOpen, 600);
        Assert.True(map.raceInfoContainer!.activeSelf);
        Maps village = catalogue.currentMap!;
        Assert.Equal(LevelType.Village, village.levelType);
        // Index 1 is race 2: winning race 0 moved the progress by one, and the list selects that
        // race by itself.
        Assert.Equal(1, village.lastRaceId);
        Assert.Equal(1, village.currentRaceId);
        Assert.True(map.raceButton!.activeSelf);
        Assert.StartsWith("2. ", map.raceMode!.text);
        Assert.Equal(GameColors.racePointLine, map.levels[0].racePoints!.transform.Find("1")!.Find("line")!.GetComponent<Image>()!.color);
        Assert.Equal(GameColors.racePointDone, map.levels[0].racePoints!.transform.Find("0")!.Find("line")!.GetComponent<Image>()!.color);
    }
}
