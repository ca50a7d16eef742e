using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Builds a level theme from its description: the theme object with its <see cref="LevelController"/>, one
/// look per weather with its sky light, and one original of every road tile, each a template for its copies.
/// </summary>
internal static class ThemeBuilder
{
    /// <summary>Half the width of the asphalt: four lanes of 2.9 m and their gaps.</summary>
    public const float roadHalfWidth = 6f;

    /// <summary>How far the ground reaches to each side; the fog has swallowed everything before it ends.</summary>
    public const float groundHalfWidth = 500f;

    /// <summary>The layer of a tile's fine scenery detail and the weather's particles, which the rear-view mirror leaves out.</summary>
    public const int detailLayer = 9;

    /// <summary>The x of the lane marks between the four lanes.</summary>
    public static readonly float[] laneMarks = { -2.975f, 0f, 2.975f };

    public static void Register(ThemePlan plan)
    {
        string path = "Theme/" + plan.name;
        var tileTemplates = new List<Prefab>();
        for (int i = 0; i < plan.tiles.Count; i++)
        {
            TilePlan tile = plan.tiles[i];
            Prefab? template = null;
            TileMeshes? meshes = null;
            template = new Prefab(plan.name + "/" + tile.name,
                () => buildTile(plan, tile, template!, meshes ??= TileMeshes.make(plan, tile)));
            tileTemplates.Add(template);
        }
        Resources.Register(path, new Prefab(path, () => buildTheme(plan, tileTemplates)));
    }

    private static GameObject buildTheme(ThemePlan plan, List<Prefab> tileTemplates)
    {
        var root = new GameObject(plan.name);
        LevelController level = root.AddComponent<LevelController>();
        level.enabled = false;
        level.roadMaterial = ThemeMaterials.road(plan.name);
        foreach (WeatherLook look in plan.weathers) level.weatherDatas.Add(weatherData(root, plan.name, look));
        for (int i = 0; i < tileTemplates.Count; i++) Object.Instantiate(tileTemplates[i], root.transform);
        plan.props?.Invoke(root);
        return root;
    }

    private static WeatherData weatherData(GameObject root, string theme, WeatherLook look)
    {
        var sun = new GameObject("skyLight_" + look.weather);
        sun.transform.SetParent(root.transform, false);
        sun.transform.rotation = Quaternion.LookRotation(look.sunDirection);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = look.sunColor;
        light.intensity = look.sunIntensity;
        sun.SetActive(false);
        return new WeatherData
        {
            name = theme + " " + look.weather,
            weatherType = look.weather,
            skyLight = sun,
            skyTopColor = look.skyTop,
            skyHorizonColor = look.skyHorizon,
            sky = look.sky,
            fogColor = look.fogColor,
            fogMode = look.fogMode,
            fogDensity = look.fogDensity,
            ambientColor = look.ambient,
            isLightsOpen = true,
        };
    }

    /// <summary>A tile object; every copy of a tile shares the meshes of the first.</summary>
    private static GameObject buildTile(ThemePlan plan, TilePlan tilePlan, Prefab template, TileMeshes meshes)
    {
        var go = new GameObject(tilePlan.name);
        LevelTile tile = go.AddComponent<LevelTile>();
        tile.repeat = tilePlan.repeat;
        tile.nextTileTypes = tilePlan.next;
        tile.template = template;
        tile.tileGround = meshObject(go, "ground", meshes.ground, ThemeMaterials.road(plan.name)).GetComponent<MeshFilter>();
        tile.twoWayGround = meshes.groundTwoWay;
        if (meshes.scenery is not null) meshObject(go, "scenery", meshes.scenery, ThemeMaterials.scenery);
        if (meshes.detail is not null)
        {
            tile.forHighQuality = meshObject(go, "detail", meshes.detail, ThemeMaterials.scenery);
            tile.forHighQuality.layer = detailLayer;
        }
        if (meshes.glow is not null) meshObject(go, "lamp_glow", meshes.glow, ThemeMaterials.glow);
        // Named as a glow, so that it burns with the lamps.
        if (meshes.pools is not null) meshObject(go, "pool_glow", meshes.pools, ThemeMaterials.pool);
        return go;
    }

    /// <summary>
    /// The road and the land of one tile: asphalt, lane marks, edge lines, shoulders, kerbs and the ground out to
    /// the sides. The mark between the two halves is dashed where all traffic runs one way and a solid double
    /// line where the left half carries the oncoming lanes. The ground's z size is the tile's length.
    /// </summary>
    public static MeshData groundMesh(RoadLook look, float length, bool twoWay = false)
    {
        var m = new MeshData();
        float w = roadHalfWidth;
        m.Flat(-w, w, 0f, length, 0f, look.asphalt);
        foreach (float x in laneMarks)
        {
            if (x == 0f && twoWay)
            {
                m.Flat(-0.2f, -0.08f, 0f, length, 0.011f, look.laneMark);
                m.Flat(0.08f, 0.2f, 0f, length, 0.011f, look.laneMark);
                continue;
            }
            for (float z = 1.5f; z + 3f <= length; z += 12f) m.Flat(x - 0.07f, x + 0.07f, z, z + 3f, 0.01f, look.laneMark);
        }
        m.Flat(-w + 0.1f, -w + 0.25f, 0f, length, 0.01f, look.edgeLine);
        m.Flat(w - 0.25f, w - 0.1f, 0f, length, 0.01f, look.edgeLine);
        float s = w + look.shoulderWidth;
        m.Flat(-s, -w, 0f, length, -0.01f, look.shoulder);
        m.Flat(w, s, 0f, length, -0.01f, look.shoulder);
        if (look.kerb is { } kerb)
        {
            m.Box(new Vector3(-s - 0.15f, 0.08f, length * 0.5f), new Vector3(0.3f, 0.16f, length), kerb);
            m.Box(new Vector3(s + 0.15f, 0.08f, length * 0.5f), new Vector3(0.3f, 0.16f, length), kerb);
        }
        m.Flat(-groundHalfWidth, -s, 0f, length, -0.03f, look.ground);
        m.Flat(s, groundHalfWidth, 0f, length, -0.03f, look.ground);
        mapRoad(m);
        return m;
    }

    /// <summary>The asphalt texture across the road and a plain strip of it everywhere beyond the edges.</summary>
    private static void mapRoad(MeshData m)
        => m.MapPlanar(static p => new Vector2(Mathf.Clamp01((p.X + RoadTextures.halfWidth) / (2f * RoadTextures.halfWidth)), p.Z / RoadTextures.period));

    private static GameObject meshObject(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
