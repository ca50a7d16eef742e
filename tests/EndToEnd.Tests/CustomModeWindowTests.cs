/*
 * Drives the custom race screen from the home menu to a running ride, with clicks and a slider
 * drag made through the X display. The scripted steps run inside the callback given to
 * WindowSession.Run and only record what they see in a Session; the assertions come after that
 * call returns. The order of clicks matters, since a later step works on what an earlier one
 * opened: the mode list has to be open before a mode is picked, and a race mode has to be picked
 * before the difficulty slider and prize are read.
 */
using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The custom-mode screen in the real window with the real mouse: the free-ride settings, the mode list, a
/// race's settings with the prize following a slider, and the race it starts.
/// </summary>
public sealed class CustomModeWindowTests
{
    /// <summary>
    /// Ends in a slash so that a child's path can be appended directly for GameObject.Find.
    /// </summary>
    private const string card = "DialogCanvas/CustomizeUIController/container/card/";

    private readonly ITestOutputHelper output;

    public CustomModeWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Carries the observations out of the window callback, so that a wrong value fails in an
    /// assertion with its own message after the session has closed.
    /// </summary>
    private sealed class Session
    {
        public bool opened, listOpened, raceShown, rideStarted;
        public string prizeBefore = "", prizeAfter = "";
        /// <summary>
        /// Starts as Boss, a mode the test does not pick, so a ride that never begins cannot match
        /// the Normal expected at the end.
        /// </summary>
        public RaceMode ridden = RaceMode.Boss;
    }

    [Fact]
    public void The_custom_screen_composes_a_race_whose_prize_follows_the_sliders_and_starts_it()
    {
        var s = new Session();
        WindowSession.Run("the custom-mode screen", 300, _ =>
        {
            using var w = new MenuWindow("custom", "Lanesplit custom mode test");
            try
            {
                w.BootToMenu();
                DataController data = DataController.instance;
                data.level = 14f;
                // The home screen lays its mode locks when it shows: show it again at the new level.
                SharedMenusController.instance!.HideMainMenu();
                SharedMenusController.instance.DisplayMainMenu();
                w.Step(2);
                data.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
                data.shouldDisplayTutorialForControls = false;

                w.Click(GameObject.Find(MenuWindow.home + "BtnCustomRace")!);
                w.Step(10);
                CustomizeUIController screen = CustomizeUIController.instance!;
                s.opened = CustomizeUIController.isOpen;
                w.Shoot("custom-free");

                w.Click(GameObject.Find(card + "modeSide/modeButton")!);
                w.Step(5);
                s.listOpened = screen.modeList!.activeSelf;
                w.Shoot("custom-modes");
                w.Click(GameObject.Find(card + "modeList/normal")!);
                w.Step(5);
                // Both halves are needed: race settings shown on top of free-ride lane settings
                // would not count as a switch.
                s.raceShown = screen.racingSettings!.activeInHierarchy && !screen.laneSettings!.activeInHierarchy;
                s.prizeBefore = screen.prizeText!.text;
                w.Shoot("custom-race");

                // The difficulty handle dragged to the slider's right end.
                RectTransform handle = screen.raceDifficultySlider!.handleRect!;
                Rect track = ((RectTransform)screen.raceDifficultySlider.transform).GetScreenRect();
                Vector2 from = handle.GetScreenRect().center;
                w.MoveTo(from);
                MenuWindow.Xdo("mousedown", "1");
                w.Step(2);
                // Moves in five steps of a fifth, at fractions 0.2, 0.4, 0.6, 0.8 and 1, with the
                // button held down. The last point lies 20 pixels beyond the track's right edge,
                // so the drag does not stop short of the end.
                for (int i = 1; i <= 5; i++) w.MoveTo(Vector2.Lerp(from, new Vector2(track.xMax + 20f, track.center.Y), i / 5f));
                MenuWindow.Xdo("mouseup", "1");
                w.Step(5);
                s.prizeAfter = screen.prizeText.text;
                w.Shoot("custom-race-harder");

                w.Click(GameObject.Find(card + "modeSide/startButton")!);
                // The scene's name alone is not enough, as the bike must exist too; the wait gives
                // up after 900 and then yields false.
                s.rideStarted = w.StepUntil(() => SceneManager.GetActiveScene().name == GameScene.sceneName && GameController.carController is not null, 900);
                // A missing controller or race falls back to Boss, which turns the gap into a
                // failed assertion and not a null reference here.
                s.ridden = RacingController.instance?.currentRace?.raceMode ?? RaceMode.Boss;
                w.Step(240);
                w.Shoot("custom-ride");
            }
            finally
            {
                foreach (string shot in w.shots) output.WriteLine(shot);
            }
        });
        Assert.True(s.opened, "the home button opens the screen");
        Assert.True(s.listOpened, "the mode button opens the list");
        Assert.True(s.raceShown, "a race mode shows the race settings");
        Assert.NotEqual(s.prizeBefore, s.prizeAfter);
        Assert.True(s.rideStarted, "the ride starts");
        Assert.Equal(RaceMode.Normal, s.ridden);
    }
}
