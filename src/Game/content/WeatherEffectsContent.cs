using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// "Effects/Rain" and "Effects/Snow": the weather that rides with the bike. Rain is a sheet of streaks thrown
/// back at the camera, the rear wheel's spray, the rain's own grey light, its sound, and lightning bolts in the
/// sky far ahead with their thunder; snow is a drift of soft flakes under a pale light.
/// </summary>
internal static class WeatherEffectsContent
{
    public const string rainPath = "Effects/Rain";
    public const string snowPath = "Effects/Snow";

    private static Texture2D? streak_;

    static WeatherEffectsContent()
    {
        EngineResets.Add(static () => streak_ = null);
    }

    public static void Register()
    {
        Resources.Register(rainPath, new Prefab(rainPath, buildRain));
        Resources.Register(snowPath, new Prefab(snowPath, buildSnow));
    }

    private static GameObject buildRain()
    {
        var root = new GameObject("Rain");
        ParticleSystem streaks = root.AddComponent<ParticleSystem>();
        sheet(streaks, radius: 14f, angle: 6f, life: (0.55f, 0.9f), size: (0.35f, 0.6f), gravity: 1.6f, max: 3200);
        streaks.startColor = new Color(0.78f, 0.82f, 0.9f, 0.55f);
        streaks.material = new Material("Particles/Alpha", "rain_streak") { color = Color.white, mainTexture = streak };

        var sprayGO = new GameObject("spray");
        sprayGO.transform.SetParent(root.transform, false);
        // Up and back off the tyre.
        sprayGO.transform.localRotation = Quaternion.Euler(-25f, 180f, 0f);
        ParticleSystem spray = sprayGO.AddComponent<ParticleSystem>();
        spray.simulationSpace = ParticleSystemSimulationSpace.World;
        spray.rateOverTime = 200f;
        spray.startLifetime = new MinMaxCurve(0.25f, 0.45f);
        spray.startSpeed = new MinMaxCurve(2f, 4.5f);
        spray.startSize = new MinMaxCurve(0.06f, 0.14f);
        spray.shapeAngle = 30f;
        spray.shapeRadius = 0.12f;
        spray.gravityModifier = 0.9f;
        spray.maxParticles = 600;
        spray.startColor = new Color(0.82f, 0.86f, 0.92f, 0.5f);
        spray.colorOverLifetimeEnabled = true;
        spray.colorOverLifetime = Gradient.Between(Color.white, new Color(1f, 1f, 1f, 0f));
        spray.material = new Material("Particles/Alpha", "rain_spray") { color = Color.white };

        RainController rain = root.AddComponent<RainController>();
        rain.spitParticleSystem = spray;
        ownLight(root, new Color(0.62f, 0.68f, 0.8f), 0.75f);

        AudioSource sound = root.AddComponent<AudioSource>();
        sound.clip = SoundContent.load(SoundContent.rainPath);
        sound.loop = true;
        sound.playOnAwake = false;

        // On a child of its own, so that the thunder has a source apart from the rain's loop.
        var sky = new GameObject("lightning");
        sky.transform.SetParent(root.transform, false);
        AudioSource thunder = sky.AddComponent<AudioSource>();
        thunder.playOnAwake = false;
        LightningController lightning = sky.AddComponent<LightningController>();
        // Near enough that the rain's fog leaves them bright.
        Vector3[] bolts = { new(-42f, 14f, 95f), new(38f, 16f, 105f), new(-8f, 18f, 120f) };
        for (int i = 0; i < bolts.Length; i++) lightning.lightnings.Add(bolt(sky.transform, i, bolts[i]));
        for (int v = 0; v < WeatherSynth.thunderVariants; v++)
            if (SoundContent.load(SoundContent.thunderFolder + (char)('0' + v)) is { } clip) lightning.lightningSounds.Add(clip);
        return root;
    }

    private static GameObject buildSnow()
    {
        var root = new GameObject("Snow");
        ParticleSystem flakes = root.AddComponent<ParticleSystem>();
        sheet(flakes, radius: 16f, angle: 22f, life: (1.4f, 2.2f), size: (0.1f, 0.22f), gravity: 0.06f, max: 6800);
        flakes.startColor = new Color(1f, 1f, 1f, 0.9f);
        flakes.material = new Material("Particles/Alpha", "snow_flake") { color = Color.white };
        root.AddComponent<SnowController>();
        ownLight(root, new Color(0.92f, 0.95f, 1f), 0.95f);
        return root;
    }

    /// <summary>
    /// A disc of emitters across the road facing the bike: the particles start at the bike's speed backwards
    /// (set each frame), so that seen from the saddle they rush by at twice the speed of the road.
    /// </summary>
    private static void sheet(ParticleSystem ps, float radius, float angle, (float min, float max) life,
        (float min, float max) size, float gravity, int max)
    {
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.rateOverTime = 500f;
        ps.startLifetime = new MinMaxCurve(life.min, life.max);
        ps.startSpeed = 0f;
        ps.startSize = new MinMaxCurve(size.min, size.max);
        ps.shapeAngle = angle;
        ps.shapeRadius = radius;
        ps.gravityModifier = gravity;
        ps.maxParticles = max;
        // Thousands of flakes or streaks are a few dots in the rear-view mirror's small glass: it leaves them out.
        ps.gameObject.layer = ThemeBuilder.detailLayer;
    }

    /// <summary>A rain or snow sky is overcast: the effect brings its own flat light in place of the sun.</summary>
    private static void ownLight(GameObject root, Color color, float intensity)
    {
        var go = new GameObject("light");
        go.transform.SetParent(root.transform, false);
        go.transform.localRotation = Quaternion.LookRotation(Vector3.Normalize(new Vector3(-0.3f, -0.85f, 0.45f)));
        Light light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = color;
        light.intensity = intensity;
    }

    /// <summary>A forked bolt from the clouds to the horizon, facing the road, hidden until it flashes.</summary>
    private static GameObject bolt(Transform parent, int index, Vector3 at)
    {
        var rng = new RandomStream(7500 + index);
        var m = new MeshData();
        var core = new Color(0.95f, 0.95f, 1f);
        var halo = new Color(0.3f, 0.36f, 0.7f);
        Vector2 p = Vector2.Zero;
        for (int s = 0; s < 14; s++)
        {
            var next = new Vector2(p.X + rng.Range(-3.2f, 3.2f), p.Y - rng.Range(3f, 5f));
            segment(m, p, next, 0.9f, core);
            segment(m, p, next, 3.2f, halo);
            if (s is 4 or 8)
            {
                // A fork that dies out.
                Vector2 f = next;
                for (int k = 0; k < 4; k++)
                {
                    var fn = new Vector2(f.X + rng.Range(1.5f, 4f) * (s == 4 ? 1f : -1f), f.Y - rng.Range(2f, 4f));
                    segment(m, f, fn, 0.6f * (4 - k) / 4f, core);
                    f = fn;
                }
            }
            p = next;
        }
        var go = new GameObject("lightning" + index);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = m.toMesh("lightning_bolt" + index);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Particles/Additive", "lightning_bolt") { color = Color.white };
        go.SetActive(false);
        return go;
    }

    /// <summary>A flat strip from a to b, width w, facing back down the road.</summary>
    private static void segment(MeshData m, Vector2 a, Vector2 b, float w, Color c)
    {
        Vector2 d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * (w * 0.5f);
        m.Quad(new Vector3(a.X - n.X, a.Y - n.Y, 0f), new Vector3(a.X + n.X, a.Y + n.Y, 0f),
            new Vector3(b.X + n.X, b.Y + n.Y, 0f), new Vector3(b.X - n.X, b.Y - n.Y, 0f), c);
    }

    /// <summary>A rain streak: a thin bright line down the middle of the square, soft at both ends.</summary>
    private static Texture2D streak
    {
        get
        {
            if (streak_ is { } made) return made;
            const int w = 16, h = 64;
            var t = new Texture2D(w, h, "rain_streak");
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float across = MathF.Abs(x + 0.5f - w * 0.5f) / 1.4f;
                    float along = MathF.Abs(y + 0.5f - h * 0.5f) / (h * 0.5f);
                    float a = MathF.Max(0f, 1f - across * across) * MathF.Max(0f, 1f - along * along);
                    t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
                }
            t.Apply();
            return streak_ = t;
        }
    }
}
