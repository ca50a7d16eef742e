/*
 * Checks the player's coins, levels and VIP points: the arithmetic, the stored values, the coin
 * log and the events. The constructor attaches counters to the static events of DataController and
 * Dispose detaches them, so a test can count how often each change was announced. Tests that set
 * up a state through a property which itself raises an event reset the counter before the step
 * they measure.
 */
using System.Collections.Generic;
using Xunit;

namespace Lanesplit.Game.Tests;

public sealed class BalanceTests : ProfileTestBase
{
    private int coinEvents, levelEvents, vipEvents;

    public BalanceTests()
    {
        DataController.coinsChanged += OnCoins;
        DataController.levelChanged += OnLevel;
        DataController.vipLevelChanged += OnVip;
    }

    private void OnCoins() => coinEvents++;
    private void OnLevel() => levelEvents++;
    private void OnVip() => vipEvents++;

    public override void Dispose()
    {
        // The events are static and would keep this instance alive and counting during later tests
        // if the handlers stayed attached.
        DataController.coinsChanged -= OnCoins;
        DataController.levelChanged -= OnLevel;
        DataController.vipLevelChanged -= OnVip;
        base.Dispose();
    }

    /// <summary>
    /// Parses the stored log; a fresh profile holds an empty text there, so this is for use after a
    /// coin change.
    /// </summary>
    private List<StoredTransaction> Log() => Json.Deserialize<List<StoredTransaction>>(data.latestCointransactions)!;

    [Fact]
    public void A_fresh_profile_has_the_starting_balances()
    {
        Assert.Equal(25000, data.coins);
        Assert.Equal(1, data.tickets);
        Assert.Equal(1f, data.level);
        Assert.Equal(1, data.playerLevel);
        Assert.Equal(0, data.playerXP);
        Assert.Equal(200, data.getMaxXpForLevel(data.level));
        Assert.Equal(0, data.vipPoint);
        Assert.Equal(0, data.playerVipLevel);
        Assert.Equal(0f, data.getVipProgress());
        Assert.False(data.adFree);
        Assert.Equal("", data.latestCointransactions);
    }

    [Fact]
    public void Adding_coins_stores_the_balance_raises_once_and_logs_in_the_Z_form()
    {
        Assert.Equal(25500, data.addCoins(500, CoinTransactionType.ADPURCHASE));
        Assert.Equal(1, coinEvents);
        Assert.Equal("[{\"transactionType\":4,\"date\":\"2024-03-05T10:20:30Z\",\"coins\":500}]", data.latestCointransactions);

        // A clock off the whole second shows that the log writes fractions only when there are
        // any: 30Z above, 31.5Z here.
        GameClock.Advance(System.TimeSpan.FromMilliseconds(1500));
        // Removing more than the player owns is allowed and leaves a debt: 25500 less 30000 is
        // -4500.
        Assert.Equal(-4500, data.removeCoins(30000, CoinTransactionType.CARPURCHASE));
        Assert.Contains("{\"transactionType\":1,\"date\":\"2024-03-05T10:20:31.5Z\",\"coins\":-30000}", data.latestCointransactions, System.StringComparison.Ordinal);

        Reopen();
        Assert.Equal(-4500, data.coins);
    }

    [Fact]
    public void The_log_keeps_the_last_30_changes_oldest_first()
    {
        // Amounts 1 to 31 identify the entries. One more than the log holds pushes out the first,
        // so it runs from 2 to 31, while the balance still includes all 31 amounts, 496 in total.
        for (int i = 1; i <= 31; i++) data.addCoins(i, CoinTransactionType.MINIGAME);
        List<StoredTransaction> log = Log();
        Assert.Equal(30, log.Count);
        Assert.Equal(2, log[0].coins);
        Assert.Equal(31, log[29].coins);
        Assert.Equal(25000 + 31 * 32 / 2, data.coins);
    }

    /// <summary>
    /// Broken text, an object instead of a list, a null entry and an unknown type are each treated
    /// as an unreadable log. The change still goes through and starts a new log.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"transactionType\":1}")]
    [InlineData("[null]")]
    [InlineData("[{\"transactionType\":\"x\"}]")]
    public void A_log_that_does_not_read_is_replaced_by_the_new_entry(string garbage)
    {
        ObscuredPrefs.SetString("cointransactions", garbage);
        data.addCoins(7, CoinTransactionType.QUEST);
        StoredTransaction entry = Assert.Single(Log());
        Assert.Equal(CoinTransactionType.QUEST, entry.transactionType);
        Assert.Equal(7, entry.coins);
        Assert.Equal(now, entry.date);
    }

    [Fact]
    public void The_balance_saturates_instead_of_wrapping()
    {
        // The balance already holds 25000, so adding the largest int would overflow and is held at
        // the maximum.
        Assert.Equal(int.MaxValue, data.addCoins(int.MaxValue, CoinTransactionType.PURCHASE));
        Assert.Equal(int.MaxValue, data.addCoins(1, CoinTransactionType.PURCHASE));
        Assert.Equal(0, data.removeCoins(int.MaxValue, CoinTransactionType.PURCHASE));
        Assert.Equal(-int.MaxValue, data.removeCoins(int.MaxValue, CoinTransactionType.PURCHASE));
        // From -2147483647 there is room for one more coin below zero, so the result stops at
        // int.MinValue.
        Assert.Equal(int.MinValue, data.removeCoins(int.MaxValue, CoinTransactionType.PURCHASE));
        Assert.Equal(int.MinValue, data.addCoins(-1, CoinTransactionType.PURCHASE));
        // Removing int.MinValue adds 2147483648, which does not fit an int. The sum must be formed
        // in a wider type: it gives 0 from int.MinValue, and from 0 it is held at the maximum.
        Assert.Equal(0, data.removeCoins(int.MinValue, CoinTransactionType.PURCHASE));
        Assert.Equal(int.MaxValue, data.removeCoins(int.MinValue, CoinTransactionType.PURCHASE));
        // The logged amount of removing int.MinValue is held too.
        Assert.Equal(int.MaxValue, Log()[^1].coins);
        Reopen();
        Assert.Equal(int.MaxValue, data.coins);
    }

    /// <summary>
    /// Only the whole part of the level counts. The values follow 100 times the square of the level
    /// plus one: level 2 needs 100 * (4 + 1) = 500 and level 10 needs 10100.
    /// </summary>
    [Theory]
    [InlineData(0f, 100)]
    [InlineData(1f, 200)]
    [InlineData(1.5f, 200)]
    [InlineData(2f, 500)]
    [InlineData(3.99f, 1000)]
    [InlineData(10f, 10100)]
    public void The_xp_curve(float level, int maxXp) => Assert.Equal(maxXp, data.getMaxXpForLevel(level));

    /// <summary>
    /// The fraction of the level is the share of its XP already earned: 3.5 is half of the 1000 for
    /// level 3, so 500.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 100)]
    [InlineData(1.25f, 50)]
    [InlineData(3.5f, 500)]
    [InlineData(4f, 0)]
    public void Xp_earned_within_a_level(float level, int xp) => Assert.Equal(xp, data.getXpForLevel(level));

    /// <summary>
    /// From 1.5 the player has 100 of 200 XP. Adding 150 fills level 1 and leaves 50 of the 500 for
    /// level 2, hence 2.1. However many levels are passed, one event is raised. Adding 0 raises one
    /// at 2.1 but none at 1, because a level with a fraction is announced even when unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 150, 2.1f, 1)]
    [InlineData(1f, 200, 2f, 1)]
    [InlineData(1f, 100, 1.5f, 1)]
    [InlineData(1f, 700, 3f, 1)]
    [InlineData(1f, 701, 3.001f, 1)]
    [InlineData(1f, 1700, 4f, 1)]
    [InlineData(2.1f, 0, 2.1f, 1)]
    [InlineData(1f, 0, 1f, 0)]
    public void Adding_xp_walks_level_by_level(float start, int xp, float expected, int events)
    {
        data.level = start;
        // Setting the start level may raise the event itself, and that must not be counted.
        levelEvents = 0;
        data.addXP(xp);
        Assert.Equal(expected, data.level);
        Assert.Equal(events, levelEvents);
        // A second controller has to read the level from the store, which shows that it was saved
        // and not just held in memory.
        Assert.Equal(expected, NewDataController().level);
    }

    [Fact]
    public void Setting_a_whole_level_at_or_below_the_old_one_raises_nothing()
    {
        data.level = 3.4f;
        levelEvents = 0;
        data.level = 3f;
        data.level = 2f;
        Assert.Equal(0, levelEvents);
        // The level goes up from 2 here, and it has a fraction, so it is announced.
        data.level = 3.01f;
        Assert.Equal(1, levelEvents);
    }

    /// <summary>
    /// Levels begin at 10, 50, 100, 250 and 500 points, and each fills a fifth of the bar in
    /// proportion to its own span. At 30 points that is 0.2 for level 1 plus 20 of 40 points
    /// towards level 2, another 0.1, giving 0.3. Negative points read as 0, and from 500 the bar
    /// stays full.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(9, 0, 0.18f)]
    [InlineData(10, 1, 0.2f)]
    [InlineData(30, 1, 0.3f)]
    [InlineData(49, 1, 0.395f)]
    [InlineData(50, 2, 0.4f)]
    [InlineData(100, 3, 0.6f)]
    [InlineData(250, 4, 0.8f)]
    [InlineData(499, 4, 0.9992f)]
    [InlineData(500, 5, 1f)]
    [InlineData(5000, 5, 1f)]
    [InlineData(-5, 0, 0f)]
    public void Vip_levels_and_progress(int points, int vipLevel, float progress)
    {
        data.vipPoint = points;
        Assert.Equal(vipLevel, data.playerVipLevel);
        Assert.Equal(progress, data.getVipProgress(), 4);
        Assert.Equal(vipLevel >= 1, data.adFree);
    }

    /// <summary>
    /// The whole part of the level picks the threshold, so 1.7 gives the 50 points that end level
    /// 1. Levels past the table stay at 500, and a negative level gives 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1)]
    [InlineData(0f, 10)]
    [InlineData(1.7f, 50)]
    [InlineData(3f, 250)]
    [InlineData(4f, 500)]
    [InlineData(9f, 500)]
    public void Vip_points_that_end_a_level(float vipLevel, int points) => Assert.Equal(points, data.getMaxVipPointForVipLevel(vipLevel));

    [Fact]
    public void Vip_points_raise_the_event_only_when_the_level_rises_and_make_the_player_ad_free()
    {
        data.addVipPoint(9);
        Assert.Equal(0, vipEvents);
        Assert.False(data.adFree);
        // The tenth point reaches VIP 1; the five added later stay below the 50 for VIP 2 and so
        // raise nothing.
        data.addVipPoint(1);
        Assert.Equal(1, vipEvents);
        Assert.True(data.adFree);
        data.addVipPoint(5);
        Assert.Equal(1, vipEvents);

        // Below VIP 1 the stored flag decides; from VIP 1 it is ignored.
        data.adFree = false;
        Assert.True(data.adFree);
        data.vipPoint = 0;
        Assert.False(data.adFree);
        data.adFree = true;
        Assert.True(data.adFree);
    }

    [Fact]
    public void Other_vip_thresholds_set_on_the_component_are_used()
    {
        // Five thresholds keep each level worth a fifth: 3 points are exactly level 3, so the
        // progress is 3 / 5 = 0.6.
        data.vipLevelPoints = new[] { 1, 2, 3, 4, 5 };
        data.vipPoint = 3;
        Assert.Equal(3, data.playerVipLevel);
        Assert.Equal(0.6f, data.getVipProgress(), 4);
    }
}
