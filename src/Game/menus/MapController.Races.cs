/*
 * Drives the map screen's race panel, its weather list and the start of a ride. Choosing a race
 * point stores its id in the catalogue's current map, and the info panel is then filled from the
 * catalogue's current race and the map's progress. The weather list works from the screen's own
 * map instead: a tapped weather goes into ApplicationController.currentWeatherType, which the
 * purchase reads back, while the profile keeps the unlocks and the saved choice. Race starts close
 * the menus, write the race choice and load the game scene after a delay; the weather list's Next
 * loads it at once.
 */
using System;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The race list and its info panel, the weather list with its purchase, and the hand-offs to the ride.
public sealed partial class MapController
{
    public const string gameScene = "game";

    public Image? raceIcon, raceIconBg, bossBg, bossPhoto, timedBg;
    public Text? raceMode, raceComment, bossName, timedLabel, distanceLabel, distance, prizeCoin, bonusCoin, bonusComment;
    public Image? bossStars;
    /// <summary>
    /// Paired by index with racerPhoto: slot i is one background and one portrait, so both need the
    /// same order. fillRacers stops at the shorter of the two.
    /// </summary>
    public Image[] racerBg = Array.Empty<Image>();
    public Image[] racerPhoto = Array.Empty<Image>();
    public Slider? difficultyBar;
    public GameObject? raceLocked, raceDone, raceButton, mapGarageUpgrade;
    public Image? raceButtonBg;
    public Sprite? buttonYellowSprite, buttonRedSprite;

    /// <summary>
    /// Paired by position with the level's weathers in updateWeathers. Sprite and price come from
    /// the level's entry, but unlock state and high score from the button's own type, so both lists
    /// must keep the same order.
    /// </summary>
    public WeatherUI[] weathers = Array.Empty<WeatherUI>();
    public GameObject? weatherBuyButton, weatherNextButton;
    public Sprite? weatherScoreSprite, weatherCoinSprite;
    public Material? desaturatedLevelMaterial;

    // Condition icons of the info panel, by name.
    private static readonly string[] conditionNames = { "night", "evening", "day", "sunny", "snow", "rain", "police", "noPolice", "traffic", "noTraffic" };
    /// <summary>
    /// Icon i belongs to conditionNames[i], and fillRaceInfo addresses the icons by literal index
    /// (0 night, 2 day, 5 rain), so reordering the names means changing those calls too.
    /// </summary>
    private readonly GameObject?[] conditions = new GameObject?[conditionNames.Length];

    /// <summary>
    /// Looks the icons up once by child name. A name without a child leaves null, which
    /// showCondition skips, so until this has run the panel fills without touching any icon.
    /// </summary>
    private void findConditionIcons()
    {
        if (iconsContainer is null) return;
        for (int i = 0; i < conditionNames.Length; i++) conditions[i] = iconsContainer.transform.Find(conditionNames[i])?.gameObject;
    }

    private void showCondition(int index, bool on) => conditions[index]?.SetActive(on);

    private static Maps? catalogueMap => RacingController.instance?.currentMap;

    /// <summary>Selects the next race of the map.</summary>
    public void buttonGoRaceList()
    {
        data.shouldDisplayFirstRaceFromMap = false;
        Maps? map = catalogueMap;
        // The cast to uint turns a negative id into a huge number, so one comparison rejects both
        // ends of the range.
        if (map is null || (uint)currentMapId >= (uint)levels.Length || levels[currentMapId].racePoints is not { } group) return;
        // Race points are named by their race id, so the id's text finds the point under the map's
        // group.
        string name = map.clampedLastRaceId.ToString(CultureInfo.InvariantCulture);
        if (group.transform.Find(name)?.GetComponent<Toggle>() is { } point)
        {
            // Setting a toggle that is already on changes nothing and so notifies nobody; the
            // handler is called directly in that case, so the panel is filled again.
            if (point.isOn) buttonRaceClicked(point);
            else point.isOn = true;
        }
        // The flag cleared at the top is raised again only here, while the map trainer is still
        // due; the early return above leaves it cleared.
        if (data.shouldDisplayTrainerForMap) data.shouldDisplayFirstRaceFromMap = true;
    }

    /// <summary>A race point: selects the race and fills its info panel.</summary>
    public void buttonRaceClicked(Toggle point)
    {
        // A toggle also reports being switched off, as when another point takes over; only the one
        // now on counts.
        if (!point.isOn) return;
        playClick();
        RacingController? rc = RacingController.instance;
        Maps? map = rc?.currentMap;
        if (rc is null || map is null) return;
        rc.currentRacingType = RacingType.NormalRacing;
        // A name that is not a number leaves currentRaceId alone, and the panel then shows the
        // race selected before.
        if (int.TryParse(point.gameObject.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) map.currentRaceId = id;
        buttonCancelSearchClicked();
        fillRaceInfo();
        scrollToPoint((RectTransform)point.transform);
    }

    /// <summary>Fills the info panel with the catalogue's current race.</summary>
    public void fillRaceInfo()
    {
        RacingController? rc = RacingController.instance;
        Maps? map = rc?.currentMap;
        RaceData? race = rc?.currentRace;
        if (rc is null || map is null || race is null) return;
        // Progress is read from last: ids below it are won, the id equal to it is next, ids above
        // it are locked. With last = 3, races 0 to 2 are won, 3 is open and 4 is locked. Once the
        // whole map is won, last equals count.
        int s = map.currentRaceId, last = map.lastRaceId, count = map.races.Length;

        // The other panels are closed only when this one is about to open; refilling a panel
        // already in view skips that.
        if (raceInfoContainer is { activeSelf: false })
        {
            closeAllPanels();
            raceInfoContainer.SetActive(true);
        }
        if (raceIconBg is not null) raceIconBg.color = last < s ? GameColors.racePointLocked : GameColors.racePointActive;

        if (distanceLabel is not null) distanceLabel.text = ScriptLocalization.Get("distance");
        if (distance is not null) distance.text = distanceText(race.distance, data.speedUnitKMH);
        if (raceIcon is not null) raceIcon.sprite = modeSprite(race.raceMode);
        // An elimination race is measured in seconds, so this overwrites the distance label and
        // value set just above.
        if (race.raceMode == RaceMode.Elimination)
        {
            if (distanceLabel is not null) distanceLabel.text = ScriptLocalization.Get("time");
            if (distance is not null) distance.text = race.time.ToString(CultureInfo.InvariantCulture) + " " + ScriptLocalization.Get("seconds");
        }
        string mode = race.raceMode.ToString().ToLowerInvariant();
        if (raceMode is not null) raceMode.text = (race.id + 1).ToString(CultureInfo.InvariantCulture) + ". " + ScriptLocalization.Get("race_opt_" + mode);
        if (raceComment is not null) raceComment.text = ScriptLocalization.Get("race_comment_" + mode);

        showCondition(2, race.weatherType == WeatherType.Day);
        showCondition(1, race.weatherType == WeatherType.Evening);
        showCondition(0, race.weatherType == WeatherType.Night);
        // Sunny means only that there is neither rain nor snow, so it can show together with night
        // or evening.
        showCondition(3, !race.rain && !race.snow);
        showCondition(4, race.snow);
        showCondition(5, race.rain);
        showCondition(6, race.policeRate > 0f);
        showCondition(7, race.policeRate <= 0f);
        showCondition(8, race.trafficRate > 0f);
        showCondition(9, race.trafficRate <= 0f);

        if (difficultyBar is not null) difficultyBar.value = race.difficulty * 10f;
        bool won = race.id < last;
        if (prizeCoin is not null) prizeCoin.text = won ? "0©" : race.prizeCoin.ToString(CultureInfo.InvariantCulture) + "©";
        // The final City race counts as taken once the map is complete, whatever the stored state
        // says. With 20 races, last = 20 and race.id = 19 qualifies; at last = 19 it does not.
        bool bonusTaken = data.getRaceBonusState(map.levelType, race.id) || (map.levelType == LevelType.City && last == count && race.id == last - 1);
        // The plus sign marks a bonus paid on top of the prize. A won race has no prize left, so
        // its open bonus stands alone: 500 reads "+500©" before the win and "500©" after it.
        if (bonusCoin is not null) bonusCoin.text = bonusTaken ? "0©" : (won ? "" : "+") + race.bonusCoin.ToString(CultureInfo.InvariantCulture) + "©";
        if (bonusComment is not null)
            bonusComment.text = ScriptLocalization.Get("race_bonus_" + race.bonusType.ToString().ToLowerInvariant())
                .Replace("%1", race.bonusTime.ToString(CultureInfo.InvariantCulture));
        mapGarageUpgrade?.SetActive(false);

        fillRacers(race, map, last, count, s);

        // Exactly one of these three states holds: locked, done, or playable. A won race whose
        // bonus is still open stays playable, with the yellow button instead of the red one.
        raceLocked?.SetActive(last < s);
        raceDone?.SetActive(last >= s && bonusTaken);
        raceButton?.SetActive(last >= s && !bonusTaken);
        if (raceButtonBg is not null) raceButtonBg.sprite = won ? buttonYellowSprite : buttonRedSprite;

        // Hidden earlier in each fill, the upgrade hint returns only for the third Village race
        // (id 2) while it is the next one to win and its trainer is due.
        if (map.levelType == LevelType.Village && data.shouldDisplayTrainerForUpgrade && s == 2 && last == 2) mapGarageUpgrade?.SetActive(true);
    }

    private void fillRacers(RaceData race, Maps map, int last, int count, int s)
    {
        bool timed = race.raceMode == RaceMode.Timed, boss = race.raceMode == RaceMode.Boss;
        timedBg?.gameObject.SetActive(timed);
        bossBg?.gameObject.SetActive(boss);
        for (int i = 0; i < racerBg.Length; i++) racerBg[i].gameObject.SetActive(!timed && !boss);
        if (timed)
        {
            if (timedLabel is not null) timedLabel.text = timeToString(race.time);
            return;
        }
        // Not null here, because fillRaceInfo returns before this call when there is no catalogue.
        RacingController rc = RacingController.instance!;
        if (boss)
        {
            RacerData? rival = rivalOf(race, map, last, count);
            AvatarData? avatar = rival?.avatar;
            if (bossPhoto is not null)
            {
                bossPhoto.sprite = avatar?.avatar;
                if (bossPhoto.sprite is not null) bossPhoto.SetNativeSize();
                // This one boss stays a black silhouette until his race is reached; other
                // portraits are drawn in their own colours.
                bossPhoto.color = last < s && avatar?.avatar?.name == "avatar20" ? Color.black : Color.white;
            }
            if (bossBg is not null && avatar is not null) bossBg.color = avatar.color;
            if (bossName is not null) bossName.text = avatar?.name ?? "";
            if (bossStars is not null) bossStars.sprite = rival?.stars;
            return;
        }
        for (int i = 0; i < racerBg.Length && i < racerPhoto.Length; i++)
        {
            // A slot is empty when the race lists fewer riders or the name has no record. The slot
            // keeps its place, whereas the loading screen's race card moves the next rider up.
            RacerData? racer = i < race.racers.Length ? rc.getRacerDataFromName(race.racers[i]) : null;
            racerPhoto[i].gameObject.SetActive(racer is not null);
            if (racer is null)
            {
                racerBg[i].color = GameColors.racerBgEmpty;
                continue;
            }
            racerPhoto[i].sprite = racer.avatar.avatar;
            if (racer.avatar.avatar is not null) racerPhoto[i].SetNativeSize();
            racerBg[i].color = racer.avatar.color;
        }
    }

    /// <summary>A race's length in the chosen unit, as "3.5 KM" or "3.106856 MI".</summary>
    public static string distanceText(float metres, bool kmh) => kmh
        ? (metres / 1000f).ToString("G7", CultureInfo.InvariantCulture) + " KM"
        : (metres / 1609.344f).ToString("G7", CultureInfo.InvariantCulture) + " MI";

    /// <summary>Minutes and seconds, two digits each.</summary>
    public static string timeToString(float seconds)
    {
        // Whole hours run into the minutes and fractions of a second are dropped: 3725 gives
        // "62:05" and 75.9 gives "01:15".
        TimeSpan t = TimeSpan.FromMilliseconds(seconds * 1000.0);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)t.TotalMinutes, t.Seconds);
    }

    // ---- the weather list ----

    /// <summary>Refreshes the weather buttons: high scores for open weathers, prices for locked ones.</summary>
    public void updateWeathers()
    {
        if ((uint)currentMapId >= (uint)levels.Length) return;
        LevelWeatherData[] entries = levels[currentMapId].weathers;
        WeatherType selected = data.getSelectedWeatherForLevel(currentMap);
        for (int i = 0; i < weathers.Length && i < entries.Length; i++)
        {
            WeatherUI ui = weathers[i];
            LevelWeatherData w = entries[i];
            // The profile decides what is open; the entry's own flag is only refreshed from it,
            // and the rest of the loop reads that copy.
            w.isUnlocked = data.isWeatherUnlockedForLevel(currentMap, ui.type);
            if (ui.image is not null)
            {
                ui.image.sprite = w.sprite;
                ui.image.material = w.isUnlocked ? null : desaturatedLevelMaterial;
            }
            ui.lockGO?.SetActive(!w.isUnlocked);
            if (ui.icon is not null) ui.icon.sprite = w.isUnlocked ? weatherScoreSprite : weatherCoinSprite;
            if (ui.score is not null)
                ui.score.text = (w.isUnlocked ? data.getHighScore(currentMap, ui.type, data.selectedLaneType) : w.price).ToString("N0", CultureInfo.InvariantCulture);
            bool on = ui.type == selected;
            // Set without notifying, so that a refresh does not run buttonWeatherClicked with its
            // sound and its change of the current weather.
            if (ui.containerGO?.GetComponentInChildren<Toggle>() is { } toggle) toggle.SetIsOnWithoutNotify(on);
            if (on) showBuy(!w.isUnlocked);
        }
    }

    private void showBuy(bool buy)
    {
        weatherNextButton?.SetActive(!buy);
        weatherBuyButton?.SetActive(buy);
    }

    /// <summary>A weather toggle: an open weather becomes the map's choice, a locked one offers the purchase.</summary>
    public void buttonWeatherClicked(Toggle toggle)
    {
        if (!toggle.isOn) return;
        playClick();
        WeatherType type = weatherTypeFromName(toggle.gameObject.name);
        // Stored even when the weather is locked, because buttonBuyWeather takes its item from
        // here. Only an open weather is saved as the map's choice.
        ApplicationController.currentWeatherType = type;
        bool open = data.isWeatherUnlockedForLevel(currentMap, type);
        if (open) data.setSelectedWeatherForLevel(currentMap, type);
        showBuy(!open);
    }

    /// <summary>
    /// Searches by type rather than by position; null when the map has no level data or the level
    /// does not offer the weather.
    /// </summary>
    public LevelWeatherData? weatherForLevel(WeatherType type)
    {
        LevelData? level = levelFromType(currentMap);
        if (level is null) return null;
        for (int i = 0; i < level.weathers.Length; i++)
            if (level.weathers[i].type == type) return level.weathers[i];
        return null;
    }

    /// <summary>Buys the chosen weather of the map, or says the coins are too few.</summary>
    public void buttonBuyWeather()
    {
        LevelWeatherData? w = weatherForLevel(ApplicationController.currentWeatherType);
        if (w is null) return;
        // Coins equal to the price are enough. With too few, nothing is bought and the popup's yes
        // opens the coin store.
        if (data.coins < w.price)
        {
            PopupController.display(ScriptLocalization.Get("warning"), ScriptLocalization.Get("notenoughcoinsforitem"));
            PopupController.addButton(ScriptLocalization.Get("no"), null, PopupButtonColor.GRAY);
            PopupController.addButton(ScriptLocalization.Get("yes"), static () => StoreController.instance?.display(StoreTypes.Coin), PopupButtonColor.YELLOW);
            return;
        }
        data.removeCoins(w.price, CoinTransactionType.LEVELPURCHASE);
        data.unlockWeatherForLevel(currentMap, w.type);
        data.setSelectedWeatherForLevel(currentMap, ApplicationController.currentWeatherType);
        // Must follow the unlock and the selection, since it redraws locks, scores and the Next or
        // buy button from the profile.
        updateWeathers();
        MenuSoundController.instance?.playFromPool(AudioType.UI_PURCHASE);
    }

    /// <summary>Writes a map's stored choices into the ride's choice.</summary>
    public void getLevelSelections(LevelType map)
    {
        // Replaces a locked weather that was merely tapped with the saved one, since
        // buttonWeatherClicked saves open weathers only.
        ApplicationController.currentLevelType = map;
        ApplicationController.currentWeatherType = data.getSelectedWeatherForLevel(map);
        ApplicationController.currentLaneType = data.selectedLaneType;
    }

    // ---- hand-offs to the ride ----

    private void closeMenus(bool race)
    {
        // The menus are hidden before the overlay goes up. The second argument of display is false
        // because these rides are not online ones, so the card lists the race's rivals.
        hide();
        SharedMenusController.instance?.hide();
        LoadingController.display(race, false);
        MenuSoundController.stopMenuMusic();
    }

    /// <summary>The race button: the race card, the choice written, the ride 2 s later.</summary>
    public void gotoRace()
    {
        RacingController? rc = RacingController.instance;
        closeMenus(true);
        if (rc is not null) rc.currentRacingType = RacingType.NormalRacing;
        ModeStart.writeRaceChoice(rc);
        // Invoke finds the method by name, so loadSceneDelayed has to stay without parameters. The
        // ride loads even when there is no catalogue.
        Invoke(nameof(loadSceneDelayed), ModeStart.loadDelay);
    }

    /// <summary>The daily panel's button: as a race, with the day's race on the card.</summary>
    public void gotoDailyRace()
    {
        RacingController? rc = RacingController.instance;
        // Set before closeMenus, because that call fills the race card from the catalogue's
        // current race.
        if (rc is not null) rc.currentRacingType = RacingType.DailyRacing;
        closeMenus(true);
        ModeStart.writeRaceChoice(rc);
        Invoke(nameof(loadSceneDelayed), ModeStart.loadDelay);
    }

    /// <summary>The weather list's Next: the mode's ride at once, or the custom-mode screen.</summary>
    public void gotoGame()
    {
        playClick();
        GameType type = ApplicationController.currentGameType;
        data.selectedGameType = type;
        switch (type)
        {
            case GameType.Missions: data.shouldDisplayTrainerForFreeMode = false; break;
            case GameType.Police: data.shouldDisplayTrainerForPoliceMode = false; break;
            case GameType.Multiplayer: data.shouldDisplayTrainerForOnlineMode = false; break;
            // Returns before the menus are closed and the scene is loaded, as the settings screen
            // still has to be used.
            case GameType.Customizable:
                tryCustomizableMode();
                return;
        }
        closeMenus(false);
        // The modes started here ride one-way, whatever lane type getLevelSelections copied from
        // the profile.
        ApplicationController.currentLaneType = LaneType.Oneway;
        SceneManager.LoadScene(gameScene);
    }

    /// <summary>Opens the custom-mode settings screen, which starts the ride itself.</summary>
    public void tryCustomizableMode() => CustomizeUIController.instance?.display();

    public void loadSceneDelayed() => SceneManager.LoadScene(gameScene);
}
