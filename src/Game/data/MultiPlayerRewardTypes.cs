/*
 * Tells what a MultiPlayerReward grants; its count applies to COIN.
 */
namespace Lanesplit.Game;

public enum MultiPlayerRewardTypes
{
    COIN = 0,
    SILVER_CASE = 1,
    GOLD_CASE = 2,
}
