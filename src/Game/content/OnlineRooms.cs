using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The online rooms: the tuned list when the settings bring one, else our own sixteen, the same as the game
/// server's. The lobby takes a map's room from the entry of its level number (0 to 3); the map screen reads
/// four entries per map in play order. Names from outside pass <see cref="ColoredName"/> before they reach a text.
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

    /// <summary>
    /// Our rooms, the game server's own list: entry 0 is Village's room, 1 to 3 the lobby's Desert, City and
    /// Winter rooms, then four rooms each for Desert, Winter and City. A room on both screens is one room.
    /// </summary>
    public static List<MultiPlayerGameType> Defaults()
    {
        MultiPlayerGameType villageLanes = room(0, "Village Lanes", LevelType.Village, 0, 2, 100, 120, 200, 90, 184);
        MultiPlayerGameType duneRun = room(1, "Dune Run", LevelType.Desert, 0, 3, 250, 240, 180, 70, 142);
        MultiPlayerGameType canyonDash = room(2, "Canyon Dash", LevelType.Desert, 0, 4, 500, 230, 120, 60, 97);
        MultiPlayerGameType mirageMile = room(3, "Mirage Mile", LevelType.Desert, 1, 5, 1000, 250, 210, 110, 61);
        MultiPlayerGameType sandstorm = room(4, "Sandstorm", LevelType.Desert, 2, 6, 2000, 200, 90, 40, 33);
        MultiPlayerGameType frostLane = room(5, "Frost Lane", LevelType.Winter, 0, 3, 300, 150, 210, 250, 118);
        MultiPlayerGameType glacierRun = room(6, "Glacier Run", LevelType.Winter, 0, 4, 600, 110, 180, 240, 84);
        MultiPlayerGameType blizzard = room(7, "Blizzard", LevelType.Winter, 1, 5, 1200, 200, 230, 255, 52);
        MultiPlayerGameType polarNight = room(8, "Polar Night", LevelType.Winter, 2, 6, 2500, 90, 120, 220, 27);
        MultiPlayerGameType downtown = room(9, "Downtown", LevelType.City, 0, 3, 400, 250, 200, 60, 131);
        MultiPlayerGameType harbourLoop = room(10, "Harbour Loop", LevelType.City, 1, 4, 800, 80, 200, 220, 76);
        MultiPlayerGameType neonStrip = room(11, "Neon Strip", LevelType.City, 2, 5, 1600, 240, 80, 200, 45);
        MultiPlayerGameType skyline = room(12, "Skyline", LevelType.City, 3, 6, 3000, 255, 120, 60, 21);
        return new List<MultiPlayerGameType>
        {
            villageLanes, duneRun, downtown, frostLane,
            duneRun, canyonDash, mirageMile, sandstorm,
            frostLane, glacierRun, blizzard, polarNight,
            downtown, harbourLoop, neonStrip, skyline,
        };
    }

    /// <summary>How many room points a map shows: Village has one room of its own, the next three maps four.</summary>
    public static int pointsOnMap(int mapId) => mapId == 0 ? 1 : mapId < 4 ? 4 : 0;

    private static MultiPlayerGameType room(int id, string name, LevelType level, int vip, int km, int bet, byte r, byte g, byte b, int online) => new()
    {
        RoomID = id,
        Name = name,
        Level = level,
        VipLevel = vip,
        TargetDistance = km,
        Bet = bet,
        Color = new Color32(r, g, b, 255),
        Online = online,
    };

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
