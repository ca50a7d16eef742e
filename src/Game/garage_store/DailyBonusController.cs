using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The daily-race streak and its panel over the home screen: six day tiles with their prizes and ticket
/// bonus, the current day marked, and the race button while today's race is open, else the time to the next
/// day. Days are the device's local dates; the race HUD pays a won daily race and moves the streak on.
/// </summary>
public sealed partial class DailyBonusController : Behaviour
{
    private static DailyBonusController? _instance;

    /// <summary>Tickets for a won daily race by day of the series (index min(day - 1, 5)).</summary>
    public static int[] dailyBonusTickets = { 1, 1, 1, 1, 2, 3 };

    public GameObject? container;
    public GameObject? buttonDailyRaces;
    public Text? dailyBonusLabel;
    public GameObject? raceButton;
    public GameObject? waitObj;
    public Text? timerLabel;
    public List<DailyBonus> dailyBonuses = new();

    /// <summary>The day number, from 1, of the next daily race.</summary>
    public int nextBonusDayNumber;

    /// <summary>Game time of the last countdown refresh.</summary>
    public float lastUpdate;

    /// <summary>Today's daily race is open.</summary>
    public bool canClaim;

    // The next date as the last calculation read it, so that the countdown reads no preference each second.
    private DateTime nextDate;

    static DailyBonusController()
    {
        EngineResets.Add(static () =>
        {
            _instance = null;
            dailyBonusTickets = new[] { 1, 1, 1, 1, 2, 3 };
        });
    }

    public static DailyBonusController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { container: { activeSelf: true } };

    /// <summary>Runs the streak calculation, which may write the profile; read when asked, never per frame.</summary>
    public static bool canClaimBonus
    {
        get
        {
            DailyBonusController? bonus = instance;
            if (bonus is null) return false;
            bonus.calculateBonus();
            return bonus.canClaim;
        }
    }

    /// <summary>Opens the panel at the end of the frame.</summary>
    public static void display()
    {
        DailyBonusController? bonus = instance;
        if (bonus is not null && bonus.isActiveAndEnabled) bonus.StartCoroutine(bonus.open());
    }

    private IEnumerator open()
    {
        yield return new WaitForEndOfFrame();
        container?.SetActive(true);
    }

    public void hide()
    {
        container?.SetActive(false);
        MenuController.executeNextStartupAction();
    }

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        dailyBonusTickets = new[] { 1, 1, 1, 1, 2, 3 };
        updateDays();
    }

    protected override void OnEnable() => LocalizationManager.languageChanged += languageChanged;

    protected override void OnDisable() => LocalizationManager.languageChanged -= languageChanged;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void languageChanged() => updateDays();

    protected override void Update()
    {
        if (MenuController.menuState != MenuState.PLAYNOWSCREEN || Time.time - lastUpdate <= 1f) return;
        lastUpdate = Time.time;
        updateWaitTimeLeft();
    }

    /// <summary>Which day is next and whether today's race is still open; a missed day starts the streak again.</summary>
    public void calculateBonus()
    {
        DataController data = DataController.instance;
        DateTime today = GameClock.localNow.Date;
        nextDate = data.nextBonusDate.Date;
        int last = data.lastClaimedDailyBonusDayNumber;
        if (today <= nextDate)
        {
            nextBonusDayNumber = last + 1;
            canClaim = today == nextDate;
        }
        else
        {
            nextBonusDayNumber = 1;
            nextDate = today;
            data.nextBonusDate = today;
            data.lastClaimedDailyBonusDayNumber = 0;
            canClaim = true;
        }
        RacingController? racing = RacingController.instance;
        if (nextBonusDayNumber > (racing?.dailyRaces.Length ?? 0)) nextBonusDayNumber = 6;
        if (racing is not null) racing.currentBonusDay = nextBonusDayNumber;
    }

    /// <summary>The tiles: each day's prize and tickets, the marker on the current day, the race button or the wait.</summary>
    public void updateDays()
    {
        calculateBonus();
        RaceData[] races = RacingController.instance?.dailyRaces ?? Array.Empty<RaceData>();
        int current = Math.Min(nextBonusDayNumber - 1, 5);
        for (int i = 0; i < dailyBonuses.Count; i++)
        {
            DailyBonus tile = dailyBonuses[i];
            int j = i == dailyBonuses.Count - 1 ? Math.Max(nextBonusDayNumber - 1, 5) : i;
            if (tile.coinLabel is not null) tile.coinLabel.text = j < races.Length ? races[j].prizeCoin.ToString(CultureInfo.InvariantCulture) : "";
            if (tile.ticketLabel is not null && i < dailyBonusTickets.Length) tile.ticketLabel.text = dailyBonusTickets[i].ToString(CultureInfo.InvariantCulture);
            tile.selection?.SetActive(i == current);
            if (tile.dayLabel is not null) tile.dayLabel.text = dayText(i + 1);
        }
        raceButton?.SetActive(canClaim);
        waitObj?.SetActive(!canClaim);
        updateWaitTimeLeft();
    }

    /// <summary>The title while today's race is open, else the time left to the next date; at zero the race opens again.</summary>
    public void updateWaitTimeLeft()
    {
        if (canClaim)
        {
            if (dailyBonusLabel is not null) dailyBonusLabel.text = ScriptLocalization.Get("modedailyracetitle");
            return;
        }
        TimeSpan left = timeToNextDay;
        string text = countdown(left);
        if (timerLabel is not null) timerLabel.text = text;
        if (dailyBonusLabel is not null) dailyBonusLabel.text = text;
        if (left <= TimeSpan.Zero) updateDays();
    }

    /// <summary>From the device's now to the next date of the last calculation.</summary>
    public TimeSpan timeToNextDay => nextDate - GameClock.localNow;

    /// <summary>"hh:mm:ss" with the whole hours, which pass 23 when the next date is more than a day ahead.</summary>
    public static string countdown(TimeSpan left)
        => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Days * 24 + left.Hours, left.Minutes, left.Seconds);

    internal static string dayText(int day)
        => ScriptLocalization.Get("days").Replace("{0}", day.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
