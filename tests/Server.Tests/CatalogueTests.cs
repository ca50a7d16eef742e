/*
 * Compares the server's built-in data with the game's own catalogues, and checks what the sync
 * endpoint sends. The first three tests need no request: they set bike models, countries and
 * generated rides side by side. The others post sync forms to the running server, read the replies
 * with the game's types, and look into the store for what was kept. The room list is one sequence
 * of 16 entries that serves two screens, so the index of an entry carries meaning.
 */
using System.Collections.Generic;
using System.Linq;
using System.Net;
using System.Threading.Tasks;
using Lanesplit.Game;
using Lanesplit.Server.Tests.Support;
using Xunit;

namespace Lanesplit.Server.Tests;

/// <summary>What the server knows of the game's content matches the game, and the rooms are laid out for both screens.</summary>
public class CatalogueTests : ServerTestBase
{
    [Fact]
    public void The_servers_bikes_are_the_games_catalogue()
    {
        List<CarData> cars = BikeCatalog.Create();
        // Compares in order, so a bike added to or moved in the game's catalogue must be changed
        // the same way in BikeModels.
        Assert.Equal(cars.Select(c => (c.model, c.maxSpeed)), BikeModels.all);
    }

    [Fact]
    public void Generated_riders_come_from_countries_the_game_has_flags_for()
    {
        string[] codes = CountryCatalog.codes.Split(' ');
        Assert.All(BotRides.Create(0), r => Assert.Contains(r.country, codes));
    }

    [Fact]
    public void Every_generated_ride_is_a_finished_ghost_of_its_room_on_a_catalogue_bike()
    {
        IReadOnlyList<BotRides.Plan> plans = BotRides.Plans();
        List<NewRide> rides = BotRides.Create(0).SelectMany(r => r.rides).ToList();
        Assert.Equal(plans.Count, rides.Count);
        Assert.Equal(Rooms.distinct.Count * BotRides.ridersPerRoom, rides.Count);
        // Asks for more than 100 position samples, since the byte length is compared with 100
        // times the size of one sample.
        Assert.All(rides, r => Assert.True(r.ghost && r.finishTime > 0f && r.positions!.Length > 100 * RideStreams.positionLength, "room " + r.roomId));
        Assert.All(plans, p => Assert.True(BikeModels.IsKnown(p.model), p.model));
    }

    [Fact]
    public async Task The_sync_serves_the_rooms_for_the_lobby_and_the_map()
    {
        (HttpStatusCode status, string body) = await server.Post("/cmd/sync", TestPlayer.SyncForm(0, "", "Ace"));
        Assert.Equal(HttpStatusCode.OK, status);
        var live = new SyncedData();
        // Goes through the game's own copying of settings, so a setting that does not reach
        // SyncedData fails the checks below.
        live.SetValuesWithObject(Json.Deserialize<SyncData>(body)!.settings!);
        List<MultiPlayerGameType> rooms = live.gameTypes!;

        // Entries 0 to 3 are the lobby and 4 to 15 the map's other points; entry 0 serves both
        // screens.
        Assert.Equal(16, rooms.Count);
        Assert.True(live.multiplayerEnabled);
        // The lobby: entry = LevelType number.
        Assert.Equal(new[] { LevelType.Village, LevelType.Desert, LevelType.City, LevelType.Winter }, rooms.Take(4).Select(r => r.Level));
        // The map: Village's one point, then four points each of Desert, Winter and City (map ids 1 to 3).
        Assert.Equal(LevelType.Village, rooms[0].Level);
        Assert.All(rooms.Skip(4).Take(4), r => Assert.Equal(LevelType.Desert, r.Level));
        Assert.All(rooms.Skip(8).Take(4), r => Assert.Equal(LevelType.Winter, r.Level));
        Assert.All(rooms.Skip(12).Take(4), r => Assert.Equal(LevelType.City, r.Level));
        // A room on both screens is one room; different rooms have different ids.
        Assert.Equal(rooms[4].RoomID, rooms[1].RoomID);
        // The lobby puts City before Winter but the map has them the other way round, so entry 2
        // pairs with 12 and entry 3 with 8.
        Assert.Equal(rooms[12].RoomID, rooms[2].RoomID);
        Assert.Equal(rooms[8].RoomID, rooms[3].RoomID);
        // 16 entries less the three that repeat a lobby room on the map leave 13 ids, which run
        // from 0 to 12.
        Assert.Equal(13, rooms.Select(r => r.RoomID).Distinct().Count());
        // Entries that share an id must be equal in every serialised field, or the two screens
        // would show one room differently.
        foreach (IGrouping<int, MultiPlayerGameType> same in rooms.GroupBy(r => r.RoomID))
            Assert.Single(same.Select(r => Json.Serialize(r)).Distinct());
        Assert.All(rooms, r =>
        {
            Assert.InRange(r.RoomID, 0, 12);
            Assert.True(r.TargetDistance > 0);
            Assert.True(r.Bet > 0);
            Assert.Equal(255, r.Color.a);
        });
    }

    [Fact]
    public async Task A_later_sync_needs_the_password_and_sends_none_back()
    {
        TestPlayer a = await TestPlayer.Register(server, "Ace");
        (HttpStatusCode status, string body) = await server.Post("/cmd/sync", TestPlayer.SyncForm(a.id, a.pass, "Ace Renamed"));
        Assert.Equal(HttpStatusCode.OK, status);
        SyncData reply = Json.Deserialize<SyncData>(body)!;
        Assert.Equal(a.id, reply.userID);
        Assert.Null(reply.pass);
        Assert.Equal("Ace Renamed", (await server.store.GetUserAsync(a.id))!.name);

        // A known id with an empty password is refused, even though the name is valid.
        Assert.Equal(HttpStatusCode.Forbidden, (await server.Post("/cmd/sync", TestPlayer.SyncForm(a.id, "", "Ace"))).status);
        // A generated rider has no password that could match.
        Assert.Equal(HttpStatusCode.Forbidden, (await server.Post("/cmd/sync", TestPlayer.SyncForm(1, "", "Kai"))).status);
        UserRecord stored = (await server.store.GetUserAsync(a.id))!;
        Assert.Equal(32, stored.passHash.Length);
        // Looks for the password's text within the stored bytes, so keeping it in plain form would
        // fail.
        Assert.DoesNotContain(a.pass, System.Text.Encoding.UTF8.GetString(stored.passHash));
    }

    [Fact]
    public async Task The_game_config_path_answers()
    {
        using System.Net.Http.HttpResponseMessage reply = await server.http.GetAsync(GameConstants.remoteConfigPath);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }
}
