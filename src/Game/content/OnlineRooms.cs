using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The online rooms: the tuned list when the settings bring one, else our own sixteen. The lobby takes a
/// map's room from the entry of its level number (0 to 3); the map screen reads four rooms per map in play
/// order. Both share the first four entries, so those are the four stakes of the lobby, one per map, and the
/// Village map offers them all. Names and colours from outside pass <see cref="ColoredName"/> before they
/// reach a text.
/// </summary>
public static class OnlineRooms
{
    private static List<MultiPlayerGameType>? defaults;

    static OnlineRooms()
    {
        EngineResets.Add(static () => defaults = null);
    }

    /// <summary>The room list the screens read.</summary>
    public static List<MultiPlayerGameType> list
        => ApplicationController.instance?.syncedData.gameTypes is { Count: > 0 } tuned ? tuned : defaults ??= Defaults();

    /// <summary>Entry <paramref name="index"/>, or null when the list is too short: the screen shows that room locked.</summary>
    public static MultiPlayerGameType? At(int index)
    {
        List<MultiPlayerGameType> rooms = list;
        return (uint)index < (uint)rooms.Count ? rooms[index] : null;
    }

    /// <summary>Our rooms: four per map in play order, the stakes rising with the map and the room.</summary>
    public static List<MultiPlayerGameType> Defaults()
    {
        // The Village map's rooms are the lobby's; the other maps name theirs after their own ground.
        string[,] names =
        {
            { "ROOKIE", "STREET", "PRO", "LEGEND" },
            { "DUNE", "MIRAGE", "SCORCH", "SANDSTORM" },
            { "FROST", "GLACIER", "BLIZZARD", "ARCTIC" },
            { "NEON", "SKYLINE", "EXPRESS", "KINGPIN" },
        };
        Color32[] colors =
        {
            new(120, 220, 110, 255), new(255, 170, 60, 255), new(90, 180, 255, 255), new(255, 90, 110, 255),
        };
        LevelType[] maps = { LevelType.Village, LevelType.Desert, LevelType.Winter, LevelType.City };
        int[] online = { 1284, 932, 611, 347 };
        var rooms = new List<MultiPlayerGameType>(16);
        for (int map = 0; map < 4; map++)
            for (int tier = 0; tier < 4; tier++)
            {
                int id = map * 4 + tier;
                // The Village map's four rooms are the lobby's: room n rides on the map of level number n.
                LevelType level = map == 0 ? (LevelType)tier : maps[map];
                rooms.Add(new MultiPlayerGameType
                {
                    RoomID = id,
                    Name = names[map, tier],
                    Level = level,
                    TargetDistance = 3 + tier + map,
                    Bet = (250 << tier) * (map + 1),
                    Color = colors[tier],
                    Online = online[tier] / (map + 1) + 17 * id,
                });
            }
        return rooms;
    }

    /// <summary>The longest room or player name shown.</summary>
    public const int maxNameLength = 24;

    /// <summary>
    /// A name from outside as plain text: control characters dropped, cut to <see cref="maxNameLength"/>,
    /// nothing when there is none.
    /// </summary>
    public static string SafeName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(name.Length);
        for (int i = 0; i < name.Length && sb.Length < maxNameLength; i++)
            if (!char.IsControl(name[i]) && !char.IsSurrogate(name[i])) sb.Append(name[i]);
        return sb.ToString().Trim();
    }

    /// <summary>"#RRGGBB" of a room colour.</summary>
    public static string Hex(Color32 c) => "#" + c.r.ToString("x2", CultureInfo.InvariantCulture) + c.g.ToString("x2", CultureInfo.InvariantCulture)
        + c.b.ToString("x2", CultureInfo.InvariantCulture);

    /// <summary>The room's name in its colour, its own text escaped so that it cannot open or close a tag.</summary>
    public static string ColoredName(MultiPlayerGameType room)
    {
        string hex = Hex(room.Color);
        return "<color=" + hex + ">" + TrainerController.escapeMarkup(SafeName(room.Name), hex) + "</color>";
    }
}
