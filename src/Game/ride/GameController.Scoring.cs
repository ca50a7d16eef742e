using System.Globalization;

namespace Lanesplit.Game;

// The frozen final values of a ride and the reward rows the end screen pays from them. Every int conversion
// truncates toward zero.
public sealed partial class GameController
{
    /// <summary>Experience a point of score earns.</summary>
    public const float xpPerScore = 0.0033f;

    // What the end screen pays: per point of score, km, near miss, second of high speed, of front lift and of
    // the wrong lane, and per police car eliminated.
    public const float coinsPerScore = 0.01f;
    public const float coinsPerKm = 100f;
    public const int coinsPerNearPass = 20;
    public const float coinsPerHighSpeedSecond = 10f;
    public const float coinsPerFrontLiftSecond = 10f;
    public const float coinsPerWrongLaneSecond = 4f;
    public const int coinsPerEliminatedPolice = 100;

    /// <summary>Freezes what the pause screen and the end screen show; runs at pause and at every ride end.</summary>
    public static void prepareFinalValues()
    {
        finalDistance = carController?.getDistance() ?? 0f;
        finalScore = selfScore;
        finalEliminatedPolice = eliminatedPolice;
        finalXP = (int)(selfScore * xpPerScore);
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

    public static int getFinalScoreCoins() => (int)(finalScore * coinsPerScore);

    public static int getFinalDistanceCoins() => (int)(finalDistance * coinsPerKm);

    public static int getFinalNearPassCoins() => finalNearPassCount * coinsPerNearPass;
    public static int getFinalHighSpeedCoins() => (int)(finalHighspeedDuration * coinsPerHighSpeedSecond);
    public static int getFinalFrontLiftCoins() => (int)(finalFrontliftDuration * coinsPerFrontLiftSecond);
    public static int getFinalWrongLaneCoins() => (int)(finalWrongLaneDuration * coinsPerWrongLaneSecond);
    public static int getFinalEliminateCoins() => finalEliminatedPolice * coinsPerEliminatedPolice;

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
