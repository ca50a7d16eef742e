using System.Numerics;

namespace Lanesplit.EndToEnd.Tests;

/// <summary>
/// A full-screen overlay that is clear over most of the screen (drops on the lens) drawn only where it is not:
/// in the real window it gives the same pixels as the whole quad, scrolled across its repeating texture's seam too.
/// </summary>
[Collection("window")]
public sealed class ClearPartsWindowTests
{
    /// <summary>A repeating 40x24 texture, clear but for a few soft drops: one on the seam at the top, one at the right edge, one in the middle.</summary>
    private static Texture2D Drops()
    {
        var t = new Texture2D(40, 24, "drops") { wrapMode = TextureWrapMode.Repeat };
        foreach ((int cx, int cy, Color c) in new[] { (9, 23, new Color(0.9f, 0.95f, 1f, 0.8f)), (39, 6, new Color(1f, 0.4f, 0.2f, 0.6f)), (21, 11, new Color(0.3f, 1f, 0.5f, 1f)) })
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    t.SetPixel(cx + dx, cy + dy, dx == 0 && dy == 0 ? c : new Color(c.r, c.g, c.b, c.a * 0.4f));
        t.Apply();
        return t;
    }

    [Fact]
    public void Only_the_parts_are_drawn_and_they_give_the_pixels_of_the_whole_quad()
    {
        var shots = new List<(Texture2D whole, Texture2D parts)>();
        WindowAllocationTests.InWindow("clear parts", backend =>
        {
            var host = new GameHost(backend);
            Application.targetFrameRate = -1;
            WindowScene.SolidCamera(new Color(0.2f, 0.25f, 0.3f));
            var root = new GameObject("lens", typeof(RectTransform));
            root.AddComponent<Canvas>().referenceHeight = 720f;
            var go = new GameObject("drops", typeof(RectTransform));
            go.transform.SetParent(root.transform, false);
            var rt = (RectTransform)go.transform;
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.sizeDelta = Vector2.Zero;
            RawImage image = go.AddComponent<RawImage>();
            image.texture = Drops();
            Rect[] parts = ((Texture2D)image.texture).PartsNotClear(4);
            // Still, and scrolled so that the seam crosses the screen, as the running drops scroll.
            foreach (float scroll in new[] { 0f, 0.37f })
            {
                image.uvRect = new Rect(0f, scroll, 1f, 1f);
                image.partsNotClear = null;
                for (int i = 0; i < 3; i++) host.Step(1f / 60f);
                Texture2D whole = backend.ReadScreen();
                image.partsNotClear = parts;
                for (int i = 0; i < 3; i++) host.Step(1f / 60f);
                shots.Add((whole, backend.ReadScreen()));
            }
        });

        foreach ((Texture2D whole, Texture2D parts) in shots)
        {
            int differing = 0, drawn = 0;
            for (int y = 0; y < whole.height; y++)
                for (int x = 0; x < whole.width; x++)
                {
                    Color a = whole.GetPixel(x, y), b = parts.GetPixel(x, y);
                    if (WindowShots.ColorDistance(a, b) > 2.5f / 255f) differing++;
                    if (WindowShots.ColorDistance(a, new Color(0.2f, 0.25f, 0.3f)) > 2.5f / 255f) drawn++;
                }
            Assert.True(drawn > 3 * 9 * 32 * 30, "the drops show: " + drawn + " pixels");
            Assert.Equal(0, differing);
        }
    }
}
