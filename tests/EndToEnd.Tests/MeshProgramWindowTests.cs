using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// Each kind of material has its own program for each fog mode, bound as the pass goes: in the real window,
/// the first mesh of a pass, a near unlit box merged into a colour batch, shows its own colour under every
/// fog mode, and a lit box further off is lit and fogged, not black.
/// </summary>
[Collection("window")]
public sealed class MeshProgramWindowTests
{
    private static readonly Color background = new(0.2f, 0.25f, 0.3f);
    private static readonly Color nearColor = new(0.95f, 0.55f, 0.1f);
    private static readonly Color farColor = new(0.2f, 0.8f, 0.3f);

    [Theory]
    [InlineData(false, FogMode.Linear)]
    [InlineData(true, FogMode.Linear)]
    [InlineData(true, FogMode.Exponential)]
    [InlineData(true, FogMode.ExponentialSquared)]
    public void The_first_mesh_of_a_pass_and_a_lit_one_after_it_show_their_colours_under_each_fog(bool fog, FogMode mode)
    {
        Color near = default, far = default;
        WindowAllocationTests.InWindow("mesh programs", backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            RenderSettings.fog = fog;
            RenderSettings.fogMode = mode;
            RenderSettings.fogColor = background;
            RenderSettings.fogStartDistance = 5f;
            RenderSettings.fogEndDistance = 60f;
            RenderSettings.fogDensity = 0.01f;
            RenderSettings.ambientLight = new Color(0.5f, 0.5f, 0.5f);
            Camera camera = WindowScene.SolidCamera(background);
            var sun = new GameObject("Sun");
            sun.AddComponent<Light>().intensity = 1f;
            sun.transform.rotation = Quaternion.Euler(30f, 0f, 0f);
            Mesh cube = Mesh.CreateBox(Vector3.One);
            // Within reach of the camera, so drawn first; small, unlit and untextured, so merged.
            Box(cube, new Material("Unlit", "near") { color = nearColor }, new Vector3(-0.6f, 0f, 2f), 0.5f);
            Box(cube, new Material("Standard", "far") { color = farColor }, new Vector3(3f, 0f, 12f), 3f);
            for (int i = 0; i < 3; i++) host.Step(1f / 60f);
            Texture2D screen = backend.ReadScreen();
            Vector3 n = camera.WorldToScreenPoint(new Vector3(-0.6f, 0f, 1.75f));
            Vector3 f = camera.WorldToScreenPoint(new Vector3(3f, 0f, 10.5f));
            near = screen.GetPixel((int)n.X, (int)n.Y);
            far = screen.GetPixel((int)f.X, (int)f.Y);
        });
        Assert.True(WindowShots.ColorDistance(near, nearColor) < 0.06f, "near box " + near);
        Assert.True(WindowShots.ColorDistance(far, background) > 0.1f && far.g > far.r + 0.2f, "far box " + far);
    }

    internal static void Box(Mesh mesh, Material material, Vector3 at, float size)
    {
        GameObject go = WindowScene.Solid(material.name, mesh, material, at);
        go.transform.localScale = new Vector3(size, size, size);
    }
}
