using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>
/// One bike's computed values, taken once when a bike component is made: upgrades or paint chosen later
/// do not reach a bike already in the scene.
/// </summary>
public sealed class CachedCarData
{
    // The same lists as the catalogue bike's, shared, not copied.
    public List<CarColor> availableColors;
    public List<CarDecal> availableDecals;
    public List<CarTire> availableTires;
    public bool hasExtraLife;
    public float upgradedMaxSpeed;
    public float upgradedBraking;
    public float upgradedHandling;
    public float upgradedAcceleration;
    public int maxEngineGear;
    public string engineSoundID;
    public CarColor lastSelectedColor;
    public CarDecal lastSelectedDecal;
    public CarTire lastSelectedTire;

    public CachedCarData(CarData car)
    {
        availableColors = car.availableColors;
        availableDecals = car.availableDecals;
        availableTires = car.availableTires;
        hasExtraLife = car.hasExtraLife;
        upgradedMaxSpeed = car.upgradedMaxSpeed;
        upgradedBraking = car.upgradedBraking;
        upgradedHandling = car.upgradedHandling;
        upgradedAcceleration = car.upgradedAcceleration;
        maxEngineGear = car.maxEngineGear;
        engineSoundID = car.engineSoundID;
        lastSelectedColor = car.lastSelectedColor;
        lastSelectedDecal = car.lastSelectedDecal;
        lastSelectedTire = car.lastSelectedTire;
    }
}
