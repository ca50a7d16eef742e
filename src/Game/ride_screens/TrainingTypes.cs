/*
 * Gives each coach topic an explicit number, so adding one need not shift the rest; the number
 * chosen also decides on which side of 14 it falls.
 */
namespace Lanesplit.Game;

/// <summary>The coach dialog's topics; 14 and above carry no lines.</summary>
public enum TrainingTypes
{
    Scenario = 0,
    Map = 1,
    FreeMode = 2,
    PoliceMode = 3,
    CustomizableMode = 4,
    OnlineMode = 5,
    CaseOpen = 6,
    Police = 7,
    Upgrade = 8,
    SelfMoto = 9,
    Boss = 10,
    NewMap = 11,
    FinalRace = 12,
    TheEnd = 13,
    FirstMotoBuy = 14,
    FirstRaceFromGarage = 15,
    FirstRaceFromMap = 16,
    ShowFirstRaceFromRaceSelect = 17,
    FirstRaceFromRaceSelect = 18,
    FirstUpgrade = 19,
    OnlineRoom = 20,
}
