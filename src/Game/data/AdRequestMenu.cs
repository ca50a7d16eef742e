namespace Lanesplit.Game;

/// <summary>Where a rewarded ad was asked for.</summary>
public enum AdRequestMenu
{
    BonusCoin = 0,
    ExtraLife = 1,
    Skip = 2,
    MultiplyCoin = 3,
    BonusCoinStore = 4,
}
