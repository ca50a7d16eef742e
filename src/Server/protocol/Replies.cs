/*
 * Builds the JSON bodies the server answers with: the sync reply, a game against a recorded ride,
 * the saved result and the error. Each builder passes a lambda to Write, which runs it on a fresh
 * Utf8JsonWriter over a memory buffer and returns the text. The settings are built once, when the
 * class is initialized, and Sync pastes that string into each reply. Nothing is checked against
 * the game's limits here, so callers must hand in streams and bike JSON that already passed
 * RideStreams and CarJson.
 */
using System;
using System.IO;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lanesplit.Server;

/// <summary>The JSON the game reads, written key by key in the game's own names and order.</summary>
internal static class Replies
{
    /// <summary>The settings record of every sync reply: the rooms and the online switches.</summary>
    public static readonly string settingsJson = Write(w =>
    {
        w.WriteStartObject();
        w.WriteStartArray("gameTypes");
        // Goes through the list with its repeats, not Rooms.distinct, because the game picks rooms
        // by position: Dune Run stands at entries 1 and 4, both times with RoomID 1. Dropping the
        // second would shift the entries after it.
        foreach (Room room in Rooms.list)
        {
            w.WriteStartObject();
            w.WriteNumber("RoomID", room.RoomID);
            w.WriteString("Name", room.Name);
            w.WriteNumber("Level", room.Level);
            w.WriteNumber("VipLevel", room.VipLevel);
            w.WriteNumber("TargetPoint", 0);
            w.WriteNumber("TargetDistance", room.TargetDistance);
            w.WriteNumber("Bet", room.Bet);
            w.WriteStartObject("Color");
            w.WriteNumber("r", room.R);
            w.WriteNumber("g", room.G);
            w.WriteNumber("b", room.B);
            // A room holds only red, green and blue, so the alpha is fixed at 255.
            w.WriteNumber("a", 255);
            w.WriteEndObject();
            w.WriteNumber("Online", room.Online);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteBoolean("multiplayerEnabled", true);
        w.WriteNumber("interstitialsMinIntervalMulti", 180);
        w.WriteNumber("interstitialsMinPlay", 3);
        w.WriteNumber("rematchMaxDiff", 3f);
        w.WriteNumber("rematchPercent", 50f);
        w.WriteBoolean("isWatchAndEarnEnable", true);
        w.WriteBoolean("isWatchAndContinueEnable", true);
        w.WriteBoolean("isWatchAndMultiplyEnable", true);
        w.WriteNumber("watchAndEarnReward", 500);
        w.WriteNumber("versionCode", 1);
        w.WriteEndObject();
    });

    /// <summary>A sync reply; the password only when it was just made (the server keeps no copy to send again).</summary>
    public static string Sync(UserRecord user, string? newPass) => Write(w =>
    {
        w.WriteStartObject();
        w.WritePropertyName("settings");
        // Copied in unparsed, which holds because settingsJson is itself one complete object made
        // by Write.
        w.WriteRawValue(settingsJson, skipInputValidation: true);
        w.WriteNumber("userID", user.id);
        // The cast selects the float overload, so the level goes out in single precision.
        w.WriteNumber("level", (float)user.level);
        if (newPass is not null) w.WriteString("pass", newPass);
        w.WriteEndObject();
    });

    /// <summary>A game against a recorded ride: its traffic, its rider and bike, and the lane opposite to it.</summary>
    public static string Game(GameRecord game, UserRecord opponent, RideRecord ride) => Write(w =>
    {
        w.WriteStartObject();
        w.WriteNumber("GameID", game.id);
        w.WriteNumber("RoomID", game.roomId);
        w.WriteBoolean("IsPlayer1", game.userIsPlayer1);
        w.WriteStartObject("Opponent");
        w.WriteNumber("UserID", opponent.id);
        w.WriteString("Name", opponent.name);
        w.WriteString("Country", opponent.country);
        w.WriteNumber("Level", opponent.level);
        w.WriteNumber("Wins", opponent.wins);
        w.WriteString("PictureURL", "");
        w.WritePropertyName("CarData");
        // A ride without a bike still gets the key, with the literal null. The text is not
        // validated here, so carJson must be complete JSON, as CarJson.Read and CarJson.ForBot
        // produce.
        w.WriteRawValue(ride.carJson ?? "null", skipInputValidation: true);
        w.WriteEndObject();
        w.WriteStartObject("MultiplayerData");
        // Base64 turns 3 bytes into 4 characters, so one 20-byte position record becomes 28 with
        // padding. Absent streams become an empty string, not null.
        w.WriteString("OpponentPositions", Convert.ToBase64String(ride.positions ?? Array.Empty<byte>()));
        w.WriteString("IngameData", Convert.ToBase64String(ride.events ?? Array.Empty<byte>()));
        w.WriteEndObject();
        w.WriteNumber("Seed", game.seed);
        w.WriteNumber("Speed", game.speed);
        w.WriteBoolean("SelfFinished", false);
        w.WriteEndObject();
    });

    public static string Saved(bool ghost, int? winnerId) => Write(w =>
    {
        w.WriteStartObject();
        w.WriteBoolean("saved", true);
        w.WriteBoolean("ghost", ghost);
        // Without a winner the key stays, as an explicit null, unlike "pass" in Sync, which is
        // left out.
        if (winnerId is int id) w.WriteNumber("winnerID", id);
        else w.WriteNull("winnerID");
        w.WriteEndObject();
    });

    /// <summary>
    /// Carries the field and reason of a FieldException; its status is not part of the body.
    /// </summary>
    public static string Error(string field, string reason) => Write(w =>
    {
        w.WriteStartObject();
        w.WriteString("error", field);
        w.WriteString("message", reason);
        w.WriteEndObject();
    });

    // Plain characters as they are ("+" of Base64, accented names); the replies are never embedded in HTML.
    internal static readonly JsonWriterOptions options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, options))
            body(writer);
        // Read only after the inner using has closed, since disposing the writer flushes its last
        // bytes into the buffer; earlier, the JSON could be cut short.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
