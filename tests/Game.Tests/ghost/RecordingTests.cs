/*
 * Tests the recording of an online ride from both ends: what enters the sample list and when, and
 * whether a ghost fed with the encoded lists retraces the ride. RuleRide steps the game frame by
 * frame, its inner harness takes the keys, and the results are read from GameController's static
 * lists. The last test runs two rides in turn: the bytes encoded from the first become the
 * opponent data of the second.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Game.Tests.Rules;
using Xunit;

namespace Lanesplit.Game.Tests.Ghost;

public class RecordingTests
{
    [Fact]
    public void An_online_ride_samples_time_x_road_z_steering_and_score_about_every_0_117_s_at_60_frames()
    {
        using var r = new RuleRide(GameType.Multiplayer);
        r.RideOff();
        // Distance already covered makes the road z differ from the transform's z: a bike at z 12
        // must be sampled as 512.
        r.bike.totalDistance = 500f;
        r.r.Hold(KeyCode.UpArrow, KeyCode.RightArrow);
        List<float> samples = GameController.multiplayerDataCar;
        int before = samples.Count;
        r.r.StepUntil("a sample", () => samples.Count > before, 10);
        Vector3 p = r.bike.transform.position;
        // The list is flat, five floats to a sample, so the newest sample starts five from the
        // end.
        int last = samples.Count - 5;
        Assert.Equal(new[] { GameController.gameTime, p.X, p.Z + 500f, r.bike.steeringAngle, GameController.selfScore },
            samples.GetRange(last, 5).ToArray());
        // With the angle still 0, the comparison above would also pass for a sample holding a
        // constant 0 there.
        Assert.NotEqual(0f, r.bike.steeringAngle);

        r.StepSeconds(2f);
        Assert.Equal(0, samples.Count % 5);
        // Starts at the second new sample, so both times of a pair were taken under this test's
        // steps; 7 / 60 s is seven frames.
        for (int i = before + 5; i < samples.Count; i += 5)
            Assert.Equal(7f / 60f, samples[i] - samples[i - 5], 3);
        Assert.Empty(r.r.errors);
    }

    public enum Ride { FreeRideAtGas, OnlineNotRecorded, OnlineCrashCoast }

    [Theory]
    [InlineData(Ride.FreeRideAtGas, false)]
    [InlineData(Ride.OnlineNotRecorded, false)]
    [InlineData(Ride.OnlineCrashCoast, true)]
    public void What_is_recorded(Ride ride, bool records)
    {
        using var r = new RuleRide(ride == Ride.FreeRideAtGas ? GameType.FreeRide : GameType.Multiplayer);
        r.RideOff();
        if (ride == Ride.OnlineNotRecorded) GameController.isRecording = false;
        if (ride == Ride.OnlineCrashCoast)
        {
            // A crash ends the status's in-game frames, but the coast is still the ride's.
            r.bike.carStatus = CarStatus.CRASHED;
            GameController.gameStatus = GameStatus.GAMEOVER;
        }
        r.r.Hold(KeyCode.UpArrow);
        int before = GameController.multiplayerDataCar.Count;
        r.StepSeconds(1f);
        Assert.Equal(records, GameController.multiplayerDataCar.Count > before);
        Assert.Empty(r.r.errors);
    }

    [Fact]
    public void A_ride_recorded_written_as_streams_read_back_and_replayed_is_retraced_by_the_ghost()
    {
        // The ride recorded: gas, a swerve each way, a wheelie.
        var path = new List<(float t, Vector3 at)>();
        byte[] positions, events;
        using (var first = new RuleRide(GameType.Multiplayer))
        {
            first.RideOff();
            first.r.Hold(KeyCode.UpArrow);
            void ride(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    first.r.Step();
                    Vector3 p = first.bike.transform.position;
                    // The road position is the transform's z plus the distance covered, and height
                    // is dropped. One entry per frame gives a finer path than the samples, so the
                    // ghost's interpolation between samples is tested too.
                    path.Add((GameController.gameTime, new Vector3(p.X, 0f, p.Z + first.bike.totalDistance)));
                }
            }
            ride(120);
            first.r.Hold(KeyCode.LeftArrow);
            ride(40);
            first.r.Release(KeyCode.LeftArrow);
            first.r.Hold(KeyCode.RightArrow);
            ride(40);
            first.r.Release(KeyCode.RightArrow);
            first.r.Tap(KeyCode.Space);
            ride(120);
            Assert.Empty(first.r.errors);
            positions = MultiplayerData.EncodePositions(GameController.multiplayerDataCar);
            events = MultiplayerData.EncodeEvents(GameController.multiplayerDataEvents);
        }
        // The 320 frames ridden at seven frames a sample give about 45 samples, so 40 leaves a
        // little slack.
        Assert.True(positions.Length > 40 * CarPositionData.LENGTH, "samples " + positions.Length / CarPositionData.LENGTH);

        // The streams travel as the server's reply carries them.
        MultiplayerData received = Json.Deserialize<MultiplayerData>(Json.Serialize(new MultiplayerData(positions, events)))!;
        using var second = new RuleRide(GameType.Multiplayer);
        MultiplayerConnection.GameData = new GameData
        {
            GameID = 1,
            IsPlayer1 = true,
            MultiplayerData = received,
            Opponent = new GameUserData { CarData = new MultiPlayerCarData { CarModel = TestBikes.fiveGears().model } },
        };
        second.RideOff();
        CarController ghost = GameController.opponentController!;
        int compared = 0;
        bool lifted = false;
        float worst = 0f;
        // Stopping 0.2 s before the end of the path, and skipping its first 0.2 s below, keeps a
        // recorded frame on each side of the current time.
        while (GameController.gameTime < path[^1].t - 0.2f)
        {
            second.r.Step();
            lifted |= ghost.frontLifting || ghost.frontLifted;
            float now = GameController.gameTime;
            if (now < path[0].t + 0.2f) continue;
            int k = path.FindIndex(s => s.t >= now);
            // Index k is the first frame at or after now, so frame k - 1 lies strictly before it
            // and the divisor is above zero.
            Vector3 recorded = Vector3.Lerp(path[k - 1].at, path[k].at, (now - path[k - 1].t) / (path[k].t - path[k - 1].t));
            Vector3 replayed = ghost.transform.position + new Vector3(0f, 0f, ghost.totalDistance);
            worst = MathF.Max(worst, Vector3.Distance(recorded, replayed));
            compared++;
        }
        // Without enough compared frames the worst distance would stay 0 and the next check would
        // prove nothing.
        Assert.True(compared > 200, "compared " + compared);
        Assert.True(worst < 0.25f, "the ghost strayed " + worst + " units from the recorded path");
        Assert.True(lifted, "the wheelie was not replayed");
        Assert.Empty(second.r.errors);
    }
}
