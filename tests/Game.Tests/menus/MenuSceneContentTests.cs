/*
 * Looks up objects in the menu scene by type, path and child name, then asserts on their names,
 * references and active state without clicking anything. Since no test opens a screen first, they
 * see the state a session starts in, with the screens' containers closed and the mode buttons
 * other than the races locked. Renaming or moving one of these objects fails here even when the
 * code still compiles.
 */
using System;
using Lanesplit.Engine;
using Xunit;

namespace Lanesplit.Game.Tests.Menus;

/// <summary>The main menu scene holds every screen the menus switch, with the child names they look up.</summary>
public sealed class MenuSceneContentTests : GameSessionTest
{
    /// <summary>
    /// Each type becomes one case of the theory below and must derive from MenuScreen, because the
    /// test casts to it. The list is kept by hand, so a new screen is covered only once its type is
    /// added.
    /// </summary>
    public static TheoryData<Type> screens => new()
    {
        typeof(GarageController), typeof(MapController), typeof(GangsController), typeof(FreeRideController), typeof(PoliceController),
        typeof(OnlineRacesController), typeof(MissionsController), typeof(ExitController), typeof(PromotionController),
        typeof(PlayCenterController), typeof(ProfileEditorController), typeof(CustomizeUIController), typeof(DailyRacesController),
        typeof(StarterPackController), typeof(MiniGameController), typeof(DailyLoginBonusController),
        typeof(ShareController),
    };

    [Theory]
    [MemberData(nameof(screens))]
    public void Each_screen_sits_on_its_own_object_with_its_container_closed(Type type)
    {
        // Passing true brings in inactive objects, so a hidden duplicate breaks the single match
        // too, and comparing exact types keeps a subclass from counting as its base.
        Component[] found = Array.FindAll(Lanesplit.Engine.Object.FindObjectsOfType<Component>(true), c => c.GetType() == type);
        MenuScreen screen = (MenuScreen)Assert.Single(found);
        Assert.Equal(type.Name, screen.gameObject.name);
        Assert.True(screen.gameObject.activeInHierarchy);
        Assert.Equal("container", screen.container!.name);
        Assert.False(screen.shown);
    }

    [Fact]
    public void Every_lockable_mode_button_has_its_lock_with_a_level_text()
    {
        GameObject home = Find("MenuCanvas/MenuContainer/mainMenu");
        foreach ((string name, _) in MainMenuScene.modeButtons)
        {
            GameObject button = GetChild.Object(home, name);
            Assert.NotNull(GetChild.Control<Button>(button, "Lock"));
            Assert.NotNull(GetChild.Text(button, "Lock", "Text"));
            // A fresh player's level opens only the races.
            Assert.Equal(name != "BtnRaces", GetChild.Object(button, "Lock").activeSelf);
        }
        // Both screens must keep the same order, because a map's button is found by position:
        // Desert has to be at index 1 in each.
        foreach (LevelType map in new[] { LevelType.Village, LevelType.Desert, LevelType.Winter, LevelType.City })
        {
            Assert.Equal(map.ToString(), FreeRideController.instance!.mapButtons[MapIndex(map)].name);
            Assert.Equal(map.ToString(), PoliceController.instance!.mapButtons[MapIndex(map)].name);
        }
    }

    // The map screens list their maps in unlock order: Village, Desert, Winter, City.
    private static int MapIndex(LevelType map) => map switch
    {
        LevelType.Village => 0,
        LevelType.Desert => 1,
        LevelType.Winter => 2,
        _ => 3,
    };

    [Fact]
    public void The_menu_controller_reaches_every_object_it_switches()
    {
        MenuController m = menu;
        foreach (object? field in new object?[]
        {
            m.containerGO, m.onlinePanelGO, m.searchOpponentButtonGO, m.gameOfferIconGO, m.settingsButtonGO, m.logoGO, m.miniGameIconGO,
            m.watchAndEarnGO, m.starterPackIconGO, m.dailyLoginRewardButton, m.roadCam, m.roadCameraController, m.garageController,
            m.menuCamera, m.garageButtonGO, m.playerName, m.logoGroup, m.logoRect, m.freeTicketGO, m.rateIconGO, m.likeIconGO, m.watchAndEarnReward,
        })
            Assert.NotNull(field);
        SharedMenusController bar = SharedMenusController.instance!;
        // The bar must hold the very object found by path, as a non-null reference to another one
        // would switch the wrong menu.
        Assert.Same(Find("MenuCanvas/MenuContainer/mainMenu"), bar.mainMenu);
        Assert.NotNull(bar.containerGO);
        Assert.NotNull(SettingsController.instance!.container);
        Assert.NotNull(StoreController.instance!.container);
    }
}
