using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The home screen's mode buttons: each lockable one shows its lock until the player's level reaches the
/// mode's level, a tap on a lock says which level opens it, and the row spreads with the screen's width.
/// </summary>
public sealed class MainMenuController : Behaviour
{
    // The screen aspect the row's offsets were laid out for.
    private const float designAspect = 1.77f;

    public GameObject? btnRaces;
    public GameObject? btnOnlineRaces;
    public GameObject? btnCustomRace;
    public GameObject? btnDailyRaces;
    public GameObject? btnFreeRide;
    public GameObject? btnPolice;
    public GameObject? btnMissions;

    public const int missionsModeUnlockLevel = 3;
    public const int policeModeUnlockLevel = 5;
    public const int freeModeUnlockLevel = 7;
    public const int onlineModeUnlockLevel = 9;
    public const int dailyRaceModeUnlockLevel = 11;
    public const int customModeUnlockLevel = 13;

    public Image? garageBG;
    public Image? mapGarage;
    public Sprite? abGaragaBgOrange;
    public Sprite? abMapGarageBgOrange;

    private static readonly Color mapGarageTint = new(232f / 255f, 147f / 255f, 27f / 255f, 1f);

    protected override void OnEnable()
    {
        float level = DataController.instance.level;
        lockUntil(btnMissions, level, missionsModeUnlockLevel);
        lockUntil(btnPolice, level, policeModeUnlockLevel);
        lockUntil(btnFreeRide, level, freeModeUnlockLevel);
        lockUntil(btnOnlineRaces, level, onlineModeUnlockLevel);
        lockUntil(btnDailyRaces, level, dailyRaceModeUnlockLevel);
        lockUntil(btnCustomRace, level, customModeUnlockLevel);

        float aspect = (float)Screen.width / Screen.height;
        place(btnRaces, aspect, -400f);
        place(btnOnlineRaces, aspect, 390f);
        place(btnCustomRace, aspect, -110f);
        place(btnDailyRaces, aspect, 110f);
        place(btnFreeRide, aspect, -270f);
        place(btnPolice, aspect, 270f);
        place(btnMissions, aspect, 7.56f);
    }

    protected override void Start()
    {
        if (garageBG is not null) garageBG.sprite = abGaragaBgOrange;
        if (mapGarage is null) return;
        mapGarage.sprite = abMapGarageBgOrange;
        mapGarage.color = mapGarageTint;
    }

    private void lockUntil(GameObject? button, float level, int unlockLevel)
    {
        if (button is not null) SetMenuButtonState(button, level >= unlockLevel, unlockLevel);
    }

    /// <summary>The x of a mode button: its offset at the design aspect, spread to this screen's width.</summary>
    public static float rowX(float aspect, float k) => aspect * k / designAspect;

    private static void place(GameObject? button, float aspect, float k)
    {
        if (button is null) return;
        Vector3 p = button.transform.localPosition;
        button.transform.localPosition = new Vector3(rowX(aspect, k), p.Y, p.Z);
    }

    /// <summary>Shows the button's lock exactly while the mode is closed, with the level that opens it.</summary>
    public void SetMenuButtonState(GameObject button, bool state, int lockLevel)
    {
        GetChild.Object(button, "Lock").SetActive(!state);
        Text? label = GetChild.Text(button, "Lock", "Text");
        if (label is not null) label.text = lockLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A tap on a lock: the level that opens the mode, by the name of the lock's button.</summary>
    public void buttonLockClicked(GameObject modeLock)
    {
        string mode = modeLock.transform.parent?.gameObject.name ?? "";
        int level = mode switch
        {
            "BtnMissions" => missionsModeUnlockLevel,
            "BtnDailyRaces" => dailyRaceModeUnlockLevel,
            "BtnPolice" => policeModeUnlockLevel,
            "BtnCustomRace" => customModeUnlockLevel,
            "BtnOnlineRaces" => onlineModeUnlockLevel,
            "BtnFreeRide" => freeModeUnlockLevel,
            _ => 0,
        };
        lockPopup(level);
    }

    /// <summary>The popup that names the level which opens a mode.</summary>
    public static void lockPopup(int level)
    {
        PopupController.display(ScriptLocalization.warning,
            ScriptLocalization.Get("reachtounlockmode").Replace("{0}", level.ToString(CultureInfo.InvariantCulture), System.StringComparison.Ordinal));
        PopupController.addButton(ScriptLocalization.ok, null, PopupButtonColor.YELLOW);
    }
}
