/*
 * Numbers two trigger kinds explicitly, so reordering them keeps their values.
 */
namespace Lanesplit.Game;

public enum TriggerType
{
    AI = 0,
    EXTRA_TIME = 1,
}
