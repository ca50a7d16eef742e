using System;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The two operations that replace the whole profile: the game reset and the cloud-save restore.</summary>
public partial class DataController
{
    /// <summary>
    /// Resets the profile: wipes the preferences store and writes back what belongs to the device, the
    /// game-server account and completed offers. Raises no event; the caller loads "scenario" next.
    /// </summary>
    public void clearAll()
    {
        bool signin = offerSigninCompleted;
        bool facebook = offerFacebookCompleted;
        bool twitter = offerTwitterCompleted;
        bool rate = offerRateCompleted;
        string offerApp = offerAppCompleted;
        int push1 = pushID1, push2 = pushID2, push3 = pushID3, push4 = pushID4, push5 = pushID5;
        int userId = user_id;
        string password = pass;
        bool customLocked = customizableModeLocked;
        string firstLaunch = ObscuredPrefs.GetString(ApplicationController.firstLaunchVersionKey);

        PlayerPrefs.DeleteAll();

        ObscuredPrefs.SetString(ApplicationController.firstLaunchVersionKey, firstLaunch);
        offerRateCompleted = rate;
        offerFacebookCompleted = facebook;
        offerTwitterCompleted = twitter;
        offerSigninCompleted = signin;
        offerAppCompleted = offerApp;
        pushID1 = push1;
        pushID2 = push2;
        pushID3 = push3;
        pushID4 = push4;
        pushID5 = push5;
        user_id = userId;
        pass = password;
        customizableModeLocked = customLocked;

        ResetRideChoice();
    }

    /// <summary>
    /// Replaces the profile with a saved game. Values that name keys or catalogue entries are checked
    /// first: a saved game comes from outside the game. The caller loads "scenario" next.
    /// </summary>
    public void LoadGame(GameSnapshotData snapshotData)
    {
        GameSnapshotData s = snapshotData;
        // Read before the wipe: the server password is kept for the same account.
        int storedUserId = user_id;
        string storedPassword = pass;

        PlayerPrefs.DeleteAll();

        playerName = s.PlayerName ?? "";
        level = s.Level;
        user_id = s.UserID;
        if (s.UserID == storedUserId && storedPassword.Length > 0) pass = storedPassword;
        currentMissionId = s.CurrentMissionID;
        playerCountry = s.Country ?? "";
        vipPoint = s.VipPoint;
        // Straight into the store: a restore is no coin transaction.
        ObscuredPrefs.SetInt("coins", s.Coins);
        tickets = s.Tickets;
        // The saved game's own first launch, empty when it carries none, as a fresh install reads it.
        ObscuredPrefs.SetString(ApplicationController.firstLaunchVersionKey, s.FirstLaunchVersion ?? "");
        offerRateCompleted = s.OfferRateCompleted;
        offerFacebookCompleted = s.OfferFacebookCompleted;
        offerTwitterCompleted = s.OfferTwitterCompleted;
        offerSigninCompleted = s.OfferSigninCompleted;
        offerAppCompleted = s.OfferAppCompleted ?? "";
        customizableModeLocked = s.CustomizableModeLocked;
        if (ApplicationController.findCarWithModel(s.LastSelectedCarModel) is not null) lastSelectedCarModel = s.LastSelectedCarModel!;
        else if (!string.IsNullOrEmpty(s.LastSelectedCarModel)) Debug.LogWarning("Restore: chosen bike '" + s.LastSelectedCarModel + "' is not in the catalogue; not restored");

        shouldDisplayTutorialForControls = s.shouldDisplayTutorialForControls;
        shouldDisplayTutorialForHighSpeed = s.shouldDisplayTutorialForHighSpeed;
        shouldDisplayTutorialForFrontLift = s.shouldDisplayTutorialForFrontLift;
        shouldDisplayTutorialForNitro = s.shouldDisplayTutorialForNitro;
        shouldDisplayScenarioVideo = s.shouldDisplayScenarioVideo;
        shouldDisplayTrainerForScenario = s.shouldDisplayTrainerForScenario;
        shouldDisplayTrainerForFirstMotoBuy = s.shouldDisplayTrainerForFirstMotoBuy;
        shouldDisplayFirstRaceFromGarage = s.shouldDisplayFirstRaceFromGarage;
        shouldDisplayTrainerForMap = s.shouldDisplayTrainerForMap;
        shouldDisplayFirstRaceFromMap = s.shouldDisplayFirstRaceFromMap;
        shouldDisplayTrainerForFreeMode = s.shouldDisplayTrainerForFreeMode;
        shouldDisplayTrainerForPoliceMode = s.shouldDisplayTrainerForPoliceMode;
        shouldDisplayRaceForPoliceMode = s.shouldDisplayRaceForPoliceMode;
        shouldDisplayTrainerForCustomizableMode = s.shouldDisplayTrainerForCustomizableMode;
        shouldDisplayTrainerForOnlineMode = s.shouldDisplayTrainerForOnlineMode;
        shouldDisplayTrainerForCaseOpen = s.shouldDisplayTrainerForCaseOpen;
        shouldDisplayTrainerForPolice = s.shouldDisplayTrainerForPolice;
        shouldDisplayTrainerForUpgrade = s.shouldDisplayTrainerForUpgrade;
        shouldDisplayTrainerForFinalRace = s.shouldDisplayTrainerForFinalRace;
        shouldDisplayTrainerForTheEnd = s.shouldDisplayTrainerForTheEnd;
        shouldDisplayTutorialForGangSelect = s.shouldDisplayTutorialForGangSelect;

        ObscuredPrefs.SetInt("tutorialStep", s.controlTutorialStpes);

        RestoreRaceProgress(s.currentRaceIdByLevel);
        RestoreRaceBonuses(s.raceBonusStateByLevel);
        RestorePurchasedCars(s.purchasedCars);
        if (s.collectedMissions is not null)
            foreach (KeyValuePair<int, bool> m in s.collectedMissions)
                ObscuredPrefs.SetBool("missCollect" + m.Key.ToString(CultureInfo.InvariantCulture), m.Value);

        ResetRideChoice();
    }

    /// <summary>
    /// The furthest race of each map. Without any race progress, and for a map the saved game leaves out,
    /// the key keeps its default (Village open at race 0, every other map closed).
    /// </summary>
    private static void RestoreRaceProgress(Dictionary<int, int>? races)
    {
        if (races is null)
        {
            Debug.Log("Restore: the saved game has no race progress; every map keeps its default");
            return;
        }
        foreach (LevelType map in Enum.GetValues<LevelType>())
        {
            if (!races.TryGetValue((int)map, out int raceId)) continue;
            ObscuredPrefs.SetInt(map.ToString() + "_currentRace", raceId);
        }
    }

    /// <summary>Only keys of the form map name + "_race" + number + "_bonus" are written.</summary>
    private static void RestoreRaceBonuses(Dictionary<string, bool>? bonuses)
    {
        if (bonuses is null) return;
        foreach (KeyValuePair<string, bool> b in bonuses)
        {
            if (IsRaceBonusKey(b.Key)) ObscuredPrefs.SetBool(b.Key, b.Value);
            else Debug.LogWarning("Restore: '" + b.Key + "' is not a race bonus; skipped");
        }
    }

    internal static bool IsRaceBonusKey(string key)
    {
        foreach (LevelType map in Enum.GetValues<LevelType>())
        {
            string prefix = map.ToString() + "_race";
            if (!key.StartsWith(prefix, StringComparison.Ordinal) || !key.EndsWith("_bonus", StringComparison.Ordinal)) continue;
            string number = key.Substring(prefix.Length, key.Length - prefix.Length - "_bonus".Length);
            // Written as the race HUD writes it: plain decimal digits, no sign, no leading zero.
            if (int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                && id.ToString(CultureInfo.InvariantCulture) == number) return true;
        }
        return false;
    }

    /// <summary>Ownership of the catalogue's bikes; a model the catalogue does not know is skipped.</summary>
    private static void RestorePurchasedCars(Dictionary<string, bool>? cars)
    {
        if (cars is null) return;
        foreach (KeyValuePair<string, bool> car in cars)
        {
            if (ApplicationController.findCarWithModel(car.Key) is null)
            {
                Debug.LogWarning("Restore: bike '" + car.Key + "' is not in the catalogue; skipped");
                continue;
            }
            Debug.Log("Restore: bike " + car.Key + " purchased " + (car.Value ? "true" : "false"));
            ObscuredPrefs.SetBool("carPurchased_" + car.Key, car.Value);
        }
    }

    private static void ResetRideChoice()
    {
        ApplicationController.currentLevelType = LevelType.Village;
        ApplicationController.currentWeatherType = WeatherType.Day;
        ApplicationController.currentGameType = GameType.Racing;
        ApplicationController.currentLaneType = LaneType.Oneway;
    }
}
