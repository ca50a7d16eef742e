using System;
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
/// In the real window: a six-rider race from its countdown to its results, shot mid-race with the racer list,
/// the bar and the markers, and on the results; then a map race lost for the second time, shot on its skip offer
/// and on the ticket store its button opens when the player has too few tickets.
/// </summary>
public sealed class RaceHudWindowTests
{
    private static readonly string shotFolder = WindowSession.OutputFolder("racehud");

    private readonly ITestOutputHelper output;

    public RaceHudWindowTests(ITestOutputHelper output) => this.output = output;

    private sealed class Outcome
    {
        public int racers;
        public bool resultsOpen;
        public int resultRows;
        public bool offerOpen;
        public string ticketPrice = "";
        public bool ticketButtonShown;
        public bool storeOnTickets, barHeld, barRunsOn;
        public Vector2 photoSize;
        public bool photoShown;
    }

    [Fact]
    public void A_six_rider_race_runs_to_its_results_and_a_second_loss_offers_the_skip()
    {
        Outcome outcome = runInWindow();
        foreach (string shot in new[] { "race_countdown", "race_midway", "race_results", "skip_offer", "skip_offer_store" })
        {
            string path = Path.Combine(shotFolder, shot + ".png");
            output.WriteLine(path);
            Assert.True(File.Exists(path), shot);
        }
        Assert.Equal(6, outcome.racers);
        Assert.True(outcome.resultsOpen);
        Assert.Equal(6, outcome.resultRows);
        Assert.True(outcome.photoShown, "the player's row shows the picture the loading card took");
        // The picture cropped to its bike keeps its shape in the 96 x 48 slot.
        Assert.InRange(outcome.photoSize.X / outcome.photoSize.Y, 0.95f, 1.05f);
        Assert.True(outcome.offerOpen);
        Assert.True(outcome.ticketButtonShown);
        Assert.Equal("5®", outcome.ticketPrice);
        Assert.True(outcome.storeOnTickets, "two tickets are too few: the store opens on its tickets over the stopped ride");
        Assert.True(outcome.barHeld, "the offer's bar stands still under the store");
        Assert.True(outcome.barRunsOn, "closing the store lets the bar run on");
    }

    private static Outcome runInWindow()
    {
        var outcome = new Outcome();
        WindowSession.Run("the race HUD rides", 300, _ => session(outcome));
        return outcome;
    }

    private static void session(Outcome outcome)
    {
        using RaylibBackend window = WindowSession.Open(1280, 720);
        var backend = new ScriptedInput(window, window: true);
        race(backend, outcome);
        skipOffer(backend, outcome);
    }

    /// <summary>A fresh host with the game's race catalogue and the ride's choice written as the map leaves it.</summary>
    private static Action<int> start(ScriptedInput backend, LevelType level, WeatherType weather, Action<RacingController> choose)
    {
        var host = new GameHost(backend);
        var app = new GameObject(nameof(ApplicationController)).AddComponent<ApplicationController>();
        app.cars = BikeCatalog.Create();
        // The store's packs, as the loader scene gives them.
        app.storedata = StoreCatalog.Create();
        GameScene.Register();
        SceneManager.Register("mainmenu", 2, static () => { });
        RacingController catalogue = Lanesplit.Engine.Object.Instantiate(RaceCatalogue.prefab).GetComponent<RacingController>()!;
        choose(catalogue);
        DataController data = DataController.instance;
        data.selectedGameType = GameType.Racing;
        data.selectedLevel = level;
        data.setSelectedWeatherForLevel(level, weather);
        data.selectedLaneType = LaneType.Oneway;
        // The starting bike, which the riders can keep up with.
        data.lastSelectedCarModel = app.cars[0].model;
        // From behind the bike, where the markers over the rivals show.
        data.cameraMode = CameraMode.TOP;
        data.controlMode = ControlMode.JOYSTICK;
        data.shouldDisplayTutorialForControls = false;
        data.shouldDisplayTutorialForHighSpeed = false;
        data.shouldDisplayTutorialForFrontLift = false;
        data.shouldDisplayTutorialForNitro = false;
        ApplicationController.currentGameType = GameType.Racing;
        ApplicationController.currentLevelType = level;
        ApplicationController.currentWeatherType = weather;
        ApplicationController.currentLaneType = LaneType.Oneway;
        SceneManager.LoadScene(GameScene.sceneName);
        backend.held.Clear();
        return frames =>
        {
            for (int i = 0; i < frames; i++)
            {
                host.Step(1f / 60f);
                Lanesplit.Engine.Application.targetFrameRate = -1;
            }
        };
    }

    private static void save(ScriptedInput backend, string name)
        => ImageConversion.SavePNG(backend.Window().ReadScreen(), Path.Combine(shotFolder, name + ".png"));

    private static void race(ScriptedInput backend, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        Action<int> step = start(backend, LevelType.Village, WeatherType.Day, static catalogue =>
        {
            catalogue.currentRacingType = RacingType.Customized;
            catalogue.customizedRace = new RaceData
            {
                id = 2,
                racingType = RacingType.Customized,
                raceMode = RaceMode.Normal,
                distance = 1400f,
                difficulty = 0.9f,
                trafficRate = 0.2f,
                racers = new[] { RacerLabels.Racer1, RacerLabels.Racer2, RacerLabels.Racer3, RacerLabels.Racer4, RacerLabels.Racer5 },
                bonusType = RaceBonusType.WhenFinishInTime,
                bonusTime = 60f,
            };
        });
        step(1);
        // The bike picture the loading card takes on the way from the menu.
        MultiPlayerRenderCamera pictures = MultiPlayerRenderCamera.Build();
        // The menu takes it; in the ride scene the finish flags hang at the picture point, so away from them.
        pictures.transform.position = new Vector3(0f, -1000f, 0f);
        ApplicationController.playerCarPhoto = pictures.getCarTexture(MultiPlayerCarData.ForCar(ApplicationController.instance!.cars[0]));
        for (int i = 0; i < 300 && !(InGameController.instance?.timerLabel?.enabled ?? false); i++) step(1);
        step(40);
        save(backend, "race_countdown");
        for (int i = 0; i < 300 && GameController.gameStatus != GameStatus.INGAME; i++) step(1);
        outcome.racers = RacingUIController.instance?.racerCursors.Length ?? 0;
        backend.held.Add(KeyCode.UpArrow);
        CarController bike = GameController.carController!;
        for (int i = 0; i < 60 * 60 && bike.getDistance() < 0.3f; i++) step(1);
        save(backend, "race_midway");
        for (int i = 0; i < 60 * 60 && GameController.gameStatus != GameStatus.GAMEOVER; i++) step(1);
        backend.held.Clear();
        step(90);
        outcome.resultsOpen = RacingUIController.isOpen;
        foreach (GameObject row in RacingUIController.instance!.raceResults)
            if (row.activeSelf) outcome.resultRows++;
        RawImage photo = RacingUIController.instance.raceResults[0].transform.Find("car")!.GetComponent<RawImage>()!;
        outcome.photoShown = photo.texture == ApplicationController.playerCarPhoto;
        outcome.photoSize = photo.rectTransform.sizeDelta;
        save(backend, "race_results");
    }

    private static void skipOffer(ScriptedInput backend, Outcome outcome)
    {
        using Preferences profile = Preferences.OpenTemporary();
        Action<int> step = start(backend, LevelType.Village, WeatherType.Evening, static catalogue =>
        {
            catalogue.currentRacingType = RacingType.NormalRacing;
            catalogue.setCurrentMap(0);
            // Race 1 against the clock, lost once already.
            RaceData race = catalogue.currentRace!;
            race.raceMode = RaceMode.Timed;
            race.time = 4f;
            DataController.instance.addLoseRaceForRace(LevelType.Village, race.id);
            DataController.instance.tickets = 2;
        });
        step(1);
        for (int i = 0; i < 400 && GameController.gameStatus != GameStatus.INGAME; i++) step(1);
        backend.held.Add(KeyCode.UpArrow);
        for (int i = 0; i < 60 * 10 && !ExtraLifeUIController.isOpen; i++) step(1);
        backend.held.Clear();
        step(50);
        ExtraLifeUIController offer = ExtraLifeUIController.instance!;
        outcome.offerOpen = ExtraLifeUIController.isOpen;
        outcome.ticketButtonShown = offer.skipWithTicketButton?.activeSelf ?? false;
        outcome.ticketPrice = offer.ticketLabel?.text ?? "";
        save(backend, "skip_offer");

        // Too few tickets: the ticket button opens the store's ticket tab over the stopped offer.
        float left = offer.timerLeft;
        offer.skipWithTicketButton!.GetComponent<Button>()!.onClick.Invoke();
        step(20);
        StoreController store = StoreController.instance!;
        outcome.storeOnTickets = StoreController.isOpen && store.currentTab == StoreTypes.Ticket && Time.timeScale == 0f;
        outcome.barHeld = offer.timerLeft == left && ExtraLifeUIController.isOpen;
        save(backend, "skip_offer_store");
        // Closed without a purchase, the offer's bar runs on.
        store.hide(true);
        step(30);
        outcome.barRunsOn = ExtraLifeUIController.isOpen && offer.timerLeft < left && Time.timeScale == 1f;
    }
}
