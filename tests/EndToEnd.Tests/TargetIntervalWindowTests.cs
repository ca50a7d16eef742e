namespace Lanesplit.EndToEnd.Tests;

/// <summary>A camera drawing into its target only every second frame (the rear-view mirror draws every third), in the real window.</summary>
[Collection("window")]
public sealed class TargetIntervalWindowTests
{
    private static readonly Color[] colours = { Color.red, Color.green, Color.blue, Color.yellow, new Color(0f, 1f, 1f), new Color(1f, 0f, 1f), Color.white, Color.black };

    [Fact]
    public void The_target_shows_the_picture_of_an_earlier_frame_and_changes_every_second_frame()
    {
        var shown = new List<int>();
        WindowAllocationTests.InWindow("target interval", backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            var rt = new RenderTexture(16, 16, 16, "interval");
            var go = new GameObject("interval camera", typeof(Camera));
            Camera cam = go.GetComponent<Camera>()!;
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.targetTexture = rt;
            cam.targetFrameInterval = 2;
            var read = new Texture2D(16, 16);
            for (int f = 0; f < colours.Length; f++)
            {
                // Each frame asks for its own colour; the target then shows whichever frame drew last before it.
                cam.backgroundColor = colours[f];
                host.Step(1f / 60f);
                RenderTexture.active = rt;
                read.ReadPixels(new Rect(0f, 0f, 16f, 16f), 0, 0);
                RenderTexture.active = null;
                shown.Add(Match(read.GetPixel(8, 8)));
            }
        });
        for (int f = 0; f < shown.Count; f++)
        {
            // Never this frame's own picture; once the first has been drawn, the one of the last even frame before it.
            Assert.NotEqual(f, shown[f]);
            if (f >= 1) Assert.Equal(f % 2 == 0 ? f - 2 : f - 1, shown[f]);
        }
    }

    private static int Match(Color c)
    {
        for (int i = 0; i < colours.Length; i++)
            if (System.MathF.Abs(c.r - colours[i].r) + System.MathF.Abs(c.g - colours[i].g) + System.MathF.Abs(c.b - colours[i].b) < 0.1f) return i;
        return -1;
    }
}
