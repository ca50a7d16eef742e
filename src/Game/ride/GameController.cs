using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The ride controller of the "game" scene: builds the ride for the chosen game type, owns the ride status and
/// its events, takes the control events and the countdown's end, and pauses and resumes the ride. Almost all
/// ride state is class-wide so that the bike, the HUDs and the end screen read it directly; every ride start
/// clears what it needs (<see cref="resetProperties"/>).
/// </summary>
public sealed partial class GameController : Behaviour, IRideLink
{
    public static event GameStatusHandler? gamePaused;
    public static event GameStatusHandler? gameResumed;
    public static event GameStatusHandler? gameStarted;
    public static event GameStatusHandler? gameEnded;
    // Raised by the restart of a ride; the sound and the camera listen to it.
#pragma warning disable CS0414
    public static event GameStatusHandler? gameRestarted;
#pragma warning restore CS0414

    /// <summary>The setter stores the value and raises nothing.</summary>
    public static GameStatus gameStatus { get; set; } = GameStatus.INGAME;

    private static GameController? instance_;

    public static GameController? instance => FindInstance(ref instance_);

    public static CarController? carController;
    public static CarController? opponentController;

    public static float selfScore;
    public static float opponentScore;
    public static int selfScoreMultiplier = 1;
    public static int opponentScoreMultiplier = 1;
    public static int maxScoreMultiplier = 1;

    /// <summary>Engine time of the last near miss.</summary>
    public static float lastSelfNearPassTime;
    public static float lastOpponentNearPassTime;

    public static int crashCount;

    /// <summary>Seconds of nitro left and the capacity.</summary>
    public static float nitroTimeLeft;
    public static float nitroTotalTime;

    public static bool isNitroActive;
    public static bool isNitroDown;
    public static bool isNitroUsed;
    public static bool isfrontLiftActive;
    public static bool isfrontLiftDown;
    public static bool isBrakeUsed;
    public static int eliminatedPolice;

    /// <summary>Unbroken seconds at 100 km/h or more.</summary>
    public static float currentHighSpeedDuration;

    /// <summary>Unbroken seconds in the oncoming lanes.</summary>
    public static float currentOppositeLaneDuration;

    /// <summary>The mission ride's clock.</summary>
    public static float elapsedTimeFromStartGame;

    public static int nearPassBusCount;
    public static int nearPassTruckCount;
    public static int nearPassWhileWheelieCount;
    public static bool willDisplayTutorialForHighSpeed;
    public static bool willDisplayTutorialForFrontLift;
    public static bool willDisplayTutorialForNitro;

    /// <summary>km, frozen at the ride's end.</summary>
    public static float finalDistance;

    public static int finalNearPassCount;

    /// <summary>Highest speed seen since the process started; no ride start clears it.</summary>
    public static float finalMaxSpeed;

    public static float finalHighspeedDuration;
    public static float finalFrontliftDuration;
    public static float finalWrongLaneDuration;
    public static float finalScore;
    public static int finalXP;
    public static int finalEliminatedPolice;
    public static int ticketContinueLimit = 1;
    public static int ticketContinueCount;

    /// <summary>This ride was started in the customizable mode.</summary>
    public static bool customizedGame;

    /// <summary>Engine time at the start of the ride clock.</summary>
    public static float gameStartTime;

    /// <summary>Real time when an online duel last went to the background.</summary>
    public static float timePaused;

    public static float multiplayerSelfFinishTime;
    public static float multiplayerOpponentFinishTime;
    public static float multiplayerRealFinishTime;
    public static bool isRecording = true;
    public static List<float> multiplayerDataCar = new();
    public static List<IngameData> multiplayerDataEvents = new();
    public static IngameData? nextIngameData;

    /// <summary>The ride clock: engine time since the ride started.</summary>
    public static float gameTime => Time.time - gameStartTime;

    // Scene-set references.
    /// <summary>The template of the finish line of races and online races.</summary>
    public Prefab? finishLineTemplate;

    /// <summary>The road's shader on a dry road, and on a road wet from rain or snow (it mirrors the sky).</summary>
    public string roadSpecularShader = "Standard";
    public string roadReflectiveSpecularShader = "Standard/Reflective";

    // The mode screens, set on the scene; carReady enables the one of the ride's game type.
    public RacingUIController? racingUIController;
    public MissionsUIController? missionsUIController;
    public MultiPlayerUIController? multiplayerUIController;
    public PoliceUIController? policeUIController;

    // Taken from the screens at creation.
    public InGameController? inGameController;
    public GameOverController? gameOverController;
    public CameraController? cameraController;
    public SoundController? soundController;
    public ExtraLifeUIController? extraLifeUIController;

    // Made by the ride build.
    public GameObject? crashParticleGO;
    public GameObject? finishLine;
    public LevelController? levelController;
    public TrafficController? trafficController;
    public RacingController? racingController;

    static GameController()
    {
        // A fresh host drops the scene without disabling it: the plugin hub must not keep the old controller.
        EngineResets.Add(static () => instance_?.OnDisable());
        // A fresh host is a fresh process: every class-wide field goes back to its initial value.
        EngineResets.AddClassState(typeof(GameController));
    }

    protected override void Awake()
    {
        instance_ = this;
        IRideLink.current = this;
        inGameController = InGameController.instance;
        gameOverController = GameOverController.instance;
        cameraController = CameraController.instance;
        soundController = SoundController.instance;
        extraLifeUIController = ExtraLifeUIController.instance;
        MenuController.menuState = MenuState.INGAME;
    }

    protected override void OnEnable()
    {
        InputController.frontLiftPressed += frontLiftPressed;
        InputController.frontLiftReleased += frontLiftReleased;
        InputController.nitroPressed += nitroPressed;
        InputController.nitroReleased += nitroReleased;
        InputController.brakeButtonPressed += brakePressed;
        InputController.brakeButtonReleased += brakeReleased;
        InputController.pausePressed += pauseButtonClicked;
        InputController.resumePressed += resumeButtonClicked;
        InputController.settingsPressed += settingsButtonClicked;
        InGameController.screenTimerEnded += screenTimerEnded;
        BrinvaleManager.connectivityChangedEvent += connectivityChanged;
        subscribeRideEnd();
    }

    protected override void OnDisable()
    {
        InputController.frontLiftPressed -= frontLiftPressed;
        InputController.frontLiftReleased -= frontLiftReleased;
        InputController.nitroPressed -= nitroPressed;
        InputController.nitroReleased -= nitroReleased;
        InputController.brakeButtonPressed -= brakePressed;
        InputController.brakeButtonReleased -= brakeReleased;
        InputController.pausePressed -= pauseButtonClicked;
        InputController.resumePressed -= resumeButtonClicked;
        InputController.settingsPressed -= settingsButtonClicked;
        InGameController.screenTimerEnded -= screenTimerEnded;
        BrinvaleManager.connectivityChangedEvent -= connectivityChanged;
        unsubscribeRideEnd();
    }

    private static void raise(GameStatusHandler? handler) => handler?.Invoke();

    // What the race catalogue and the mission rules read of the running ride.
    IReadOnlyList<Component> IRideLink.activeAI => trafficController?.activeAI ?? (IReadOnlyList<Component>)System.Array.Empty<Component>();

    int IRideLink.eliminatedPolice => eliminatedPolice;

    int IRideLink.getNearPassWhileOnWheelieCount() => nearPassWhileWheelieCount;
}
