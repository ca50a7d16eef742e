using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The effects a bike puts at each exhaust outlet: "Effects/muzzle", the flash of a gear change, and
/// "Effects/exhaust", the nitro flame. Both burn along the outlet's forward axis, out of the pipe.
/// </summary>
internal static class BikeEffects
{
    public const string muzzlePath = "Effects/muzzle";
    public const string exhaustPath = "Effects/exhaust";

    public static void Register()
    {
        Resources.Register(muzzlePath, new Prefab(muzzlePath, Muzzle));
        Resources.Register(exhaustPath, new Prefab(exhaustPath, Exhaust));
    }

    private static GameObject Muzzle()
    {
        var go = new GameObject("muzzle");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        Flame(ps, new Color(1f, 0.62f, 0.2f), new Color(1f, 0.25f, 0.05f, 0f), 0.05f, 300f, 0.05f, 0.09f, 0.08f, 0.16f, 3f, 6f, 20f);
        ps.loop = false;
        return go;
    }

    private static GameObject Exhaust()
    {
        var go = new GameObject("exhaust");
        ExhaustController exhaust = go.AddComponent<ExhaustController>();
        var core = new GameObject("fire");
        core.transform.SetParent(go.transform, false);
        ParticleSystem fire = core.AddComponent<ParticleSystem>();
        Flame(fire, new Color(0.75f, 0.85f, 1f), new Color(0.15f, 0.3f, 1f, 0f), 1f, 240f, 0.05f, 0.1f, 0.07f, 0.12f, 5f, 8f, 5f);
        var outer = new GameObject("flame");
        outer.transform.SetParent(core.transform, false);
        ParticleSystem flame = outer.AddComponent<ParticleSystem>();
        Flame(flame, new Color(1f, 0.55f, 0.1f, 0.8f), new Color(0.85f, 0.12f, 0.02f, 0f), 1f, 150f, 0.1f, 0.18f, 0.14f, 0.26f, 4f, 6.5f, 9f);
        // Added light vanishes on a sunlit road: the outer tongue is painted over it, so it reads by day too.
        flame.material = new Material("Particles/Alpha", "flame_outer") { color = Color.white };
        exhaust.fire = fire;
        return go;
    }

    private static void Flame(ParticleSystem ps, Color start, Color end, float duration, float rate, float lifeMin, float lifeMax,
        float sizeMin, float sizeMax, float speedMin, float speedMax, float angle)
    {
        ps.playOnAwake = false;
        ps.loop = true;
        ps.duration = duration;
        ps.rateOverTime = rate;
        ps.startLifetime = new MinMaxCurve(lifeMin, lifeMax);
        ps.startSize = new MinMaxCurve(sizeMin, sizeMax);
        ps.startSpeed = new MinMaxCurve(speedMin, speedMax);
        ps.shapeAngle = angle;
        ps.shapeRadius = 0.015f;
        ps.maxParticles = 200;
        ps.simulationSpace = ParticleSystemSimulationSpace.Local;
        ps.startColor = Color.white;
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime = Gradient.Between(start, end);
        ps.material = new Material("Particles/Additive", "flame") { color = Color.white };
    }
}
