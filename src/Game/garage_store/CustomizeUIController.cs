/*
 * Keeps the working settings of a custom ride in step with the controls that edit them. Awake
 * copies the stored settings into the fields and moves the controls to match; from then on a
 * control's handler writes its field and recalculates the prize. raceModeChanged decides which
 * rows show, which sliders are locked and which values a mode forces, and it runs again on loading
 * and on a language change. Moving a slider in code also reaches its handler, so the order of
 * assignments matters in several places. Closing or starting passes the fields to saveValues.
 */
using System;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The custom-mode settings screen: a free ride shaped by traffic, police, lane and weather and paid through
/// a gain multiplier, or a race of one of the race modes with a fixed prize. The settings reach the profile
/// only through the close and start buttons, so the screen opens on the last stored ones.
/// </summary>
public sealed partial class CustomizeUIController : MenuScreen
{
    /// <summary>
    /// Top of the police scale: the control counts in steps while policeRate is the fraction, so 3
    /// is stored as 0.3.
    /// </summary>
    public const float maxPolice = 10.0f;

    /// <summary>The keys of <see cref="modeIcons"/>, in their order.</summary>
    public static readonly string[] modeIconKeys = { "free", "normal", "nocrash", "nonitro", "notraffic", "elimination", "timed" };

    /// <summary>
    /// Filled by Awake, or by the lookup in instance.
    /// </summary>
    private static CustomizeUIController? _instance;

    /// <summary>
    /// The references from here to modeIcon may be missing; code that uses one checks for null and
    /// skips that control or label.
    /// </summary>
    public GameObject? modeList, racingSettings, laneSettings;
    public GameObject? raceDifficultyRow, raceRacerCountRow, raceDistanceRow, raceTimeRow;
    public Toggle? oneWayRow, twoWayRow, weatherOpen, weatherRain, weatherSnow;
    public Slider? trafficRateSlider, trafficSpeedSlider, trafficMobilitySlider, raceDifficultySlider, raceDistanceSlider, raceTimeSlider;
    public Numerator? policeRateNumerator, racerCountNumerator;
    public Text? rightTitle, modeLabel, modeComment, prizeTitle, prizeText, raceDistanceLabel, raceTimeLabel;
    public Image? modeIcon;
    /// <summary>
    /// Parallel to modeIconKeys: the icon at index 2 belongs to "nocrash". A shorter array leaves
    /// the previous icon in place for the modes beyond it.
    /// </summary>
    public Sprite[] modeIcons = Array.Empty<Sprite>();

    // The working state.
    public bool isRacing;
    /// <summary>
    /// Compared as exact text: "rain" and "snow" have an effect, other text counts as open weather.
    /// </summary>
    public string weatherMode = "open";
    public float trafficRate = 0.5f, trafficSpeed = 0.5f, trafficMobility = 0.5f, policeRate;
    public RaceMode raceMode = RaceMode.Normal;
    /// <summary>
    /// The distance is in the player's unit (kilometres or miles) and the time in seconds;
    /// conversion to metres waits until saveValues.
    /// </summary>
    public float raceDifficulty = 0.5f, raceDistance = 5f, racerCount = 1f, raceTime = 30f;
    public LaneType laneType = LaneType.Oneway;
    /// <summary>
    /// Coins for a race, but the gain multiplier times 100 for a free ride.
    /// </summary>
    public int prizeCoin;

    static CustomizeUIController()
    {
        // Clears the static reference on an engine reset, so it cannot keep pointing to a screen
        // from before.
        EngineResets.Add(static () => _instance = null);
    }

    public static CustomizeUIController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake()
    {
        // Set before loading, because loadValues already sets off the control handlers.
        _instance = this;
        loadValues();
    }

    /// <summary>
    /// Paired with OnDisable, so that the event does not go on calling, or keep alive, a disabled
    /// screen.
    /// </summary>
    protected override void OnEnable() => LocalizationManager.languageChanged += languageChanged;

    protected override void OnDisable() => LocalizationManager.languageChanged -= languageChanged;

    /// <summary>
    /// The lower-case enum name, as used in modeIconKeys and as entry names in the mode list:
    /// NoCrash gives "nocrash".
    /// </summary>
    private string currentModeKey => isRacing ? raceMode.ToString().ToLowerInvariant() : "free";

    /// <summary>The stored settings, and the controls set from them; each control reports to its handler.</summary>
    private void loadValues()
    {
        DataController profile = DataController.instance;
        isRacing = profile.customizableModeIsRacing;
        weatherMode = profile.customizableModeWeatherMode;
        trafficRate = profile.customizableModeTrafficRate;
        trafficSpeed = profile.customizableModeTrafficSpeed;
        trafficMobility = profile.customizableModeTrafficMobility;
        policeRate = profile.customizableModePoliceRate;
        raceMode = profile.customizableModeRaceMode;
        raceDifficulty = profile.customizableModeRaceDifficulty;
        raceDistance = profile.customizableModeRaceDistance;
        racerCount = profile.customizableModeRacerCount;
        raceTime = profile.customizableModeRaceTime;
        laneType = profile.selectedLaneType;

        // Copies first: each slider reports its new value, and the traffic rate's handler moves the other two.
        float rate = trafficRate, speed = trafficSpeed, mobility = trafficMobility;
        // Timed mode and the weather and lane toggles can change these fields through handlers
        // too, so the controls are set from the stored values held here.
        float difficulty = raceDifficulty, distance = raceDistance, time = raceTime;
        bool oneWay = laneType == LaneType.Oneway;
        string weather = weatherMode;
        if (trafficRateSlider is not null) trafficRateSlider.value = rate;
        if (trafficSpeedSlider is not null) trafficSpeedSlider.value = speed;
        if (trafficMobilitySlider is not null) trafficMobilitySlider.value = mobility;
        if (raceDifficultySlider is not null) raceDifficultySlider.value = difficulty;
        if (raceDistanceSlider is not null) raceDistanceSlider.value = distance;
        if (raceTimeSlider is not null) raceTimeSlider.value = time;
        if (policeRateNumerator is not null) policeRateNumerator.value = policeRate * maxPolice;
        if (racerCountNumerator is not null)
        {
            // Lowers the maximum to what the available racers allow and never raises it. It must
            // come before the next line, which clamps the stored count to this maximum.
            racerCountNumerator.maxValue = Math.Min(racerCountNumerator.maxValue, RacerPick.maxRacers(racerList().Length));
            racerCountNumerator.value = Math.Clamp(racerCount, racerCountNumerator.minValue, racerCountNumerator.maxValue);
        }
        if (oneWayRow is not null) oneWayRow.isOn = oneWay;
        if (twoWayRow is not null) twoWayRow.isOn = !oneWay;
        if (weatherRain is not null) weatherRain.isOn = weather == "rain";
        if (weatherSnow is not null) weatherSnow.isOn = weather == "snow";
        // Open is the fallback, so a stored text that is neither rain nor snow still selects a
        // toggle.
        if (weatherOpen is not null) weatherOpen.isOn = weather != "rain" && weather != "snow";
        showModeInList(currentModeKey);
        // Comes last, because the mode's rules must override the loaded values, for instance by
        // moving the traffic sliders to 0 for NoTraffic.
        raceModeChanged(isRacing ? raceMode.ToString() : "free");
    }

    private static RacerData[] racerList() => RacingController.instance?.racers ?? Array.Empty<RacerData>();

    /// <summary>The mode list's entry of that key marked, the others not.</summary>
    private void showModeInList(string key)
    {
        if (modeList is null) return;
        Transform list = modeList.transform;
        for (int i = 0; i < list.childCount; i++)
        {
            GameObject entry = list.GetChild(i).gameObject;
            Toggle? toggle = entry.GetComponent<Toggle>();
            // Set without notifying: raceModeChanged calls this method, and a reporting toggle
            // could start it again.
            if (toggle is not null && entry.activeSelf) toggle.SetIsOnWithoutNotify(entry.name == key);
        }
    }

    public override void display()
    {
        base.display();
        // The time of day and the map are kept outside this screen and may have changed since the
        // last display, so the prize and the permitted weather are worked out anew.
        calculatePrize();
        applyWeatherRestrictions();
    }

    // ---- the handlers bound to the controls ----

    public void openModeSelect() => modeList?.SetActive(!modeList.activeSelf);

    /// <summary>
    /// Takes "free" or a RaceMode name in upper or lower case. It first puts rows and sliders into
    /// a common state, then applies what the mode needs; without that reset, locks and rows of the
    /// previous mode would remain. A name that does not parse keeps the previous raceMode but still
    /// counts as a race.
    /// </summary>
    public void raceModeChanged(string name)
    {
        modeList?.SetActive(false);
        setEnabled(trafficRateSlider, true);
        setEnabled(trafficMobilitySlider, true);
        setEnabled(trafficSpeedSlider, true);
        setEnabled(raceDifficultySlider, true);
        raceDifficultyRow?.SetActive(false);
        raceRacerCountRow?.SetActive(false);
        raceDistanceRow?.SetActive(false);
        raceTimeRow?.SetActive(false);
        laneSettings?.SetActive(true);
        racingSettings?.SetActive(false);
        setTerm(rightTitle, "lanesettings");
        // Restores the full range before the switch, since Elimination narrows it to 60.
        setTimeMaximum(600f);

        if (name == "free")
        {
            isRacing = false;
            // A free ride with police is one-way only; the two-way choice comes back when the
            // police rate is 0.
            if (policeRate > 0f) forceOneWay();
            else setEnabled(twoWayRow, true);
        }
        else
        {
            isRacing = true;
            laneSettings?.SetActive(false);
            racingSettings?.SetActive(true);
            setTerm(rightTitle, "racesettings");
            if (Enum.TryParse(name, true, out RaceMode mode)) raceMode = mode;
            // Timed sets the field to 0 but leaves the numerator alone, so going from Timed to
            // another race brings the player's count back from here.
            racerCount = racerCountNumerator?.value ?? racerCount;
            raceDifficultyRow?.SetActive(true);
            switch (raceMode)
            {
                case RaceMode.NoTraffic:
                    raceRacerCountRow?.SetActive(true);
                    raceDistanceRow?.SetActive(true);
                    // The sliders' handlers carry the zeros into the traffic fields, which the
                    // race record then takes over.
                    moveAndDisable(trafficRateSlider, 0f);
                    moveAndDisable(trafficMobilitySlider, 0f);
                    moveAndDisable(trafficSpeedSlider, 0f);
                    raceTime = 1f;
                    atLeastOneRacer();
                    break;
                case RaceMode.Elimination:
                    raceRacerCountRow?.SetActive(true);
                    raceTimeRow?.SetActive(true);
                    setTimeMaximum(60f);
                    // Needed when there is no time slider, as setTimeMaximum then returns without
                    // touching raceTime.
                    if (raceTime > 60f) raceTime = 60f;
                    atLeastOneRacer();
                    break;
                case RaceMode.Timed:
                    raceTimeRow?.SetActive(true);
                    raceDistanceRow?.SetActive(true);
                    // The slider goes first: its handler writes 0.5 into raceDifficulty, and the 0
                    // below must replace that. In the other order the prize would be multiplied by
                    // 1.5 instead of 1.
                    moveAndDisable(raceDifficultySlider, 0.5f);
                    racerCount = 0f;
                    raceDifficulty = 0f;
                    break;
                default:
                    raceRacerCountRow?.SetActive(true);
                    raceDistanceRow?.SetActive(true);
                    // Written without moving the slider: the time row is hidden in these modes and
                    // their prize does not depend on the time.
                    raceTime = 30f;
                    atLeastOneRacer();
                    break;
            }
        }

        string key = name.ToLowerInvariant();
        setTerm(modeLabel, "race_opt_" + key);
        setTerm(modeComment, "race_comment_" + key);
        // An unknown key gives -1, and the check below then leaves the icon as it is.
        int icon = Array.IndexOf(modeIconKeys, key);
        if (modeIcon is not null && icon >= 0 && icon < modeIcons.Length)
        {
            modeIcon.sprite = modeIcons[icon];
            modeIcon.SetNativeSize();
        }
        showModeInList(key);
        // Fields assigned directly above, such as raceTime and racerCount, reach no handler, so
        // the prize is brought up to date here.
        calculatePrize();
    }

    /// <summary>
    /// True means one-way. Two-way raises the multiplier of a free ride by a tenth; race prizes
    /// ignore the lane.
    /// </summary>
    public void laneModeChanged(bool state)
    {
        laneType = state ? LaneType.Oneway : LaneType.Twoway;
        calculatePrize();
    }

    public void weatherChanged(string text)
    {
        weatherMode = text;
        calculatePrize();
    }

    public void trafficRateChanged(float value)
    {
        trafficRate = value;
        if (value > 0f)
        {
            setEnabled(trafficSpeedSlider, true);
            setEnabled(trafficMobilitySlider, true);
        }
        else
        {
            // Without traffic, speed and mobility have no meaning, so both go to 0 and are locked.
            // Raising the rate again unlocks them but does not bring their old values back.
            moveAndDisable(trafficSpeedSlider, 0f);
            moveAndDisable(trafficMobilitySlider, 0f);
        }
        calculatePrize();
    }

    public void trafficSpeedChanged(float value)
    {
        trafficSpeed = value;
        calculatePrize();
    }

    public void trafficMobilityChanged(float value)
    {
        trafficMobility = value;
        calculatePrize();
    }

    public void policeRateChanged(float value)
    {
        // From steps to a fraction: 3 of 10 becomes 0.3, which adds 0.3 to a free ride's
        // multiplier or 3 percent to a race prize.
        policeRate = value / maxPolice;
        if (!isRacing)
        {
            if (value > 0f) forceOneWay();
            else setEnabled(twoWayRow, true);
        }
        calculatePrize();
    }

    public void raceDifficultyChanged(float value)
    {
        raceDifficulty = value;
        calculatePrize();
    }

    public void raceDistanceChanged(float value)
    {
        raceDistance = value;
        if (raceDistanceLabel is not null) raceDistanceLabel.text = distanceText(value);
        calculatePrize();
    }

    public void racerCountChanged(float value)
    {
        racerCount = value;
        calculatePrize();
    }

    public void raceTimeChanged(float value)
    {
        raceTime = value;
        if (raceTimeLabel is not null) raceTimeLabel.text = timeToString(value);
        calculatePrize();
    }

    public void buttonCloseClicked()
    {
        playBack();
        // Closing keeps the changes; there is no way here to leave without storing them.
        saveValues();
        hide();
    }

    /// <summary>Straight into the ride: no click, no wait, a map drawn from the first four.</summary>
    public void buttonStartClicked()
    {
        // Must run before the scene loads, so that the profile and the race record already hold
        // the new settings.
        saveValues();
        hide();
        ModeStart.leaveMenus(isRacing);
        DataController profile = DataController.instance;
        profile.customizableModeTried = true;
        profile.shouldDisplayTrainerForCustomizableMode = false;
        ApplicationController.currentGameType = GameType.Customizable;
        profile.selectedGameType = GameType.Customizable;
        ApplicationController.currentLevelType = (LevelType)Lanesplit.Engine.Random.Range(0, 4);
        SceneManager.LoadScene(ModeStart.rideScene);
    }

    private void languageChanged()
    {
        // Runs the whole mode change to fetch its texts again, which also closes the mode list and
        // reapplies the mode's forced values.
        raceModeChanged(isRacing ? raceMode.ToString() : "free");
        calculatePrize();
    }

    // ---- texts ----

    /// <summary>Minutes and seconds of a duration: 90 gives "01:30".</summary>
    public static string timeToString(float seconds)
    {
        // Rounds to milliseconds, then drops the fraction: 59.7 gives "00:59". Hours are not
        // shown, so the result is right below 3600 s; the slider's maximum is 600.
        TimeSpan t = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000.0));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", t.Minutes, t.Seconds);
    }

    /// <summary>
    /// Cuts off the fraction and adds the player's unit without converting: 5.7 reads "5 KM" or "5
    /// MI".
    /// </summary>
    private static string distanceText(float value)
        => ((int)value).ToString(CultureInfo.InvariantCulture) + (DataController.instance.speedUnitKMH ? " KM" : " MI");

    private static void setTerm(Text? label, string term)
    {
        if (label is null) return;
        label.text = ScriptLocalization.Get(term);
    }

    // ---- control states ----

    private void forceOneWay()
    {
        if (oneWayRow is not null) oneWayRow.isOn = true;
        if (twoWayRow is not null) twoWayRow.isOn = false;
        // Set after the toggles, so that it holds whatever their handlers wrote.
        laneType = LaneType.Oneway;
        setEnabled(twoWayRow, false);
    }

    private void atLeastOneRacer()
    {
        // Repairs a count of 0, which would leave these modes without a rival and pay no racer
        // bonus.
        if (racerCount == 0f) racerCount = 1f;
    }

    /// <summary>A new maximum; a value it clamps reaches the time handler like a move would.</summary>
    private void setTimeMaximum(float max)
    {
        if (raceTimeSlider is null) return;
        float before = raceTimeSlider.value;
        raceTimeSlider.maxValue = max;
        // With the slider at 200, a maximum of 60 makes it 60 and the handler updates field, label
        // and prize. Raising the maximum later leaves it at 60.
        if (raceTimeSlider.value != before) raceTimeChanged(raceTimeSlider.value);
    }

    private static void moveAndDisable(Slider? slider, float value)
    {
        if (slider is null) return;
        // Moving the slider is what changes the setting, through its handler; locking alone would
        // leave the old value in force.
        slider.value = value;
        slider.interactable = false;
    }

    private static void setEnabled(Selectable? control, bool state)
    {
        if (control is not null) control.interactable = state;
    }

    private void applyWeatherRestrictions()
    {
        // Desert permits neither rain nor snow, Village and City permit rain, and other maps
        // permit both. A forbidden choice is switched to open before its toggle is locked, since
        // the player could not change it afterwards. Permitted toggles are unlocked again because
        // an earlier map may have locked them.
        switch (ApplicationController.currentLevelType)
        {
            case LevelType.Desert:
                if (isOn(weatherRain) || isOn(weatherSnow)) turnOn(weatherOpen);
                setEnabled(weatherRain, false);
                setEnabled(weatherSnow, false);
                break;
            case LevelType.Village:
            case LevelType.City:
                if (isOn(weatherSnow)) turnOn(weatherOpen);
                setEnabled(weatherSnow, false);
                setEnabled(weatherRain, true);
                break;
            default:
                setEnabled(weatherRain, true);
                setEnabled(weatherSnow, true);
                break;
        }
    }

    /// <summary>
    /// A missing toggle counts as off.
    /// </summary>
    private static bool isOn(Toggle? t) => t is { isOn: true };

    private static void turnOn(Toggle? t)
    {
        if (t is not null) t.isOn = true;
    }
}
