using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The few materials every theme draws with: the road, the vertex-coloured scenery and the night glow.</summary>
internal static class ThemeMaterials
{
    private static readonly Dictionary<string, Material> roads = new();
    private static Material? scenery_;
    private static Material? glow_;
    private static Material? pool_;

    static ThemeMaterials()
    {
        EngineResets.Add(static () =>
        {
            roads.Clear();
            scenery_ = null;
            glow_ = null;
            pool_ = null;
        });
    }

    /// <summary>One road material per theme, so that the ride can swap the road's shader of one level.</summary>
    public static Material road(string theme)
    {
        if (!roads.TryGetValue(theme, out Material? m))
        {
            m = new Material("Standard", theme + "_road");
            m.SetColor("_SpecColor", new Color(0.25f, 0.25f, 0.25f));
            m.SetFloat("_Gloss", 0.3f);
            m.mainTexture = RoadTextures.asphalt;
            roads[theme] = m;
        }
        return m;
    }

    public static Material scenery => scenery_ ??= new Material("Standard", "scenery");

    public static Material glow => glow_ ??= new Material("Lights", "glow");

    /// <summary>Light added onto the road, after the opaque meshes and under the vehicles' beams.</summary>
    public static Material pool => pool_ ??= new Material("Particles/Additive", "lamp_pool") { renderQueue = 3001 };
}
