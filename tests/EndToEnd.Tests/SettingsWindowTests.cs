/*
 * One long script drives the game, and the test checks afterwards what it noted. The test calls
 * runInWindow, which passes play to WindowSession.Run, and play fills a shared Session as it goes.
 * Mouse and typing go through Xdo commands to the real window, while Escape is put into the
 * backend's held keys. Game time moves just when step is called, so each input needs frames after
 * it before its effect can be read. The stages build on one another: menu settings, profile
 * editor, then a ride that starts with the sound setting the menu left.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Raylib;
using Lanesplit.Game;
using Lanesplit.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The settings screen and the profile editor in the real window, driven by the real mouse and keyboard:
/// settings opened from the top bar with a choice list open, a setting changed; the name typed into the
/// profile editor; then the same settings screen over a paused ride, a setting changed there.
/// </summary>
public sealed class SettingsWindowTests
{
    private static readonly string shotFolder = WindowSession.OutputFolder("settings");
    /// <summary>
    /// Both the window's title and the text pointTo searches for to find its id, so the two must
    /// stay the same.
    /// </summary>
    private const string title = "Lanesplit settings test";

    private readonly ITestOutputHelper output;

    public SettingsWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Filled by play and read by the assertions. The numbers start at -1, which no assertion
    /// accepts, so a value that was not recorded cannot pass for the expected 0 or 1.
    /// </summary>
    private sealed class Session
    {
        public readonly List<string> shots = new();
        public bool menuOpened, listOpened, listClosedByChoice, rideOpened, resetHiddenInRide, closedByBack, rideClosedByBack;
        public int quality = -1;
        public float sfxInMenu = -1f, sfxInRide = -1f;
        public string nameBeforeClearing = "", nameAfterClearing = "", typedName = "", storedName = "", storedCountry = "";
        public Texture2D settingsShot = null!;
        public Rect cardRect;
    }

    [Fact]
    public void Settings_change_in_the_menu_and_in_a_ride_and_the_profile_takes_a_typed_name()
    {
        Session s = runInWindow();
        foreach (string shot in s.shots) output.WriteLine(shot);
        Assert.True(s.menuOpened, "settings open from the top bar");
        Assert.True(s.listOpened, "the graphics list opens on a click");
        Assert.True(s.listClosedByChoice);
        // play sets the level to 2 beforehand, so 0 shows that the click on the first option took
        // effect.
        Assert.Equal(0, s.quality);
        Assert.Equal(0f, s.sfxInMenu);
        Assert.True(s.closedByBack);
        // Each real Backspace is pressed and released before the next frame reads the keys: none may be lost.
        Assert.NotEqual("", s.nameBeforeClearing);
        Assert.Equal("", s.nameAfterClearing);
        Assert.Equal("Ace Rider", s.typedName);
        Assert.Equal("Ace Rider", s.storedName);
        Assert.Equal("FR", s.storedCountry);
        Assert.True(s.rideOpened, "settings open over the paused ride");
        Assert.True(s.resetHiddenInRide);
        // One click gives 0 in the menu and 1 here, because the ride begins with the sound already
        // off and the toggle turns it back on.
        Assert.Equal(1f, s.sfxInRide);
        Assert.True(s.rideClosedByBack);
        // The card is the dark panel of the menus, not an empty screen.
        Assert.True(count(s.settingsShot, s.cardRect, c => c.r + c.g + c.b < 0.8f) > 200000, "a dark settings card");
    }

    /// <summary>
    /// Counts the pixels of the rectangle that pass the test, skipping those off the screen. For
    /// the card a pixel of 0.2, 0.2, 0.25 sums to 0.65 and counts as dark; the 200000 asked for are
    /// a little over a fifth of the 1280 by 720 window.
    /// </summary>
    private static int count(Texture2D screen, Rect r, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
                if (x >= 0 && y >= 0 && x < screen.width && y < screen.height && test(screen.GetPixel(x, y))) n++;
        return n;
    }

    private static Session runInWindow()
    {
        var s = new Session();
        WindowSession.Run("the settings screen", 300, _ => play(s));
        return s;
    }

    private static void play(Session s)
    {
        using RaylibBackend window = WindowSession.Open(1280, 720, title);
        var backend = new ScriptedInput(window, window: true);
        var host = new GameHost(backend);
        // Each frame is 1/60 s of game time, so 30 frames are half a second however fast the
        // machine is. The frame rate is set again after each one, so a limit set during a frame
        // does not last into the next.
        void step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.Step(1f / 60f);
                Lanesplit.Engine.Application.targetFrameRate = -1;
            }
        }
        // Looks at the condition before each frame, so one that already holds costs no frame, and
        // once more at the end, so success on the last frame counts. It returns false instead of
        // throwing, leaving the caller to decide.
        bool stepUntil(Func<bool> condition, int maxFrames)
        {
            for (int i = 0; i < maxFrames && !condition(); i++) step(1);
            return condition();
        }
        // One frame with the key down and one with it up, so that a later tap is seen as a new
        // press.
        void tap(KeyCode key)
        {
            backend.held.Add(key);
            step(1);
            backend.held.Remove(key);
            step(1);
        }
        string windowId = "";
        void pointTo(GameObject target)
        {
            // Screen rectangles count Y from the bottom and the mouse command from the top, hence
            // the flip: in a window 720 high, a centre at 700 becomes 20.
            Vector2 centre = ((RectTransform)target.transform).GetScreenRect().center;
            // Looked up on the first use and kept, as the window stays the same for the session.
            // If several ids are listed, the first line is taken.
            if (windowId.Length == 0) windowId = MenuWindow.Xdo("search", "--name", title).Trim().Split('\n')[0];
            MenuWindow.Xdo("mousemove", "--window", windowId, ((int)centre.X).ToString(CultureInfo.InvariantCulture),
                ((int)(Screen.height - centre.Y)).ToString(CultureInfo.InvariantCulture));
            step(3);
        }
        // Frames are stepped while the button is down; without them, press and release could both
        // fall between two polls and the click would be missed.
        void click(GameObject target)
        {
            pointTo(target);
            MenuWindow.Xdo("mousedown", "1");
            step(3);
            MenuWindow.Xdo("mouseup", "1");
            step(3);
        }
        void shoot(string name)
        {
            string path = Path.Combine(shotFolder, name + ".png");
            ImageConversion.SavePNG(window.ReadScreen(), path);
            s.shots.Add(path);
        }

        using Preferences profile = Preferences.OpenTemporary();
        // Set before the boot: the wait for the menu below allows 400 frames, under 7 s, which is
        // far less than the film takes.
        DataController.shouldDisplayScenarioVideo = false;
        // A returning player with a name: a nameless one meets the profile editor over the menu at once.
        DataController.instance.playerName = "Rider";
        GameSetup.Register(null);
        host.Boot(LoaderScene.buildIndex);
        if (!stepUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.sceneName && MenuController.instance is not null, 400))
            throw new InvalidOperationException("no main menu");
        step(40);
        // Taken once the menu is up, because each scene has its own; this reference serves until
        // the ride begins.
        DataController data = DataController.instance;
        data.qualityLevel = 2;

        // Settings from the top bar's button; the graphics list opened, then low chosen.
        click(GameObject.Find("MenuCanvas/SharedMenusController/bar/settingsButton")!);
        step(4);
        SettingsController settings = SettingsController.instance!;
        s.menuOpened = SettingsController.isOpen;
        s.cardRect = ((RectTransform)settings.container!.transform.Find("card")!).GetScreenRect();
        SelectBox quality = settings.qualityList!;
        click(quality.gameObject);
        // Asks for both the box's own flag and a list that is really active in the scene.
        s.listOpened = quality.isOpen && quality.list!.activeInHierarchy;
        // Pointing without clicking lets the screenshot show the list still open with the mouse
        // over its first option.
        pointTo(quality.selectBoxOptions[0].gameObject);
        shoot("settings-list-open");
        click(quality.selectBoxOptions[0].gameObject);
        s.listClosedByChoice = !quality.isOpen;
        s.quality = data.qualityLevel;
        click(settings.sfxToggle!.gameObject);
        s.sfxInMenu = data.sfxVolume;
        step(10);
        // Read before Escape closes the screen; the dark pixels of the card are counted in this
        // picture.
        s.settingsShot = window.ReadScreen();
        shoot("settings-menu");
        tap(KeyCode.Escape);
        s.closedByBack = !SettingsController.isOpen;
        step(10);

        // The profile editor: the proposed name cleared, a new one typed, a country chosen, OK.
        click(GameObject.Find("MenuCanvas/SharedMenusController/bar/profile")!);
        step(6);
        ProfileEditorController editor = ProfileEditorController.instance!;
        click(editor.nameInput!.gameObject);
        s.nameBeforeClearing = editor.nameInput.text;
        // One Backspace for each character counted beforehand, with a frame after each. If a key
        // press is lost, a character remains and the check for an empty name fails.
        for (int i = 0; i < s.nameBeforeClearing.Length; i++)
        {
            MenuWindow.Xdo("key", "BackSpace");
            step(1);
        }
        s.nameAfterClearing = editor.nameInput.text;
        MenuWindow.Xdo("type", "--delay", "40", "Ace Rider");
        step(8);
        s.typedName = editor.nameInput.text;
        // The caret blinks, so this waits up to 90 frames for it to be visible in the picture. The
        // result is ignored because no check depends on it.
        stepUntil(() => editor.nameInput.transform.Find("Text/Caret") is { } c && c.GetComponent<Image>()!.enabled, 90);
        shoot("profile-typing");
        CountrySelectBox country = editor.countrySelectBox!;
        click(country.gameObject);
        step(4);
        CountrySelectBoxOption france = country.selectBoxOptions.Find(o => o.value == "FR")!;
        // Scroll the list until France is in view, then pick it.
        ScrollRect scroll = country.list!.transform.Find("mask")!.GetComponent<ScrollRect>()!;
        RectTransform contents = (RectTransform)scroll.content!;
        // Options further down have a more negative Y, so negating it gives the distance to
        // scroll, and 120 less leaves the option a little below the top edge. An option at -900
        // gives 780.
        float target = -((RectTransform)france.transform).anchoredPosition.Y - 120f;
        contents.anchoredPosition = new Vector2(contents.anchoredPosition.X, target);
        // The list must have moved before pointTo works out where the option is on the screen.
        step(4);
        pointTo(france.gameObject);
        shoot("profile-country-open");
        click(france.gameObject);
        step(4);
        shoot("profile-country-chosen");
        click(editor.container!.transform.Find("card/okButton")!.gameObject);
        // Read after OK was clicked, so this is what the editor stored and not merely what its
        // field showed.
        s.storedName = data.playerName;
        s.storedCountry = data.playerCountry;
        step(10);

        // A free ride, paused by Back; the pause screen's settings button opens the same screen.
        data.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
        data.shouldDisplayTutorialForControls = false;
        MenuController.instance!.OnButtonFreeRideClicked();
        step(20);
        FreeRideController.instance!.OnButtonStartRace(FreeRideController.instance.mapButtons[0]);
        // Waits for the scene, the car and the running status together, for up to 15 s of game
        // time, since Escape is meant to pause a ride already under way.
        if (!stepUntil(() => SceneManager.GetActiveScene().name == GameScene.sceneName && GameController.carController is not null && GameController.gameStatus == GameStatus.INGAME, 900))
            throw new InvalidOperationException("no ride start");
        step(30);
        tap(KeyCode.Escape);
        // Stops the script with the state in the message, as the next step needs an open pause
        // screen to click on.
        if (!stepUntil(() => PauseController.isOpen, 30))
            throw new InvalidOperationException("no pause: scene " + SceneManager.GetActiveScene().name + ", status " + GameController.gameStatus + ", pause " + (PauseController.instance is null ? "missing" : "closed"));
        click(PauseController.instance!.container!.transform.Find("card/settingsButton")!.gameObject);
        step(4);
        // Fetched again, because the earlier settings reference belongs to the menu scene that has
        // been left.
        SettingsController rideSettings = SettingsController.instance!;
        s.rideOpened = SettingsController.isOpen && PauseController.isOpen;
        s.resetHiddenInRide = !rideSettings.resetButton!.activeSelf && !rideSettings.saveButton!.activeSelf;
        click(rideSettings.sfxToggle!.gameObject);
        // Each scene has its own profile store.
        s.sfxInRide = DataController.instance.sfxVolume;
        step(10);
        shoot("settings-ride");
        tap(KeyCode.Escape);
        // Back must close just the upper screen: settings gone, pause still open beneath.
        s.rideClosedByBack = !SettingsController.isOpen && PauseController.isOpen;
    }
}
