using System.Numerics;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// In the real window: a six-rider race from its countdown to its results, shot mid-race with the racer list,
/// the bar and the markers, and on the results; then a map race lost for the second time, shot on its skip offer
/// and on the ticket store its button opens when the player has too few tickets.
/// </summary>
public sealed class RaceHudWindowTests
{
    private const string area = "racehud";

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
        var outcome = new Outcome();
        WindowSession.Run("the race HUD rides", 300, _ =>
        {
            using RaylibBackend window = WindowSession.Open(1280, 720);
            race(window, outcome);
            skipOffer(window, outcome);
        });
        WindowShots.AssertShots(output, area, "race_countdown", "race_midway", "race_results", "skip_offer", "skip_offer_store");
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

    /// <summary>A race on the starting bike, which the riders can keep up with, chosen from the game's race catalogue.</summary>
    private static RideSetup race(WeatherType weather, Action<RacingController> choose) => new()
    {
        gameType = GameType.Racing,
        level = LevelType.Village,
        weather = weather,
        recordTrace = false,
        // From behind the bike, where the markers over the rivals show.
        cameraMode = CameraMode.TOP,
        beforeRide = () =>
        {
            // The store's packs, as the loader scene gives them, and a menu for the results to lead back to.
            ApplicationController.instance!.storedata = StoreCatalog.Create();
            SceneManager.Register("mainmenu", 2, static () => { });
            choose(Lanesplit.Engine.Object.Instantiate(RaceCatalogue.prefab).GetComponent<RacingController>()!);
        },
    };

    private static void race(RaylibBackend window, Outcome outcome)
    {
        using var ride = new RideHarness(race(WeatherType.Day, static catalogue =>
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
        }), window);
        ride.Step();
        // The bike picture the loading card takes on the way from the menu.
        MultiPlayerRenderCamera pictures = MultiPlayerRenderCamera.Build();
        // The menu takes it; in the ride scene the finish flags hang at the picture point, so away from them.
        pictures.transform.position = new Vector3(0f, -1000f, 0f);
        ApplicationController.playerCarPhoto = pictures.getCarTexture(MultiPlayerCarData.ForCar(ApplicationController.instance!.cars[0]));
        ride.StepUntil("the countdown", () => InGameController.instance?.timerLabel?.enabled ?? false, 300);
        ride.Step(40);
        ride.input.Shoot(area, "race_countdown");
        ride.RideOff();
        outcome.racers = RacingUIController.instance?.racerCursors.Length ?? 0;
        ride.Hold(KeyCode.UpArrow);
        CarController bike = ride.bike;
        ride.StepUntil("half way", () => bike.getDistance() >= 0.3f, 60 * 60);
        ride.input.Shoot(area, "race_midway");
        ride.StepUntil("the finish", () => GameController.gameStatus == GameStatus.GAMEOVER, 60 * 60);
        ride.ReleaseAll();
        ride.Step(90);
        outcome.resultsOpen = RacingUIController.isOpen;
        foreach (GameObject row in RacingUIController.instance!.raceResults)
            if (row.activeSelf) outcome.resultRows++;
        RawImage photo = RacingUIController.instance.raceResults[0].transform.Find("car")!.GetComponent<RawImage>()!;
        outcome.photoShown = photo.texture == ApplicationController.playerCarPhoto;
        outcome.photoSize = photo.rectTransform.sizeDelta;
        ride.input.Shoot(area, "race_results");
    }

    private static void skipOffer(RaylibBackend window, Outcome outcome)
    {
        using var ride = new RideHarness(race(WeatherType.Evening, static catalogue =>
        {
            catalogue.currentRacingType = RacingType.NormalRacing;
            catalogue.setCurrentMap(0);
            // Race 1 against the clock, lost once already.
            RaceData race = catalogue.currentRace!;
            race.raceMode = RaceMode.Timed;
            race.time = 4f;
            DataController.instance.addLoseRaceForRace(LevelType.Village, race.id);
            DataController.instance.tickets = 2;
        }), window);
        ride.RideOff();
        ride.Hold(KeyCode.UpArrow);
        ride.StepUntil("the skip offer", () => ExtraLifeUIController.isOpen, 60 * 10);
        ride.ReleaseAll();
        ride.Step(50);
        ExtraLifeUIController offer = ExtraLifeUIController.instance!;
        outcome.offerOpen = ExtraLifeUIController.isOpen;
        outcome.ticketButtonShown = offer.skipWithTicketButton?.activeSelf ?? false;
        outcome.ticketPrice = offer.ticketLabel?.text ?? "";
        ride.input.Shoot(area, "skip_offer");

        // Too few tickets: the ticket button opens the store's ticket tab over the stopped offer.
        float left = offer.timerLeft;
        offer.skipWithTicketButton!.GetComponent<Button>()!.onClick.Invoke();
        ride.Step(20);
        StoreController store = StoreController.instance!;
        outcome.storeOnTickets = StoreController.isOpen && store.currentTab == StoreTypes.Ticket && Time.timeScale == 0f;
        outcome.barHeld = offer.timerLeft == left && ExtraLifeUIController.isOpen;
        ride.input.Shoot(area, "skip_offer_store");
        // Closed without a purchase, the offer's bar runs on.
        store.hide(true);
        ride.Step(30);
        outcome.barRunsOn = ExtraLifeUIController.isOpen && offer.timerLeft < left && Time.timeScale == 1f;
    }
}
