/*
 * Sets up duels between the player's bike and a recorded ghost and checks how the HUD ranks the
 * finishers, counts a win, shows the result and uploads the ride. duel prepares the static room
 * and game data and starts the ride; place then puts a bike at a distance, and a call of raceFrame
 * lets the HUD judge the positions without riding there. In racerCursors and raceResults, index 0
 * is the player and 1 the ghost. The upload test and the last test also run real frames, while the
 * stream and time tests call static helpers without a ride.
 */
using System.Linq;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ghost;
using Lanesplit.Game.Tests.Rules;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Online;

/// <summary>The duel HUD: places, the marker over the ghost, the win and its counts, the result and the upload.</summary>
public class OnlineRaceHudTests
{
    /// <summary>
    /// Room and game data are static and have to be in place before RideOff starts the duel. The
    /// target is in kilometres, so with the default a bike placed at 1 stands on the finish. The
    /// caller disposes the ride.
    /// </summary>
    private static RuleRide duel(int targetKm = 1)
    {
        var r = new RuleRide(GameType.Multiplayer);
        MultiplayerConnection.SelectedRoomType = new MultiPlayerGameType { TargetDistance = targetKm, Bet = 250 };
        MultiplayerConnection.GameData = RecordedRides.duelAgainst(RecordedRides.weavingDownTheLeftLane(300f));
        r.RideOff();
        return r;
    }

    private static MultiPlayerUIController hudOf(RuleRide r) => r.game.multiplayerUIController!;

    /// <summary>
    /// Clears the distance ridden so far and sets only z, in metres, so 0.9 km becomes z = 900; x
    /// and y stay as they were.
    /// </summary>
    private static void place(CarController? bike, float km)
    {
        Assert.NotNull(bike);
        bike!.totalDistance = 0f;
        Vector3 p = bike.transform.position;
        bike.transform.position = new Vector3(p.X, p.Y, km * 1000f);
    }

    private static string cardTime(MultiPlayerUIController hud, int racer)
        => hud.raceResults[racer].transform.Find("time")!.GetComponent<Text>()!.text;

    [Fact]
    public void The_ghost_finishing_first_keeps_place_1_and_the_player_loses_without_a_win_counted()
    {
        using RuleRide r = duel();
        MultiPlayerUIController hud = hudOf(r);
        DataController profile = DataController.instance;
        int wins = profile.wins, cityWins = profile.multiplayerMap4WonCount;
        // City's wins go into the map 4 count, so this makes it the count that would rise if the
        // loss were taken for a win.
        ApplicationController.currentLevelType = LevelType.City;

        place(r.bike, 0.9f);
        place(GameController.opponentController, 1f);
        hud.raceFrame();
        // Standing exactly on the target counts as finished. The place is given in this frame,
        // while the player is still riding.
        Assert.Equal(1, hud.racerCursors[1].finalPos);
        Assert.False(hud.racerCursors[0].raceEnded);

        // The player passes the ghost after its finish: second all the same.
        place(r.bike, 1.05f);
        hud.raceFrame();
        // Places follow the order of finishing, not the distance: the player is now 50 m further
        // than the ghost but finished a frame later.
        Assert.Equal(2, hud.racerCursors[0].finalPos);
        Assert.False(MultiPlayerUIController.isWin);
        Assert.True(MultiPlayerUIController.isOpen);
        Assert.Equal(wins, profile.wins);
        Assert.Equal(cityWins, profile.multiplayerMap4WonCount);
        Assert.Empty(r.r.errors);
    }

    /// <summary>
    /// A recorded time of 62.5 s reads 01:02:50, that is 1 minute, 2 seconds and 50 hundredths.
    /// Zero means that no time is known and shows dashes.
    /// </summary>
    [Theory]
    [InlineData(0f, "--:--:--")]
    [InlineData(62.5f, "01:02:50")]
    public void The_player_finishing_first_wins_and_the_ghost_gets_place_2_with_its_recorded_time(float ghostTime, string shown)
    {
        using RuleRide r = duel();
        MultiPlayerUIController hud = hudOf(r);
        GameController.multiplayerOpponentFinishTime = ghostTime;
        // The ghost is still 200 m short. The player's finish settles the duel at once, so the
        // ghost gets place 2 and takes its time from multiplayerOpponentFinishTime instead of
        // riding on.
        place(GameController.opponentController, 0.8f);
        place(r.bike, 1f);
        hud.raceFrame();

        Assert.True(MultiPlayerUIController.isWin);
        Assert.Equal(1, hud.racerCursors[0].finalPos);
        Assert.Equal(2, hud.racerCursors[1].finalPos);
        Assert.Equal(ghostTime, hud.racerCursors[1].finalTime);
        Assert.Equal(shown, cardTime(hud, 1));
        Assert.Empty(r.r.errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Result_rows_show_bike_pictures_cropped_to_the_bike_at_their_shape_and_colours_and_the_drawing_in_their_place(bool pictures)
    {
        using RuleRide r = duel();
        MultiPlayerUIController hud = hudOf(r);
        // The pictures are set before the finishing frame, because that is when the result rows
        // are filled. Null stands for a picture that is missing.
        ApplicationController.playerCarPhoto = pictures ? new Texture2D(MultiPlayerRenderCamera.carWidth, MultiPlayerRenderCamera.carHeight) : null;
        MultiplayerConnection.OpponentCarPicture = pictures ? new Texture2D(MultiPlayerRenderCamera.carWidth, MultiPlayerRenderCamera.carHeight) : null;
        place(GameController.opponentController, 0.8f);
        place(r.bike, 1f);
        hud.raceFrame();

        // 480 x 479 pixels of bike and rider: square within the 96 x 48 slot, not stretched across it.
        foreach (int racer in new[] { 0, 1 })
        {
            RawImage bike = hud.raceResults[racer].transform.Find("car")!.GetComponent<RawImage>()!;
            // The conditional nests: with pictures each racer has its own, without them both rows
            // share the one drawing.
            Texture? expected = pictures ? racer == 0 ? ApplicationController.playerCarPhoto : MultiplayerConnection.OpponentCarPicture : RacePictures.bikeTexture();
            Assert.Same(expected, bike.texture);
            Assert.Equal(pictures ? MultiPlayerRenderCamera.bikeArea : new Rect(0f, 0f, 1f, 1f), bike.uvRect);
            // A picture in its own colours; the drawing in the row's.
            Assert.Equal(pictures ? Color.white : racer == 0 ? GameColors.racePlayerColor : RaceHud.rivalBikeColor, bike.color);
            Vector2 size = bike.rectTransform.sizeDelta;
            // The height is fixed at 48, so the cropped picture is 48 * 480 / 479 = 48.1 wide,
            // while the drawing fills the full 96.
            Assert.Equal(pictures ? 48.1f : 96f, size.X, 1);
            Assert.Equal(48f, size.Y, 3);
            Assert.Equal(448f, bike.rectTransform.anchoredPosition.X, 3);
        }
        Assert.Empty(r.r.errors);
    }

    /// <summary>
    /// The lead is in kilometres: 0.2 is too far ahead, 0.1 is within the 150 m, and -0.05 puts the
    /// ghost behind the player.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.1f, true)]
    [InlineData(-0.05f, false)]
    public void The_marker_shows_over_the_ghost_only_while_it_leads_by_up_to_150_m(float lead, bool shown)
    {
        using RuleRide r = duel(5);
        MultiPlayerUIController hud = hudOf(r);
        place(r.bike, 0.5f);
        place(GameController.opponentController, 0.5f + lead);
        hud.raceFrame();
        Assert.Equal(shown, hud.racerCursors[1].cursorGroup!.alpha > 0f);
        Assert.Empty(r.r.errors);
    }

    /// <summary>
    /// The second value is the number of the map's count, from 1. Winter is 3 and City 4 here,
    /// although City unlocks at a lower level.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Village, 1)]
    [InlineData(LevelType.Desert, 2)]
    [InlineData(LevelType.Winter, 3)]
    [InlineData(LevelType.City, 4)]
    public void A_win_counts_into_the_season_count_of_its_map(LevelType map, int counter)
    {
        using RuleRide r = duel();
        DataController profile = DataController.instance;
        int[] before = counts(profile);
        int wins = profile.wins;
        ApplicationController.currentLevelType = map;
        place(GameController.opponentController, 0.5f);
        place(r.bike, 1f);
        hudOf(r).raceFrame();

        int[] after = counts(profile);
        // Compares all four counts, so a win booked on the wrong map fails as well as one that is
        // not booked; index counter - 1 is the only one that may rise.
        for (int i = 0; i < 4; i++) Assert.Equal(before[i] + (i == counter - 1 ? 1 : 0), after[i]);
        Assert.Equal(wins + 1, profile.wins);
    }

    private static int[] counts(DataController p)
        => new[] { p.multiplayerMap1WonCount, p.multiplayerMap2WonCount, p.multiplayerMap3WonCount, p.multiplayerMap4WonCount };

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_upload_sends_the_streams_only_of_a_fair_record_and_always_the_result(bool recording, bool won)
    {
        using var server = new TestHttpServer();
        HttpSeam.Configure(server.url);
        try
        {
            using RuleRide r = duel();
            // The upload goes through this component, so it has to exist before the duel ends; the
            // test needs no reference to it.
            _ = new GameObject(nameof(MultiplayerConnection)).AddComponent<MultiplayerConnection>();
            r.r.Step();
            r.r.Hold(KeyCode.UpArrow);
            r.r.Step(30);
            // Set after the ride has run for a while and before the finish, which is when the flag
            // decides whether the streams go along.
            GameController.isRecording = recording;
            place(GameController.opponentController, won ? 0.5f : 1.2f);
            place(r.bike, won ? 1f : 0.9f);
            hudOf(r).raceFrame();
            if (!won)
            {
                // In the lost duel the first frame finishes only the ghost at 1.2 km. The player
                // needs this second one to cross the line, which is why did_finish is 1 in both
                // rows.
                place(r.bike, 1.3f);
                hudOf(r).raceFrame();
            }
            r.r.StepUntil("the upload arrived", () => server.requests.Any(q => q.path == "/cmd/savegame"), maxFrames: 600);

            RecordedRequest up = server.requests.First(q => q.path == "/cmd/savegame");
            string field(string name) => up.form.First(f => f.Key == name).Value;
            Assert.Equal(won ? "1" : "0", field("did_win"));
            Assert.Equal("1", field("did_finish"));
            Assert.Equal(recording, up.form.Any(f => f.Key == "car_positions"));
            Assert.Equal(recording, up.form.Any(f => f.Key == "ingame_data"));
            Assert.False(GameController.isRecording);
            Assert.Equal(GameStatus.GAMEOVER, GameController.gameStatus);
        }
        finally
        {
            // The server address is shared static state, so it is taken out again even when an
            // assert fails; the server itself goes at the end of the method.
            HttpSeam.Configure(null);
        }
    }

    [Fact]
    public void The_streams_are_5_floats_a_sample_and_11_bytes_an_event_in_order()
    {
        var samples = new System.Collections.Generic.List<float> { 1f, 2f, 3f, 4f, 5f, -1.5f, 0f, 7f, 8f, 9f };
        byte[] positions = MultiPlayerUIController.positionStream(samples);
        // Two samples of five floats at four bytes each make 40 bytes. The second sample starts at
        // byte 20 with its -1.5.
        Assert.Equal(40, positions.Length);
        Assert.Equal(-1.5f, RideBytes.ReadSingle(positions, 20));
        var events = new System.Collections.Generic.List<IngameData> { new IngameDataFinished(3.25f), new IngameDataNitroChanged(1f, true) };
        byte[] records = MultiPlayerUIController.eventStream(events);
        Assert.Equal(22, records.Length);
        // Skipping the first 11-byte record leaves exactly the second event, so the order is kept
        // and nothing is written between the records.
        Assert.Equal(events[1].Serialize(), records.Skip(11).ToArray());
    }

    /// <summary>
    /// Hundredths are cut off, not rounded: 125.678 s is 2 minutes, 5 seconds and 67. Zero shows
    /// dashes unless showZero asks for digits, and a negative time shows dashes here too.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "--:--:--")]
    [InlineData(0f, true, "00:00:00")]
    [InlineData(-3f, false, "--:--:--")]
    [InlineData(125.678f, false, "02:05:67")]
    public void timeToString_writes_minutes_seconds_and_hundredths_or_no_time(float time, bool showZero, string expected)
        => Assert.Equal(expected, MultiPlayerUIController.timeToString(time, showZero));

    [Fact]
    public void In_the_finishing_frame_the_players_finish_reaches_the_hud_before_the_ride_ends()
    {
        using RuleRide r = duel();
        // Starts 30 m before the line and lets the bike ride over it. raceFrame is not called by
        // hand, so the game's own frame order is what is tested.
        place(r.bike, 0.97f);
        r.r.Hold(KeyCode.UpArrow);
        r.r.StepUntil("the duel ended", () => GameController.gameStatus == GameStatus.GAMEOVER, maxFrames: 60 * 20);

        MultiPlayerUIController hud = hudOf(r);
        // Had the ride ended before the HUD saw the finish, the status would be GAMEOVER with this
        // flag still false.
        Assert.True(hud.racerCursors[0].raceEnded);
        Assert.True(MultiPlayerUIController.isWin);
        Assert.True(MultiPlayerUIController.isOpen);
        Assert.Empty(r.r.errors);
    }
}
