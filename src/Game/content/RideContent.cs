
namespace Lanesplit.Game;

/// <summary>The templates a ride is built from: the traffic, the level themes, the finish line, the crash particle, the tutorial overlay, the weather effects and the bikes.</summary>
public static class RideContent
{
    public const string trafficControllerPath = "General/TrafficController";
    public const string finishLinePath = "General/FinishLine";
    public const string crashParticlePath = "Particles/crashParticle";

    public static void Register()
    {
        // The traffic controller under trafficControllerPath, with the vehicles and race riders it is made of.
        TrafficVehicles.Register();
        Themes.Register();
        FinishLineContent.Register();
        CrashParticleContent.Register();
        TextIcons.Register();
        TutorialLayout.Register();
        WeatherEffectsContent.Register();
    }
}
