using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The race HUD. For now it takes the ride controller's calls, ends the race when the player reaches the
/// finish (first when no race rider is further along) or when a Timed race's clock runs out, and keeps the
/// race's outcome; the racer list, the progress bar and the results come with the race HUD itself.
/// </summary>
public sealed class RacingUIController : Behaviour
{
    private static RacingUIController? instance_;

    public static RacingUIController? instance => FindInstance(ref instance_);

    /// <summary>The outcome of the last race, for the end-of-ride screen.</summary>
    public static bool isWin;
    public static bool isBonusWin;

    /// <summary>True while the results are shown.</summary>
    public static bool isOpen { get; private set; }

    static RacingUIController()
    {
        EngineResets.Add(static () =>
        {
            instance_ = null;
            isWin = isBonusWin = isOpen = false;
        });
    }

    /// <summary>Seconds left of a Timed race.</summary>
    public float raceTimer;

    private bool playerFinished;

    protected override void Awake() => instance_ = this;

    protected override void Start()
    {
        if (ApplicationController.currentGameType != GameType.Racing)
        {
            enabled = false;
            return;
        }
        resetRace();
    }

    /// <summary>Prepares the HUD for another attempt at the race.</summary>
    public void resetRace()
    {
        isOpen = false;
        playerFinished = false;
        raceTimer = RacingController.instance?.currentRace?.time ?? 0f;
    }

    protected override void LateUpdate()
    {
        RaceData? race = RacingController.instance?.currentRace;
        CarController? bike = GameController.carController;
        if (race is null || bike is null || playerFinished) return;
        if (race.raceMode != RaceMode.Elimination && race.distance > 0f && bike.getDistance() * 1000f >= race.distance)
        {
            playerFinished = true;
            endRacing(isAheadOfEveryRider(bike));
            return;
        }
        if (race.raceMode != RaceMode.Timed || GameController.gameStatus != GameStatus.INGAME) return;
        raceTimer -= Time.deltaTime;
        if (raceTimer >= 0f) return;
        raceTimer = 0f;
        playerFinished = true;
        Invoke(nameof(lostRacingDelayed), 0.5f);
    }

    private static bool isAheadOfEveryRider(CarController bike)
    {
        float mine = bike.getDistance();
        if (TrafficController.instance is not { } traffic) return true;
        for (int i = 0; i < traffic.activeAI.Count; i++)
        {
            AIController ai = traffic.activeAI[i];
            if (ai.type == AIType.RACER && ai.getDistance() > mine) return false;
        }
        return true;
    }

    /// <summary>Records the bonus's outcome so far; the race's end decides it again.</summary>
    public void setRaceBonus(bool isSuccess)
    {
        if (RacingController.instance?.currentRace is not { bonusType: not RaceBonusType.None }) return;
        isBonusWin = isSuccess;
    }

    public void winRacingDelayed() => endRacing(true);

    public void lostRacingDelayed() => endRacing(false);

    private void endRacing(bool won)
    {
        if (GameController.gameStatus == GameStatus.GAMEOVER || ExtraLifeUIController.isOpen) return;
        isWin = won;
        GameController.instance?.displayRaceEnd(false);
    }

    /// <summary>Opens the results; a skipped race counts as won without its bonus.</summary>
    public void displayRaceEnd(bool skipRace)
    {
        if (skipRace)
        {
            isWin = true;
            isBonusWin = false;
        }
        isOpen = true;
    }

    /// <summary>Leaves the results (their button and the Back key) for the end-of-ride screen.</summary>
    public void buttonContinueClicked()
    {
        isOpen = false;
        GameController.instance?.displayGameOver();
    }
}
