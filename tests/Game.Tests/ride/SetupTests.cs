/*
 * Builds rides from chosen setups and checks the state their first frames leave behind. Each test
 * makes a RideHarness, whose constructor writes the choice to a temporary profile and boots the
 * scene, then steps it, because the ride itself is built in the first frame. Values a test writes
 * between the constructor and that step are thus in place when the build reads or clears them.
 * Results are read from static controllers, so the harness stays in scope while they are checked.
 */
using System.Numerics;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Ride;

public class SetupTests
{
    /// <summary>
    /// Racing wins over the police rate: with 0.3 the ride is Racing when racing is true and Police
    /// when it is false, while a rate of 0 leaves a FreeRide. Of the three, just the free ride
    /// keeps the chosen two-way road.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, LaneType.Twoway, GameType.FreeRide, LaneType.Twoway)]
    [InlineData(false, 0.3f, LaneType.Twoway, GameType.Police, LaneType.Oneway)]
    [InlineData(true, 0.3f, LaneType.Twoway, GameType.Racing, LaneType.Oneway)]
    public void A_customized_ride_becomes_a_free_ride_a_chase_or_a_race(bool racing, float policeRate, LaneType chosenLane,
        GameType becomes, LaneType lane)
    {
        var setup = TestBikes.ride(TestBikes.fiveGears(), GameType.Customizable);
        setup.lane = chosenLane;
        using var r = new RideHarness(setup);
        DataController.instance.customizableModeIsRacing = racing;
        DataController.instance.customizableModePoliceRate = policeRate;
        r.Step();
        Assert.True(GameController.customizedGame);
        Assert.Equal(becomes, ApplicationController.currentGameType);
        Assert.Equal(lane, ApplicationController.currentLaneType);
    }

    [Theory]
    [InlineData("")]
    [InlineData("hoverboard")]
    public void A_stored_bike_the_catalogue_lacks_rides_its_first_bike_and_says_so_once(string stored)
    {
        var warnings = new System.Collections.Generic.List<string>();
        // An empty string still counts as stored, because the harness falls back to the
        // catalogue's first bike only on null.
        var setup = new RideSetup { storedBikeModel = stored, traffic = false };
        using var r = new RideHarness(setup);
        System.Action<LogType, string> harnessSink = Debug.sink;
        // Wraps the sink already in place and passes each line on, so the harness still gets its
        // log while the warnings are collected.
        Debug.sink = (type, line) =>
        {
            harnessSink(type, line);
            if (type == LogType.Warning && line.Contains("not in the catalogue", System.StringComparison.Ordinal)) warnings.Add(line);
        };
        r.RideOff();
        string first = ApplicationController.instance!.cars[0].model;
        Assert.Equal(first, ApplicationController.playerCar);
        Assert.Equal(first, r.bike.carData.model);
        Assert.Empty(r.errors);
        Assert.Single(warnings);
        // The fallback holds for the ride alone: the profile keeps the text it had.
        Assert.Equal(stored, DataController.instance.lastSelectedCarModel);
    }

    [Fact]
    public void A_police_ride_is_one_way_and_takes_the_profiles_map_and_weather()
    {
        var setup = TestBikes.ride(TestBikes.fiveGears(), GameType.Police);
        setup.lane = LaneType.Twoway;
        setup.level = LevelType.City2;
        setup.weather = WeatherType.Evening;
        using var r = new RideHarness(setup);
        r.Step();
        Assert.Equal(LaneType.Oneway, ApplicationController.currentLaneType);
        Assert.Equal(LevelType.City2, ApplicationController.currentLevelType);
        Assert.Equal(WeatherType.Evening, LevelController.instance!.currentWeatherData!.weatherType);
        // City2 rides the City theme, so the level's name carries no number.
        Assert.Equal("City", LevelController.instance.name);
    }

    [Fact]
    public void The_bike_starts_on_its_lane_with_the_ride_state_cleared_and_its_nitro_full()
    {
        using var r = new RideHarness(TestBikes.ride(TestBikes.fiveGears(nitro: 3f)));
        // Stale values from an imagined earlier ride, set after the boot so that only the first
        // frame's build can clear them.
        GameController.selfScore = 99f;
        GameController.crashCount = 4;
        r.Step();
        // Put on its start lane at z 0, it already rolled one frame at its speed floor.
        Assert.Equal(new Vector3(TrafficController.lanePositions[2], 0f, 30f * CarController.speedFactor * RideHarness.frameTime), r.bike.transform.position);
        Assert.Equal((0f, 0), (GameController.selfScore, GameController.crashCount));
        Assert.Equal((3f, 3f), (GameController.nitroTimeLeft, GameController.nitroTotalTime));
        Assert.Equal(MenuState.INGAME, MenuController.menuState);
        Assert.Equal(1, DataController.playCount);
        Assert.Equal(GameStatus.STARTING, GameController.gameStatus);
    }

    [Fact]
    public void In_an_online_duel_player_one_starts_on_the_right()
    {
        // Static, so it is set before the ride is built and cleared in the finally, or later tests
        // would start with a duel's data.
        MultiplayerConnection.GameData = new GameData { IsPlayer1 = true };
        try
        {
            using var r = new RideHarness(TestBikes.ride(TestBikes.fiveGears(), GameType.Multiplayer));
            r.Step();
            Assert.Equal(1.75f, r.bike.transform.position.X);
        }
        finally
        {
            MultiplayerConnection.GameData = null;
        }
    }

    [Fact]
    public void Standing_still_keeps_the_bikes_heading()
    {
        using var r = new RideHarness(TestBikes.ride(TestBikes.fiveGears()));
        r.RideOff();
        CarController bike = r.bike;
        // Pressed against a vehicle the brake has no floor, so the bike can come to a stand.
        bike.carStatus = CarStatus.SMALL_HIT;
        bike.currentSpeed = 0f;
        // A turn of 8 degrees, so a heading reset to straight ahead would show.
        Quaternion heading = Quaternion.Euler(0f, 8f, 0f);
        bike.transform.rotation = heading;
        r.Step(5);
        Assert.Equal(0f, bike.currentSpeed);
        Assert.Equal(heading, bike.transform.rotation);
    }
}
