using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

// What the road vehicles and the bike's contacts report to the ride: a near miss, and the duel's crash record.
public sealed partial class GameController
{
    /// <summary>
    /// The bike passed a vehicle closely: the streak's score and multiplier, a little nitro back, and the
    /// mission counts (buses are "vdl_bus", trucks "daf_xf"). <paramref name="direction"/> is +1 when the
    /// vehicle was to the right. The HUD's popup and the nitro tutorial join this when those screens exist.
    /// </summary>
    public static void playerMadeNearPass(float direction, string carName)
    {
        lastSelfNearPassTime = Time.time;
        selfScore += selfScoreMultiplier * 100;
        selfScoreMultiplier += 1;
        recordMultiplierChange();
        if (selfScoreMultiplier > maxScoreMultiplier) maxScoreMultiplier = selfScoreMultiplier;
        bool noNitroRace = ApplicationController.currentGameType == GameType.Racing
                           && RacingController.instance?.currentRace is { raceMode: RaceMode.NoNitro };
        if (!noNitroRace) nitroTimeLeft = Mathf.Min(nitroTimeLeft + 0.5f, nitroTotalTime);
        if (isNitroDown && !isNitroActive) instance?.nitroPressed();
        finalNearPassCount += 1;
        if (carName.Contains("vdl_bus", StringComparison.Ordinal)) nearPassBusCount += 1;
        if (carName.Contains("daf_xf", StringComparison.Ordinal)) nearPassTruckCount += 1;
        if (carController is not null && carController.getIfFrontLifted()) nearPassWhileWheelieCount += 1;
    }

    /// <summary>The duel's record of a contact with a road vehicle; nothing outside a recorded online race.</summary>
    public static void recordCrash(CollisionType collisionType, AIController vehicle, bool carCrashed)
    {
        if (recordsDuel) multiplayerDataEvents.Add(new IngameDataCrash(gameTime, vehicle.multiplayerIndex, collisionType, carCrashed));
    }
}
