/*
 * Follows the game from the loader scene to the main menu and a little beyond, checking the
 * settings applied, the scenes passed through and what the menu shows. Tests write the profile or
 * the cinematic flag first, then boot and step frames until the wanted scene is active. The scenes
 * list from the base class records the route, which lets a test tell a direct start from one that
 * went through the cinematic. Loading the loader scene again within a test stands for a second
 * start of the game.
 */
using System.Collections.Generic;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>From the first scene to the main menu: quality, the cinematic once, the menu's first picture.</summary>
public sealed class StartupTests : GameSessionTest
{
    /// <summary>
    /// No boot here, since the stored quality and the cinematic flag must be written before the
    /// loader reads them.
    /// </summary>
    public StartupTests() : base(boot: false)
    {
    }

    /// <summary>
    /// Qualities 2 and 3 share the limit of 500, so the shader limit stops rising one step before
    /// the stored quality does.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 250)]
    [InlineData(2, 500)]
    [InlineData(3, 500)]
    public void The_loader_applies_the_stored_quality_and_its_shader_limit(int quality, int shaderLimit)
    {
        data.qualityLevel = quality;
        BootToMenu();
        Assert.Equal(shaderLimit, QualitySettings.maximumLOD);
        // The stored quality may lie beyond the last level the settings know and is then held at
        // that level: with three names, a stored 3 would give level 2.
        Assert.Equal(System.Math.Min(quality, QualitySettings.names.Length - 1), QualitySettings.GetQualityLevel());
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }

    [Fact]
    public void The_cinematic_is_shown_on_the_first_start_only()
    {
        // States the precondition: a new profile still has the cinematic ahead of it. Without this
        // the check after it would prove nothing.
        Assert.True(DataController.shouldDisplayScenarioVideo);
        Boot();
        StepUntil("the cinematic", () => SceneManager.GetActiveScene().name == "scenario", 120);
        // The cinematic marks itself as seen as soon as it starts.
        Step();
        Assert.False(DataController.shouldDisplayScenarioVideo);

        // The next start of the game goes straight to the menu.
        SceneManager.LoadScene(LoaderScene.sceneName);
        Step();
        StepUntil("the main menu", () => SceneManager.GetActiveScene().name == MainMenuScene.sceneName, 120);
        Assert.Equal(new[] { "loader", "scenario" }, scenes.GetRange(0, 2));
        // The last two entries are neighbours, so no cinematic came between the loader and the
        // menu on the second start.
        Assert.Equal(new[] { "loader", "mainmenu" }, scenes.GetRange(scenes.Count - 2, 2));
    }

    [Fact]
    public void The_full_screen_keeper_comes_with_the_first_scene_and_stays_alone_across_a_second_start()
    {
        BootToMenu();
        SceneManager.LoadScene(LoaderScene.sceneName);
        // The load takes effect with the next frame. Without this step the menu that is still
        // active would satisfy the wait below at once.
        Step();
        StepUntil("the main menu again", () => SceneManager.GetActiveScene().name == MainMenuScene.sceneName, 120);
        Step();

        // Searches the live objects after two passes through the loader, so a copy that failed to
        // remove itself would be counted here.
        Assert.Single(Object.FindObjectsOfType<BrinvaleTools.ImmersiveModeEnabler>());
        // Each copy asks the plugin once; the second then removes itself.
        int enabled = 0;
        // The list of calls covers the whole test, both starts included: one call from each makes
        // the 2 expected below.
        foreach (JavaCall call in JavaBridge.calls)
            if (call.method == "EnableImmersiveMode") enabled++;
        Assert.Equal(2, enabled);
    }

    [Fact]
    public void The_start_up_screen_stays_one_second()
    {
        // With the cinematic off the loader leads straight to the menu, so its own waiting time is
        // the only thing measured.
        DataController.shouldDisplayScenarioVideo = false;
        Boot();
        // At 60 frames a second, 59 frames fall just short of the full second. The 3 further
        // frames pass it and leave room for the change of scene.
        Step(59);
        Assert.Equal(LoaderScene.sceneName, SceneManager.GetActiveScene().name);
        Assert.True(Find("LoaderCanvas/screen/logo").activeInHierarchy);
        Step(3);
        Assert.Equal(MainMenuScene.sceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_fresh_profile_meets_the_home_screen_with_the_menu_music()
    {
        BootToMenu();
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.menuState);
        foreach (string shown in new[]
        {
            "MenuCanvas/logo", "MenuCanvas/MenuContainer/mainMenu/BtnPlayNow", "MenuCanvas/MenuContainer/mainMenu/BtnGarage",
            "MenuCanvas/SharedMenusController/bar", "MenuCanvas/miniGameIcon", "MenuCanvas/dailyLoginRewardButton",
        })
            Assert.True(Find(shown).activeInHierarchy, shown);
        foreach ((string name, _) in MainMenuScene.modeButtons)
            Assert.True(Find("MenuCanvas/MenuContainer/mainMenu/" + name).activeInHierarchy, name);
        Assert.False(GarageController.isOpen || MapController.isOpen || GangsController.isOpen || ExitController.isOpen || PopupController.isOpen);
        Assert.False(LoadingController.isOpen);
        Assert.True(MenuSoundController.instance!.menuMusicSource!.isPlaying);
        // The starting coins of a new profile, written with a thousands separator.
        Assert.Equal("25,000", Find("MenuCanvas/SharedMenusController/bar/coins/coinsLabel").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_free_ride_starts_from_the_home_screen_and_hides_the_overlay_once_the_bike_is_ready()
    {
        BootToMenu();
        // Desert opens at level 8 for a profile started on this build.
        data.level = 8f;
        StartRide(GameType.FreeRide, LevelType.Desert);
        Assert.Equal(GameType.FreeRide, ApplicationController.currentGameType);
        Assert.Equal(LevelType.Desert, ApplicationController.currentLevelType);
        // The choice is kept in the profile as well as in the application's static field, so both
        // are checked.
        Assert.Equal(GameType.FreeRide, data.selectedGameType);
        Assert.Equal(MenuState.INGAME, MenuController.menuState);
        // The ride scene has the same popup and overlay as the menus, and the sound player came along.
        Assert.NotNull(PopupController.instance);
        Assert.Equal(2, PopupController.instance!.usableButtons.Count);
        Assert.False(LoadingController.isOpen);
        Assert.NotNull(MenuSoundController.instance);
        Assert.False(MenuSoundController.instance!.menuMusicSource!.isPlaying);
    }

    [Fact]
    public void With_a_bike_chosen_the_menu_shows_the_home_screen_and_brings_the_logo_in()
    {
        // Chosen before the boot, because the menu looks at the profile while it starts.
        data.lastSelectedCarModel = "Kestrel300";
        BootToMenu();
        Assert.Equal(MenuState.PLAYNOWSCREEN, MenuController.menuState);
        Assert.True(menu.logoGO!.activeSelf);
        Assert.True(menu.miniGameIconGO!.activeSelf && menu.dailyLoginRewardButton!.activeSelf && menu.freeTicketGO!.activeSelf);
        Assert.Equal("500", menu.watchAndEarnReward!.text);
        // Thirty frames let the logo's entrance run to its end. The enumerator field is back to
        // null once it has finished, and only then do full opacity and the resting position in
        // logoRectPos have to hold.
        Step(30);
        Assert.Null(menu.playNowAnimationEnumerator);
        Assert.Equal(1f, menu.logoGroup!.alpha, 3);
        Assert.Equal(menu.logoRectPos, menu.logoRect!.anchoredPosition);
    }

    [Fact]
    public void The_intro_skip_and_the_scene_change_button_lead_on()
    {
        BootToMenu();
        // Set back to true after the boot, so that the false found below can only come from
        // Skip().
        DataController.shouldDisplayScenarioVideo = true;
        var intro = new GameObject("intro").AddComponent<IntroController>();
        var loading = new GameObject("loading");
        loading.SetActive(false);
        intro.loading = loading;
        // One frame lets the new component start before it is told to skip.
        Step();
        intro.Skip();
        Step(2);
        Assert.False(DataController.shouldDisplayScenarioVideo);
        // The second "mainmenu" is the load made by Skip(). The first belongs to the boot.
        Assert.Equal(new List<string> { "loader", "mainmenu", "mainmenu" }, scenes);

        // Here the scene is chosen by its build index, not by its name, and must turn out to be
        // the loader.
        new GameObject("button").AddComponent<SceneChange>().ChangeScene(LoaderScene.buildIndex);
        Step();
        Assert.Equal(LoaderScene.sceneName, SceneManager.GetActiveScene().name);
    }
}
