/*
 * Keeps the Play Games panel in step with the sign-in state held in
 * ApplicationController.isLoggedIn. The sign-in and sign-out buttons only ask PGS; the panel
 * changes when a BrinvaleManager event reaches authenticationSucceeded or signedOut. Both write
 * the flag first, then call updateButtons to redraw from it, then
 * ApplicationController.userProfileChanged. Events are heard only between OnEnable and OnDisable,
 * and display redraws on each opening, so a state changed elsewhere shows then. Widget fields may
 * be null, and those that are get skipped.
 */
using Lanesplit.Engine;
using Lanesplit.Game.BrinvaleTools;

namespace Lanesplit.Game;

/// <summary>
/// The Play Games panel: the player's picture, sign-in or sign-out, and the leaderboard, achievement and
/// quest buttons, usable only while signed in. It follows the plugin's sign-in results while enabled.
/// </summary>
public sealed class PlayCenterController : MenuScreen
{
    public const string authFailLog = "auth_fail";
    public const string signedOutLog = "signed_out";

    private static PlayCenterController? _instance;

    public GameObject? loginButtonGO;
    public GameObject? signoutIconGO;
    public Button? leaderbordButton;
    public Button? achievementButton;
    public Button? missionButton;
    public Image? userPhoto;
    public Sprite? defaultPhoto;
    public Text? loginLabel;
    public Text? logedLabel;
    public Image? leaderboardIcon;
    public Image? achievementsIcon;
    public Sprite? leaderboardSprite;
    public Sprite? achievementsSprite;

    /// <summary>The line under the picture that says whether the player is signed in.</summary>
    public Text? statusLabel;

    static PlayCenterController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static PlayCenterController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;

    protected override void Start() => updateButtons();

    /// <summary>
    /// Each handler added here is taken off again in OnDisable; an unmatched one would keep a
    /// disabled panel reacting and would run twice after the next enable.
    /// </summary>
    protected override void OnEnable()
    {
        BrinvaleManager.authenticationSucceededEvent += authenticationSucceeded;
        BrinvaleManager.authenticationFailedEvent += authenticationFailed;
        BrinvaleManager.userSignedOutEvent += userSignedOut;
    }

    protected override void OnDisable()
    {
        BrinvaleManager.authenticationSucceededEvent -= authenticationSucceeded;
        BrinvaleManager.authenticationFailedEvent -= authenticationFailed;
        BrinvaleManager.userSignedOutEvent -= userSignedOut;
    }

    public override void display()
    {
        if (userPhoto is not null) userPhoto.sprite = defaultPhoto;
        updateButtons();
        base.display();
    }

    /// <summary>
    /// Redraws everything from ApplicationController.isLoggedIn and keeps no state of its own, so
    /// it can be called repeatedly; callers that change the flag must do so first. Signed in shows
    /// the sign-out control and opens the three service buttons; signed out shows the login button
    /// and greys them.
    /// </summary>
    public void updateButtons()
    {
        if (loginLabel is not null) loginLabel.text = ScriptLocalization.Get("signin");
        if (logedLabel is not null) logedLabel.text = ScriptLocalization.Get("signout");
        showIcon(leaderboardIcon, leaderboardSprite);
        showIcon(achievementsIcon, achievementsSprite);
        bool signedIn = ApplicationController.isLoggedIn;
        if (statusLabel is not null) statusLabel.text = ScriptLocalization.Get(signedIn ? "signedin" : "signedout");
        signoutIconGO?.SetActive(signedIn);
        loginButtonGO?.SetActive(!signedIn);
        setInteractable(leaderbordButton, signedIn);
        setInteractable(achievementButton, signedIn);
        setInteractable(missionButton, signedIn);
    }

    // ---- buttons ----

    public void buttonLoginClicked()
    {
        playClick();
        PGS.SignIn();
    }

    public void buttonSignoutClicked()
    {
        playClick();
        PGS.SignOut();
    }

    public void buttonHighScoresClicked() => playClick();

    public void buttonAchievementsClicked() => playClick();

    public void buttonQuestsClicked()
    {
        playClick();
        // Stamps the time of this click over the previous one.
        DataController.instance.featureUsageQuests = Utilities.currentTimestamp;
    }

    public void buttonCloseClicked()
    {
        playClick();
        hide();
    }

    // ---- sign-in results ----

    private void authenticationSucceeded(string playerId)
    {
        if (userPhoto is not null) userPhoto.sprite = defaultPhoto;
        ApplicationController.isLoggedIn = true;
        // Takes back the mark that signedOut sets.
        DataController.instance.rejectedSignIn = false;
        updateButtons();
        ApplicationController.userProfileChanged();
    }

    /// <summary>
    /// The error code is not used: every failure takes the same path and differs from a sign-out
    /// only in the log line.
    /// </summary>
    private void authenticationFailed(int errorCode) => signedOut(authFailLog);

    // A sign-out the plugin reports clears the state as a failed sign-in does, so the panel never shows a
    // signed-in player who is gone.
    private void userSignedOut() => signedOut(signedOutLog);

    private void signedOut(string logLine)
    {
        // Acts only on the change from signed in to signed out: a failure or sign-out reported
        // while already signed out logs nothing, redraws nothing and leaves rejectedSignIn as it
        // was.
        if (!ApplicationController.isLoggedIn) return;
        Debug.Log(logLine);
        ApplicationController.isLoggedIn = false;
        DataController.instance.rejectedSignIn = true;
        updateButtons();
        ApplicationController.userProfileChanged();
    }

    private static void playClick() => MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);

    private static void showIcon(Image? icon, Sprite? sprite)
    {
        if (icon is null) return;
        icon.sprite = sprite;
        // Comes after the sprite is set, since the native size is taken from the sprite.
        icon.SetNativeSize();
    }

    // A button that cannot be used is greyed out as a whole, its picture and caption too.
    private static void setInteractable(Button? button, bool on)
    {
        if (button is null) return;
        button.interactable = on;
        // Fading needs a CanvasGroup on the button, which PlayCenterLayout.tile adds; without one
        // only interactable changes.
        if (button.GetComponent<CanvasGroup>() is CanvasGroup group) group.alpha = on ? 1f : 0.4f;
    }
}
