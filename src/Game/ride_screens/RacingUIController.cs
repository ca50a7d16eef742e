using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The race HUD. For now it takes the ride controller's calls and keeps the race's outcome; the racer list,
/// the progress bar and the results come with the race HUD itself.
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

    protected override void Awake() => instance_ = this;

    /// <summary>Prepares the HUD for another attempt at the race.</summary>
    public void resetRace() => isOpen = false;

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
}
