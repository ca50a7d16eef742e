/*
 * Separates gifts from wishes in GiftRequest.Type, whose unset value is GIFT.
 */
namespace Lanesplit.Game.BrinvaleTools;

public enum GiftRequestType
{
    GIFT = 0,
    WISH = 1,
}
