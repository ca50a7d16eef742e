/*
 * Carries a day's reward from bonusForDay to the calendar's tile and claim.
 */
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A login-calendar day's reward.</summary>
public sealed class DailyLoginBonus
{
    public Text? dayLabel;
    public int rewardAmount;
    public Text? giftLabel;
    public DailyRewardType rewardType;
}
