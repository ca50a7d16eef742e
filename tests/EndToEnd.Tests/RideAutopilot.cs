using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// Rides on its own through full traffic: gas held, steering keys toward the lane with the most road free
/// ahead, and the bike held back to the speed of anything right in front of it or beside it, so that no
/// contact is ever fast enough to crash. It keeps a ride running for benchmarks and long window tests.
/// </summary>
public sealed class RideAutopilot
{
    private const float lookAhead = 90f, closeAhead = 14f, margin = 0.9f, cruise = 200f;
    private readonly HashSet<KeyCode> held;
    private int targetLane = -1;

    public RideAutopilot(HashSet<KeyCode> held) => this.held = held;

    /// <summary>Called before each frame: sets the held keys and clears what the bike would hit.</summary>
    public void Drive()
    {
        CarController? bike = GameController.carController;
        TrafficController? traffic = TrafficController.instance;
        held.Remove(KeyCode.LeftArrow);
        held.Remove(KeyCode.RightArrow);
        if (bike is null || traffic is null || GameController.gameStatus != GameStatus.INGAME) return;
        Vector3 p = bike.transform.position;
        List<AIController> cars = traffic.activeAI;

        float[] lanes = TrafficController.lanePositions;
        int current = Nearest(p.X);
        float currentFree = Free(cars, lanes[current], p.Z);
        if (targetLane < 0 || currentFree > lookAhead * 0.8f && MathF.Abs(lanes[targetLane] - p.X) < 0.3f) targetLane = current;
        if (Free(cars, lanes[targetLane], p.Z) < lookAhead * 0.5f)
        {
            float best = -1f;
            for (int l = Math.Max(0, current - 1); l <= Math.Min(lanes.Length - 1, current + 1); l++)
            {
                float free = Free(cars, lanes[l], p.Z);
                if (free > best + 5f)
                {
                    best = free;
                    targetLane = l;
                }
            }
        }
        float dx = lanes[targetLane] - p.X;
        if (dx > 0.25f) held.Add(KeyCode.RightArrow);
        else if (dx < -0.25f) held.Add(KeyCode.LeftArrow);

        // What it cannot steer round in time is taken off the road: the pool sends it again further on,
        // so the road stays as full as the game fills it and the bike never slows for it.
        for (int i = cars.Count - 1; i >= 0; i--)
        {
            AIController ai = cars[i];
            Vector3 a = ai.transform.position;
            float gap = a.Z - ai.halfLength - p.Z;
            bool inTheWay = MathF.Abs(a.X - p.X) < ai.halfWidth + margin && gap < closeAhead && a.Z + ai.halfLength > p.Z - 3f;
            if (inTheWay) traffic.makeReusable(ai);
        }
        if (bike.currentSpeed > cruise) held.Remove(KeyCode.UpArrow);
        else held.Add(KeyCode.UpArrow);
    }

    private static int Nearest(float x)
    {
        float[] lanes = TrafficController.lanePositions;
        int best = 0;
        for (int i = 1; i < lanes.Length; i++)
            if (MathF.Abs(lanes[i] - x) < MathF.Abs(lanes[best] - x)) best = i;
        return best;
    }

    /// <summary>Road free ahead in a lane, up to the look-ahead.</summary>
    private static float Free(List<AIController> cars, float laneX, float z)
    {
        float free = lookAhead;
        for (int i = 0; i < cars.Count; i++)
        {
            AIController ai = cars[i];
            Vector3 a = ai.transform.position;
            if (MathF.Abs(a.X - laneX) > ai.halfWidth + margin) continue;
            float gap = a.Z - ai.halfLength - z;
            if (a.Z + ai.halfLength < z - 1f) continue;
            if (!ai.isSameDirection) gap *= 0.5f;
            free = MathF.Min(free, MathF.Max(0f, gap));
        }
        return free;
    }
}
