/*
 * Names the numbers that QuestMilestone.stateEnum casts its raw state to.
 */
namespace Lanesplit.Game.BrinvaleTools;

public enum QuestMilestoneState
{
    NotCompleted = 0,
    CompletedNotClaimed = 1,
    Claimed = 2,
}
