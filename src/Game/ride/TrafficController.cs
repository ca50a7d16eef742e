using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Owner of every road vehicle of an offline ride: ordinary traffic, sport cars, police and race riders. It
/// builds a pool once, places vehicles ahead of or behind the bike while the ride is in game, recycles them,
/// sets the traffic's density, speed and willingness to change lanes per ride, raises the police pressure and
/// answers the vehicles' lane queries. It also holds the lane geometry that every rider shares.
/// Distances are metres along z, the bike's direction of travel; speeds are km/h.
/// </summary>
public partial class TrafficController : Behaviour
{
    /// <summary>x of each lane's centre, left to right.</summary>
    public static readonly float[] lanePositions = { -4.5f, -1.45f, 1.45f, 4.5f };

    public const float laneWidth = 2.9f;
    public const float laneHalfWidth = 1.45f;

    /// <summary>The default gap between vehicles of one lane.</summary>
    public const float spawnDistance = 200f;

    /// <summary>Where new vehicles appear ahead of the bike.</summary>
    public const float frontSpawnDistance = 300f;

    /// <summary>Where new vehicles appear behind the bike.</summary>
    public const float backSpawnDistance = -100f;

    private static TrafficController? instance_;

    static TrafficController()
    {
        EngineResets.Add(static () => instance_ = null);
    }

    public static TrafficController? instance
    {
        get => FindInstance(ref instance_);
        set => instance_ = value;
    }

    /// <summary>The pool's recipe, set on the template.</summary>
    public TrafficCar[] trafficCars = System.Array.Empty<TrafficCar>();

    /// <summary>Vehicles on the road, in order of placement.</summary>
    public List<AIController> activeAI = new();

    // The idle pools. Every vehicle is in activeAI or in the pool of its kind, never both.
    public List<AIController> usableTrafficAI = new();
    public List<AIController> usableSportAI = new();
    public List<AIController> usablePoliceAI = new();
    public List<AIController> usableRacerAI = new();

    /// <summary>The player's bike, taken from the ride controller when the controller starts.</summary>
    public CarController? carController;

    /// <summary>The gap between vehicles of one lane; 0 means no ordinary traffic.</summary>
    public float currentSpawnDistance = spawnDistance;

    public float nextAISpawnTime;
    public float nextSportAISpawnTime;

    /// <summary>Speed factor each placed vehicle takes over.</summary>
    public float trafficSpeed = 1f;

    /// <summary>Willingness to change lanes (0-1) each placed vehicle takes over.</summary>
    public float trafficMobility = 0.5f;

    public bool policeActive;

    /// <summary>0-1.</summary>
    public float policeDifficulty;

    public int activePoliceCount;
    public int maxPoliceCount;

    /// <summary>0 means the next police car waits until the police pressure rises.</summary>
    public float nextPoliceSpawnTime = 1f;

    public int maxSportAICount;
    public int activeSportAICount;

    // The current race's values after the easing for lost attempts.
    public float calculatedRaceDifficulty;
    public float calculatedRaceTrafficRate;
    public float calculatedRaceTrafficMobility;
    public float calculatedRacePoliceDifficulty;

    /// <summary>The best-lane search's record of each lane.</summary>
    public FrontCarData[] nextCarDistance = { new(), new(), new(), new() };

    /// <summary>Every vehicle this controller made, pooled or not.</summary>
    private readonly List<AIController> allAI = new();

    private bool poolBuilt;

    private static readonly WaitForSeconds everySecond = new(1f);
    private static readonly WaitForSeconds everyTwoSeconds = new(2f);
    private static readonly WaitForSeconds everyThirtySeconds = new(30f);

    protected override void Start()
    {
        instance_ = this;
        carController = GameController.carController;
        setTraffics();
        resetTraffic();
    }

    protected override void OnEnable() => DataController.sfxVolumeChanged += sfxVolumeChanged;

    protected override void OnDisable() => DataController.sfxVolumeChanged -= sfxVolumeChanged;

    /// <summary>Builds the pool from the recipe: every copy a child of the controller at its origin.</summary>
    public void setTraffics()
    {
        if (poolBuilt) return;
        poolBuilt = true;
        usableTrafficAI = new List<AIController>();
        usablePoliceAI = new List<AIController>();
        bool sirens = DataController.instance.sfxVolume > 0f;
        for (int row = 0; row < trafficCars.Length; row++)
        {
            TrafficCar recipe = trafficCars[row];
            if (recipe.type == AIType.RACER) continue;
            Prefab? template = Resources.Load("Traffic/" + recipe.name);
            if (template is null)
            {
                Debug.LogWarning("No vehicle template 'Traffic/" + recipe.name + "': the traffic goes on without it");
                continue;
            }
            for (int i = 0; i < recipe.count; i++)
            {
                AIController? ai = Instantiate(template, transform).GetComponent<AIController>();
                if (ai is null) continue;
                if (ai.sirenLights is not null && ai.sirenLights.GetComponent<AudioSource>() is { } siren) siren.enabled = sirens;
                ai.type = recipe.type;
                poolOf(recipe.type).Add(ai);
                ai.trafficController = this;
                ai.setup();
                allAI.Add(ai);
            }
        }
        makeRoom();
    }

    /// <summary>
    /// Room for every vehicle on the road, and every light bar switched on once together, so that the lists
    /// behind the road, the sound mixer and the renderers are as large as the ride will need before it starts.
    /// </summary>
    private void makeRoom()
    {
        if (activeAI.Capacity < allAI.Count) activeAI.Capacity = allAI.Count;
        for (int i = 0; i < allAI.Count; i++)
            if (allAI[i].sirenLights is { } bar) bar.SetActive(true);
        for (int i = 0; i < allAI.Count; i++)
            if (allAI[i].sirenLights is { } bar) bar.SetActive(false);
    }

    /// <summary>The idle pool of a kind: ordinary traffic for NORMAL and LONG.</summary>
    private List<AIController> poolOf(AIType type) => type switch
    {
        AIType.SPORT => usableSportAI,
        AIType.POLICE => usablePoliceAI,
        AIType.RACER => usableRacerAI,
        _ => usableTrafficAI,
    };

    /// <summary>Clears the road and sets up a ride: at the start, at a restart and for the next mission.</summary>
    public void resetTraffic()
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        GameType gameType = ApplicationController.currentGameType;
        bool racing = gameType == GameType.Racing;
        bool customized = GameController.customizedGame;
        DataController profile = DataController.instance;
        RaceData? race = racing ? RacingController.instance?.currentRace : null;
        if (racing) recalculateCurrentRaceDifficultyForLoseRaces();

        activePoliceCount = 0;
        maxPoliceCount = 0;
        currentSpawnDistance = spawnDistance;
        nextAISpawnTime = 0f;
        nextPoliceSpawnTime = 1f;
        trafficSpeed = 1f;
        trafficMobility = 0.5f;
        StopAllCoroutines();
        CancelInvoke();

        switchPoliceOn(gameType, customized, profile, false);

        float upgradedMaxSpeed = carController is null ? 0f : carController.cachedCarData.upgradedMaxSpeed;
        if (customized)
        {
            currentSpawnDistance = spawnDistance - spawnDistance * profile.customizableModeTrafficRate;
            trafficSpeed = Mathf.Clamp(upgradedMaxSpeed / 450f * 2f * profile.customizableModeTrafficSpeed, 0.1f, 2f);
            trafficMobility = profile.customizableModeTrafficMobility;
            if (trafficMobility > 0.5f) maxSportAICount = Mathf.RoundToInt(5f * trafficMobility);
        }
        else
        {
            trafficSpeed = Mathf.Clamp(upgradedMaxSpeed / 450f, 0.1f, 1f);
            trafficMobility = 0.6f;
        }

        for (int i = activeAI.Count - 1; i >= 0; i--) makeReusable(activeAI[i]);
        // Recycling counted the police cars down from whatever they were; the road is empty now.
        activePoliceCount = 0;

        if (racing && race is not null)
        {
            if (race.raceMode == RaceMode.NoTraffic) currentSpawnDistance = 0f;
            else
            {
                currentSpawnDistance = (1.3f - calculatedRaceTrafficRate) * spawnDistance;
                trafficMobility = calculatedRaceTrafficMobility;
            }
        }

        if ((gameType == GameType.Missions || gameType == GameType.Police) && !customized)
        {
            StartCoroutine(increaseMaxAICount());
            StartCoroutine(increaseMaxSportAICount());
        }

        MissionsManager.Mission? mission = MissionsManager.instance?.GetCurrentMission();
        if (mission is not null)
        {
            bool eliminate = mission.type == MissionsManager.MissionType.Mission17;
            if (gameType == GameType.Police || eliminate)
            {
                if (eliminate) policeActive = true;
                StartCoroutine(increaseMaxPoliceCount());
            }
        }
        else if (gameType == GameType.Police) StartCoroutine(increaseMaxPoliceCount());

        switchPoliceOn(gameType, customized, profile, true);

        shuffle(usableTrafficAI);
        fillRoad();

        if (racing && race is not null) setRacers(race);
    }

    /// <summary>Police rides and races with a police rate: police on, its difficulty, at most two cars at first.</summary>
    private void switchPoliceOn(GameType gameType, bool customized, DataController profile, bool armSpawn)
    {
        bool racing = gameType == GameType.Racing;
        if (gameType != GameType.Police && !(racing && calculatedRacePoliceDifficulty > 0f)) return;
        policeActive = true;
        activePoliceCount = 0;
        policeDifficulty = racing ? calculatedRacePoliceDifficulty : customized ? profile.customizableModePoliceRate : 0.1f;
        maxPoliceCount = Mathf.Clamp(Mathf.FloorToInt(10f * policeDifficulty), 0, 2);
        if (armSpawn) nextPoliceSpawnTime = 1f;
    }

    /// <summary>
    /// Fisher-Yates on the ride's shared random stream: which vehicle each pick finds is part of the traffic's
    /// layout, which both riders of an online race must see alike.
    /// </summary>
    private static void shuffle(List<AIController> list)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = Random.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>The road ahead at the start: a thousand tries at a random lane, vehicle and distance.</summary>
    private void fillRoad()
    {
        if (currentSpawnDistance <= 0f || carController is null) return;
        bool city = ApplicationController.currentLevelType == LevelType.City;
        float bikeZ = carController.transform.position.Z;
        for (int attempt = 0; attempt < 1000; attempt++)
        {
            int lane = Random.Range(0, 4);
            if (usableTrafficAI.Count == 0) continue;
            AIController ai = usableTrafficAI[Random.Range(0, usableTrafficAI.Count)];
            if (city && ai.level < 3) continue;
            float distance = Random.Range(30f, 300f);
            if (isPositionSuitable(lane, bikeZ + distance, ai)) placeCar(ai, lane, distance);
        }
    }

    /// <summary>Lost attempts at a normal race ease its difficulty, traffic and police.</summary>
    public void recalculateCurrentRaceDifficultyForLoseRaces()
    {
        RaceData? race = RacingController.instance?.currentRace;
        if (race is null) return;
        int n = DataController.instance.getLoseRaceCountForRace(ApplicationController.currentLevelType, race.id);
        bool ease = race.racingType == RacingType.NormalRacing && n > 1;
        calculatedRaceDifficulty = race.difficulty * (ease ? 1f - Mathf.Clamp(0.06f * n, 0f, 0.5f) : 1f);
        calculatedRaceTrafficRate = race.trafficRate * (ease ? 1f - Mathf.Clamp(0.04f * n, 0f, 0.5f) : 1f);
        calculatedRaceTrafficMobility = race.trafficMobility * (ease ? 1f - Mathf.Clamp(0.05f * n, 0f, 0.5f) : 1f);
        calculatedRacePoliceDifficulty = race.policeRate * (ease ? 1f - Mathf.Clamp(0.05f * n, 0f, 0.5f) : 1f);
    }

    /// <summary>Creates (once) or reuses the race riders and lines them up beside and behind the bike.</summary>
    public void setRacers(RaceData race)
    {
        RacingController? catalogue = RacingController.instance;
        float bikeSpeed = carController is null ? 0f : carController.currentSpeed;
        bool create = usableRacerAI.Count == 0;
        for (int i = 0; i < race.racers.Length; i++)
        {
            AIController? ai = null;
            bool fresh = create || i >= usableRacerAI.Count;
            if (fresh)
            {
                RacerData? rider = catalogue?.getRacerDataFromName(race.racers[i]);
                Prefab? template = rider is null ? null : Resources.Load("Traffic/" + rider.vehicleName);
                if (rider is null || template is null)
                {
                    Debug.LogWarning("No vehicle for race rider " + race.racers[i] + ": the race goes on without it");
                    continue;
                }
                GameObject go = Instantiate(template, transform);
                go.name = rider.vehicleName;
                ai = go.GetComponent<AIController>();
            }
            else ai = usableRacerAI[i];
            if (ai is null) continue;
            ai.actionMode = true;
            ai.actionDifficulty = calculatedRaceDifficulty;
            ai.trafficController = this;
            ai.speed = bikeSpeed;
            ai.setup();
            if (fresh)
            {
                usableRacerAI.Add(ai);
                allAI.Add(ai);
            }
        }
        makeRoom();
        int count = usableRacerAI.Count;
        for (int i = count - 1; i >= 0; i--)
        {
            startSlot(i, count, out int lane, out float distance);
            placeCar(usableRacerAI[i], lane, distance);
        }
    }

    /// <summary>
    /// Rows 10 m apart from level with the bike; a row fills lanes 0, 1, 2, 3, the first row leaving the bike's
    /// lane 2 free; a single rider starts in lane 1.
    /// </summary>
    public static void startSlot(int index, int count, out int lane, out float distance)
    {
        if (count == 1)
        {
            lane = 1;
            distance = 0f;
            return;
        }
        if (index < 3)
        {
            lane = index == 2 ? 3 : index;
            distance = 0f;
            return;
        }
        int rest = index - 3;
        lane = rest % 4;
        distance = -10f * (1 + rest / 4);
    }

    protected override void Update()
    {
        if (GameController.gameStatus != GameStatus.INGAME || carController is null) return;
        float now = Time.time;
        float bikeSpeed = carController.currentSpeed;
        float bikeZ = carController.transform.position.Z;

        if (usableTrafficAI.Count > 0 && now > nextAISpawnTime && currentSpawnDistance > 0f)
        {
            int lane = Random.Range(0, 4);
            AIController ai = usableTrafficAI[Random.Range(0, usableTrafficAI.Count)];
            bool skip = ApplicationController.currentLevelType == LevelType.City && ai.level < 3;
            if (!skip)
            {
                float distance = ai.topSpeed < bikeSpeed ? frontSpawnDistance : backSpawnDistance;
                if (isPositionSuitable(lane, bikeZ + distance, ai))
                {
                    nextAISpawnTime = bikeSpeed > 0f && trafficSpeed > 0f ? now + Mathf.Clamp(50f / bikeSpeed, 0.05f, 0.5f) : now + 1f;
                    placeCar(ai, lane, distance);
                }
            }
        }

        if (activeSportAICount < maxSportAICount && usableSportAI.Count > 0 && now > nextSportAISpawnTime)
        {
            int lane = Random.Range(0, 4);
            AIController ai = usableSportAI[Random.Range(0, usableSportAI.Count)];
            float distance = Random.value > 0.8f ? frontSpawnDistance : backSpawnDistance;
            if (isPositionSuitable(lane, bikeZ + distance, ai))
            {
                nextSportAISpawnTime = now + 30f;
                activeSportAICount++;
                placeCar(ai, lane, distance);
            }
        }

        if (policeActive && nextPoliceSpawnTime > 0f && now > nextPoliceSpawnTime
            && activePoliceCount < maxPoliceCount && usablePoliceAI.Count > 0)
        {
            int lane = Random.Range(0, 4);
            AIController ai = usablePoliceAI[Random.Range(0, usablePoliceAI.Count)];
            if (!policeLevelAllowed(ai.level, policeDifficulty)) return;
            float distance = activePoliceCount == 0 || ai.speed < bikeSpeed ? frontSpawnDistance : backSpawnDistance;
            if (isPositionSuitable(lane, bikeZ + distance, ai))
            {
                nextPoliceSpawnTime = ApplicationController.currentGameType == GameType.Racing ? now + (1f - policeDifficulty) * 5f : 0f;
                activePoliceCount++;
                ai.actionMode = true;
                ai.actionDifficulty = policeDifficulty;
                placeCar(ai, lane, distance);
            }
        }
    }

    /// <summary>Which police levels the current difficulty sends.</summary>
    public static bool policeLevelAllowed(int level, float difficulty)
    {
        if (difficulty < 0.2f) return level == 1;
        if (difficulty < 0.4f) return level is 1 or 2;
        if (difficulty < 0.6f) return level == 2;
        if (difficulty < 0.8f) return level is 2 or 3;
        return level == 3;
    }

    /// <summary>
    /// Whether a vehicle may be placed with its centre at that z of that lane: far enough from the vehicles of
    /// its lane, and (by chance) not boxed in on both sides. The bike is not considered.
    /// </summary>
    public bool isPositionSuitable(int laneIndex, float positionZ, AIController ai)
    {
        float s = currentSpawnDistance;
        float sameLaneGap = Random.Range(0.7f * s, 1.3f * s);
        float sideGap = Random.Range(0.35f * s, 0.65f * s);
        float rear = positionZ - ai.halfLength;
        float front = positionZ + ai.halfLength;
        bool leftTaken = false, rightTaken = false;
        for (int i = 0; i < activeAI.Count; i++)
        {
            AIController other = activeAI[i];
            float z = other.transform.position.Z;
            float otherRear = z - other.halfLength, otherFront = z + other.halfLength;
            int lane = other.currentLaneIndex;
            if (lane == laneIndex)
            {
                if (rear <= otherFront + sameLaneGap && front >= otherRear - sameLaneGap) return false;
            }
            else if (lane == laneIndex - 1)
            {
                if (rear <= otherFront + sideGap && front >= otherRear - sideGap) leftTaken = true;
            }
            else if (lane == laneIndex + 1)
            {
                if (rear <= otherFront + sideGap && front >= otherRear - sideGap) rightTaken = true;
            }
        }
        if (leftTaken && rightTaken) return !(Random.value > 0.5f);
        return true;
    }

    /// <summary>Moves a vehicle from its pool onto the road, at a distance from the bike.</summary>
    public void placeCar(AIController ai, int laneIndex, float distance)
    {
        if (!poolOf(ai.type).Remove(ai)) return;
        activeAI.Add(ai);
        ai.currentLaneIndex = ai.targetLaneIndex = laneIndex;
        ai.nextLanePosition = lanePositions[laneIndex] + (ai.level >= 3 ? Random.Range(-0.4f, 0.4f) : 0f);
        float bikeZ = carController is null ? 0f : carController.transform.position.Z;
        float z = bikeZ + distance;
        ai.transform.position = new Vector3(ai.nextLanePosition, 0f, z);
        // Its own record of where it is starts from here, not from its last time on the road.
        ai.positionZ = z;

        bool twoWay = ApplicationController.currentLaneType == LaneType.Twoway;
        bool oncoming = twoWay && (DataController.instance.trafficDirRight ? laneIndex <= 1 : laneIndex >= 2);
        if (oncoming)
        {
            ai.trafficSpeed = trafficSpeed * 0.4f;
            ai.trafficMobility = trafficMobility;
            ai.setProperties(false);
        }
        else
        {
            bool sport = ai.type == AIType.SPORT;
            ai.trafficSpeed = sport ? Mathf.Clamp(trafficSpeed, 0.7f, 1f) : trafficSpeed;
            ai.trafficMobility = sport ? Mathf.Clamp(2f * trafficMobility, 0f, 1f) : trafficMobility;
            ai.setProperties(true);
        }
        resetAI(ai);
        ai.isActive = true;
    }

    /// <summary>Clears a vehicle's crash and lamp state for a new placement.</summary>
    public void resetAI(AIController ai)
    {
        ai.isCrashed = false;
        ai.yRotation = 0f;
        ai.currentBlinkDuration = 0f;
        ai.totalBlinkDuration = 0f;
        ai.canGiveScore = true;
        // A contact from its last time on the road is over; nothing may end it again.
        ai.lastCollision = CollisionType.NONE;
        ai.switchStops(false);
        ai.switchSignals(false);
        for (int i = 0; i < ai.renderers.Count; i++) ai.renderers[i].enabled = true;
    }

    /// <summary>Takes a vehicle off the road into its pool; a police car leaving a chase counts as eliminated.</summary>
    public virtual void makeReusable(AIController ai)
    {
        ai.resetAI();
        if (!activeAI.Remove(ai)) return;
        switch (ai.type)
        {
            case AIType.SPORT:
                activeSportAICount--;
                break;
            case AIType.POLICE:
                if (activePoliceCount > 0 && countsEliminations()) GameController.eliminatedPolice++;
                activePoliceCount--;
                break;
        }
        poolOf(ai.type).Add(ai);
    }

    private static bool countsEliminations()
    {
        GameType gameType = ApplicationController.currentGameType;
        if (gameType == GameType.Police) return true;
        return gameType == GameType.Missions
               && MissionsManager.instance?.GetCurrentMission() is { type: MissionsManager.MissionType.Mission17 };
    }

    /// <summary>Takes every police car off the road without counting it; none is active afterwards.</summary>
    public void resetAllPoliceAIs()
    {
        activePoliceCount = 0;
        for (int i = activeAI.Count - 1; i >= 0; i--)
            if (activeAI[i].type == AIType.POLICE) makeReusable(activeAI[i]);
        activePoliceCount = 0;
    }

    /// <summary>The bike wrapped to the start of the road: every vehicle moves back by the loop length.</summary>
    public virtual void moveToStart()
    {
        LevelController? level = LevelController.instance;
        if (level is null) return;
        float length = level.levelLength;
        for (int i = activeAI.Count - 1; i >= 0; i--)
        {
            AIController ai = activeAI[i];
            ai.totalDistance += length;
            Vector3 p = ai.transform.position;
            ai.transform.position = new Vector3(p.X, p.Y, p.Z - length);
            ai.positionZ -= length;
        }
    }

    /// <summary>Hides every vehicle and stops all traffic work until the next reset.</summary>
    public static void hideTraffic()
    {
        TrafficController? controller = instance;
        if (controller is not null) controller.gameObject.SetActive(false);
    }

    /// <summary>Every second the gap between vehicles of a lane shrinks by a metre, down to 40.</summary>
    private IEnumerator increaseMaxAICount()
    {
        while (true)
        {
            yield return everySecond;
            currentSpawnDistance = Mathf.Max(40f, currentSpawnDistance - 1f);
        }
    }

    /// <summary>Every 30 s one more sport car may come, up to 5.</summary>
    private IEnumerator increaseMaxSportAICount()
    {
        while (true)
        {
            yield return everyThirtySeconds;
            maxSportAICount = Mathf.Min(5, maxSportAICount + 1);
        }
    }

    /// <summary>Every 2 s the police difficulty rises by 0.01; a car is sent when there is room for one.</summary>
    private IEnumerator increaseMaxPoliceCount()
    {
        while (true)
        {
            yield return everyTwoSeconds;
            policeDifficulty = Mathf.Min(1f, policeDifficulty + 0.01f);
            maxPoliceCount = Mathf.Clamp(Mathf.FloorToInt(10f * policeDifficulty), 0, 5);
            if (activePoliceCount < maxPoliceCount && nextPoliceSpawnTime == 0f)
                nextPoliceSpawnTime = Time.time + (1f - policeDifficulty) * 5f;
        }
    }

    /// <summary>Sirens sound only while the effects are on.</summary>
    public void sfxVolumeChanged(float volume)
    {
        for (int i = 0; i < allAI.Count; i++)
        {
            AudioSource? siren = allAI[i].sirenSound;
            if (siren is not null) siren.enabled = volume > 0f;
        }
    }
}
