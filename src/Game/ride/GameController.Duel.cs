using System.Collections;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// The online duel's hooks: the recording of the player's ride events and the lost connection.
public sealed partial class GameController
{
    /// <summary>The duel's "connection lost" indicator, set on the scene.</summary>
    public GameObject? connectionLostLabel;

    private Coroutine? connectionLost;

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

    /// <summary>The plugin hub's connectivity event; only a duel cares.</summary>
    public void connectivityChanged(bool nowConnected)
    {
        if (ApplicationController.currentGameType != GameType.Multiplayer) return;
        if (!nowConnected)
        {
            displayConnectionLostAndEndGame();
            return;
        }
        if (connectionLost is not null)
        {
            StopCoroutine(connectionLost);
            connectionLost = null;
        }
        connectionLostLabel?.SetActive(false);
    }

    /// <summary>Shows the lost connection for 4 s of game time, then ends the duel; once at a time.</summary>
    public void displayConnectionLostAndEndGame()
    {
        if (connectionLost is not null) return;
        connectionLost = StartCoroutine(connectionLostAndEnd());
    }

    private IEnumerator connectionLostAndEnd()
    {
        connectionLostLabel?.SetActive(true);
        yield return new WaitForSeconds(4f);
        connectionLostLabel?.SetActive(false);
        connectionLost = null;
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
}
