using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Tests.Support;

/// <summary>
/// Rides an online race on its own through the seeded traffic, as a fair player would: gas held, and the
/// lane kept or changed (its own or a neighbour) for the one where the bike meets a vehicle latest, ahead
/// or coming up from behind. It touches nothing of the ride but the keys, so what it records is a ride
/// of the game, crashes included; the same seed and bike give the same ride.
/// </summary>
public sealed class SeededRider
{
    private const float horizon = 6f, lookBack = 60f, lookAhead = 160f, clearance = 0.6f, settle = 0.3f;
    private readonly HashSet<KeyCode> held;
    private int targetLane = -1;

    public SeededRider(HashSet<KeyCode> held) => this.held = held;

    /// <summary>Called before each frame: sets the held keys.</summary>
    public void Drive()
    {
        held.Remove(KeyCode.LeftArrow);
        held.Remove(KeyCode.RightArrow);
        CarController? bike = GameController.carController;
        if (bike is null || GameController.gameStatus != GameStatus.INGAME || TrafficController.instance is not MultiPlayerTrafficController traffic)
        {
            held.Remove(KeyCode.UpArrow);
            return;
        }
        held.Add(KeyCode.UpArrow);
        Vector3 p = bike.transform.position;
        float[] lanes = TrafficController.lanePositions;
        int current = nearest(p.X);
        if (targetLane < 0) targetLane = current;
        // Between lanes the choice stands until the bike is there.
        if (MathF.Abs(lanes[targetLane] - p.X) < settle)
        {
            float best = meet(traffic.aiControllers, lanes[current], p.Z, bike.currentSpeed / 3.6f);
            targetLane = current;
            for (int l = Math.Max(0, current - 1); l <= Math.Min(lanes.Length - 1, current + 1); l++)
            {
                float t = meet(traffic.aiControllers, lanes[l], p.Z, bike.currentSpeed / 3.6f);
                // A change must pay: the lane kept unless another is clearly better.
                if (t > best + 0.75f)
                {
                    best = t;
                    targetLane = l;
                }
            }
        }
        float dx = lanes[targetLane] - p.X;
        if (dx > 0.15f) held.Add(KeyCode.RightArrow);
        else if (dx < -0.15f) held.Add(KeyCode.LeftArrow);
    }

    /// <summary>Seconds until the bike at that speed meets a vehicle of the lane, up to the horizon.</summary>
    private static float meet(List<AIController> cars, float laneX, float z, float v)
    {
        float soonest = horizon;
        for (int i = 0; i < cars.Count; i++)
        {
            AIController ai = cars[i];
            Vector3 a = ai.transform.position;
            if (MathF.Abs(a.X - laneX) > ai.halfWidth + clearance + 0.9f) continue;
            float gap = a.Z - z;
            if (gap < -lookBack || gap > lookAhead) continue;
            float room = MathF.Abs(gap) - ai.halfLength - 2f;
            if (room <= 0f) return 0f;
            // A crashed vehicle stands; the others ride at their speed along the road.
            float closing = gap > 0f ? v - (ai.isCrashed ? 0f : ai.speed * 0.52f) : (ai.isCrashed ? 0f : ai.speed * 0.52f) - v;
            if (closing <= 0f) continue;
            soonest = MathF.Min(soonest, room / closing);
        }
        return soonest;
    }

    private static int nearest(float x)
    {
        float[] lanes = TrafficController.lanePositions;
        int best = 0;
        for (int i = 1; i < lanes.Length; i++)
            if (MathF.Abs(lanes[i] - x) < MathF.Abs(lanes[best] - x)) best = i;
        return best;
    }
}
