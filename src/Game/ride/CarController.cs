using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The bike: the player's in a ride, the ghost of an online race and every display bike. This part holds the
/// fields and the per-frame gate; the motion model, set-up and the rest live in the partial files beside it.
/// World axes: x across the road (right positive), y up, z along the road in the riding direction.
/// </summary>
public sealed partial class CarController : Behaviour
{
    /// <summary>World units per second for each km/h of speed.</summary>
    public const float speedFactor = 0.5f;

    /// <summary>Catalogue model id; "Cars/" + model is the bike's template.</summary>
    public string model = "";

    public CarType carType = CarType.PLAYER;

    // Template nodes (set by the bike's template).
    public AnimationCurve? frontLiftCurve;
    public AnimationCurve? frontLiftDownCurve;
    public GameObject? headlight;
    public GameObject? stoplight;
    public GameObject? mirrors;
    public Transform? pivotOrbit;
    public Transform? camPivot;
    public Transform? headPivot;
    public List<Transform> muzzleContainers = new();

    /// <summary>The two wheels, front and rear.</summary>
    public List<Transform> tires = new();

    public Transform? carTransform;

    /// <summary>The leaning and pitching body, parent of the rider.</summary>
    public Transform? bodyTransform;

    /// <summary>The handlebar.</summary>
    public Transform? steeringTransform;

    public Transform? dashboardTransform;
    public Transform? shadowGameTransform;

    public float halfWidth;
    public float halfLength;
    public bool hasExtraLife = true;

    /// <summary>km/h.</summary>
    public float currentSpeed;

    /// <summary>Smoothed speed change, -1..1; drives the acceleration pitch.</summary>
    public float acceleration;

    /// <summary>Pitch amount from the lift curves or the acceleration pitch.</summary>
    public float frontLiftAngle;

    public float currentRPM;

    /// <summary>World units: the level lengths wrapped so far.</summary>
    public float totalDistance;

    public float maxRPM = 3000f;
    public float totalGasDuration;

    /// <summary>Longest gas run; kept across restarts of the ride.</summary>
    public float maxGasDuration;

    /// <summary>Sideways rate; normally the upgraded handling.</summary>
    public float currentStrafeSpeed;

    public int currentGear = 1;

    /// <summary>Steering this frame, -1 left to +1 right.</summary>
    public float steeringAngle;

    public int currentLaneIndex;
    public bool frontLifting;
    public bool frontLiftDowning;

    /// <summary>Progress of the lift, 0..1.</summary>
    public float frontLiftDuration;

    /// <summary>The bike is in a ride (stop lights only then).</summary>
    public bool inGame;

    public float originalTireHeight = 0.287f;
    public float currentBlinkDuration;
    public float totalBlinkDuration;
    public float singleblinkDuration = 0.1f;
    public float invulnerableDuration = 1f;

    /// <summary>Speed floor of braking and drag.</summary>
    public float baseSpeed = 20f;

    public SoundController? soundController;

    /// <summary>Gear-change pause flag; gear changes take effect at once, so it stays false.</summary>
    public bool isChangingGear;

    public bool canHitRoadSide = true;

    /// <summary>Half the drivable road width.</summary>
    public float roadWidth = 6f;

    /// <summary>The farthest the bike's centre may be from the road's centre line.</summary>
    public float availableRoadWidth;

    public float yRotationAngle;
    public float zRotationAngle;
    public float xRotationFactor;

    /// <summary>Gear thresholds in km/h: maxEngineGear + 2 entries, the last the upgraded maximum speed.</summary>
    public List<float> speedAtGears = new();

    public Quaternion targetRotation = Quaternion.Identity;
    public int startLaneIndex = 2;

    /// <summary>Full wheelie held.</summary>
    public bool frontLifted;

    public CarStatus carStatus = CarStatus.NORMAL;

    private CarData? _carData;
    private CachedCarData? _cachedCarData;

    /// <summary>The catalogue entry of <see cref="model"/>, looked up once.</summary>
    public CarData carData => _carData ??= ApplicationController.getCarWithModel(model);

    /// <summary>The computed stats, built once for the life of this bike.</summary>
    public CachedCarData cachedCarData => _cachedCarData ??= new CachedCarData(carData);

    protected override void Update()
    {
        if (MenuController.menuState != MenuState.INGAME || GameController.gameStatus == GameStatus.PAUSED) return;
        if (carType == CarType.PLAYER) UpdatePlayer();
        else UpdateOpponent();
    }

    /// <summary>The distance ridden in km.</summary>
    public float getDistance() => (totalDistance + transform.position.Z) / 1000f;

    public Vector3 getPosition() => transform.position;

    public bool getIfFrontLifted() => frontLifted;

    public void frontLift()
    {
        frontLifting = true;
        frontLiftDowning = false;
        frontLifted = false;
    }

    public void frontLiftDown()
    {
        frontLifting = false;
        frontLiftDowning = true;
        frontLifted = false;
    }
}
