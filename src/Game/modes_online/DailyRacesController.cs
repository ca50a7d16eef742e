using System;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The daily races panel over the home screen: today's daily race of the streak with its rule, weather,
/// riders, prize and ticket bonus, and the button that starts it. Once today's race is won the button gives
/// way to the time left to the next one.
/// </summary>
public sealed partial class DailyRacesController : MenuScreen
{
    private static DailyRacesController? _instance;

    public Text? dayLabel, modeLabel, modeComment, distanceLabel, prizeLabel, ticketLabel, timerLabel;
    public Image? modeIcon, weatherIcon;
    public GameObject? startButton, waitObj;
    public Image[] riderPhotos = Array.Empty<Image>();
    public Text[] riderNames = Array.Empty<Text>();

    /// <summary>The rule pictures, by <see cref="RaceMode"/>; the weather pictures, by <see cref="WeatherType"/>.</summary>
    public Sprite?[] modeSprites = Array.Empty<Sprite?>();
    public Sprite?[] weatherSprites = Array.Empty<Sprite?>();

    private float lastUpdate;

    static DailyRacesController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static DailyRacesController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public override void display()
    {
        container?.SetActive(true);
        fill();
    }

    public void OnButtonClose()
    {
        playBack();
        hide();
    }

    /// <summary>Starts today's daily race on the catalogue's current map with the race's own weather; "game" loads 2 s later.</summary>
    public void gotoDailyRace()
    {
        // The racing type first: the loading card shows the day's race.
        RacingController? racing = RacingController.instance;
        if (racing is not null) racing.currentRacingType = RacingType.DailyRacing;
        ModeStart.leaveMenus(true);
        // The map and weather are this ride's only: the profile keeps the player's own choice.
        ModeStart.writeRaceChoice(racing);
        Invoke(nameof(loadSceneDelayed), ModeStart.loadDelay);
    }

    public void loadSceneDelayed() => SceneManager.LoadScene(ModeStart.rideScene);

    protected override void Update()
    {
        if (!shown || Time.time - lastUpdate <= 1f) return;
        lastUpdate = Time.time;
        updateTimer();
    }

    /// <summary>The panel shows the daily race of the streak's current day.</summary>
    private void fill()
    {
        RacingController? racing = RacingController.instance;
        DailyBonusController? bonus = DailyBonusController.instance;
        int day = racing?.currentBonusDay ?? 1;
        RaceData? race = racing is not null && (uint)(day - 1) < (uint)racing.dailyRaces.Length ? racing.dailyRaces[day - 1] : null;
        setText(dayLabel, DailyBonusController.dayText(day));
        if (race is not null)
        {
            string mode = race.raceMode.ToString().ToLowerInvariant();
            setText(modeLabel, ScriptLocalization.Get("race_opt_" + mode));
            setText(modeComment, ScriptLocalization.Get("race_comment_" + mode));
            setText(distanceLabel, race.distance > 0f
                ? (race.distance / 1000f).ToString("0.#", CultureInfo.InvariantCulture) + " km"
                : race.time.ToString("0", CultureInfo.InvariantCulture) + " " + ScriptLocalization.Get("seconds"));
            setText(prizeLabel, race.prizeCoin.ToString("N0", CultureInfo.InvariantCulture));
            if (modeIcon is not null && (int)race.raceMode < modeSprites.Length) modeIcon.sprite = modeSprites[(int)race.raceMode];
            if (weatherIcon is not null && (int)race.weatherType < weatherSprites.Length) weatherIcon.sprite = weatherSprites[(int)race.weatherType];
        }
        int[] tickets = DailyBonusController.dailyBonusTickets;
        setText(ticketLabel, "+" + tickets[Math.Clamp(day - 1, 0, tickets.Length - 1)].ToString(CultureInfo.InvariantCulture));
        fillRiders(racing, race);

        // The streak's last calculation says whether today's race is still open.
        bool open = bonus is null || bonus.canClaim;
        startButton?.SetActive(open);
        waitObj?.SetActive(!open);
        updateTimer();
    }

    private void fillRiders(RacingController? racing, RaceData? race)
    {
        int shown = 0;
        RacerLabels[] labels = race?.racers ?? Array.Empty<RacerLabels>();
        for (int i = 0; i < labels.Length && shown < riderPhotos.Length; i++)
        {
            if (racing?.getRacerDataFromName(labels[i]) is not { } rider) continue;
            riderPhotos[shown].sprite = rider.avatar.avatar;
            riderPhotos[shown].color = rider.avatar.color.a <= 0f ? Color.white : rider.avatar.color;
            riderPhotos[shown].transform.parent!.gameObject.SetActive(true);
            setText(riderNames[shown], rider.avatar.name ?? "");
            shown++;
        }
        for (int i = shown; i < riderPhotos.Length; i++) riderPhotos[i].transform.parent!.gameObject.SetActive(false);
    }

    private void updateTimer()
    {
        if (waitObj is not { activeSelf: true } || DailyBonusController.instance is not { } bonus) return;
        setText(timerLabel, DailyBonusController.countdown(bonus.timeToNextDay));
    }

    private static void setText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
