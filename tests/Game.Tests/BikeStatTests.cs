/*
 * Checks the numbers CarData derives from its base stats and bought steps, what it saves in the
 * profile, and the two copies made from it, CachedCarData and MultiPlayerCarData. TestBike builds
 * a bike with easily traced values and Upgrade buys steps through the bike's own methods. Bikes
 * from TestBike share one model name, so within a test the ownership saved through one instance is
 * seen by the next. Expected values are worked out by hand, so a change to a formula in CarData
 * must be matched here.
 */
using System.Collections.Generic;
using Xunit;

namespace Lanesplit.Game.Tests;

public class BikeStatTests : ProfileTestBase
{
    /// <summary>
    /// Item indexes equal their list positions, which the tests of saved selections rely on. A
    /// price of 0 makes the bike free.
    /// </summary>
    private static CarData TestBike(int price = 10000) => new()
    {
        model = "TestBike",
        price = price,
        maxSpeed = 180f,
        braking = 50f,
        handling = 45f,
        acceleration = 30f,
        nitro = 2.5f,
        maxSpeedMaxUpgrades = 10,
        brakingMaxUpgrades = 6,
        handlingMaxUpgrades = 5,
        accelerationMaxUpgrades = 8,
        nitroMaxUpgrades = 3,
        availableColors = new List<CarColor> { new() { index = 0 }, new() { index = 1 }, new() { index = 2 } },
        availableDecals = new List<CarDecal> { new() { index = 0 }, new() { index = 1 } },
        availableTires = new List<CarTire> { new() { index = 0 }, new() { index = 1 } },
    };

    /// <summary>
    /// The bike's limits do not stop these steps: the price row with five steps passes the nitro
    /// limit of 3 and still expects a price of 1300.
    /// </summary>
    private static void Upgrade(CarData car, int speed, int braking, int handling, int acceleration, int nitro)
    {
        for (int i = 0; i < speed; i++) car.increaseMaxSpeedUpgradeLevel();
        for (int i = 0; i < braking; i++) car.increaseBrakingUpgradeLevel();
        for (int i = 0; i < handling; i++) car.increaseHandlingUpgradeLevel();
        for (int i = 0; i < acceleration; i++) car.increaseAccelerationUpgradeLevel();
        for (int i = 0; i < nitro; i++) car.increaseNitroUpgradeLevel();
    }

    /// <summary>
    /// In the third row 303.03 + 5 * 142.86 = 1017.3 gives 1000. For 145000 both parts grow 14.5
    /// times, so 4393.9 + 3 * 2071.4 = 10608.2 gives 10600. A price of 0 keeps upgrades free at any
    /// level.
    /// </summary>
    [Theory]
    // price 10000: max speed 10000/33 = 303.03 -> 300; with one step bought 303.03 + 142.86 -> 400.
    [InlineData(10000, 0, 300, 200, 200, 200, 300)]
    [InlineData(10000, 1, 400, 400, 300, 300, 500)]
    [InlineData(10000, 5, 1000, 900, 700, 700, 1300)]
    [InlineData(145000, 3, 10600, 9900, 7700, 7200, 13500)]
    [InlineData(0, 4, 0, 0, 0, 0, 0)]
    public void Upgrade_prices_follow_the_level_bought(int price, int level, int speed, int acceleration, int handling, int braking, int nitro)
    {
        CarData car = TestBike(price);
        Upgrade(car, level, level, level, level, level);
        Assert.Equal((speed, acceleration, handling, braking, nitro),
            (car.upgradeMaxSpeedPrice, car.upgradeAccelerationPrice, car.upgradeHandlingPrice, car.upgradeBrakingPrice, car.upgradeNitroPrice));
    }

    [Fact]
    public void An_untouched_bike_has_its_base_stats_and_one_step_ahead_as_next()
    {
        CarData car = TestBike();
        Assert.Equal((180f, 50f, 45f, 30f, 2.5f), (car.upgradedMaxSpeed, car.upgradedBraking, car.upgradedHandling, car.upgradedAcceleration, car.upgradedNitro));
        // The next value is the base plus one step: 160 * 0.03 = 4.8 for max speed, 7.5 for
        // braking and handling, 3 for acceleration and 1 for nitro.
        Assert.Equal(184.8f, car.nextUpgradedMaxSpeed, 3);
        Assert.Equal(57.5f, car.nextUpgradedBraking, 3);
        Assert.Equal(52.5f, car.nextUpgradedHandling, 3);
        Assert.Equal(33f, car.nextUpgradedAcceleration, 3);
        Assert.Equal(3.5f, car.nextUpgradedNitro);
        // 180 + 50 + 45 + 30 + 2.5 truncated.
        Assert.Equal(307, car.currentPR);
    }

    [Fact]
    public void The_current_max_speed_steps_by_0_031_and_the_shown_values_by_0_03()
    {
        CarData car = TestBike();
        Upgrade(car, 10, 6, 5, 8, 3);

        // Ten steps give 10 * 160 * 0.031 = 49.6 here but 10 * 160 * 0.03 = 48 in the shown
        // maximum, so a fully upgraded bike reads 229.6 against a maximum of 228.
        Assert.Equal(180f + 49.6f, car.upgradedMaxSpeed, 3);
        Assert.Equal(180f + 48f, car.maxUpgradedMaxSpeed, 3);
        Assert.True(car.upgradedMaxSpeed > car.maxUpgradedMaxSpeed);
        // One step beyond the limit still computes, unclamped.
        Assert.Equal(180f + 52.8f, car.nextUpgradedMaxSpeed, 3);
        // The other stats use one step size throughout: 6 * 7.5 = 45, 5 * 7.5 = 37.5, 8 * 3 = 24
        // and 3 * 1 = 3. Their current values therefore meet the maximum exactly.
        Assert.Equal(50f + 45f, car.upgradedBraking, 3);
        Assert.Equal(45f + 37.5f, car.upgradedHandling, 3);
        Assert.Equal(30f + 24f, car.upgradedAcceleration, 3);
        Assert.Equal(5.5f, car.upgradedNitro);
        Assert.Equal(6.5f, car.nextUpgradedNitro);
        Assert.Equal((95f, 82.5f, 54f, 5.5f), (car.maxUpgradedBraking, car.maxUpgradedHandling, car.maxUpgradedAcceleration, car.maxUpgradedNitro));

        // 229.6 + 95 + 82.5 + 54 + 5.5 = 466.6 and 228 + 95 + 82.5 + 54 + 5.5 = 465.
        Assert.Equal(466, car.currentPR);
        // At full upgrades currentPR is one above maxPR, so callers cannot take maxPR as an upper
        // bound.
        Assert.Equal(465, car.maxPR);
    }

    [Fact]
    public void The_stat_arithmetic_is_single_precision_step_by_step()
    {
        CarData car = TestBike();
        car.maxSpeed = 150.2f;
        // Eight steps on 150.2 is a case where float and double arithmetic round differently,
        // hence the exact comparison without a tolerance.
        Upgrade(car, 8, 0, 0, 0, 0);
        // In double precision the sum would round to 189.87999 instead.
        Assert.Equal(189.8800048828125f, car.upgradedMaxSpeed);
        // 0.031 is a double here, so the sum is made in double and narrowed once at the end.
        // Widening the arithmetic in CarData would land on this value.
        Assert.NotEqual((float)(150.2f + 8 * 160 * 0.031), car.upgradedMaxSpeed);
    }

    [Fact]
    public void A_free_bike_is_always_owned_and_another_only_when_bought_or_lent()
    {
        CarData free = TestBike(0);
        // The stored false must lose to the price of 0.
        ObscuredPrefs.SetBool("carPurchased_" + free.model, false);
        Assert.True(free.isPurchased);

        CarData bike = TestBike();
        Assert.False(bike.isPurchased);
        bike.isPurchased = true;
        Assert.True(ObscuredPrefs.GetBool("carPurchased_TestBike"));
        // A newly built bike reads the purchase from the profile, not from the object it was set
        // on.
        Assert.True(TestBike().isPurchased);
    }

    [Fact]
    public void Last_selected_items_are_stored_by_index_and_an_index_outside_the_list_reads_as_the_first()
    {
        CarData car = TestBike();
        Assert.Same(car.availableColors[0], car.lastSelectedColor);
        Assert.Same(car.availableDecals[0], car.lastSelectedDecal);
        Assert.Same(car.availableTires[0], car.lastSelectedTire);

        car.lastSelectedColor = car.availableColors[2];
        car.lastSelectedTire = car.availableTires[1];
        Assert.Equal(2, ObscuredPrefs.GetInt("carLastSelectedColor_TestBike"));
        Assert.Equal(1, ObscuredPrefs.GetInt("carLastSelectedTires_TestBike"));
        Assert.Same(car.availableColors[2], car.lastSelectedColor);

        // The decal list has two entries, so 7 is past its end; -1 below covers the other side.
        // Both fall back to the first item instead of throwing.
        ObscuredPrefs.SetInt("carLastSelectedDecal_TestBike", 7);
        Assert.Same(car.availableDecals[0], car.lastSelectedDecal);
        ObscuredPrefs.SetInt("carLastSelectedColor_TestBike", -1);
        Assert.Same(car.availableColors[0], car.lastSelectedColor);
    }

    [Fact]
    public void A_snapshot_keeps_the_values_of_the_moment_it_was_taken()
    {
        CarData car = TestBike();
        car.increaseMaxSpeedUpgradeLevel();
        car.lastSelectedColor = car.availableColors[1];
        var cached = new CachedCarData(car);

        // These changes come after the snapshot and must not reach it.
        car.increaseMaxSpeedUpgradeLevel();
        car.lastSelectedColor = car.availableColors[2];

        // One step is 160 * 0.031 = 4.96; a snapshot that read through to the bike would show
        // 9.92.
        Assert.Equal(180f + 4.96f, cached.upgradedMaxSpeed, 3);
        Assert.Same(car.availableColors[1], cached.lastSelectedColor);
        // The item lists are shared by reference, so a change inside a list does show in the
        // snapshot.
        Assert.Same(car.availableColors, cached.availableColors);
        Assert.Equal((50f, 45f, 30f), (cached.upgradedBraking, cached.upgradedHandling, cached.upgradedAcceleration));
    }

    [Fact]
    public void The_online_bike_record_carries_the_upgraded_stats_and_chosen_items()
    {
        CarData car = TestBike();
        Upgrade(car, 1, 0, 2, 0, 1);
        car.lastSelectedDecal = car.availableDecals[1];
        MultiPlayerCarData sent = MultiPlayerCarData.ForCar(car);
        // Chosen items travel as indexes, and the stats as finished values instead of upgrade
        // levels: handling is 45 + 2 * 7.5 = 60 and nitro 2.5 + 1 = 3.5.
        Assert.Equal(("TestBike", car.currentPR, 0, 1, 0), (sent.CarModel, sent.CarPR, sent.ColorID, sent.DecalID, sent.TireID));
        Assert.Equal((car.upgradedMaxSpeed, 50f, 60f, 30f, 3.5f), (sent.MaxSpeed, sent.Braking, sent.Handling, sent.Acceleration, sent.Nitro));
    }
}
