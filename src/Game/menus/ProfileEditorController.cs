using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The profile editor: the name and the country shown for the player on race and loading cards. Edits
/// live while the dialog is open; OK stores them, and so does Cancel while no name is stored yet. The
/// player's racer entry keeps the stored name and flag.
/// </summary>
public sealed class ProfileEditorController : MenuScreen
{
    public const int nameLimit = 20;

    private static ProfileEditorController? _instance;
    private static readonly WaitForEndOfFrame frameEnd = new();

    public InputField? nameInput;
    public CountrySelectBox? countrySelectBox;

    public string enteredName = "";
    public string selectedCountry = "";

    /// <summary>The default name the dialog proposed when it opened, or empty.</summary>
    private string proposedName = "";

    static ProfileEditorController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static ProfileEditorController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    private static DataController data => DataController.instance;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        _instance = this;
        enteredName = data.playerName;
        selectedCountry = storedOrServerCountry();
        apply();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The stored country, else the server's; a code the catalogue lacks counts as none.</summary>
    private static string storedOrServerCountry()
    {
        string code = data.playerCountry;
        if (code.Length == 0) code = ApplicationController.instance?.syncedData.countryCode ?? "";
        return ApplicationController.instance?.getCountryFromCode(code) is null ? "" : code;
    }

    /// <summary>Opens the dialog at the end of the frame, with the stored values or a proposed name.</summary>
    public override void display()
    {
        if (isActiveAndEnabled) StartCoroutine(displayDelayed());
    }

    private IEnumerator displayDelayed()
    {
        yield return frameEnd;
        container?.SetActive(true);
        enteredName = data.playerName;
        proposedName = "";
        if (enteredName.Length == 0) enteredName = proposedName = defaultName();
        selectedCountry = storedOrServerCountry();
        nameInput?.SetTextWithoutNotify(enteredName);
        countrySelectBox?.setValue(selectedCountry);
    }

    /// <summary>"Player " and a number from 1000 to 99999.</summary>
    public static string defaultName() => "Player " + RandomNumberGenerator.GetInt32(1000, 100000).ToString(CultureInfo.InvariantCulture);

    public override void hide()
    {
        nameInput?.DeactivateInputField();
        container?.SetActive(false);
        countrySelectBox?.close();
    }

    /// <summary>An empty name counts as Cancel.</summary>
    public void buttonOkClicked()
    {
        if (cleanName(enteredName).Length == 0)
        {
            buttonCancelClicked();
            return;
        }
        playClick();
        apply();
        hide();
    }

    /// <summary>Drops the edits, unless no name is stored yet: then the proposal (or the edit) is kept.</summary>
    public void buttonCancelClicked()
    {
        playClick();
        if (data.playerName.Length == 0)
        {
            if (cleanName(enteredName).Length == 0) enteredName = proposedName.Length > 0 ? proposedName : defaultName();
            apply();
        }
        hide();
    }

    public void nameChanged(string text) => enteredName = text;

    public void countryChanged(string code) => selectedCountry = code;

    private void apply()
    {
        data.playerName = cleanName(enteredName);
        data.playerCountry = selectedCountry;
        RacerData? player = RacingController.instance?.getPlayerData();
        if (player is null) return;
        player.avatar.name = data.playerName;
        // A country the catalogue lacks leaves the racer without a flag.
        player.avatar.flag = ApplicationController.instance?.getCountryFromCode(data.playerCountry)?.flag;
    }

    /// <summary>
    /// The name as cards can show it: no control characters or angle brackets (the cards' text reads tags),
    /// no outer spaces, at most 20 characters.
    /// </summary>
    public static string cleanName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new StringBuilder(name.Length);
        foreach (char c in name)
            if (!char.IsControl(c) && c != '<' && c != '>') kept.Append(c);
        string trimmed = kept.ToString().Trim();
        if (trimmed.Length > nameLimit) trimmed = trimmed.Substring(0, nameLimit).TrimEnd();
        return trimmed;
    }

    private static void playClick() => MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
}
