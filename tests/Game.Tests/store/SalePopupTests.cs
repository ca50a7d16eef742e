/*
 * Checks the timed offers of the menu: the starter pack, whose window is counted from the install
 * stamp, and promotions, which are picked one at a time and marked once closed. The sale tests set
 * GameClock to a fixed noon, place the stamp relative to it and move time by hand, then return to
 * the system clock in a finally block because the clock is shared static state. Two smaller
 * classes cover a stamp that turns the offer off and the popup for a lent bike.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Menus;
using Xunit;

namespace Lanesplit.Game.Tests.Store;

/// <summary>The starter-pack offer's countdown and the promotions of the menu's start-up.</summary>
public sealed class SalePopupTests : GameSessionTest
{
    private static readonly DateTime noon = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Read again at each use, so it follows GameClock.Advance. A test that needs a moment from
    /// before an advance must store it first.
    /// </summary>
    private static long now => GameClock.SecondsSince1970(GameClock.utcNow);

    public SalePopupTests()
    {
        GameClock.Set(noon, TimeSpan.Zero);
        ApplicationController.instance!.syncedData.starterPack = new StarterPackData
        {
            duration = 172800, coins = 50000, tickets = 10, carModel = "Drifter650", price = "$2.99", oldPrice = "$5.99",
        };
    }

    private static StarterPackController pack => StarterPackController.instance!;
    private static PromotionController promo => PromotionController.instance!;

    [Fact]
    public void A_second_after_install_the_icon_shows_47_59_59_and_the_popup_its_pack()
    {
        try
        {
            // One second of the 172800 (48 hours) has gone. The 172799 left are 47 hours, 59
            // minutes and 59 seconds.
            data.installTimeStamp = (int)now - 1;
            pack.display();
            Step();
            Assert.True(StarterPackController.isOpen);
            Assert.Equal("47:59:59", pack.iconTimeLeftLabel!.text);
            Assert.Equal("47:59:59", pack.timeLeftLabel!.text);
            Assert.Equal("50,000©", pack.coinLabel!.text);
            Assert.Equal("10®", pack.ticketLabel!.text);
            Assert.Equal("$2.99", pack.priceLabel!.text);
            Assert.Equal("$5.99", pack.oldPriceLabel!.text);
            // Worked out from the two prices: 2.99 is about half of 5.99.
            Assert.Equal("50% OFF", pack.ribbonLabel!.text);
            Assert.Equal("Drifter650", pack.carNameLabel!.text);
        }
        finally { GameClock.UseSystemClock(); }
    }

    [Fact]
    public void At_0_s_left_the_popup_closes_its_countdown_stops_and_the_icon_rule_moves_the_window_on()
    {
        try
        {
            // Puts the start of the window 48 hours back less 2 seconds, so 2 seconds are left and
            // the popup may still open.
            data.installTimeStamp = (int)now - 172800 + 2;
            pack.display();
            Step();
            Assert.True(StarterPackController.isOpen);
            GameClock.Advance(TimeSpan.FromSeconds(2));
            // Called directly so that the expiry is handled at exactly 0 seconds left, without
            // waiting for the next tick.
            pack.updateTimer(true);
            Assert.False(StarterPackController.isOpen);
            Assert.False(pack.enabled);
            Assert.Equal("00:00:00", pack.iconTimeLeftLabel!.text);
            // The stamp moves five windows ahead of the present, 864000 seconds or 10 days, so the
            // next offer starts only then.
            Assert.Equal(now + 5 * 172800, data.installTimeStamp);
        }
        finally { GameClock.UseSystemClock(); }
    }

    [Fact]
    public void The_window_moves_on_once_per_expiry_and_later_home_visits_leave_it()
    {
        try
        {
            data.installTimeStamp = (int)now - 172800;
            menu.displayStarterPackIcon();
            // Fixed before the clock advances. If the second visit moved the window again, the
            // stamp would be 5 hours later than this value.
            long next = now + 5 * 172800;
            Assert.Equal(next, data.installTimeStamp);
            GameClock.Advance(TimeSpan.FromHours(5));
            menu.displayStarterPackIcon();
            Assert.Equal(next, data.installTimeStamp);
            Assert.False(menu.starterPackIconGO!.activeSelf);
        }
        finally { GameClock.UseSystemClock(); }
    }

    [Theory]
    [InlineData(90, "01:29")]
    [InlineData(3700, "01:39")]
    public void A_promotion_counts_minutes_and_seconds_from_its_first_tick(int duration, string shown)
    {
        try
        {
            ApplicationController.instance!.syncedData.promotions = new List<Promotion> { new() { id = "p" + duration, duration = duration, price = "$1.99" } };
            // Reading hasPromotion also chooses currentPromotion, so this is a needed step and not
            // only a check.
            Assert.True(PromotionController.hasPromotion);
            // Enabling the component starts its countdown without opening the popup. The first
            // tick takes off one second: 90 becomes 01:29, and 3700 becomes 3699, which is 1:01:39
            // and shows as 01:39 because hours are left out.
            promo.enabled = true;
            Step();
            Assert.Equal(shown, promo.timeLeftLabel!.text);
        }
        finally { GameClock.UseSystemClock(); }
    }

    [Fact]
    public void Two_promotions_show_in_turn_and_a_closed_one_is_never_picked_again()
    {
        try
        {
            var first = new Promotion { id = "first", duration = 60 };
            var second = new Promotion { id = "second", duration = 60 };
            ApplicationController.instance!.syncedData.promotions = new List<Promotion> { first, second };
            Assert.True(PromotionController.hasPromotion);
            Assert.Same(first, PromotionController.currentPromotion);
            // A second read must keep the same choice; only closing the promotion moves on to the
            // next.
            Assert.True(PromotionController.hasPromotion);
            Assert.Same(first, PromotionController.currentPromotion);
            // hide marks the current promotion's id in the saved data, and marked ids are passed
            // over by the next read of hasPromotion.
            promo.hide();
            Assert.True(data.isPromotionPromoted("first"));
            Assert.True(PromotionController.hasPromotion);
            Assert.Same(second, PromotionController.currentPromotion);
            promo.hide();
            Assert.False(PromotionController.hasPromotion);
        }
        finally { GameClock.UseSystemClock(); }
    }

    [Fact]
    public void A_market_link_promotion_has_no_bottom_row_and_its_buy_closes_it_and_opens_the_link()
    {
        try
        {
            var linked = new Promotion { id = "linked", duration = 60, marketURL = "https://example.com/app" };
            ApplicationController.instance!.syncedData.promotions = new List<Promotion> { linked };
            Assert.True(PromotionController.hasPromotion);
            promo.fill(linked);
            // The container is switched on by hand because fill only sets the contents and display
            // is not called here.
            promo.container!.SetActive(true);
            Assert.False(promo.bottomGO!.activeSelf);
            Assert.Equal(470f, promo.box!.sizeDelta.Y);
            promo.buttonBuyClicked();
            Assert.False(PromotionController.isOpen);
            Assert.True(data.isPromotionPromoted("linked"));
            Assert.Contains("https://example.com/app", backend.openedUrls);

            // Filling the same popup with an ordinary sale must undo the link layout: the bottom
            // row returns and the box grows from 470 to 558.
            promo.fill(new Promotion { id = "sale", duration = 60 });
            Assert.True(promo.bottomGO.activeSelf);
            Assert.Equal(558f, promo.box.sizeDelta.Y);
        }
        finally { GameClock.UseSystemClock(); }
    }

    [Fact]
    public void A_promotion_whose_picture_fails_is_skipped_unmarked()
    {
        try
        {
            ApplicationController.instance!.syncedData.promotions = new List<Promotion> { new() { id = "nopic", duration = 60, imageURL = "https://example.invalid/p.png" } };
            Assert.True(PromotionController.hasPromotion);
            promo.display();
            StepUntil("the download's end", () => false || Time.frameCount > 0, 5);
            Step(10);
            Assert.False(PromotionController.isOpen);
            // Closing through hide would have marked the id. A failed picture must not, since the
            // player never saw the offer.
            Assert.False(data.isPromotionPromoted("nopic"));
        }
        finally { GameClock.UseSystemClock(); }
    }
}

/// <summary>A player whose install stamp is 1 is never offered the starter pack.</summary>
public sealed class StarterPackOffTests : GameSessionTest
{
    /// <summary>
    /// Starts without booting, because the stamp has to be in the preferences before the menu's
    /// controllers read it.
    /// </summary>
    public StarterPackOffTests() : base(boot: false) { }

    [Fact]
    public void An_install_stamp_of_1_stops_the_countdown_from_the_start()
    {
        ObscuredPrefs.SetInt("installTimeStamp", 1);
        BootToMenu();
        Assert.False(StarterPackController.instance!.enabled);
    }
}

/// <summary>The lent-bike popup of the menu scene.</summary>
public sealed class FreeCarPopupTests : GameSessionTest
{
    [Fact]
    public void Two_bike_rewards_in_a_row_show_the_second_bike_and_hours_and_let_the_first_picture_go()
    {
        FreeCarPopupController popup = FreeCarPopupController.instance!;
        var first = new Texture2D(4, 4, "first");
        // A texture made by the test stands in for the popup's picture, so its release can be
        // observed afterwards.
        popup.carTexture!.texture = first;
        FreeCarPopupController.display("Drifter650", 3);
        Step();
        // Shown again without closing the first popup, so the new name, hours and picture must
        // replace those on screen.
        FreeCarPopupController.display("Kestrel300", 24);
        Step();
        Assert.True(FreeCarPopupController.isOpen);
        Assert.Equal("Kestrel300", popup.carNameLabel!.text);
        Assert.Equal(ScriptLocalization.freecardescription.Replace("%1", "24", StringComparison.Ordinal), popup.messageLabel!.text);
        Assert.NotSame(first, popup.carTexture.texture);
        // Replacing the picture is not enough: the old texture must also be destroyed, or each
        // further reward would leave one in memory.
        Assert.True(first.destroyed, "the first picture let go");
        popup.buttonCloseClicked();
        Assert.False(FreeCarPopupController.isOpen);
    }
}
