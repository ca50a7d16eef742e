using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The ride camera: follows the player's bike in one of four views (TOP and BACK chase it from behind and
/// above, FRONT sits at the rider's head, HOOD at the bike's camera point), widens under nitro, shakes with
/// speed and on hits, sways with the road, flies in from ahead while the countdown runs, coasts on after a
/// crash, and takes the weather's background colour and sky.
/// </summary>
public sealed partial class CameraController : Behaviour
{
    /// <summary>Length of a mode-change blend; a mode change moves the camera at once.</summary>
    public const float animationDuration = 0.01f;

    /// <summary>Shape of the start fly-in over its 3 s (eases out).</summary>
    public AnimationCurve starterAnimationCurve = new(new Vector2(0f, 0f), new Vector2(0.25f, 0.45f), new Vector2(0.5f, 0.75f), new Vector2(0.75f, 0.93f), new Vector2(1f, 1f));

    public Camera? cam;
    public CameraSettings? currentCameraSettings;

    /// <summary>One row per view; the last row of a mode wins.</summary>
    public List<CameraSettings> cameraSettings = new()
    {
        new("Top", CameraMode.TOP, 60f),
        new("Back", CameraMode.BACK, 68f),
        new("Front", CameraMode.FRONT, 72f),
        new("Hood", CameraMode.HOOD, 70f),
    };

    public Transform? camTransform;
    public GameObject? skyboxGO;
    public Vector3 shakePosition;
    public Vector3 shakeRotation;
    public float animationZOffset;

    /// <summary>Sideways sway over the 10 s cycle, in world units.</summary>
    public AnimationCurve cameraShakeCurveX = new(new Vector2(0f, 0f), new Vector2(0.25f, 0.04f), new Vector2(0.5f, 0f), new Vector2(0.75f, -0.04f), new Vector2(1f, 0f));

    /// <summary>The level's road height profile.</summary>
    public AnimationCurve cameraShakeCurveY = AnimationCurve.Constant(0f, 1f, 0f);

    public float shakeAnimationTime;
    public float cameraSpeed;
    public CarController? carController;
    public Vector3 oldCarPosition;
    public Vector3 carPosition;
    public Vector3 startingPosition;
    public Vector3 targetPosition;
    public Quaternion targetRotation = Quaternion.Identity;
    public bool cameraAnimated;
    public float shakeIntensity;
    public float camFieldofView = 60f;
    public float acceleration;
    public GameObject? waterDrops;
    public GameObject? snowDrops;
    public GameObject? lightning;
    public Coroutine? cameraEnumerator;
    public float totalRoadLenght = 1f;

    private static CameraController? instance_;
    private bool started;
    // The bike's wrapped distance last frame: a wrap moves the bike back by a level length in one frame.
    private float oldTotalDistance;

    public static CameraController? instance => FindInstance(ref instance_);

    static CameraController()
    {
        EngineResets.Add(static () =>
        {
            instance_?.OnDisable();
            instance_ = null;
        });
    }

    protected override void Awake()
    {
        instance_ = this;
        cam = GetComponent<Camera>();
        camTransform = transform;
    }

    protected override void Start()
    {
        instance_ = this;
        started = true;
        if (cam is not null)
        {
            cam.farClipPlane = DataController.instance.qualityLevel > 0 ? 400f : 201f;
            cam.nearClipPlane = 0.25f;
        }
        LevelController? level = LevelController.instance;
        if (level is not null)
        {
            cameraShakeCurveY = level.roadCurve;
            totalRoadLenght = level.levelLength > 0f ? level.levelLength : 1f;
        }
        // The sky travels with the camera by its position only: turning with the camera would turn the sky light.
        skyboxGO?.transform.SetParent(null, true);
        findBike();
        changeCamera(false);
        startingPosition = transform.position;
    }

    protected override void OnEnable()
    {
        InGameController.screenTimerBegan += screenTimerBegan;
        GameController.gameRestarted += gameRestarted;
        DataController.cameraChanged += cameraSettingsChanged;
        DataController.qualityChanged += qualityChanged;
    }

    protected override void OnDisable()
    {
        InGameController.screenTimerBegan -= screenTimerBegan;
        GameController.gameRestarted -= gameRestarted;
        DataController.cameraChanged -= cameraSettingsChanged;
        DataController.qualityChanged -= qualityChanged;
    }

    /// <summary>The ride builds the bike in its own start, which may come after this one.</summary>
    private bool findBike()
    {
        if (carController is not null && !carController.destroyed) return true;
        carController = GameController.carController;
        if (carController is null) return false;
        oldCarPosition = carPosition = carController.transform.position;
        oldTotalDistance = carController.totalDistance;
        return true;
    }

    /// <summary>
    /// Puts the camera into the stored view: its parent, the rider's head, the weather's look, the field of view.
    /// The blend of <see cref="animationDuration"/> is too short to see, so the view changes at once either way.
    /// </summary>
    public void changeCamera(bool animate)
    {
        CameraMode mode = DataController.instance.cameraMode;
        currentCameraSettings = rowFor(mode);
        CarController? bike = findBike() ? carController : null;
        Transform t = transform;
        switch (mode)
        {
            case CameraMode.FRONT when bike is not null:
                t.SetParent(bike.getHeadPivot(), false);
                t.localPosition = Vector3.Zero;
                t.localRotation = Quaternion.Identity;
                bike.hideRider(true);
                break;
            case CameraMode.HOOD when bike is not null:
                t.SetParent(bike.getCamPivot(), false);
                t.localPosition = Vector3.Zero;
                t.localRotation = Quaternion.Identity;
                bike.hideRider(true);
                break;
            default:
                t.SetParent(null, true);
                bike?.hideRider(false);
                break;
        }
        applyWeather();
        if (cam is not null && currentCameraSettings is not null) cam.fieldOfView = currentCameraSettings.fov;
        camFieldofView = currentCameraSettings?.fov ?? camFieldofView;
    }

    /// <summary>The last row of a mode; the rows cover every mode from TOP to HOOD.</summary>
    private CameraSettings? rowFor(CameraMode mode)
    {
        CameraSettings? found = null;
        for (int i = 0; i < cameraSettings.Count; i++)
            if (cameraSettings[i].mode == mode) found = cameraSettings[i];
        return found ?? (cameraSettings.Count > 0 ? cameraSettings[^1] : null);
    }

    private void applyWeather()
    {
        LevelController? level = LevelController.instance;
        if (level is null) return;
        WeatherData weather = level.getWeatherForType(ApplicationController.currentWeatherType);
        if (cam is not null) cam.backgroundColor = weather.fogColor;
        if (weather.skyLight is not null && skyboxGO is not null)
        {
            weather.skyLight.transform.SetParent(skyboxGO.transform, true);
            // Only a weather with its lights open has a sky light; the level's quality rule decides the rest.
            if (!weather.isLightsOpen) weather.skyLight.SetActive(false);
        }
        if (skyboxGO is null) return;
        // The sky is the camera's gradient; a sky picture, where a weather has one, goes on the sky object.
        // Without one only the object's own drawing goes off, so that the sky light under it keeps shining.
        Renderer? sky = skyboxGO.GetComponent<Renderer>();
        if (weather.skyboxTexture is not null)
        {
            skyboxGO.SetActive(true);
            if (sky is not null)
            {
                sky.enabled = true;
                if (sky.sharedMaterial is { } m) m.mainTexture = weather.skyboxTexture;
            }
        }
        else if (sky is not null) sky.enabled = false;
    }

    public void cameraSettingsChanged() => changeCamera(false);

    public void qualityChanged(int newQuality)
    {
        if (cam is not null) cam.farClipPlane = newQuality != 0 ? 400f : 201f;
    }

    public void showLightning(bool state) => lightning?.SetActive(state);
    public void showWaterDrops(bool state) => waterDrops?.SetActive(state);
    public void showSnowDrops(bool state) => snowDrops?.SetActive(state);

    /// <summary>The countdown began: the fly-in, once per ride and never online.</summary>
    public void screenTimerBegan()
    {
        if (cameraAnimated || ApplicationController.currentGameType == GameType.Multiplayer) return;
        cameraAnimated = true;
        if (cameraEnumerator is not null) StopCoroutine(cameraEnumerator);
        cameraEnumerator = StartCoroutine(startAnimation());
    }

    public void gameRestarted()
    {
        cameraAnimated = false;
        if (cameraEnumerator is not null) StopCoroutine(cameraEnumerator);
        cameraEnumerator = null;
    }

    /// <summary>Back at the start point in the current view, without the fly-in offset.</summary>
    public void resetCamera()
    {
        transform.SetParent(null, false);
        transform.position = startingPosition;
        animationZOffset = 0f;
        changeCamera(false);
    }

    private IEnumerator startAnimation()
    {
        float begin = Time.time;
        while (Time.time - begin < 3f)
        {
            animationZOffset = Mathf.LerpUnclamped(10f, 0f, starterAnimationCurve.Evaluate((Time.time - begin) / 3f));
            yield return null;
        }
        animationZOffset = 0f;
        cameraEnumerator = null;
    }

    protected override void LateUpdate()
    {
        if (!started || !findBike()) return;
        step(Time.deltaTime);
    }
}
