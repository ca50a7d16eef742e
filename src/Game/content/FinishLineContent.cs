using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The finish of races and online races: "General/FinishLine", a gantry over the road with a chequered banner
/// and a chequered strip across the asphalt; and the finish-flag rig of the ride scene, two crossed chequered
/// flags waving, seen by a camera of their own that draws them over the ride when a ride ends.
/// </summary>
internal static class FinishLineContent
{
    /// <summary>The flag lives on a layer of its own, far below the world, where only its camera sees it.</summary>
    public const int flagLayer = 8;

    public const string flagAnimation = "flagAnimation";

    private static readonly Color white = new(0.95f, 0.95f, 0.93f);
    private static readonly Color black = new(0.06f, 0.06f, 0.07f);
    private static readonly Color steel = new(0.62f, 0.64f, 0.68f);
    private static readonly Color banner = new(0.78f, 0.10f, 0.10f);
    private static readonly Color lamp = new(1f, 0.92f, 0.7f);

    private const float postX = ThemeBuilder.roadHalfWidth + 0.9f;
    private const float barBottom = 5.4f, barTop = 6.9f;
    private const int flagStrips = 8;
    private const float stripWidth = 0.3f, flagHeight = 1.5f, poleHeight = 3.1f;
    private static readonly Vector3 flagPlace = new(0f, -2000f, 0f);

    public static void Register() => Resources.Register(RideContent.finishLinePath, new Prefab(RideContent.finishLinePath, buildLine));

    private static GameObject buildLine()
    {
        var root = new GameObject("FinishLine");
        var m = new MeshData();
        var glow = new MeshData();

        // The strip on the road: two rows of squares, the line itself at z 0.
        const int columns = 16;
        float square = 2f * ThemeBuilder.roadHalfWidth / columns;
        for (int row = 0; row < 2; row++)
            for (int c = 0; c < columns; c++)
            {
                float x0 = -ThemeBuilder.roadHalfWidth + c * square;
                m.Flat(x0, x0 + square, row * square, (row + 1) * square, 0.005f, (c + row) % 2 == 0 ? white : black);
            }

        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            float x = side * postX;
            m.Box(new Vector3(x, barTop * 0.5f, 0.3f), new Vector3(0.45f, barTop, 0.45f), steel);
            m.Box(new Vector3(x, 0.2f, 0.3f), new Vector3(1.1f, 0.4f, 1.1f), MeshData.shade(steel, 0.7f));
        }
        // The beam, and the banner hung on both of its faces.
        m.Box(new Vector3(0f, barTop + 0.15f, 0.3f), new Vector3(2f * postX + 0.45f, 0.3f, 0.5f), steel);
        for (int face = 0; face < 2; face++)
        {
            float z = face == 0 ? 0.04f : 0.56f;
            bool front = face == 0;
            panel(m, -postX + 0.25f, postX - 0.25f, barBottom - 0.12f, barTop + 0.02f, z, front, banner);
            const int bannerColumns = 24;
            float w = (2f * postX - 0.9f) / bannerColumns, h = (barTop - barBottom - 0.1f) / 3f;
            for (int row = 0; row < 3; row++)
                for (int c = 0; c < bannerColumns; c++)
                {
                    float x0 = -postX + 0.45f + c * w, y0 = barBottom - 0.05f + row * h;
                    panel(m, x0, x0 + w, y0, y0 + h, front ? z - 0.01f : z + 0.01f, front, (c + row) % 2 == 0 ? white : black);
                }
        }
        // Lamps under the beam light the line at night.
        for (int i = -2; i <= 2; i++) glow.Box(new Vector3(i * 2.6f, barBottom - 0.2f, 0.3f), new Vector3(0.7f, 0.08f, 0.25f), lamp);

        meshObject(root, "gantry", m.toMesh("finish_gantry"), ThemeMaterials.scenery);
        meshObject(root, "lamps", glow.toMesh("finish_lamps"), ThemeMaterials.glow);
        return root;
    }

    /// <summary>
    /// The flag rig: two chequered flags crossed at their poles, whose strips wave one after another
    /// ("flagAnimation"), and their camera, off until a ride ends. Returns the animator and the camera's object.
    /// </summary>
    public static (Animator animator, GameObject camera) BuildFlag(Transform parent)
    {
        var rig = new GameObject("finishFlag");
        rig.transform.SetParent(parent, false);
        rig.transform.position = flagPlace;

        var flags = new GameObject("flag");
        flags.layer = flagLayer;
        flags.transform.SetParent(rig.transform, false);
        Animator animator = flags.AddComponent<Animator>();
        var clip = new AnimationClip(flagAnimation) { loop = true };

        // The right flag leans right with its cloth outward; the left one is the same flag turned about its pole.
        GameObject right = child(flags, "right", new Vector3(0.25f, 0f, 0f));
        // Unlit, so that the chequer reads the same by day and by night.
        var cloth = new Material("Unlit", "flag_cloth");
        flag(right, "right", clip, 0f, cloth);
        GameObject left = child(flags, "left", new Vector3(-0.25f, 0f, 0.05f));
        GameObject mirror = child(left, "mirror", Vector3.Zero);
        mirror.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        flag(mirror, "left/mirror", clip, 0.37f, cloth);
        for (int k = 0; k <= 4; k++)
        {
            float t = k * 0.4f, sway = k % 2 == 0 ? 5f : -5f;
            clip.AddRotationKey("right", t, new Vector3(0f, 0f, -32f + sway));
            clip.AddRotationKey("left", t, new Vector3(0f, 0f, 32f + sway));
        }
        animator.AddState("idle", new AnimationClip("idle"));
        animator.AddState(flagAnimation, clip);

        // Above the road's vanishing point, clear of the bike.
        var cameraGO = new GameObject("flagCamera", typeof(Camera));
        cameraGO.transform.SetParent(rig.transform, false);
        cameraGO.transform.localPosition = new Vector3(0f, -0.6f, -14f);
        Camera cam = cameraGO.GetComponent<Camera>()!;
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << flagLayer;
        cam.depth = 10f;
        cam.fieldOfView = 34f;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 40f;
        cameraGO.SetActive(false);
        return (animator, cameraGO);
    }

    /// <summary>A pole with its cloth at the top, the cloth made of strips hung one on the next.</summary>
    private static void flag(GameObject holder, string path, AnimationClip clip, float phase, Material clothMaterial)
    {
        var pole = new MeshData();
        pole.Cylinder(Vector3.Zero, 0.05f, 0.04f, poleHeight, 10, steel);
        pole.Ellipsoid(new Vector3(0f, poleHeight + 0.05f, 0f), new Vector3(0.1f, 0.1f, 0.1f), new Color(0.9f, 0.75f, 0.25f));
        meshObject(holder, "pole", pole.toMesh("flag_pole"), ThemeMaterials.scenery).layer = flagLayer;

        // Small turns of each strip on the one before add up to a travelling wave.
        GameObject previous = holder;
        for (int s = 0; s < flagStrips; s++)
        {
            GameObject strip = child(previous, "s" + s.ToString(System.Globalization.CultureInfo.InvariantCulture),
                s == 0 ? new Vector3(0.04f, poleHeight - flagHeight, 0f) : new Vector3(stripWidth, 0f, 0f));
            var cloth = new MeshData();
            const int rows = 5;
            float h = flagHeight / rows;
            for (int r = 0; r < rows; r++)
            {
                Color c = (r + s) % 2 == 0 ? white : black;
                panel(cloth, 0f, stripWidth + 0.01f, r * h, (r + 1) * h, 0f, true, c);
                panel(cloth, 0f, stripWidth + 0.01f, r * h, (r + 1) * h, 0f, false, c);
            }
            meshObject(strip, "cloth", cloth.toMesh("flag_strip"), clothMaterial).layer = flagLayer;
            path += "/" + strip.name;
            // Two waves in the time of one sway, so that every track loops together.
            for (int k = 0; k <= 16; k++)
            {
                float t = k / 16f * 1.6f;
                float wave = MathF.Tau * (t / 0.8f - s * 0.14f - phase);
                clip.AddRotationKey(path, t, new Vector3(0f, (s == 0 ? 4f : 9f) * MathF.Sin(wave), -1.2f * MathF.Sin(wave + 1.3f)));
            }
            previous = strip;
        }
    }

    private static GameObject child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name) { layer = flagLayer };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        return go;
    }

    /// <summary>A vertical rectangle across x and y at depth z, facing the approaching rider (-z) or away.</summary>
    private static void panel(MeshData m, float x0, float x1, float y0, float y1, float z, bool facingBack, Color color)
    {
        if (facingBack)
            m.Quad(new Vector3(x0, y0, z), new Vector3(x0, y1, z), new Vector3(x1, y1, z), new Vector3(x1, y0, z), color);
        else
            m.Quad(new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z), new Vector3(x0, y0, z), color);
    }

    private static GameObject meshObject(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
