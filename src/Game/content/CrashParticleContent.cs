using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// "Particles/crashParticle": the burst played where a bike hits: hot sparks, dark bits of plastic and metal,
/// and a puff of dust. One short shot, replayed from the start at every crash.
/// </summary>
internal static class CrashParticleContent
{
    private static Texture2D? chip_;

    static CrashParticleContent()
    {
        EngineResets.Add(static () => chip_ = null);
    }

    public static void Register() => Resources.Register(RideContent.crashParticlePath, new Prefab(RideContent.crashParticlePath, build));

    private static GameObject build()
    {
        var root = new GameObject("crashParticle");
        // The emitters shoot along their forward axis: turned to point up from the road.
        root.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        ParticleSystem sparks = root.AddComponent<ParticleSystem>();
        shot(sparks, rate: 1500f, life: (0.25f, 0.6f), speed: (4f, 11f), size: (0.07f, 0.15f), gravity: 1.2f, angle: 75f);
        sparks.startColor = Color.white;
        sparks.colorOverLifetimeEnabled = true;
        sparks.colorOverLifetime = Gradient.Between(new Color(1f, 0.9f, 0.55f), new Color(1f, 0.3f, 0.05f, 0f));
        sparks.material = new Material("Particles/Additive", "crash_sparks") { color = Color.white };
        sparks.maxParticles = 200;

        ParticleSystem debris = child(root, "debris");
        shot(debris, rate: 260f, life: (0.6f, 1.1f), speed: (2.5f, 6f), size: (0.07f, 0.16f), gravity: 1.6f, angle: 60f);
        debris.startColor = new Color(0.16f, 0.16f, 0.18f);
        debris.colorOverLifetimeEnabled = true;
        debris.colorOverLifetime = Gradient.Between(Color.white, new Color(1f, 1f, 1f, 0f));
        debris.material = new Material("Particles/Alpha", "crash_debris") { color = Color.white, mainTexture = chip };
        debris.maxParticles = 40;

        ParticleSystem dust = child(root, "dust");
        shot(dust, rate: 150f, life: (0.7f, 1.2f), speed: (0.6f, 1.8f), size: (0.8f, 1.6f), gravity: -0.05f, angle: 50f);
        dust.startColor = new Color(0.72f, 0.7f, 0.66f, 0.6f);
        dust.colorOverLifetimeEnabled = true;
        dust.colorOverLifetime = Gradient.Between(Color.white, new Color(1f, 1f, 1f, 0f));
        dust.material = new Material("Particles/Alpha", "crash_dust") { color = Color.white };
        dust.maxParticles = 20;
        return root;
    }

    /// <summary>A burst upward from the hit, in the bike's own space so that it stays with the wreck.</summary>
    private static void shot(ParticleSystem ps, float rate, (float min, float max) life, (float min, float max) speed,
        (float min, float max) size, float gravity, float angle)
    {
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.12f;
        ps.rateOverTime = rate;
        ps.startLifetime = new MinMaxCurve(life.min, life.max);
        ps.startSpeed = new MinMaxCurve(speed.min, speed.max);
        ps.startSize = new MinMaxCurve(size.min, size.max);
        ps.gravityModifier = gravity;
        ps.shapeAngle = angle;
        ps.shapeRadius = 0.2f;
        ps.simulationSpace = ParticleSystemSimulationSpace.Local;
    }

    private static ParticleSystem child(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        return go.AddComponent<ParticleSystem>();
    }

    /// <summary>A hard-edged square, so that debris reads as chips rather than soft dots.</summary>
    private static Texture2D chip
    {
        get
        {
            if (chip_ is { } made) return made;
            var t = new Texture2D(4, 4, "crash_chip") { filterMode = FilterMode.Point };
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++) t.SetPixel(x, y, Color.white);
            t.Apply();
            return chip_ = t;
        }
    }
}
