/*
 * Checks what a near miss is worth and how nitro and the front lift respond to it. The tests call
 * GameController.playerMadeNearPass directly with a car name instead of steering past traffic,
 * then read the static score, multiplier, nitro and counter fields. Time passes only through the
 * harness steps, so streak gaps and nitro burn can be placed just before or just after a limit.
 * RideOff has to come first, because presses made before the ride is under way do not take effect.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Rules;

public class NearMissTests
{
    /// <summary>Near misses at the floor speed, where the bike adds no speed score of its own.</summary>
    [Theory]
    [InlineData(3.9f, 3.9f, 100, 200, 300)]
    [InlineData(4.1f, 3.9f, 100, 100, 200)]
    [InlineData(3.9f, 4.1f, 100, 200, 100)]
    public void A_streak_scores_100_200_300_and_a_gap_over_4_s_starts_again(float gap1, float gap2, int first, int second, int third)
    {
        using var ride = new RuleRide();
        ride.RideOff();
        int[] expected = { first, second, third };
        float[] gaps = { 0f, gap1, gap2 };
        for (int i = 0; i < 3; i++)
        {
            // The gap is ridden before the score is sampled, so the difference below holds the
            // near miss alone. The first gap is 0, which starts the streak at once.
            ride.StepSeconds(gaps[i]);
            float before = GameController.selfScore;
            GameController.playerMadeNearPass(1f, "car_1");
            Assert.Equal(expected[i], GameController.selfScore - before, 3);
        }
        Assert.Equal(3, GameController.finalNearPassCount);
        // The multiplier stands one above the factor just paid: a last score of 300 leaves 4, and
        // a streak that began again and paid 100 leaves 2.
        Assert.Equal(expected[2] / 100 + 1, GameController.selfScoreMultiplier);
    }

    [Fact]
    public void The_multiplier_lives_4_s_after_the_last_near_miss()
    {
        using var ride = new RuleRide();
        ride.RideOff();
        GameController.playerMadeNearPass(-1f, "car_1");
        GameController.playerMadeNearPass(-1f, "car_2");
        // The multiplier starts at 1 and gains one for each near miss, so two of them give 3.
        Assert.Equal(3, GameController.selfScoreMultiplier);
        Assert.Equal(3, GameController.maxScoreMultiplier);
        Assert.Equal(1f, GameController.getSelfScoreMultiplierTimeLeftPercent(), 3);

        ride.StepSeconds(2f);
        Assert.Equal(0.5f, GameController.getSelfScoreMultiplierTimeLeftPercent(), 1);
        ride.StepSeconds(1.9f);
        Assert.Equal(3, GameController.selfScoreMultiplier);
        // This brings the total to 4.1 s after the last near miss. At 3.9 s the multiplier still
        // held.
        ride.StepSeconds(0.2f);
        Assert.Equal(1, GameController.selfScoreMultiplier);
        // With the multiplier back at 1 the time left reads as full again, not as 0, and the best
        // multiplier of the ride is kept.
        Assert.Equal(1f, GameController.getSelfScoreMultiplierTimeLeftPercent());
        Assert.Equal(3, GameController.maxScoreMultiplier);
    }

    /// <summary>
    /// The capacity is 8 s: 7.8 plus 0.5 would be 8.3 and is cut to 8, while 3 becomes 3.5 in full.
    /// </summary>
    [Theory]
    [InlineData(7.8f, 8f)]
    [InlineData(3f, 3.5f)]
    [InlineData(8f, 8f)]
    public void A_near_miss_gives_half_a_second_of_nitro_up_to_the_capacity(float left, float after)
    {
        using var ride = new RuleRide(nitro: 8f);
        ride.RideOff();
        Assert.Equal(8f, GameController.nitroTotalTime);
        GameController.nitroTimeLeft = left;
        GameController.playerMadeNearPass(1f, "car_1");
        Assert.Equal(after, GameController.nitroTimeLeft, 4);
    }

    [Fact]
    public void A_NoNitro_race_never_fills_nitro_and_its_button_does_nothing()
    {
        using var ride = new RuleRide(GameType.Racing, race: new RaceData { raceMode = RaceMode.NoNitro, distance = 5000f });
        ride.RideOff();
        Assert.Equal(0f, GameController.nitroTotalTime);
        GameController.playerMadeNearPass(1f, "car_1");
        GameController.playerMadeNearPass(1f, "car_2");
        Assert.Equal(0f, GameController.nitroTimeLeft);
        ride.game.nitroPressed();
        Assert.False(GameController.isNitroActive);
        // The press itself is still recorded, apart from whether nitro burns. The empty-tank test
        // relies on the same split.
        Assert.True(GameController.isNitroDown);
    }

    [Fact]
    public void A_button_held_on_an_empty_tank_ignites_at_the_next_near_miss_and_burns_it()
    {
        using var ride = new RuleRide();
        ride.RideOff();
        GameController.nitroTimeLeft = 0f;
        ride.game.nitroPressed();
        Assert.False(GameController.isNitroActive);
        // The near miss adds half a second while the button is still down, which is enough to
        // ignite without a second press. The 0.55 s below outlast that supply.
        GameController.playerMadeNearPass(1f, "car_1");
        Assert.True(GameController.isNitroActive);
        Assert.True(GameController.isNitroUsed);
        ride.StepSeconds(0.55f);
        Assert.False(GameController.isNitroActive);
    }

    [Fact]
    public void Nitro_and_front_lift_presses_outside_the_ride_are_ignored()
    {
        using var ride = new RuleRide();
        ride.r.Step();
        // One frame without RideOff leaves the game in STARTING, the state in which both presses
        // must be ignored.
        Assert.Equal(GameStatus.STARTING, GameController.gameStatus);
        ride.game.nitroPressed();
        ride.game.frontLiftPressed();
        Assert.True(GameController.isNitroDown);
        Assert.False(GameController.isNitroActive);
        Assert.False(GameController.isfrontLiftActive);
    }

    [Fact]
    public void A_bike_without_nitro_never_lifts_its_front_wheel()
    {
        using var ride = new RuleRide(nitro: 0f);
        ride.RideOff();
        ride.game.frontLiftPressed();
        Assert.False(GameController.isfrontLiftActive);
    }

    [Fact]
    public void Holding_the_brake_ends_the_front_lift()
    {
        using var ride = new RuleRide();
        ride.RideOff();
        ride.game.frontLiftPressed();
        Assert.True(GameController.isfrontLiftActive);
        ride.r.Hold(KeyCode.DownArrow);
        // The held key needs frames to be read before the lift can end.
        ride.r.Step(2);
        Assert.False(GameController.isfrontLiftActive);
        Assert.True(GameController.isBrakeUsed);
    }

    /// <summary>
    /// A truck name counts with or without a trailing number, and a police car is neither bus nor
    /// truck.
    /// </summary>
    [Theory]
    [InlineData("vdl_bus_1", 1, 0)]
    [InlineData("daf_xf_2", 0, 1)]
    [InlineData("daf_xf", 0, 1)]
    [InlineData("police_car", 0, 0)]
    public void Buses_and_trucks_are_counted_by_their_names(string carName, int buses, int trucks)
    {
        using var ride = new RuleRide();
        ride.RideOff();
        GameController.playerMadeNearPass(1f, carName);
        Assert.Equal(buses, GameController.getNearPassBusCount());
        Assert.Equal(trucks, GameController.getNearPassTruckCount());
        Assert.Equal(0, GameController.getNearPassWhileOnWheelieCount());
        // The wheelie count depends on the bike's state at the moment of the near miss, so it
        // stays 0 for the first call and rises to 1 for the second.
        ride.bike.frontLifted = true;
        GameController.playerMadeNearPass(1f, carName);
        Assert.Equal(1, GameController.getNearPassWhileOnWheelieCount());
    }
}
