/*
 * Drives the menu in a real window through a rewarded ad and a Play Games sign-in, and checks what
 * the player would see. The test method opens the window and hands it to play, which clicks, steps
 * frames and only records its findings in a Seen. The assertions follow once the window session
 * has ended. The order inside play matters, since values before and after each click are compared.
 */
using System.Globalization;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The ads and the Play Games panel in the real window, clicked with the X server's mouse: the home
/// screen's banner, its watch-and-earn button opening the rewarded test ad, the countdown waited out and
/// the ad closed, the top bar counting up the reward; then the Play Games panel before and after sign-in.
/// </summary>
public sealed class AdsWindowTests
{
    private readonly ITestOutputHelper output;

    public AdsWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Carries what play observed out of the window session to the assertions; the defaults stand
    /// for "not seen".
    /// </summary>
    private sealed class Seen
    {
        public bool bannerShown, adByClick, countdownAtStart, closedByClick, signedInByClick;
        public int coinsBefore, coinsAfter;
        public string labelBefore = "", labelAfter = "";
        public Color adCorner, bannerFace;
        public bool loginShownBefore, signoutShownAfter, tilesLockedBefore, tilesOpenAfter;
    }

    /// <summary>
    /// Each assertion has its own message or compares values, so a failure tells which step of the
    /// run went wrong.
    /// </summary>
    [Fact]
    public void The_rewarded_test_ad_pays_through_the_top_bar_and_the_play_games_panel_signs_in()
    {
        var s = new Seen();
        WindowSession.Run("the ads and the Play Games panel", 300, _ =>
        {
            using var w = new MenuWindow("ads", "Lanesplit ads test", data =>
            {
                data.level = 4.6f;
                data.lastSelectedCarModel = "Phantom1000";
            });
            try
            {
                play(w, s);
            }
            finally
            {
                // In a finally block, so that a run that throws half way still lists the
                // screenshots taken until then.
                foreach (string shot in w.shots) output.WriteLine(shot);
            }
        });

        Assert.True(s.bannerShown, "the test banner on the home screen");
        // Only red and green are tested, which is enough to tell a light bar from a dark screen.
        Assert.True(s.bannerFace.r > 0.8f && s.bannerFace.g > 0.8f, "the banner's light bar: " + s.bannerFace);
        Assert.True(s.adByClick, "the watch-and-earn click opened the rewarded test ad");
        Assert.True(s.countdownAtStart, "the ad counted down from its full time");
        Assert.True(s.adCorner.b < 0.4f && s.adCorner.r < 0.3f, "the ad covers the home screen: " + s.adCorner);
        Assert.True(s.closedByClick, "the close click ended the ad");
        // Exactly one reward: paying twice or not at all fails here.
        Assert.Equal(s.coinsBefore + AdCalls.rewardCoins, s.coinsAfter);
        Assert.NotEqual(s.labelBefore, s.labelAfter);
        // The label has to show the new balance with grouped digits, as 12500 becomes "12,500",
        // and not merely some changed text.
        Assert.Contains(s.coinsAfter.ToString("N0", CultureInfo.InvariantCulture), s.labelAfter, System.StringComparison.Ordinal);
        Assert.True(s.loginShownBefore && s.tilesLockedBefore, "signed out: sign-in shown, tiles locked");
        Assert.True(s.signedInByClick && s.signoutShownAfter && s.tilesOpenAfter, "signed in: sign-out shown, tiles open");
    }

    private static void play(MenuWindow w, Seen s)
    {
        w.BootToMenu(settleFrames: 240);
        Texture2D home = w.Shoot("home_banner");
        // A missing ad service or banner counts as not shown instead of throwing here.
        s.bannerShown = AdCalls.instance?.bannerView?.isShown ?? false;
        Rect bar = GameObject.Find(TestAdBanner.objectName)!.GetComponentInChildren<Image>()!.rectTransform.GetScreenRect();
        // Samples 8 pixels in from the bar's right end, at half its height.
        s.bannerFace = home.GetPixel((int)bar.xMax - 8, (int)bar.center.Y);

        s.coinsBefore = DataController.instance.coins;
        Text coins = SharedMenusController.instance!.coinsLabel!;
        // The label and the balance have to be read before the click, as both are compared with
        // later values.
        s.labelBefore = coins.text;
        w.Click(MenuController.instance!.watchAndEarnGO!);
        s.adByClick = TestAdOverlay.isShowing;
        TestAdOverlay ad = TestAdOverlay.instance!;
        // Allows 0.6 seconds to have run off already, so the check still tells a full countdown
        // from one begun part way.
        s.countdownAtStart = ad.countdownLeft > TestAdOverlay.rewardedSeconds - 0.6f;
        w.Step(30);
        s.adCorner = w.Shoot("rewarded_countdown").GetPixel(200, 600);
        // Steps until the countdown has run out, so the close click comes after the ad was watched
        // to its end.
        w.StepUntil(() => ad.countdownLeft <= 0f, 600);
        w.Step(5);
        w.Shoot("rewarded_watched");
        w.Click(ad.closeButton.gameObject);
        s.closedByClick = !TestAdOverlay.isShowing;
        // Read right after closing, so the balance itself must already hold the reward; only the
        // label gets time to catch up.
        s.coinsAfter = DataController.instance.coins;
        // The label counts up over several frames; reading it at once could catch an intermediate
        // number.
        w.Step(150);
        s.labelAfter = coins.text;
        w.Shoot("coins_counted_up");

        w.Click("MenuCanvas/MenuContainer/mainMenu/playCenterIcon");
        w.Step(20);
        PlayCenterController panel = PlayCenterController.instance!;
        // activeInHierarchy also demands active parents, so the button is really on show; for the
        // hidden icon its own flag is enough.
        s.loginShownBefore = panel.loginButtonGO!.activeInHierarchy && !panel.signoutIconGO!.activeSelf;
        s.tilesLockedBefore = !panel.leaderbordButton!.interactable && !panel.missionButton!.interactable;
        w.Shoot("playgames_signed_out");
        w.Click(panel.loginButtonGO);
        // True only if the login came through within the step limit; a timeout is recorded and
        // fails the assertion later.
        s.signedInByClick = w.StepUntil(() => ApplicationController.isLoggedIn, 60);
        // Gives the panel some frames to react to the login before its buttons are read.
        w.Step(10);
        s.signoutShownAfter = panel.signoutIconGO!.activeInHierarchy && !panel.loginButtonGO.activeSelf;
        s.tilesOpenAfter = panel.leaderbordButton.interactable && panel.achievementButton!.interactable && panel.missionButton!.interactable;
        w.Shoot("playgames_signed_in");
    }
}
