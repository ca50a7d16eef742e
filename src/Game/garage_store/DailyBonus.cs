using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One day tile of the daily-race bonus panel.</summary>
public sealed class DailyBonus
{
    /// <summary>The current-day marker.</summary>
    public GameObject? selection;
    public Text? dayLabel;
    public Text? coinLabel;
    public Text? ticketLabel;
}
