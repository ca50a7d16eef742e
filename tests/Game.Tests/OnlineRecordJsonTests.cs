/*
 * Pins the JSON form of the records exchanged online: which fields are written, under which names,
 * in which order and as which types. SampleGame builds a filled game record that several tests
 * write with Write and read back with Read. Round trips show that values survive, while the tests
 * on names and tokens fix the text itself, which a round trip alone would not notice changing. The
 * last tests feed in incomplete or malformed replies and expect absent data instead of an
 * exception.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Lanesplit.Engine;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Lanesplit.Game.Tests;

public class OnlineRecordJsonTests
{
    private static string Write(object value) => Json.Serialize(value);
    private static T Read<T>(string json) => Json.Deserialize<T>(json)!;

    /// <summary>
    /// Builds a new record on each call, so reading events or positions from one copy cannot affect
    /// another test. Neighbouring numbers differ on purpose of the checks: two swapped fields would
    /// give a mismatch.
    /// </summary>
    private static GameData SampleGame()
    {
        // Both streams go through the real encoders, so the tests compare bytes of the same form
        // that a ride produces: one position sample and one event at 12.5 s.
        byte[] positions = MultiplayerData.EncodePositions(new List<float> { 0.1f, 1.75f, 10f, 0f, 50f });
        byte[] events = MultiplayerData.EncodeEvents(new List<IngameData> { new IngameDataMultiplierChanged(12.5f, 3) });
        return new GameData
        {
            GameID = 4711,
            RoomID = 2,
            IsPlayer1 = true,
            Seed = -12345,
            Speed = 1.25f,
            SelfFinished = true,
            MultiplayerData = new MultiplayerData(positions, events),
            Opponent = new GameUserData
            {
                UserID = 99,
                Name = "Ayla",
                Country = "TR",
                Level = 7,
                Wins = 12,
                PictureURL = "https://example.org/p.png",
                PictureTexture = new Texture2D(2, 2),
                CarData = new MultiPlayerCarData("Talon600", 321, 2, 1, 3, 206.5f, 67.5f, 58f, 41f, 4.5f),
            },
        };
    }

    [Fact]
    public void Game_data_keeps_every_value_through_a_round_trip()
    {
        GameData original = SampleGame();
        string json = Write(original);
        GameData copy = Read<GameData>(json);

        // Comparing tuples checks the fields in one go and reports them together when one differs.
        Assert.Equal((4711, 2, true, -12345, 1.25f, true),
            (copy.GameID, copy.RoomID, copy.IsPlayer1, copy.Seed, copy.Speed, copy.SelfFinished));
        GameUserData opponent = copy.Opponent!;
        Assert.Equal((99, "Ayla", "TR", 7, 12, "https://example.org/p.png"),
            (opponent.UserID, opponent.Name, opponent.Country, opponent.Level, opponent.Wins, opponent.PictureURL));
        // The texture was set in the sample, so null here shows that it is left out of the JSON,
        // and only the picture's URL travels.
        Assert.Null(opponent.PictureTexture);
        // Comparing the JSON of both bikes covers their written fields without relying on how the
        // class defines equality.
        Assert.Equal(Write(original.Opponent!.CarData!), Write(opponent.CarData!));
        Assert.Equal(original.MultiplayerData!.OpponentPositions, copy.MultiplayerData!.OpponentPositions);
        Assert.Equal(original.MultiplayerData.IngameData, copy.MultiplayerData.IngameData);
        // Equal bytes are not enough: this also decodes the first event from the copy, which
        // proves the stream can still be read after the trip.
        Assert.Equal(12.5f, copy.MultiplayerData.GetNextIngameData()!.Time);
    }

    [Fact]
    public void Records_are_written_with_their_field_names_in_order_and_streams_as_base64()
    {
        JObject game = JObject.Parse(Write(SampleGame()));
        // The comparison is by sequence, so moving a field in the class breaks the test just as
        // renaming it does.
        Assert.Equal(new[] { "GameID", "RoomID", "IsPlayer1", "Opponent", "MultiplayerData", "Seed", "Speed", "SelfFinished" },
            game.Properties().Select(p => p.Name));
        // PictureTexture is absent from this list although the sample sets it.
        Assert.Equal(new[] { "UserID", "Name", "Country", "Level", "Wins", "PictureURL", "CarData" },
            ((JObject)game["Opponent"]!).Properties().Select(p => p.Name));
        Assert.Equal(new[] { "CarModel", "CarPR", "ColorID", "DecalID", "TireID", "MaxSpeed", "Braking", "Handling", "Acceleration", "Nitro" },
            ((JObject)game["Opponent"]!["CarData"]!).Properties().Select(p => p.Name));

        var ride = (JObject)game["MultiplayerData"]!;
        Assert.Equal(new[] { "OpponentPositions", "IngameData" }, ride.Properties().Select(p => p.Name));
        // The exact text fixes the byte layout of an event, here the sample's multiplier change to
        // 3 at 12.5 s. A change to the encoder that its own decoder still understands would be
        // caught here.
        Assert.Equal("AgAASEEDAAAAAAA=", (string?)ride["IngameData"]);
        Assert.Equal(JTokenType.String, ride["OpponentPositions"]!.Type);
    }

    [Fact]
    public void Bike_record_keeps_all_ten_values()
    {
        // The values differ from one another, so a constructor argument or field that ends up in
        // the wrong place shows in the comparison.
        var car = new MultiPlayerCarData("Tempest1300", 480, 5, 3, 2, 311.6f, 147.5f, 140.5f, 78f, 7.5f);
        MultiPlayerCarData copy = Read<MultiPlayerCarData>(Write(car));
        Assert.Equal((car.CarModel, car.CarPR, car.ColorID, car.DecalID, car.TireID),
            (copy.CarModel, copy.CarPR, copy.ColorID, copy.DecalID, copy.TireID));
        Assert.Equal((car.MaxSpeed, car.Braking, car.Handling, car.Acceleration, car.Nitro),
            (copy.MaxSpeed, copy.Braking, copy.Handling, copy.Acceleration, copy.Nitro));
    }

    /// <summary>
    /// The element type is object because the records share no base, so the test below has to take
    /// the type from the instance. The free offer is only the first of its list.
    /// </summary>
    public static TheoryData<object> Records => new()
    {
        SampleGame(),
        SampleGame().Opponent!,
        SampleGame().MultiplayerData!,
        new MultiPlayerGameType
        {
            RoomID = 3, Name = "Desert Sprint", Level = LevelType.Desert, VipLevel = 2, TargetPoint = 0,
            TargetDistance = 5, Bet = 1500, Color = new Color32(255, 128, 0, 255), Online = 321,
        },
        new MultiPlayerReward { type = MultiPlayerRewardTypes.GOLD_CASE, count = 0 },
        new MultiPlayerReward { type = MultiPlayerRewardTypes.COIN, count = 2500 },
        StoreCatalog.CreateStarterPack(),
        StoreCatalog.CreateFreeOffers()[0],
        new Promotion { id = "spring", imageURL = "https://example.org/s.png", coins = 1, tickets = 2, duration = 3, carModel = "Talon600", noAD = true, SKU = "s", oldSKU = "o", price = "$1.99", oldPrice = "$3.99", marketURL = "" },
        new ExitApp { image = "i", icon = "c", cpi = 0.25, name = "n", url = "https://example.org" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_record_reads_back_to_the_same_json(object record)
    {
        // Writes, reads and writes again, then compares the two texts. A value lost or altered on
        // reading makes the second text differ.
        string json = Write(record);
        // The JSON carries no type name, as the next line checks, so the reader must be told the
        // type to build.
        Assert.Equal(json, Write(Json.Deserialize(json, record.GetType())!));
        Assert.DoesNotContain("\"$type\"", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Rooms_carry_the_map_as_its_number_and_the_colour_as_four_bytes()
    {
        var room = new MultiPlayerGameType { Level = LevelType.Winter, Color = new Color32(1, 2, 3, 4) };
        JObject json = JObject.Parse(Write(room));
        Assert.Equal(new[] { "RoomID", "Name", "Level", "VipLevel", "TargetPoint", "TargetDistance", "Bet", "Color", "Online" },
            json.Properties().Select(p => p.Name));
        // The map is written as the enum's number, so renumbering LevelType would change the
        // meaning of rooms; Winter has to stay 3.
        Assert.Equal(3, (int)json["Level"]!);
        // Four different channel values show the order as well as the names: red 1, green 2, blue
        // 3, alpha 4.
        Assert.Equal("{\"r\":1,\"g\":2,\"b\":3,\"a\":4}", json["Color"]!.ToString(Newtonsoft.Json.Formatting.None));
        // Reading gives bytes again, and ToColor divides each by 255, so a red of 1 becomes 1/255.
        Assert.Equal(new Color(1 / 255f, 2 / 255f, 3 / 255f, 4 / 255f), Read<MultiPlayerGameType>(Write(room)).Color.ToColor());
    }

    /// <summary>
    /// A missing field and an explicit null must come out the same, so callers have a single case
    /// to test for.
    /// </summary>
    [Theory]
    [InlineData("{\"GameID\":3}")]
    [InlineData("{\"GameID\":3,\"MultiplayerData\":null}")]
    public void A_reply_without_a_ride_leaves_it_absent(string json)
        => Assert.Null(Read<GameData>(json).MultiplayerData);

    /// <summary>
    /// The two streams are judged separately. A lone position stream still gives its one sample,
    /// and broken position text doesn't stop the events beside it from being read. A number or an
    /// array where text is expected counts as absent and does not throw.
    /// </summary>
    [Theory]
    [InlineData("{\"OpponentPositions\":\"AAAAAAAAAAAAAAAAAAAAAAAAAAA=\"}", 1, false)]
    [InlineData("{\"OpponentPositions\":\"not base64!\",\"IngameData\":\"AwAAgD8AAAAAAAA=\"}", 0, true)]
    [InlineData("{\"OpponentPositions\":42,\"IngameData\":[1,2]}", 0, false)]
    public void Missing_or_unreadable_streams_read_as_absent(string json, int samples, bool hasEvents)
    {
        MultiplayerData ride = Read<MultiplayerData>(json);
        // Counts the samples by reading them one after another, and stops either when none are
        // left or when a read returns null.
        int read = 0;
        while (ride.HasPositionDataLeft() && ride.GetNextOppponentPosition() is not null) read++;
        Assert.Equal(samples, read);
        Assert.Equal(hasEvents, ride.HasIngameDataLeft());
    }
}
