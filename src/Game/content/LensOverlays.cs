using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// What the weather puts on the ride camera's lens, drawn over the road and under the HUD: raindrops running
/// down it, frost creeping in from its edges, and the white of a lightning flash. Each starts hidden; the
/// weather effects switch them through the camera.
/// </summary>
internal static class LensOverlays
{
    private const int texWidth = 320, texHeight = 180;

    private static Texture2D? drops_;
    private static Texture2D? frost_;

    static LensOverlays()
    {
        EngineResets.Add(static () => drops_ = frost_ = null);
    }

    public static void Build(CameraController camera)
    {
        var root = new GameObject("lens", typeof(RectTransform));
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.referenceHeight = 720f;
        // Over the road, under the HUD.
        canvas.sortingOrder = 5;
        camera.waterDrops = overlay(root.transform, "waterDrops", drops, Color.white);
        camera.snowDrops = overlay(root.transform, "snowDrops", frost, Color.white);
        camera.lightning = overlay(root.transform, "lightning", null, new Color(0.9f, 0.93f, 1f, 0.36f));
        camera.waterDrops.AddComponent<RunningDrops>();
    }

    private static GameObject overlay(Transform parent, string name, Texture2D? texture, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        if (texture is not null)
        {
            RawImage image = go.AddComponent<RawImage>();
            image.texture = texture;
            // Both lie over the whole screen and are clear over most of it: only their drops and frost are drawn.
            image.partsNotClear = texture.PartsNotClear(8);
            image.color = color;
            image.raycastTarget = false;
        }
        else
        {
            Image flash = go.AddComponent<Image>();
            flash.color = color;
            flash.raycastTarget = false;
        }
        go.SetActive(false);
        return go;
    }

    /// <summary>Drops on the lens: bright-rimmed beads, the larger ones with a wet trail above them.</summary>
    private static Texture2D drops
    {
        get
        {
            if (drops_ is { } made) return made;
            var t = new Texture2D(texWidth, texHeight, "lens_drops") { wrapMode = TextureWrapMode.Repeat };
            t.Fill(new Color(1f, 1f, 1f, 0f));
            var rng = new RandomStream(7601);
            for (int k = 0; k < 38; k++)
            {
                float cx = rng.Range(0f, texWidth), cy = rng.Range(0f, texHeight);
                float r = 1f + 3.2f * rng.value * rng.value;
                if (r > 2.4f) trail(t, cx, cy, r * 0.45f, rng.Range(10f, 40f));
                bead(t, cx, cy, r);
            }
            t.Apply();
            return drops_ = t;
        }
    }

    private static void bead(Texture2D t, float cx, float cy, float r)
    {
        for (int y = (int)(cy - r - 1); y <= cy + r + 1; y++)
            for (int x = (int)(cx - r - 1); x <= cx + r + 1; x++)
            {
                if (x < 0 || y < 0 || x >= texWidth || y >= texHeight) continue;
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) / r;
                if (d > 1f) continue;
                // A dark body with a bright rim and a glint up and to the left, as light bends through water.
                float rim = MathF.Pow(d, 6f);
                bool glint = (x + 0.5f - cx) < -0.2f * r && (y + 0.5f - cy) > 0.2f * r && d < 0.55f;
                Color c = glint ? new Color(1f, 1f, 1f, 0.45f) : new Color(0.75f + 0.25f * rim, 0.8f + 0.2f * rim, 0.88f + 0.12f * rim, 0.08f + 0.3f * rim);
                blend(t, x, y, c);
            }
    }

    private static void trail(Texture2D t, float cx, float cy, float w, float length)
    {
        for (int y = (int)cy; y < cy + length && y < texHeight; y++)
        {
            float fade = 1f - (y - cy) / length;
            for (int x = (int)(cx - w); x <= cx + w; x++)
                if (x >= 0 && x < texWidth) blend(t, x, y, new Color(0.85f, 0.9f, 0.95f, 0.12f * fade));
        }
    }

    /// <summary>Frost: white crystals thick at the corners and edges, thinning to clear glass in the middle.</summary>
    private static Texture2D frost
    {
        get
        {
            if (frost_ is { } made) return made;
            var t = new Texture2D(texWidth, texHeight, "lens_frost");
            var rng = new RandomStream(7602);
            for (int y = 0; y < texHeight; y++)
                for (int x = 0; x < texWidth; x++)
                {
                    float u = (x + 0.5f) / texWidth * 2f - 1f, v = (y + 0.5f) / texHeight * 2f - 1f;
                    // Distance from the middle, the corners farthest.
                    float edge = MathF.Max(MathF.Abs(u), MathF.Abs(v)) * 0.6f + (u * u + v * v) * 0.25f;
                    float grain = rng.value;
                    float a = Mathf.Clamp01((edge - 0.66f) * 2.2f) * (0.5f + 0.5f * grain);
                    t.SetPixel(x, y, new Color(0.9f, 0.95f, 1f, a * 0.6f));
                }
            // Needles of ice reaching in from the edges.
            for (int k = 0; k < 40; k++)
            {
                bool side = rng.value < 0.5f;
                float x = side ? (rng.value < 0.5f ? 0f : texWidth - 1) : rng.Range(0f, texWidth);
                float y = side ? rng.Range(0f, texHeight) : (rng.value < 0.5f ? 0f : texHeight - 1);
                float angle = MathF.Atan2(texHeight * 0.5f - y, texWidth * 0.5f - x) + rng.Range(-0.6f, 0.6f);
                float len = rng.Range(6f, 18f);
                for (float s = 0; s < len; s += 0.5f)
                {
                    int px = (int)(x + MathF.Cos(angle) * s), py = (int)(y + MathF.Sin(angle) * s);
                    if (px < 0 || py < 0 || px >= texWidth || py >= texHeight) break;
                    blend(t, px, py, new Color(1f, 1f, 1f, 0.3f * (1f - s / len)));
                }
            }
            t.Apply();
            return frost_ = t;
        }
    }

    private static void blend(Texture2D t, int x, int y, Color c)
    {
        Color under = t.GetPixel(x, y);
        float a = c.a + under.a * (1f - c.a);
        if (a <= 0f) return;
        var mixed = new Color(
            (c.r * c.a + under.r * under.a * (1f - c.a)) / a,
            (c.g * c.a + under.g * under.a * (1f - c.a)) / a,
            (c.b * c.a + under.b * under.a * (1f - c.a)) / a, a);
        t.SetPixel(x, y, mixed);
    }
}
