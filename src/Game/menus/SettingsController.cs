/*
 * Binds the settings controls to the stored profile in both directions. Opening copies stored
 * values into the controls; each handler turns a control's bool, number or option name into a
 * profile value, with names going through lookup tables that Awake completes. display waits for
 * the end of the frame, shows the container and subscribes to the plugin's snapshot events; hide
 * and OnDestroy unsubscribe. Resetting the game and restoring a snapshot share one path: stop the
 * music, ask in a popup, and only on confirmation replace the profile and load the scenario scene.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Text;
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

/// <summary>
/// The settings screen of the menu scene and of the ride scene: sound, music, steering, camera, units,
/// traffic side, graphics and language, each stored in the profile as it changes. In the menu it also
/// resets the game, and while it is open it restores a cloud save the plugin delivers.
/// </summary>
public sealed class SettingsController : Behaviour
{
    public const string scenarioScene = "scenario";

    private static SettingsController? _instance;
    /// <summary>
    /// Shared by all openings, which saves an allocation each time.
    /// </summary>
    private static readonly WaitForEndOfFrame frameEnd = new();

    /// <summary>
    /// The part that opening and closing switch on and off. The component itself must stay active
    /// while the screen is closed, because display starts its coroutine on it.
    /// </summary>
    public GameObject? container;
    public GameObject? resetButton;
    public GameObject? saveButton;
    public Checkbox? sfxToggle;
    public Checkbox? musicToggle;
    public Toggle? speedUnitKMHToggle;
    public Toggle? speedUnitMPHToggle;
    public Toggle? trafficDirRightToggle;
    public Toggle? trafficDirLeftToggle;
    public SelectBox? controlList;
    public SelectBox? accelerationList;
    public SelectBox? qualityList;
    public SelectBox? languageList;
    public Slider? sensitivitySlider;

    /// <summary>
    /// Option names as controlChanged receives them. They must match the strings SettingsLayout
    /// gives the box letter for letter, since the comparison is ordinal: "Wheel" would find nothing
    /// and the choice would be dropped.
    /// </summary>
    public readonly Dictionary<string, ControlMode> stringToControlModes = new(StringComparer.Ordinal)
    {
        ["gyro"] = ControlMode.GYRO,
        ["wheel"] = ControlMode.STEERING_WHEEL,
        ["buttons"] = ControlMode.BUTTONS,
        ["joystick"] = ControlMode.JOYSTICK,
    };
    /// <summary>
    /// Filled by fillTables from the table above. Each mode needs a single name there: with two,
    /// the one enumerated later would win, and the box would show that one.
    /// </summary>
    public readonly Dictionary<ControlMode, string> controlModesToString = new();

    public readonly Dictionary<string, AccelerationMode> stringToAccelerationModes = new(StringComparer.Ordinal)
    {
        ["manuel"] = AccelerationMode.MANUEL,
        ["auto"] = AccelerationMode.AUTO,
    };
    public readonly Dictionary<AccelerationMode, string> accelerationModesToString = new();

    public readonly Dictionary<string, CameraMode> stringToCameraModes = new(StringComparer.Ordinal)
    {
        ["top"] = CameraMode.TOP,
        ["back"] = CameraMode.BACK,
        ["helmet"] = CameraMode.FRONT,
        ["hood"] = CameraMode.HOOD,
    };
    public readonly Dictionary<CameraMode, string> cameraModesToString = new();

    /// <summary>
    /// These numbers are what the profile stores and QualitySettings receives, so renumbering them
    /// would change the meaning of a level already stored.
    /// </summary>
    public readonly Dictionary<string, int> stringToQuality = new(StringComparer.Ordinal)
    {
        ["low"] = 0,
        ["medium"] = 1,
        ["high"] = 2,
        ["ultra"] = 3,
    };
    public readonly Dictionary<int, string> qualityToString = new();

    /// <summary>
    /// Maps each language name to itself, so the code given to LocalizationManager is the name.
    /// languageChanged also uses it to reject a string that is no known language.
    /// </summary>
    public readonly Dictionary<string, string> stringToLanguageCodes = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> languageCodesToString = new(StringComparer.Ordinal);

    /// <summary>The languages' own names for themselves, in the order of the sorted language names.</summary>
    public readonly List<string> nativeLanguages = new();

    /// <summary>Native name to language name and language name to native name.</summary>
    public readonly Dictionary<string, string> nativeLanguageKeys = new(StringComparer.Ordinal);

    private bool listening;

    static SettingsController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static SettingsController? instance => FindInstance(ref _instance);

    /// <summary>
    /// False as well when there is no screen or no container. Between display and the end of that
    /// frame the screen still counts as closed.
    /// </summary>
    public static bool isOpen => instance is { } s && s.container is { } c && c.activeSelf;

    private static DataController data => DataController.instance;

    protected override void Awake()
    {
        _instance = this;
        // The tables come first: the language options and the look-ups in showStored both read
        // them, and with empty tables the boxes would stay unset.
        fillTables();
        if (languageList is not null) languageList.options = new List<string>(nativeLanguages);
        showStored(creation: true);
    }

    protected override void Start()
    {
        _instance = this;
        showSaveButtons();
    }

    protected override void OnDestroy()
    {
        // The plugin's events are static, so handlers left attached would keep this destroyed
        // screen referenced and still call it.
        unlisten();
        // Another screen may already have taken the slot in its own Awake or Start; that reference
        // must survive.
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// Meant to run once per screen: nativeLanguages is appended to, so a second run would list
    /// each language twice.
    /// </summary>
    private void fillTables()
    {
        IReadOnlyList<string> all = LocalizationManager.GetAllLanguages();
        var names = new List<string>(all);
        foreach (string name in names) stringToLanguageCodes[name] = name;
        // Sorts the copy, not the manager's list, and by the invariant culture, so the order does
        // not depend on the device's region.
        names.Sort(StringComparer.InvariantCulture);
        foreach (string name in names)
        {
            // Each table's own name for its language, read from the table rather than by switching to it.
            IReadOnlyDictionary<string, string>? terms = LocalizationManager.GetTerms(name);
            // A language with no table, or with no such term in it, is listed under its plain
            // language name.
            string native = terms is not null && terms.TryGetValue("nativelanguages", out string? n) ? n : name;
            nativeLanguages.Add(native);
            // Both directions share one dictionary. If "French" calls itself "Français",
            // languageChanged finds "Français" → "French" and showChoices finds "French" →
            // "Français". When both names are equal, the two writes make the same entry.
            nativeLanguageKeys[native] = name;
            nativeLanguageKeys[name] = native;
        }
        foreach (KeyValuePair<string, ControlMode> kv in stringToControlModes) controlModesToString[kv.Value] = kv.Key;
        foreach (KeyValuePair<string, AccelerationMode> kv in stringToAccelerationModes) accelerationModesToString[kv.Value] = kv.Key;
        foreach (KeyValuePair<string, CameraMode> kv in stringToCameraModes) cameraModesToString[kv.Value] = kv.Key;
        foreach (KeyValuePair<string, int> kv in stringToQuality) qualityToString[kv.Value] = kv.Key;
        foreach (KeyValuePair<string, string> kv in stringToLanguageCodes) languageCodesToString[kv.Value] = kv.Key;
    }

    /// <summary>
    /// The controls show the stored values; a control that changes raises its handler, which stores the same
    /// value again. Creation and opening set them in their own orders.
    /// </summary>
    private void showStored(bool creation)
    {
        if (sfxToggle is not null) sfxToggle.isChecked = data.sfxVolume > 0f;
        if (musicToggle is not null) musicToggle.isChecked = data.musicVolume > 0f;
        if (sensitivitySlider is not null) sensitivitySlider.value = data.sensitivity;
        if (creation)
        {
            showChoices();
            showPairs();
        }
        else
        {
            showPairs();
            showChoices();
        }
    }

    /// <summary>
    /// A stored value without a name in its table leaves its box as it was. The camera is not set
    /// here, because the controller holds no reference to that box; SettingsLayout gives it the
    /// stored camera when building it.
    /// </summary>
    private void showChoices()
    {
        if (controlModesToString.TryGetValue(data.controlMode, out string? control)) controlList?.setValue(control);
        if (accelerationModesToString.TryGetValue(data.accelerationMode, out string? acceleration)) accelerationList?.setValue(acceleration);
        if (nativeLanguageKeys.TryGetValue(LocalizationManager.CurrentLanguage, out string? native)) languageList?.setValue(native);
        if (qualityToString.TryGetValue(data.qualityLevel, out string? quality)) qualityList?.setValue(quality);
    }

    private void showPairs()
    {
        // Read once, before either toggle moves: the km/h toggle's handler writes the profile in
        // between, and the two must show opposite sides of one value.
        bool kmh = data.speedUnitKMH;
        if (speedUnitKMHToggle is not null) speedUnitKMHToggle.isOn = kmh;
        if (speedUnitMPHToggle is not null) speedUnitMPHToggle.isOn = !kmh;
        bool right = data.trafficDirRight;
        if (trafficDirRightToggle is not null) trafficDirRightToggle.isOn = right;
        if (trafficDirLeftToggle is not null) trafficDirLeftToggle.isOn = !right;
    }

    /// <summary>Reset and save belong to the menus; a ride hides them.</summary>
    private void showSaveButtons()
    {
        // Only INGAME counts as a ride. Start asks once and each opening asks again, as the state
        // can change in between.
        bool ride = MenuController.menuState == MenuState.INGAME;
        resetButton?.SetActive(!ride);
        saveButton?.SetActive(!ride);
    }

    /// <summary>Opens the screen at the end of the frame, after the tap that asked for it.</summary>
    public static void display()
    {
        SettingsController? s = instance;
        // A coroutine needs an active, enabled component to run on; without one the request is
        // dropped.
        if (s is null || !s.isActiveAndEnabled) return;
        s.StartCoroutine(s.displayDelayed());
    }

    private IEnumerator displayDelayed()
    {
        yield return frameEnd;
        showSaveButtons();
        container?.SetActive(true);
        // The profile may have changed while the screen was closed, so the controls are set again
        // at each opening.
        showStored(creation: false);
        // Attached only from here until hide, so a snapshot that arrives while the screen is
        // closed raises no warning.
        listen();
    }

    public void hide()
    {
        container?.SetActive(false);
        // An unfolded list is folded with the screen, so that it does not reappear open the next
        // time.
        controlList?.close();
        accelerationList?.close();
        qualityList?.close();
        languageList?.close();
        unlisten();
    }

    public void buttonCloseClicked()
    {
        playClick();
        hide();
    }

    // ---- the controls' handlers ----

    public void sfxChanged(bool on) => data.sfxVolume = on ? 1f : 0f;

    /// <summary>
    /// The switch has two positions: on stores 1 and off stores 0, while showStored takes any
    /// volume above 0 as on.
    /// </summary>
    public void musicChanged(bool on) => data.musicVolume = on ? 1f : 0f;

    public void sensitivityChanged(float value) => data.sensitivity = value;

    public void controlChanged(string name)
    {
        if (stringToControlModes.TryGetValue(name, out ControlMode mode)) data.controlMode = mode;
    }

    public void accelerationChanged(string name)
    {
        if (stringToAccelerationModes.TryGetValue(name, out AccelerationMode mode)) data.accelerationMode = mode;
    }

    public void cameraChanged(string name)
    {
        if (stringToCameraModes.TryGetValue(name, out CameraMode mode)) data.cameraMode = mode;
    }

    /// <summary>Bound to the km/h toggle.</summary>
    public void speedUnitChanged(bool kmh) => data.speedUnitKMH = kmh;

    /// <summary>Bound to the right-hand toggle.</summary>
    public void trafficDirChanged(bool right) => data.trafficDirRight = right;

    /// <summary>Only a new level is stored and applied, with its shader detail limit.</summary>
    public void qualityChanged(string name)
    {
        // Setting the box to the stored level in showStored ends here. With 2 stored, "high" gives
        // 2 and returns; "ultra" gives 3, which is stored and applied at once.
        if (!stringToQuality.TryGetValue(name, out int q) || q == data.qualityLevel) return;
        data.qualityLevel = q;
        QualitySettings.SetQualityLevel(q);
        QualitySettings.maximumLOD = LoaderController.shaderLimit(q);
    }

    public void languageChanged(string nativeName)
    {
        // Two steps: native name to language name, then language name to code. If either fails,
        // the current language stays.
        if (!nativeLanguageKeys.TryGetValue(nativeName, out string? language)
            || !stringToLanguageCodes.TryGetValue(language, out string? code)) return;
        LocalizationManager.CurrentLanguage = code;
        // Must follow the change of language, so that the missions are translated into the new
        // one.
        MissionsManager.instance?.RetranslateMissions();
    }

    // ---- reset and restore ----

    public void buttonResetGameClicked()
    {
        // Stopped before the warning appears; the returned flag lets the cancel button undo it.
        bool music = stopMusic();
        playClick();
        confirmWipe(music, resetGame);
    }

    public void buttonSaveGameClicked() => playClick();

    private static void resetGame()
    {
        // Cleared before the load, so that the next scene starts from the emptied profile.
        data.clearAll();
        SceneManager.LoadScene(scenarioScene);
    }

    /// <summary>The warning before the profile goes; cancelling brings the menu music back if it was playing.</summary>
    private static void confirmWipe(bool musicWasPlaying, Action wipe)
    {
        PopupController.display(ScriptLocalization.Get("warning"), ScriptLocalization.Get("everythingwillbedeleted"));
        PopupController.addButton(ScriptLocalization.cancel, () =>
        {
            if (musicWasPlaying) MenuSoundController.startMenuMusic();
        }, PopupButtonColor.GRAY);
        // The wipe is handed over as a delegate and runs from this button alone; until then the
        // profile is untouched.
        PopupController.addButton(ScriptLocalization.Get("reset"), wipe, PopupButtonColor.YELLOW);
    }

    private static bool stopMusic()
    {
        // Asked before the stop, after which the answer would be lost. A missing sound controller
        // or music source counts as not playing.
        bool playing = MenuSoundController.instance?.menuMusicSource?.isPlaying ?? false;
        MenuSoundController.stopMenuMusic();
        return playing;
    }

    private void listen()
    {
        // Opening twice without a hide must not attach the handlers twice, or one snapshot would
        // raise two warnings.
        if (listening) return;
        listening = true;
        BrinvaleManager.loadSnapshotSucceededEvent += loadSnapshotSucceeded;
        BrinvaleManager.loadSnapshotFailedEvent += loadSnapshotFailed;
        BrinvaleManager.snapshotListUserRequestedNewSnapshotEvent += snapshotListUserRequestedNewSnapshot;
        BrinvaleManager.snapshotListUserSelectedSnapshotEvent += snapshotListUserSelectedSnapshot;
    }

    private void unlisten()
    {
        if (!listening) return;
        listening = false;
        BrinvaleManager.loadSnapshotSucceededEvent -= loadSnapshotSucceeded;
        BrinvaleManager.loadSnapshotFailedEvent -= loadSnapshotFailed;
        BrinvaleManager.snapshotListUserRequestedNewSnapshotEvent -= snapshotListUserRequestedNewSnapshot;
        BrinvaleManager.snapshotListUserSelectedSnapshotEvent -= snapshotListUserSelectedSnapshot;
    }

    public void loadSnapshotSucceeded(Snapshot snapshot)
    {
        bool music = stopMusic();
        playClick();
        // The bytes are decoded only once the player confirms. The music flag travels along
        // because restore may still fail then.
        confirmWipe(music, () => restore(snapshot.Data, music));
    }

    public void loadSnapshotFailed(string errorCode)
    {
        PopupController.display(ScriptLocalization.Get("error"), "Error code:" + errorCode);
        PopupController.addButton(ScriptLocalization.Get("ok"), null, PopupButtonColor.YELLOW);
    }

    public void snapshotListUserRequestedNewSnapshot() { }

    public void snapshotListUserSelectedSnapshot(SnapshotMetadata metadata) { }

    /// <summary>The saved game is read whole before anything is deleted; one that does not read changes nothing.</summary>
    private static void restore(byte[]? bytes, bool musicWasPlaying)
    {
        if (!readSnapshot(bytes, out GameSnapshotData? saved))
        {
            Debug.LogWarning("Restore: the saved game does not read as a profile; nothing changed");
            // The player chose to go on, so the cancel button's restart did not run; the music is
            // brought back here instead.
            if (musicWasPlaying) MenuSoundController.startMenuMusic();
            return;
        }
        data.LoadGame(saved!);
        SceneManager.LoadScene(scenarioScene);
    }

    /// <summary>A saved game's bytes: UTF-16 little-endian text of one profile record.</summary>
    public static bool readSnapshot(byte[]? bytes, out GameSnapshotData? saved)
    {
        saved = null;
        // A UTF-16 unit takes two bytes, so an odd length cannot be whole text.
        if (bytes is null || bytes.Length == 0 || bytes.Length % 2 != 0) return false;
        // GetString keeps a byte order mark as a character, and it is not part of the JSON. The
        // bytes FF FE 7B 00 7D 00 decode to U+FEFF followed by "{}", and the trim leaves "{}".
        string text = Encoding.Unicode.GetString(bytes).TrimStart('\uFEFF');
        return Json.TryDeserialize(text, out saved);
    }

    private static void playClick() => MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
}
