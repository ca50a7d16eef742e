/*
 * Exercises what a ride does around a duel: recording events, timing the opponent's multiplier,
 * reacting to a lost connection and asking for a rematch. duel() sets up a ride against a recorded
 * opponent and starts it, and the tests then write GameController's static fields to put the duel
 * into the state they need. Three clocks are involved: scaled game time for the countdown, the
 * real time since start-up for the rematch limit, and the wall clock for the HTTP request, which
 * leaves on a thread of its own. The rematch tests point the client at a local server and must
 * undo that at the end, because the setting is static.
 */
using System.Linq;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ghost;
using Lanesplit.Game.Tests.Rules;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Online;

/// <summary>The ride's duel hooks: the recorders, the opponent's multiplier clock, the lost connection and the rematch request.</summary>
public class DuelHookTests
{
    /// <summary>
    /// The stake of the room in duel(). The rematch test sets the player's coins to exactly this
    /// amount or to one less.
    /// </summary>
    private const int bet = 250;

    /// <summary>
    /// The room and the opponent's recording are static, and both are filled in before RideOff()
    /// sets the ride going. They are set for a free ride too, so the type is the only difference
    /// between the two kinds.
    /// </summary>
    private static RuleRide duel(GameType type = GameType.Multiplayer)
    {
        var r = new RuleRide(type);
        MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { RoomID = 1, TargetDistance = 1, Bet = bet };
        MultiplayerConnection.GameData = RecordedRides.duelAgainst(RecordedRides.weavingDownTheLeftLane(300f));
        r.RideOff();
        return r;
    }

    /// <summary>The message of the popup shown, or null while none is.</summary>
    private static string? popupMessage(RuleRide r) => r.popup.container is { activeSelf: true } ? r.popup.messageLabel!.text : null;

    /// <summary>
    /// Each row lacks one of the two conditions for recording: the first is not a duel, the second
    /// has recording switched off.
    /// </summary>
    [Theory]
    [InlineData(GameType.FreeRide, true)]
    [InlineData(GameType.Multiplayer, false)]
    public void Only_a_recorded_duel_records_but_every_ride_keeps_the_finish_time(GameType type, bool recording)
    {
        using RuleRide r = duel(type);
        GameController.isRecording = recording;
        r.StepSeconds(1f);
        // Taken after a second of riding, so only events added by the four calls below could
        // change the count.
        int before = GameController.multiplayerDataEvents.Count;
        GameController.recordNitroChanged(true);
        GameController.recordLiftChanged(true);
        GameController.recordMultiplierChange();
        GameController.recordTargetFinished();
        Assert.Equal(before, GameController.multiplayerDataEvents.Count);
        // The finish time is kept although no event was recorded, so it does not depend on
        // isRecording or on the game type.
        Assert.Equal(GameController.gameTime, GameController.multiplayerSelfFinishTime);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void The_opponents_multiplier_clock_runs_down_over_4_seconds_and_reads_1_without_a_multiplier()
    {
        using RuleRide r = duel();
        Assert.Equal(1f, GameController.getOpponentScoreMultiplierTimeLeftPercent());
        // From here on the result is (4 - seconds since the near pass) / 4: one second gives 0.75.
        // After five it is -0.25, so the value is not held at zero and a caller has to expect
        // negative results.
        GameController.opponentScoreMultiplier = 3;
        GameController.lastOpponentNearPassTime = Time.time - 1f;
        Assert.Equal(0.75f, GameController.getOpponentScoreMultiplierTimeLeftPercent(), 4);
        GameController.lastOpponentNearPassTime = Time.time - 5f;
        Assert.Equal(-0.25f, GameController.getOpponentScoreMultiplierTimeLeftPercent(), 4);
    }

    /// <summary>
    /// When the connection fails: during the ride with a return after 3 seconds, during a pause, or
    /// once the result is on screen.
    /// </summary>
    public enum Drop { RecoversAfter3s, WhilePaused, AfterTheFinish }

    [Theory]
    [InlineData(Drop.RecoversAfter3s)]
    [InlineData(Drop.WhilePaused)]
    [InlineData(Drop.AfterTheFinish)]
    public void A_lost_connection_shows_its_label_for_4_s_of_game_time_then_ends_the_duel_unless_it_returns(Drop drop)
    {
        using RuleRide r = duel();
        GameObject label = r.game.connectionLostLabel!;
        if (drop == Drop.AfterTheFinish)
        {
            // 1000 on the bike's counter reaches the TargetDistance of 1 set in duel(), which ends
            // the duel and opens the result.
            r.bike.totalDistance = 1000f;
            r.r.StepUntil("the result", () => MultiPlayerUIController.isOpen);
        }
        if (drop == Drop.WhilePaused) Time.timeScale = 0f;
        r.game.connectivityChanged(false);
        // Three seconds are still inside the four allowed, so the label shows but no popup has
        // come yet.
        r.StepSeconds(3f);
        Assert.True(label.activeSelf);
        Assert.Null(popupMessage(r));

        switch (drop)
        {
            case Drop.RecoversAfter3s:
                r.game.connectivityChanged(true);
                Assert.False(label.activeSelf);
                // Six seconds after the loss, well past the limit of four. A countdown that kept
                // running after the connection returned would have ended the ride by now.
                r.StepSeconds(3f);
                Assert.Equal(GameStatus.INGAME, GameController.gameStatus);
                Assert.Null(popupMessage(r));
                Assert.Equal(1f, Time.timeScale);
                break;
            case Drop.WhilePaused:
                // With the time scale at 0 these ten seconds do not count, and the ride goes on
                // however long the pause lasts.
                r.StepSeconds(10f);
                Assert.NotEqual(GameStatus.GAMEOVER, GameController.gameStatus);
                Time.timeScale = 1f;
                // The whole countdown still lies ahead when the pause ends, hence 4.1 seconds and
                // not the 1.1 of the next case.
                r.StepSeconds(4.1f);
                Assert.Equal(ScriptLocalization.youaredisconnected, popupMessage(r));
                // Ending the duel stops game time, which sets this apart from a recovered
                // connection, where the scale stays at 1.
                Assert.Equal(0f, Time.timeScale);
                break;
            case Drop.AfterTheFinish:
                // 3 + 1.1 seconds pass the limit of 4. The result being open does not cancel the
                // countdown.
                r.StepSeconds(1.1f);
                Assert.False(label.activeSelf);
                Assert.Equal(ScriptLocalization.youaredisconnected, popupMessage(r));
                break;
        }
        Assert.Empty(r.r.errors);
    }

    /// <summary>
    /// The first three each break one condition for a rematch, and the last meets them with no coin
    /// to spare.
    /// </summary>
    public enum Rematch { GhostStillRiding, TooFewCoins, ElevenSecondsLate, ExactlyTheBet }

    /// <summary>
    /// The message is a localization key, and null means that no popup may appear. Exactly 250
    /// coins are enough for a bet of 250, while 249 are refused.
    /// </summary>
    [Theory]
    [InlineData(Rematch.GhostStillRiding, "pleasewaitopponent", false)]
    [InlineData(Rematch.TooFewCoins, "notenoughcoinsforroom", false)]
    [InlineData(Rematch.ElevenSecondsLate, "opponentrejected", false)]
    [InlineData(Rematch.ExactlyTheBet, null, true)]
    public void The_restart_of_a_finished_duel_asks_for_a_rematch_only_in_time_and_with_the_bet_in_coins(Rematch row, string? message, bool posted)
    {
        using var server = new TestHttpServer();
        // The opponent never answers: the request stays open while the indicator waits.
        server.respond = _ => TestReply.NoReply;
        // Sends the client's requests to the local server. The finally block resets it even when a
        // check fails, so that later tests do not talk to a closed server.
        HttpSeam.Configure(server.url);
        try
        {
            using RuleRide r = duel();
            _ = new GameObject(nameof(MultiplayerConnection)).AddComponent<MultiplayerConnection>();
            DataController profile = DataController.instance;
            // Emptying the purse first makes the balance exact, whatever the profile started with.
            profile.removeCoins(profile.coins, CoinTransactionType.MULTIPLAYERBET);
            profile.addCoins(row == Rematch.TooFewCoins ? bet - 1 : bet, CoinTransactionType.MULTIPLAYERWIN);
            r.r.Step();
            // Left alone in the first row, so the opponent counts as still riding. The 30 marks an
            // opponent who has finished.
            if (row != Rematch.GhostStillRiding) GameController.multiplayerOpponentFinishTime = 30f;
            // Moves the player's own finish back in real time: 1 second ago is in time for a
            // rematch, 11 seconds ago is too late.
            GameController.multiplayerRealFinishTime = Time.realtimeSinceStartup - (row == Rematch.ElevenSecondsLate ? 11f : 1f);

            r.game.restartButtonClicked();
            r.r.Step();
            Assert.Equal(message is null ? null : ScriptLocalization.Get(message), popupMessage(r));
            Assert.Equal(posted, r.game.waitingOpponentGO!.activeSelf);
            // The opponent thinks it over for up to 5 s before the post.
            r.StepSeconds(6f);
            // The post goes out on the client's own thread: give a loaded machine a few real seconds to deliver it.
            for (int i = 0; posted && i < 50 && !server.requests.Any(q => q.path == "/cmd/findgame"); i++)
            {
                System.Threading.Thread.Sleep(100);
                r.r.Step();
            }
            Assert.Equal(posted, server.requests.Any(q => q.path == "/cmd/findgame"));
            // Nothing is taken before the opponent says yes.
            Assert.Equal(row == Rematch.TooFewCoins ? bet - 1 : bet, profile.coins);
            if (posted)
            {
                // Cancelling takes back both signs of the request, the waiting indicator and the
                // static flag.
                r.game.rematchCancelButtonClicked();
                Assert.False(r.game.waitingOpponentGO.activeSelf);
                Assert.False(MultiplayerConnection.IsRematchRequested);
            }
            Assert.Empty(r.r.errors);
        }
        finally
        {
            HttpSeam.Configure(null);
        }
    }

    [Fact]
    public void A_cancel_after_the_rematch_was_posted_drops_the_reply()
    {
        using var server = new TestHttpServer();
        // The reply is held back for 1.5 seconds, which leaves time to cancel after the request
        // has arrived and before its answer does.
        server.respond = _ => TestReply.Slow(Duels.GameJson(gameId: 6001), System.TimeSpan.FromSeconds(1.5));
        HttpSeam.Configure(server.url);
        try
        {
            using RuleRide r = duel();
            _ = new GameObject(nameof(MultiplayerConnection)).AddComponent<MultiplayerConnection>();
            // Kept as a reference, so that the check at the end can tell whether the reply put a
            // new game in its place.
            GameData before = MultiplayerConnection.GameData!;
            GameController game = r.game;
            int coins = DataController.instance.coins;
            GameController.multiplayerOpponentFinishTime = 30f;
            GameController.multiplayerRealFinishTime = Time.realtimeSinceStartup;
            game.restartButtonClicked();
            // The opponent thinks it over for up to 5 s of game time, then the post goes out on the client's own
            // thread: past those frames, give a loaded machine real time to deliver it.
            var posting = System.Diagnostics.Stopwatch.StartNew();
            // Steps at full speed through the first 360 frames, which cover the opponent's
            // thinking time, and then sleeps 10 ms a frame so that the posting thread gets its
            // turn. The limit of 10 real seconds turns a missing post into a failure instead of an
            // endless loop.
            for (int frame = 0; !server.requests.Any(q => q.path == "/cmd/findgame"); frame++)
            {
                Assert.True(posting.Elapsed.TotalSeconds < 10, "the rematch was never posted");
                r.r.Step();
                if (frame > 60 * 6) System.Threading.Thread.Sleep(10);
            }
            game.rematchCancelButtonClicked();
            // Well past the reply's arrival, by the real clock the server keeps.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Six real seconds against a reply delay of 1.5. Frames keep running meanwhile, so a
            // reply that was going to be acted on would get its chance.
            while (clock.Elapsed.TotalSeconds < 6)
            {
                r.r.Step();
                System.Threading.Thread.Sleep(5);
            }
            // An accepted rematch would show in these checks: the same game data, the same ride
            // and the same coins mean that the late reply changed nothing.
            Assert.Same(before, MultiplayerConnection.GameData);
            Assert.Same(game, GameController.instance);
            Assert.Equal(coins, DataController.instance.coins);
            Assert.False(game.waitingOpponentGO!.activeSelf);
            Assert.Null(popupMessage(r));
            Assert.Empty(r.r.errors);
        }
        finally
        {
            HttpSeam.Configure(null);
        }
    }
}
