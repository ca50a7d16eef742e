using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// The window draws its mesh programs once ahead while the first scene waits: every frame drawn while it does
/// is the very picture the scene shows once it is over (nothing of it shows, and it leaves no state behind).
/// </summary>
[Collection("window")]
public sealed class WarmUpWindowTests
{
    [Fact]
    public void Frames_drawn_during_the_warm_up_show_the_scene_as_it_is_after_it()
    {
        var during = new List<Texture2D>();
        Texture2D after = null!;
        bool warmingAtStart = false;
        WindowAllocationTests.InWindow("warm-up", backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            // The warm-up belongs to the first scene shown.
            SceneManager.Register("warm-up", 0, () =>
            {
                RenderSettings.fog = true;
                RenderSettings.fogMode = FogMode.ExponentialSquared;
                RenderSettings.fogColor = new Color(0.2f, 0.25f, 0.3f);
                RenderSettings.fogDensity = 0.02f;
                RenderSettings.ambientLight = new Color(0.5f, 0.5f, 0.5f);
                WindowScene.SolidCamera(new Color(0.2f, 0.25f, 0.3f));
                new GameObject("Sun").AddComponent<Light>().intensity = 1f;
                Mesh cube = Mesh.CreateBox(Vector3.One);
                // One at the corner the warm-up draws in, so that a left-over of it or of its states would show there.
                MeshProgramWindowTests.Box(cube, new Material("Unlit", "corner") { color = new Color(0.95f, 0.55f, 0.1f) }, new Vector3(-2.2f, -1.2f, 3f), 1f);
                MeshProgramWindowTests.Box(cube, new Material("Standard", "lit") { color = new Color(0.2f, 0.8f, 0.3f) }, new Vector3(1f, 0f, 6f), 2f);
            });
            host.Boot(0);
            host.Step(1f / 60f);
            warmingAtStart = backend.warmingUp;
            for (int i = 0; i < 600 && backend.warmingUp; i++)
            {
                host.Step(1f / 60f);
                during.Add(backend.ReadScreen());
            }
            host.Step(1f / 60f);
            after = backend.ReadScreen();
        });
        Assert.True(warmingAtStart, "the warm-up had work after the first frame");
        Assert.True(during.Count >= 2, "the warm-up took " + during.Count + " frames");
        Assert.False(during.Count == 600, "the warm-up never ended");
        for (int f = 0; f < during.Count; f++)
        {
            byte[] a = during[f].pixels, b = after.pixels;
            int differing = 0;
            for (int i = 0; i < a.Length; i++)
                if (Math.Abs(a[i] - b[i]) > 2) differing++;
            Assert.True(differing == 0, "frame " + (f + 2) + " of the warm-up differs from the picture after it in " + differing + " bytes");
        }
    }
}
