using System.Collections;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The online duel's hooks: the recording of the player's ride events, the opponent's multiplier clock, the
// lost connection and the rematch.
public sealed partial class GameController
{
    /// <summary>Real seconds after the finish within which a rematch can still be asked for.</summary>
    public const float rematchWindow = 10f;

    /// <summary>The duel's "connection lost" indicator, set on the scene.</summary>
    public GameObject? connectionLostLabel;

    /// <summary>Shown while a rematch request waits for the opponent; its cancel button calls <see cref="rematchCancelButtonClicked"/>.</summary>
    public GameObject? waitingOpponentGO;

    public Coroutine? connectionLostEnumerator;
    public Coroutine? rematchEnumerator;

    private static bool recordsDuel => ApplicationController.currentGameType == GameType.Multiplayer && isRecording;

    public static void recordLiftChanged(bool isOn)
    {
        if (recordsDuel) multiplayerDataEvents.Add(new IngameDataLiftChanged(gameTime, isOn));
    }

    public static void recordNitroChanged(bool isOn)
    {
        if (recordsDuel) multiplayerDataEvents.Add(new IngameDataNitroChanged(gameTime, isOn));
    }

    public static void recordMultiplierChange()
    {
        if (recordsDuel) multiplayerDataEvents.Add(new IngameDataMultiplierChanged(gameTime, selfScoreMultiplier));
    }

    public static void recordTargetFinished()
    {
        multiplayerSelfFinishTime = gameTime;
        if (recordsDuel) multiplayerDataEvents.Add(new IngameDataFinished(gameTime));
    }

    /// <summary>The share of the opponent's 4 s multiplier window still to run; 1 while it has none running.</summary>
    public static float getOpponentScoreMultiplierTimeLeftPercent()
        => opponentScoreMultiplier == 1 ? 1f : (lastOpponentNearPassTime + nearPassMaximumDuration - Time.time) * 0.25f;

    /// <summary>The plugin hub's connectivity event; only a duel cares.</summary>
    public void connectivityChanged(bool nowConnected)
    {
        if (ApplicationController.currentGameType != GameType.Multiplayer) return;
        if (nowConnected) hideConnectionLost();
        else displayConnectionLostAndEndGame();
    }

    /// <summary>Shows the lost connection for 4 s of game time, then ends the duel; once at a time.</summary>
    public void displayConnectionLostAndEndGame()
    {
        if (connectionLostEnumerator is not null) return;
        connectionLostEnumerator = StartCoroutine(connectionLostAndEnd());
    }

    /// <summary>The connection came back in time: the duel goes on.</summary>
    public void hideConnectionLost()
    {
        if (connectionLostEnumerator is null) return;
        StopCoroutine(connectionLostEnumerator);
        connectionLostLabel?.SetActive(false);
        connectionLostEnumerator = null;
    }

    private IEnumerator connectionLostAndEnd()
    {
        connectionLostLabel?.SetActive(true);
        // Game time: a paused ride keeps the race open until it runs again.
        yield return new WaitForSeconds(4f);
        connectionLostLabel?.SetActive(false);
        connectionLostEnumerator = null;
        endMultiplayerGameWithDisconnect();
    }

    /// <summary>The duel is over without a result: the player is told and goes home from the popup.</summary>
    public void endMultiplayerGameWithDisconnect()
    {
        gameStatus = GameStatus.GAMEOVER;
        Time.timeScale = 0f;
        PopupController.display(ScriptLocalization.connectionlost, ScriptLocalization.youaredisconnected);
        PopupController.addButton(ScriptLocalization.ok, goHomeFromPopup, PopupButtonColor.YELLOW);
    }

    /// <summary>The popup's own tap already clicked; the Home button's event takes the player home.</summary>
    private static void goHomeFromPopup() => InputController.raiseHomePressed();

    /// <summary>
    /// A rematch costs the room's bet again: without the coins the store is offered; shortly after the finish
    /// the opponent is asked while the waiting indicator shows; later the opponent has gone.
    /// </summary>
    public void requestMultiplayerRematch()
    {
        int bet = MultiplayerConnection.SelectedRoomType?.Bet ?? 0;
        if (DataController.instance.coins < bet)
        {
            PopupController.display(ScriptLocalization.warning, ScriptLocalization.notenoughcoinsforroom);
            PopupController.addButton(ScriptLocalization.no, null, PopupButtonColor.GRAY);
            PopupController.addButton(ScriptLocalization.yes, forwardToStore, PopupButtonColor.YELLOW);
            return;
        }
        if (multiplayerRealFinishTime > Time.realtimeSinceStartup - rematchWindow)
        {
            waitingOpponentGO?.SetActive(true);
            rematchEnumerator = StartCoroutine(MultiplayerConnection.RematchOpponent(rematchAnswered));
            return;
        }
        showRematchRefused();
    }

    private void rematchAnswered(bool isSuccess, GameData? gameData)
    {
        rematchEnumerator = null;
        waitingOpponentGO?.SetActive(false);
        if (!isSuccess)
        {
            showRematchRefused();
            return;
        }
        DataController.instance.removeCoins(MultiplayerConnection.SelectedRoomType?.Bet ?? 0, CoinTransactionType.MULTIPLAYERBET);
        Time.timeScale = 1f;
        LoadingController.display(false, false);
        SceneManager.LoadScene(rideScene);
    }

    private static void showRematchRefused()
    {
        PopupController.display(ScriptLocalization.warning, ScriptLocalization.opponentrejected);
        PopupController.addButton(ScriptLocalization.ok, null, PopupButtonColor.YELLOW);
    }

    /// <summary>The player stops waiting: a request already posted is dropped with its reply.</summary>
    public void rematchCancelButtonClicked()
    {
        waitingOpponentGO?.SetActive(false);
        MultiplayerConnection.IsRematchRequested = false;
        if (rematchEnumerator is null) return;
        StopCoroutine(rematchEnumerator);
        rematchEnumerator = null;
    }

    private void forwardToStore()
    {
        ApplicationController.shouldForwardToStore = true;
        LoadingController.display(false, false);
        SceneManager.LoadScene(menuScene);
    }
}
