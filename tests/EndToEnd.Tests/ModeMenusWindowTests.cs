/*
 * Walks through the four mode menus in one menu window, always starting from the home screen, and
 * ends by riding a mission. The test sets the player's data, clicks a home button, steps some
 * frames so the screen can settle, notes what it shows in a Session and leaves with Escape before
 * the next button is clicked. The assertions run after the window session has ended. The order
 * matters: each visit needs the home screen back, and the mission comes last because it leaves the
 * menus for the ride scene.
 */
using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The mode menus in the real window with the real mouse: free ride and police with their locks, the gang
/// cards swiped across, the missions map on the current mission, and a mission started from it.
/// </summary>
public sealed class ModeMenusWindowTests
{
    private readonly ITestOutputHelper output;

    public ModeMenusWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Both pages start at -1, so a session that never reads them cannot pass the check that the
    /// page went up.
    /// </summary>
    private sealed class Session
    {
        public bool freeRideCityLocked, policeDesertOpen, gangsOpened, missionsOnCurrent, rideStarted;
        public int pageBefore = -1, pageAfter = -1;
        public string missionTitle = "";
    }

    [Fact]
    public void The_mode_menus_show_their_locks_page_through_the_gangs_and_start_a_mission()
    {
        var s = new Session();
        WindowSession.Run("the mode menus", 300, _ =>
        {
            // Disposed inside the callback, after the finally block has listed its pictures.
            using var w = new MenuWindow("modes", "Lanesplit mode menus test");
            try
            {
                w.BootToMenu();
                DataController data = DataController.instance;
                // Level 14 lies between the two locks under test: Desert must be open at it, while
                // City stays locked until 17.
                data.level = 14f;
                // The home screen lays its mode locks when it shows: show it again at the new level.
                SharedMenusController.instance!.HideMainMenu();
                SharedMenusController.instance.DisplayMainMenu();
                w.Step(2);
                // A bike is selected and the controls tutorial switched off ahead of the mission
                // ride at the end.
                data.lastSelectedCarModel = ApplicationController.instance!.cars[0].model;
                data.shouldDisplayTutorialForControls = false;
                ObscuredPrefs.SetFloat("customMaxDist_Village", 7.25f);
                ObscuredPrefs.SetFloat("policeMaxDist_Village", 3.5f);
                ObscuredPrefs.SetInt("policeMaxEliminated_Village", 4);

                w.Click(GameObject.Find(MenuWindow.home + "BtnFreeRide")!);
                w.Step(10);
                // Button 3 is City; its lock is read from the button not being interactable.
                s.freeRideCityLocked = !FreeRideController.instance!.mapButtons[3].GetComponent<Button>()!.interactable;
                w.Shoot("free-ride");
                w.Tap(KeyCode.Escape);
                w.Step(10);

                w.Click(GameObject.Find(MenuWindow.home + "BtnPolice")!);
                w.Step(10);
                // Button 1 is Desert, expected to be interactable at this level.
                s.policeDesertOpen = PoliceController.instance!.mapButtons[1].GetComponent<Button>()!.interactable;
                w.Shoot("police");
                w.Tap(KeyCode.Escape);
                w.Step(10);

                w.Click(GameObject.Find(MenuWindow.home + "BtnRaces")!);
                w.Step(30);
                s.gangsOpened = GangsController.isOpen;
                ScrollSnap pager = GangsController.instance!.container!.transform.Find("pager")!.GetComponent<ScrollSnap>()!;
                // Taken before the swipe, as the test compares the two pages and does not expect a
                // fixed number.
                s.pageBefore = pager.currentElement;
                w.Shoot("gangs");
                // A quick swipe leftwards across the middle card.
                w.MoveTo(new Vector2(760f, 360f));
                MenuWindow.Xdo("mousedown", "1");
                w.Step(2);
                // Four moves of 40 pixels with the button held, from x = 760 to 720, 680, 640 and
                // 600: a drag of 160 pixels to the left at constant height.
                for (int i = 1; i <= 4; i++) w.MoveTo(new Vector2(760f - i * 40f, 360f));
                MenuWindow.Xdo("mouseup", "1");
                // The pager gets 60 frames after the release to come to rest before its page is
                // read.
                w.Step(60);
                s.pageAfter = pager.currentElement;
                w.Shoot("gangs-swiped");
                w.Tap(KeyCode.Escape);
                w.Step(10);

                // Set before the map is opened, so the map can open on it; point 12 must then be
                // switched on without a click.
                data.currentMissionId = 12;
                w.Click(GameObject.Find(MenuWindow.home + "BtnMissions")!);
                w.Step(20);
                MissionsController missions = MissionsController.instance!;
                // Both parts are needed: the current mission's point is selected and its
                // information panel is showing.
                s.missionsOnCurrent = missions.racePoints!.transform.Find("12")!.GetComponent<Toggle>()!.isOn && missions.missionInfoContainer!.activeSelf;
                s.missionTitle = missions.infoMissionTitle!.text;
                w.Shoot("missions");
                w.Click(missions.buttonRace!);
                w.Step(10);
                w.Shoot("mission-start");
                // The scene name alone is not enough: the ride counts as started once its bike
                // controller exists too. If that does not happen within 900 steps, the flag stays
                // false.
                s.rideStarted = w.StepUntil(() => SceneManager.GetActiveScene().name == GameScene.sceneName && GameController.carController is not null, 900);
                w.Step(60);
                w.Shoot("mission-ride");
            }
            finally
            {
                foreach (string shot in w.shots) output.WriteLine(shot);
            }
        });
        Assert.True(s.freeRideCityLocked, "City locked below level 17");
        Assert.True(s.policeDesertOpen, "Desert open at level 14");
        Assert.True(s.gangsOpened);
        Assert.True(s.pageAfter > s.pageBefore, "a swipe left moves to a later page: " + s.pageBefore + " -> " + s.pageAfter);
        Assert.True(s.missionsOnCurrent);
        Assert.Equal("Mission 12", s.missionTitle);
        Assert.True(s.rideStarted, "the mission's ride starts");
    }
}
