using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The sky box picture of a weather: a vertical gradient from the horizon up, with stars at night.</summary>
internal static class SkyTexture
{
    public static Texture2D make(Color top, Color horizon, bool stars)
    {
        const int w = 64, h = 128;
        var tex = new Texture2D(w, h, "sky");
        var twinkle = new RandomStream(7);
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1);
            Color c = Color.Lerp(horizon, top, Mathf.SmoothStep(0f, 1f, t * 1.4f));
            for (int x = 0; x < w; x++) tex.SetPixel(x, y, c);
        }
        if (stars)
            for (int i = 0; i < 90; i++)
            {
                int y = twinkle.Range(h / 3, h);
                tex.SetPixel(twinkle.Range(0, w), y, Color.Lerp(top, Color.white, twinkle.Range(0.4f, 0.9f)));
            }
        tex.Apply();
        return tex;
    }
}
