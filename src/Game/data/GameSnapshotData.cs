using System.Collections.Generic;

namespace Lanesplit.Game;

/// <summary>The profile as a Play Games saved game carries it; the JSON names are the field names.</summary>
public sealed class GameSnapshotData
{
    public int UserID;
    public string? PlayerName;
    public string? Country;
    public float Level;
    public int Coins;
    public int Tickets;
    public int CurrentMissionID;
    public int VipPoint;
    public string? FirstLaunchVersion;
    public bool OfferRateCompleted;
    public bool OfferFacebookCompleted;
    public bool OfferTwitterCompleted;
    public bool OfferSigninCompleted;
    public string? OfferAppCompleted;
    public bool CustomizableModeLocked;
    public string? LastSelectedCarModel;

    /// <summary>Bike model to owned.</summary>
    public Dictionary<string, bool>? purchasedCars;

    /// <summary>Mission id to reward collected.</summary>
    public Dictionary<int, bool>? collectedMissions;

    /// <summary><see cref="LevelType"/> number to the map's furthest race.</summary>
    public Dictionary<int, int>? currentRaceIdByLevel;

    /// <summary>Preference key (map + "_race" + id + "_bonus") to bonus earned.</summary>
    public Dictionary<string, bool>? raceBonusStateByLevel;

    public bool shouldDisplayTutorialForControls;
    public bool shouldDisplayTutorialForHighSpeed;
    public bool shouldDisplayTutorialForFrontLift;
    public bool shouldDisplayTutorialForNitro;
    public bool shouldDisplayScenarioVideo;
    public bool shouldDisplayTrainerForScenario;
    public bool shouldDisplayTrainerForFirstMotoBuy;
    public bool shouldDisplayFirstRaceFromGarage;
    public bool shouldDisplayTrainerForMap;
    public bool shouldDisplayFirstRaceFromMap;
    public bool shouldDisplayTrainerForFreeMode;
    public bool shouldDisplayTrainerForPoliceMode;
    public bool shouldDisplayRaceForPoliceMode;
    public bool shouldDisplayTrainerForCustomizableMode;
    public bool shouldDisplayTrainerForOnlineMode;
    public bool shouldDisplayTrainerForCaseOpen;
    public bool shouldDisplayTrainerForPolice;
    public bool shouldDisplayTrainerForUpgrade;
    public bool shouldDisplayTrainerForFinalRace;
    public bool shouldDisplayTrainerForTheEnd;
    public bool shouldDisplayTutorialForGangSelect;

    /// <summary>Carried by saved games; the restore does not use it.</summary>
    public bool shouldDisplayTrainerForFreeMod;

    /// <summary>The control tutorial's step, stored under "tutorialStep".</summary>
    public int controlTutorialStpes;
}
