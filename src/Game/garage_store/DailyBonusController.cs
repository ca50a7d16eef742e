using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The daily-race bonus panel; its ticket table is read by the race result.</summary>
public sealed class DailyBonusController : Behaviour
{
    /// <summary>Tickets for a won daily race by day of the series (index min(day - 1, 5)).</summary>
    public static int[] dailyBonusTickets = { 1, 1, 1, 1, 2, 3 };

    protected override void Awake()
    {
        dailyBonusTickets = new[] { 1, 1, 1, 1, 2, 3 };
    }
}
