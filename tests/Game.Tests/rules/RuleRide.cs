using System;
using System.Collections.Generic;
using Lanesplit.Engine;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Game.Tests.Rules;

/// <summary>
/// A harnessed ride with the screens its end opens (end screen, race HUD, mission bar, a popup with three
/// buttons), a "mainmenu" scene to leave to, and optionally a race or a mission ladder of its own.
/// </summary>
internal sealed class RuleRide : IDisposable
{
    public readonly RideHarness r;
    public readonly GameOverController endScreen;
    public readonly RacingUIController raceHud;
    public readonly MissionsUIController missionBar;
    public readonly PopupController popup;
    public readonly RacingController? racing;
    public readonly MissionsManager? ladder;

    /// <summary>The ride's status events, in the order they came.</summary>
    public readonly List<string> events = new();

    public RuleRide(GameType type = GameType.FreeRide, bool extraLife = false, float nitro = 8f, RaceData? race = null,
        RacingType racingType = RacingType.Customized, MissionsManager.Mission[]? missions = null,
        LaneType lane = LaneType.Oneway, Action<DataController>? profile = null)
    {
        CarData bike = TestBikes.fiveGears(nitro);
        bike.hasExtraLife = extraLife;
        RideSetup setup = TestBikes.ride(bike, type);
        setup.lane = lane;
        setup.recordTrace = false;
        r = new RideHarness(setup);
        SceneManager.Register("mainmenu", 2, static () => { });

        // The scene builds these screens; a harness without them gets its own.
        endScreen = Lanesplit.Engine.Object.FindObjectOfType<GameOverController>(true) ?? new GameObject(nameof(GameOverController)).AddComponent<GameOverController>();
        raceHud = Lanesplit.Engine.Object.FindObjectOfType<RacingUIController>(true) ?? new GameObject(nameof(RacingUIController)).AddComponent<RacingUIController>();
        missionBar = Lanesplit.Engine.Object.FindObjectOfType<MissionsUIController>(true) ?? new GameObject(nameof(MissionsUIController)).AddComponent<MissionsUIController>();
        popup = makePopup();

        if (race is not null || type == GameType.Racing)
        {
            racing = new GameObject(nameof(RacingController)).AddComponent<RacingController>();
            racing.currentRacingType = racingType;
            racing.customizedRace = race ?? new RaceData();
        }
        if (missions is not null)
        {
            ladder = new GameObject(nameof(MissionsManager)).AddComponent<MissionsManager>();
            ladder.missions = missions;
            DataController.instance.currentMissionId = missions[0].id;
        }
        profile?.Invoke(DataController.instance);

        GameController.gameStarted += () => events.Add("started");
        GameController.gameEnded += () => events.Add("ended");
        GameController.gameRestarted += () => events.Add("restarted");
        InGameController.screenTimerBegan += () => events.Add("timerBegan");
        InGameController.screenTimerEnded += () => events.Add("timerEnded");
    }

    public static MissionsManager.Mission mission(int id, string rules, LevelType map = LevelType.Desert)
        => new(id, MissionsManager.MissionType.Mission1, map, "Mission " + id, PrizeTypes.Coin, 100, rules);

    public GameController game => GameController.instance ?? throw new InvalidOperationException("no ride controller");

    public InGameController hud => InGameController.instance ?? throw new InvalidOperationException("no HUD");

    public CarController bike => r.bike;

    /// <summary>Steps until the game clock has moved by that many seconds (within a frame).</summary>
    public void StepSeconds(float seconds) => r.Step((int)MathF.Round(seconds / RideHarness.frameTime));

    /// <summary>Steps through the countdown, then stands still at the bike's floor speed (no gas held).</summary>
    public void RideOff() => r.RideOff();

    /// <summary>A mission counter's text, or null while it is hidden.</summary>
    public static string? counter(GameObject? stat) => stat is { activeSelf: true } ? stat.GetComponentInChildren<Text>(true)!.text : null;

    /// <summary>The mission bar's icon shown, or "" when none is.</summary>
    public string missionIcon
        => missionBar.iconCheck!.enabled ? "iconCheck" : missionBar.iconRocket!.enabled ? "iconRocket" : missionBar.iconFailed!.enabled ? "iconFailed" : "";

    /// <summary>A button of the popup being shown, by its label.</summary>
    public void ClickPopup(string label)
    {
        foreach (PopupButton b in popup.activeButtons)
        {
            if (b.buttonLabel?.text != label) continue;
            b.button!.onClick.Invoke();
            return;
        }
        throw new InvalidOperationException("no popup button '" + label + "'");
    }

    private static PopupController makePopup()
    {
        var root = new GameObject(nameof(PopupController), typeof(RectTransform));
        PopupController p = root.AddComponent<PopupController>();
        p.container = new GameObject("container", typeof(RectTransform));
        p.container.transform.SetParent(root.transform, false);
        p.container.SetActive(false);
        p.titleLabel = new GameObject("title", typeof(RectTransform), typeof(Text)).GetComponent<Text>();
        p.messageLabel = new GameObject("message", typeof(RectTransform), typeof(Text)).GetComponent<Text>();
        p.titleLabel!.transform.SetParent(p.container.transform, false);
        p.messageLabel!.transform.SetParent(p.container.transform, false);
        for (int i = 0; i < 3; i++)
        {
            var face = new GameObject("button" + i, typeof(RectTransform), typeof(Image), typeof(Button));
            face.transform.SetParent(p.container.transform, false);
            var label = new GameObject("label", typeof(RectTransform), typeof(Text));
            label.transform.SetParent(face.transform, false);
            face.SetActive(false);
            p.usableButtons.Add(new PopupButton { gameObject = face, buttonSprite = face.GetComponent<Image>(), buttonLabel = label.GetComponent<Text>() });
        }
        return p;
    }

    public void Dispose() => r.Dispose();
}
