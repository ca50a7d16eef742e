using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The riding HUD, shown in every game type: speed, score and distance, the multiplier, high-speed and
/// wrong-lane badges, the near-miss popups, the cracked windscreen of the cockpit views and the 3-2-1-GO
/// countdown that hands every ride start and every resume over to riding. The mode panels stand beside it.
/// The number texts are refilled in place so that a running ride makes no garbage: copy one to keep it.
/// </summary>
public sealed partial class InGameController : Behaviour
{
    public delegate void screenTimerBeganHandler();
    public delegate void screenTimerEndedHandler();

    /// <summary>Raised first thing in every countdown run.</summary>
    public static event screenTimerBeganHandler? screenTimerBegan;

    /// <summary>Raised when GO shows.</summary>
    public static event screenTimerEndedHandler? screenTimerEnded;

    /// <summary>The next popup text to use; never reset, so it carries over from ride to ride.</summary>
    public static int currentNearPassIndex;

    /// <summary>Game time before which a limited HUD does not refresh.</summary>
    public static float nextUIUpdate;

    private static InGameController? instance_;

    public static InGameController? instance => FindInstance(ref instance_);

    // Scene references; a HUD without them builds its own tree when it wakes.
    public GameObject? container;
    public Text? timerLabel;
    public Text? speedValueLabel;
    public Text? speedUnitLabel;
    public Text? scoreValueLabel;
    public Text? distanceValueLabel;
    public Text? distanceUnitLabel;
    public RectTransform? scoreRect;
    public Text? multiplierValueLabel;
    public Image? multiplierBG;
    public Image? multiplierFG;
    public RectTransform? speedRect;
    public Text? highSpeedValueLabel;
    /// <summary>Says what the high-speed badge counts, at the row's free left end while the badge shows.</summary>
    public Text? highSpeedCaptionLabel;
    public Image? highSpeedBG;
    public RectTransform? distanceRect;
    public Text? wrongLaneValueLabel;
    public Image? wrongLaneBG;
    public RectTransform? nearPassContainer;
    public Text[] nearPassTexts = System.Array.Empty<Text>();
    public GameObject? brokenGlassLeftGO;
    public GameObject? brokenGlassRightGO;

    public CarController? carController;
    public bool isUIUpdatesLimited;
    public bool speedUnitKMH = true;
    public bool scoreMultiplierIsActive;
    public bool highSpeedIsActive;
    public bool wrongWayIsActive;
    /// <summary>Warm, so that a near miss reads as a reward against the road and the sky.</summary>
    public Color nearPassColor = new(1f, 0.78f, 0.22f, 1f);
    public Color greenColor = new(0.3f, 0.73f, 0f, 1f);

    /// <summary>km/h to mph, and km to miles.</summary>
    public const float milesPerKm = 0.6213712f;

    /// <summary>Anchored x of a row with its badge shown, and hidden.</summary>
    private const float badgeShownX = -65f;
    private const float badgeHiddenX = 2f;

    private HudLabelWriter? speedWriter;
    private HudLabelWriter? scoreWriter;
    private HudLabelWriter? distanceWriter;
    private HudLabelWriter? multiplierWriter;
    private HudLabelWriter? highSpeedWriter;
    private HudLabelWriter? wrongLaneWriter;
    private string secondsTerm = "";
    private bool subscribed;

    static InGameController()
    {
        EngineResets.Add(static () =>
        {
            instance_ = null;
            screenTimerBegan = null;
            screenTimerEnded = null;
            currentNearPassIndex = 0;
            nextUIUpdate = 0f;
        });
    }

    protected override void Awake()
    {
        instance_ = this;
        if (container is null) InGameHud.Build(this);
        prepareWriters();
    }

    /// <summary>The first frame after the HUD is first enabled.</summary>
    protected override void Start()
    {
        instance_ = this;
        carController = GameController.carController;
        DataController profile = DataController.instance;
        isUIUpdatesLimited = profile.qualityLevel < 2;
        speedUnitChanged(profile.speedUnitKMH);
    }

    protected override void OnEnable()
    {
        if (subscribed) return;
        DataController.speedUnitChanged += speedUnitChanged;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        DataController.speedUnitChanged -= speedUnitChanged;
        subscribed = false;
    }

    private void prepareWriters()
    {
        if (speedValueLabel is not null) speedWriter = new HudLabelWriter(speedValueLabel);
        if (scoreValueLabel is not null) scoreWriter = new HudLabelWriter(scoreValueLabel);
        if (distanceValueLabel is not null) distanceWriter = new HudLabelWriter(distanceValueLabel);
        if (multiplierValueLabel is not null) multiplierWriter = new HudLabelWriter(multiplierValueLabel);
        if (highSpeedValueLabel is not null) highSpeedWriter = new HudLabelWriter(highSpeedValueLabel);
        if (wrongLaneValueLabel is not null) wrongLaneWriter = new HudLabelWriter(wrongLaneValueLabel);
    }

    protected override void Update()
    {
        float now = GameController.gameTime;
        // A restart sets the ride clock back to 0; a mark left far ahead by the last ride does not count.
        if (isUIUpdatesLimited && now < nextUIUpdate && nextUIUpdate - now <= 0.2f) return;
        nextUIUpdate = now + 0.2f;

        CarController? bike = carController ?? GameController.carController;
        if (bike is null) return;
        carController = bike;
        float unit = speedUnitKMH ? 1f : milesPerKm;

        if (speedWriter is not null)
        {
            speedWriter.Clear();
            if (bike.carStatus == CarStatus.CRASHED) speedWriter.Append('0');
            else speedWriter.AppendInt(Mathf.CeilToInt(bike.currentSpeed * unit));
            speedWriter.Apply();
        }

        scoreWriter?.Clear().AppendInt((long)System.Math.Floor(GameController.selfScore)).Apply();

        if (distanceWriter is not null)
        {
            distanceWriter.Clear().AppendFixed(bike.getDistance() * unit, 2);
            if (ApplicationController.currentGameType == GameType.Racing
                && RacingController.instance?.currentRace is { distance: > 0f } race)
                distanceWriter.Append('/').AppendFixed(race.distance * 0.001f * unit, 2);
            distanceWriter.Apply();
        }

        refreshMultiplierBadge();
        refreshDurationBadge(ref highSpeedIsActive, GameController.currentHighSpeedDuration, speedRect, highSpeedBG, highSpeedWriter);
        if (highSpeedCaptionLabel is not null && highSpeedCaptionLabel.enabled != highSpeedIsActive) highSpeedCaptionLabel.enabled = highSpeedIsActive;
        if (ApplicationController.currentLaneType == LaneType.Twoway)
            refreshDurationBadge(ref wrongWayIsActive, GameController.currentOppositeLaneDuration, distanceRect, wrongLaneBG, wrongLaneWriter);
    }

    private void refreshMultiplierBadge()
    {
        int multiplier = GameController.selfScoreMultiplier;
        if (multiplier > 1)
        {
            if (!scoreMultiplierIsActive) showBadge(ref scoreMultiplierIsActive, scoreRect, multiplierBG);
            if (multiplierFG is not null) multiplierFG.fillAmount = GameController.getSelfScoreMultiplierTimeLeftPercent();
            multiplierWriter?.Clear().Append('x').AppendInt(multiplier).Apply();
        }
        else if (scoreMultiplierIsActive) hideBadge(ref scoreMultiplierIsActive, scoreRect, multiplierBG);
    }

    private void refreshDurationBadge(ref bool isActive, float duration, RectTransform? row, Image? background, HudLabelWriter? writer)
    {
        if (duration > 0f)
        {
            if (!isActive)
            {
                secondsTerm = ScriptLocalization.seconds;
                showBadge(ref isActive, row, background);
            }
            writer?.Clear().AppendFixed(duration, 1).Append(' ').Append(secondsTerm).Apply();
        }
        else if (isActive) hideBadge(ref isActive, row, background);
    }

    private void showBadge(ref bool flag, RectTransform? row, Image? background)
    {
        moveRow(row, badgeShownX);
        if (background is not null) background.color = greenColor;
        flag = true;
    }

    private static void hideBadge(ref bool flag, RectTransform? row, Image? background)
    {
        moveRow(row, badgeHiddenX);
        if (background is not null) background.color = Color.white;
        flag = false;
    }

    private static void moveRow(RectTransform? row, float x)
    {
        if (row is null) return;
        row.anchoredPosition = new System.Numerics.Vector2(x, row.anchoredPosition.Y);
    }

    public void hideUI()
    {
        container?.SetActive(false);
        InputController.instance?.showRideControls(false);
    }

    public void displayUI()
    {
        container?.SetActive(true);
        InputController.instance?.showRideControls(true);
    }

    /// <summary>The profile's speed-unit event: km/h and km, or mph and miles.</summary>
    public void speedUnitChanged(bool newUnit)
    {
        speedUnitKMH = newUnit;
        if (speedUnitLabel is not null) speedUnitLabel.text = newUnit ? "kmh" : "mph";
        if (distanceUnitLabel is not null) distanceUnitLabel.text = newUnit ? "KM" : "MI";
    }
}
