using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The finish of races and online races: "General/FinishLine", a gantry over the road with a chequered banner
/// and a chequered strip across the asphalt; and the finish-flag rig of the ride scene, a waving chequered flag
/// seen by a camera of its own that draws it over the ride when a ride ends.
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
    private const float stripWidth = 0.3f, flagHeight = 1.5f;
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
    /// The flag rig: a chequered flag on a pole whose strips wave one after another ("flagAnimation"), and its
    /// camera, off until a ride ends. Returns the animator and the camera's object.
    /// </summary>
    public static (Animator animator, GameObject camera) BuildFlag(Transform parent)
    {
        var rig = new GameObject("finishFlag");
        rig.transform.SetParent(parent, false);
        rig.transform.position = flagPlace;
        rig.layer = flagLayer;

        var flag = new GameObject("flag");
        flag.layer = flagLayer;
        flag.transform.SetParent(rig.transform, false);
        Animator animator = flag.AddComponent<Animator>();

        var pole = new MeshData();
        pole.Cylinder(new Vector3(0f, -2.2f, 0f), 0.045f, 0.04f, 3.9f, 10, steel);
        pole.Ellipsoid(new Vector3(0f, 1.75f, 0f), new Vector3(0.09f, 0.09f, 0.09f), new Color(0.9f, 0.75f, 0.25f));
        meshObject(flag, "pole", pole.toMesh("flag_pole"), ThemeMaterials.scenery).layer = flagLayer;

        // Each strip hangs on the one before it, so small turns add up to a travelling wave.
        Transform previous = flag.transform;
        string path = "";
        var clip = new AnimationClip(flagAnimation) { loop = true };
        for (int s = 0; s < flagStrips; s++)
        {
            var strip = new GameObject("s" + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
            strip.layer = flagLayer;
            strip.transform.SetParent(previous, false);
            strip.transform.localPosition = s == 0 ? new Vector3(0.04f, 1.6f - flagHeight, 0f) : new Vector3(stripWidth, 0f, 0f);
            var cloth = new MeshData();
            const int rows = 5;
            float h = flagHeight / rows;
            for (int r = 0; r < rows; r++)
            {
                Color c = (r + s) % 2 == 0 ? white : black;
                panel(cloth, 0f, stripWidth + 0.01f, r * h, (r + 1) * h, 0f, true, c);
                panel(cloth, 0f, stripWidth + 0.01f, r * h, (r + 1) * h, 0f, false, c);
            }
            meshObject(strip, "cloth", cloth.toMesh("flag_strip"), ThemeMaterials.scenery).layer = flagLayer;
            path = s == 0 ? strip.name : path + "/" + strip.name;
            for (int k = 0; k <= 8; k++)
            {
                float t = k / 8f * 0.8f;
                float yaw = (s == 0 ? 10f : 17f) * MathF.Sin(MathF.Tau * (t / 0.8f - s * 0.13f));
                float droop = s * 0.6f * MathF.Sin(MathF.Tau * (t / 0.8f - s * 0.13f + 0.25f));
                clip.AddRotationKey(path, t, new Vector3(0f, yaw, droop));
            }
        }
        // The whole flag swings as if held up at the line.
        for (int k = 0; k <= 4; k++)
        {
            float t = k * 0.4f;
            clip.AddRotationKey("", t, new Vector3(0f, -20f, (k % 2 == 0 ? 14f : -14f) - 4f));
        }
        animator.AddState("idle", new AnimationClip("idle"));
        animator.AddState(flagAnimation, clip);

        var cameraGO = new GameObject("flagCamera", typeof(Camera));
        cameraGO.transform.SetParent(rig.transform, false);
        cameraGO.transform.localPosition = new Vector3(-0.9f, 0.15f, -6.5f);
        Camera cam = cameraGO.GetComponent<Camera>()!;
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << flagLayer;
        cam.depth = 10f;
        cam.fieldOfView = 34f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 30f;
        cameraGO.SetActive(false);
        return (animator, cameraGO);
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
