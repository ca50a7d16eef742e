using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The templates a ride is built from: the traffic, the level themes, the finish line and the bikes.</summary>
public static class RideContent
{
    public const string trafficControllerPath = "General/TrafficController";
    public const string finishLinePath = "General/FinishLine";

    public static void Register()
    {
        Resources.Register(trafficControllerPath, new Prefab(trafficControllerPath, buildTrafficController));
        Themes.Register();
    }

    private static GameObject buildTrafficController()
    {
        var go = new GameObject("TrafficController");
        go.AddComponent<TrafficController>().enabled = false;
        return go;
    }
}
