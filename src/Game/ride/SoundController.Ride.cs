/*
 * Lets the ride's events drive the listener volume, hooked up in OnEnable and unhooked in
 * OnDisable.
 */
namespace Lanesplit.Game;

// Following the ride controller's pause, resume and restart.
public sealed partial class SoundController
{
    private void followRide(bool on)
    {
        if (on)
        {
            GameController.gamePaused += gamePaused;
            GameController.gameResumed += gameResumed;
            GameController.gameRestarted += gameRestarted;
        }
        else
        {
            // These events are static, so a handler left on would still run for a disabled player.
            GameController.gamePaused -= gamePaused;
            GameController.gameResumed -= gameResumed;
            GameController.gameRestarted -= gameRestarted;
        }
    }
}
