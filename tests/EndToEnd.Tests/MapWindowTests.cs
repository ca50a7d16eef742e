namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The map screen in the real window: opened from the menus with its race list, a race point clicked with
/// the real mouse to fill the race panel, then the police weather list and another map.
/// </summary>
public sealed class MapWindowTests
{
    private readonly ITestOutputHelper output;

    public MapWindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_map_shows_its_race_points_and_a_clicked_point_fills_the_race_panel()
    {
        bool mapOpened = false, panelOpened = false, weathersOpened = false, roomPanel = false;
        int selectedRace = -1;
        Texture2D mapShot = null!;
        WindowSession.Run("the map screen", 300, _ =>
        {
            using var w = new MenuWindow("map", "Lanesplit map test");
            try
            {
                w.BootToMenu();
                DataController data = DataController.instance;
                data.level = 13.5f;
                data.addCoins(12000, CoinTransactionType.LEVELPURCHASE);
                Maps village = RacingController.instance!.getMapFromLevelType(LevelType.Village)!;
                data.setCurrentRaceIdForLevel(LevelType.Village, 3);

                MenuController menu = MenuController.instance!;
                menu.hideActiveScreen();
                MenuController.menuState = MenuState.MODESELECT;
                menu.displayActiveScreen();
                w.Step(30);
                MapController map = MapController.instance!;
                mapOpened = MapController.isOpen;
                mapShot = w.Shoot("map-race-list");

                w.Click(map.levels[0].racePoints!.transform.Find("1")!.gameObject);
                w.Step(30);
                panelOpened = map.raceInfoContainer!.activeSelf;
                selectedRace = village.currentRaceId;
                w.Step(60);
                w.Shoot("map-race-panel");

                w.Click(map.policeToggle!.gameObject);
                w.Step(10);
                weathersOpened = map.weathersContainer!.activeSelf;
                w.Shoot("map-weathers");

                w.Click(map.mapStrip!.transform.Find("Winter")!.gameObject);
                w.Step(10);
                w.Click(map.racesToggle!.gameObject);
                w.Step(30);
                w.Shoot("map-winter");

                // The online mode opens the room panel of the map's first room.
                w.Click(map.onlineToggle!.gameObject);
                w.Step(30);
                roomPanel = map.roomInfoContainer!.activeSelf;
                w.Shoot("map-room-panel");
            }
            finally
            {
                foreach (string shot in w.shots) output.WriteLine(shot);
            }
        });
        Assert.True(mapOpened, "the map opens");
        Assert.True(panelOpened, "a clicked race point opens the race panel");
        Assert.Equal(1, selectedRace);
        Assert.True(weathersOpened, "the police mode shows the weather list");
        Assert.True(roomPanel, "the online mode shows the room panel");
        // The painted map fills the middle of the screen with colour, not the menus' dark backdrop.
        int bright = 0;
        for (int y = 200; y < 500; y += 4)
            for (int x = 300; x < 800; x += 4)
                if (mapShot.GetPixel(x, y) is var c && c.r + c.g + c.b > 0.6f) bright++;
        Assert.True(bright > 5000, "a painted map, found " + bright);
    }
}
