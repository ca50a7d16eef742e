using System.Collections.Generic;

namespace Lanesplit.Server;

/// <summary>
/// The compiled-in rooms, laid out for both screens that index the list: the lobby takes entry LevelType
/// (0 Village, 1 Desert, 2 City, 3 Winter), the map takes entry point - 100 + map id x 4 for its points and
/// map id x 5 for its default room, 15 elsewhere. A room shown on both screens is the same room (one id).
/// Ids are small because each adds a second to the game's search wait.
/// </summary>
internal static class Rooms
{
    private const int village = 0, desert = 1, city = 2, winter = 3;

    private static readonly Room villageLanes = new(0, "Village Lanes", village, 0, 2, 100, 120, 200, 90, 184);
    private static readonly Room duneRun = new(1, "Dune Run", desert, 0, 3, 250, 240, 180, 70, 142);
    private static readonly Room canyonDash = new(2, "Canyon Dash", desert, 0, 4, 500, 230, 120, 60, 97);
    private static readonly Room mirageMile = new(3, "Mirage Mile", desert, 1, 5, 1000, 250, 210, 110, 61);
    private static readonly Room sandstorm = new(4, "Sandstorm", desert, 2, 6, 2000, 200, 90, 40, 33);
    private static readonly Room frostLane = new(5, "Frost Lane", winter, 0, 3, 300, 150, 210, 250, 118);
    private static readonly Room glacierRun = new(6, "Glacier Run", winter, 0, 4, 600, 110, 180, 240, 84);
    private static readonly Room blizzard = new(7, "Blizzard", winter, 1, 5, 1200, 200, 230, 255, 52);
    private static readonly Room polarNight = new(8, "Polar Night", winter, 2, 6, 2500, 90, 120, 220, 27);
    private static readonly Room downtown = new(9, "Downtown", city, 0, 3, 400, 250, 200, 60, 131);
    private static readonly Room harbourLoop = new(10, "Harbour Loop", city, 1, 4, 800, 80, 200, 220, 76);
    private static readonly Room neonStrip = new(11, "Neon Strip", city, 2, 5, 1600, 240, 80, 200, 45);
    private static readonly Room skyline = new(12, "Skyline", city, 3, 6, 3000, 255, 120, 60, 21);

    /// <summary>The settings' room list, sixteen entries.</summary>
    public static readonly IReadOnlyList<Room> list = new[]
    {
        // 0: Village (its one point "100", its default room and its lobby room); 1-3: the lobby's Desert, City, Winter.
        villageLanes, duneRun, downtown, frostLane,
        // 4-7: Desert's points "100".."103" (default: entry 5).
        duneRun, canyonDash, mirageMile, sandstorm,
        // 8-11: Winter's points (default: entry 10).
        frostLane, glacierRun, blizzard, polarNight,
        // 12-15: City's points (default: entry 15, also the room of the later maps).
        downtown, harbourLoop, neonStrip, skyline,
    };

    /// <summary>Each room once, by id.</summary>
    public static readonly IReadOnlyList<Room> distinct = new[]
    {
        villageLanes, duneRun, canyonDash, mirageMile, sandstorm, frostLane, glacierRun, blizzard, polarNight,
        downtown, harbourLoop, neonStrip, skyline,
    };

    public static Room? ById(int roomId) => roomId >= 0 && roomId < distinct.Count ? distinct[roomId] : null;
}
