/*
 * Checks how a price reported by the store, kept in the profile through setPriceOf, replaces the
 * catalogue price when a pack is looked up by id. Coin and ticket packs have separate lookups, and
 * an id from the wrong one gives null.
 */
using Xunit;

namespace Lanesplit.Game.Tests;

public class StoreLookupTests : ProfileTestBase
{
    [Fact]
    public void Packs_keep_the_catalogue_price_until_the_store_reports_one()
    {
        StoreData store = StoreCatalog.Create();
        Assert.Equal("$0.99", store.getCoinPackWithID("moto.coins_10k")!.price);
        Assert.Equal("$0.99", store.getTicketPackWithID("moto.tickets_5")!.price);

        // The reported price must reach both the store object built earlier and a newly created
        // one.
        data.setPriceOf("moto.coins_10k", "1,09 €");
        data.setPriceOf("moto.tickets_5", "1,19 €");
        Assert.Equal("1,09 €", store.getCoinPackWithID("moto.coins_10k")!.price);
        Assert.Equal("1,19 €", StoreCatalog.Create().getTicketPackWithID("moto.tickets_5")!.price);
        Assert.Equal(10000, store.getCoinPackWithID("moto.coins_10k")!.coins);
    }

    [Fact]
    public void An_unknown_id_finds_nothing_and_changes_nothing()
    {
        StoreData store = StoreCatalog.Create();
        data.setPriceOf("moto.tickets_5", "1,19 €");
        // A ticket id is not a coin SKU and the other way round.
        Assert.Null(store.getCoinPackWithID("moto.tickets_5"));
        Assert.Null(store.getTicketPackWithID("moto.coins_10k"));
        Assert.Null(store.getCoinPackWithID(""));
        // Read from the list and not by id, the first ticket pack still has its catalogue price
        // after the failed lookups.
        Assert.Equal("$0.99", store.ticketPacks[0].price);
    }
}
