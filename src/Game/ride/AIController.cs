using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The driver of one road vehicle: an ordinary car, truck or bus, a sport car, a police car or a race rider.
/// Police and race riders drive in action mode. The traffic controller places and recycles the vehicle and
/// answers its lane queries; the vehicle follows or brakes for what is ahead, changes lanes, lights its lamps,
/// notices near misses and, after every frame's updates, reports contact with the bike.
/// Speeds are km/h; a vehicle moves <see cref="speedFactor"/> metres a second for each km/h.
/// </summary>
public sealed partial class AIController : Behaviour
{
    public const float speedFactor = 0.4f;

    // Set on the template.
    public AIType type;

    /// <summary>The horn the bike plays when it touches this vehicle's side.</summary>
    public AudioType hornType = AudioType.MEDIUM_HORN;

    /// <summary>Police strength and traffic class, 1-3; level 3 or more drives off the lane centre.</summary>
    public int level = 1;

    public float minSpeed;
    public float maxSpeed;
    public float accelerationRate = 0.5f;
    public float brakeRate = 1f;

    /// <summary>Degrees of body roll in a lane change.</summary>
    public float skidAngle;

    public float halfLength;
    public float halfWidth;

    public Transform? shadowTransform;

    /// <summary>The first one is the body when the vehicle has no child named "body".</summary>
    public List<GameObject> bodyObjs = new();

    public List<Transform> tireTransforms = new();

    /// <summary>Every mesh of the vehicle; blinked while a crashed vehicle fades out.</summary>
    public List<Renderer> renderers = new();

    public GameObject? blinkerLeft;
    public GameObject? blinkerRight;

    /// <summary>The light bar of a police car; may carry the siren's sound source.</summary>
    public GameObject? sirenLights;

    /// <summary>The first one is the tail lamp whose material carries "_StopLight"; the others light only while braking.</summary>
    public List<GameObject> stopLights = new();

    /// <summary>Head lamps and their beams, shown by night.</summary>
    public GameObject? farLights;

    /// <summary>The glare of the head lamps, shown by night on oncoming vehicles.</summary>
    public GameObject? farFlares;

    public float singleblinkDuration = 0.1f;
    public float invulnerableDuration = 1f;
    public float blinkerDuration = 0.15f;

    // Links.
    public Transform? aiTransform;
    public TrafficController? trafficController;
    public CarController? carController;
    public Transform? playerTransform;
    public Transform? bodyContainer;
    public AudioSource? engineAudio;
    public AnimationCurve? roadCurve;
    public float totalRoadLenght;

    // Lanes.
    public int currentLaneIndex;
    public int targetLaneIndex;
    public float nextLanePosition;
    public float previousLanePosition;
    public bool isSwitchingLane;
    public float laneChangeMovementBeginTime;
    public float laneChangeDuration = 3f;

    /// <summary>Long past at first, so a new vehicle may change lanes at once.</summary>
    public float lastLaneChangeTime = longAgo;

    public float laneChangeTryTime;

    // Driving.
    /// <summary>False for a vehicle coming towards the bike.</summary>
    public bool isSameDirection = true;

    public bool isActive;
    public bool isColliderEnabled = true;
    public bool canGiveScore = true;
    public float trafficSpeed = 1f;
    public float trafficMobility = 0.5f;
    public bool actionMode;

    /// <summary>0-1.</summary>
    public float actionDifficulty;

    public float topSpeed;
    public float targetSpeed;
    public float speed;
    public float accelerationSpeed;
    public float brakeSpeed;
    public bool emergencyBrake;
    public int currentGear = 1;
    public float engineRPM = 0.1f;
    public float accelerationAngle;
    public bool mobilityResult1;
    public bool mobilityResult2;

    /// <summary>Long past at first, so the first willingness draw happens at once.</summary>
    public float lastMobilityCalculation = longAgo;

    /// <summary>Metres added by each wrap of the road.</summary>
    public float totalDistance;

    // Relation to the bike, refreshed every frame.
    public float positionZ;
    public float playerPositionZ;

    /// <summary>Own front relative to the bike's centre.</summary>
    public float distanceToPlayer;

    public bool isPlayerFront;

    // Crash and lights.
    private bool _isCrashed;

    /// <summary>The vehicle has both turn-signal meshes.</summary>
    public bool _canBlink;

    /// <summary>-1, 0 or 1: the drift of a vehicle knocked out from behind.</summary>
    public float yRotation;

    public float currentBlinkDuration;
    public float totalBlinkDuration;
    public float signalsBeginTime;

    /// <summary>Long past at first, so the set-up's switch-off is not held.</summary>
    public float stopLightTime = longAgo;

    public bool stopLightState = true;

    /// <summary>Lights on: evening or night.</summary>
    public bool lightState = true;

    public CollisionType lastCollision = CollisionType.NONE;

    // Online races.
    public int multiplayerIndex;
    public int multiplayerOffset;
    public float multiplayerPositionMin;
    public float multiplayerPositionMax;
    public float multiplayerSinOffset;
    public float multiplayerXOffset;
    public List<int> multiplayerCrashedOffsets = new();

    private const float longAgo = -1000f;

    private Material? stopMaterial;
    private AudioSource? sirenSource;
    private bool leftSignalOn;
    private bool rightSignalOn;

    public bool isCrashed
    {
        get => _isCrashed;
        set
        {
            _isCrashed = value;
            if (!value) return;
            signalsBeginTime = Time.time;
            if (ApplicationController.currentGameType == GameType.Multiplayer) multiplayerCrashedOffsets.Add(multiplayerOffset);
        }
    }

    /// <summary>The vehicle's rectangle in the road plane: x across, y along the road (z).</summary>
    public Rect rect
    {
        get
        {
            Vector3 p = transform.position;
            return new Rect(p.X - halfWidth, p.Z - halfLength, 2f * halfWidth, 2f * halfLength);
        }
    }

    /// <summary>The siren's sound source, or null.</summary>
    public AudioSource? sirenSound => sirenSource;

    protected override void OnEnable()
    {
        DataController.sfxVolumeChanged += volumeChanged;
        GameHost.contactPhase += checkCollisions;
    }

    protected override void OnDisable()
    {
        DataController.sfxVolumeChanged -= volumeChanged;
        GameHost.contactPhase -= checkCollisions;
    }

    /// <summary>Once per vehicle: links, lamps for the weather, the road profile, the top speed.</summary>
    public void setup()
    {
        carController = GameController.carController;
        playerTransform = carController is null ? null : carController.transform;
        aiTransform = transform;
        bodyContainer = transform.Find("body");
        if (bodyContainer is null && bodyObjs.Count > 0) bodyContainer = bodyObjs[0].transform;
        engineAudio = GetComponent<AudioSource>();
        if (engineAudio is not null) engineAudio.volume = DataController.instance.sfxVolume;
        if (sirenLights is not null) sirenSource = sirenLights.GetComponent<AudioSource>();

        WeatherType weather = ApplicationController.currentWeatherType;
        if (farLights is not null) farLights.SetActive(weather == WeatherType.Night);
        if (blinkerLeft is not null && blinkerRight is not null)
        {
            _canBlink = true;
            leftSignalOn = rightSignalOn = true;
            switchSignals(false);
        }
        if (farFlares is not null) farFlares.SetActive(false);
        if (sirenLights is not null) sirenLights.SetActive(false);
        lightState = weather != WeatherType.Day;
        if (stopLights.Count > 0)
        {
            stopLights[0].SetActive(lightState);
            MeshRenderer? r = stopLights[0].GetComponent<MeshRenderer>();
            stopMaterial = r is null ? null : r.material;
        }
        switchStops(false);

        LevelController? level = LevelController.instance;
        if (level is not null)
        {
            roadCurve = level.roadCurve;
            totalRoadLenght = level.levelLength;
        }
        topSpeed = maxSpeed;
    }

    /// <summary>Direction and speeds for a new placement.</summary>
    public void setProperties(bool isSameDir)
    {
        isSameDirection = isSameDir;
        if (isSameDir)
        {
            transform.rotation = Quaternion.Identity;
            if (shadowTransform is not null) shadowTransform.localScale = Vector3.One;
            if (farFlares is not null) farFlares.SetActive(false);
        }
        else
        {
            transform.rotation = Quaternion.Euler(0f, 180f, 0f);
            if (shadowTransform is not null) shadowTransform.localScale = new Vector3(-1f, 1f, 1f);
            if (farFlares is not null) farFlares.SetActive(ApplicationController.currentWeatherType == WeatherType.Night);
        }

        float d = actionDifficulty;
        if (type == AIType.POLICE && actionMode)
        {
            topSpeed = maxSpeed * (0.5f * d + 0.5f);
            speed = topSpeed;
            targetSpeed = topSpeed;
            accelerationSpeed = accelerationRate * (d + 0.5f) * 100f;
            brakeSpeed = brakeRate * (d + 0.5f);
            if (sirenLights is not null) sirenLights.SetActive(true);
        }
        else if (actionMode)
        {
            // A race rider keeps the speed it was given (the bike's).
            topSpeed = minSpeed + (maxSpeed - minSpeed) * d;
            targetSpeed = speed;
            accelerationSpeed = accelerationRate * (0.5f * d + 0.5f) * 100f;
            brakeSpeed = brakeRate;
        }
        else
        {
            topSpeed = maxSpeed * trafficSpeed;
            if (trafficMobility <= 0.4f) topSpeed = Mathf.Clamp(topSpeed, 0f, 200f);
            speed = Random.Range(minSpeed * trafficSpeed, topSpeed);
            targetSpeed = speed;
            accelerationSpeed = accelerationRate * 100f;
            brakeSpeed = brakeRate;
            if (type == AIType.POLICE && sirenLights is not null) sirenLights.SetActive(false);
        }
        laneChangeTryTime = 0f;
    }

    /// <summary>Back into the pool: under the traffic controller at its origin, still and dark.</summary>
    public void resetAI()
    {
        totalDistance = 0f;
        transform.localPosition = Vector3.Zero;
        speed = 0f;
        currentGear = 1;
        engineRPM = 0.1f;
        switchStops(false);
        switchSignals(false);
        isActive = false;
        actionMode = false;
        isSwitchingLane = false;
    }

    public void volumeChanged(float volume)
    {
        if (engineAudio is not null) engineAudio.volume = volume;
    }

    /// <summary>The distance ridden in km, for race positions.</summary>
    public float getDistance() => (totalDistance + transform.position.Z) / 1000f;

    /// <summary>Moves the vehicle back along the road.</summary>
    public void moveToPosition(float moveSize)
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(p.X, p.Y, p.Z - moveSize);
    }

    /// <summary>The own front reaches the other's back.</summary>
    public bool isCollidingFrontCar(AIController other)
        => transform.position.Z + halfLength >= other.transform.position.Z - other.halfLength;
}
