/*
 * Guards the hand-written bike and store catalogues against entries that would break saving,
 * display or the game's economy. The bike tests walk one shared list and hand items and colours to
 * CheckItems and CheckColor, while the store tests reduce coin and ticket packs to one shape for
 * CheckPacks. The class does not derive from ProfileTestBase, so it reads plain catalogue values
 * and leaves levels and ownership alone. Adding a bike, item or pack means meeting the ranges and
 * ordering rules here.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>The shipped bike and store catalogues are well formed and make a game that can be progressed.</summary>
public class CatalogContentTests
{
    /// <summary>
    /// Built once and shared by the tests of this class, so a test must not change it.
    /// </summary>
    private static readonly List<CarData> cars = BikeCatalog.Create();

    [Fact]
    public void Bikes_are_unique_numbered_and_run_from_a_free_starter_to_a_top_bike()
    {
        Assert.True(cars.Count >= 10);
        Assert.Equal(cars.Count, cars.Select(c => c.model).Distinct(StringComparer.Ordinal).Count());
        // The model becomes part of saved keys such as the one for bought decals, where
        // underscores separate the pieces. The pattern keeps underscores and spaces out of it.
        Assert.All(cars, c => Assert.Matches("^[A-Za-z][A-Za-z0-9]*$", c.model));
        // The index must equal the position in the list, without gaps.
        Assert.Equal(Enumerable.Range(0, cars.Count), cars.Select(c => c.index));
        Assert.Equal(0, cars[0].price);
        for (int i = 1; i < cars.Count; i++)
        {
            // Prices rise strictly from 0, so the starter is the one free bike and the list order
            // is also the price order.
            Assert.True(cars[i].price > cars[i - 1].price, $"{cars[i].model} must cost more than {cars[i - 1].model}");
            Assert.Equal(0, cars[i].price % 1000);
        }
    }

    [Fact]
    public void Every_stat_is_in_the_range_the_ride_is_built_for()
    {
        foreach (CarData c in cars)
        {
            string bike = c.model;
            Assert.InRange(c.maxSpeed, 120f, 300f);
            Assert.InRange(c.acceleration, 30f, 100f);
            Assert.InRange(c.braking, 30f, 150f);
            Assert.InRange(c.handling, 30f, 150f);
            Assert.InRange(c.nitro, 1f, 8f);
            // The nitro gauge shows up to 8 s.
            Assert.True(c.nitro + c.nitroMaxUpgrades <= 8f, bike);
            // A lower bound of 1 means each stat of each bike can be upgraded at least once.
            foreach (int limit in new[] { c.maxSpeedMaxUpgrades, c.brakingMaxUpgrades, c.handlingMaxUpgrades, c.accelerationMaxUpgrades, c.nitroMaxUpgrades })
                Assert.InRange(limit, 1, 10);
            Assert.InRange(c.maxEngineGear, 1, 6);
            Assert.Contains(c.engineSoundID, BikeCatalog.engineSoundIds);
            // An enum variable can hold a number that has no named member, which this rejects.
            Assert.True(Enum.IsDefined(c.rider), bike);
            Assert.InRange(c.suitIndex, 1, 4);
            Assert.InRange(c.size.X, 0.5f, 1.2f);
            Assert.InRange(c.size.Y, 1.5f, 3f);
            Assert.InRange(c.xRotationFactor, 5f, 40f);
            Assert.InRange(c.riderFoldFactor, 0f, 1f);
        }
    }

    [Fact]
    public void Bikes_differ_in_what_they_are()
    {
        // The five stats are compared together, so two bikes may share a single stat but not the
        // whole set.
        Assert.Equal(cars.Count, cars.Select(c => (c.maxSpeed, c.acceleration, c.braking, c.handling, c.nitro)).Distinct().Count());
        Assert.True(cars.Select(c => c.engineSoundID).Distinct().Count() >= 5);
        Assert.True(cars.Select(c => c.rider).Distinct().Count() >= 6);
        Assert.True(cars.Select(c => c.maxEngineGear).Distinct().Count() >= 3);
        Assert.True(cars.Select(c => c.size).Distinct().Count() >= 8);
        Assert.True(cars.Select(c => c.maxSpeedMaxUpgrades).Distinct().Count() >= 4);
        Assert.Contains(cars, c => c.hasExtraLife);
    }

    [Fact]
    public void Every_bike_has_paints_decals_and_tires_with_the_first_of_each_free()
    {
        foreach (CarData c in cars)
        {
            Assert.True(c.availableColors.Count >= 4, c.model);
            Assert.True(c.availableDecals.Count >= 3, c.model);
            Assert.True(c.availableTires.Count >= 3, c.model);
            CheckItems(c.availableColors);
            CheckItems(c.availableDecals);
            CheckItems(c.availableTires);

            // The first decal stands for having none, so its folder is the reserved one; the later
            // decals must avoid that folder and name a listed one, each only once per bike.
            Assert.Equal(CarDecal.NoDecalFolder, c.availableDecals[0].folder);
            List<string> folders = c.availableDecals.Skip(1).Select(d => d.folder).ToList();
            Assert.DoesNotContain(CarDecal.NoDecalFolder, folders);
            Assert.Equal(folders.Count, folders.Distinct(StringComparer.Ordinal).Count());
            Assert.All(folders, f => Assert.Contains(f, BikeCatalog.decalFolders));
            // Paints must differ in main colour; a different specular colour or reflection alone
            // is not enough.
            Assert.Equal(c.availableColors.Count, c.availableColors.Select(p => p.mainColor).Distinct().Count());

            foreach (CarColor paint in c.availableColors) CheckColor(paint.mainColor, paint.specColor, paint.reflection);
            foreach (CarTire tire in c.availableTires) CheckColor(tire.mainColor, tire.specColor, tire.reflection);
            // A decal has a single colour and no reflection here, so its colour is passed twice
            // with a reflection that lies within the range.
            foreach (CarDecal decal in c.availableDecals) CheckColor(decal.color, decal.color, 1f);
        }
    }

    private static void CheckItems<T>(List<T> items) where T : GarageItem
    {
        // Purchases and selections are saved by index, so moving an item within its list would
        // change what an existing profile owns.
        Assert.Equal(Enumerable.Range(0, items.Count), items.Select(i => i.index));
        Assert.Equal(0, items[0].price);
        // The first item is skipped because it has to be free, and 0 lies outside this range.
        Assert.All(items.Skip(1), i => Assert.InRange(i.price, 500, 50000));
        Assert.All(items.Skip(1), i => Assert.Equal(0, i.price % 100));
    }

    private static void CheckColor(Color main, Color spec, float reflection)
    {
        foreach (float channel in new[] { main.r, main.g, main.b, main.a, spec.r, spec.g, spec.b, spec.a })
            Assert.InRange(channel, 0f, 1f);
        Assert.InRange(reflection, 0f, 2f);
    }

    [Fact]
    public void Store_packs_are_unique_priced_and_grow_in_value()
    {
        StoreData store = StoreCatalog.Create();
        Assert.True(store.coinPacks.Count >= 3);
        Assert.True(store.ticketPacks.Count >= 3);
        // Coin packs and ticket packs name their identifier differently, but the identifiers must
        // be unique across both lists, and the starter pack's must not be among them.
        var skus = store.coinPacks.Select(p => p.sku).Concat(store.ticketPacks.Select(p => p.id)).ToList();
        Assert.Equal(skus.Count, skus.Distinct(StringComparer.Ordinal).Count());
        Assert.All(skus, s => Assert.Matches(@"^moto\.[a-z0-9_]+$", s));
        Assert.DoesNotContain(StoreCatalog.StarterPackSku, skus);

        CheckPacks(store.coinPacks.Select(p => (p.coins, p.vipPoint, p.price)).ToList());
        CheckPacks(store.ticketPacks.Select(p => (p.ticket, p.vipPoint, p.price)).ToList());
        Assert.False(store.coinPacks[0].adFree);
        Assert.True(store.coinPacks[^1].adFree);
        // The smallest coin pack is a useful step towards the second bike, the biggest buys the top one.
        Assert.InRange(store.coinPacks[0].coins, cars[1].price / 4, cars[1].price);
        // One purchase of the largest pack has to cover the most expensive bike.
        Assert.True(store.coinPacks[^1].coins >= cars[^1].price);
    }

    private static void CheckPacks(List<(int amount, int vipPoint, string price)> packs)
    {
        // Starting from 0 lets the first pack pass with any positive amount; each later one must
        // beat the pack before it.
        decimal lastPerDollar = 0m;
        for (int i = 0; i < packs.Count; i++)
        {
            (int amount, int vipPoint, string price) = packs[i];
            // The format is checked first, so that the parse below can drop the leading dollar
            // sign and read the rest as a plain decimal.
            Assert.Matches(@"^\$\d+\.\d\d$", price);
            // The invariant culture reads the point as the decimal separator whatever the
            // machine's settings. For example, 1000 coins at $2.00 give 500 per dollar, so a $4.00
            // pack must hold more than 2000.
            decimal dollars = decimal.Parse(price[1..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(amount > 0 && vipPoint > 0);
            // A bigger pack gives more for the money.
            decimal perDollar = amount / dollars;
            Assert.True(perDollar > lastPerDollar, $"pack {i}");
            lastPerDollar = perDollar;
        }
    }

    [Fact]
    public void Offers_name_real_bikes_and_pay_once_listed_kinds()
    {
        StarterPackData pack = StoreCatalog.CreateStarterPack();
        // The starter pack must contain a bike that costs coins, since the free one is owned
        // already.
        Assert.Contains(cars, c => c.model == pack.carModel && c.price > 0);
        Assert.True(pack.duration > 0 && pack.coins > 0 && pack.tickets > 0);
        Assert.Matches(@"^\$\d+\.\d\d$", pack.price!);
        Assert.Matches(@"^\$\d+\.\d\d$", pack.oldPrice!);

        List<FreeOfferData> offers = StoreCatalog.CreateFreeOffers();
        Assert.NotEmpty(offers);
        // Each kind of offer may be listed only once.
        Assert.Equal(offers.Count, offers.Select(o => o.offerType).Distinct().Count());
        // The store lists FBLIKE, SIGNIN, RATE, APP and TWITTER only.
        Assert.All(offers, o => Assert.Contains(o.offerType, new[] { FreeOfferType.FBLIKE, FreeOfferType.SIGNIN, FreeOfferType.RATE, FreeOfferType.APP, FreeOfferType.TWITTER }));
        Assert.All(offers, o => Assert.InRange(o.coins, 100, 10000));
    }
}
