/*
 * Pins how one bike's progress is kept in the profile: upgrade levels, loans, bought cosmetics,
 * plate and last choice. Each test acts through the data controller inherited from
 * ProfileTestBase, then reads back through it or straight from ObscuredPrefs under the literal
 * key. The key spellings are therefore part of what is checked, and renaming one breaks these
 * tests. Loan tests also depend on GameClock, which they move forward by hand.
 */
using System;
using Xunit;

namespace Lanesplit.Game.Tests;

public class BikeProfileTests : ProfileTestBase
{
    private const string model = "Kestrel300";

    [Fact]
    public void A_fresh_profile_owns_no_bike_and_only_the_first_item_of_each_kind()
    {
        Assert.False(data.isCarPurchased(model));
        Assert.Equal(0, data.hoursLeftForFreeCar(model));
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, new[]
        {
            data.getMaxSpeedUpgradeLevelForCar(model), data.getBrakingUpgradeLevelForCar(model), data.getHandlingUpgradeLevelForCar(model),
            data.getAccelerationUpgradeLevelForCar(model), data.getNitroUpgradeLevelForCar(model),
        });
        Assert.Equal((0, 0, 0), (data.getLastSelectedColorForCar(model), data.getLastSelectedDecalForCar(model), data.getLastSelectedTiresForCar(model)));
        // Index 0 counts as owned with nothing stored, while index 1 needs a purchase.
        Assert.True(data.isGarageItemPurchased(model, new CarColor { index = 0 }));
        Assert.False(data.isGarageItemPurchased(model, new CarColor { index = 1 }));
        Assert.True(data.isGarageItemPurchased(model, new CarTire { index = 0 }));
        Assert.Equal("", data.lastSelectedCarModel);
    }

    [Theory]
    [InlineData("carMaxSpeed_")]
    [InlineData("carBrakingSpeed_")]
    [InlineData("carStrafeSpeed_")]
    [InlineData("carAcceleration_")]
    [InlineData("carNitro_")]
    public void Each_upgrade_step_adds_one_under_its_own_key(string prefix)
    {
        // The last arm serves carNitro_. A new prefix without its own arm would raise nitro
        // instead and then fail the key check below.
        Action increase = prefix switch
        {
            "carMaxSpeed_" => () => data.increaseMaxSpeedUpgradeLevel(model),
            "carBrakingSpeed_" => () => data.increaseBrakingSpeedUpgradeLevel(model),
            "carStrafeSpeed_" => () => data.increaseStrafeSpeedUpgradeLevel(model),
            "carAcceleration_" => () => data.increaseAccelerationUpgradeLevel(model),
            _ => () => data.increaseNitroUpgradeLevel(model),
        };
        increase();
        increase();
        // The fallback of -1 tells a key that was never written from a stored level.
        Assert.Equal(2, ObscuredPrefs.GetInt(prefix + model, -1));
        // The sum over all five levels is still 2, so the two steps moved no other upgrade.
        Assert.Equal(2, data.getMaxSpeedUpgradeLevelForCar(model) + data.getBrakingUpgradeLevelForCar(model)
            + data.getHandlingUpgradeLevelForCar(model) + data.getAccelerationUpgradeLevelForCar(model) + data.getNitroUpgradeLevelForCar(model));
    }

    [Fact]
    public void A_loan_counts_whole_hours_rounded_up_and_deletes_its_key_once_run_out()
    {
        // 5400 s is one and a half hours, which rounds up to 2.
        data.setCarFreeUntil(model, nowUnix + 5400);
        Assert.Equal(2, data.hoursLeftForFreeCar(model));
        Assert.True(data.isCarPurchased(model));

        // This leaves 1 s of the loan, which still counts as a whole hour.
        GameClock.Advance(TimeSpan.FromSeconds(5399));
        Assert.Equal(1, data.hoursLeftForFreeCar(model));

        // Exactly at the end nothing is left, but the loan has not run out yet.
        GameClock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0, data.hoursLeftForFreeCar(model));
        Assert.False(data.isCarPurchased(model));
        Assert.True(ObscuredPrefs.HasKey("carFree_" + model));

        // One second past the end, the key must be gone by the time the hours have been read.
        GameClock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0, data.hoursLeftForFreeCar(model));
        Assert.False(ObscuredPrefs.HasKey("carFree_" + model));

        data.setCarPurchased(model, true);
        Assert.True(data.isCarPurchased(model));
        Assert.True(ObscuredPrefs.GetBool("carPurchased_" + model));
    }

    [Fact]
    public void Bought_cosmetics_are_kept_by_index_per_kind()
    {
        data.setGarageItemPurchased(model, new CarDecal { index = 3 });
        data.setGarageItemPurchased(model, new CarColor { index = 2 });

        // Only the bought index is stored, as a bracketed list with one key per kind. Index 0 is
        // absent from the list and still owned.
        Assert.Equal("[3]", ObscuredPrefs.GetString("carItems_" + model + "_decal"));
        Assert.Equal("[2]", ObscuredPrefs.GetString("carItems_" + model + "_color"));
        Assert.True(data.isGarageItemPurchased(model, new CarDecal { index = 0 }));
        Assert.True(data.isGarageItemPurchased(model, new CarDecal { index = 3 }));
        Assert.True(data.isGarageItemPurchased(model, new CarColor { index = 2 }));
        Assert.False(data.isGarageItemPurchased(model, new CarDecal { index = 1 }));
        // Index 3 was bought as a decal for this model only, so neither a tire with that index nor
        // the same decal on another bike is owned.
        Assert.False(data.isGarageItemPurchased(model, new CarTire { index = 3 }));
        Assert.False(data.isGarageItemPurchased("Sparrow125", new CarDecal { index = 3 }));
    }

    [Fact]
    public void An_unreadable_cosmetics_key_owns_only_the_first_item()
    {
        // Text that does not parse as a list must read as no purchases rather than throw.
        ObscuredPrefs.SetString("carItems_" + model + "_tire", "not a list");
        Assert.True(data.isGarageItemPurchased(model, new CarTire { index = 0 }));
        Assert.False(data.isGarageItemPurchased(model, new CarTire { index = 1 }));
    }

    [Fact]
    public void A_bike_without_a_plate_gets_the_default_one()
    {
        Assert.Equal("BRINVALE", data.getPlateForCar(model));
        // Reading the plate also saves the default, so the getter has to run before this key is
        // checked.
        Assert.Equal("BRINVALE", ObscuredPrefs.GetString("carPlate_" + model));
        data.setPlateForCar(model, "LS 42");
        Assert.Equal("LS 42", data.getPlateForCar(model));
    }

    [Fact]
    public void Choosing_a_bike_raises_the_change_every_time()
    {
        var seen = new System.Collections.Generic.List<string>();
        DataController.carChangedHandler handler = m => seen.Add(m);
        DataController.carChanged += handler;
        try
        {
            data.lastSelectedCarModel = model;
            // The same model is set again on purpose: the setter must raise the event even when
            // the value does not change.
            data.lastSelectedCarModel = model;
        }
        finally
        {
            // carChanged is static, so a handler left attached would outlive this test and hear
            // later ones.
            DataController.carChanged -= handler;
        }
        Assert.Equal(new[] { model, model }, seen);
        // A second controller sees the choice, so it cannot live only in the first instance.
        Assert.Equal(model, NewDataController().lastSelectedCarModel);
    }
}
