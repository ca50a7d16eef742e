/*
 * Runs the login calendar against a fixed trusted clock and checks which day opens, what it pays
 * and when the next one follows. The constructor sets the clock before the boot, claimable puts
 * the profile at a chosen day, open recalculates and shows the panel, and claim collects and
 * expects it to close. The state under test is the last claimed day number and the next bonus date
 * in the profile, together with the day number and claim flag on the controller. The clock is
 * static, so Dispose returns it to system time.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>
/// The 28-day login calendar on the trusted clock: each day's reward and its payment, the tiles after a
/// claim and after day 28, the week a missed day goes back to, and a device clock that moves nothing.
/// </summary>
public sealed class LoginCalendarTests : GameSessionTest, IDisposable
{
    // Noon of the trusted day, in a zone two hours ahead of UTC.
    private static readonly DateTime noonUtc = new(2026, 6, 10, 10, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// 10:00 UTC is 12:00 in this zone, which leaves twelve hours to midnight. That is where the
    /// countdown text 12:00:00 in the checks comes from.
    /// </summary>
    private static readonly TimeSpan zone = TimeSpan.FromHours(2);
    private static readonly DateTime today = new(2026, 6, 10);

    public LoginCalendarTests() : base(boot: false)
    {
        // The clock is fixed before the menu boots, so nothing in the start-up reads the real
        // date.
        GameClock.Set(noonUtc, zone);
        BootToMenu();
    }

    private static DailyLoginBonusController calendar => DailyLoginBonusController.instance!;

    /// <summary>
    /// Days count from 1 and the children from 0, so day 28 is child 27.
    /// </summary>
    private GameObject tile(int day) => calendar.dayTiles!.transform.GetChild(day - 1).gameObject;

    private static bool showsChild(GameObject tile, string name) => tile.transform.Find(name)!.gameObject.activeSelf;

    /// <summary>Opens the calendar from the home screen's button; it opens at the frame's end.</summary>
    private void open()
    {
        // A panel left open is hidden first, because the day is worked out when the calendar is
        // shown.
        if (DailyLoginBonusController.isOpen) calendar.hide();
        Click("MenuCanvas/dailyLoginRewardButton");
        Assert.True(DailyLoginBonusController.isOpen);
    }

    private void claim()
    {
        Click(calendar.collectButton!);
        Assert.False(DailyLoginBonusController.isOpen);
    }

    /// <summary>The calendar stands with <paramref name="lastClaimed"/> claimed and today's reward open.</summary>
    private void claimable(int lastClaimed)
    {
        // The two fields belong together: the number makes the following day the next one, and
        // today's date makes it claimable now. With 27 claimed, day 28 is open.
        data.lastClaimedDailyLoginBonusDayNumber = lastClaimed;
        data.nextLoginBonusDate = today;
    }

    [Fact]
    public void A_first_run_opens_day_1_for_1000_coins_and_the_calendar_never_opens_by_itself()
    {
        // Ten idle frames give the calendar the chance to open by itself, which it must not do.
        Step(10);
        Assert.False(DailyLoginBonusController.isOpen);
        Assert.False(DailyLoginBonusController.canClaimBonus);
        open();
        Assert.Equal(today, data.nextLoginBonusDate);
        Assert.Equal((1, true), (calendar.nextBonusDayNumber, calendar.canClaim));
        Assert.True(showsChild(tile(1), "current_day"));
        Assert.Equal("X1000", GetChild.Text(tile(1), "reward")!.text);
        Assert.Same(RewardIcons.coin, GetChild.Image(tile(1), "rewardIcon")!.sprite);
        Assert.Equal(0.6f, GetChild.Image(tile(1), "rewardIcon")!.transform.localScale.X);
        Assert.Same(RewardIcons.goldCase, GetChild.Image(tile(28), "rewardIcon")!.sprite);
        Assert.True(showsChild(tile(2), "next_day"));
        Assert.True(calendar.collectDescription!.gameObject.activeSelf);
        Assert.False(calendar.waitTimeLeftLabel!.gameObject.activeSelf);

        int coins = data.coins;
        claim();
        Assert.Equal(coins + 1000, data.coins);
        // The payment is also checked in the stored transaction log, where the newest entry stands
        // last.
        Assert.True(Json.TryDeserialize(ObscuredPrefs.GetString("cointransactions"), out List<StoredTransaction>? log));
        Assert.Equal((1000, CoinTransactionType.DAILYBONUS), (log![^1].coins, log[^1].transactionType));
        Assert.Equal((1, today.AddDays(1)), (data.lastClaimedDailyLoginBonusDayNumber, data.nextLoginBonusDate));
    }

    /// <summary>
    /// In the last column null means that the day gives no spin at all, false a standard one and
    /// true a premium one.
    /// </summary>
    public static TheoryData<int, int, int, bool?> rewards => new()
    {
        // day, coins, tickets, free spin (premium or standard)
        { 2, 2000, 0, null },
        { 4, 0, 2, null },
        { 5, 8000, 0, null },
        { 7, 0, 0, false },
        { 18, 0, 2, null },
        { 27, 0, 3, null },
        { 28, 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(rewards))]
    public void Each_day_pays_its_reward(int day, int coins, int tickets, bool? premiumSpin)
    {
        // Marks the day before as claimed. The check on that day's completed tile needs a day of
        // at least 2, which the rows respect.
        claimable(day - 1);
        (int coinsBefore, int ticketsBefore) = (data.coins, data.tickets);
        open();
        Assert.True(showsChild(tile(day), "current_day"));
        Assert.True(showsChild(tile(day - 1), "completedIcon"));
        claim();
        Assert.Equal((coinsBefore + coins, ticketsBefore + tickets), (data.coins, data.tickets));
        // The mini game must be open exactly on the days whose spin column is filled.
        Assert.Equal(premiumSpin is not null, MiniGameController.isOpen);
        // The strip opens at once for free: the spin is under way, on the case the day names.
        if (premiumSpin is bool premium) Assert.Equal((true, premium), (MiniGameController.instance!.isBusy, MiniGameController.instance.isPremiumCase));
        Assert.Equal(day, data.lastClaimedDailyLoginBonusDayNumber);
    }

    [Fact]
    public void After_day_28_every_tile_is_completed_until_the_next_trusted_day_then_day_1_opens()
    {
        claimable(27);
        open();
        claim();
        // A bike won waits on its card until the player closes it.
        MiniGameController mini = MiniGameController.instance!;
        // Waits for three signs together: the spin has stopped, a piece has been chosen and the
        // fade is on. The frame limit covers the whole run of the strip.
        StepUntil("the free spin's result", () => mini.hasStartedSpinning == 0f && MiniGameController.activePiece is not null && mini.fadeSprite!.enabled, 3000);
        if (MiniGameController.activePiece!.data!.type == MiniGamePieceType.CAR) MiniGameController.activePiece.closeClicked();
        StepUntil("the free spin's end", () => !mini.isBusy, 3000);
        MiniGameController.instance!.hide();
        open();
        // 29 is one past the last day and stands for a calendar that is fully claimed, with
        // nothing to collect until the date moves on.
        Assert.Equal((29, false), (calendar.nextBonusDayNumber, calendar.canClaim));
        for (int d = 1; d <= DailyLoginBonusController.dayCount; d++)
            Assert.True(showsChild(tile(d), "past_day") && showsChild(tile(d), "completedIcon") && !showsChild(tile(d), "reward"), "day " + d);
        Assert.False(calendar.collectButton!.activeSelf);
        Assert.True(calendar.waitTimeLeftLabel!.gameObject.activeSelf);
        Assert.Equal("12:00:00", calendar.waitTimeLeftLabel.text);

        // A single day forward is enough to turn 29 into day 1 of a new round, which can be
        // claimed at once.
        GameClock.Advance(TimeSpan.FromDays(1));
        open();
        Assert.Equal((1, true), (calendar.nextBonusDayNumber, calendar.canClaim));
        Assert.True(showsChild(tile(1), "current_day"));
        // The days ahead show their rewards again.
        Assert.True(showsChild(tile(2), "next_day") && showsChild(tile(2), "reward") && !showsChild(tile(2), "completedIcon"));
    }

    /// <summary>
    /// The results fit whole weeks: the number divided by 7 without remainder, times 7, plus 1. So
    /// 10 goes back to 8, 14 gives 15 and 21 gives 22. From 28 on the result would be 29, past the
    /// end, and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(10, 8)]
    [InlineData(14, 15)]
    [InlineData(21, 22)]
    [InlineData(28, 1)]
    [InlineData(29, 1)]
    public void A_missed_day_goes_back_to_the_start_of_the_week_reached(int computed, int day)
    {
        // The bonus was due two days ago, so at least one day was missed. calculateBonus is then
        // called directly, with the day number already on the controller.
        data.nextLoginBonusDate = today.AddDays(-2);
        calendar.nextBonusDayNumber = computed;
        calendar.calculateBonus();
        Assert.Equal((day, true), (calendar.nextBonusDayNumber, calendar.canClaim));
        // The profile is rewritten to match: the day before the new one counts as claimed and the
        // due date becomes today.
        Assert.Equal((day - 1, today), (data.lastClaimedDailyLoginBonusDayNumber, data.nextLoginBonusDate));
        Assert.NotEqual(0, DailyLoginBonusController.bonusForDay(day - 1).rewardAmount);
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(1)]
    [InlineData(30)]
    public void Moving_the_device_clock_moves_neither_the_day_nor_the_countdown(int days)
    {
        open();
        claim();
        // Shifts the device clock while the trusted time stays. The cases go back, on to the next
        // day and beyond a whole calendar, and day 2 has to remain closed with the same countdown
        // in all of them.
        GameClock.SetDeviceSkew(TimeSpan.FromDays(days));
        open();
        Assert.Equal((2, false), (calendar.nextBonusDayNumber, calendar.canClaim));
        Assert.Equal("12:00:00", calendar.waitTimeLeftLabel!.text);
    }

    [Fact]
    public void A_day_is_the_trusted_instant_read_in_the_device_zone()
    {
        // 23:00 UTC is already the next day two hours east.
        GameClock.Set(new DateTime(2026, 6, 10, 23, 0, 0, DateTimeKind.Utc), zone);
        // Stores 10 June as the due date, although 23:00 UTC is already 01:00 on 11 June in the
        // zone. The bonus is thus a day late, and day 1 is still what opens.
        claimable(0);
        open();
        Assert.Equal((1, true), (calendar.nextBonusDayNumber, calendar.canClaim));
        claim();
        // The next date is 12 June, the day after the local date of the claim and not after the
        // UTC date.
        Assert.Equal(today.AddDays(2), data.nextLoginBonusDate);
    }

    [Fact]
    public void While_the_panel_stays_open_past_the_next_day_the_countdown_runs_below_zero_and_the_claim_stays_closed()
    {
        open();
        claim();
        open();
        // Thirteen hours from noon pass midnight by one hour, so a countdown that began at twelve
        // hours now stands at about minus one.
        GameClock.Advance(TimeSpan.FromHours(13));
        Step(70);
        // Groups of zeros are removed first, so a minus sign that stands behind them is found as
        // well.
        Assert.StartsWith("-", calendar.waitTimeLeftLabel!.text.Replace("00:", "", StringComparison.Ordinal), StringComparison.Ordinal);
        int coins = data.coins;
        // Calls the handler directly, past the hidden button, to show that the claim itself
        // refuses: coins and day number stay as they were.
        calendar.buttonClaimNowClicked();
        Assert.Equal((coins, 1), (data.coins, data.lastClaimedDailyLoginBonusDayNumber));
        Assert.False(calendar.collectButton!.activeSelf);

        // Shown again, the calendar finds the new day.
        open();
        Assert.Equal((2, true), (calendar.nextBonusDayNumber, calendar.canClaim));
    }

    /// <summary>
    /// Hides the base method instead of overriding it. Because the class lists IDisposable again, a
    /// call through the interface reaches this version, which resets the clock and then has to pass
    /// on to the base clean-up itself.
    /// </summary>
    public new void Dispose()
    {
        GameClock.UseSystemClock();
        base.Dispose();
    }
}
