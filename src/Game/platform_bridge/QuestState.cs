/*
 * Names the numbers that Quest.stateEnum casts its raw state to.
 */
namespace Lanesplit.Game.BrinvaleTools;

public enum QuestState
{
    Upcoming = 0,
    Open = 1,
    Accepted = 2,
    Completed = 3,
    Expired = 4,
    Failed = 5,
}
