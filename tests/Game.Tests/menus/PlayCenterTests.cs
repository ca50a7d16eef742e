/*
 * Works the Play Games panel from two sides: pointer clicks on its buttons, and messages sent to
 * the manager object under the plugin's method names. The outcome is read from the panel's
 * buttons, the static login flag, rejectedSignIn in the profile and a counter hooked to the static
 * profileChanged event. The counter is never reset within a test, so its expected values are
 * running totals.
 */
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The Play Games panel in the menu scene: its buttons and the sign-in results the plugin reports.</summary>
public class PlayCenterTests : GameSessionTest
{
    private const string card = "DialogCanvas/PlayCenterController/container/card/";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the count starts at zero each
    /// time.
    /// </summary>
    private int profileChanges;

    // The engine's reset clears the class-wide event after each test.
    public PlayCenterTests() => ApplicationController.profileChanged += () => profileChanges++;

    private static PlayCenterController panel => PlayCenterController.instance!;

    private void open()
    {
        Click("MenuCanvas/MenuContainer/mainMenu/playCenterIcon");
        StepUntil("the panel", () => PlayCenterController.isOpen, 10);
    }

    /// <summary>
    /// Login button and sign-out icon swap places, so one of the two is active. The other three
    /// buttons are checked only for being clickable, not for being shown.
    /// </summary>
    private static void assertSignedIn(bool signedIn)
    {
        Assert.Equal(signedIn, ApplicationController.isLoggedIn);
        Assert.Equal(signedIn, panel.signoutIconGO!.activeSelf);
        Assert.Equal(!signedIn, panel.loginButtonGO!.activeSelf);
        Assert.Equal(signedIn, panel.leaderbordButton!.interactable);
        Assert.Equal(signedIn, panel.achievementButton!.interactable);
        Assert.Equal(signedIn, panel.missionButton!.interactable);
    }

    /// <summary>
    /// Addresses the receiver by object and method name, as text; nameof at the callers keeps that
    /// text in step with a renamed method.
    /// </summary>
    private static void plugin(string method, string payload) => PluginMessages.Send(BrinvaleManager.objectName, method, payload);

    [Fact]
    public void Signing_in_and_out_from_the_open_panel_changes_its_buttons_at_once()
    {
        open();
        assertSignedIn(false);
        Assert.Equal("Sign in", panel.loginLabel!.text);

        Click(card + "loginButton");
        StepUntil("the sign-in", () => ApplicationController.isLoggedIn, 10);
        assertSignedIn(true);
        Assert.False(data.rejectedSignIn);
        Assert.Equal(1, profileChanges);
        Assert.True(PlayCenterController.isOpen);

        // Signing out by hand counts as a rejection: the flag that the sign-in left false turns
        // true, and the profile is told a second time.
        Click(card + "signoutIcon");
        StepUntil("the sign-out", () => !ApplicationController.isLoggedIn, 10);
        assertSignedIn(false);
        Assert.True(data.rejectedSignIn);
        Assert.Equal(2, profileChanges);

        PressBack();
        Assert.False(PlayCenterController.isOpen);
    }

    [Fact]
    public void A_failure_while_signed_out_changes_nothing_and_a_repeated_success_tells_the_profile_again()
    {
        var lines = new System.Collections.Generic.List<string>();
        // The earlier sink is kept and called from the new one, so log lines still reach whatever
        // the session does with them.
        System.Action<LogType, string> sink = Debug.sink;
        Debug.sink = (type, line) =>
        {
            lines.Add(line);
            sink(type, line);
        };
        data.rejectedSignIn = false;
        plugin(nameof(BrinvaleManager.authenticationFailed), "4");
        Step(2);
        Assert.False(ApplicationController.isLoggedIn);
        Assert.False(data.rejectedSignIn);
        Assert.Equal(0, profileChanges);
        Assert.DoesNotContain(PlayCenterController.authFailLog, lines);

        // The second success changes no login state but still raises the event, hence 0 + 2 = 2
        // below.
        plugin(nameof(BrinvaleManager.authenticationSucceeded), "p1");
        plugin(nameof(BrinvaleManager.authenticationSucceeded), "p1");
        Step(2);
        Assert.True(ApplicationController.isLoggedIn);
        Assert.Equal(2, profileChanges);

        // The same message that had no effect above now ends a session: it clears the login, sets
        // the rejection, writes the log line and raises the event a third time.
        plugin(nameof(BrinvaleManager.authenticationFailed), "4");
        Step(2);
        Assert.False(ApplicationController.isLoggedIn);
        Assert.True(data.rejectedSignIn);
        Assert.Equal(3, profileChanges);
        Assert.Contains(PlayCenterController.authFailLog, lines);
    }

    [Fact]
    public void The_quest_button_stamps_when_the_quests_were_looked_at()
    {
        // Signing in has to come first, because the quest button is not clickable while signed
        // out.
        plugin(nameof(BrinvaleManager.authenticationSucceeded), "p1");
        Step(2);
        open();
        Click(card + "missionButton");
        // The margin of 2 lets the clock tick on between the click and this check.
        Assert.InRange(data.featureUsageQuests, Utilities.currentTimestamp - 2, Utilities.currentTimestamp);
        Click(card + "closeButton");
        Assert.False(PlayCenterController.isOpen);
    }
}
