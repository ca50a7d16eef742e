/*
 * Adds scenery straight under a theme's root object instead of to its repeating tiles. Each public
 * method takes that root, gathers boxes, cylinders or flat strips into mesh data, and hangs the
 * finished meshes below it with the materials from ThemeMaterials. Empty marker objects carry the
 * positions that the train and flare controllers are given, so geometry and markers have to agree
 * on coordinates. The controllers are only configured here; the flares' template is built through
 * a prefab factory and shared from a static field.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The moving and glowing extras of some themes, laid over the tiles once per theme: a freight train running
/// beside the desert highway, and road flares on the city's sidewalk that burn after dusk.
/// </summary>
internal static class ThemeProps
{
    /// <summary>
    /// Centre line of the track, 30 m left of the asphalt's edge at -6. Track and markers both use
    /// it, so the train stays on its rails if it changes.
    /// </summary>
    private const float railX = -36f;
    private static readonly Color ballast = new(0.50f, 0.44f, 0.38f);
    private static readonly Color sleeper = new(0.34f, 0.26f, 0.20f);
    private static readonly Color steel = new(0.55f, 0.56f, 0.58f);
    private static readonly Color engineRed = new(0.68f, 0.16f, 0.12f);
    private static readonly Color stripe = new(0.95f, 0.78f, 0.20f);
    private static readonly Color glass = new(0.12f, 0.16f, 0.20f);
    private static readonly Color dark = new(0.10f, 0.10f, 0.11f);
    /// <summary>
    /// Indexed by the wagon loop, which runs three times, so it needs at least three entries.
    /// </summary>
    private static readonly Color[] wagons = { new(0.42f, 0.45f, 0.48f), new(0.55f, 0.36f, 0.24f), new(0.30f, 0.40f, 0.34f) };

    /// <summary>The track out in the sand, and a diesel with three wagons running toward the rider.</summary>
    public static void DesertTrain(GameObject theme)
    {
        // The whole 3000 m line is one mesh, with a sleeper every 1.2 m, about 2500 boxes.
        var track = new MeshData();
        const float from = -400f, to = 2600f;
        track.Flat(railX - 1.8f, railX + 1.8f, from, to, 0.02f, ballast);
        for (float s = from; s < to; s += 1.2f) track.Box(new Vector3(railX, 0.08f, s), new Vector3(2.6f, 0.1f, 0.3f), sleeper);
        track.Box(new Vector3(railX - 0.75f, 0.2f, (from + to) * 0.5f), new Vector3(0.1f, 0.14f, to - from), steel);
        track.Box(new Vector3(railX + 0.75f, 0.2f, (from + to) * 0.5f), new Vector3(0.1f, 0.14f, to - from), steel);
        mesh(theme.transform, "railway", track.toMesh("desert_railway"), ThemeMaterials.scenery);

        // The markers hang on the theme, not the train, so they stay put when it moves. With the
        // nose at 2200 the 50.8 m train ends near 2251, and at -300 it is still on the track,
        // which spans -400 to 2600.
        Transform start = marker(theme.transform, "train_start", new Vector3(railX, 0f, 2200f));
        Transform end = marker(theme.transform, "train_end", new Vector3(railX, 0f, -300f));

        var train = new GameObject("locomotive");
        train.transform.SetParent(theme.transform, false);
        train.transform.position = start.position;
        var body = new MeshData();
        var lamps = new MeshData();
        // The diesel leads toward -z; the wagons trail behind it.
        body.Box(new Vector3(0f, 2.3f, 6f), new Vector3(2.9f, 2.8f, 12f), engineRed);
        body.Box(new Vector3(0f, 3.95f, 6f), new Vector3(2.5f, 0.5f, 11.5f), MeshData.shade(engineRed, 0.8f));
        // Slightly larger than the hull, 2.95 against 2.9 wide, so the stripe stands 0.025 proud
        // and does not share its faces.
        body.Box(new Vector3(0f, 1.7f, 6f), new Vector3(2.95f, 0.3f, 12.05f), stripe);
        body.Box(new Vector3(0f, 3f, 0.05f), new Vector3(2.3f, 0.9f, 0.1f), glass);
        for (int side = -1; side <= 1; side += 2) body.Box(new Vector3(side * 1.46f, 3f, 1.6f), new Vector3(0.05f, 0.8f, 1.6f), glass);
        lamps.Box(new Vector3(0f, 3.75f, -0.02f), new Vector3(0.5f, 0.3f, 0.05f), new Color(1f, 0.92f, 0.7f));
        // Start of the next wagon, and after the loop the train's length: 13 + 3 × 12.6 = 50.8,
        // which bounds the running gear.
        float z = 13f;
        for (int w = 0; w < 3; w++)
        {
            body.Box(new Vector3(0f, 2.4f, z + 6f), new Vector3(2.8f, 3f, 11.6f), wagons[w]);
            body.Box(new Vector3(0f, 3.95f, z + 6f), new Vector3(2.6f, 0.12f, 11.4f), MeshData.shade(wagons[w], 0.75f));
            // Seven ribs per wagon, from z + 1 to z + 10.6, a little wider than the walls so that
            // they show.
            for (float r = z + 1f; r < z + 11.5f; r += 1.6f) body.Box(new Vector3(0f, 2.4f, r), new Vector3(2.86f, 2.9f, 0.12f), MeshData.shade(wagons[w], 0.85f));
            z += 12.6f;
        }
        // Running gear under the whole train.
        for (float b = 1.5f; b < z; b += 3.1f) body.Box(new Vector3(0f, 0.6f, b), new Vector3(2.4f, 0.8f, 1.9f), dark);
        mesh(train.transform, "body", body.toMesh("desert_train"), ThemeMaterials.scenery);
        // A separate mesh because the lamp needs the glow material; the name marks it as a glow,
        // like the tiles' lamps.
        mesh(train.transform, "headlight_glow", lamps.toMesh("desert_train_lamp"), ThemeMaterials.glow);

        LocomotiveController loco = train.AddComponent<LocomotiveController>();
        loco.startPos = start;
        loco.endPos = end;
        loco.speed = 24f;
        loco.startDelay = 3f;
    }

    /// <summary>Flares on cones along the right sidewalk, where a breakdown is waiting; lit from dusk.</summary>
    public static void CityFlares(GameObject theme)
    {
        var group = new GameObject("roadFlares");
        group.transform.SetParent(theme.transform, false);
        var cones = new MeshData();
        GameFlareController controller = group.AddComponent<GameFlareController>();
        for (int i = 0; i < 8; i++)
        {
            // Eight places from z 70 to 133, 1.4 m outside the asphalt.
            var at = new Vector3(7.4f, 0.16f, 70f + 9f * i);
            cones.Cylinder(at, 0.22f, 0.04f, 0.55f, 8, new Color(0.95f, 0.38f, 0.10f));
            cones.Box(at + new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.04f, 0.5f), dark);
            Transform anchor = marker(group.transform, "flare" + i, at + new Vector3(0f, 0.75f, 0f));
            controller.flares.Add(new GameStopFlare { container = anchor });
        }
        mesh(group.transform, "cones", cones.toMesh("city_flare_cones"), ThemeMaterials.scenery);
        // The template and the filled flare list are set before prepare, and the on or off state
        // follows it.
        controller.flareTemplate = flareTemplate;
        // The theme is made for the ride's weather: its flares burn in the evening and at night.
        controller.prepare();
        controller.toggle(ApplicationController.currentWeatherType != WeatherType.Day);
    }

    private static Prefab? flareTemplate_;

    /// <summary>A glowing disc of red fire, drawn facing the camera.</summary>
    private static Prefab flareTemplate => flareTemplate_ ??= new Prefab("flare", buildFlare);

    private static GameObject buildFlare()
    {
        var m = new MeshData();
        const int sides = 14;
        // Discs stacked toward the camera; added one over another they make a hot core in a red haze.
        (float r, Color c)[] layers = { (0.48f, new Color(0.45f, 0.05f, 0.02f)), (0.3f, new Color(0.7f, 0.22f, 0.06f)), (0.14f, new Color(1f, 0.8f, 0.6f)) };
        for (int l = 0; l < layers.Length; l++)
        {
            (float r, Color c) = layers[l];
            // Each smaller disc sits 0.01 nearer -z, at 0, -0.01 and -0.02, so the layers never
            // share a plane.
            var centre = new Vector3(0f, 0f, -0.01f * l);
            for (int s = 0; s < sides; s++)
            {
                float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
                var p0 = centre + new Vector3(MathF.Cos(a0) * r, MathF.Sin(a0) * r, 0f);
                var p1 = centre + new Vector3(MathF.Cos(a1) * r, MathF.Sin(a1) * r, 0f);
                // Clockwise seen from -z, the side the discs stack toward; swapping p0 and p1
                // would turn the faces away.
                m.Triangle(centre, p1, p0, c);
            }
        }
        var go = new GameObject("flare");
        go.AddComponent<MeshFilter>().sharedMesh = m.toMesh("road_flare");
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Particles/Additive", "road_flare") { color = Color.white };
        return go;
    }

    private static Transform marker(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// Sets no position, so the vertices are read in the parent's space and move with it.
    /// </summary>
    private static void mesh(Transform parent, string name, Mesh m, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = m;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
