using System.Collections.Generic;

namespace Lanesplit.Game;

// The bike's stats and prices as the player's upgrades make them. Every read goes to the profile store;
// nothing is cached here, so a bought step shows at once.
public sealed partial class CarData
{
    private static DataController profile => DataController.instance;

    public int maxSpeedUpgradeLevel => profile.getMaxSpeedUpgradeLevelForCar(model);
    public int brakingUpgradeLevel => profile.getBrakingUpgradeLevelForCar(model);
    public int handlingUpgradeLevel => profile.getHandlingUpgradeLevelForCar(model);
    public int accelerationUpgradeLevel => profile.getAccelerationUpgradeLevelForCar(model);
    public int nitroUpgradeLevel => profile.getNitroUpgradeLevelForCar(model);

    // The current max speed steps by 0.031, every other value by 0.03: a fully upgraded bike rides a
    // little faster than its shown maximum.
    public float upgradedMaxSpeed => CarStats.Value(maxSpeed, maxSpeedUpgradeLevel, maxSpeedUpgradeFactor, CarStats.CurrentMaxSpeedStep);
    public float upgradedBraking => CarStats.Value(braking, brakingUpgradeLevel, brakingUpgradeFactor, CarStats.Step);
    public float upgradedHandling => CarStats.Value(handling, handlingUpgradeLevel, handlingUpgradeFactor, CarStats.Step);
    public float upgradedAcceleration => CarStats.Value(acceleration, accelerationUpgradeLevel, accelerationUpgradeFactor, CarStats.Step);
    public float upgradedNitro => nitro + nitroUpgradeLevel;

    public float nextUpgradedMaxSpeed => CarStats.Value(maxSpeed, maxSpeedUpgradeLevel + 1, maxSpeedUpgradeFactor, CarStats.Step);
    public float nextUpgradedBraking => CarStats.Value(braking, brakingUpgradeLevel + 1, brakingUpgradeFactor, CarStats.Step);
    public float nextUpgradedHandling => CarStats.Value(handling, handlingUpgradeLevel + 1, handlingUpgradeFactor, CarStats.Step);
    public float nextUpgradedAcceleration => CarStats.Value(acceleration, accelerationUpgradeLevel + 1, accelerationUpgradeFactor, CarStats.Step);
    public float nextUpgradedNitro => nitro + (nitroUpgradeLevel + 1);

    public float maxUpgradedMaxSpeed => CarStats.Value(maxSpeed, maxSpeedMaxUpgrades, maxSpeedUpgradeFactor, CarStats.Step);
    public float maxUpgradedBraking => CarStats.Value(braking, brakingMaxUpgrades, brakingUpgradeFactor, CarStats.Step);
    public float maxUpgradedHandling => CarStats.Value(handling, handlingMaxUpgrades, handlingUpgradeFactor, CarStats.Step);
    public float maxUpgradedAcceleration => CarStats.Value(acceleration, accelerationMaxUpgrades, accelerationUpgradeFactor, CarStats.Step);
    public float maxUpgradedNitro => nitro + nitroMaxUpgrades;

    /// <summary>Performance rating now: the five current stats summed and truncated.</summary>
    public int currentPR => CarStats.Rating(upgradedMaxSpeed, upgradedBraking, upgradedHandling, upgradedAcceleration, upgradedNitro);

    /// <summary>Performance rating with every stat at its limit.</summary>
    public int maxPR => CarStats.Rating(maxUpgradedMaxSpeed, maxUpgradedBraking, maxUpgradedHandling, maxUpgradedAcceleration, maxUpgradedNitro);

    public int upgradeMaxSpeedPrice => CarStats.UpgradePrice(price, maxSpeedUpgradeLevel, 33f, 70f);
    public int upgradeAccelerationPrice => CarStats.UpgradePrice(price, accelerationUpgradeLevel, 35f, 75f);
    public int upgradeHandlingPrice => CarStats.UpgradePrice(price, handlingUpgradeLevel, 50f, 90f);
    public int upgradeBrakingPrice => CarStats.UpgradePrice(price, brakingUpgradeLevel, 50f, 100f);
    public int upgradeNitroPrice => CarStats.UpgradePrice(price, nitroUpgradeLevel, 30f, 50f);

    public void increaseMaxSpeedUpgradeLevel() => profile.increaseMaxSpeedUpgradeLevel(model);
    public void increaseBrakingUpgradeLevel() => profile.increaseBrakingSpeedUpgradeLevel(model);
    public void increaseHandlingUpgradeLevel() => profile.increaseStrafeSpeedUpgradeLevel(model);
    public void increaseAccelerationUpgradeLevel() => profile.increaseAccelerationUpgradeLevel(model);
    public void increaseNitroUpgradeLevel() => profile.increaseNitroUpgradeLevel(model);

    /// <summary>A free bike is always owned; any other is owned when bought or while lent.</summary>
    public bool isPurchased
    {
        get => price == 0 || profile.isCarPurchased(model);
        set => profile.setCarPurchased(model, value);
    }

    // A stored index outside its list (a catalogue that shrank) reads as the first item.
    public CarColor lastSelectedColor
    {
        get => ItemAt(availableColors, profile.getLastSelectedColorForCar(model));
        set => profile.setLastSelectedColorForCar(model, value.index);
    }

    public CarDecal lastSelectedDecal
    {
        get => ItemAt(availableDecals, profile.getLastSelectedDecalForCar(model));
        set => profile.setLastSelectedDecalForCar(model, value.index);
    }

    public CarTire lastSelectedTire
    {
        get => ItemAt(availableTires, profile.getLastSelectedTiresForCar(model));
        set => profile.setLastSelectedTiresForCar(model, value.index);
    }

    // Every catalogue bike has at least one item of each kind.
    private static T ItemAt<T>(List<T> items, int index)
        => (uint)index < (uint)items.Count ? items[index] : items[0];
}
