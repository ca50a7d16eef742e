/*
 * Builds the 100 missions that Awake stores in the ladder. Missions 1 to 99 cross eleven kinds
 * with nine steps: the place in the cycle picks the kind, title and rule text, the step sets the
 * goal, and the prize follows the id alone. Each Mission parses its rule text and fills its title
 * from the result, so both must use the same goal numbers. Mission 100 is set apart from the
 * cycle.
 */
namespace Lanesplit.Game;

public sealed partial class MissionsManager
{
    private const int missionCount = 100;

    // Missions 1 to 99 repeat these eleven kinds, nine steps deep; each step raises the goal.
    private static readonly MissionType[] cycleTypes =
    {
        MissionType.Mission2, MissionType.Mission3, MissionType.Mission1, MissionType.Mission5,
        MissionType.Mission6, MissionType.Mission9, MissionType.Mission7, MissionType.Mission8,
        MissionType.Mission4, MissionType.Mission17, MissionType.Mission18,
    };

    /// <summary>
    /// Same order as cycleTypes and the cases of cycleRules. The n in {n} is a RuleType number, so
    /// {7} takes the TotalNearPassCount target; a number without a goal stays in the title
    /// unreplaced.
    /// </summary>
    private static readonly string[] cycleTitles =
    {
        "Ride {5} km",
        "Near miss {8} buses at high speed",
        "Near miss {7} cars at high speed",
        "Ride for {1} minutes",
        "Ride {6} total of seconds at reverse lane",
        "Reach {0} score points in {2} minutes without using nitro",
        "Near miss {9} police cars at high speed",
        "Near miss {7} cars in {2} minutes at high speed without using brake",
        "Reach {0} score points",
        "Eliminate {10} police cars",
        "Near miss {11} vehicles while on wheelie",
    };

    /// <summary>
    /// One score per step, indexed 0 to 8; a tenth step would read past the end.
    /// </summary>
    private static readonly int[] timedScoreGoals = { 5000, 6000, 7000, 8000, 9000, 10000, 12000, 14000, 16000 };

    private static readonly int[] prizes =
    {
        1000, 1100, 1175, 1225, 1500, 1750, 1850, 2000, 2150, 2400,
        2650, 2900, 3400, 3875, 4100, 4600, 4950, 5275, 5850, 6100,
        6500, 7150, 7600, 8000, 8375, 8650, 9100, 9300, 9875, 10100,
        10650, 10900, 12500, 15000, 16500, 17750, 18400, 19650, 20300, 20650,
        21100, 21675, 22300, 22700, 23300, 23900, 24475, 24975, 25300, 25700,
        26100, 26450, 27000, 27700, 28250, 28600, 29250, 29875, 30100, 30350,
        30890, 31200, 31450, 31700, 32000, 32300, 32950, 33150, 33475, 33850,
        34200, 34500, 34350, 35125, 35300, 35400, 35200, 35425, 36150, 36400,
        36850, 37500, 37750, 38100, 38975, 40150, 40690, 41250, 41770, 42500,
        43150, 43800, 44400, 46500, 47200, 47750, 48100, 48500, 50000, 52000,
    };

    private static Mission[] buildMissions()
    {
        var table = new Mission[missionCount];
        for (int id = 1; id < missionCount; id++)
        {
            // Mission 17 gives k = 5 and c = 1: the timed score kind at its second step, with
            // rules 2:1;0:6000;3:1 and prize 4950.
            int k = (id - 1) % cycleTypes.Length;
            int c = (id - 1) / cycleTypes.Length;
            table[id - 1] = new Mission(id, cycleTypes[k], LevelType.Village, cycleTitles[k], PrizeTypes.Coin, prizes[id - 1], cycleRules(k, c));
        }
        table[missionCount - 1] = new Mission(missionCount, MissionType.Mission1, LevelType.Village,
            "Near miss {7} cars at high speed", PrizeTypes.Coin, prizes[missionCount - 1], "7:29");
        return table;
    }

    private static string cycleRules(int k, int c)
    {
        // Runs from 1 to 9, which keeps the goals above 0; the status check ignores a target of 0
        // or less.
        int n = c + 1;
        return k switch
        {
            0 => "5:" + text(n),
            1 => "8:" + text(n),
            2 => "7:" + text(c + 4),
            3 => "1:" + text(n),
            4 => "6:" + text(4 * n),
            5 => "2:1;0:" + text(timedScoreGoals[c]) + ";3:1",
            6 => "9:" + text(n),
            7 => "2:1;7:" + text(c + 5) + ";4:1",
            8 => "0:" + text(10000 + 2000 * c),
            9 => "10:" + text(n),
            _ => "11:" + text(c + 2),
        };
    }

    private static string text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
