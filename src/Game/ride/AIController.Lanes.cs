using Lanesplit.Engine;

namespace Lanesplit.Game;

// Following, braking and lane changes.
public sealed partial class AIController
{
    // The lanes a police car may be forced into, by its lane; shared and never written.
    private static readonly int[] fromLane0 = { 1 };
    private static readonly int[] fromLane3 = { 2 };
    private static readonly int[] fromLane2TwoWay = { 3 };
    private static readonly int[] fromLane1 = { 0, 2 };
    private static readonly int[] fromLane2 = { 1, 3 };

    /// <summary>Every frame: the target speed from what is ahead, the police pursuit, and lane changes.</summary>
    public void checkFrontCar()
    {
        float k = Mathf.Clamp(speed / 150f, 0.5f, 2f);
        emergencyBrake = false;
        bool m1 = willChangeLane(1);
        bool m2 = willChangeLane(2);
        if (actionMode)
        {
            m1 = m2 = true;
            if (laneChangeTryTime >= 2f) handleLaneChange();
            else targetSpeed = topSpeed;
        }
        else targetSpeed = topSpeed;

        if (trafficController is not null
            && trafficController.getNextCar(this, out float frontZ, out float frontSpeed, out bool isPolice))
        {
            float follow = (50f * k + 20f) * (actionMode ? 1.5f : 1f);
            float gap = isSameDirection ? frontZ - positionZ - halfLength : positionZ - halfLength - frontZ;
            if (gap < follow) react(gap, frontSpeed, isPolice, k, m1, m2);
        }

        pursue();
        targetSpeed = Mathf.Clamp(targetSpeed, 15f, topSpeed);
    }

    /// <summary>Within following distance: brake, follow or pull out, by the gap.</summary>
    private void react(float gap, float frontSpeed, bool isPolice, float k, bool m1, bool m2)
    {
        float brake = (20f * k * (actionMode ? 0.5f : 1f) + Mathf.Clamp(speed - frontSpeed, 1f, 200f)) * (actionMode ? 0.2f : 1f);
        if (gap <= 0f)
        {
            if (gap > -100f && frontSpeed <= speed)
            {
                speed = targetSpeed = frontSpeed * 0.5f;
                emergencyBrake = true;
            }
        }
        else if (gap < 3f)
        {
            if (frontSpeed <= speed && handleLaneChange())
            {
                speed = targetSpeed = frontSpeed * 0.8f;
                emergencyBrake = true;
            }
        }
        else if (gap < brake)
        {
            if ((m2 || isPolice) && frontSpeed < topSpeed && handleLaneChange()) targetSpeed = topSpeed;
            else if (frontSpeed * 0.9f <= speed)
            {
                targetSpeed = frontSpeed * 0.9f;
                emergencyBrake = true;
            }
        }
        else if (gap > brake + 3f)
        {
            if (actionMode && (m2 || isPolice) && frontSpeed < topSpeed) handleLaneChange();
        }
        else if ((m1 || isPolice) && frontSpeed < topSpeed && handleLaneChange()) targetSpeed = topSpeed;
        else targetSpeed = actionMode && laneChangeTryTime >= 2f ? speed * 0.8f : frontSpeed;
    }

    /// <summary>A police car ahead of the bike slows into its lane to block it.</summary>
    private void pursue()
    {
        if (type != AIType.POLICE || !actionMode || !isPlayerFront || carController is null) return;
        float bikeSpeed = carController.currentSpeed;
        int bikeLane = carController.currentLaneIndex;
        if (currentLaneIndex == bikeLane)
        {
            targetSpeed = bikeSpeed * 0.6f;
            return;
        }
        if (distanceToPlayer <= 10f) return;
        if (forceLaneChange(bikeLane)) targetSpeed = bikeSpeed * 0.5f;
        else targetSpeed = positionZ < playerPositionZ + 40f ? bikeSpeed : bikeSpeed * 0.8f;
    }

    /// <summary>Willingness to change lanes, drawn again at most once a second.</summary>
    public bool willChangeLane(int index)
    {
        float now = Time.time;
        if (now - lastMobilityCalculation > 1f)
        {
            mobilityResult1 = trafficMobility > Random.Range(0.01f, 1f);
            mobilityResult2 = trafficMobility > Random.Range(0.5f, 1f);
            lastMobilityCalculation = now;
        }
        return index == 1 ? mobilityResult1 : mobilityResult2;
    }

    /// <summary>Moves towards the lane the traffic controller finds best for keeping the speed.</summary>
    public bool handleLaneChange(float frontCarSpeed = 0f, float frontCarDistance = 0f)
    {
        if (isSwitchingLane) return true;
        if (!isSameDirection || trafficController is null) return false;
        int best = trafficController.findBestLaneForSpeed(this);
        if (best == targetLaneIndex)
        {
            laneChangeTryTime += Time.deltaTime;
            if (laneChangeTryTime > 4f) laneChangeTryTime = 0f;
            return false;
        }
        laneChangeTryTime = 0f;
        return changeLane(best);
    }

    /// <summary>A lane change towards <paramref name="newLaneIndex"/> (-1: any free neighbour), for the police.</summary>
    public bool forceLaneChange(int newLaneIndex)
    {
        if (isSwitchingLane || !isSameDirection || trafficController is null) return false;
        int[] candidates = findLaneToSwitch();
        for (int i = 0; i < candidates.Length; i++)
        {
            int lane = candidates[i];
            bool wanted = newLaneIndex == -1 ? lane != currentLaneIndex : lane == newLaneIndex;
            if (wanted && trafficController.getAICarInArea(lane, this, out _, out _)) return changeLane(lane);
        }
        if (newLaneIndex < 0) return false;
        int step = currentLaneIndex + (newLaneIndex > currentLaneIndex ? 1 : newLaneIndex < currentLaneIndex ? -1 : 0);
        if (step == currentLaneIndex || step < 0 || step >= TrafficController.lanePositions.Length) return false;
        return trafficController.getAICarInArea(step, this, out _, out _) && changeLane(step);
    }

    /// <summary>The lanes beside the own one; the result is shared and must not be written.</summary>
    public int[] findLaneToSwitch()
    {
        switch (currentLaneIndex)
        {
            case 0: return fromLane0;
            case 3: return fromLane3;
            case 2: return ApplicationController.currentLaneType == LaneType.Twoway ? fromLane2TwoWay : fromLane2;
            default: return fromLane1;
        }
    }

    /// <summary>Starts a lane change, when none is under way and (for traffic) the last one is long enough ago.</summary>
    public bool changeLane(int newLaneIndex)
    {
        if (isSwitchingLane) return false;
        float now = Time.time;
        if (!actionMode && !(now - lastLaneChangeTime > (1f - trafficMobility) * 10f)) return false;
        isSwitchingLane = true;
        lastLaneChangeTime = laneChangeMovementBeginTime = now;
        targetLaneIndex = newLaneIndex;
        previousLanePosition = transform.position.X;
        nextLanePosition = TrafficController.lanePositions[newLaneIndex] + (level >= 3 ? Random.Range(-0.2f, 0.2f) : 0f);
        float s = trafficSpeed > 0f ? speed / trafficSpeed : speed;
        // A change within the own lane still takes the time of one lane, so its ease never divides by zero.
        int lanes = Mathf.Max(1, Mathf.Abs(currentLaneIndex - targetLaneIndex));
        if (type == AIType.RACER) laneChangeDuration = Mathf.Clamp(s / 100f, 0.5f, 1f) * lanes;
        else if (actionMode) laneChangeDuration = Mathf.Clamp(s / 100f, 1.5f, 3f) * lanes;
        else laneChangeDuration = Mathf.Clamp(3f - s / 300f, 1.5f, 3f);
        return true;
    }
}
