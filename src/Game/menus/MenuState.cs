namespace Lanesplit.Game;

/// <summary>The menu screen shown; INGAME while a ride runs.</summary>
public enum MenuState
{
    PLAYNOWSCREEN = 0,
    CARSELECT = 1,
    MODESELECT = 2,
    CUSTOMIZE = 3,
    INGAME = 4,
    MAIN_MENU = 5,
    GANGS_MENU = 6,
    FREERIDE_MENU = 7,
    ONLINE_RACES_MENU = 8,
    POLICE_MODE_MENU = 9,
    MISSIONS_MENU = 10,
    DAILY_RACES_MENU = 11,
}
