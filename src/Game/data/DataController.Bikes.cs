using System.Collections.Generic;

namespace Lanesplit.Game;

// What the player made of each bike: ownership and loans, upgrade levels, chosen and bought cosmetics.
// Every key joins a prefix and the bike's model.
public partial class DataController
{
    private const string carPurchasedKey = "carPurchased_";
    private const string carFreeKey = "carFree_";
    private const string carMaxSpeedKey = "carMaxSpeed_";
    private const string carBrakingKey = "carBrakingSpeed_";
    private const string carHandlingKey = "carStrafeSpeed_";
    private const string carAccelerationKey = "carAcceleration_";
    private const string carNitroKey = "carNitro_";
    private const string carColorKey = "carLastSelectedColor_";
    private const string carDecalKey = "carLastSelectedDecal_";
    private const string carTiresKey = "carLastSelectedTires_";
    private const string carPlateKey = "carPlate_";
    private const string carItemsKey = "carItems_";
    private const string emptyPlate = "_EMPTY_";
    private const string defaultPlate = "BRINVALE";

    /// <summary>The bike chosen for rides; empty until one is chosen. Every write raises <see cref="carChanged"/>.</summary>
    public string lastSelectedCarModel
    {
        get => ObscuredPrefs.GetString("lastSelectedCarModel", "");
        set
        {
            ObscuredPrefs.SetString("lastSelectedCarModel", value);
            carChanged?.Invoke(value);
        }
    }

    /// <summary>Owned for good, or lent with time left.</summary>
    public bool isCarPurchased(string carModel)
        => ObscuredPrefs.GetBool(carPurchasedKey + carModel, false) || hoursLeftForFreeCar(carModel) > 0;

    public void setCarPurchased(string carModel, bool isPurchased) => ObscuredPrefs.SetBool(carPurchasedKey + carModel, isPurchased);

    /// <summary>Lends the bike until a time in Unix seconds (UTC).</summary>
    public void setCarFreeUntil(string carModel, int untilTimeStamp) => ObscuredPrefs.SetInt(carFreeKey + carModel, untilTimeStamp);

    /// <summary>Whole hours left on the bike's loan, rounded up; a loan that ran out is deleted.</summary>
    public int hoursLeftForFreeCar(string carModel)
    {
        string key = carFreeKey + carModel;
        int until = ObscuredPrefs.GetInt(key, 0);
        if (until == 0) return 0;
        long left = until - GameClock.SecondsSince1970(GameClock.utcNow);
        if (left < 0)
        {
            ObscuredPrefs.DeleteKey(key);
            return 0;
        }
        return (int)((left + 3599) / 3600);
    }

    public int getMaxSpeedUpgradeLevelForCar(string carModel) => ObscuredPrefs.GetInt(carMaxSpeedKey + carModel, 0);
    public int getBrakingUpgradeLevelForCar(string carModel) => ObscuredPrefs.GetInt(carBrakingKey + carModel, 0);
    public int getHandlingUpgradeLevelForCar(string carModel) => ObscuredPrefs.GetInt(carHandlingKey + carModel, 0);
    public int getAccelerationUpgradeLevelForCar(string carModel) => ObscuredPrefs.GetInt(carAccelerationKey + carModel, 0);
    public int getNitroUpgradeLevelForCar(string carModel) => ObscuredPrefs.GetInt(carNitroKey + carModel, 0);

    // No limit is checked here: the garage offers a step only below the bike's limit.
    public void increaseMaxSpeedUpgradeLevel(string carModel) => Increase(carMaxSpeedKey + carModel);
    public void increaseBrakingSpeedUpgradeLevel(string carModel) => Increase(carBrakingKey + carModel);
    public void increaseStrafeSpeedUpgradeLevel(string carModel) => Increase(carHandlingKey + carModel);
    public void increaseAccelerationUpgradeLevel(string carModel) => Increase(carAccelerationKey + carModel);
    public void increaseNitroUpgradeLevel(string carModel) => Increase(carNitroKey + carModel);

    private static void Increase(string key) => ObscuredPrefs.SetInt(key, ObscuredPrefs.GetInt(key, 0) + 1);

    public int getLastSelectedColorForCar(string carModel) => ObscuredPrefs.GetInt(carColorKey + carModel, 0);
    public int getLastSelectedDecalForCar(string carModel) => ObscuredPrefs.GetInt(carDecalKey + carModel, 0);
    public int getLastSelectedTiresForCar(string carModel) => ObscuredPrefs.GetInt(carTiresKey + carModel, 0);
    public void setLastSelectedColorForCar(string carModel, int index) => ObscuredPrefs.SetInt(carColorKey + carModel, index);
    public void setLastSelectedDecalForCar(string carModel, int index) => ObscuredPrefs.SetInt(carDecalKey + carModel, index);
    public void setLastSelectedTiresForCar(string carModel, int index) => ObscuredPrefs.SetInt(carTiresKey + carModel, index);

    /// <summary>The bike's plate text; a bike without one gets the default plate, which is then stored.</summary>
    public string getPlateForCar(string carModel)
    {
        string key = carPlateKey + carModel;
        string plate = ObscuredPrefs.GetString(key, emptyPlate);
        if (plate != emptyPlate) return plate;
        ObscuredPrefs.SetString(key, defaultPlate);
        return defaultPlate;
    }

    public void setPlateForCar(string carModel, string newPlate) => ObscuredPrefs.SetString(carPlateKey + carModel, newPlate);

    /// <summary>The item was bought; the first item of every kind (index 0) is always owned.</summary>
    public bool isGarageItemPurchased(string carModel, GarageItem item)
    {
        if (item.index == 0) return true;
        return OwnedItems(carModel, item).Contains(item.index);
    }

    public void setGarageItemPurchased(string carModel, GarageItem item)
        => PreferenceLists.AddListItem(GarageItemsKey(carModel, item), item.index);

    private static string GarageItemsKey(string carModel, GarageItem item) => carItemsKey + carModel + "_" + item.type;

    // Only whole JSON arrays of ints are ever written here; anything else owns nothing beyond index 0.
    private static List<int> OwnedItems(string carModel, GarageItem item)
        => PreferenceLists.GetList<List<int>>(GarageItemsKey(carModel, item));
}
