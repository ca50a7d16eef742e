/*
 * Drives the missions map through its real menu button and point toggles, then reads back colours,
 * texts, buttons and scroll position. Most tests call Open with a current mission id, which
 * decides the look of the points: lower ids are done, the id itself is current and higher ones are
 * locked. Selecting a point changes the panel and sets a scroll target that later frames ease
 * towards, so tests on movement must step frames before they read the position.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Support;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The missions map: point colours by progress, the ring, the information panel, the glide, the start.</summary>
public sealed class MissionsMapTests : GameSessionTest
{
    private static MissionsController screen => MissionsController.instance!;

    /// <summary>
    /// The mission id is set before the click because the screen picks its colours, selection and
    /// scroll position from it on opening. Max raises the level to the mode's unlock level without
    /// lowering a higher one.
    /// </summary>
    private void Open(int currentMissionId)
    {
        data.currentMissionId = currentMissionId;
        ReachLevel(System.Math.Max(data.level, MainMenuController.missionsModeUnlockLevel));
        Click("MenuCanvas/MenuContainer/mainMenu/BtnMissions");
        Assert.True(MissionsController.isOpen);
    }

    /// <summary>
    /// Points are found by child name, which is the plain decimal id, so point 7 must be named "7"
    /// with no padding.
    /// </summary>
    private static GameObject Point(int id) => screen.racePoints!.transform.Find(id.ToString(System.Globalization.CultureInfo.InvariantCulture))!.gameObject;

    private static Color Face(int id) => GetChild.Image(Point(id), "bg")!.color;

    private static (bool race, bool locked, bool done) Buttons() => (screen.buttonRace!.activeSelf, screen.buttonLock!.activeSelf, screen.buttonDone!.activeSelf);

    /// <summary>
    /// Switches the toggle on directly, without a pointer click, so it reaches points that are
    /// scrolled out of view.
    /// </summary>
    private static void Select(int id) => Point(id).GetComponent<Toggle>()!.isOn = true;

    [Fact]
    public void A_new_player_opens_on_point_one_ringed_with_its_start_and_the_rest_locked()
    {
        Open(1);
        Assert.Equal(GameColors.racePointCurrent, Face(1));
        Assert.Equal(GameColors.racePointLine, GetChild.Image(Point(1), "line")!.color);
        for (int id = 2; id <= 100; id++) Assert.Equal(GameColors.racePointLocked, Face(id));
        Assert.True(screen.mapRing!.gameObject.activeSelf);
        Assert.Equal(((RectTransform)Point(1).transform).anchoredPosition, screen.mapRing.anchoredPosition);
        Assert.True(Point(1).GetComponent<Toggle>()!.isOn);
        Assert.Equal("Mission 1", screen.infoMissionTitle!.text);
        Assert.Equal(MissionsManager.instance!.GetMissionById(1)!.title, screen.infoMissionDescription!.text);
        Assert.Equal((true, false, false), Buttons());
        // Point 1 sits low on the map, so the map opens at its bottom, without a glide.
        Assert.Equal(0f, screen.mapScroll!.verticalNormalizedPosition, 3);
        // A value of -1 means that no glide is pending; the tests below wait for it to know that a
        // glide has ended.
        Assert.Equal(-1f, screen.mapScrollPos);

        Click(Point(2));
        Assert.Equal("Mission 2", screen.infoMissionTitle.text);
        Assert.Equal((false, true, false), Buttons());
    }

    [Fact]
    public void A_done_point_shows_start_and_done_mark_and_its_start_rides_the_current_mission()
    {
        // A mission with a wrong-lane rule needs two-way traffic. The player's saved lane is set
        // to one-way first, so the two-way result below can only come from the mission.
        MissionsManager.Mission wrongLane = System.Array.Find(MissionsManager.instance!.missions, m => m.GetRules().IsRuleExist(MissionsManager.RuleType.WrongLaneTime))!;
        data.selectedLaneType = LaneType.Oneway;
        Open(wrongLane.id);
        Assert.Equal(GameColors.racePointDone, Face(1));
        Select(1);
        Assert.Equal((true, false, true), Buttons());
        Assert.Equal("Mission 1", screen.infoMissionTitle!.text);
        // The selected point glides the map towards it, and a drag stops the glide at once.
        Select(wrongLane.id + 1);
        Assert.Equal((false, true, false), Buttons());

        // Point 1 is selected again so that the selection and the current mission differ when the
        // start is pressed; the map and lane asserted next are those of the current one.
        Select(1);
        screen.OnButtonStartMission();
        Assert.True(LoadingController.isOpen);
        Assert.Equal((GameType.Missions, wrongLane.mapType, LaneType.Twoway), (ApplicationController.currentGameType, ApplicationController.currentLevelType, ApplicationController.currentLaneType));
        // The ride's choice must also be written to the player's data, replacing the one-way lane
        // saved above.
        Assert.Equal((GameType.Missions, wrongLane.mapType, LaneType.Twoway), (data.selectedGameType, data.selectedLevel, data.selectedLaneType));
        Assert.Equal(ApplicationController.currentWeatherType, data.getSelectedWeatherForLevel(wrongLane.mapType));
        StepUntil("the ride scene", () => SceneManager.GetActiveScene().name == GameScene.sceneName, 150);
    }

    [Fact]
    public void After_the_last_mission_every_point_is_done_and_nothing_is_left_to_start()
    {
        // With 100 missions, 101 is one past the end, so no point is current: the ring hides, the
        // panel falls back to mission 100 and the start does nothing.
        Open(101);
        for (int id = 1; id <= 100; id++) Assert.Equal(GameColors.racePointDone, Face(id));
        Assert.False(screen.mapRing!.gameObject.activeSelf);
        Assert.Equal("Mission 100", screen.infoMissionTitle!.text);
        Assert.Equal((false, false, true), Buttons());
        Assert.True(screen.mapScroll!.verticalNormalizedPosition > 0.99f);
        screen.OnButtonStartMission();
        Assert.False(LoadingController.isOpen);
        Assert.True(MissionsController.isOpen);
    }

    /// <summary>
    /// The rows fit (y - 360) / (height - 720) held between 0 and 1: 3000 of 6000 gives 2640 / 5280
    /// = 0.5. The last two rows have content no taller than 720, where that divisor is zero or
    /// negative and the result must be 0.
    /// </summary>
    [Theory]
    [InlineData(359f, 6000f, 0f)]
    [InlineData(3000f, 6000f, 0.5f)]
    [InlineData(5640f, 6000f, 1f)]
    [InlineData(400f, 720f, 0f)]
    [InlineData(400f, 500f, 0f)]
    public void The_scroll_target_keeps_the_point_in_the_middle_of_the_view(float y, float height, float expected)
        => Assert.Equal(expected, MissionsController.scrollTarget(y, height), 4);

    [Fact]
    public void The_glide_eases_by_five_per_second_and_a_drag_stops_it()
    {
        Open(1);
        ScrollRect scroll = screen.mapScroll!;
        Select(50);
        float target = screen.mapScrollPos;
        // The map opened at 0, so a target well above it leaves a distance large enough to measure
        // after one frame.
        Assert.True(target > 0.3f);
        Step();
        // One frame closes a twelfth of the distance.
        Assert.Equal(target / 12f, scroll.verticalNormalizedPosition, 3);
        screen.scrollBeginDrag();
        float held = scroll.verticalNormalizedPosition;
        Step(10);
        Assert.Equal(held, scroll.verticalNormalizedPosition, 4);
        // A new selection after the drag must start a glide again. The end is compared to two
        // decimals only.
        Select(60);
        StepUntil("the glide's end", () => screen.mapScrollPos == -1f, 300);
        Assert.Equal(MissionsController.scrollTarget(((RectTransform)Point(60).transform).anchoredPosition.Y, 6000f), scroll.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void A_selection_cancels_a_running_opponent_search()
    {
        using var online = new DuelServer();
        MultiplayerConnection.GameReady += _ => { };
        int coins = data.coins;
        Open(3);
        // The search starts after the map is open, so the selection that follows is what has to
        // cancel it.
        DuelServer.Search(bet: 400);
        Select(2);
        Assert.False(MultiplayerConnection.isSearching);
        // Five seconds of frames give a late match time to arrive; no game data and an unchanged
        // coin count show that the 400 bet was not taken.
        Step(60 * 5);
        Assert.Null(MultiplayerConnection.GameData);
        Assert.Equal(coins, data.coins);
    }

    [Fact]
    public void The_current_mission_button_selects_it_again_and_glides_back_to_it()
    {
        Open(40);
        ScrollRect scroll = screen.mapScroll!;
        // Read straight after opening, with no frames stepped, so it is the position the map opens
        // at and the one the button must return to.
        float atCurrent = scroll.verticalNormalizedPosition;
        Select(90);
        StepUntil("the glide to 90", () => screen.mapScrollPos == -1f, 300);
        Assert.True(scroll.verticalNormalizedPosition > atCurrent + 0.2f);

        Click("MenuCanvas/MenuContainer/MissionsController/container/buttonGotoCurrentMission");
        // The sound is checked before any further step, because the helper looks only at the last
        // frame.
        Assert.True(PlayedLastFrame(AudioType.UI_CLICK));
        Assert.True(Point(40).GetComponent<Toggle>()!.isOn);
        Assert.Equal("Mission 40", screen.infoMissionTitle!.text);
        StepUntil("the glide back", () => screen.mapScrollPos == -1f, 300);
        Assert.Equal(atCurrent, scroll.verticalNormalizedPosition, 2);
    }
}
