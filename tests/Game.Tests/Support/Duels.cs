using System.Globalization;

namespace Lanesplit.Game.Tests.Support;

/// <summary>Rooms and server replies of online duels, as a game server would send them.</summary>
public static class Duels
{
    public static MultiPlayerGameType Room(int id, int bet) => new() { RoomID = id, Name = "Room " + id.ToString(CultureInfo.InvariantCulture), Bet = bet, TargetDistance = 2 };

    /// <summary>A paired duel: opponent 77 on a "racer", two position records and no events.</summary>
    public static string GameJson(int gameId = 5001, int roomId = 1, bool isPlayer1 = false) =>
        "{\"GameID\":" + gameId.ToString(CultureInfo.InvariantCulture)
        + ",\"RoomID\":" + roomId.ToString(CultureInfo.InvariantCulture)
        + ",\"IsPlayer1\":" + (isPlayer1 ? "true" : "false")
        + ",\"Opponent\":{\"UserID\":77,\"Name\":\"Vale\",\"Country\":\"PT\",\"Level\":9,\"Wins\":4,\"PictureURL\":null,"
        + "\"CarData\":{\"CarModel\":\"racer\",\"CarPR\":420,\"ColorID\":1,\"DecalID\":0,\"TireID\":1,\"MaxSpeed\":210.5,\"Braking\":80,\"Handling\":70,\"Acceleration\":60,\"Nitro\":3}},"
        + "\"MultiplayerData\":{\"OpponentPositions\":\"" + new string('A', 52) + "AA==\",\"IngameData\":null},"
        + "\"Seed\":-123456,\"Speed\":1.125}";
}
