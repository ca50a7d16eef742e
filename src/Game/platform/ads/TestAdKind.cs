namespace Lanesplit.Game;

/// <summary>What a test ad stands for, as its label says.</summary>
public enum TestAdKind
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
    Native = 3,
}
