/*
 * Boots the menus in a real window, gives the player a level and a current race, then clicks from
 * Play now through the map to the Race button. Once the ride is under way it holds the up arrow
 * and reads the particle count of the snow or rain effect. The window callback leaves its findings
 * in locals that are asserted after it returns, while a wait that runs out of frames throws at
 * once.
 */
namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// Weather picked as a player picks it: a race point clicked on the map, its Race button, and the ride that
/// loads under it, shot in its rain or snow.
/// </summary>
public sealed class MapWeatherWindowTests
{
    private readonly ITestOutputHelper output;

    public MapWeatherWindowTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    // map, race id, snow (else rain)
    [InlineData(LevelType.Village, 3, false)]
    [InlineData(LevelType.Winter, 1, true)]
    public void A_race_picked_on_the_map_rides_in_its_weather(LevelType level, int raceId, bool snow)
    {
        // Gives "winter-snowy-race" for the second case. It names the shots and ends the window
        // title, so the two cases keep separate pictures in one folder.
        string shot = level.ToString().ToLowerInvariant() + (snow ? "-snowy-race" : "-rainy-race");
        bool wet = false, mapRace = false;
        int particles = 0;
        WindowSession.Run("a race picked on the map", 300, _ =>
        {
            using var w = new MenuWindow("map-weather", "Lanesplit map weather " + shot, data =>
            {
                // The first-ride cards would stop the ride under their panels.
                data.shouldDisplayTutorialForControls = false;
                data.shouldDisplayTutorialForHighSpeed = data.shouldDisplayTutorialForFrontLift = data.shouldDisplayTutorialForNitro = false;
                data.qualityLevel = 3;
            });
            try
            {
                w.BootToMenu();
                DataController data = DataController.instance;
                // Set after the boot and before Play now, so both values are in place when the map
                // opens.
                data.level = 30f;
                data.setCurrentRaceIdForLevel(level, raceId);
                w.Click("MenuCanvas/MenuContainer/mainMenu/BtnPlayNow");
                if (!w.StepUntil(() => MapController.isOpen, 300)) throw new InvalidOperationException("no map after Play now");
                MapController map = MapController.instance!;
                // Village gets no click on the strip, so that case relies on the map opening
                // there; the race point below is looked up on whichever map is current.
                if (level != LevelType.Village)
                {
                    w.Click(map.mapStrip!.transform.Find(level.ToString())!.gameObject);
                    w.Step(10);
                }
                w.Click(map.racesToggle!.gameObject);
                w.Step(10);
                // Race points are found by child name, which is the race id as plain digits, such
                // as "3".
                w.Click(map.levels[map.currentMapId].racePoints!.transform.Find(raceId.ToString(System.Globalization.CultureInfo.InvariantCulture))!.gameObject);
                w.Step(30);
                RaceData race = RacingController.instance!.currentRace!;
                // Both parts are needed: race 1 exists on Village as well as on Winter, so the id
                // alone would not prove the right map.
                mapRace = race.id == raceId && RacingController.instance.currentMap!.levelType == level;
                wet = snow ? race.snow : race.rain;
                w.Shoot(shot + "-panel");
                w.Click(map.raceButton!);
                if (!w.StepUntil(() => SceneManager.GetActiveScene().name == GameScene.sceneName && GameController.carController is not null, 600))
                    throw new InvalidOperationException("no ride after the race button");
                // The scene and its bike exist before the ride starts, so the gas is held only
                // from INGAME on. The limit of 600 frames is 10 s of game time.
                if (!w.StepUntil(() => GameController.gameStatus == GameStatus.INGAME, 600)) throw new InvalidOperationException("no countdown end");
                w.input.held.Add(KeyCode.UpArrow);
                w.Step(60 * 4);
                Behaviour? effect = snow ? Lanesplit.Engine.Object.FindObjectOfType<SnowController>() : Lanesplit.Engine.Object.FindObjectOfType<RainController>();
                // A missing effect or particle system counts as 0, which fails the particle check
                // at the end instead of throwing here.
                particles = effect?.GetComponent<ParticleSystem>()?.particleCount ?? 0;
                w.Shoot(shot);
                w.input.held.Clear();
            }
            finally
            {
                // Runs after a throw too, so the shots taken before a timeout are still listed.
                foreach (string s in w.shots) output.WriteLine(s);
            }
        });
        Assert.True(mapRace, "the clicked point is the race ridden");
        Assert.True(wet, "the race has its weather");
        Assert.True(particles > 500, "particles " + particles);
    }
}
