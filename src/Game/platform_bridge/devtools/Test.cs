using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The rider bench with the limb-by-limb set-up of the ride, and the bike's and the traffic's lights switchable.</summary>
public sealed class Test : RiderBench
{
    public bool motorLights = true;
    public bool trafficLights;

    protected override void setGlobals()
    {
        Shader.SetGlobalTexture("_ReflectionTex", reflectionTexture);
        Shader.SetGlobalTexture("_TrafficReflectionTex", reflectionTexture);
        Shader.SetGlobalFloat("_Lights", motorLights ? 1f : 0f);
        Shader.SetGlobalFloat("_TrafficLights", trafficLights ? 1f : 0f);
    }
}
