using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The screen shown while a ride is paused: the ride so far (score, distance, near misses and the seconds at
/// high speed, on the front wheel and, on two-way roads, in the oncoming lanes) and the buttons to resume,
/// restart, go home or open the settings, each bound to the controls' click handler.
/// </summary>
public sealed class PauseController : Behaviour
{
    private static PauseController? instance_;

    public static PauseController? instance => FindInstance(ref instance_);

    /// <summary>True from <see cref="display"/> until <see cref="hide"/> or until the component is disabled.</summary>
    public static bool isOpen { get; private set; }

    // Scene references; a screen without them builds its own tree when it wakes.
    public GameObject? container;
    public GameObject? wrongLaneRowGO;
    public Text? scorePointsLabel;
    public Text? distancePointsLabel;
    public Text? nearpassPointsLabel;
    public Text? highspeedPointsLabel;
    public Text? frontliftPointsLabel;
    public Text? wronglanePointsLabel;

    static PauseController()
    {
        EngineResets.Add(static () =>
        {
            instance_ = null;
            isOpen = false;
        });
    }

    protected override void Awake()
    {
        instance_ = this;
        if (container is null) PauseLayout.Build(this);
    }

    protected override void OnDisable() => isOpen = false;

    /// <summary>Opens on the values the ride controller froze just before.</summary>
    public void display()
    {
        isOpen = true;
        wrongLaneRowGO?.SetActive(ApplicationController.currentLaneType == LaneType.Twoway);
        CultureInfo invariant = CultureInfo.InvariantCulture;
        setText(scorePointsLabel, GameController.getFinalScore().ToString("N0", invariant));
        // Always km: the unit setting only changes the riding HUD.
        setText(distancePointsLabel, GameController.getFinalDistance().ToString("0.0", invariant) + " KM");
        setText(nearpassPointsLabel, GameController.getFinalNearPass().ToString("0", invariant));
        string seconds = " " + ScriptLocalization.seconds;
        setText(highspeedPointsLabel, GameController.getFinalHighSpeed() + seconds);
        setText(frontliftPointsLabel, GameController.getFinalFrontLift() + seconds);
        setText(wronglanePointsLabel, GameController.getFinalWrongLane() + seconds);
        container?.SetActive(true);
        gameObject.SetActive(true);
        ApplicationController.displayBanner();
    }

    public void hide()
    {
        isOpen = false;
        container?.SetActive(false);
        ApplicationController.hideBanner();
    }

    private static void setText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
