/*
 * Checks the store by opening it with display, closing it with hide, and reading back the static
 * isOpen flags, the active tab objects and the label texts. The tests reach the controller through
 * its singleton and set up player data, the mini-game flags or the clock before the call under
 * test. Step runs a frame where the outcome is read after an update. The clock and the time scale
 * are global, so a test that pins the clock also has to give it back.
 */
using System;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Menus;
using Xunit;

namespace Lanesplit.Game.Tests.Store;

/// <summary>The menu scene's store: its tabs, labels, closing rules and the way into it past the mini-game.</summary>
public sealed class StoreTests : GameSessionTest
{
    private static StoreController store => StoreController.instance!;

    /// <summary>
    /// The free tab is the fallback, but its own flag is asserted, so a store showing no tab fails
    /// here instead of passing as Free.
    /// </summary>
    private static StoreTypes shownTab()
    {
        if (store.coinsTabGO!.activeSelf) return StoreTypes.Coin;
        if (store.ticketsTabGO!.activeSelf) return StoreTypes.Ticket;
        if (store.vipTabGO!.activeSelf) return StoreTypes.Vip;
        Assert.True(store.freeTabGO!.activeSelf, "some tab is shown");
        return StoreTypes.Free;
    }

    [Theory]
    [InlineData(0, StoreTypes.Coin)]
    [InlineData(1, StoreTypes.Ticket)]
    [InlineData(2, StoreTypes.Free)]
    [InlineData(3, StoreTypes.Vip)]
    [InlineData(4, StoreTypes.Free)]
    [InlineData(-1, StoreTypes.Free)]
    public void Display_opens_its_tab_and_any_other_value_opens_the_free_tab(int value, StoreTypes expected)
    {
        // Another tab first, so that the asked one is switched to rather than already on.
        store.display(expected == StoreTypes.Vip ? StoreTypes.Coin : StoreTypes.Vip);
        // The cast does no range check, so 4 and -1 reach display as they are and must end on the
        // free tab, like 2.
        store.display((StoreTypes)value);
        Step();
        Assert.True(StoreController.isOpen);
        Assert.Equal(expected, shownTab());
        // The VIP comment goes with the two buying tabs, coins and tickets; it must be hidden on
        // the free and VIP tabs.
        Assert.Equal(expected == StoreTypes.Coin || expected == StoreTypes.Ticket, store.vipComment!.gameObject.activeSelf);
    }

    [Fact]
    public void A_busy_spin_keeps_the_store_shut_and_a_spin_flag_alone_backs_the_mini_game_out()
    {
        MiniGameController mini = MiniGameController.instance!;
        mini.display();
        MiniGameController.isSpining = true;
        mini.isBusy = true;
        store.display(StoreTypes.Coin);
        Assert.False(StoreController.isOpen);
        Assert.True(MiniGameController.isOpen);

        // Only isBusy is cleared. isSpining stays true, which shows that the busy flag is what
        // refuses the store; without it display closes the mini-game and opens.
        mini.isBusy = false;
        store.display(StoreTypes.Coin);
        Assert.True(StoreController.isOpen);
        Assert.False(MiniGameController.isOpen);
    }

    [Fact]
    public void A_ticket_pack_shows_the_cached_store_price_and_else_the_catalogue_price()
    {
        // Only this product has a cached price, so pack 1 must show it while pack 0 falls back to
        // $0.99.
        data.setPriceOf("moto.tickets_30", "5,49 €");
        store.display(StoreTypes.Ticket);
        Assert.Equal("5,49 €", store.ticketPacks[1].priceLabel!.text);
        Assert.Equal("$0.99", store.ticketPacks[0].priceLabel!.text);
        Assert.Equal("5", store.ticketPacks[0].ticketsLabel!.text);
        Assert.Equal("+5", store.ticketPacks[1].vipPointLabel!.text);
        Assert.Equal("20% OFF", store.ticketPacks[1].discountLabel!.text);
        // The coin label is read with the ticket tab open, so coin packs must be filled in without
        // their tab being chosen.
        Assert.Equal("55,000", store.coinPacks[1].coinsLabel!.text);
    }

    [Fact]
    public void The_vip_comment_invites_at_level_0_and_names_the_level_gain_above()
    {
        store.display(StoreTypes.Coin);
        Assert.Equal(ScriptLocalization.Get("storevipcomment"), store.vipComment!.text);

        data.vipPoint = 50;
        // Passing through the ticket tab makes the next call a real tab switch, so the comment is
        // written again with the new points.
        store.display(StoreTypes.Ticket);
        store.display(StoreTypes.Coin);
        Assert.Equal(ScriptLocalization.Get("storevipgaincomment").Replace("{0}", "10", StringComparison.Ordinal), store.vipComment.text);
        store.display(StoreTypes.Ticket);
        Assert.Equal(ScriptLocalization.Get("storevipgaincomment2").Replace("{0}", "10", StringComparison.Ordinal), store.vipComment.text);

        store.display(StoreTypes.Vip);
        Assert.Equal("50", store.vipPoint!.text);
        // With 50 points the highlight sits at index 1 and index 0 stays white.
        Assert.Equal(GameColors.vipBgColor, store.vipLevelBgs[1]!.color);
        Assert.Equal(Color.white, store.vipLevelBgs[0]!.color);
        Assert.True(store.vipSelected!.gameObject.activeSelf);
    }

    /// <summary>
    /// Two days are 2 × 86,400 = 172,800 seconds. Exactly that long does not ask; one second more
    /// does.
    /// </summary>
    [Theory]
    [InlineData(172801, true)]
    [InlineData(172800, false)]
    public void Closing_the_coin_tab_asks_about_free_coins_only_after_more_than_two_days(int since, bool asks)
    {
        // A fixed clock keeps the age of the visit exact and lets the renewed timestamp be
        // compared for equality below.
        GameClock.Set(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
        try
        {
            data.lastFreeStoreVisitTime = Utilities.currentTimestamp - since;
            store.display(StoreTypes.Coin);
            store.hide(false);
            Step();
            // When the question comes up, the store stays open beneath the popup; otherwise this
            // close completes.
            Assert.Equal(asks, StoreController.isOpen);
            Assert.Equal(asks, PopupController.isOpen);
            if (!asks) return;
            Assert.Equal(ScriptLocalization.freecoins, PopupController.instance!.titleLabel!.text);

            // "No" renews the visit, so the second close goes through.
            PopupController.instance.activeButtons[0].button!.onClick.Invoke();
            Assert.False(StoreController.isOpen);
            Assert.Equal(Utilities.currentTimestamp, data.lastFreeStoreVisitTime);
        }
        finally
        {
            GameClock.UseSystemClock();
        }
    }

    [Fact]
    public void The_forced_close_neither_asks_nor_sounds()
    {
        store.display(StoreTypes.Coin);
        Step();
        store.hide(true);
        Step();
        Assert.False(StoreController.isOpen);
        Assert.False(PopupController.isOpen);
        Assert.False(PlayedLastFrame(AudioType.UI_BACK));
    }

    [Fact]
    public void The_store_stands_in_the_ride_scene_too()
    {
        StartRide(GameType.FreeRide);
        Assert.NotNull(StoreController.instance);
        StoreController.instance!.display(StoreTypes.Ticket);
        Assert.True(StoreController.isOpen);
        // Stopped by hand, so the 1 read afterwards comes from hide restoring the time scale.
        Time.timeScale = 0f;
        StoreController.instance.hide(true);
        Assert.Equal(1f, Time.timeScale);
    }
}
