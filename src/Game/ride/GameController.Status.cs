using Lanesplit.Engine;

namespace Lanesplit.Game;

public sealed partial class GameController
{
    /// <summary>Engine time when an online duel last went to the background.</summary>
    private static float engineTimePaused;

    /// <summary>The countdown's end: the ride runs, at time scale 1.</summary>
    public void screenTimerEnded()
    {
        if (ApplicationController.currentGameType == GameType.Multiplayer && !MultiplayerConnection.isConnected)
            displayConnectionLostAndEndGame();
        Time.timeScale = 1f;
        if (DataController.instance.shouldDisplayTutorialForControls) TutorialController.displayControls();
        GameStatus before = gameStatus;
        gameStatus = GameStatus.INGAME;
        raise(before == GameStatus.PAUSED ? gameResumed : gameStarted);
    }

    /// <summary>Freezes the ride so far for the pause screen and stops time. It does not test the status.</summary>
    public void pauseButtonClicked()
    {
        prepareFinalValues();
        Time.timeScale = 0f;
        gameStatus = GameStatus.PAUSED;
        PauseController.instance?.display();
        raise(gamePaused);
    }

    /// <summary>The countdown runs again; its end brings the ride back. Until then it stays paused.</summary>
    public void resumeButtonClicked()
    {
        inGameController?.startTimer();
        PauseController.instance?.hide();
    }

    public void settingsButtonClicked() => SettingsController.display();

    /// <summary>
    /// The window lost focus or was minimised (true) or came back (false). A duel keeps its clock honest and
    /// ends after more than 3 s away; any other ride pauses when it goes away in the middle of riding.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (ApplicationController.currentGameType == GameType.Multiplayer)
        {
            if (gameStatus == GameStatus.GAMEOVER) return;
            float now = Time.realtimeSinceStartup;
            if (paused)
            {
                timePaused = now;
                engineTimePaused = Time.time;
                return;
            }
            if (timePaused > 0f && now - timePaused > 3f)
            {
                endMultiplayerGameWithDisconnect();
                return;
            }
            // A phone stops the game while it is away; a desktop window keeps running when it loses focus.
            // Either way the ride clock counts the time away once.
            float engineRan = Time.time - engineTimePaused;
            gameStartTime -= Mathf.Max(0f, now - timePaused - engineRan);
            return;
        }
        if (paused && gameStatus == GameStatus.INGAME && !ExtraLifeUIController.isOpen && !hasEnded) pauseButtonClicked();
    }

    /// <summary>
    /// The ride is over, or a won mission is on its way to the end screen: a pause now would bring it back
    /// to riding once its countdown ends, under the end screen.
    /// </summary>
    public static bool hasEnded => gameStatus == GameStatus.GAMEOVER || instance is { isMissionFinished: true };
}
