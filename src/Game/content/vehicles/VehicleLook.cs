using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The shared materials and colours of the road vehicles. Bodies are vertex-coloured, so one lit material draws
/// every body and wheel; lights glow through the "TrafficLights" shader (dark by day, lit by evening and night),
/// beams and halos add light, and signals stay bright whatever the hour.
/// </summary>
internal static class VehicleLook
{
    private static Material? body_;
    private static Material? tailGlow_;
    private static Material? additive_;
    private static Material? signal_;
    private static Material? shadow_;

    static VehicleLook()
    {
        EngineResets.Add(static () =>
        {
            body_ = tailGlow_ = additive_ = signal_ = shadow_ = null;
        });
    }

    /// <summary>Painted, glossy and a little reflective; the vertex colours carry paint, glass and trim.</summary>
    public static Material body
    {
        get
        {
            if (body_ is null)
            {
                body_ = new Material("Standard", "vehicle_body");
                body_.SetColor("_SpecColor", new Color(0.55f, 0.55f, 0.55f));
                body_.SetFloat("_Gloss", 0.75f);
                body_.SetFloat("_Reflection", 0.3f);
            }
            return body_;
        }
    }

    /// <summary>The tail lamps: each vehicle takes its own copy, because its "_StopLight" value is its own.</summary>
    public static Material tailGlow
    {
        get
        {
            if (tailGlow_ is null)
            {
                tailGlow_ = new Material("TrafficLights", "vehicle_tail");
                tailGlow_.SetFloat("_StopLight", -0.4f);
            }
            return tailGlow_;
        }
    }

    /// <summary>Beams on the road, lamp halos, flares and lit windows: added to what lies behind.</summary>
    public static Material additive => additive_ ??= new Material("Particles/Additive", "vehicle_glow") { renderQueue = 3100 };

    /// <summary>Turn signals and siren lamps: their own colour by day and by night.</summary>
    public static Material signal => signal_ ??= new Material("Unlit", "vehicle_signal");

    /// <summary>The soft dark patch under every vehicle.</summary>
    public static Material shadow
    {
        get
        {
            if (shadow_ is null)
            {
                shadow_ = new Material("Unlit", "vehicle_shadow") { renderQueue = 3000 };
                shadow_.color = Color.black;
            }
            return shadow_;
        }
    }

    public static readonly Color glass = new(0.10f, 0.14f, 0.20f);
    public static readonly Color trim = new(0.11f, 0.11f, 0.12f);
    public static readonly Color rubber = new(0.06f, 0.06f, 0.06f);
    public static readonly Color chrome = new(0.72f, 0.73f, 0.75f);
    public static readonly Color rim = new(0.62f, 0.63f, 0.66f);
    public static readonly Color darkRim = new(0.2f, 0.2f, 0.22f);
    public static readonly Color lampLens = new(0.92f, 0.93f, 0.88f);
    public static readonly Color tailLens = new(0.42f, 0.03f, 0.03f);
    public static readonly Color plate = new(0.93f, 0.93f, 0.88f);
    public static readonly Color grille = new(0.05f, 0.05f, 0.06f);
    public static readonly Color white = new(0.93f, 0.93f, 0.92f);

    public static readonly Color tailGlowColor = new(0.95f, 0.12f, 0.09f);
    public static readonly Color signalAmber = new(1f, 0.62f, 0.05f);
    public static readonly Color sirenRed = new(1f, 0.08f, 0.06f);
    public static readonly Color sirenBlue = new(0.1f, 0.3f, 1f);
    public static readonly Color headBeam = new(1f, 0.93f, 0.78f);
    public static readonly Color warmWindow = new(1f, 0.78f, 0.45f);

    /// <summary>Everyday paints for ordinary cars.</summary>
    public static readonly Color[] everyday =
    {
        new(0.75f, 0.76f, 0.78f), // silver
        new(0.12f, 0.22f, 0.45f), // navy
        new(0.55f, 0.07f, 0.08f), // dark red
        new(0.90f, 0.90f, 0.88f), // white
        new(0.15f, 0.15f, 0.16f), // black
        new(0.22f, 0.40f, 0.30f), // green
        new(0.45f, 0.47f, 0.50f), // grey
        new(0.20f, 0.42f, 0.70f), // blue
    };

    /// <summary>Faded paints of the older cars.</summary>
    public static readonly Color[] faded =
    {
        new(0.80f, 0.74f, 0.58f), // beige
        new(0.42f, 0.46f, 0.28f), // olive
        new(0.50f, 0.18f, 0.16f), // maroon
        new(0.55f, 0.65f, 0.72f), // pale blue
        new(0.78f, 0.62f, 0.30f), // mustard
    };

    /// <summary>Loud paints of the sport cars.</summary>
    public static readonly Color[] loud =
    {
        new(0.85f, 0.06f, 0.05f), // red
        new(1.00f, 0.78f, 0.05f), // yellow
        new(1.00f, 0.45f, 0.02f), // orange
        new(0.45f, 0.85f, 0.10f), // lime
        new(0.10f, 0.35f, 0.95f), // electric blue
        new(0.95f, 0.95f, 0.95f), // white
    };

    /// <summary>Work colours of vans, buses and trucks.</summary>
    public static readonly Color[] fleet =
    {
        new(0.92f, 0.92f, 0.90f), // white
        new(0.80f, 0.12f, 0.10f), // red
        new(0.10f, 0.30f, 0.65f), // blue
        new(0.95f, 0.70f, 0.05f), // yellow
        new(0.20f, 0.50f, 0.25f), // green
    };

    public static readonly Color taxiYellow = new(1f, 0.78f, 0.05f);
    public static readonly Color policeBlack = new(0.07f, 0.07f, 0.09f);
    public static readonly Color policeNavy = new(0.06f, 0.10f, 0.25f);
    public static readonly Color policeBlue = new(0.08f, 0.25f, 0.75f);

    public static Color shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
