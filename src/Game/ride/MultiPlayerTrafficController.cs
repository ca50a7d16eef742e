using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The traffic of an online race: a fixed set of vehicles laid out once from the race's seed, then placed every
/// frame from the game time alone, so that both riders (and the ghost's recording) meet the same vehicle at the
/// same place at the same moment. Recorded crashes name a vehicle by its index in <see cref="aiControllers"/>.
/// </summary>
public sealed class MultiPlayerTrafficController : TrafficController
{
    /// <summary>Strip metres per game second for each unit of the race's speed factor.</summary>
    public const float speedPerUnit = 50f;

    /// <summary>How far behind the bike a vehicle's cycle starts.</summary>
    public const float behindBike = 120f;

    /// <summary>Vehicles in layout order; the position is the vehicle's number in recordings.</summary>
    public List<AIController> aiControllers = new();

    public float[] laneLengths = new float[4];
    public float totalLength;
    public float globalSpeed;
    public float levelOffset;

    private bool laidOut;

    protected override void Start()
    {
        instance = this;
        carController = GameController.carController;
        layout();
    }

    /// <summary>
    /// Builds the vehicles and their slots from the race's seed. The draws (gap, sine offset, lateral offset,
    /// vehicle after vehicle) must never change order or count: other players' recordings depend on them.
    /// </summary>
    public void layout()
    {
        if (laidOut) return;
        laidOut = true;
        GameData? game = MultiplayerConnection.GameData;
        int seed = game?.Seed ?? 0;
        float factor = game?.Speed ?? 0f;

        (uint, uint, uint, uint) saved = Random.state;
        Random.InitState(seed);
        for (int i = 0; i < laneLengths.Length; i++) laneLengths[i] = 0f;
        aiControllers = new List<AIController>(trafficCars.Length);

        for (int row = 0; row < trafficCars.Length; row++)
        {
            TrafficCar entry = trafficCars[row];
            Prefab? template = Resources.Load("Traffic/" + entry.name);
            if (template is null)
            {
                Debug.LogWarning("No vehicle template 'Traffic/" + entry.name + "': the online traffic goes on without it");
                continue;
            }
            GameObject go = Instantiate(template, transform);
            go.transform.localPosition = Vector3.Zero;
            AIController? ai = go.GetComponent<AIController>();
            if (ai is null) continue;
            ai.type = entry.type;
            aiControllers.Add(ai);
        }

        for (int index = 0; index < aiControllers.Count; index++)
        {
            AIController ai = aiControllers[index];
            int lane = shortestLengthLane();
            float b = 2f * ai.halfLength + 40f + factor * 40f;
            float gap = Random.Range(b, b + 40f + factor * 100f);
            ai.currentLaneIndex = ai.targetLaneIndex = lane;
            ai.trafficController = this;
            ai.multiplayerIndex = index;
            ai.setup();
            ai.isActive = true;
            ai.multiplayerSinOffset = Random.Range(0f, 40f);
            ai.multiplayerPositionMin = laneLengths[lane] + ai.halfLength;
            ai.multiplayerPositionMax = laneLengths[lane] + gap - ai.halfLength;
            ai.multiplayerXOffset = ai.level < 3 ? 0f : Random.Range(-0.4f, 0.4f);
            laneLengths[lane] += gap;
        }
        totalLength = laneLengths[longestLengthLane()];
        Random.state = saved;
        globalSpeed = factor * speedPerUnit;

        activeAI.Clear();
        for (int i = 0; i < aiControllers.Count; i++) activeAI.Add(aiControllers[i]);
        // Onto the strip at once: built at the controller's origin they would stand on the bike until the next frame.
        placeAll(0f);
    }

    protected override void Update() => placeAll(Time.deltaTime);

    private void placeAll(float dt)
    {
        if (carController is null || totalLength <= 0f) return;
        float t = GameController.gameTime;
        float bikeZ = carController.getPosition().Z;
        for (int i = 0; i < aiControllers.Count; i++) place(aiControllers[i], t, dt, bikeZ);
    }

    private void place(AIController ai, float t, float dt, float bikeZ)
    {
        Transform tr = ai.transform;
        float z0 = tr.position.Z;
        float d = t * globalSpeed + levelOffset + sinPosition(ai, t);
        int f = (int)Mathf.Ceil((bikeZ - behindBike - d) / totalLength);
        int previous = ai.multiplayerOffset;
        ai.multiplayerOffset = f;
        int lane = ((f + ai.currentLaneIndex) % 4 + 4) % 4;
        float x = lanePositions[lane] + ai.multiplayerXOffset;
        if (ai.multiplayerCrashedOffsets.Contains(f)) return;
        if (f != previous)
        {
            if (ai.isCrashed) makeReusable(ai);
            else ai.canGiveScore = true;
        }
        float z = d + totalLength * f;
        tr.position = new Vector3(x, 0f, z);
        // A paused frame has no length: the vehicle keeps the speed it had.
        if (dt > 0f) ai.speed = (z - z0) / dt / 0.52f;
    }

    /// <summary>The vehicle's place inside its slot: a slow sine over about 63 s, each at its own phase.</summary>
    public static float sinPosition(AIController ai, float gameTime)
    {
        float min = ai.multiplayerPositionMin, max = ai.multiplayerPositionMax;
        return min + (Mathf.Sin((gameTime + ai.multiplayerSinOffset) * 0.1f) + 1f) * 0.5f * (max - min);
    }

    /// <summary>The road wrapped: the strip moves back with it.</summary>
    public override void moveToStart()
    {
        LevelController? level = LevelController.instance;
        if (level is not null) levelOffset -= level.levelLength;
    }

    /// <summary>A crashed vehicle back in service, in place; it never leaves the strip.</summary>
    public override void makeReusable(AIController ai)
    {
        ai.isCrashed = false;
        // Cleared rather than replaced, so that a crash costs no garbage mid-ride.
        ai.multiplayerCrashedOffsets.Clear();
        ai.yRotation = 0f;
        ai.currentBlinkDuration = 0f;
        ai.totalBlinkDuration = 0f;
        ai.isColliderEnabled = true;
        ai.canGiveScore = true;
        ai.transform.rotation = Quaternion.Identity;
        for (int i = 0; i < ai.renderers.Count; i++) ai.renderers[i].enabled = true;
        ai.switchStops(false);
        ai.switchSignals(false);
    }

    /// <summary>The first lane with the most length filled; ties go to the lowest index.</summary>
    public int longestLengthLane()
    {
        int best = 0;
        for (int i = 1; i < laneLengths.Length; i++)
            if (laneLengths[i] > laneLengths[best]) best = i;
        return best;
    }

    /// <summary>The first lane with the least length filled; ties go to the lowest index.</summary>
    public int shortestLengthLane()
    {
        int best = 0;
        for (int i = 1; i < laneLengths.Length; i++)
            if (laneLengths[i] < laneLengths[best]) best = i;
        return best;
    }
}
