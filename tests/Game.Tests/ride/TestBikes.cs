using System.Numerics;

namespace Lanesplit.Game.Tests.Ride;

/// <summary>Bikes with round numbers for pinning the motion model.</summary>
internal static class TestBikes
{
    /// <summary>5 gears, 180 km/h: thresholds 0, 30, 60, 90, 120, 150, 180.</summary>
    public static CarData fiveGears(float nitro = 8f) => new()
    {
        model = "test_180",
        maxEngineGear = 5,
        maxSpeed = 180f,
        acceleration = 60f,
        braking = 50f,
        handling = 40f,
        nitro = nitro,
        size = new Vector2(0.8f, 2f),
        xRotationFactor = 20f,
        availableColors = { new CarColor() },
        availableDecals = { new CarDecal { folder = CarDecal.NoDecalFolder } },
        availableTires = { new CarTire() },
    };

    public static RideSetup ride(CarData bike, GameType type = GameType.FreeRide)
    {
        // The motion model is pinned on an empty road.
        var setup = new RideSetup { gameType = type, bike = bike.model, traffic = false };
        setup.extraBikes.Add(bike);
        return setup;
    }
}
