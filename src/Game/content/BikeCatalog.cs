using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The bikes of the game, cheapest first. A fresh profile holds 25000 coins and a ride pays roughly
/// 500 to 2000, so the second bike is a few rides away, the starter's upgrades are free and the top bike
/// is the long goal. Upgrade steps add 4.96 km/h, 3 acceleration, 7.5 braking, 7.5 handling and 1 s of nitro.
/// In top gear a bike gains acceleration / (gear + gear / 2) km/h a second against a drag of 5, so every
/// acceleration here beats that by 2 to 5 km/h a second: each bike reaches the top speed it is sold with.
/// </summary>
public static class BikeCatalog
{
    /// <summary>Decal folders under "Decals/"; "0" is the bare bike.</summary>
    public static readonly IReadOnlyList<string> decalFolders = new[] { CarDecal.NoDecalFolder, "stripes", "flames", "number", "checker", "lightning", "tribal", "pinstripe" };

    /// <summary>Tire folders under "Tires/": one wheel model each, whose icon the tire studio takes.</summary>
    public static readonly IReadOnlyList<string> tireFolders = new[] { "spoked", "cast5", "cast3split", "cast6", "solid" };

    /// <summary>The bike a new player is led to buy first; buying it ends the first-purchase hint.</summary>
    public const string firstBikeToBuy = "Kestrel300";

    /// <summary>Engine sound ids: "Sounds/Car/" + id + "_on" / "_off".</summary>
    public static readonly IReadOnlyList<string> engineSoundIds = new[] { "single", "twin", "vtwin", "triple", "inline4", "v4" };

    /// <summary>A fresh catalogue with every bike and item numbered by position.</summary>
    public static List<CarData> Create()
    {
        var cars = new List<CarData>
        {
            //        model          price   rider               suit sound      gears speed acc  brake hand nitro  upgrades (speed, brake, hand, acc, nitro)  size (w, l)   lean fold
            Bike("Sparrow125",        0,     RiderType.Urbanman, 1, "single",  4, 150f, 44f, 45f, 45f, 2f,   5, 5, 5, 5, 2,   0.70f, 1.90f, 18f, 0.6f, false),
            Bike("Kestrel300",    30000,     RiderType.Biker,    2, "twin",    5, 162f, 52f, 50f, 50f, 2.5f, 6, 5, 6, 6, 3,   0.74f, 2.00f, 20f, 0.8f, false),
            Bike("Drifter650",    55000,     RiderType.Bobber,   3, "vtwin",   5, 172f, 54f, 52f, 47f, 3f,   6, 6, 5, 6, 3,   0.86f, 2.30f, 14f, 0.3f, false),
            Bike("Vesper500",     80000,     RiderType.Rider1,   1, "twin",    6, 182f, 66f, 56f, 56f, 3f,   7, 6, 6, 6, 3,   0.76f, 2.05f, 21f, 0.9f, false),
            Bike("Talon600",     110000,     RiderType.Racer,    4, "inline4", 6, 196f, 70f, 60f, 58f, 3.5f, 7, 6, 7, 7, 3,   0.72f, 2.05f, 24f, 1.0f, false),
            Bike("Nomad800",     145000,     RiderType.Rider2,   2, "triple",  6, 203f, 69f, 64f, 62f, 3.5f, 8, 7, 7, 7, 3,   0.90f, 2.20f, 16f, 0.5f, true),
            Bike("Raptor750",    185000,     RiderType.Racer,    3, "inline4", 6, 216f, 74f, 66f, 63f, 4f,   8, 7, 7, 8, 3,   0.72f, 2.08f, 25f, 1.0f, false),
            Bike("Ironhide1200", 230000,     RiderType.Bobber,   4, "vtwin",   5, 222f, 78f, 64f, 57f, 4f,   8, 8, 7, 8, 3,   0.92f, 2.40f, 13f, 0.3f, true),
            Bike("Cyclone900",   280000,     RiderType.Rider,    1, "triple",  6, 233f, 79f, 70f, 68f, 4.5f, 9, 8, 8, 8, 3,   0.78f, 2.10f, 22f, 0.9f, false),
            Bike("Phantom1000",  340000,     RiderType.Racer,    2, "inline4", 6, 248f, 84f, 75f, 72f, 5f,   9, 8, 9, 9, 3,   0.74f, 2.10f, 26f, 1.0f, false),
            Bike("Tempest1300",  420000,     RiderType.Rider1,   3, "v4",      6, 262f, 90f, 80f, 76f, 5.5f, 10, 9, 9, 10, 2,  0.80f, 2.15f, 24f, 0.95f, true),
        };
        Number(cars);
        return cars;
    }

    /// <summary>Numbers every bike by its position in the list, and each of its items in its own list.</summary>
    public static void Number(List<CarData> cars)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            cars[i].index = i;
            cars[i].NumberItems();
        }
    }

    private static CarData Bike(string model, int price, RiderType rider, int suit, string sound, int gears,
        float maxSpeed, float acceleration, float braking, float handling, float nitro,
        int speedUps, int brakeUps, int handleUps, int accelUps, int nitroUps,
        float width, float length, float lean, float fold, bool extraLife)
    {
        int seed = model.Length * 7 + price / 1000;
        // A multiple of 200, so that every item price below is a whole hundred.
        int scale = Math.Max(1000, (int)MathF.Round(price * 0.025f / 200f) * 200);
        var car = new CarData
        {
            model = model,
            price = price,
            rider = rider,
            suitIndex = suit,
            engineSoundID = sound,
            maxEngineGear = gears,
            maxSpeed = maxSpeed,
            acceleration = acceleration,
            braking = braking,
            handling = handling,
            nitro = nitro,
            maxSpeedMaxUpgrades = speedUps,
            brakingMaxUpgrades = brakeUps,
            handlingMaxUpgrades = handleUps,
            accelerationMaxUpgrades = accelUps,
            nitroMaxUpgrades = nitroUps,
            size = new Vector2(width, length),
            xRotationFactor = lean,
            riderFoldFactor = fold,
            hasExtraLife = extraLife,
            hoodCameraOffset = new Vector3(0f, 1.2f + fold * 0.1f, length * 0.1f),
            backCameraOffset = new Vector3(0f, 2.0f, -2f * length - 0.5f),
        };
        AddPaints(car, seed, scale);
        AddDecals(car, seed, scale);
        AddTires(car, seed, scale);
        return car;
    }

    // Paints: the bike's own colour first (free), then a rotating choice from the palette.
    private static readonly (Color main, Color spec, float reflection)[] paints =
    {
        (new Color(0.80f, 0.10f, 0.10f), new Color(1f, 0.85f, 0.85f), 1.0f),   // race red
        (new Color(0.06f, 0.06f, 0.07f), new Color(0.6f, 0.6f, 0.65f), 0.6f),  // gloss black
        (new Color(0.92f, 0.92f, 0.90f), Color.white, 1.0f),                  // pearl white
        (new Color(0.10f, 0.30f, 0.80f), new Color(0.8f, 0.9f, 1f), 1.0f),     // cobalt blue
        (new Color(0.95f, 0.55f, 0.05f), new Color(1f, 0.9f, 0.7f), 0.9f),     // sunset orange
        (new Color(0.20f, 0.65f, 0.20f), new Color(0.85f, 1f, 0.85f), 0.9f),   // lime green
        (new Color(0.95f, 0.80f, 0.10f), new Color(1f, 1f, 0.8f), 0.9f),       // taxi yellow
        (new Color(0.45f, 0.45f, 0.48f), Color.white, 1.2f),                  // gunmetal
        (new Color(0.45f, 0.10f, 0.60f), new Color(0.9f, 0.8f, 1f), 1.0f),     // violet
        (new Color(0.05f, 0.55f, 0.60f), new Color(0.8f, 1f, 1f), 1.0f),       // teal
        (new Color(0.50f, 0.05f, 0.08f), new Color(1f, 0.7f, 0.7f), 1.1f),     // wine
        (new Color(0.75f, 0.60f, 0.30f), new Color(1f, 0.95f, 0.8f), 1.4f),    // champagne gold
    };

    private static readonly Color[] decalColors =
    {
        Color.white, new Color(0.1f, 0.1f, 0.1f), new Color(1f, 0.8f, 0.1f), new Color(0.9f, 0.15f, 0.1f), new Color(0.2f, 0.6f, 1f),
    };

    private static readonly (Color main, Color spec, float reflection)[] tires =
    {
        (new Color(0.08f, 0.08f, 0.08f), new Color(0.3f, 0.3f, 0.3f), 0.3f),    // street
        (new Color(0.12f, 0.12f, 0.13f), new Color(0.9f, 0.2f, 0.1f), 0.6f),    // sport, red rims
        (new Color(0.05f, 0.05f, 0.05f), new Color(1f, 0.85f, 0.2f), 0.9f),     // racing slicks, gold rims
        (new Color(0.20f, 0.20f, 0.22f), new Color(0.3f, 0.7f, 1f), 0.7f),      // touring, blue rims
        (new Color(0.85f, 0.85f, 0.85f), Color.white, 0.5f),                   // white walls
    };

    private static void AddPaints(CarData car, int seed, int scale)
    {
        int count = 4 + seed % 3;
        for (int i = 0; i < count; i++)
        {
            var (main, spec, reflection) = paints[(seed + i * 5) % paints.Length];
            car.availableColors.Add(new CarColor
            {
                price = i == 0 ? 0 : scale + (i - 1) * scale / 2,
                mainColor = main,
                specColor = spec,
                reflection = reflection,
            });
        }
    }

    private static void AddDecals(CarData car, int seed, int scale)
    {
        car.availableDecals.Add(new CarDecal { price = 0, folder = CarDecal.NoDecalFolder, color = Color.white });
        int count = 2 + seed % 3;
        for (int i = 1; i <= count; i++)
        {
            car.availableDecals.Add(new CarDecal
            {
                price = scale * 3 / 2 + (i - 1) * scale / 2,
                folder = decalFolders[1 + (seed + i * 3) % (decalFolders.Count - 1)],
                color = decalColors[(seed + i) % decalColors.Length],
            });
        }
    }

    private static void AddTires(CarData car, int seed, int scale)
    {
        int count = 3 + seed % 2;
        for (int i = 0; i < count; i++)
        {
            // The street set comes first and free; the others rotate.
            var (main, spec, reflection) = tires[i == 0 ? 0 : 1 + (seed + i - 1) % (tires.Length - 1)];
            car.availableTires.Add(new CarTire
            {
                price = i == 0 ? 0 : scale * 2 + (i - 1) * scale,
                mainColor = main,
                specColor = spec,
                reflection = reflection,
            });
        }
    }
}
