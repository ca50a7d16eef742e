/*
 * Drives a race ride from set-up to results through one array of cursors, in which index 0 is the
 * player and index k is the race's racer k - 1. Start takes the race from RacingController,
 * SetPlayers makes the cursors and resetRace sets the clocks; LateUpdate then refreshes distances,
 * places and timers. A finish calls endRacing directly, while a time-out or an elimination reaches
 * it through Invoke, and displayRaceEnd fills the result rows afterwards. Distances ridden are in
 * km but race lengths are in metres, so comparisons multiply or divide by 1000.
 */
using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The race HUD: the racers listed by live position, a marker over each rival just ahead, the progress bar,
/// the title, the player's position, the clock of Elimination and Timed races, the bonus and short messages.
/// It decides how the race ends (places, win, bonus), pays a won daily race's tickets, counts wins and lost
/// attempts, offers the skip after repeated losses, and shows the results before the end-of-ride screen.
/// A HUD without scene references builds its own tree when the race starts.
/// </summary>
public sealed class RacingUIController : RaceHudBase
{
    /// <summary>Width of the progress bar in canvas units.</summary>
    public const float progressBarSize = 254f;

    public const float playerRowWidth = 350f;

    private static RacingUIController? instance_;

    public static RacingUIController? instance => FindInstance(ref instance_);

    /// <summary>The outcome of the last race, for the end-of-ride screen.</summary>
    public static bool isWin;
    /// <summary>
    /// Provisional during the ride, when setRaceBonus writes it. endRacing overwrites it with the
    /// final decision, and a skipped race clears it.
    /// </summary>
    public static bool isBonusWin;

    /// <summary>True while the results are shown; Back then leaves them.</summary>
    public static bool isOpen => instance is { raceEndContainer: { activeSelf: true } };

    /// <summary>
    /// Static fields outlive any one HUD, so the callback drops the cached instance and both
    /// outcomes on an engine reset. A static constructor runs once, which keeps the callback from
    /// being registered again by each new HUD.
    /// </summary>
    static RacingUIController()
    {
        EngineResets.Add(static () =>
        {
            instance_ = null;
            isWin = isBonusWin = false;
        });
    }

    // Race state.
    public RaceData? currentRace;

    /// <summary>Metres to the finish; 0 in Elimination.</summary>
    public float totalRaceDistance;

    /// <summary>The player's distance, km.</summary>
    public float playerDistance;
    /// <summary>
    /// Full length of the countdown in seconds. Elimination reloads raceTimer from it for each
    /// round, so it must stay unchanged while raceTimer runs down.
    /// </summary>
    public float raceTime;
    public float raceTimer;
    public float bonusTime;
    /// <summary>
    /// Seconds left for the WhenFinishInTime bonus, for display and the failure icon. The win
    /// itself is checked in endRacing against the player's finalTime, not against this countdown.
    /// </summary>
    public float bonusTimer;
    public CarController? carController;

    /// <summary>
    /// Created in Start only when their labels exist; without them the clock code writes nothing.
    /// </summary>
    private HudLabelWriter? timerWriter, bonusTimeWriter;
    /// <summary>
    /// True while at least one rider has no vehicle yet. It makes UpdateRacerCursors repeat the
    /// lookup each frame and stops that work once all are bound.
    /// </summary>
    private bool ridersUnbound;

    // Position texts "1" to "21", made once so that the rows are written without garbage.
    private static readonly string[] numberTexts = makeNumberTexts();

    /// <summary>
    /// Entry i holds the text of i, so index 0 holds "0" and a place can be used directly as the
    /// index.
    /// </summary>
    private static string[] makeNumberTexts()
    {
        var texts = new string[(int)RacerLabels.Racer20 + 2];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>
    /// The cast to uint folds both bounds into one test: -1 becomes 4294967295, fails it and is
    /// formatted normally, as is a number past the table.
    /// </summary>
    internal static string numberText(int n) => (uint)n < (uint)numberTexts.Length ? numberTexts[n] : n.ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => instance_ = this;

    /// <summary>
    /// Clears the cache only if it still points at this HUD, so destroying an old one does not drop
    /// a newer one that has already registered.
    /// </summary>
    protected override void OnDestroy()
    {
        if (instance_ == this) instance_ = null;
    }

    /// <summary>
    /// The order matters: the tree is built first because the writers wrap its labels, and the
    /// writers come before SetPlayers because that ends in resetRace, which already writes the
    /// starting time. Outside a racing ride the component disables itself; with no race,
    /// currentRace stays null and LateUpdate returns at once.
    /// </summary>
    protected override void Start()
    {
        instance_ = this;
        if (ApplicationController.currentGameType != GameType.Racing)
        {
            enabled = false;
            return;
        }
        if (racingContainer is null) RaceHud.Build(this);
        mainCamera = Camera.main;
        carController = GameController.carController;
        racingContainer?.SetActive(true);
        currentRace = RacingController.instance?.currentRace;
        if (currentRace is null)
        {
            Debug.LogWarning("A race ride without a race: the race HUD stays empty");
            return;
        }
        if (timerLabel is not null) timerWriter = new HudLabelWriter(timerLabel);
        if (bonusTimeLabel is not null) bonusTimeWriter = new HudLabelWriter(bonusTimeLabel);
        SetPlayers();
    }

    // ---- Set-up ------------------------------------------------------------------------------------------------

    private void SetPlayers()
    {
        RaceData race = currentRace!;
        RacingController? racing = RacingController.instance;
        int n = race.racers.Length;
        // One more than the riders, for the player at index 0. The rest of the class relies on a
        // cursor's id being its index here.
        racerCursors = new RacerCursor[n + 1];
        for (int k = n; k >= 0; k--)
        {
            RacerCursor cursor = makeCursor(k, out GameObject row, out GameObject marker);
            if (k > 0)
            {
                cursor.label = race.racers[k - 1];
                RacerData? rider = racing?.getRacerDataFromName(cursor.label);
                // Falls back to the label's own name when the controller has no data for this
                // racer.
                cursor.name = rider?.avatar.name ?? cursor.label.ToString();
                setSprite(GetChild.Image(row, "photo"), rider?.avatar.photo);
                setText(GetChild.Text(marker, "rank"), "1");
            }
            else
            {
                cursor.label = RacerLabels.Player;
                RacerData? player = racing?.getPlayerData();
                cursor.name = player?.avatar.name ?? "Player";
                paintRow(row, GameColors.racePlayerColor);
                setSprite(GetChild.Image(row, "photo"), player?.avatar.photo);
                markPlayer(cursor);
            }
            setText(GetChild.Text(row, "name"), cursor.name);
            // Starting places run against the index: with 3 riders, racer 3 shows 1, racer 1 shows
            // 3 and the player shows 4, at the back.
            setText(cursor.listPos, numberText(n + 1 - k));
            racerCursors[k] = cursor;
        }
        // Vehicles are looked up later, frame by frame; a race without riders needs no lookup.
        ridersUnbound = n > 0;

        // Race ids count from 0, so id 4 is titled "5. ". The mode's name in lower case completes
        // the translation key, as in "race_opt_timed"; renaming an enum member therefore changes
        // the key.
        setText(titleLabel, (race.id + 1).ToString(CultureInfo.InvariantCulture) + ". "
            + ScriptLocalization.Get("race_opt_" + race.raceMode.ToString().ToLowerInvariant()));
        // Shown before resetRace runs, because that hides the end mark again for Elimination.
        racingProgress?.SetActive(true);
        progressEnd?.SetActive(true);
        setBonusText(race);
        bonusContainer?.SetActive(race.bonusType != RaceBonusType.None);
        resetRace();
    }

    /// <summary>
    /// The translation key is built from the bonus type's name, and "%1" in the text is replaced by
    /// the bonus time in seconds.
    /// </summary>
    private void setBonusText(RaceData race)
    {
        if (race.bonusType == RaceBonusType.None) return;
        string text = ScriptLocalization.Get("race_bonus_" + race.bonusType.ToString().ToLowerInvariant());
        setText(bonusCommentLabel, text.Replace("%1", race.bonusTime.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    /// <summary>Prepares the HUD for an attempt at the race: clocks, places, rows and the bonus.</summary>
    public void resetRace()
    {
        // A call scheduled in the last attempt (a lost NoCrash race, a time-out) must not end this one.
        CancelInvoke();
        RaceData? race = currentRace;
        if (race is null) return;
        racingContainer?.SetActive(true);
        setText(playerPosition, "0");
        switch (race.raceMode)
        {
            // A distance of 0 switches off the finish test in UpdateCursor and turns the progress
            // bar into a view of the gaps around the player.
            case RaceMode.Elimination:
                totalRaceDistance = 0f;
                raceTime = raceTimer = race.time;
                position?.SetActive(true);
                progressEnd?.SetActive(false);
                showTimer(true);
                break;
            // Place plays no part in the display here: the player rides against the clock, and
            // running out of it loses the race.
            case RaceMode.Timed:
                totalRaceDistance = race.distance;
                raceTime = raceTimer = race.time;
                position?.SetActive(false);
                showTimer(true);
                break;
            // The other modes are decided at the finish line, so they show the place and no clock.
            default:
                totalRaceDistance = race.distance;
                position?.SetActive(true);
                showTimer(false);
                break;
        }
        resetCursors();
        setText(messageLabel, "");
        if (race.bonusType == RaceBonusType.None) return;
        setBonusText(race);
        switch (race.bonusType)
        {
            case RaceBonusType.WhenFinishInTime:
                bonusStateIcon?.gameObject.SetActive(false);
                setText(bonusTimeLabel, race.bonusTime.ToString(CultureInfo.InvariantCulture));
                bonusTime = bonusTimer = race.bonusTime;
                break;
            case RaceBonusType.WhenDoNotCrash:
            // These two bonuses have no countdown, so an icon of the condition stands where the
            // seconds would be.
            case RaceBonusType.WhenNotUseNitro:
                setText(bonusTimeLabel, "");
                showStateIcon(race.bonusType == RaceBonusType.WhenDoNotCrash ? bonusNoCrashSprite : bonusNoNitroSprite);
                break;
        }
    }

    /// <summary>
    /// Writes the full time at once, since the countdown only rewrites the clock while the ride is
    /// INGAME.
    /// </summary>
    private void showTimer(bool shown)
    {
        timerContainer?.SetActive(shown);
        if (shown) writeTime(raceTime);
    }

    private void showStateIcon(Sprite? sprite)
    {
        if (bonusStateIcon is null) return;
        bonusStateIcon.gameObject.SetActive(true);
        bonusStateIcon.sprite = sprite;
        // The condition, success and failure sprites share this image, so its size is taken anew
        // from each one.
        bonusStateIcon.SetNativeSize();
    }

    // ---- Per frame ---------------------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        // Cursors are refreshed in every game status, so the bar and markers follow the bikes
        // outside play too. The countdowns below run only while INGAME.
        if (currentRace is null || racerCursors.Length == 0) return;
        UpdateRacerCursors();
        if (GameController.gameStatus != GameStatus.INGAME) return;
        if (currentRace.raceMode is RaceMode.Timed or RaceMode.Elimination) UpdateRaceTimer();
        if (currentRace.bonusType == RaceBonusType.WhenFinishInTime) UpdateBonusTimer();
    }

    /// <summary>
    /// The riders' vehicles, looked up until each is found: the traffic lines them up in its own start,
    /// which may come after this HUD's.
    /// </summary>
    private void bindRiders()
    {
        RacingController? racing = RacingController.instance;
        // Cleared first and set again by any rider still missing, so the flag ends up false only
        // when the whole list is bound.
        ridersUnbound = false;
        for (int i = 1; i < racerCursors.Length; i++)
        {
            RacerCursor c = racerCursors[i];
            if (c.aiController is not null) continue;
            c.aiController = racing?.getAiControllerForRacer(c.label) as AIController;
            if (c.aiController is null) ridersUnbound = true;
        }
    }

    private void UpdateRacerCursors()
    {
        if (ridersUnbound) bindRiders();
        RacerCursor player = racerCursors[0];
        if (!player.raceEnded && !player.eliminated) setText(playerPosition, numberText(getRacePosition(0)));
        // The player at index 0 must come first: UpdateCursor stores playerDistance there, and the
        // riders' gaps in this same pass are measured from it.
        for (int i = 0; i < racerCursors.Length; i++)
        {
            RacerCursor c = racerCursors[i];
            if (c.raceEnded || c.eliminated) continue;
            UpdateCursor(c, getRacePosition(i));
        }
    }

    /// <summary>The racer's distance in km: the bike's for the player, the vehicle's for a rider.</summary>
    private float distanceOf(RacerCursor c)
    {
        // Without a vehicle the distance is 0, so a rider not bound yet ranks behind everyone who
        // has moved.
        if (c.id == 0) return carController is null ? 0f : carController.getDistance();
        return c.aiController is null ? 0f : c.aiController.getDistance();
    }

    /// <summary>
    /// 1 + the other racers still in the race that are strictly further, finished ones included; positions
    /// already given at a finish are skipped. Racers at the same distance share a place while riding.
    /// </summary>
    public int getRacePosition(int racerIndex)
    {
        // With racers at 1.5, 1.5 and 1.2 km the places are 1, 1 and 3. Once one of the leaders
        // has been given final place 1, the other moves on to 2.
        float d = distanceOf(racerCursors[racerIndex]);
        int p = 1;
        for (int i = 0; i < racerCursors.Length; i++)
        {
            if (i == racerIndex || racerCursors[i].eliminated) continue;
            if (distanceOf(racerCursors[i]) > d) p++;
        }
        while (getRacerCursorForFinalPosition(p) is not null) p++;
        return p;
    }

    /// <summary>
    /// Counts the player as well, so 1 means a single racer is left, whoever that is.
    /// </summary>
    public int getActiveRacerCount()
    {
        int n = 0;
        for (int i = 0; i < racerCursors.Length; i++)
            if (!racerCursors[i].eliminated && !racerCursors[i].raceEnded) n++;
        return n;
    }

    private void UpdateCursor(RacerCursor c, int p)
    {
        // Outside play the rows keep the places they already show, such as the starting order.
        if (GameController.gameStatus == GameStatus.INGAME)
        {
            string place = numberText(p);
            setText(c.listPos, place);
            setText(c.racerPos, place);
            // Place 1 belongs at sibling index 0. The row is moved only when its place has
            // changed, which spares the list needless reordering.
            if (c.listRect is not null && c.listRect.GetSiblingIndex() != p - 1) c.listRect.SetSiblingIndex(p - 1);
        }
        float d = distanceOf(c);
        if (c.id == 0) playerDistance = d;
        // Distance is in km and the race length in metres, so 3.0 km reaches a 3000 m finish.
        // Returning here keeps the marker that racerReachedFinish has hidden from being placed
        // again.
        if (currentRace!.raceMode != RaceMode.Elimination && totalRaceDistance > 0f && d * 1000f >= totalRaceDistance)
        {
            racerReachedFinish(c);
            return;
        }
        float gap = d - playerDistance;
        RectTransform? point = c.progressPoint;
        if (point is not null)
        {
            // With a finish line, the point shows the share of the race ridden: 1.5 km of 3000 m
            // gives 127 of the bar's 254 units. Without one, the player stays in the middle of the
            // bar.
            if (totalRaceDistance > 0f) point.anchoredPosition = new Vector2(d * 1000f / totalRaceDistance * progressBarSize, 0f);
            else if (c.id == 0) point.anchoredPosition = new Vector2(progressBarSize * 0.5f, 0f);
            else if (gap > -0.5f && gap < 0.5f)
            {
                // Gaps from -0.5 to 0.5 km are spread over the whole bar: a rival 0.2 km ahead
                // sits at 0.7 * 254 = 177.8. Beyond that range the point is hidden, so it has to
                // be shown again here.
                point.gameObject.SetActive(true);
                point.anchoredPosition = new Vector2((gap + 0.5f) * progressBarSize, 0f);
            }
            else point.gameObject.SetActive(false);
        }
        placeMarker(c, gap);
    }

    /// <summary>Over a rival up to 150 m ahead: fading and shrinking with the distance from the camera.</summary>
    private void placeMarker(RacerCursor c, float gap)
    {
        if (c.cursorGroup is null || c.cursorRect is null) return;
        // The gap is in km, so 0.15 is 150 m. Rivals behind the player, the player itself and
        // riders without a vehicle get no marker.
        if (c.id == 0 || gap > 0.15f || gap < 0f || c.aiController is null || mainCamera is null)
        {
            c.cursorGroup.alpha = 0f;
            return;
        }
        showMarker(c, c.aiController.transform.position, 15f);
    }

    private void racerReachedFinish(RacerCursor c)
    {
        if (c.raceEnded) return;
        c.finalTime = GameController.gameTime;
        // Taken while this racer's finalPos is still undecided, so it does not block its own
        // place. If a rider further along crosses in the same frame as the player, the player
        // still gets 2, because distance is compared and not the order of the loop.
        c.finalPos = getRacePosition(c.id);
        c.raceEnded = true;
        c.listFlag?.SetActive(true);
        if (c.cursorGroup is not null) c.cursorGroup.alpha = 0f;
        // Only the player's finish ends the race; a rider's finish just takes a place.
        if (c.id == 0) endRacing(RaceState.None);
    }

    private void UpdateRaceTimer()
    {
        raceTimer -= Time.deltaTime;
        if (currentRace!.raceMode == RaceMode.Elimination)
        {
            if (raceTimer <= 0f)
            {
                raceTimer = raceTime;
                // The next round starts in either case, but the last racer still active is never
                // dropped by the clock.
                if (getActiveRacerCount() > 1) eliminateLastRacer();
            }
        }
        else if (raceTimer < 0f)
        {
            // The clock ran out: the player is out of time, placed first of nobody.
            raceTimer = 0f;
            // Closing the player's race now keeps UpdateRacerCursors from registering a finish
            // during the half second before the loss is handled. The place given here does not
            // make it a win, because RaceState.Lost overrides places.
            RacerCursor player = racerCursors[0];
            player.raceEnded = true;
            player.finalTime = GameController.gameTime;
            player.finalPos = 1;
            Invoke(nameof(lostRacingDelayed), 0.5f);
        }
        writeTime(raceTimer);
    }

    private void UpdateBonusTimer()
    {
        bonusTimer -= Time.deltaTime;
        // Time is up: the seconds disappear and, during play, the failure icon is shown.
        if (bonusTimer <= 0f)
        {
            setText(bonusTimeLabel, "");
            if (GameController.gameStatus == GameStatus.INGAME) setRaceBonus(false);
            return;
        }
        // Whole seconds, rounded down: 9.8 left shows 9.
        bonusTimeWriter?.Clear().AppendInt((long)MathF.Floor(bonusTimer)).Apply();
    }

    /// <summary>
    /// Builds the same format as timeToString, but through the label's writer, since it runs each
    /// frame while a clock is counting.
    /// </summary>
    private void writeTime(float time)
    {
        if (timerWriter is null) return;
        splitTime(time, out long minutes, out long seconds, out long hundredths);
        timerWriter.Clear();
        two(timerWriter, minutes).Append(':');
        two(timerWriter, seconds).Append(':');
        two(timerWriter, hundredths).Apply();
    }

    /// <summary>
    /// Pads to two digits: 5 becomes "05" and 12 stays "12".
    /// </summary>
    private static HudLabelWriter two(HudLabelWriter w, long v) => (v < 10 ? w.Append('0') : w).AppendInt(v);

    /// <summary>
    /// Rounding to whole milliseconds first keeps float error from costing a hundredth: 65.42 gives
    /// 65420 ms, so 1, 5 and 42. Negative times count as 0, and minutes wrap after 59, so 3661 s
    /// reads 01:01:00.
    /// </summary>
    private static void splitTime(float time, out long minutes, out long seconds, out long hundredths)
    {
        long ms = (long)Math.Round(Math.Max(0.0, time) * 1000.0, MidpointRounding.AwayFromZero);
        minutes = ms / 60000 % 60;
        seconds = ms / 1000 % 60;
        hundredths = ms % 1000 / 10;
    }

    /// <summary>Minutes within the hour, seconds and hundredths: "01:05:42".</summary>
    public static string timeToString(float time)
    {
        splitTime(time, out long minutes, out long seconds, out long hundredths);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", minutes, seconds, hundredths);
    }

    /// <summary>Records the bonus's outcome so far; the race's end decides it again.</summary>
    public void setRaceBonus(bool isSuccess)
    {
        // Falls back to the controller's race when the HUD has not taken one over yet.
        RaceData? race = currentRace ?? RacingController.instance?.currentRace;
        if (race is null || race.bonusType == RaceBonusType.None) return;
        isBonusWin = isSuccess;
        if (race.bonusType == RaceBonusType.WhenFinishInTime) setText(bonusTimeLabel, "");
        showStateIcon(isSuccess ? bonusSuccessfulSprite : bonusFailedSprite);
    }

    /// <summary>The last racer drops out: the greatest place, the first in list order on a tie.</summary>
    public void eliminateLastRacer()
    {
        RacerCursor? last = null;
        int lastPos = 0;
        for (int i = 0; i < racerCursors.Length; i++)
        {
            if (racerCursors[i].eliminated) continue;
            int p = getRacePosition(i);
            // Places start at 1 and lastPos at 0, so the first racer still in is always taken. A
            // later one replaces it only with a greater place, so the player, at index 0, drops
            // out before a rider level with it.
            if (p <= lastPos) continue;
            last = racerCursors[i];
            lastPos = p;
        }
        if (last is null) return;
        last.finalPos = lastPos;
        last.finalTime = GameController.gameTime;
        // Both flags are needed: eliminated removes the racer from the others' place count, and
        // raceEnded stops its updates and keeps endRacing from giving it another place.
        last.eliminated = last.raceEnded = true;
        last.progressPoint?.gameObject.SetActive(false);
        last.listCross?.SetActive(true);
        if (last.cursorGroup is not null) last.cursorGroup.alpha = 0f;
        showMessage(last.name + " " + ScriptLocalization.eliminated, 1f);
        if (last.listRect is not null) paintRow(last.listRect.gameObject, GameColors.raceEliminatedColor);
        // The delay of one second matches the message's, so the player can read it before the race
        // is lost. The return skips the win check below.
        if (last.id == 0)
        {
            Invoke(nameof(lostRacingDelayed), 1f);
            return;
        }
        if (last.aiController is not null) last.aiController.isActive = false;
        // Reached only after a rider has dropped out; with one racer left active, the race is won
        // once the message has had its second.
        if (getActiveRacerCount() == 1) Invoke(nameof(winRacingDelayed), 1f);
    }

    /// <summary>Shows a translated text for a while.</summary>
    public void showMessage(string messageKey, float time)
    {
        // Written as given, without a lookup: the caller passes text that is already translated,
        // as eliminateLastRacer does.
        setText(messageLabel, messageKey);
        Invoke(nameof(hideMessage), time);
    }

    public void hideMessage() => setText(messageLabel, "");

    // ---- The race's end ----------------------------------------------------------------------------------------

    public void winRacingDelayed() => endRacing(RaceState.Win);

    /// <summary>
    /// Invoke gets just a method name and a delay, so each outcome needs a method without
    /// parameters.
    /// </summary>
    public void lostRacingDelayed() => endRacing(RaceState.Lost);

    public void endRacingDelayed() => endRacing(RaceState.None);

    /// <summary>
    /// Closes every racer's race, decides the win and the bonus, pays and counts, then opens the results or,
    /// after a repeated loss of a map race, the offer to skip it.
    /// </summary>
    public void endRacing(RaceState state)
    {
        // Several paths lead here, some of them delayed, so a call that arrives after the ride is
        // over or while the continue offer is open must not pay or count again.
        if (GameController.gameStatus == GameStatus.GAMEOVER || ExtraLifeUIController.isOpen) return;
        RaceData? race = currentRace;
        if (race is null) return;
        bool elimination = race.raceMode == RaceMode.Elimination;
        for (int i = 0; i < racerCursors.Length; i++)
        {
            RacerCursor c = racerCursors[i];
            if (c.raceEnded) continue;
            // Places are given one at a time and taken ones are skipped, so two riders level in
            // second place end up 2 and 3, in list order.
            c.finalPos = getRacePosition(i);
            c.raceEnded = true;
            c.listFlag?.SetActive(true);
            if (c.cursorGroup is not null) c.cursorGroup.alpha = 0f;
            // In Elimination the time is how long the racer lasted. In the other modes riders
            // still on the road get an estimated finish time.
            if (elimination) c.finalTime = GameController.gameTime;
            else if (c.id != 0) c.finalTime = estimatedTime(c, race);
        }

        RacerCursor player = racerCursors[0];
        float time = 0f;
        // Win and Lost stand whatever the places say. Only None looks at the player's place, and
        // only there is the finish time read for the bonus.
        switch (state)
        {
            case RaceState.Lost:
                isWin = false;
                break;
            case RaceState.Win:
                isWin = true;
                break;
            default:
                isWin = player.finalPos == 1;
                time = player.finalTime;
                break;
        }

        DataController profile = DataController.instance;
        LevelType map = ApplicationController.currentLevelType;
        if (isWin)
        {
            // Decided afresh from the ride's own facts, replacing whatever setRaceBonus recorded
            // on the way. A lost race never has a bonus.
            isBonusWin = race.bonusType switch
            {
                RaceBonusType.WhenDoNotCrash => GameController.crashCount == 0,
                RaceBonusType.WhenNotUseNitro => !GameController.isNitroUsed,
                RaceBonusType.WhenFinishInTime => time <= race.bonusTime,
                _ => false,
            };
            if (race.racingType == RacingType.DailyRacing) payDailyRace(profile);
            profile.wins += 1;
        }
        else
        {
            isBonusWin = false;
            if (race.racingType == RacingType.NormalRacing) profile.addLoseRaceForRace(map, race.id);
        }

        // This loss has been recorded just above, before the count is read, so the limit of 2
        // includes it. Boss and daily races are never offered for skipping.
        bool offerSkip = !isWin && race.racingType == RacingType.NormalRacing && race.raceMode != RaceMode.Boss
            && profile.getLoseRaceCountForRace(map, race.id) >= 2;
        if (offerSkip && ExtraLifeUIController.instance is { } offer) offer.display(true);
        else GameController.instance?.displayRaceEnd(false);
    }

    /// <summary>Where a rider still on the road would finish: the rest of the race at its top speed.</summary>
    private static float estimatedTime(RacerCursor c, RaceData race)
    {
        AIController? ai = c.aiController;
        // A rider that cannot move keeps the ride clock.
        if (ai is null || ai.topSpeed <= 0f) return GameController.gameTime;
        // Distance left in km over speed in km/h, times 3600, is seconds. In a 3000 m race a rider
        // at 2.5 km with a top speed of 100 needs 0.5 / 100 * 3600 = 18 s more than the ride
        // clock.
        return GameController.gameTime + (race.distance / 1000f - ai.getDistance()) / ai.topSpeed * 3600f;
    }

    private static void payDailyRace(DataController profile)
    {
        RacingController? racing = RacingController.instance;
        int day = racing?.currentBonusDay ?? 1;
        int[] table = DailyBonusController.dailyBonusTickets;
        // Day 1 reads entry 0, day 6 reads entry 5, and later days stay there or at the table's
        // last entry if it is shorter. The table needs at least one entry, or Clamp throws.
        int index = Math.Clamp(Math.Min(day - 1, 5), 0, table.Length - 1);
        profile.tickets += table[index];
        profile.lastClaimedDailyBonusDayNumber = day;
        // Midnight at the start of the next local day, not 24 hours from now.
        profile.nextBonusDate = GameClock.localNow.Date.AddDays(1);
    }

    /// <summary>Opens the results, one row per racer; a skipped race counts as won without its bonus.</summary>
    public void displayRaceEnd(bool skipRace)
    {
        // Must come before the rows are filled, since their win marks, frames and glow read isWin.
        if (skipRace)
        {
            isWin = true;
            isBonusWin = false;
        }
        RaceData? race = currentRace;
        if (race is not null) fillResults(race);
        racingContainer?.SetActive(false);
        // Two cursors mean the player against a single rider.
        vsGO?.SetActive(racerCursors.Length == 2);
        particles?.SetActive(isWin);
        winnerLabel?.SetActive(isWin);
        loserLabel?.SetActive(!isWin);
        raceEndContainer?.SetActive(true);
        // Emitted after the container and the particles have been activated above.
        if (isWin && particles?.GetComponent<UIParticleBurst>() is { } burst) burst.Emit();
        StartCoroutine(raceEnd());

        RacingController? racing = RacingController.instance;
        if (racing is null) return;
        // Read before setToNextRace is called, so it holds the map's value from before any
        // advance.
        if (racing.currentMap is { } map) racing.lastPlayedRaceID = map.lastRaceId;
        if (isWin && race is { racingType: RacingType.NormalRacing }) racing.setToNextRace();
    }

    /// <summary>
    /// The traffic and the bike carry on for half a second behind the results before they are
    /// hidden and stopped.
    /// </summary>
    private IEnumerator raceEnd()
    {
        yield return new WaitForSeconds(0.5f);
        animator?.Play("raceEnd");
        TrafficController.hideTraffic();
        carController?.stopCar();
    }

    private void fillResults(RaceData race)
    {
        int n = racerCursors.Length;
        // Rows are kept and reused, and only the missing ones are made. The first is requested as
        // the player's row. Without a factory the results use the rows that already exist.
        while (raceResults.Count < n && resultRow is not null)
        {
            GameObject made = resultRow(raceResults.Count == 0);
            if (resultParent is not null) made.transform.SetParent(resultParent, false);
            raceResults.Add(made);
        }
        // Hides every row first, so rows left from a race with more racers do not show up in this
        // one.
        for (int i = 0; i < raceResults.Count; i++) raceResults[i].SetActive(false);
        RacingController? racing = RacingController.instance;
        DataController profile = DataController.instance;
        for (int i = 0; i < n && i < raceResults.Count; i++)
        {
            RacerCursor c = racerCursors[i];
            GameObject row = raceResults[i];
            row.SetActive(true);
            RacerData? data = racing?.getRacerDataFromName(c.label);
            setSprite(GetChild.Image(row, "photo"), data?.avatar.avatar);
            setText(GetChild.Text(row, "name"), c.name);
            // A place of 0 becomes -1 and then a huge uint, so it fails the test, as does a place
            // beyond the sprites, and no number is drawn.
            Sprite? number = (uint)(c.finalPos - 1) < (uint)numberSprites.Length ? numberSprites[c.finalPos - 1] : null;
            setSprite(GetChild.Image(row, "number"), number, true);
            setText(GetChild.Text(row, "time"), timeToString(c.finalTime));
            Image? stars = GetChild.Image(row, "info", "stars");
            Image? flag = GetChild.Image(row, "info", "flag");
            setSprite(flag, data?.avatar.flag);
            flag?.gameObject.SetActive(data?.avatar.flag is not null);
            if (i == 0)
            {
                setSprite(stars, starSprite, true);
                setText(GetChild.Text(row, "info", "level"), ScriptLocalization.Level + " " + profile.playerLevel.ToString(CultureInfo.InvariantCulture));
                if (GetChild.RawImage(row, "car") is { } car) showRowBike(car, ApplicationController.playerCarPhoto, GameColors.racePlayerColor);
                setText(GetChild.Text(row, "pr"), (carController?.carData.currentPR ?? 0).ToString(CultureInfo.InvariantCulture));
                GetChild.Object(row, "youwin")?.SetActive(isWin);
                GetChild.Object(row, "youlose")?.SetActive(!isWin);
            }
            else
            {
                setSprite(stars, data?.stars, true);
                setText(GetChild.Text(row, "info", "level"), "");
                setSprite(GetChild.Image(row, "car"), data?.vehiclePhoto);
                // A rider's rating rises with the race's difficulty, 70 points per unit: a vehicle
                // of 400 at difficulty 1 shows 470. Missing racer data counts as 0.
                int pr = (int)Math.Round((data?.vehiclePR ?? 0) + race.difficulty * 70f, MidpointRounding.ToEven);
                setText(GetChild.Text(row, "pr"), pr.ToString(CultureInfo.InvariantCulture));
            }
            bool winner = c.finalPos == 1;
            GameObject? frame = GetChild.Object(row, "frame");
            Color tint = winner ? GameColors.racerWinnerColors : GameColors.racerLoserColors;
            if (frame?.GetComponent<Image>() is { } frameImage) frameImage.color = tint;
            if (GetChild.Image(row, "numberbg") is { } numberBg) numberBg.color = tint;
            // First place glows when there were rivals or the race was won. A player alone who ran
            // out of time holds place 1 but gets neither glow nor frame.
            GetChild.Object(row, "glow")?.SetActive(winner && (n >= 2 || isWin));
            // Besides the winner's, the player's own row is framed after a loss, in the loser's
            // tint.
            frame?.SetActive(winner ? n >= 2 || isWin : i == 0 && !isWin);
            float scale = winner ? 1.1f : 1f;
            row.transform.localScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>Leaves the results (their button and the Back key) for the end-of-ride screen.</summary>
    public override void buttonContinueClicked()
    {
        if (raceEndContainer is not null)
        {
            // Faded out again, so that the next results come in with their animation too.
            if (raceEndContainer.GetComponent<CanvasGroup>() is { } results) results.alpha = 0f;
            // The racers panel has its own fade, so it is reset separately; a tree without that
            // node is left alone.
            if (raceEndContainer.transform.Find("panel/racers")?.GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
            raceEndContainer.transform.Find("clickArea")?.gameObject.SetActive(false);
            raceEndContainer.SetActive(false);
        }
        // Runs even when there is no results container, so the ride can still move on.
        GameController.instance?.displayGameOver();
    }
}
