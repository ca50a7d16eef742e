using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The duel HUD of the ride scene, enabled by the ride controller in an online race.</summary>
public sealed class MultiPlayerUIController : Behaviour
{
    /// <summary>The player won the duel that has just ended; set before the end-of-ride screen opens.</summary>
    public static bool isWin;

    static MultiPlayerUIController()
    {
        EngineResets.Add(static () => isWin = false);
    }
}
