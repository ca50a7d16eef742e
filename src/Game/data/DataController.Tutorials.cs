/*
 * Remembers across sessions which tutorials, trainer dialogs and first-race prompts are still due.
 * Every property reads and writes ObscuredPrefs directly under its own key; no CachedPref sits
 * between and no change event is raised, so code that displays a flag's state has to read it again
 * after a write. Writing false retires a step and writing true brings it back. While a key has no
 * stored value, the getter's second argument decides: true makes the step due on a fresh profile,
 * false holds it back until something writes true.
 */
namespace Lanesplit.Game;

// First-time flags of the tutorials and coach dialogs: true = still to be shown.
public partial class DataController
{
    public bool shouldDisplayTutorialForGangSelect
    {
        // The key text ties the flag to what players already have stored. Getter and setter must
        // use the same text, and a renamed key would read as unset, so a finished tutorial would
        // be due again.
        get => ObscuredPrefs.GetBool("tutorialGangSelect", true);
        set => ObscuredPrefs.SetBool("tutorialGangSelect", value);
    }

    public bool shouldDisplayTutorialForControls
    {
        get => ObscuredPrefs.GetBool("tutorialControls", true);
        set => ObscuredPrefs.SetBool("tutorialControls", value);
    }

    public bool shouldDisplayTutorialForHighSpeed
    {
        get => ObscuredPrefs.GetBool("tutorialHighSpeed", true);
        set => ObscuredPrefs.SetBool("tutorialHighSpeed", value);
    }

    public bool shouldDisplayTutorialForFrontLift
    {
        get => ObscuredPrefs.GetBool("tutorialFrontLift", true);
        set => ObscuredPrefs.SetBool("tutorialFrontLift", value);
    }

    public bool shouldDisplayTutorialForNitro
    {
        get => ObscuredPrefs.GetBool("tutorialNitro", true);
        set => ObscuredPrefs.SetBool("tutorialNitro", value);
    }

    /// <summary>Class-wide: the loader, the opening cinematic and the intro use it without a profile store.</summary>
    public static bool shouldDisplayScenarioVideo
    {
        // Being static, this is reached without the instance getter, which would search the scene
        // and could create a DataController.
        get => ObscuredPrefs.GetBool("scenarioVideo", true);
        set => ObscuredPrefs.SetBool("scenarioVideo", value);
    }

    /// <summary>
    /// Independent of the scenario video flag: retiring "scenarioVideo" leaves "trainingScenario"
    /// as it was.
    /// </summary>
    public bool shouldDisplayTrainerForScenario
    {
        get => ObscuredPrefs.GetBool("trainingScenario", true);
        set => ObscuredPrefs.SetBool("trainingScenario", value);
    }

    public bool shouldDisplayTrainerForFirstMotoBuy
    {
        get => ObscuredPrefs.GetBool("firstMotoBuy", true);
        set => ObscuredPrefs.SetBool("firstMotoBuy", value);
    }

    public bool shouldDisplayFirstRaceFromGarage
    {
        get => ObscuredPrefs.GetBool("firstRaceFromGarage", true);
        set => ObscuredPrefs.SetBool("firstRaceFromGarage", value);
    }

    public bool shouldDisplayTrainerForMap
    {
        get => ObscuredPrefs.GetBool("trainingMap", true);
        set => ObscuredPrefs.SetBool("trainingMap", value);
    }

    public bool shouldDisplayFirstRaceFromMap
    {
        // Defaults to false, so a fresh profile gets no prompt until true has been written.
        get => ObscuredPrefs.GetBool("firstRaceFromMap", false);
        set => ObscuredPrefs.SetBool("firstRaceFromMap", value);
    }

    public bool shouldDisplayTrainerForFreeMode
    {
        get => ObscuredPrefs.GetBool("trainingFreeMode", true);
        set => ObscuredPrefs.SetBool("trainingFreeMode", value);
    }

    public bool shouldDisplayTrainerForPoliceMode
    {
        get => ObscuredPrefs.GetBool("trainingPoliceMode", true);
        set => ObscuredPrefs.SetBool("trainingPoliceMode", value);
    }

    public bool shouldDisplayRaceForPoliceMode
    {
        // Also off by default, unlike the police mode trainer above, which is due from the start;
        // the two keys change separately.
        get => ObscuredPrefs.GetBool("racePoliceMode", false);
        set => ObscuredPrefs.SetBool("racePoliceMode", value);
    }

    public bool shouldDisplayTrainerForCustomizableMode
    {
        get => ObscuredPrefs.GetBool("trainingCustomizableMode", true);
        set => ObscuredPrefs.SetBool("trainingCustomizableMode", value);
    }

    public bool shouldDisplayTrainerForOnlineMode
    {
        get => ObscuredPrefs.GetBool("trainingOnlineMode", true);
        set => ObscuredPrefs.SetBool("trainingOnlineMode", value);
    }

    public bool shouldDisplayTutorialForOnlineModeMap
    {
        // Off until set to true. GameSnapshotData has no field of this name, so a saved game does
        // not carry this flag.
        get => ObscuredPrefs.GetBool("trainingOnlineModeMap", false);
        set => ObscuredPrefs.SetBool("trainingOnlineModeMap", value);
    }

    public bool shouldDisplayTrainerForCaseOpen
    {
        get => ObscuredPrefs.GetBool("trainingCaseOpen", true);
        set => ObscuredPrefs.SetBool("trainingCaseOpen", value);
    }

    /// <summary>
    /// Not the police mode flag: "trainingPolice" and "trainingPoliceMode" are two keys, and
    /// clearing one leaves the other due.
    /// </summary>
    public bool shouldDisplayTrainerForPolice
    {
        get => ObscuredPrefs.GetBool("trainingPolice", true);
        set => ObscuredPrefs.SetBool("trainingPolice", value);
    }

    public bool shouldDisplayTrainerForUpgrade
    {
        get => ObscuredPrefs.GetBool("trainingUpgrade", true);
        set => ObscuredPrefs.SetBool("trainingUpgrade", value);
    }

    public bool shouldDisplayTrainerForFinalRace
    {
        get => ObscuredPrefs.GetBool("trainingFinalRace", true);
        set => ObscuredPrefs.SetBool("trainingFinalRace", value);
    }

    public bool shouldDisplayTrainerForTheEnd
    {
        get => ObscuredPrefs.GetBool("trainingTheEnd", true);
        set => ObscuredPrefs.SetBool("trainingTheEnd", value);
    }
}
