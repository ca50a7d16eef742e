/*
 * Builds the set of materials that a bike's meshes are drawn with, taking wheel, frame, engine,
 * trim, seat and fork colours from the BikeDesign and fixing the rest here. The constructor fills
 * each field once, nearly all through Lit, which applies the shared shader properties. KitSet then
 * groups shapes by material instance and names the child objects after the material, while
 * BikeTemplates hands the paint, the tire and three of the shader names to the CarController.
 */
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The materials of one bike, made fresh for every bike built: the paint and the tires are dressed per bike,
/// and the ghost of an online race swaps every shader of its own bike in place.
/// </summary>
internal sealed class BikeMaterials
{
    /// <summary>Shader of the bare paint and of the paint with a decal; "Car" becomes "Opponent" on the ghost.</summary>
    public const string bodyShader = "Car/Body";
    /// <summary>
    /// The paint starts on this shader; BikeTemplates passes both body shader names to the
    /// controller.
    /// </summary>
    public const string bodyWithDecalShader = "Car/BodyDecal";
    public const string standardShader = "Car/Standard";
    public const string glassShader = "Car/Glass";

    /// <summary>Names the look operations find the paint and the tires by.</summary>
    public const string paintName = "color";
    public const string tireName = "tire";

    public readonly Material paint;
    public readonly Material tire;
    public readonly Material rim;
    public readonly Material frame;
    public readonly Material engine;
    public readonly Material chrome;
    public readonly Material black;
    public readonly Material seat;
    public readonly Material glass;
    public readonly Material lens;
    public readonly Material tailLens;
    public readonly Material disc;
    /// <summary>
    /// May be the same instance as chrome, so a change made to one then shows on the other.
    /// </summary>
    public readonly Material exhaust;
    public readonly Material fork;
    public readonly Material gauge;
    public readonly Material plate;
    public readonly Material amber;
    public readonly Material mirror;

    public BikeMaterials(BikeDesign d)
    {
        // The name matters beyond lookup: KitSet compares it with paintName to switch on decal
        // mapping in metres, so another name would give the paint's lofts plain 0..1 coordinates.
        paint = Lit(bodyWithDecalShader, paintName, new Color(0.8f, 0.1f, 0.1f), new Color(1f, 0.9f, 0.9f), 0.9f, 1f);
        tire = Lit(standardShader, tireName, new Color(0.08f, 0.08f, 0.08f), new Color(0.04f, 0.04f, 0.04f), 0.1f, 0.015f);
        rim = Lit(standardShader, "rim", d.wheelColor, Color.white, 0.85f, 0.45f);
        frame = Lit(standardShader, "frame", d.frameColor, new Color(0.7f, 0.7f, 0.7f), 0.7f, 0.35f);
        engine = Lit(standardShader, "engine", d.engineColor, new Color(0.8f, 0.8f, 0.8f), 0.6f, 0.3f);
        chrome = Lit(standardShader, "chrome", new Color(0.78f, 0.8f, 0.83f), Color.white, 0.95f, 0.9f);
        black = Lit(standardShader, "black", d.trimColor, new Color(0.35f, 0.35f, 0.35f), 0.55f, 0.1f);
        seat = Lit(standardShader, "seat", d.seatColor, new Color(0.25f, 0.25f, 0.25f), 0.3f, 0.05f);
        glass = Lit(glassShader, "glass", new Color(0.25f, 0.3f, 0.36f, 0.55f), Color.white, 0.95f, 0.8f);
        glass.renderQueue = 3010;
        lens = Lit(standardShader, "lens", new Color(0.95f, 0.97f, 1f), Color.white, 0.97f, 0.45f);
        tailLens = Lit(standardShader, "taillens", new Color(0.45f, 0.03f, 0.03f), new Color(1f, 0.6f, 0.6f), 0.9f, 0.5f);
        disc = Lit(standardShader, "disc", new Color(0.6f, 0.6f, 0.62f), Color.white, 0.8f, 0.4f);
        // With chromeExhaust set, exhaust shapes land in the chrome kit and come out in one mesh
        // with the other chrome under that node, with no separate "exhaust" child.
        exhaust = d.chromeExhaust
            ? chrome
            : Lit(standardShader, "exhaust", new Color(0.42f, 0.4f, 0.42f), new Color(0.9f, 0.85f, 1f), 0.85f, 0.55f);
        fork = Lit(standardShader, "fork", d.forkColor, Color.white, 0.9f, 0.6f);
        // Made without Lit, so no specular colour, gloss or reflection is set on it.
        gauge = new Material("Unlit", "gauge") { color = new Color(0.85f, 0.92f, 1f) };
        plate = Lit(standardShader, "plate", new Color(0.88f, 0.88f, 0.84f), new Color(0.3f, 0.3f, 0.3f), 0.4f, 0.1f);
        amber = Lit(standardShader, "amber", new Color(0.95f, 0.5f, 0.05f), Color.white, 0.9f, 0.4f);
        mirror = Lit(standardShader, "mirror", new Color(0.35f, 0.42f, 0.5f), Color.white, 0.95f, 1f);
    }

    /// <summary>
    /// Gloss comes before reflection, and swapping the two floats still compiles: the tire passes
    /// 0.1 and 0.015.
    /// </summary>
    private static Material Lit(string shader, string name, Color main, Color spec, float gloss, float reflection)
    {
        var m = new Material(shader, name) { color = main };
        m.SetColor("_SpecColor", spec);
        m.SetFloat("_Gloss", gloss);
        m.SetFloat("_Reflection", reflection);
        return m;
    }
}
