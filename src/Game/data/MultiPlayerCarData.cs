namespace Lanesplit.Game;

/// <summary>A bike as sent to and received from the game server.</summary>
public sealed class MultiPlayerCarData
{
    public string? CarModel;
    public int CarPR;
    public int ColorID;
    public int DecalID;
    public int TireID;
    public float MaxSpeed;
    public float Braking;
    public float Handling;
    public float Acceleration;
    public float Nitro;

    public MultiPlayerCarData() { }

    public MultiPlayerCarData(string? carModel, int carPR, int colorID, int decalID, int tireID,
        float maxSpeed, float braking, float handling, float acceleration, float nitro)
    {
        CarModel = carModel;
        CarPR = carPR;
        ColorID = colorID;
        DecalID = decalID;
        TireID = tireID;
        MaxSpeed = maxSpeed;
        Braking = braking;
        Handling = handling;
        Acceleration = acceleration;
        Nitro = nitro;
    }

    /// <summary>The player's bike as the server and the opponent see it: upgraded stats and chosen items.</summary>
    public static MultiPlayerCarData ForCar(CarData car) => new(car.model, car.currentPR,
        car.lastSelectedColor.index, car.lastSelectedDecal.index, car.lastSelectedTire.index,
        car.upgradedMaxSpeed, car.upgradedBraking, car.upgradedHandling, car.upgradedAcceleration, car.upgradedNitro);
}
