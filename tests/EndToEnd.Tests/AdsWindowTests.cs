using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Xunit;
using Xunit.Abstractions;
using Debug = Lanesplit.Engine.Debug;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The ads and the Play Games panel in the real window, clicked with the X server's mouse: the home
/// screen's banner, its watch-and-earn button opening the rewarded test ad, the countdown waited out and
/// the ad closed, the top bar counting up the reward; then the Play Games panel before and after sign-in.
/// </summary>
public sealed class AdsWindowTests
{
    public static readonly string shotFolder = Path.Combine(Path.GetTempPath(), "lanesplit-ads-shots");
    private const string title = "Lanesplit ads test";

    private readonly ITestOutputHelper output;

    public AdsWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Session
    {
        public readonly List<string> errors = new();
        public readonly List<string> shots = new();
        public bool bannerShown, adByClick, countdownAtStart, closedByClick, signedInByClick;
        public int coinsBefore, coinsAfter;
        public string labelBefore = "", labelAfter = "";
        public Color adCentre, bannerFace;
        public bool loginShownBefore, signoutShownAfter, tilesLockedBefore, tilesOpenAfter;
    }

    [Fact]
    public void The_rewarded_test_ad_pays_through_the_top_bar_and_the_play_games_panel_signs_in()
    {
        if (!File.Exists("/usr/bin/xdotool"))
            throw new InvalidOperationException("xdotool is needed to click in the window: apt-get install -y xdotool");
        using XvfbDisplay display = XvfbDisplay.Ensure();
        var s = new Session();
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { play(s); }
            catch (Exception e) { failure = e; }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "ads window" };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(300)), "the window session did not finish");
        if (failure is not null) throw new InvalidOperationException("window session failed: " + failure.Message, failure);
        foreach (string shot in s.shots) output.WriteLine(shot);

        Assert.Empty(s.errors);
        Assert.True(s.bannerShown, "the test banner on the home screen");
        Assert.True(s.bannerFace.r > 0.8f && s.bannerFace.g > 0.8f, "the banner's light bar: " + s.bannerFace);
        Assert.True(s.adByClick, "the watch-and-earn click opened the rewarded test ad");
        Assert.True(s.countdownAtStart, "the ad counted down from its full time");
        Assert.True(s.adCentre.b < 0.4f && s.adCentre.r < 0.3f, "the ad covers the home screen: " + s.adCentre);
        Assert.True(s.closedByClick, "the close click ended the ad");
        Assert.Equal(s.coinsBefore + AdCalls.rewardCoins, s.coinsAfter);
        Assert.NotEqual(s.labelBefore, s.labelAfter);
        Assert.Equal(s.coinsAfter.ToString("N0", CultureInfo.InvariantCulture), s.labelAfter.Replace("©", "", StringComparison.Ordinal).Trim());
        Assert.True(s.loginShownBefore && s.tilesLockedBefore, "signed out: sign-in shown, tiles locked");
        Assert.True(s.signedInByClick && s.signoutShownAfter && s.tilesOpenAfter, "signed in: sign-out shown, tiles open");
    }

    private static void play(Session s)
    {
        Directory.CreateDirectory(shotFolder);
        using var window = new RaylibBackend(new RaylibBackendOptions { width = 1280, height = 720, audio = false, vsync = false, resizable = false, title = title });
        window.Open();
        var host = new GameHost(new ScriptedWindow(window));
        Debug.sink = (type, line) =>
        {
            if (type is LogType.Error or LogType.Exception) s.errors.Add(line);
        };
        try
        {
            using Preferences profile = Preferences.OpenTemporary();
            DataController.shouldDisplayScenarioVideo = false;
            DataController.instance.playerName = "Rider";
            DataController.instance.level = 4.6f;
            DataController.instance.lastSelectedCarModel = "Phantom1000";
            GameSetup.Register(null);
            host.Boot(LoaderScene.buildIndex);
            for (int i = 0; i < 300 && MenuController.instance is null; i++) step(host, 1);
            step(host, 240);
            Texture2D home = shoot(window, s, "home_banner");
            s.bannerShown = AdCalls.instance?.bannerView?.isShown ?? false;
            Rect barRect = GameObject.Find(TestAdBanner.objectName)!.GetComponentInChildren<Image>()!.rectTransform.GetScreenRect();
            s.bannerFace = home.GetPixel((int)barRect.xMax - 8, (int)barRect.center.Y);

            s.coinsBefore = DataController.instance.coins;
            Text coins = SharedMenusController.instance!.coinsLabel!;
            s.labelBefore = coins.text;
            click(host, MenuController.instance!.watchAndEarnGO!.GetComponent<RectTransform>()!);
            step(host, 2);
            s.adByClick = TestAdOverlay.isShowing;
            TestAdOverlay ad = TestAdOverlay.instance!;
            s.countdownAtStart = ad.countdownLeft > TestAdOverlay.rewardedSeconds - 0.6f;
            step(host, 30);
            Texture2D covered = shoot(window, s, "rewarded_countdown");
            s.adCentre = covered.GetPixel(200, 600);
            for (int i = 0; i < 600 && ad.countdownLeft > 0f; i++) step(host, 1);
            step(host, 5);
            shoot(window, s, "rewarded_watched");
            click(host, ad.closeButton.GetComponent<RectTransform>()!);
            step(host, 2);
            s.closedByClick = !TestAdOverlay.isShowing;
            s.coinsAfter = DataController.instance.coins;
            step(host, 150);
            s.labelAfter = coins.text;
            shoot(window, s, "coins_counted_up");

            click(host, GameObject.Find("MenuCanvas/MenuContainer/mainMenu/playCenterIcon")!.GetComponent<RectTransform>()!);
            step(host, 20);
            PlayCenterController panel = PlayCenterController.instance!;
            s.loginShownBefore = panel.loginButtonGO!.activeInHierarchy && !panel.signoutIconGO!.activeSelf;
            s.tilesLockedBefore = !panel.leaderbordButton!.interactable && !panel.missionButton!.interactable;
            shoot(window, s, "playgames_signed_out");
            click(host, panel.loginButtonGO.GetComponent<RectTransform>()!);
            for (int i = 0; i < 60 && !ApplicationController.isLoggedIn; i++) step(host, 1);
            s.signedInByClick = ApplicationController.isLoggedIn;
            step(host, 10);
            s.signoutShownAfter = panel.signoutIconGO.activeInHierarchy && !panel.loginButtonGO.activeSelf;
            s.tilesOpenAfter = panel.leaderbordButton.interactable && panel.achievementButton!.interactable && panel.missionButton.interactable;
            shoot(window, s, "playgames_signed_in");
        }
        finally
        {
            Debug.sink = Debug.DefaultSink;
        }
    }

    private static void step(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(1f / 60f);
            Lanesplit.Engine.Application.targetFrameRate = -1;
        }
    }

    private static void click(GameHost host, RectTransform target)
    {
        System.Numerics.Vector2 centre = target.GetScreenRect().center;
        string id = xdo("search", "--name", title).Trim().Split('\n')[0];
        xdo("mousemove", "--window", id, ((int)centre.X).ToString(CultureInfo.InvariantCulture), ((int)(Screen.height - centre.Y)).ToString(CultureInfo.InvariantCulture));
        step(host, 5);
        xdo("mousedown", "1");
        step(host, 5);
        xdo("mouseup", "1");
        step(host, 2);
    }

    private static string xdo(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        string result = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        if (p.ExitCode != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed: " + p.StandardError.ReadToEnd());
        return result;
    }

    private static Texture2D shoot(RaylibBackend window, Session s, string name)
    {
        Texture2D screen = window.ReadScreen();
        string path = Path.Combine(shotFolder, name + ".png");
        ImageConversion.SavePNG(screen, path);
        s.shots.Add(path);
        return screen;
    }
}
