/*
 * Holds one saved game as JSON text, which RestoreTests deserialises afresh for each restore and
 * edits where a case needs other values. Ordinary progress is mixed with entries a restore must
 * refuse. The expected results in RestoreTests are tied to these literals, so changing a value
 * here means changing the asserts there.
 */
namespace Lanesplit.Game.Tests;

/// <summary>A saved game as the plugin delivers it (after its UTF-16 text has been decoded).</summary>
internal static class RestoreFixture
{
    /// <summary>
    /// Race progress is keyed by the number of the map: 0 is Village with race 9, 1 is Desert with
    /// race 4. The bike hoverboard and the path-like name are to be refused, as are bonus keys with
    /// a padded or negative race number, an unknown map or no race form at all. Village_race4_bonus
    /// is a valid key holding false, which must be stored. The spelling controlTutorialStpes is the
    /// name the reader binds to; its 4 ends up under tutorialStep.
    /// </summary>
    public const string snapshot = """
        {
          "UserID": 4242,
          "PlayerName": "Mira",
          "Country": "DE",
          "Level": 12.25,
          "Coins": 123456,
          "Tickets": 17,
          "CurrentMissionID": 23,
          "VipPoint": 120,
          "FirstLaunchVersion": "1.4.9",
          "OfferRateCompleted": true,
          "OfferFacebookCompleted": false,
          "OfferTwitterCompleted": true,
          "OfferSigninCompleted": true,
          "OfferAppCompleted": ":com.example.app",
          "CustomizableModeLocked": false,
          "LastSelectedCarModel": "racer",
          "purchasedCars": { "scooter": true, "racer": true, "cruiser": false, "hoverboard": true, "../../etc": true },
          "collectedMissions": { "1": true, "2": true, "5": false },
          "currentRaceIdByLevel": { "0": 9, "1": 4, "2": 0, "3": -1, "4": -1, "5": -1, "6": -1 },
          "raceBonusStateByLevel": {
            "Village_race3_bonus": true,
            "Desert_race1_bonus": true,
            "Village_race4_bonus": false,
            "playerVipPoint": true,
            "Village_race03_bonus": true,
            "Atlantis_race1_bonus": true,
            "Village_race-1_bonus": true
          },
          "shouldDisplayTutorialForControls": false,
          "shouldDisplayTutorialForHighSpeed": false,
          "shouldDisplayTutorialForFrontLift": true,
          "shouldDisplayTutorialForNitro": false,
          "shouldDisplayScenarioVideo": false,
          "shouldDisplayTrainerForScenario": false,
          "shouldDisplayTrainerForFirstMotoBuy": false,
          "shouldDisplayFirstRaceFromGarage": false,
          "shouldDisplayTrainerForMap": false,
          "shouldDisplayFirstRaceFromMap": true,
          "shouldDisplayTrainerForFreeMode": false,
          "shouldDisplayTrainerForPoliceMode": true,
          "shouldDisplayRaceForPoliceMode": true,
          "shouldDisplayTrainerForCustomizableMode": false,
          "shouldDisplayTrainerForOnlineMode": true,
          "shouldDisplayTrainerForCaseOpen": false,
          "shouldDisplayTrainerForPolice": false,
          "shouldDisplayTrainerForUpgrade": true,
          "shouldDisplayTrainerForFinalRace": true,
          "shouldDisplayTrainerForTheEnd": true,
          "shouldDisplayTutorialForGangSelect": false,
          "shouldDisplayTrainerForFreeMod": false,
          "controlTutorialStpes": 4
        }
        """;
}
