/*
 * Settles a finished ride and shows the result. displayGameOverScreen works out the coin amounts
 * and experience in computeRewards, picks title and buttons in showOutcome, then adds the coins
 * and updates the high scores; computeRewards itself adds the experience and keeps the per-map
 * records. The amounts stay in fields, which Update reads to animate the rows and which the
 * rewarded-ad path reads to pay the total a second time. isRidePaid guards the whole sequence
 * until hideGameOverScreen clears it, so each attempt has to be closed before the next one can be
 * settled. Stamps run as coroutines beside the count-up.
 */
using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The end-of-ride screen: what the ride pays (the prize row of its game type, the race bonus, the six
/// earning rows and the gain multiplier), paid into the profile once, counted up over 1.8 s of game time,
/// with the high-score and race-bonus stamps, the player's records and achievements, and the buttons that
/// fit the outcome. The buttons act through the controls; this screen only decides which of them show.
/// A screen without scene references builds its own tree when it wakes.
/// </summary>
public sealed class GameOverController : Behaviour
{
    /// <summary>What follows every coin amount: the coin the text renderer draws as an icon.</summary>
    public const char coinMark = '©';

    public const string customModeSku = "moto.customizable_mode";
    /// <summary>
    /// Preference key of the interstitial clock. A stored 0 or a missing entry means the clock has
    /// not been started; see CloseWatchAndMultiply.
    /// </summary>
    public const string interstitialTimeStampKey = "interstitialTimeStamp";

    /// <summary>
    /// Has to outlast the latest row in Update: the wrong-lane row starts at 1.2 s and needs 0.5 s,
    /// so it is full at 1.7 s. The remaining 0.1 s gives a frame the chance to write the final
    /// value before Update stops touching the labels.
    /// </summary>
    public const float countUpDuration = 1.8f;
    public const float stampDelay = 0.5f;
    public const float stampDuration = 0.15f;

    public static readonly Color gameOverTitleColor = Color.FromBytes(186, 186, 186, 255);
    public static readonly Color completedTitleColor = Color.FromBytes(0, 255, 0, 255);
    public static readonly Color failedTitleColor = Color.FromBytes(255, 0, 0, 255);

    private static GameOverController? instance_;

    public static GameOverController? instance => FindInstance(ref instance_);

    /// <summary>True while the screen is shown; the Back key then acts as Home.</summary>
    public static bool isOpen => instance is { container: { activeSelf: true } };

    // Scene references: shown or hidden.
    public GameObject? container;
    public GameObject? nextButton;
    public GameObject? restartButton;
    public GameObject? buyButton;
    public GameObject? watchAndMultiplyButton;
    public GameObject? wrongLaneRowGO;
    public GameObject? eliminateRowGO;
    /// <summary>
    /// The cup and the prize object exclude each other: a race shows the prize, the other game
    /// types show the cup.
    /// </summary>
    public GameObject? cupGO;
    public GameObject? prizeGO;
    public GameObject? raceBonusGO;
    public GameObject? newHighScoreGO;
    /// <summary>
    /// Shown when the multiplier differs from 1; hidden again at the start of each paid opening.
    /// </summary>
    public GameObject? gainMultiplierGO;
    public GameObject? upgradeCarGO;

    /// <summary>The race-bonus row, shown with the race header.</summary>
    public GameObject? raceBonusRowGO;

    // Scene references: texts.
    public Text? title;
    public Text? nextMissionTitle;
    public Text? buyPriceLabel;
    public Text? scorePointsLabel;
    public Text? distancePointsLabel;
    public Text? nearpassPointsLabel;
    public Text? highspeedPointsLabel;
    public Text? frontliftPointsLabel;
    public Text? wronglanePointsLabel;
    public Text? eliminatePointsLabel;
    public Text? scoreCoinsLabel;
    public Text? distanceCoinsLabel;
    public Text? nearpassCoinsLabel;
    public Text? highspeedCoinsLabel;
    public Text? frontliftCoinsLabel;
    public Text? raceBonusCoinsLabel;
    public Text? wronglaneCoinsLabel;
    public Text? eliminateCoinsLabel;
    public Text? totalCoinsLabel;
    public Text? levelLabel;
    public Text? levelXPLabel;
    public Text? gainMultiplierLabel;
    public Text? initialRewardLabel;
    public Text? multipliedRewardLabel;

    // Scene references: images.
    public Image? levelBar;
    public Image? raceBonusIcon;
    public Sprite? tickIcon;
    public Sprite? crossIcon;

    // Recomputed at each opening.
    public int scoreCoins;
    public int distanceCoins;
    public int nearpassCoins;
    public int highspeedCoins;
    public int frontliftCoins;
    public int wronglaneCoins;
    public int eliminateCoins;
    public int raceBonusCoins;
    /// <summary>
    /// The sum after the gain multiplier, cut down to a whole coin. The row amounts above are kept
    /// before the multiplier, so the rows need not add up to this number.
    /// </summary>
    public int totalCoins;
    public int earnedXP;
    /// <summary>
    /// Update animates strictly between these two times; outside them the labels keep what was last
    /// written.
    /// </summary>
    public float coinAnimationStartTime;
    public float coinAnimationEndTime;

    /// <summary>The argument of the last opening.</summary>
    public bool isMissionCompleted;

    /// <summary>
    /// Set when this attempt's coins and experience are paid, cleared by the restart that closes the screen:
    /// a second opening of the same ride (a repeated continue, a mission failing as the ride ends) shows
    /// the screen again without paying twice.
    /// </summary>
    public bool isRidePaid { get; private set; }

    // The double-for-an-ad offer shows only while a rewarded ad is ready to show.
    private static bool rewardedAdsAvailable => AdCalls.rewardedReady;

    /// <summary>
    /// Writers bound to their labels in Awake and reused by Update. One is null when its label is
    /// missing, so calls go through ?. or the null check in countRow.
    /// </summary>
    private HudLabelWriter? levelXPWriter, levelWriter, scoreWriter;
    private HudLabelWriter? eliminateWriter, distanceWriter, nearpassWriter, highspeedWriter, frontliftWriter, wronglaneWriter;
    /// <summary>
    /// Remembers whether the store and price handlers are attached, so that a repeated enable does
    /// not attach them twice and a repeated disable does nothing.
    /// </summary>
    private bool subscribed;

    static GameOverController()
    {
        // A static field outlives the scene objects, so the cached screen is dropped whenever the
        // engine resets run.
        EngineResets.Add(static () => instance_ = null);
    }

    protected override void Awake()
    {
        instance_ = this;
        // The tree has to exist before the writers below are made, since each writer is given its
        // label at construction. Built later, the labels would leave the writers null and the rows
        // would stay at zero.
        if (container is null) GameOverScreen.Build(this);
        levelXPWriter = writer(levelXPLabel);
        levelWriter = writer(levelLabel);
        scoreWriter = writer(scoreCoinsLabel);
        eliminateWriter = writer(eliminateCoinsLabel);
        distanceWriter = writer(distanceCoinsLabel);
        nearpassWriter = writer(nearpassCoinsLabel);
        highspeedWriter = writer(highspeedCoinsLabel);
        frontliftWriter = writer(frontliftCoinsLabel);
        wronglaneWriter = writer(wronglaneCoinsLabel);
        // Attached from Awake until OnDestroy, unlike the store and price handlers, which follow
        // OnEnable and OnDisable. An ad result is therefore still received while this component is
        // disabled.
        ApplicationController.rewardedAdFinished += rewardedAdFinished;
    }

    private void rewardedAdFinished(AdRequestMenu menu, bool watched)
    {
        // The event carries the results of other ad requests too; reacting to those would pay this
        // ride's coins again for an ad watched elsewhere.
        if (menu == AdRequestMenu.MultiplyCoin) OnRewardedAdFinished(watched);
    }

    private static HudLabelWriter? writer(Text? label) => label is null ? null : new HudLabelWriter(label);

    protected override void Start()
    {
        instance_ = this;
        // Fills in the price once at the start; later changes arrive through pricesChanged.
        updateCustomModePrice();
    }

    protected override void OnEnable()
    {
        if (subscribed) return;
        StoreController.customModePurchased += customModePurchased;
        ApplicationController.pricesChanged += updateCustomModePrice;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        StoreController.customModePurchased -= customModePurchased;
        ApplicationController.pricesChanged -= updateCustomModePrice;
        subscribed = false;
    }

    protected override void OnDestroy()
    {
        ApplicationController.rewardedAdFinished -= rewardedAdFinished;
        // Clears the cache only when it still points here, so that destroying an old screen does
        // not drop a newer one that has taken its place.
        if (instance_ == this) instance_ = null;
    }

    /// <summary>Opens the screen after a ride; true only from the mission-complete routine.</summary>
    public void displayGameOverScreen(bool missionCompleted)
    {
        // A repeated opening only makes the container visible. Its missionCompleted argument is
        // ignored, so the outcome, title and amounts of the first opening stand, and the count-up
        // does not start over.
        if (isRidePaid)
        {
            container?.SetActive(true);
            return;
        }
        // Stored before anything else because computeRewards and showMissionOutcome both read it,
        // the first to decide on the mission prize and the second to pick the title.
        isMissionCompleted = missionCompleted;
        GameType type = ApplicationController.currentGameType;
        DataController profile = DataController.instance;

        wrongLaneRowGO?.SetActive(ApplicationController.currentLaneType == LaneType.Twoway);
        eliminateRowGO?.SetActive(type == GameType.Police);
        prizeGO?.SetActive(type == GameType.Racing);
        raceBonusRowGO?.SetActive(type == GameType.Racing);
        cupGO?.SetActive(type != GameType.Racing);

        // This object must be active before computeRewards, which can start the race-bonus stamp
        // as a coroutine on it.
        gameObject.SetActive(true);
        // Stamps left from the previous ride are hidden before the rewards are computed. Hiding
        // them afterwards could remove a race-bonus stamp that showRaceBonus has just started.
        raceBonusGO?.SetActive(false);
        newHighScoreGO?.SetActive(false);
        gainMultiplierGO?.SetActive(false);

        computeRewards(type, profile);
        // The experience has been added inside computeRewards by now and the coins follow below;
        // from here on, a further call takes the early return above.
        isRidePaid = true;

        nextMissionTitle?.gameObject.SetActive(false);
        // Default title and a hidden next-mission line. showOutcome comes later and replaces both
        // where a mission calls for it, so the order matters.
        setTitle(ScriptLocalization.Get("gameover"), gameOverTitleColor);
        // Replaces the zero that computeRewards wrote. The total has no row in Update, so it
        // stands in full from the first frame while the rows still climb.
        setText(totalCoinsLabel, coinText(totalCoins, false));

        // Needs a ready ad, the synced switch and a profile that is not ad-free. Without an
        // ApplicationController instance the switch counts as off.
        bool offerDouble = rewardedAdsAvailable && (ApplicationController.instance?.syncedData.isWatchAndMultiplyEnable ?? false) && !profile.adFree;
        watchAndMultiplyButton?.SetActive(offerDouble);
        if (offerDouble)
        {
            setText(initialRewardLabel, plainCoins(totalCoins));
            // Doubled as a long: a total of 1,500,000,000 would overflow an int when multiplied by
            // two.
            setText(multipliedRewardLabel, plainCoins(2L * totalCoins));
        }

        showOutcome(type);

        coinAnimationStartTime = Time.time;
        coinAnimationEndTime = coinAnimationStartTime + countUpDuration;
        container?.SetActive(true);

        float distance = GameController.getFinalDistance();
        profile.highscoreForMaxDistance = distance;
        profile.addCoins(totalCoins, CoinTransactionType.SINGLEPLAYER);
        GameController.instance?.soundController?.playFromPool(AudioType.COIN_COUNTING);

        // The fraction is cut off before the comparison, so a score of 999.9 counts as 999 and
        // does not beat a stored 999.
        int score = (int)GameController.getFinalScore();
        // Must be read before the new score is stored on the next line, because the result also
        // decides at the end whether the stamp plays. Races and multiplayer rides never set this
        // score.
        bool newHighScore = profile.highscore < score && type != GameType.Racing && type != GameType.Multiplayer;
        if (newHighScore) profile.highscore = score;
        int maxSpeed = (int)GameController.getFinalMaxSpeed();
        // Unlike the score, the speed record counts in every game type.
        if (profile.highscoreForSpeed < maxSpeed) profile.highscoreForSpeed = maxSpeed;

        if (profile.shouldDisplayInterstitials) ApplicationController.displayInterstitial();
        ApplicationController.displayBanner();

        queueAchievements();
        if (newHighScore) StartCoroutine(stamp(newHighScoreGO, true));
    }

    /// <summary>Closes the screen and the finish flag with it; the next opening is a new attempt.</summary>
    public void hideGameOverScreen()
    {
        container?.SetActive(false);
        GameController.instance?.hideFlagAnimation();
        ApplicationController.hideBanner();
        // Ends a stamp that is still waiting or landing, which would otherwise play its sound and
        // appear after the screen has closed.
        StopAllCoroutines();
        // Re-arms payment. The amounts are left in their fields, so an ad result that arrives
        // after closing still pays the right total until the next ride is computed.
        isRidePaid = false;
    }

    // ---- Rewards --------------------------------------------------------------------------------------------

    private void computeRewards(GameType type, DataController profile)
    {
        RacingController? racing = RacingController.instance;
        // Reset first because several branches below set nothing, for instance a lost race;
        // amounts from the previous ride would otherwise be paid again.
        scoreCoins = earnedXP = raceBonusCoins = 0;
        switch (type)
        {
            case GameType.Racing:
                // A lost race gets no prize, bonus or race experience, yet the coins earned while
                // riding still enter totalCoins at the end of this method.
                if (RacingUIController.isWin && racing?.currentRace is { } race) payRace(racing, race, profile);
                setText(scorePointsLabel, ScriptLocalization.Get("race_prize"));
                break;
            case GameType.Multiplayer:
                if (MultiPlayerUIController.isWin)
                {
                    // The stake went at the find: the winner takes both stakes.
                    scoreCoins = 2 * (MultiplayerConnection.SelectedRoomType?.Bet ?? 0);
                    earnedXP = GameController.getFinalXP();
                }
                setText(scorePointsLabel, ScriptLocalization.Get("race_prize"));
                break;
            case GameType.Missions:
                // A failed mission loses only the prize; its experience is paid either way.
                if (isMissionCompleted) scoreCoins = paidMission()?.prizeValue ?? 0;
                earnedXP = GameController.getFinalXP();
                setText(scorePointsLabel, GameController.getFinalScore().ToString("N0", CultureInfo.InvariantCulture));
                break;
            default:
                RaceData? reference = referenceRace(racing?.currentMap);
                // Adds a tenth of the reference race's prize, cut to a whole coin: a prize of 1255
                // adds 125. The experience share below is three tenths, cut the same way. Without
                // a reference race both shares are 0.
                scoreCoins = GameController.getFinalScoreCoins() + (int)((reference?.prizeCoin ?? 0) * 0.1f);
                earnedXP = GameController.getFinalXP() + (int)((reference?.prizeXP ?? 0) * 0.3f);
                setText(scorePointsLabel, GameController.getFinalScore().ToString("N0", CultureInfo.InvariantCulture));
                break;
        }

        // Applied to the coins at the end; experience is paid without it.
        float m = gainMultiplier(type, profile);

        string seconds = " " + ScriptLocalization.seconds;
        setText(distancePointsLabel, "{0} KM".Replace("{0}", GameController.getFinalDistance().ToString("0.0", CultureInfo.InvariantCulture), StringComparison.Ordinal));
        setText(nearpassPointsLabel, GameController.getFinalNearPass().ToString("0", CultureInfo.InvariantCulture));
        setText(highspeedPointsLabel, GameController.getFinalHighSpeed() + seconds);
        setText(frontliftPointsLabel, GameController.getFinalFrontLift() + seconds);
        setText(wronglanePointsLabel, GameController.getFinalWrongLane() + seconds);
        setText(eliminatePointsLabel, GameController.getFinalEliminate().ToString(CultureInfo.InvariantCulture));

        keepRecords(type, profile);

        // Depends on raceBonusCoins as payRace left it, so it has to stay after the switch.
        if (type == GameType.Racing) showRaceBonus();

        // Comes before the level label and bar are written, so both already show the state after
        // this ride. Only the experience number counts up.
        profile.addXP(earnedXP);
        setText(levelXPLabel, xpText(0));
        setText(levelLabel, profile.playerLevel.ToString(CultureInfo.InvariantCulture));
        if (levelBar is not null) levelBar.fillAmount = profile.xpPercent;
        // Starting text for the rows. Update skips the opening frame, whose time equals the start
        // time, and without this the labels would show the previous ride for that moment.
        string zero = coinText(0, true);
        setText(scoreCoinsLabel, zero);
        setText(distanceCoinsLabel, zero);
        setText(nearpassCoinsLabel, zero);
        setText(highspeedCoinsLabel, zero);
        setText(frontliftCoinsLabel, zero);
        setText(wronglaneCoinsLabel, zero);
        setText(eliminateCoinsLabel, zero);
        setText(totalCoinsLabel, zero);

        if (m != 1f)
        {
            gainMultiplierGO?.SetActive(true);
            // Turns the factor into a signed percentage: 1.25 gives "+25%" and 0.75 gives "-25%".
            // The minus comes from the number itself, so only the plus is added by hand.
            float p = m * 100f - 100f;
            setText(gainMultiplierLabel, (p > 0f ? "+" : "") + p.ToString("00", CultureInfo.InvariantCulture) + "%");
        }

        distanceCoins = GameController.getFinalDistanceCoins();
        nearpassCoins = GameController.getFinalNearPassCoins();
        highspeedCoins = GameController.getFinalHighSpeedCoins();
        frontliftCoins = GameController.getFinalFrontLiftCoins();
        wronglaneCoins = GameController.getFinalWrongLaneCoins();
        eliminateCoins = GameController.getFinalEliminateCoins();
        // One multiplication over the whole sum, then a cut to an int: 101 coins at 1.5 make 151.5
        // and pay 151. Multiplying row by row would lose a fraction on each row.
        totalCoins = (int)(m * (float)(GameController.getFinalTotalCoins() + scoreCoins + raceBonusCoins));
    }

    /// <summary>
    /// A won race pays its prize only when it moved the map on, or is a daily or a custom race (a custom race
    /// has no place on the map, and its screen promised the prize); its bonus only once ever.
    /// </summary>
    private void payRace(RacingController racing, RaceData race, DataController profile)
    {
        // lastPlayedRaceID is what tells a race that moved the map on from a replay; a replayed
        // map race leaves scoreCoins and earnedXP at 0.
        if (race.racingType is RacingType.DailyRacing or RacingType.Customized || race.id == racing.lastPlayedRaceID)
        {
            scoreCoins = race.prizeCoin;
            earnedXP = race.prizeXP;
        }
        LevelType map = racing.currentMap?.levelType ?? ApplicationController.currentLevelType;
        // The state is kept per map and race id and set in the same step that grants the coins, so
        // winning the same bonus later pays nothing.
        if (race.bonusType != RaceBonusType.None && !profile.getRaceBonusState(map, race.id) && RacingUIController.isBonusWin)
        {
            profile.setRaceBonusState(map, race.id, true);
            raceBonusCoins = race.bonusCoin;
        }
    }

    /// <summary>The race a ride outside the races takes its prize share from: the map's furthest, at least its second.</summary>
    private static RaceData? referenceRace(Maps? map)
    {
        if (map is null || map.races.Length == 0) return null;
        int count = map.races.Length;
        // With five races, a lastRaceId of 0 gives index 1, 3 gives 3, and 7 gives 4, the last
        // one.
        int index = map.lastRaceId < count ? Math.Max(map.lastRaceId, 1) : count - 1;
        // A map with a single race and a lastRaceId of 0 yields index 1, which is out of range;
        // the result is then null and the ride gets no prize share.
        return index < count ? map.races[index] : null;
    }

    /// <summary>The mission just played: the ladder has already moved past a completed one; 100 after the last.</summary>
    private static MissionsManager.Mission? paidMission()
    {
        MissionsManager? ladder = MissionsManager.instance;
        MissionsManager.Mission? current = ladder?.GetCurrentMission();
        // With mission 8 now current, the one just played is 7. An id of 1 stays 1, since there is
        // no mission before it. The result is null when there is no ladder.
        int id = current is null ? 100 : current.id > 1 ? current.id - 1 : current.id;
        return ladder?.GetMissionById(id);
    }

    /// <summary>Harder custom settings pay more, and so do evening and night rides outside races.</summary>
    public static float gainMultiplier(GameType type, DataController profile)
    {
        float m = 1f;
        if (GameController.customizedGame && !profile.customizableModeIsRacing)
        {
            // Traffic rate scales the product directly, a higher speed value lowers it and a
            // higher mobility value raises it. With all three at 1 this is 1 * 1.5 * 1 * 1.25 =
            // 1.875.
            m = profile.customizableModeTrafficRate * 1.5f * (1.25f - 0.25f * profile.customizableModeTrafficSpeed)
                * (1f + 0.25f * profile.customizableModeTrafficMobility);
            // The two-way factor covers the traffic product only; police and weather are added
            // afterwards. From 1.875 it gives 2.0625, and snow with a police rate of 0 makes that
            // 2.2625. Moving this line below the additions would raise the pay.
            if (profile.selectedLaneType == LaneType.Twoway) m *= 1.1f;
            m += profile.customizableModePoliceRate;
            // Other weather names add nothing.
            switch (profile.customizableModeWeatherMode)
            {
                case "rain": m += 0.1f; break;
                case "snow": m += 0.2f; break;
            }
        }
        // Applies to rides without custom settings as well, and multiplies everything above:
        // 2.2625 at night becomes 2.715.
        if (type != GameType.Racing && type != GameType.Multiplayer)
        {
            if (ApplicationController.currentWeatherType == WeatherType.Evening) m *= 1.1f;
            else if (ApplicationController.currentWeatherType == WeatherType.Night) m *= 1.2f;
        }
        return m;
    }

    private static void keepRecords(GameType type, DataController profile)
    {
        // These records are kept per map and per game type, and are replaced only by a strictly
        // greater value. Other game types leave them alone.
        LevelType map = ApplicationController.currentLevelType;
        float distance = GameController.getFinalDistance();
        if (type == GameType.FreeRide)
        {
            if (profile.getCustomRaceMaxDistance(map) < distance) profile.setCustomRaceMaxDistance(map, distance);
        }
        else if (type == GameType.Police)
        {
            if (profile.getPoliceRaceMaxDistance(map) < distance) profile.setPoliceRaceMaxDistance(map, distance);
            int eliminated = GameController.getFinalEliminate();
            if (profile.getPoliceRaceMaxEliminated(map) < eliminated) profile.setPoliceRaceMaxEliminated(map, eliminated);
        }
    }

    private void showRaceBonus()
    {
        // Judged by the coins granted in this ride, so a bonus already taken in an earlier ride
        // shows the cross and "0".
        bool earned = raceBonusCoins >= 1;
        setText(raceBonusCoinsLabel, earned ? "+" + raceBonusCoins.ToString(CultureInfo.InvariantCulture) + coinMark : "0" + coinMark);
        if (raceBonusIcon is not null)
        {
            raceBonusIcon.sprite = earned ? tickIcon : crossIcon;
            raceBonusIcon.SetNativeSize();
        }
        if (raceBonusGO is not null) GameOverScreen.PaintBonusStamp(raceBonusGO, earned);
        StartCoroutine(stamp(raceBonusGO, earned));
    }

    // ---- Outcome --------------------------------------------------------------------------------------------

    private void showOutcome(GameType type)
    {
        switch (type)
        {
            case GameType.Racing:
                bool won = RacingUIController.isWin;
                showButtons(next: won, restart: !won, upgrade: !won, buy: false);
                AppEvents.log(won ? AppEvents.raceCompleted : AppEvents.raceFailed);
                break;
            case GameType.Multiplayer:
                // After a multiplayer ride the next button shows whether it was won or lost, and
                // restart is never offered.
                showButtons(next: true, restart: false, upgrade: !MultiPlayerUIController.isWin, buy: false);
                break;
            case GameType.Missions:
                showMissionOutcome();
                break;
            default:
                // A custom ride in a locked custom mode swaps the restart button for the buy
                // button; exactly one of the two is shown.
                bool locked = GameController.customizedGame && DataController.instance.customizableModeLocked;
                nextButton?.SetActive(false);
                restartButton?.SetActive(!locked);
                buyButton?.SetActive(locked);
                break;
        }
    }

    private void showButtons(bool next, bool restart, bool upgrade, bool buy)
    {
        nextButton?.SetActive(next);
        restartButton?.SetActive(restart);
        upgradeCarGO?.SetActive(upgrade);
        buyButton?.SetActive(buy);
    }

    private void showMissionOutcome()
    {
        // After a success this is already the following mission, after a failure still the one
        // just played. That is why the finished number below is id - 1 and the failed one is id.
        MissionsManager.Mission? current = MissionsManager.instance?.GetCurrentMission();
        if (isMissionCompleted)
        {
            string finished = current is null ? "100" : (current.id - 1).ToString(CultureInfo.InvariantCulture);
            // "(.)" is the placeholder for the mission number in the translated text and is
            // replaced literally, not as a pattern.
            setTitle(ScriptLocalization.Get("missionCompleted").Replace("(.)", finished, StringComparison.Ordinal), completedTitleColor);
            if (current is not null && nextMissionTitle is not null)
            {
                nextMissionTitle.text = ScriptLocalization.Get("next") + " " + ScriptLocalization.Get("mission") + " : " + current.title;
                nextMissionTitle.gameObject.SetActive(true);
            }
            // With no mission left there is nothing to go on to, so neither the next button nor
            // the next-mission line appears.
            nextButton?.SetActive(current is not null);
            restartButton?.SetActive(false);
            upgradeCarGO?.SetActive(false);
            AppEvents.log(AppEvents.raceCompleted);
            return;
        }
        string failed = current is null ? "100" : current.id.ToString(CultureInfo.InvariantCulture);
        setTitle(ScriptLocalization.Get("missionFailed").Replace("(.)", failed, StringComparison.Ordinal), failedTitleColor);
        nextButton?.SetActive(false);
        restartButton?.SetActive(true);
        upgradeCarGO?.SetActive(true);
        AppEvents.log(AppEvents.raceFailed);
    }

    private void setTitle(string text, Color color)
    {
        if (title is null) return;
        title.text = text;
        title.color = color;
    }

    // ---- Count-up and stamps --------------------------------------------------------------------------------

    protected override void Update()
    {
        float now = Time.time;
        // Both comparisons are strict, so nothing is rewritten on the opening frame or once the
        // time is up, and a doubled total set by a finished ad is not at risk either, as no row
        // writes that label.
        if (!(coinAnimationStartTime < now && now < coinAnimationEndTime)) return;
        float t = now - coinAnimationStartTime;

        // The factor 2 fills the number within half a second. The text has the same shape as
        // xpText, so the label does not jump when the first animated frame replaces "+0 XP".
        levelXPWriter?.Clear().Append('+').AppendInt((int)Mathf.Lerp(0f, earnedXP, 2f * t)).Append(xpSuffix).Apply();
        DataController profile = DataController.instance;
        levelWriter?.Clear().AppendInt(profile.playerLevel).Apply();
        if (levelBar is not null) levelBar.fillAmount = profile.xpPercent;

        countRow(scoreWriter, scoreCoins, t, false);
        // Each later row starts 0.2 s after the one before it. With 300 coins, this row shows 150
        // at t = 0.45, as 0.25 s of its half second have passed.
        countRow(eliminateWriter, eliminateCoins, t - 0.2f, true);
        countRow(distanceWriter, distanceCoins, t - 0.4f, true);
        countRow(nearpassWriter, nearpassCoins, t - 0.6f, true);
        countRow(highspeedWriter, highspeedCoins, t - 0.8f, true);
        countRow(frontliftWriter, frontliftCoins, t - 1.0f, true);
        countRow(wronglaneWriter, wronglaneCoins, t - 1.2f, true);
    }

    /// <summary>A row rises from 0 to its value in 0.5 s from its own start.</summary>
    private static void countRow(HudLabelWriter? w, int value, float sinceStart, bool plus)
    {
        if (w is null) return;
        w.Clear();
        if (plus) w.Append('+');
        // sinceStart is negative before the row's turn and passes 0.5 after it, and nothing here
        // limits it: the row relies on Lerp holding 0 and the full value at its ends.
        appendGrouped(w, (long)Math.Round(Mathf.Lerp(0f, value, 2f * sinceStart), MidpointRounding.AwayFromZero));
        w.Append(coinMark).Apply();
    }

    /// <summary>The "N0" format of the invariant culture, without building a string.</summary>
    private static void appendGrouped(HudLabelWriter w, long value)
    {
        if (value < 0)
        {
            w.Append('-');
            value = -value;
        }
        // Finds the largest power of 1000 not above the value: 1,234,567 gives 1,000,000, and
        // anything below 1000, zero included, leaves it at 1.
        long group = 1;
        while (group * 1000 <= value) group *= 1000;
        // The leading group is written without padding, here "1"; the loop then adds ",234" and
        // ",567". For values below 1000 the loop does not run.
        w.AppendInt(value / group);
        for (group /= 1000; group > 0; group /= 1000)
        {
            long part = value / group % 1000;
            // Digits are written one at a time to keep leading zeros: a part of 7 has to come out
            // as "007", so that 1007 reads "1,007".
            w.Append(',').Append((char)('0' + part / 100)).Append((char)('0' + part / 10 % 10)).Append((char)('0' + part % 10));
        }
    }

    /// <summary>A stamp lands from four times its size, turning from 60° to 30°; a failed bonus just shows.</summary>
    private IEnumerator stamp(GameObject? target, bool animated)
    {
        if (target is null) yield break;
        Transform t = target.transform;
        Quaternion from = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60f * Mathf.Deg2Rad);
        Quaternion to = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * Mathf.Deg2Rad);
        // The plain form has no delay and no sound, and sets the same final pose that the
        // animation ends in.
        if (!animated)
        {
            t.localScale = Vector3.One;
            t.localRotation = to;
            target.SetActive(true);
            yield break;
        }
        yield return new WaitForSeconds(stampDelay);
        float start = Time.time;
        GameController.instance?.soundController?.playFromPool(AudioType.UI_HIGHSCORE);
        // Activated only after the delay, so the target stays hidden until it starts to land.
        target.SetActive(true);
        for (float elapsed = 0f; elapsed < stampDuration; elapsed = Time.time - start)
        {
            // Halfway, at 0.075 s, f is 0.5: the scale is 2.5 and the angle 45°.
            float f = elapsed / stampDuration;
            t.localScale = new Vector3(Mathf.Lerp(4f, 1f, f));
            t.localRotation = Quaternion.Slerp(from, to, f);
            yield return null;
        }
        // The loop ends once the duration has passed, usually with f short of 1, so the exact
        // final pose is set here.
        t.localScale = Vector3.One;
        t.localRotation = to;
    }

    // ---- Achievements ---------------------------------------------------------------------------------------

    private static readonly (float threshold, string id)[] gasAchievements =
        { (20f, "achievement_gas_20s"), (50f, "achievement_gas_50s"), (90f, "achievement_gas_90s") };
    private static readonly (float threshold, string id)[] distanceAchievements =
        { (5000f, "achievement_distance_5km"), (15000f, "achievement_distance_15km"), (20000f, "achievement_distance_20km") };
    private static readonly (float threshold, string id)[] scoreAchievements =
        { (10000f, "achievement_score_10000"), (50000f, "achievement_score_50000"), (100000f, "achievement_score_100000") };
    private static readonly (float threshold, string id)[] multiplierAchievements =
        { (10f, "achievement_multiplier_10"), (30f, "achievement_multiplier_30"), (50f, "achievement_multiplier_50") };
    private static readonly (float threshold, string id)[] nearPassAchievements =
        { (30f, "achievement_nearpass_30"), (50f, "achievement_nearpass_50"), (80f, "achievement_nearpass_80") };
    private static readonly (float threshold, string id)[] timedAchievements =
        { (80f, "achievement_timed_80s"), (120f, "achievement_timed_120s"), (150f, "achievement_timed_150s") };

    private static void queueAchievements()
    {
        // Without a car controller the duration counts as 0 and no gas achievement is reached.
        float gas = GameController.carController?.maxGasDuration ?? 0f;
        // This line needs more than its threshold, whereas queueReached accepts an equal value:
        // exactly 20 s of gas is not enough, but exactly 5 km is.
        foreach ((float threshold, string id) in gasAchievements)
            if (gas > threshold) Achievements.prepareAchievementForUnlock(id);
        // The distance comes in kilometres and the thresholds are in metres.
        queueReached(distanceAchievements, GameController.getFinalDistance() * 1000f);
        queueReached(scoreAchievements, GameController.getFinalScore());
        queueReached(multiplierAchievements, GameController.maxScoreMultiplier);
        queueReached(nearPassAchievements, GameController.getFinalNearPass());
        // The catalogue's current race decides, whatever the ride was.
        if (RacingController.instance?.currentRace is { raceMode: RaceMode.Timed }) queueReached(timedAchievements, GameController.gameTime);
        // Runs after the last prepare call, so one call covers whatever this ride has queued.
        Achievements.unlockPendingAchievements();
    }

    private static void queueReached((float threshold, string id)[] line, float value)
    {
        // No early exit: a ride of 16 km prepares both the 5 km and the 15 km achievement.
        foreach ((float threshold, string id) in line)
            if (value >= threshold) Achievements.prepareAchievementForUnlock(id);
    }

    // ---- Double for an ad, custom mode ----------------------------------------------------------------------

    public void watchRewardedVideo() => ApplicationController.displayRewarded(AdRequestMenu.MultiplyCoin);

    public void OnRewardedAdFinished(bool isCompleted)
    {
        if (isCompleted) rewardedCompleted();
        else rewardedClosed();
    }

    public void rewardedCompleted()
    {
        // Hidden before paying, so the offer cannot be taken a second time for the same ride.
        watchAndMultiplyButton?.SetActive(false);
        setText(totalCoinsLabel, coinText(2L * totalCoins, false));
        // The first payment was made when the screen opened, so adding the same total once more
        // makes the double shown in the label.
        DataController.instance.addCoins(totalCoins, CoinTransactionType.SINGLEPLAYER);
        ApplicationController.cacheInterstitial();
    }

    public void rewardedClosed() => watchAndMultiplyButton?.SetActive(false);

    /// <summary>Declining the offer starts the interstitial clock, once.</summary>
    public void CloseWatchAndMultiply()
    {
        watchAndMultiplyButton?.SetActive(false);
        // A time already stored is kept, so declining again on later rides does not push the clock
        // forward.
        if (ObscuredPrefs.GetInt(interstitialTimeStampKey, 0) == 0) ObscuredPrefs.SetInt(interstitialTimeStampKey, DataController.currentTimestamp);
    }

    public void updateCustomModePrice()
    {
        if (buyPriceLabel is null) return;
        string? price = DataController.instance.getPriceOf(customModeSku);
        // While no price is known the button shows just the word for buying, without a trailing
        // space.
        buyPriceLabel.text = string.IsNullOrEmpty(price) ? ScriptLocalization.buy : ScriptLocalization.buy + " " + price;
    }

    /// <summary>With the custom mode bought the ride is left as Home leaves it.</summary>
    public void customModePurchased() => InputController.instance?.homeClicked();

    /// <summary>
    /// The buy button. No pack sells the custom mode itself: VIP level 5 opens it, so the button takes the
    /// player to the store's VIP levels.
    /// </summary>
    public void buyCustomModeClicked()
    {
        MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
        StoreController.instance?.display(StoreTypes.Vip);
    }

    // ---- Texts ----------------------------------------------------------------------------------------------

    /// <summary>Experience is counted in points, not coins.</summary>
    private const string xpSuffix = " XP";

    /// <summary>The coin format: "N0" of the invariant culture and the coin mark, with a leading "+" when asked.</summary>
    public static string coinText(long value, bool plus)
        => (plus ? "+" : "") + value.ToString("N0", CultureInfo.InvariantCulture) + coinMark;

    /// <summary>
    /// No digit grouping, unlike coinText: 12345 stays "12345" here and becomes "12,345" there.
    /// </summary>
    private static string plainCoins(long value) => value.ToString(CultureInfo.InvariantCulture) + coinMark;

    private static string xpText(int value) => "+" + value.ToString(CultureInfo.InvariantCulture) + xpSuffix;

    private static void setText(Text? label, string text)
    {
        // Scene references may be missing, so a text without a label is dropped silently.
        if (label is not null) label.text = text;
    }
}
