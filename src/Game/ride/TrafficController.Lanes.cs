using Lanesplit.Engine;

namespace Lanesplit.Game;

// The lane queries the vehicles drive by, and the police distance of the police HUD. Each scans the vehicles
// on the road once; the best-lane search reuses its four lane records.
public partial class TrafficController
{
    /// <summary>
    /// The nearest thing ahead of <paramref name="thisCar"/> in its lane: the rear z and speed of a vehicle, or
    /// the bike when it is nearer and ahead of a vehicle driving the same way.
    /// </summary>
    public bool getNextCar(AIController thisCar, out float positionZ, out float speed, out bool isPolice)
    {
        int lane = thisCar.currentLaneIndex;
        float ownZ = thisCar.transform.position.Z;
        bool sameWay = thisCar.isSameDirection;
        AIController? nearest = null;
        float nearestGap = float.MaxValue;
        for (int i = 0; i < activeAI.Count; i++)
        {
            AIController other = activeAI[i];
            if (other == thisCar || other.currentLaneIndex != lane) continue;
            float gap = sameWay ? other.transform.position.Z - ownZ : ownZ - other.transform.position.Z;
            if (gap > 0f && gap < nearestGap)
            {
                nearestGap = gap;
                nearest = other;
            }
        }
        CarController? bike = carController;
        if (sameWay && bike is not null && bike.currentLaneIndex == lane)
        {
            float bikeGap = bike.transform.position.Z - ownZ;
            if (bikeGap > 0f && bikeGap < nearestGap)
            {
                positionZ = bike.transform.position.Z - bike.halfLength;
                speed = bike.currentSpeed;
                isPolice = false;
                return true;
            }
        }
        if (nearest is not null)
        {
            positionZ = nearest.transform.position.Z - nearest.halfLength;
            speed = nearest.speed;
            isPolice = nearest.type == AIType.POLICE;
            return true;
        }
        positionZ = 0f;
        speed = 0f;
        isPolice = false;
        return false;
    }

    /// <summary>
    /// Whether the lane beside <paramref name="aiCar"/> is free, allowing for the closing and opening speeds;
    /// when it is, what lies ahead in it (float.MaxValue for nothing).
    /// </summary>
    public bool getAICarInArea(int laneIndex, AIController aiCar, out float speed, out float distance)
    {
        float p = aiCar.positionZ;
        float h = aiCar.halfLength;
        float from = p - h - 1f, to = p + h + 1f;
        float nearestRear = float.MaxValue, nearestSpeed = float.MaxValue;
        for (int i = 0; i < activeAI.Count; i++)
        {
            AIController other = activeAI[i];
            if (other == aiCar || other.currentLaneIndex != laneIndex) continue;
            float z = other.transform.position.Z;
            if (blocks(z - other.halfLength, z + other.halfLength, other.speed, aiCar.speed, from, to))
            {
                speed = distance = 0f;
                return false;
            }
            float rear = z - other.halfLength;
            if (rear > p + h && rear < nearestRear)
            {
                nearestRear = rear;
                nearestSpeed = other.speed;
            }
        }
        CarController? bike = carController;
        if (bike is not null && bike.currentLaneIndex == laneIndex && aiCar.type != AIType.POLICE)
        {
            float z = bike.transform.position.Z;
            if (blocks(z - bike.halfLength, z + bike.halfLength, bike.currentSpeed, aiCar.speed, from, to))
            {
                speed = distance = 0f;
                return false;
            }
            float rear = z - bike.halfLength;
            if (rear > p + h && rear < nearestRear)
            {
                nearestRear = rear;
                nearestSpeed = bike.currentSpeed;
            }
        }
        speed = nearestSpeed;
        distance = nearestRear;
        return true;
    }

    /// <summary>Something at rear..front with its speed keeps a car of <paramref name="ownSpeed"/> out of from..to.</summary>
    private static bool blocks(float rear, float front, float otherSpeed, float ownSpeed, float from, float to)
    {
        float closing = Mathf.Clamp(otherSpeed - ownSpeed, 0f, 200f);
        float opening = Mathf.Clamp(ownSpeed - otherSpeed, 0f, 200f);
        return front >= from - closing && rear <= to + opening;
    }

    /// <summary>Whether nothing in that lane, the bike included, overlaps the span beside <paramref name="aiCar"/>.</summary>
    public bool checkLaneAvailable(int laneIndex, AIController aiCar)
    {
        float from = aiCar.positionZ - aiCar.halfLength - 1f;
        float to = aiCar.positionZ + aiCar.halfLength + 1f;
        for (int i = 0; i < activeAI.Count; i++)
        {
            AIController other = activeAI[i];
            if (other == aiCar || other.currentLaneIndex != laneIndex) continue;
            float z = other.transform.position.Z;
            if (z + other.halfLength >= from && z - other.halfLength <= to) return false;
        }
        CarController? bike = carController;
        if (bike is not null && bike.currentLaneIndex == laneIndex)
        {
            float z = bike.transform.position.Z;
            if (z + bike.halfLength >= from && z - bike.halfLength <= to) return false;
        }
        return true;
    }

    /// <summary>The lane towards which <paramref name="first"/> should move to keep its speed.</summary>
    public int findBestLaneForSpeed(AIController first)
    {
        int own = first.currentLaneIndex;
        float z = first.transform.position.Z;
        float front = z + first.halfLength;
        float rear = z - first.halfLength;
        for (int i = 0; i < nextCarDistance.Length; i++)
        {
            nextCarDistance[i] ??= new FrontCarData();
            nextCarDistance[i].reset();
        }
        for (int i = 0; i < activeAI.Count; i++)
        {
            AIController other = activeAI[i];
            if (other == first) continue;
            record(other.currentLaneIndex, other.positionZ + other.halfLength, other.positionZ - other.halfLength, rear);
        }
        CarController? bike = carController;
        if (bike is not null)
        {
            float bz = bike.transform.position.Z;
            record(bike.currentLaneIndex, bz + bike.halfLength, bz - bike.halfLength, rear);
        }

        if (nextCarDistance[own].backPosZ - front > 100f) return own;
        int best = own;
        float largest = 0f;
        for (int i = 0; i < nextCarDistance.Length; i++)
        {
            if (nextCarDistance[i].backPosZ > largest)
            {
                largest = nextCarDistance[i].backPosZ;
                best = i;
            }
        }
        float margin = Mathf.Clamp(first.speed / 5f, 1f, 20f) * Mathf.Abs(best - own);
        if (best == own || best == own - 1 || best == own + 1) return best;
        int step = best > own ? 1 : -1;
        int adjacent = own + step, far = own + 2 * step;
        if (nextCarDistance[adjacent].backPosZ < front + margin) return own;
        if (nextCarDistance[far].backPosZ >= front + margin) return best;
        return nextCarDistance[adjacent].backPosZ > nextCarDistance[own].backPosZ ? adjacent : own;
    }

    /// <summary>Keeps, per lane, the nearest vehicle whose front is beyond <paramref name="beyond"/>.</summary>
    private void record(int lane, float front, float rear, float beyond)
    {
        if ((uint)lane >= (uint)nextCarDistance.Length) return;
        FrontCarData data = nextCarDistance[lane];
        if (front > beyond && front < data.frontPosZ)
        {
            data.frontPosZ = front;
            data.backPosZ = rear;
        }
    }

    /// <summary>The distance to the nearest police car behind the bike (100 at most), and the police on the road by level.</summary>
    public float getPoliceDistance(out int level1Count, out int level2Count, out int level3Count)
    {
        level1Count = level2Count = level3Count = 0;
        float result = 100f;
        float bikeZ = carController is null ? 0f : carController.transform.position.Z;
        for (int i = 0; i < activeAI.Count; i++)
        {
            AIController ai = activeAI[i];
            if (ai.type != AIType.POLICE) continue;
            float d = bikeZ - ai.transform.position.Z;
            if (d >= 0f && d < result) result = d;
            switch (ai.level)
            {
                case 1: level1Count++; break;
                case 2: level2Count++; break;
                case 3: level3Count++; break;
            }
        }
        return result;
    }
}
