/*
 * Drives the menu scene's prize strip from the opening of a case until the controller is idle
 * again, and checks the effect on the saved data. The constructor seeds the draw and shows the
 * screen; a test then sets the lots on the records where it needs a certain prize, opens a case by
 * ticket, purchase or free opening, and steps frames until the state it waits for. isBusy spans
 * the whole cycle and isSpining only the moving part. A won bike holds the cycle open until its
 * piece is closed or viewed, so tests that may win one must do that before waiting for idle.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Menus;
using Xunit;

namespace Lanesplit.Game.Tests.Store;

/// <summary>The prize-strip mini-game in the menu scene: its cases and costs, the draw, the spin, and the payment.</summary>
public sealed class MiniGameTests : GameSessionTest
{
    private static MiniGameController mini => MiniGameController.instance!;

    /// <summary>
    /// The fixed seed makes the draws repeat from run to run. Changing it, or drawing earlier in a
    /// test, can change the prize won, and a bike needs a closing step that coins and tickets do
    /// not.
    /// </summary>
    public MiniGameTests()
    {
        MiniGameController.random.InitState(12345);
        mini.display();
        Step(2);
    }

    /// <summary>Leaves lots only on the standard records that <paramref name="keep"/> accepts.</summary>
    private static void onlyStandard(Func<MiniGamePieceData, bool> keep)
    {
        // realCount is a record's number of lots, so accepted records become equally likely and
        // the rest impossible. When a single record passes, its prize is certain.
        foreach (MiniGamePieceData d in mini.standartPieceDatas) d.realCount = keep(d) ? 1 : 0;
    }

    /// <summary>
    /// All three conditions are needed: hasStartedSpinning is also 0 when no spin runs, and
    /// activePiece stays set after a cycle has ended, so the fade tells a result on show from an
    /// idle screen.
    /// </summary>
    private void stepUntilResult() => StepUntil("the spin's end", () => mini.hasStartedSpinning == 0f && MiniGameController.activePiece is not null && mini.fadeSprite!.enabled, 1200);

    private void stepUntilIdle() => StepUntil("the end of the cycle", () => !mini.isBusy, 2400);

    /// <summary>
    /// Goes through the scene's own button, so its wiring is tested too. Invoke runs the handlers
    /// at once, which lets callers check the ticket count without stepping a frame.
    /// </summary>
    private static void openStandard() => mini.container!.transform.Find("cases/standartCase/openButton")!.GetComponent<Button>()!.onClick.Invoke();

    // ---- the case controls ----

    [Fact]
    public void Without_tickets_the_standard_case_takes_nothing_and_its_popup_buys_tickets_on_the_ticket_tab()
    {
        data.tickets = 0;
        openStandard();
        Step(2);
        Assert.True(PopupController.isOpen);
        Assert.Equal(0, data.tickets);
        Assert.False(mini.isBusy);
        PopupController popup = PopupController.instance!;
        // The second active button is the one that leads to the store. Its object name is read
        // from the popup, so the click follows whichever button object fills that place.
        Click("PopupController/container/card/buttons/" + popup.activeButtons[1].gameObject!.name);
        Step(2);
        Assert.True(StoreController.isOpen);
        Assert.Equal(StoreTypes.Ticket, StoreController.instance!.currentTab);
        Step(60);
        Assert.False(mini.isBusy);
    }

    [Fact]
    public void A_ticket_opens_the_standard_strip_and_the_spin_counts()
    {
        data.tickets = 2;
        openStandard();
        Assert.Equal(1, data.tickets);
        Assert.True(mini.isBusy);
        StepUntil("the spin", () => MiniGameController.isSpining, 60);
        Assert.False(mini.isPremiumCase);
        Assert.Equal(1, data.miniGameSpinCount);
        Assert.InRange(mini.totalSpinDuration, 11f, 14f);
    }

    [Fact]
    public void At_vip_level_0_the_premium_case_goes_to_the_store_and_its_timer_is_hidden()
    {
        Assert.Equal(0, data.playerVipLevel);
        Assert.False(mini.premiumCaseTimer!.activeSelf);
        Assert.Equal("", mini.premiumCaseTimeLabel!.text);
        // The answer must be queued before the click: at VIP level 0 the button starts a purchase,
        // and the case opens only once the test store has answered.
        DesktopPlugin.current!.billing.scriptedAnswers.Enqueue(PurchaseChoice.Buy);
        mini.buttonPremiumCaseClicked();
        StepUntil("the bought case opens", () => mini.isBusy, 120);
        Assert.True(mini.isPremiumCase);
        Assert.True(mini.premiumPieces!.gameObject.activeSelf);
        Assert.False(mini.standartPieces!.gameObject.activeSelf);
        Assert.False(mini.freePremiumCaseReady);
    }

    [Theory]
    [InlineData(1, 1440)]
    [InlineData(3, 480)]
    [InlineData(5, 288)]
    public void A_vip_players_free_premium_case_sets_the_next_one_1440_minutes_over_the_level_ahead(int level, int minutes)
    {
        // Level n begins at index n - 1 of the points table. The wait is 1440 minutes divided by
        // the level, so level 3 gives 480 and level 5 gives 288.
        data.vipPoint = data.vipLevelPoints[level - 1];
        // The constructor showed the screen at level 0, so it is closed and shown again for the
        // free button to follow the new VIP points.
        mini.hide();
        mini.display();
        Assert.True(mini.freePremiumCaseReady, "a first free case is ready at once");
        Assert.True(mini.premiumCaseFreeButton!.activeSelf);
        Assert.False(mini.premiumCaseBuyButton!.activeSelf);
        DateTime before = GameClock.localNow;
        mini.buttonPremiumCaseClicked();
        Assert.True(mini.isBusy && mini.isPremiumCase);
        Assert.False(mini.freePremiumCaseReady);
        // The slack of 0.05 minutes is 3 seconds, enough for the time that passes between reading
        // the clock and the click.
        Assert.InRange((data.nextFreePremiumCaseDate - before).TotalMinutes, minutes - 0.05, minutes + 0.05);
    }

    // ---- the draw ----

    [Fact]
    public void A_prize_without_lots_is_never_drawn_and_three_lots_come_three_times_as_often_as_one()
    {
        // Three lots against one, with zero for the rest, should give about 6000 tickets and 2000
        // coins in 8000 draws, a ratio of 3.
        foreach (MiniGamePieceData d in mini.standartPieceDatas)
            d.realCount = d.type == MiniGamePieceType.TICKET && d.amount == 1 ? 3 : d.type == MiniGamePieceType.COIN && d.amount == 1000 ? 1 : 0;
        int tickets = 0, coins = 0;
        for (int i = 0; i < 8000; i++)
        {
            MiniGamePieceData drawn = mini.chooseWinningPiece(mini.standartPieceDatas)!.data!;
            if (drawn.type == MiniGamePieceType.TICKET && drawn.amount == 1) tickets++;
            else if (drawn.type == MiniGamePieceType.COIN && drawn.amount == 1000) coins++;
            else Assert.Fail("drawn without lots: " + drawn.type + " " + drawn.amount);
        }
        Assert.InRange(tickets / (float)coins, 2.8f, 3.2f);
    }

    [Fact]
    public void The_standard_strip_draws_only_its_own_records_and_pieces()
    {
        var seen = new HashSet<MiniGamePieceData>();
        for (int i = 0; i < 2000; i++)
        {
            MiniGamePiece piece = mini.chooseWinningPiece(mini.standartPieceDatas)!;
            Assert.Same(mini.standartPieces, piece.transform.parent);
            Assert.Contains(piece.data!, mini.standartPieceDatas);
            seen.Add(piece.data!);
        }
        // An equal count shows that no record was left out in 2000 draws; the checks in the loop
        // show that nothing foreign came in.
        Assert.Equal(mini.standartPieceDatas.Length, seen.Count);
    }

    [Fact]
    public void A_strip_that_cannot_draw_takes_no_ticket_and_a_draw_that_finds_nothing_gives_the_ticket_back()
    {
        data.tickets = 3;
        foreach (MiniGamePieceData d in mini.standartPieceDatas) d.realCount = 0;
        // Run by hand because the lots changed after the strips were built. It logs the error and
        // leaves the strip closed to openings, so the click below costs no ticket.
        mini.checkStrips();
        Assert.Equal(new[] { "The standard prize strip has no lots to draw" }, TakeErrors());
        openStandard();
        Step(60);
        Assert.Equal(3, data.tickets);
        Assert.False(mini.isBusy);

        // Lots on a prize that no piece shows: the build-time check passed, the draw finds no piece.
        foreach (MiniGamePieceData d in mini.standartPieceDatas) d.realCount = 1;
        mini.checkStrips();
        foreach (MiniGamePieceData d in mini.standartPieceDatas) d.realCount = 0;
        // No piece shows 777 coins. The records are swapped only after checkStrips has passed, so
        // the opening is accepted and the failure comes later, at the draw.
        mini.standartPieceDatas = new[] { new MiniGamePieceData { type = MiniGamePieceType.COIN, amount = 777, realCount = 1 } };
        openStandard();
        // The ticket is taken at the click, 3 to 2, and handed back when the draw finds no piece.
        // The spin counter stays at 0 because no spin began.
        Assert.Equal(2, data.tickets);
        Step(40);
        Assert.Equal(new[] { "The standard prize strip has no piece for its draw; the case closes without a spin" }, TakeErrors());
        Assert.Equal(3, data.tickets);
        Assert.Equal(0, data.miniGameSpinCount);
        Step(40);
        Assert.False(mini.isBusy);
        Assert.False(MiniGameController.isSpining);
    }

    // ---- the spin ----

    /// <summary>Fast, a tick per 234.3 units of travel; slow, a tick each time a peg lets the pin spring back (one per piece).</summary>
    [Theory]
    [InlineData(1000f, 0.2343f, 0.002f)]
    [InlineData(200f, 1.3f, 0.02f)]
    public void At_a_steady_speed_the_pin_ticks_by_travel_when_fast_and_by_its_swing_when_slow(float speed, float interval, float slack)
    {
        // Sets up a spin by hand, without a draw. With a linear curve from 0 to 1 the position is
        // speed times elapsed time: at 1000 units per second the strip covers 20000 units in 20
        // seconds.
        mini.currentPieces = mini.standartPieces;
        mini.wheelAnimation = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        MiniGameController.isSpining = true;
        mini.startPos = 0f;
        mini.totalSpinDuration = 20f;
        mini.finalPos = speed * 20f;
        mini.hasStartedSpinning = Time.time;
        mini.spinEndTime = Time.time + 20f;
        AudioPool ticks = MenuSoundController.instance!.audioList[AudioType.UI_MINIGAMETICK];
        var times = new List<float>();
        float last = ticks.lastPlay;
        for (int i = 0; i < 6000; i++)
        {
            // Steps of 1 ms, 6000 of them, give 6 seconds of travel and a time resolution finer
            // than the slack. At normal frame length a tick could be late by more than the fast
            // case allows.
            host.Run(1, 0.001f);
            if (ticks.lastPlay != last) times.Add(last = ticks.lastPlay);
        }
        Assert.InRange(times.Count, (int)(5.5f / interval), (int)(6.5f / interval) + 1);
        // The gap between the first two ticks is left out; the steady rhythm is judged from the
        // second tick on. At speed 200 travel alone would give 234.3 / 200 = 1.17 s, outside 1.3 ±
        // 0.02, so the slow case really proves the swing rule.
        for (int i = 2; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], interval - slack, interval + slack);
        Assert.InRange(mini.currentWheelVelocity, speed * 0.99f, speed * 1.01f);
        // Ends the hand-made spin, which would otherwise still have 14 of its 20 seconds to run.
        // isSpining is static, so it is not tied to this controller.
        mini.hasStartedSpinning = 0f;
        MiniGameController.isSpining = false;
    }

    [Fact]
    public void After_a_spin_the_strip_is_back_at_its_start_and_the_next_one_rests_on_the_aimed_prize()
    {
        mini.openFremiumCaseFromDailyLoginBonus();
        stepUntilIdle();
        Assert.Equal(System.Numerics.Vector2.Zero, mini.standartPieces!.anchoredPosition);

        mini.openFremiumCaseFromDailyLoginBonus();
        StepUntil("the spin", () => MiniGameController.isSpining, 60);
        Assert.Equal(0f, mini.startPos);
        MiniGamePiece aimed = mini.winningPiece!;
        float x = aimed.transform.localPosition.X, length = mini.totalLength;
        // finalPos is the piece's place plus whole laps plus a small offset. The laps are as many
        // as fit into 10000 units: if a strip were 2600 long, that would be 3 laps or 7800 units.
        // Taking both away leaves the offset from the piece's position.
        float offset = mini.finalPos - x - length * MathF.Floor(10000f / length);
        Assert.InRange(offset, -94f, 120f);
        // The strip moves left and wraps at its length, so the rest position lies between -length
        // and 0. The second remainder handles a negative sum: with x = 50, offset = -94 and a
        // length of 2600, -44 becomes 2556 and the rest is -2556.
        float rest = -(((x + offset) % length + length) % length);
        StepUntil("the spin's end", () => mini.hasStartedSpinning == 0f, 1200);
        float at = mini.standartPieces.anchoredPosition.X;
        // Positions one lap apart look the same, so a rest one length to either side of the
        // computed one also passes, within 1 unit.
        Assert.True(MathF.Abs(at - rest) < 1f || MathF.Abs(at - rest + length) < 1f || MathF.Abs(at - rest - length) < 1f, "rests at " + at + ", aimed " + rest);
        Assert.Equal(aimed.data!.type, MiniGameController.activePiece!.data!.type);
        Assert.Equal(aimed.data.amount, MiniGameController.activePiece.data.amount);
        if (aimed.data.type == MiniGamePieceType.CAR) MiniGameController.activePiece.closeClicked();
        stepUntilIdle();
        Assert.Equal(System.Numerics.Vector2.Zero, mini.standartPieces.anchoredPosition);
        Assert.Same(mini.standartPieces, MiniGameController.activePiece!.transform.parent);
    }

    [Fact]
    public void A_whole_spin_allocates_nothing_per_frame_while_it_moves()
    {
        // The menu's one-off start-up work (the banner is asked for 3 s in) is over before the spin is measured.
        Step(240);
        mini.openFremiumCaseFromDailyLoginBonus();
        StepUntil("the spin", () => MiniGameController.isSpining, 60);
        Step(30);
        // The counter covers this thread only. The difference is taken before the assertion below
        // builds its message string, which would itself count as an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        // Stops two frames short of the end so that the work of showing the result is not
        // measured.
        while (mini.spinEndTime - Time.time > 2f * frameTime)
        {
            Step();
            frames++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against a loop that hardly ran, for which zero bytes would prove nothing.
        Assert.True(frames > 500, "frames: " + frames);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1000, 1)]
    [InlineData(3000, 2)]
    [InlineData(150000, 6)]
    public void A_coin_piece_shows_the_pile_for_its_amount(int amount, int icon)
    {
        Sprite? expected = icon switch { 1 => mini.coinIcon1, 2 => mini.coinIcon2, _ => mini.coinIcon6 };
        Assert.NotNull(expected);
        Assert.Same(expected, mini.coinIconFor(amount));
        var shown = new List<MiniGamePiece>();
        // The true argument includes inactive objects, so pieces on a hidden strip are checked as
        // well.
        foreach (MiniGamePiece p in mini.GetComponentsInChildren<MiniGamePiece>(true))
            if (p.data is { type: MiniGamePieceType.COIN } d && d.amount == amount) shown.Add(p);
        Assert.NotEmpty(shown);
        foreach (MiniGamePiece p in shown) Assert.Same(expected, p.iconImage!.sprite);
    }

    // ---- payment ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bike_prize_grants_the_first_bike_not_owned_or_with_every_bike_owned_the_last_and_selects_it(bool ownAll)
    {
        List<CarData> cars = ApplicationController.instance!.cars;
        // The first bike is owned in both cases. The prize is therefore index 1 when the others
        // are free to win, and the last index when none is.
        for (int i = 0; i < cars.Count; i++) cars[i].isPurchased = ownAll || i == 0;
        onlyStandard(static d => d.type == MiniGamePieceType.CAR);
        mini.openFremiumCaseFromDailyLoginBonus();
        stepUntilResult();
        CarData expected = ownAll ? cars[^1] : cars[1];
        Assert.Same(expected, MiniGameController.unlockedCarModel);
        Assert.True(expected.isPurchased);
        Assert.Equal(expected.model, data.lastSelectedCarModel);
        Step(60 * 5);
        Assert.True(mini.isBusy, "a bike waits for its close or view control");
        MiniGameController.activePiece!.closeClicked();
        stepUntilIdle();
    }

    [Fact]
    public void Viewing_a_won_bike_closes_the_screen_puts_the_piece_back_and_the_cycle_still_ends()
    {
        onlyStandard(static d => d.type == MiniGamePieceType.CAR);
        mini.openFremiumCaseFromDailyLoginBonus();
        stepUntilResult();
        MiniGamePiece won = MiniGameController.activePiece!;
        StepUntil("the view control", () => won.button!.activeSelf, 400);
        Step(70);
        Assert.True(won.carTexture!.gameObject.activeSelf);
        won.buttonViewITEMClicked();
        Assert.False(MiniGameController.isOpen);
        Assert.Same(mini.standartPieces, won.transform.parent);
        Assert.Equal(System.Numerics.Vector3.One, won.transform.localScale);
        Assert.False(won.button!.activeSelf);
        stepUntilIdle();
        Assert.False(MiniGameController.isSpining);
        Assert.Equal(MiniGameController.unlockedCarModel!.model, data.lastSelectedCarModel);
    }

    [Theory]
    [InlineData(25000, 6f)]
    [InlineData(5000, 3f)]
    [InlineData(1000, 1.5f)]
    public void A_coin_prize_counts_up_over_its_show_time_and_the_next_coin_change_over_1_s_again(int amount, float seconds)
    {
        onlyStandard(d => d.type == MiniGamePieceType.COIN && d.amount == amount);
        int coins = data.coins;
        Text label = SharedMenusController.instance!.coinsLabel!;
        mini.openFremiumCaseFromDailyLoginBonus();
        // Waits for the payment itself, not the end of the show, because the label starts counting
        // when the coins are added.
        StepUntil("the prize paid", () => data.coins == coins + amount, 1200);
        string paid = (coins + amount).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        // Stops a quarter second before the show time ends, then runs half a second more. For 6
        // seconds that is 345 steps with the label still counting and 375 with it finished.
        Step((int)((seconds - 0.25f) * 60f));
        Assert.NotEqual(paid, label.text);
        Step(30);
        Assert.Equal(paid, label.text);
        Assert.Equal(1f, SharedMenusController.coinChangeAnimationDuration);

        stepUntilIdle();
        // The 66 steps are 1.1 seconds, just over the normal 1 second count. If the longer prize
        // duration had stayed in force, the label would still be counting here.
        data.addCoins(10, CoinTransactionType.SINGLEPLAYER);
        Step(66);
        Assert.Equal((coins + amount + 10).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), label.text);
    }

    [Fact]
    public void A_ticket_prize_adds_its_tickets()
    {
        onlyStandard(static d => d.type == MiniGamePieceType.TICKET && d.amount == 5);
        int tickets = data.tickets;
        mini.openFremiumCaseFromDailyLoginBonus();
        stepUntilResult();
        // The exact sum also shows that this opening costs no ticket.
        Assert.Equal(tickets + 5, data.tickets);
        stepUntilIdle();
    }

    // ---- the gates ----

    [Fact]
    public void During_a_spin_free_openings_back_close_and_the_store_are_all_refused()
    {
        mini.openFremiumCaseFromDailyLoginBonus();
        StepUntil("the spin", () => MiniGameController.isSpining, 60);
        Step(60);
        mini.openPremiumCaseFromDailyLoginBonus();
        Assert.False(mini.isPremiumCase);
        Assert.False(mini.premiumPieces!.gameObject.activeSelf);

        mini.buttonBackClicked();
        Assert.True(MiniGameController.isOpen);
        mini.buttonCloseClicked();
        Step();
        Assert.True(MiniGameController.isOpen);
        PressBack();
        Assert.True(MiniGameController.isOpen);
        StoreController.instance!.display(StoreTypes.Coin);
        Assert.False(StoreController.isOpen);

        if (MiniGameController.activePiece is null) StepUntil("the result", () => MiniGameController.activePiece is not null, 1200);
        StepUntil("the spin's end", () => mini.hasStartedSpinning == 0f, 1200);
        Step(200);
        if (MiniGameController.activePiece!.data!.type == MiniGamePieceType.CAR) MiniGameController.activePiece.closeClicked();
        stepUntilIdle();
        // A count of 1 shows that the refused premium opening was dropped, not queued to run after
        // the first spin.
        Assert.Equal(1, data.miniGameSpinCount);
        mini.buttonBackClicked();
        Assert.False(MiniGameController.isOpen);
    }
}
