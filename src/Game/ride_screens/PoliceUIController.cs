using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The panel of police rides: flashing lights at the screen's edges that grow as the nearest police car
/// closes in from behind, the police difficulty, the police cars on the road by level and the police cars
/// eliminated. The ride controller enables it when the bike is ready in a police ride.
/// </summary>
public sealed class PoliceUIController : Behaviour
{
    private static PoliceUIController? instance_;

    public static PoliceUIController? instance => FindInstance(ref instance_);

    /// <summary>The lights are off from this distance behind the bike, and full with a police car level with it.</summary>
    public const float lightsRange = 80f;

    // Scene references; a panel without them builds its own tree when it wakes.
    public GameObject? policeContainer;
    public CanvasGroup? policeLights;
    public Image? difficultyFG;
    public Text? difficultyLabel;
    public GameObject? police1, police2, police3;
    public Text? police1Value, police2Value, police3Value;
    public Text? eliminatedValueLabel;

    /// <summary>The two sides of the lights, flashing in turn.</summary>
    public Image? redLight, blueLight;

    /// <summary>The police cars of each level in the traffic, refreshed every frame.</summary>
    public int level1Count, level2Count, level3Count;

    private HudLabelWriter? difficultyWriter, eliminatedWriter, police1Writer, police2Writer, police3Writer;

    static PoliceUIController()
    {
        EngineResets.Add(static () => instance_ = null);
    }

    protected override void Awake()
    {
        if (policeContainer is null) PoliceHudLayout.Build(this);
        difficultyWriter = writer(difficultyLabel);
        eliminatedWriter = writer(eliminatedValueLabel);
        police1Writer = writer(police1Value);
        police2Writer = writer(police2Value);
        police3Writer = writer(police3Value);
    }

    private static HudLabelWriter? writer(Text? label) => label is null ? null : new HudLabelWriter(label);

    protected override void Start()
    {
        instance_ = this;
        if (ApplicationController.currentGameType != GameType.Police)
        {
            enabled = false;
            return;
        }
        policeContainer?.SetActive(true);
        policeLights?.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        TrafficController? traffic = TrafficController.instance;
        if (traffic is null) return;
        float d = traffic.getPoliceDistance(out level1Count, out level2Count, out level3Count);

        if (policeLights is not null) policeLights.alpha = lightsOpacity(d);
        flashLights();

        float difficulty = traffic.policeDifficulty;
        if (difficultyFG is not null) difficultyFG.fillAmount = difficulty;
        difficultyWriter?.Clear().AppendInt(Mathf.FloorToInt(difficulty * 10f)).Apply();
        eliminatedWriter?.Clear().AppendInt(GameController.eliminatedPolice).Apply();

        showCount(police1, police1Writer, level1Count);
        showCount(police2, police2Writer, level2Count);
        showCount(police3, police3Writer, level3Count);
    }

    /// <summary>Full with a police car level with the bike, fading out over 80 m, off from 81 m.</summary>
    public static float lightsOpacity(float distance)
        => distance < lightsRange + 1f ? Mathf.Clamp01((lightsRange - distance) / lightsRange) : 0f;

    /// <summary>Red and blue take turns five times a second of game time; a paused ride holds them.</summary>
    private void flashLights()
    {
        bool redTurn = (int)(Time.time * 5f) % 2 == 0;
        if (redLight is not null) redLight.color = redLight.color.WithAlpha(redTurn ? 1f : 0.35f);
        if (blueLight is not null) blueLight.color = blueLight.color.WithAlpha(redTurn ? 0.35f : 1f);
    }

    private static void showCount(GameObject? counter, HudLabelWriter? writer, int count)
    {
        if (counter is null) return;
        if (count >= 1)
        {
            if (!counter.activeSelf) counter.SetActive(true);
            writer?.Clear().AppendInt(count).Apply();
        }
        else if (counter.activeSelf) counter.SetActive(false);
    }
}
