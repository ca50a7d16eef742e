/*
 * Runs the free-ride and police map screens in the live menu scene and reads their buttons back.
 * Open writes the profile values, rebuilds the menu over them and returns the screen's map
 * buttons; Locked turns one button into a single lock state after checking that its visible parts
 * agree. Results and lane types also have to be set before Open. The start tests compare the
 * static values of the ride about to begin in ApplicationController with the selection kept in
 * data, and the last one calls ModeStart directly, without a screen.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The free-ride and police map screens: best results, locks by level, and what a start writes.</summary>
public sealed class ModeMapScreenTests : GameSessionTest
{

    /// <summary>The profile as given, the menu scene built again over it, the screen opened by its home button.</summary>
    private GameObject[] Open(bool police, string firstLaunchVersion, float level)
    {
        // An empty version deletes the key, so that case runs as a profile that has no first
        // launch recorded.
        if (firstLaunchVersion.Length == 0) ObscuredPrefs.DeleteKey(ApplicationController.firstLaunchVersionKey);
        else ObscuredPrefs.SetString(ApplicationController.firstLaunchVersionKey, firstLaunchVersion);
        data.level = level;
        SceneManager.LoadScene(MainMenuScene.sceneName);
        // LoadScene only requests the load, which happens at a frame's end; without these steps
        // the instances used below would still belong to the old scene.
        Step(2);
        // The home screen's own mode locks are another screen's rule: the mode button's action is run directly.
        if (police) MenuController.instance!.OnButtonPoliceClicked();
        else MenuController.instance!.OnButtonFreeRideClicked();
        Step();
        return police ? PoliceController.instance!.mapButtons : FreeRideController.instance!.mapButtons;
    }

    /// <summary>
    /// Takes the lock state from the button's interactable flag and asserts that icon, texts and
    /// materials say the same, so callers compare one bool. The lock title is read even when hidden
    /// and means something only for a locked button.
    /// </summary>
    private static bool Locked(GameObject button, bool police, out string lockTitle)
    {
        // The lock parts sit under a different child on each screen, while the bar whose material
        // is checked last is "bottomBar" on both.
        string bar = police ? "bottomBar" : "titleBack";
        lockTitle = GetChild.Text(button, bar, "lockTitle")!.text;
        bool locked = !button.GetComponent<Button>()!.interactable;
        Assert.Equal(locked, GetChild.Object(button, bar, "lock").activeSelf);
        Assert.Equal(locked, GetChild.Object(button, bar, "lockTitle").activeSelf);
        // The result text and the lock share the bar, so exactly one of them may show.
        Assert.Equal(!locked, GetChild.Object(button, bar, police ? "distance" : "title").activeSelf);
        Assert.Equal(locked, button.GetComponent<Image>()!.material is not null);
        Assert.Equal(locked, GetChild.Image(button, "bottomBar")!.material is not null);
        return locked;
    }

    /// <summary>
    /// At level 7.9 only the first map is open and at 8.0 the second joins it, so the limit itself
    /// counts as reached. The last two rows use level 1, where the levels alone would lock three
    /// maps, yet a first launch of 1.4.4 or none recorded leaves the four open.
    /// </summary>
    [Theory]
    [InlineData(false, "1.4.11", 7.9f, new[] { false, true, true, true })]
    [InlineData(false, "1.4.11", 8.0f, new[] { false, false, true, true })]
    [InlineData(true, "1.4.11", 13f, new[] { false, false, false, true })]
    [InlineData(true, "1.4.11", 17.2f, new[] { false, false, false, false })]
    [InlineData(false, "1.4.4", 1f, new[] { false, false, false, false })]
    [InlineData(true, "", 1f, new[] { false, false, false, false })]
    public void Later_maps_open_with_the_level_unless_the_first_launch_predates_the_locks(bool police, string version, float level, bool[] locked)
    {
        GameObject[] buttons = Open(police, version, level);
        // Unlock level by button index: button 1 at level 7.9 must read "Lv. 8". The loop follows
        // the screen's buttons, so a fifth map needs a fifth entry here and in each row above.
        int[] unlock = { 0, 8, 13, 17 };
        for (int i = 0; i < buttons.Length; i++)
        {
            Assert.True(locked[i] == Locked(buttons[i], police, out string lockTitle), buttons[i].name + " at level " + level);
            if (locked[i]) Assert.Equal("Lv. " + unlock[i], lockTitle);
        }
        if (police) Assert.Equal(MenuState.POLICE_MODE_MENU, MenuController.menuState);
        else Assert.Equal(MenuState.FREERIDE_MENU, MenuController.menuState);
    }

    [Fact]
    public void Best_results_show_per_map_and_a_map_never_ridden_shows_zero()
    {
        // Keys are a mode prefix plus the map's name. Button 1 is Desert and button 2 is Winter,
        // and one decimal is shown: 12.36 becomes 12.4 and 3.04 becomes 3.0.
        ObscuredPrefs.SetFloat("customMaxDist_Desert", 12.36f);
        ObscuredPrefs.SetFloat("policeMaxDist_Winter", 3.04f);
        ObscuredPrefs.SetInt("policeMaxEliminated_Winter", 7);
        GameObject[] free = Open(false, "", 1f);
        Assert.Equal("0.0 KM", GetChild.Text(free[0], "titleBack", "title")!.text);
        Assert.Equal("12.4 KM", GetChild.Text(free[1], "titleBack", "title")!.text);

        // Back leaves the free-ride screen first, so the police screen opens from home in the same
        // menu scene.
        PressBack();
        MenuController.instance!.OnButtonPoliceClicked();
        Step();
        GameObject[] police = PoliceController.instance!.mapButtons;
        Assert.Equal(("0.0 KM", "0"), (GetChild.Text(police[0], "bottomBar", "distance")!.text, GetChild.Text(police[0], "bottomBar", "police")!.text));
        Assert.Equal(("3.0 KM", "7"), (GetChild.Text(police[2], "bottomBar", "distance")!.text, GetChild.Text(police[2], "bottomBar", "police")!.text));
        Assert.False(data.shouldDisplayTrainerForFreeMode);
        Assert.False(data.shouldDisplayTrainerForPoliceMode);
    }

    [Theory]
    [InlineData(false, GameType.FreeRide)]
    [InlineData(true, GameType.Police)]
    public void A_start_rides_one_way_and_leaves_the_stored_lane_type_alone(bool police, GameType mode)
    {
        // Both values begin as Twoway, so a Oneway found later can only come from the start, and a
        // Twoway still in data shows that the start did not write there.
        data.selectedLaneType = LaneType.Twoway;
        ApplicationController.currentLaneType = LaneType.Twoway;
        GameObject[] buttons = Open(police, "", 1f);
        Click(buttons[2]);
        Assert.True(LoadingController.isOpen);
        Assert.Equal((mode, LevelType.Winter, LaneType.Oneway), (ApplicationController.currentGameType, ApplicationController.currentLevelType, ApplicationController.currentLaneType));
        Assert.Equal((mode, LevelType.Winter, LaneType.Twoway), (data.selectedGameType, data.selectedLevel, data.selectedLaneType));
        // The weather is drawn, so no fixed value can be expected; the test only asks that the
        // ride and the profile hold the same one.
        Assert.Equal(ApplicationController.currentWeatherType, data.getSelectedWeatherForLevel(LevelType.Winter));
        // The click opens just the loading overlay; the scene changes some frames later.
        StepUntil("the ride scene", () => SceneManager.GetActiveScene().name == GameScene.sceneName, 150);
    }

    [Fact]
    public void Starts_of_the_same_map_draw_their_weathers_apart()
    {
        // Forty draws make a chance failure remote: with three equally likely weathers, one would
        // be missed about 3 times in ten million runs.
        var seen = new HashSet<WeatherType>();
        for (int i = 0; i < 40; i++)
        {
            ModeStart.begin(GameType.FreeRide, "village");
            Assert.Equal(LevelType.Village, ApplicationController.currentLevelType);
            seen.Add(ApplicationController.currentWeatherType);
        }
        Assert.Equal(3, seen.Count);
    }
}
