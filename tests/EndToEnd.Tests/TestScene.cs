/*
 * Builds a fixed scene whose colours and positions are known, so that a test can compare rendered
 * pixels with the public fields. The constructor does all the work: it sets the global fog and
 * ambient light, then creates the main camera, a light, the solid objects, the sparks, the line
 * and a second camera that draws into a texture. That texture is also handed to the UI, which is
 * hooked into the current GameHost. A GameHost must therefore exist before the scene is
 * constructed.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A lit box in grey-blue fog before a camera, a green box to its right, a second box far down the road
/// lost in the fog, a ground, a few sparks and a line, plus a camera that draws into a render texture.
/// </summary>
public sealed class TestScene
{
    public static readonly Color fogColor = new(0.55f, 0.63f, 0.72f);
    public static readonly Color boxColor = new(0.9f, 0.3f, 0.15f);
    public static readonly Color sideBoxColor = new(0.15f, 0.75f, 0.25f);
    public static readonly Color targetClearColor = new(0.6f, 0.1f, 0.7f);

    public readonly Camera camera;
    public readonly GameObject box;
    public readonly GameObject sideBox;
    public readonly GameObject farBox;
    /// <summary>A textured sign (drawn on its own, not merged): its texture's top half pink, bottom half cyan.</summary>
    public readonly GameObject sign;
    public static readonly Color signTop = new(0.95f, 0.2f, 0.6f);
    public static readonly Color signBottom = new(0.1f, 0.8f, 0.8f);
    public readonly Camera targetCamera;
    public readonly RenderTexture target = new(128, 128, 24, "test target");
    public readonly TestUI ui = new();

    /// <summary>
    /// Boxes beyond the fixed ones are added only on request; with the default of 0 the loop does
    /// not run.
    /// </summary>
    public TestScene(int extraBoxes = 0)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = fogColor;
        // Linear fog grows from 0 at distance 5 to full at 50. The main box, about 6 units from
        // the camera, gets roughly 2 percent, and the far box, about 29 away, a little over half.
        RenderSettings.fogStartDistance = 5f;
        RenderSettings.fogEndDistance = 50f;
        RenderSettings.ambientLight = new Color(0.35f, 0.37f, 0.42f);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = camGo.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        // The background has the fog's colour, so distant objects fade into it without a visible
        // edge.
        camera.backgroundColor = fogColor;
        camera.fieldOfView = 60f;
        camera.farClipPlane = 200f;
        camGo.transform.position = new Vector3(0f, 2f, -6f);
        camGo.transform.rotation = Quaternion.Euler(8f, 0f, 0f);

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.intensity = 1.1f;
        light.color = new Color(1f, 0.96f, 0.9f);
        sun.transform.rotation = Quaternion.Euler(45f, -35f, 0f);

        Mesh cube = Mesh.CreateBox(Vector3.One);
        box = Solid("Box", cube, boxColor, new Vector3(-0.8f, 1.2f, 0f), new Vector3(2f, 2f, 2f), 30f);
        // This changes only the one box: Solid makes a new material for each object, although the
        // boxes share one mesh.
        box.GetComponent<MeshRenderer>()!.sharedMaterial!.SetColor("_SpecColor", new Color(0.4f, 0.4f, 0.4f));
        sideBox = Solid("Side box", cube, sideBoxColor, new Vector3(2.5f, 0.7f, 1f), new Vector3(1.2f, 1.2f, 1.2f), -10f);
        farBox = Solid("Far box", cube, boxColor, new Vector3(7f, 1.2f, 22f), new Vector3(2f, 2f, 2f), 30f);
        Solid("Ground", Mesh.CreatePlane(60f, 120f), new Color(0.32f, 0.33f, 0.35f), new Vector3(0f, 0f, 50f), Vector3.One, 0f);

        var picture = new Texture2D(16, 16, "sign");
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++) picture.SetPixel(x, y, y >= 8 ? signTop : signBottom);
        picture.Apply();
        // White leaves the texture's colours as they are, and the unlit shader set below keeps the
        // light from changing them.
        sign = Solid("Sign", Mesh.CreateQuad(2f, 2f), Color.white, new Vector3(-7f, 2.4f, 6f), Vector3.One, 0f);
        Material signMaterial = sign.GetComponent<MeshRenderer>()!.sharedMaterial!;
        signMaterial.shader = "Unlit/Texture";
        signMaterial.mainTexture = picture;

        // The fixed seed gives the same boxes in every run. The values come from one sequence, so
        // an added or reordered Range call changes all boxes that follow it.
        var stream = new RandomStream(7);
        for (int i = 0; i < extraBoxes; i++)
        {
            var p = new Vector3(stream.Range(-12f, 12f), stream.Range(0.3f, 4f), stream.Range(8f, 60f));
            var c = new Color(stream.Range(0.2f, 1f), stream.Range(0.2f, 1f), stream.Range(0.2f, 1f));
            Solid("Box " + i, cube, c, p, new Vector3(stream.Range(0.4f, 1.4f)), stream.Range(0f, 90f));
        }

        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(-3.5f, 0.2f, 2f);
        sparks.transform.rotation = Quaternion.Euler(-80f, 0f, 0f);
        ParticleSystem ps = sparks.AddComponent<ParticleSystem>();
        ps.startLifetime = new MinMaxCurve(0.6f, 1.2f);
        ps.startSpeed = new MinMaxCurve(2f, 4f);
        ps.startSize = 0.18f;
        ps.startColor = new Color(1f, 0.8f, 0.3f);
        ps.gravityModifier = 0.6f;
        // At 60 sparks a second and a mean lifetime of 0.9 seconds, about 54 are alive once the
        // system has run for a while.
        ps.rateOverTime = 60f;
        ps.colorOverLifetimeEnabled = true;
        // The alpha ends at 0, so a spark fades out before it is removed instead of vanishing at
        // once.
        ps.colorOverLifetime = Gradient.Between(new Color(1f, 1f, 0.6f, 1f), new Color(1f, 0.2f, 0f, 0f));
        ps.material = new Material("Particles/Additive");

        var lineGo = new GameObject("Lane line");
        Lanesplit.Engine.LineRenderer line = lineGo.AddComponent<Lanesplit.Engine.LineRenderer>();
        // The line lies 0.02 above the ground at height 0; at the same height the two surfaces
        // would flicker through each other.
        line.SetPositions(new[] { new Vector3(1.5f, 0.02f, -2f), new Vector3(1.5f, 0.02f, 30f) });
        line.startWidth = line.endWidth = 0.15f;
        line.startColor = line.endColor = new Color(1f, 1f, 0.9f);
        line.sharedMaterial = new Material("Unlit");

        var targetGo = new GameObject("Target camera");
        targetCamera = targetGo.AddComponent<Camera>();
        targetCamera.targetTexture = target;
        targetCamera.clearFlags = CameraClearFlags.SolidColor;
        targetCamera.backgroundColor = targetClearColor;
        targetCamera.fieldOfView = 50f;
        // Same x and y as the box and no rotation, so this camera looks straight at the box's
        // centre from 5 units in front of it.
        targetGo.transform.position = new Vector3(-0.8f, 1.2f, -5f);

        // The target is assigned before Build is hooked in, so the first UI pass already has the
        // texture.
        ui.target = target;
        GameHost.current!.buildUI = ui.Build;
    }

    /// <summary>
    /// Creates an object with its own Standard material named after it, turned only about the
    /// vertical axis by yaw degrees. The mesh is shared, not copied, so a change to it shows on
    /// each object that uses it.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, float yaw)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Standard", name) { color = color };
        go.transform.position = position;
        go.transform.localScale = scale;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        return go;
    }
}
