namespace Lanesplit.Game;

// What the bike's contacts report to the ride besides the crash: the duel's record of a contact. Near misses
// and crashes are the ride rules' (GameController.Rules.cs).
public sealed partial class GameController
{
    /// <summary>The duel's record of a contact with a road vehicle; nothing outside a recorded online race.</summary>
    public static void recordCrash(CollisionType collisionType, AIController vehicle, bool carCrashed)
    {
        if (recordsDuel) multiplayerDataEvents.Add(new IngameDataCrash(gameTime, vehicle.multiplayerIndex, collisionType, carCrashed));
    }
}
