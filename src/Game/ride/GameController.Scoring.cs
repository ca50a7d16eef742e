using System.Globalization;

namespace Lanesplit.Game;

// The frozen final values of a ride and the reward rows the end screen pays from them. Every int conversion
// truncates toward zero.
public sealed partial class GameController
{
    /// <summary>Freezes what the pause screen and the end screen show; runs at pause and at every ride end.</summary>
    public static void prepareFinalValues()
    {
        finalDistance = carController?.getDistance() ?? 0f;
        finalScore = selfScore;
        finalEliminatedPolice = eliminatedPolice;
        finalXP = (int)(selfScore * 0.0033f);
    }

    public static float getFinalScore() => finalScore;
    public static int getFinalXP() => finalXP;
    public static float getFinalMaxSpeed() => finalMaxSpeed;

    /// <summary>km.</summary>
    public static float getFinalDistance() => finalDistance;

    public static int getFinalNearPass() => finalNearPassCount;
    public static int getFinalEliminate() => finalEliminatedPolice;

    public static string getFinalHighSpeed() => finalHighspeedDuration.ToString("0.0", CultureInfo.InvariantCulture);
    public static string getFinalFrontLift() => finalFrontliftDuration.ToString("0.0", CultureInfo.InvariantCulture);
    public static string getFinalWrongLane() => finalWrongLaneDuration.ToString("0.0", CultureInfo.InvariantCulture);

    public static int getFinalScoreCoins() => (int)(finalScore * 0.01f);

    /// <summary>100 coins a km.</summary>
    public static int getFinalDistanceCoins() => (int)(finalDistance * 100f);

    public static int getFinalNearPassCoins() => finalNearPassCount * 20;
    public static int getFinalHighSpeedCoins() => (int)(finalHighspeedDuration * 10f);
    public static int getFinalFrontLiftCoins() => (int)(finalFrontliftDuration * 10f);
    public static int getFinalWrongLaneCoins() => (int)(finalWrongLaneDuration * 4f);
    public static int getFinalEliminateCoins() => finalEliminatedPolice * 100;

    /// <summary>The six earning rows; the score coins are not part of it, the end screen adds its own prize row.</summary>
    public static int getFinalTotalCoins()
        => getFinalDistanceCoins() + getFinalNearPassCoins() + getFinalHighSpeedCoins()
           + getFinalFrontLiftCoins() + getFinalWrongLaneCoins() + getFinalEliminateCoins();

    public static float getElapsedTimeFromStartGame() => elapsedTimeFromStartGame;
    public static bool getNitroUsed() => isNitroUsed;
    public static bool getIsBrakeUsed() => isBrakeUsed;
    public static float getFinalWrongLaneDuration() => finalWrongLaneDuration;
    public static int getNearPassBusCount() => nearPassBusCount;
    public static int getNearPassTruckCount() => nearPassTruckCount;
    public static int getNearPassWhileOnWheelieCount() => nearPassWhileWheelieCount;
}
