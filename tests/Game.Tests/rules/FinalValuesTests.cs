/*
 * Checks the results shown after a ride: which fields they are computed from, how they are
 * rounded, and which of them a restart clears. The first test writes the static GameController
 * fields by hand and calls prepareFinalValues before it reads any getter. The second lets the ride
 * itself record a top speed.
 */
using System.Numerics;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class FinalValuesTests
{
    [Fact]
    public void The_final_values_and_their_coins_truncate_and_leave_the_score_coins_out_of_the_total()
    {
        using var r = new RuleRide();
        r.RideOff();
        GameController.gameStatus = GameStatus.PAUSED;
        // The final distance adds the bike's z position to totalDistance: 2000 + 345.6 = 2345.6 m,
        // read back as 2.3456.
        r.bike.totalDistance = 2000f;
        r.bike.transform.position = new Vector3(1.45f, 0f, 345.6f);
        GameController.selfScore = 12345.6f;
        GameController.finalNearPassCount = 7;
        GameController.finalHighspeedDuration = 12.34f;
        GameController.finalFrontliftDuration = 3.96f;
        GameController.finalWrongLaneDuration = 10.9f;
        GameController.eliminatedPolice = 2;

        GameController.prepareFinalValues();

        Assert.Equal(2.3456f, GameController.getFinalDistance(), 4);
        Assert.Equal(12345.6f, GameController.getFinalScore());
        Assert.Equal(40, GameController.getFinalXP());
        Assert.Equal(7, GameController.getFinalNearPass());
        Assert.Equal(2, GameController.getFinalEliminate());
        Assert.Equal("12.3", GameController.getFinalHighSpeed());
        // The label rounds 3.96 up to 4.0, but the coins below truncate 39.6 to 39.
        Assert.Equal("4.0", GameController.getFinalFrontLift());
        Assert.Equal("10.9", GameController.getFinalWrongLane());

        Assert.Equal(123, GameController.getFinalScoreCoins());
        Assert.Equal(234, GameController.getFinalDistanceCoins());
        Assert.Equal(140, GameController.getFinalNearPassCoins());
        Assert.Equal(123, GameController.getFinalHighSpeedCoins());
        Assert.Equal(39, GameController.getFinalFrontLiftCoins());
        Assert.Equal(43, GameController.getFinalWrongLaneCoins());
        Assert.Equal(200, GameController.getFinalEliminateCoins());
        // The 123 score coins are missing from this sum on purpose, so the total is 779 and not
        // 902.
        Assert.Equal(234 + 140 + 123 + 39 + 43 + 200, GameController.getFinalTotalCoins());
    }

    [Fact]
    public void The_highest_speed_outlives_a_restart_and_the_score_does_not()
    {
        using var r = new RuleRide();
        r.RideOff();
        r.bike.currentSpeed = 150f;
        r.r.Step();
        Assert.True(GameController.getFinalMaxSpeed() >= 149f);
        GameController.playerMadeNearPass(1f, "car_1");
        r.game.restartButtonClicked();
        Assert.Equal(0f, GameController.selfScore);
        Assert.True(GameController.getFinalMaxSpeed() >= 149f);
    }
}
