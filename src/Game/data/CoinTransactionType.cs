/*
 * Tags coin changes: addCoins and removeCoins pass the value through changeCoins to
 * storeCoinTransaction, which saves it in the JSON log.
 */
namespace Lanesplit.Game;

/// <summary>The reason logged with every change of the coin balance.</summary>
public enum CoinTransactionType
{
    /// <summary>
    /// Saved log entries carry these members, so renaming or renumbering one can misread older
    /// entries.
    /// </summary>
    UPGRADE = 0,
    CARPURCHASE = 1,
    PUSH = 2,
    DAILYBONUS = 3,
    ADPURCHASE = 4,
    QUEST = 5,
    MULTIPLAYERBET = 6,
    SINGLEPLAYER = 7,
    GARAGEITEM = 8,
    CARUPGRADE = 9,
    LEVELPURCHASE = 10,
    MINIGAME = 11,
    MULTIPLAYERWIN = 12,
    PROMOTION = 13,
    STARTERPACK = 14,
    FREEOFFER = 15,
    PURCHASE = 16,
    WATCHANDEARN = 17,
    MISSIONCOMPLETE = 18,
    SAVELOADGAME = 19,
}
