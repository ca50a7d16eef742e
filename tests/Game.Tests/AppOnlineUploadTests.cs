/*
 * Checks what the multiplayer client sends when a duel ends, and how it tracks connectivity. The
 * upload is assembled from three places: the signed-in user in data, the static GameData and
 * CarData, and the arguments of SaveGame. All must be set before the call, and the request is then
 * awaited by stepping frames until the test server has recorded it.
 */
using System;
using System.Linq;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests;

/// <summary>The duel-result upload the ride calls when a duel ends or is left.</summary>
public class AppOnlineUploadTests : AppTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_duel_result_is_posted_with_its_streams_only_when_given(bool withStreams)
    {
        MultiplayerConnection client = new GameObject("MultiplayerConnection").AddComponent<MultiplayerConnection>();
        Step();
        data.user_id = 31;
        data.pass = "its-own-pass";
        // 1.0625 is exact in binary, so its text form in the request has no rounding to allow for.
        MultiplayerConnection.GameData = new GameData { GameID = 901, RoomID = 2, Seed = -17, Speed = 1.0625f, IsPlayer1 = true };
        MultiplayerConnection.CarData = new MultiPlayerCarData("racer", 410, 1, 2, 0, 210f, 80f, 70f, 60f, 3f);

        // Null streams stand for a duel without recordings; their two fields must then be absent,
        // not empty.
        client.SaveGame(withStreams ? new byte[] { 1, 2, 3 } : null, withStreams ? new byte[] { 250 } : null, didWin: true, didFinish: withStreams);
        StepUntil("the upload arrived", () => server.requests.Any(r => r.path == "/cmd/savegame"));

        RecordedRequest r = server.requests.First(x => x.path == "/cmd/savegame");
        string[] names = { "user_id", "pass", "user_level", "version", "multiplayer_version", "game_id", "room_id", "seed", "speed", "is_P1", "did_win", "did_finish", "car_data" };
        // Compares a sequence, so the order of the fields is checked as well as their names.
        Assert.Equal(withStreams ? names.Concat(new[] { "car_positions", "ingame_data" }) : names, r.form.Select(f => f.Key));
        // Booleans travel as 1 and 0, and did_finish follows withStreams because the call above
        // passes it so.
        Assert.Equal(new[] { "31", "its-own-pass", "1", "46", "3", "901", "2", "-17", "1.0625", "1", "1", withStreams ? "1" : "0" }, r.form.Take(12).Select(f => f.Value));
        Assert.StartsWith("{\"CarModel\":\"racer\",\"CarPR\":410,", r.Field("car_data"), StringComparison.Ordinal);
        if (withStreams)
        {
            Assert.Equal("AQID", r.Field("car_positions"));
            // The single byte 250 encodes to a plus sign and padding, characters that a form body
            // must escape; an unescaped plus would arrive as a space.
            Assert.Equal("+g==", r.Field("ingame_data"));
        }
    }

    [Fact]
    public void The_client_follows_the_plugin_s_connectivity_reports()
    {
        new GameObject("MultiplayerConnection").AddComponent<MultiplayerConnection>();
        Step();
        Plugin("connectivityChanged", "0");
        Assert.False(MultiplayerConnection.isConnected);
        Plugin("connectivityChanged", "1");
        Assert.True(MultiplayerConnection.isConnected);
    }
}
