using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Game;

/// <summary>
/// One bike of the catalogue: what it is and costs. What the player made of it (ownership, upgrade levels,
/// chosen cosmetics) lives in the profile store under keys built from <see cref="model"/>.
/// </summary>
public sealed partial class CarData
{
    public const float maxSpeedUpgradeFactor = 160f;
    public const float brakingUpgradeFactor = 250f;
    public const float handlingUpgradeFactor = 250f;
    public const float accelerationUpgradeFactor = 100f;

    /// <summary>The bike's id: key of every per-bike preference and its template name under "Cars/".</summary>
    public string model = "";

    /// <summary>Position in the catalogue, written at start-up.</summary>
    public int index;

    public RiderType rider;
    public int suitIndex;

    /// <summary>Price in coins; 0 means owned from the start.</summary>
    public int price;

    /// <summary>The bike survives one crash per ride.</summary>
    public bool hasExtraLife;

    public float maxSpeed;
    public float braking;
    public float handling;
    public float acceleration;
    public float nitro;

    public int maxSpeedMaxUpgrades;
    public int brakingMaxUpgrades;
    public int handlingMaxUpgrades;
    public int accelerationMaxUpgrades;
    public int nitroMaxUpgrades;

    /// <summary>Id of the engine sound pair "Sounds/Car/" + id + "_on" / "_off".</summary>
    public string engineSoundID = "";

    /// <summary>Gears of the motion model; at least 1.</summary>
    public int maxEngineGear = 1;

    /// <summary>Lean of bike and rider in curves.</summary>
    public float xRotationFactor = 20f;

    /// <summary>How far the rider folds onto the bike.</summary>
    public float riderFoldFactor = 1f;

    /// <summary>x = width, y = length in metres.</summary>
    public Vector2 size;

    public Vector3 hoodCameraOffset;
    public Vector3 backCameraOffset;

    public List<CarColor> availableColors = new();
    public List<CarDecal> availableDecals = new();
    public List<CarTire> availableTires = new();

    /// <summary>Numbers each cosmetic by its position in its own list.</summary>
    public void NumberItems()
    {
        for (int i = 0; i < availableColors.Count; i++) availableColors[i].index = i;
        for (int i = 0; i < availableDecals.Count; i++) availableDecals[i].index = i;
        for (int i = 0; i < availableTires.Count; i++) availableTires[i].index = i;
    }
}
