using System.Collections;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The ride's end and its buttons: the continue after a crash, the end of a race, of a crashed ride and of a
// completed mission, the finish flag and the crash particle, restart, home, next, garage, high scores, and
// the tutorial-ended and sign-in handlers. A button that leaves the ride restores time scale 1 and shows
// the loading overlay before the scene load.
public sealed partial class GameController
{
    private const string menuScene = "mainmenu";
    private const string rideScene = "game";

    /// <summary>Tickets a continue costs, and the skip of a race.</summary>
    public const int continueTicketPrice = 1;
    public const int skipRaceTicketPrice = 5;

    // Scene-set: the finish-flag animation and its camera.
    public Animator? flagAnimator;
    public GameObject? flagCamera;

    /// <summary>The crash particle's system, found on <see cref="crashParticleGO"/> when not set.</summary>
    public ParticleSystem? crashParticle;

    public TaskAfterSignIn taskAfterSignIn;

    private void subscribeRideEnd()
    {
        InputController.restartPressed += restartButtonClicked;
        InputController.nextPressed += nextButtonClicked;
        InputController.homePressed += homeButtonClicked;
        InputController.highScoresPressed += highScoresClicked;
        InputController.garagePressed += garageClicked;
        TutorialController.frontLiftTutorialEnded += frontLiftTutorialEnded;
        TutorialController.nitroTutorialEnded += nitroTutorialEnded;
        TutorialController.highSpeedTutorialEnded += highSpeedTutorialEnded;
        BrinvaleManager.authenticationSucceededEvent += authenticationSucceeded;
    }

    private void unsubscribeRideEnd()
    {
        InputController.restartPressed -= restartButtonClicked;
        InputController.nextPressed -= nextButtonClicked;
        InputController.homePressed -= homeButtonClicked;
        InputController.highScoresPressed -= highScoresClicked;
        InputController.garagePressed -= garageClicked;
        TutorialController.frontLiftTutorialEnded -= frontLiftTutorialEnded;
        TutorialController.nitroTutorialEnded -= nitroTutorialEnded;
        TutorialController.highSpeedTutorialEnded -= highSpeedTutorialEnded;
        BrinvaleManager.authenticationSucceededEvent -= authenticationSucceeded;
    }

    /// <summary>
    /// The continue offer's ticket button: 1 ticket to ride on, or 5 to skip a race as won. Without the
    /// tickets nothing is taken and nothing given.
    /// </summary>
    public void playerContinuesWithTicket(bool isRace)
    {
        DataController profile = DataController.instance;
        int price = isRace ? skipRaceTicketPrice : continueTicketPrice;
        if (profile.tickets < price)
        {
            Debug.LogWarning("A continue for " + price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " tickets with too few tickets: refused");
            return;
        }
        ticketContinueCount += 1;
        profile.tickets -= price;
        if (isRace) displayRaceEnd(true);
        else carController?.realignCar();
    }

    /// <summary>A rewarded video watched to the end: the same continue, paid by nothing.</summary>
    public void playerContinuesWithAdd(bool isRace)
    {
        ticketContinueCount += 1;
        if (isRace) displayRaceEnd(true);
        else carController?.realignCar();
    }

    /// <summary>A race or a duel has ended; its own HUD takes over with the results.</summary>
    public void displayRaceEnd(bool skipRace)
    {
        GameType type = ApplicationController.currentGameType;
        // A duel's result screen sets the status itself.
        if (type != GameType.Multiplayer) gameStatus = GameStatus.GAMEOVER;
        raise(gameEnded);
        inGameController?.hideUI();
        displayFlagAnimation();
        if (type == GameType.Racing) RacingUIController.instance?.displayRaceEnd(skipRace);
        else if (type == GameType.Multiplayer) MultiPlayerUIController.instance?.displayRaceEnd();
    }

    /// <summary>A crash without a continue: the bike stops and the end screen opens, both a second later.</summary>
    public void endGame()
    {
        carController?.Invoke(nameof(CarController.stopCar), 1f);
        Invoke(nameof(displayGameOver), 1f);
    }

    public void displayGameOver()
    {
        prepareFinalValues();
        gameStatus = GameStatus.GAMEOVER;
        raise(gameEnded);
        inGameController?.hideUI();
        GameOverController.instance?.displayGameOverScreen(false);
        soundController?.fadeOutMusicVolume();
    }

    /// <summary>The mission succeeded: a second later it advances and the end screen opens as completed.</summary>
    public void displayMissionComplete(int unused) => StartCoroutine(missionComplete());

    private IEnumerator missionComplete()
    {
        yield return new WaitForSeconds(1f);
        DataController.instance.currentMissionId += 1;
        prepareFinalValues();
        gameStatus = GameStatus.GAMEOVER;
        TrafficController.hideTraffic();
        GameOverController.instance?.displayGameOverScreen(true);
        soundController?.fadeOutMusicVolume();
        MenuSoundController.instance?.playFromPool(AudioType.AUDIENCE_WIN);
    }

    public void displayFlagAnimation()
    {
        flagCamera?.SetActive(true);
        if (flagAnimator is not null && flagAnimator.HasState("flagAnimation")) flagAnimator.Play("flagAnimation");
    }

    public void hideFlagAnimation() => flagCamera?.SetActive(false);

    /// <summary>Plays the crash particle at a point, carried on by the bike it belongs to.</summary>
    public void playCrashParticleAtPos(Vector3 position, bool isSelf)
    {
        if (crashParticleGO is null) return;
        Transform t = crashParticleGO.transform;
        t.position = position;
        CarController? carrier = isSelf ? carController : opponentController;
        if (carrier is not null) t.SetParent(carrier.transform, true);
        crashParticle ??= crashParticleGO.GetComponent<ParticleSystem>();
        if (crashParticle is null) return;
        crashParticle.Stop(true);
        crashParticle.Play(true);
    }

    /// <summary>
    /// A duel asks for a rematch once the opponent is done. Any other ride restarts in place, at once from
    /// the end screen, after a confirmation from the pause screen.
    /// </summary>
    public void restartButtonClicked()
    {
        if (ApplicationController.currentGameType == GameType.Multiplayer)
        {
            if (multiplayerOpponentFinishTime > 0f)
            {
                requestMultiplayerRematch();
                return;
            }
            PopupController.display(ScriptLocalization.warning, ScriptLocalization.pleasewaitopponent);
            PopupController.addButton(ScriptLocalization.ok, null, PopupButtonColor.YELLOW);
            return;
        }
        if (gameStatus != GameStatus.PAUSED)
        {
            GameOverController.instance?.hideGameOverScreen();
            restartRide();
            return;
        }
        PopupController.display(ScriptLocalization.pleaseconfirm, ScriptLocalization.areyousuretorestart);
        PopupController.addButton(ScriptLocalization.cancel, null, PopupButtonColor.GRAY);
        PopupController.addButton(ScriptLocalization.yes, restartConfirmed, PopupButtonColor.YELLOW);
    }

    private void restartConfirmed()
    {
        PauseController.instance?.hide();
        restartRide();
    }

    private void restartRide()
    {
        gameStatus = GameStatus.STARTING;
        raise(gameRestarted);
        playAgain();
        inGameController?.displayUI();
    }

    /// <summary>The same ride again, in place: the scene is not reloaded.</summary>
    public void playAgain()
    {
        Time.timeScale = 1f;
        LoadingController.display(false, false);
        resetForNextAttempt();
        resetProperties();
        carReady();
    }

    private void resetForNextAttempt()
    {
        carController?.resetCar();
        trafficController?.resetTraffic();
        GameType type = ApplicationController.currentGameType;
        if (type == GameType.Racing) RacingUIController.instance?.resetRace();
        else if (type == GameType.Missions) MissionsUIController.instance?.UpdateMissionBar();
    }

    public void homeButtonClicked()
    {
        ApplicationController.hideBanner();
        Time.timeScale = 1f;
        LoadingController.display(false, false);
        if (ApplicationController.currentGameType == GameType.Multiplayer)
        {
            ApplicationController.shouldForwardToRooms = true;
            if (gameStatus != GameStatus.GAMEOVER) reportUnfinishedDuel();
        }
        SceneManager.LoadScene(menuScene);
    }

    public void garageClicked()
    {
        ApplicationController.hideBanner();
        Time.timeScale = 1f;
        LoadingController.display(false, false);
        ApplicationController.shouldForwardToGarage = true;
        SceneManager.LoadScene(menuScene);
    }

    /// <summary>The end screen offers Next only after a mission, a duel or a race.</summary>
    public void nextButtonClicked()
    {
        Time.timeScale = 1f;
        LoadingController.display(false, false);
        switch (ApplicationController.currentGameType)
        {
            case GameType.Missions:
                continueNextMission();
                break;
            case GameType.Multiplayer:
                if (gameStatus != GameStatus.GAMEOVER) reportUnfinishedDuel();
                ApplicationController.shouldForwardToMultiplayer = true;
                SceneManager.LoadScene(menuScene);
                break;
            case GameType.Racing:
                if (RacingController.instance is { currentRacingType: RacingType.NormalRacing }) ApplicationController.shouldForwardToRaces = true;
                else ApplicationController.shouldForwardToMap = true;
                SceneManager.LoadScene(menuScene);
                break;
        }
    }

    private static void reportUnfinishedDuel() => MultiplayerConnection.Instance?.SaveGame(null, null, false, false);

    /// <summary>The next mission of the ladder on its own map, in a weather drawn at random.</summary>
    public void continueNextMission()
    {
        Time.timeScale = 1f;
        LoadingController.display(false, false);
        resetForNextAttempt();
        MissionsManager.Mission? mission = MissionsManager.instance?.GetCurrentMission();
        if (mission is null)
        {
            Debug.LogWarning("No mission after the last one: the ride stays");
            return;
        }
        var weather = (WeatherType)Engine.Random.Range(0, 3);
        DataController profile = DataController.instance;
        profile.setSelectedWeatherForLevel(mission.mapType, weather);
        profile.selectedGameType = GameType.Missions;
        ApplicationController.currentGameType = GameType.Missions;
        profile.selectedLevel = mission.mapType;
        ApplicationController.currentLevelType = mission.mapType;
        ApplicationController.currentWeatherType = weather;
        LaneType lane = mission.GetRules().IsRuleExist(MissionsManager.RuleType.WrongLaneTime) ? LaneType.Twoway : LaneType.Oneway;
        profile.selectedLaneType = lane;
        ApplicationController.currentLaneType = lane;
        SceneManager.LoadScene(rideScene);
    }

    /// <summary>Remembers to show the leaderboards after a sign-in; nothing in the ride shows them.</summary>
    public void highScoresClicked() => taskAfterSignIn = TaskAfterSignIn.DISPLAYLEADERBOARDS;

    public void authenticationSucceeded(string userId) => taskAfterSignIn = TaskAfterSignIn.NONE;

    /// <summary>The high-speed panel froze the ride; the countdown brings it back.</summary>
    public void highSpeedTutorialEnded() => inGameController?.startTimer();

    public void frontLiftTutorialEnded()
    {
    }

    public void nitroTutorialEnded()
    {
    }
}
