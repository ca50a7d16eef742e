namespace Lanesplit.Game;

/// <summary>The one-shot sounds of the pooled players, numbered from 0 in this order.</summary>
public enum AudioType
{
    SMALL_HORN,
    MEDIUM_HORN,
    BIG_HORN,
    HIT,
    CRASH,
    COIN_COUNTING,
    UI_POPUP,
    UI_PURCHASE,
    UI_SPRAY,
    UI_WRENCH,
    UI_STICKER,
    UI_SMALL_WIN,
    UI_MEDIUM_WIN,
    UI_BIG_WIN,
    UI_CAR_WIN,
    UI_TIRE_WIN,
    UI_TICKET_SMALL,
    UI_TICKET_BIG,
    UI_MINIGAMETICK,
    UI_HIGHSCORE,
    UI_CLOCK,
    UI_CLICK,
    COIN_COUNTING_LONG,
    AUDIENCE_WIN,
    AUDIENCE_LOSE,
    UI_PASSBY,
    NEAR_PASS,
    UI_BACK,
}
