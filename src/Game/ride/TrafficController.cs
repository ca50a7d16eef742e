using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Owner of the road vehicles of an offline ride and of the lane geometry every rider shares. For now it
/// holds the lanes and the calls the ride makes on it; the vehicles themselves come with the traffic.
/// </summary>
public class TrafficController : Behaviour
{
    /// <summary>x of each lane's centre, left to right.</summary>
    public static readonly float[] lanePositions = { -4.5f, -1.45f, 1.45f, 4.5f };

    public const float laneWidth = 2.9f;
    public const float laneHalfWidth = 1.45f;

    private static TrafficController? instance_;

    public static TrafficController? instance
    {
        get => FindInstance(ref instance_);
        set => instance_ = value;
    }

    /// <summary>The vehicles on the road, in order of placement.</summary>
    public readonly List<Component> activeAI = new();

    /// <summary>The player's bike, taken from the ride controller when the controller starts.</summary>
    public CarController? carController;

    protected override void Start()
    {
        instance_ = this;
        carController = GameController.carController;
        resetTraffic();
    }

    /// <summary>Clears the road and sets up a ride.</summary>
    public void resetTraffic()
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }

    /// <summary>Shifts every vehicle back by the road length when the bike wraps to the start.</summary>
    public virtual void moveToStart()
    {
    }

    /// <summary>Hides every vehicle and stops all traffic work.</summary>
    public static void hideTraffic()
    {
        if (instance is not null) instance.gameObject.SetActive(false);
    }
}
