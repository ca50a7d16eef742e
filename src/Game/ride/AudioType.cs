namespace Lanesplit.Game;

/// <summary>The one-shot sounds of the ride and the menus, one pool each.</summary>
public enum AudioType
{
    NEAR_PASS,
    HIT,
    CRASH,
    SMALL_HORN,
    MEDIUM_HORN,
    BIG_HORN,
    COIN_COUNTING,
    UI_HIGHSCORE,
    UI_CLICK,
    UI_BACK,
    UI_POPUP,
    UI_PURCHASE,
    UI_WRENCH,
    UI_STICKER,
    UI_SPRAY,
    UI_PASSBY,
    UI_MINIGAMETICK,
    UI_SMALL_WIN,
    UI_MEDIUM_WIN,
    UI_BIG_WIN,
    UI_CAR_WIN,
    AUDIENCE_WIN,
    AUDIENCE_LOSE,
}
