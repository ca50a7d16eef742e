/*
 * Plays the prize strip twice through one menu window and checks afterwards what was seen. The
 * test method runs the session, in which play clicks, steps frames and takes pictures while
 * writing its findings into a Session; the assertions read that object only once the window is
 * closed. The first cycle is paid with a ticket and must be back at rest before the second starts,
 * because both use the same controller and its static active piece. The second is forced to give a
 * bike.
 */
namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The prize strip in the real window, reached from the home screen: a standard case opened for a ticket, the
/// strip spinning and slowing, the won piece enlarged and paid; then a bike prize turned to its picture.
/// </summary>
public sealed class MiniGameWindowTests
{
    private readonly ITestOutputHelper output;

    public MiniGameWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Carries findings out of the window callback. A flag that play never reaches stays false and
    /// fails its own assertion.
    /// </summary>
    private sealed class Session
    {
        public bool opened, spun, enlarged, bikeTurned, backAtStart;
        public int ticketsBefore, ticketsAfterOpening;
        public int paidCoins, paidTickets;
        public string wonBike = "";
        public bool bikeOwned, bikeClosed;
    }

    [Fact]
    public void A_ticket_opens_the_standard_case_the_strip_spins_and_slows_and_the_prize_is_shown_and_paid()
    {
        var s = new Session();
        WindowSession.Run("the mini-game", 600, _ =>
        {
            // Three tickets are put in the data before the menu boots, so the case can be paid for
            // and the count must fall to two.
            using var w = new MenuWindow("minigame", "Lanesplit mini-game test", data => data.tickets = 3);
            try
            {
                w.BootToMenu();
                play(w, s);
            }
            finally
            {
                // Runs even when play throws, so the pictures taken up to that point are still
                // listed in the test output.
                foreach (string shot in w.shots) output.WriteLine(shot);
            }
        });
        Assert.True(s.opened, "the home icon opened the mini-game");
        Assert.Equal(s.ticketsBefore - 1, s.ticketsAfterOpening);
        Assert.True(s.spun, "the strip spun");
        Assert.True(s.enlarged, "the won piece was enlarged out of its strip");
        Assert.True(s.paidCoins > 0 || s.paidTickets > 0, "the prize was paid");
        Assert.True(s.backAtStart, "the strip came back to its start");
        Assert.True(s.bikeTurned, "the bike prize turned to its picture");
        Assert.True(s.bikeOwned, "the bike won is owned and selected: " + s.wonBike);
        Assert.True(s.bikeClosed, "the won bike's close control ended the cycle");
    }

    // Between the pictures the spin runs at a coarse step, so that the session stays short on a busy machine.
    private static void run(MenuWindow w, float seconds)
    {
        // Advances the host directly at the coarse step: two seconds take about 40 steps of 0.05
        // s.
        for (float t = 0f; t < seconds; t += coarse) w.host.Step(coarse);
    }

    private const float coarse = 0.05f;

    private static void play(MenuWindow w, Session s)
    {
        // Seeded before the first case is opened, so the controller's random draws begin from the
        // same state on each run.
        MiniGameController.random.InitState(7);
        DataController data = DataController.instance;
        s.ticketsBefore = data.tickets;

        w.Click("MenuCanvas/miniGameIcon");
        w.Step(5);
        s.opened = MiniGameController.isOpen;
        w.Shoot("01-open");

        MiniGameController mini = MiniGameController.instance!;
        int coins = data.coins;
        w.Click("MenuCanvas/MiniGameController/container/cases/standartCase/openButton");
        s.ticketsAfterOpening = data.tickets;
        // Read again after the ticket is spent, so that the price does not hide a prize: from 3
        // tickets down to 2, a prize of one ticket gives 3 - 2 = 1, where counting from the first
        // 3 would give 0.
        int tickets = data.tickets;
        w.Step(14);
        w.Shoot("02-case-open");
        run(w, 2f);
        w.Step(2);
        // The spinning flag alone would also hold for a slow strip; the velocity floor of 500
        // shows that it is really moving.
        s.spun = MiniGameController.isSpining && mini.currentWheelVelocity > 500f;
        w.Shoot("03-mid-spin");
        // The slow-down: a frame every half second over the last five seconds.
        int frame = 0;
        while (mini.hasStartedSpinning > 0f && frame < 40)
        {
            run(w, 0.5f);
            // The spin is tested again because it may have ended inside the half second just run.
            // The counter goes up only when a picture is taken, so passes before the last five
            // seconds don't use up the 40.
            if (mini.hasStartedSpinning > 0f && mini.spinEndTime - Time.time < 5f) w.Shoot("04-slow-" + (frame++).ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        }
        w.Shoot("05-stopped");
        w.Step(80);
        MiniGamePiece? won = MiniGameController.activePiece;
        // The won piece counts as enlarged once its parent is the container itself and no longer
        // the strip.
        s.enlarged = won is not null && won.transform.parent == mini.container!.transform;
        w.Shoot("06-result");
        w.Step(60);
        w.Shoot("07-result-later");
        s.paidCoins = data.coins - coins;
        s.paidTickets = data.tickets - tickets;
        // Waits at most 400 steps of 0.05 s, 20 s of game time, for the cycle to end.
        for (int i = 0; i < 400 && mini.isBusy; i++) w.host.Step(coarse);
        s.backAtStart = !mini.isBusy && mini.currentPieces!.anchoredPosition == System.Numerics.Vector2.Zero;
        w.Shoot("08-back");

        // A bike prize: only the bike has lots.
        foreach (MiniGamePieceData d in mini.standartPieceDatas) d.realCount = d.type == MiniGamePieceType.CAR ? 1 : 0;
        mini.openFremiumCaseFromDailyLoginBonus();
        // The spin must be seen to start first; otherwise the next loop would find
        // hasStartedSpinning at zero and end at once.
        w.StepUntil(() => mini.hasStartedSpinning > 0f, 100);
        for (int i = 0; i < 400 && mini.hasStartedSpinning > 0f; i++) w.host.Step(coarse);
        run(w, 1f + 2.5f + 1f);
        w.Step(70);
        // Read again, since the variable still holds the piece won in the first cycle.
        won = MiniGameController.activePiece;
        s.bikeTurned = won?.carTexture is { } picture && picture.gameObject.activeSelf && won.data?.type == MiniGamePieceType.CAR;
        w.Shoot("09-bike");
        s.wonBike = MiniGameController.unlockedCarModel?.model ?? "";
        // The length test comes first, so with no bike won the result is false and no lookup is
        // made with an empty model.
        s.bikeOwned = s.wonBike.Length > 0 && ApplicationController.findCarWithModel(s.wonBike)!.isPurchased && data.lastSelectedCarModel == s.wonBike;
        if (won?.iconClose is { } close) w.Click(close);
        w.Step(20);
        w.Shoot("10-closing");
        for (int i = 0; i < 200 && mini.isBusy; i++) w.host.Step(coarse);
        s.bikeClosed = !mini.isBusy;
        w.Shoot("11-closed");
    }
}
