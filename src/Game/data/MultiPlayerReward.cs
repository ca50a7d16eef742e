namespace Lanesplit.Game;

/// <summary>A reward of online wins.</summary>
public sealed class MultiPlayerReward
{
    public MultiPlayerRewardTypes type;

    /// <summary>Coins, for COIN.</summary>
    public int count;
}
