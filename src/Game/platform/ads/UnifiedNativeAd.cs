using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The primary network's native ad: an icon picture that a screen shows on an image of its own.</summary>
public sealed class UnifiedNativeAd
{
    private Texture2D? icon;

    /// <summary>The object that shows the icon, as the network counts impressions and clicks on it.</summary>
    public GameObject? iconImage { get; private set; }

    public Texture2D GetIconTexture() => icon ??= DrawIcon();

    public bool RegisterIconImageGameObject(GameObject image)
    {
        iconImage = image;
        return true;
    }

    /// <summary>A test icon: a rounded amber square with a play mark, as a store icon would read at a glance.</summary>
    private static Texture2D DrawIcon()
    {
        const int size = 96;
        var t = new Texture2D(size, size, "native_ad_icon");
        var face = new Color(1f, 0.72f, 0.1f, 1f);
        var rim = new Color(0.85f, 0.45f, 0.05f, 1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                float dx = MathF.Max(MathF.Abs(u - 0.5f) - 0.3f, 0f), dy = MathF.Max(MathF.Abs(v - 0.5f) - 0.3f, 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                bool play = u > 0.38f && MathF.Abs(v - 0.5f) < (0.72f - u) * 0.62f;
                Color c = d > 0.2f ? new Color(0f, 0f, 0f, 0f) : d > 0.16f ? rim : play ? Color.white : face;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
