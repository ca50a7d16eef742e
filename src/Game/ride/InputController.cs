using System;
using System.Collections;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The ride's controls: touches on the on-screen controls, tilt, keyboard and pad become the steering, gas and
/// brake outputs that the bike reads every frame, and the 14 control events the ride controller listens to.
/// </summary>
public sealed partial class InputController : Behaviour
{
    /// <summary>Seconds of nitro a full bar shows; the bar turns from its half colour to its full one over the upper half.</summary>
    public const float nitroBarSeconds = 8f;

    public delegate void frontLiftPressedHandler();
    public delegate void frontLiftReleasedHandler();
    public delegate void nitroPressedHandler();
    public delegate void nitroReleasedHandler();
    public delegate void brakeButtonPressedHandler();
    public delegate void brakeButtonReleasedHandler();
    public delegate void pausePressedHandler();
    public delegate void resumePressedHandler();
    public delegate void nextPressedHandler();
    public delegate void settingsPressedHandler();
    public delegate void restartPressedHandler();
    public delegate void homePressedHandler();
    public delegate void highScoresPressedHandler();
    public delegate void garagePressedHandler();

    public static event frontLiftPressedHandler? frontLiftPressed;
    public static event frontLiftReleasedHandler? frontLiftReleased;
    public static event nitroPressedHandler? nitroPressed;
    public static event nitroReleasedHandler? nitroReleased;
    public static event brakeButtonPressedHandler? brakeButtonPressed;
    public static event brakeButtonReleasedHandler? brakeButtonReleased;
    public static event pausePressedHandler? pausePressed;
    public static event resumePressedHandler? resumePressed;
    public static event nextPressedHandler? nextPressed;
    public static event settingsPressedHandler? settingsPressed;
    public static event restartPressedHandler? restartPressed;
    public static event homePressedHandler? homePressed;
    public static event highScoresPressedHandler? highScoresPressed;
    public static event garagePressedHandler? garagePressed;

    /// <summary>The on-screen layouts, in the order the selection scans them.</summary>
    public ControlModeMapping[] controlModeMappings = Array.Empty<ControlModeMapping>();

    /// <summary>The desktop key on each touch button (Space, Shift, C, Esc), shown while the keys or a pad drive.</summary>
    public GameObject[] keyCapGOs = Array.Empty<GameObject>();

    public GameObject? frontLiftButtonGO;
    public GameObject? nitroButtonGO;
    public GameObject? cameraButtonGO;
    public GameObject? pauseButtonGO;

    /// <summary>The exit button of online races, shown instead of the pause button, and its confirmation.</summary>
    public GameObject? exitButtonGO;
    public GameObject? exitButtonConfirmationGO;

    public Image? nitroBar;
    public Color barFullColor = Color.white;
    public Color barHalfColor = Color.white;

    public ControlMode controlMode;
    public AccelerationMode accelerationMode;

    /// <summary>Steering sensitivity; replaced by the profile's at creation.</summary>
    public float sensitivity = 6f;

    public ControlModeMapping? currentMapping;

    private static InputController? instance_;

    public static InputController? instance => FindInstance(ref instance_);

    /// <summary>-1 full left to +1 full right.</summary>
    public static float steeringAngle;

    /// <summary>The target the steer buttons move toward.</summary>
    public static float steeringTemp;

    public static bool isGasPressed;
    public static bool isBrakePressed;
    public static bool isSteerPressed;
    public static bool isSteerLeftPressed;
    public static bool isSteerRightPressed;

    /// <summary>The keyboard's brake was held last frame, to raise the brake events on its edges.</summary>
    private bool brakeKeyHeld;

    private Coroutine? exitConfirmation;

    static InputController()
    {
        EngineResets.Add(resetClassState);
    }

    private static void resetClassState()
    {
        // A fresh host drops the scene without disabling it: the profile's events must not keep the old controls.
        instance_?.OnDisable();
        instance_ = null;
        steeringAngle = steeringTemp = 0f;
        isGasPressed = isBrakePressed = isSteerPressed = isSteerLeftPressed = isSteerRightPressed = false;
        frontLiftPressed = null;
        frontLiftReleased = null;
        nitroPressed = null;
        nitroReleased = null;
        brakeButtonPressed = null;
        brakeButtonReleased = null;
        pausePressed = null;
        resumePressed = null;
        nextPressed = null;
        settingsPressed = null;
        restartPressed = null;
        homePressed = null;
        highScoresPressed = null;
        garagePressed = null;
    }

    protected override void Awake()
    {
        instance_ = this;
        DataController profile = DataController.instance;
        controlMode = profile.controlMode;
        accelerationMode = profile.accelerationMode;
        sensitivity = profile.sensitivity;
    }

    protected override void OnEnable()
    {
        DataController.controlChanged += controlSettingsChanged;
        DataController.accelerationChanged += controlSettingsChanged;
        DataController.sensitivityChanged += sensitivitySettingChanged;
        InGameController.screenTimerBegan += countdownBegan;
        InGameController.screenTimerEnded += countdownEnded;
        TutorialController.tutorialVisibilityChanged += tutorialVisibilityChanged;
    }

    protected override void OnDisable()
    {
        DataController.controlChanged -= controlSettingsChanged;
        DataController.accelerationChanged -= controlSettingsChanged;
        DataController.sensitivityChanged -= sensitivitySettingChanged;
        InGameController.screenTimerBegan -= countdownBegan;
        InGameController.screenTimerEnded -= countdownEnded;
        TutorialController.tutorialVisibilityChanged -= tutorialVisibilityChanged;
    }

    protected override void Start()
    {
        selectControlLayout();
        if (ApplicationController.currentGameType == GameType.Multiplayer)
        {
            pauseButtonGO?.SetActive(false);
            exitButtonGO?.SetActive(true);
        }
    }

    protected override void Update()
    {
        if ((Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton9)) && !TestAdOverlay.isShowing) backPressed();

        float dt = Time.deltaTime;
        switch (controlMode)
        {
            case ControlMode.GYRO:
                updateGyro(dt);
                break;
            case ControlMode.STEERING_WHEEL:
                updateSteeringWheel(dt);
                break;
            case ControlMode.BUTTONS:
                updateButtons(dt);
                break;
            case ControlMode.JOYSTICK:
                updateJoystick(dt);
                break;
        }

        if (nitroBar is not null)
        {
            float left = GameController.nitroTimeLeft;
            nitroBar.fillAmount = left / nitroBarSeconds;
            nitroBar.color = Color.Lerp(barHalfColor, barFullColor, Mathf.Clamp(left * 2f / nitroBarSeconds - 1f, 0f, 1f));
        }
    }

    /// <summary>The Back key runs the first step of the ladder that applies, one per press.</summary>
    private void backPressed()
    {
        if (TutorialController.isOpen) TutorialController.closeActiveTutorial();
        else if (RacingUIController.isOpen) RacingUIController.instance?.buttonContinueClicked();
        else if (SettingsController.isOpen) SettingsController.instance?.hide();
        else if (GameOverController.isOpen) homeClicked();
        else if (PauseController.isOpen) resumeClicked();
        else pauseClicked();
    }

    private void updateGyro(float dt)
    {
        float target = Mathf.Clamp(tiltX() * sensitivity * 0.6f, -1f, 1f);
        steeringAngle = Mathf.Lerp(steeringAngle, target, 20f * dt);
        if (accelerationMode == AccelerationMode.AUTO) isGasPressed = true;
    }

    /// <summary>
    /// The sideways tilt in g. A desktop has no tilt sensor: unless the host reports a tilt, the steering
    /// keys and the stick stand in for it.
    /// </summary>
    private static float tiltX()
    {
        float ax = Input.acceleration.X;
        if (Application.isMobilePlatform || ax != 0f) return ax;
        return Input.GetAxis("Horizontal");
    }

    private void updateSteeringWheel(float dt)
    {
        // While the wheel is held only its drag moves the steering.
        if (!isSteerPressed) steeringAngle = Mathf.MoveTowards(steeringAngle, 0f, 5f * dt);
        if (accelerationMode == AccelerationMode.AUTO) isGasPressed = true;
    }

    private void updateButtons(float dt)
    {
        if (isSteerLeftPressed) steeringTemp = Mathf.MoveTowards(steeringTemp, -1f, sensitivity * dt);
        else if (isSteerRightPressed) steeringTemp = Mathf.MoveTowards(steeringTemp, 1f, sensitivity * dt);
        else steeringTemp = Mathf.MoveTowards(steeringTemp, 0f, 5f * sensitivity * dt);
        steeringAngle = Mathf.Lerp(steeringAngle, steeringTemp, sensitivity * dt);
        if (accelerationMode == AccelerationMode.AUTO) isGasPressed = true;
    }

    private void updateJoystick(float dt)
    {
        steeringAngle = Mathf.Lerp(steeringAngle, Input.GetAxis("Horizontal"), 2f * sensitivity * dt);

        if (Input.GetKeyDown(KeyCode.C) || Input.GetKeyDown(KeyCode.JoystickButton8)) toggleCamera();
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.JoystickButton0)) frontLiftPointerDown();
        if (Input.GetKeyUp(KeyCode.Space) || Input.GetKeyUp(KeyCode.JoystickButton0)) frontLiftPointerUp();
        if (Input.GetKeyDown(KeyCode.LeftShift) || Input.GetKeyDown(KeyCode.RightShift) || Input.GetKeyDown(KeyCode.JoystickButton2))
            nitroPointerDown();
        if (Input.GetKeyUp(KeyCode.LeftShift) || Input.GetKeyUp(KeyCode.RightShift) || Input.GetKeyUp(KeyCode.JoystickButton2))
            nitroPointerUp();

        isGasPressed = accelerationMode == AccelerationMode.AUTO
            || Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.JoystickButton3);

        // The brake keys work like the on-screen pedal, events included, so that rides which forbid braking
        // can fail for a keyboard player too.
        bool brakeHeld = Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.JoystickButton1);
        if (brakeHeld && !brakeKeyHeld) brakePressed();
        else if (!brakeHeld && brakeKeyHeld) brakeReleased();
        brakeKeyHeld = brakeHeld;
        isBrakePressed = brakeHeld;
    }

    private void controlSettingsChanged()
    {
        DataController profile = DataController.instance;
        controlMode = profile.controlMode;
        accelerationMode = profile.accelerationMode;
        selectControlLayout();
    }

    private void sensitivitySettingChanged(float value) => sensitivity = value;

    private void countdownBegan()
    {
        if (ApplicationController.currentGameType != GameType.Multiplayer) pauseButtonGO?.SetActive(false);
    }

    private void countdownEnded()
    {
        if (ApplicationController.currentGameType != GameType.Multiplayer) pauseButtonGO?.SetActive(true);
    }

    /// <summary>No pausing under a tutorial panel; the panel's close (NONE) brings the button back.</summary>
    private void tutorialVisibilityChanged(TutorialStep step)
    {
        if (ApplicationController.currentGameType != GameType.Multiplayer) pauseButtonGO?.SetActive(step == TutorialStep.NONE);
        if (step != TutorialStep.FRONTLIFT) showFrontLiftButton(true);
    }

    /// <summary>Shows the layout of the current control and acceleration modes and releases both pedals.</summary>
    public void selectControlLayout()
    {
        isGasPressed = false;
        isBrakePressed = false;
        for (int i = 0; i < controlModeMappings.Length; i++)
        {
            ControlModeMapping row = controlModeMappings[i];
            bool match = row.controlMode == controlMode && row.accelerationMode == accelerationMode;
            if (match) currentMapping = row;
            row.rootGO?.SetActive(match);
        }
        for (int i = 0; i < keyCapGOs.Length; i++) keyCapGOs[i].SetActive(controlMode == ControlMode.JOYSTICK);
        showNitroButton(true);
        showFrontLiftButton(true);
    }

    /// <summary>Both nitro and the front lift need a bike with nitro.</summary>
    private static bool playerBikeHasNitro()
        => ApplicationController.getCarWithModel(ApplicationController.playerCar).upgradedNitro > 0f;

    /// <summary>
    /// The touch controls go with the HUD when a ride ends and come back with it on restart, so no pedal,
    /// nitro or lift is left over the end screen or the results.
    /// </summary>
    public void showRideControls(bool state)
    {
        if (state)
        {
            selectControlLayout();
            return;
        }
        currentMapping?.rootGO?.SetActive(false);
        showNitroButton(false);
        showFrontLiftButton(false);
    }

    public void showNitroButton(bool state) => nitroButtonGO?.SetActive(state && playerBikeHasNitro());

    public void showFrontLiftButton(bool state) => frontLiftButtonGO?.SetActive(state && playerBikeHasNitro());

    public void pauseClicked()
    {
        if (ApplicationController.currentGameType == GameType.Multiplayer)
        {
            askExitConfirmation();
            return;
        }
        if (pauseButtonGO is null || !pauseButtonGO.activeSelf) return;
        if (GameController.hasEnded) return;
        if (GameController.carController is { carStatus: CarStatus.CRASHED }) return;
        if (ExtraLifeUIController.isOpen) return;
        playClick();
        pauseButtonGO.SetActive(false);
        pausePressed?.Invoke();
    }

    /// <summary>An online race asks before leaving: a second press within 3 s goes home.</summary>
    private void askExitConfirmation()
    {
        if (exitButtonConfirmationGO is not null && exitButtonConfirmationGO.activeSelf)
        {
            homeClicked();
            return;
        }
        exitButtonConfirmationGO?.SetActive(true);
        cameraButtonGO?.SetActive(false);
        if (exitConfirmation is not null) StopCoroutine(exitConfirmation);
        exitConfirmation = StartCoroutine(hideExitConfirmationLater());
    }

    private IEnumerator hideExitConfirmationLater()
    {
        yield return new WaitForSeconds(3f);
        exitButtonConfirmationGO?.SetActive(false);
        cameraButtonGO?.SetActive(true);
        exitConfirmation = null;
    }

    /// <summary>The next camera mode: TOP, HOOD, FRONT, BACK, and round again.</summary>
    public void toggleCamera()
    {
        DataController profile = DataController.instance;
        profile.cameraMode = profile.cameraMode switch
        {
            CameraMode.TOP => CameraMode.HOOD,
            CameraMode.HOOD => CameraMode.FRONT,
            CameraMode.FRONT => CameraMode.BACK,
            _ => CameraMode.TOP,
        };
    }

    private static void playClick() => MenuSoundController.instance?.playFromPool(AudioType.UI_CLICK);
}
