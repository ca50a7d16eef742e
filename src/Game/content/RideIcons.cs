using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The ride screens' icons, drawn once from shapes: the mission states (running, completed, failed), the
/// counters' marks (a clock, two passing arrows, an oncoming arrow, a police light) and the soft glow of the
/// police lights. Shapes are distance fields in a unit square, y up, smoothed over about a pixel.
/// </summary>
public static class RideIcons
{
    private const int size = 96;

    private static Sprite? rocket_, check_, failed_, clock_, nearPass_, wrongLane_, siren_, glowLeft_, glowRight_;

    public static readonly Color runningColor = new(0.13f, 0.55f, 0.96f);
    public static readonly Color doneColor = new(0.25f, 0.74f, 0.2f);
    public static readonly Color failedColor = new(0.88f, 0.2f, 0.16f);
    public static readonly Color flameColor = new(1f, 0.62f, 0.12f);

    static RideIcons()
    {
        EngineResets.Add(static () => rocket_ = check_ = failed_ = clock_ = nearPass_ = wrongLane_ = siren_ = glowLeft_ = glowRight_ = null);
    }

    /// <summary>A rocket climbing on a blue disc: the mission is running.</summary>
    public static Sprite rocket => rocket_ ??= draw("iconRocket", tex =>
    {
        disc(tex, runningColor);
        var dir = Vector2.Normalize(new Vector2(1f, 1f));
        var side = new Vector2(-dir.Y, dir.X);
        Vector2 tail = new Vector2(0.5f) - dir * 0.2f, nose = new Vector2(0.5f) + dir * 0.2f;
        paint(tex, p => capsule(p, tail - dir * 0.08f, tail - dir * 0.2f, 0.06f), flameColor);
        paint(tex, p => capsule(p, tail + side * 0.12f, tail + side * 0.02f + dir * 0.08f, 0.04f), Color.white);
        paint(tex, p => capsule(p, tail - side * 0.12f, tail - side * 0.02f + dir * 0.08f, 0.04f), Color.white);
        paint(tex, p => capsule(p, tail, nose, 0.085f), Color.white);
        paint(tex, p => circle(p, new Vector2(0.5f) + dir * 0.04f, 0.035f), runningColor);
    });

    /// <summary>A check mark on a green disc: the mission is completed.</summary>
    public static Sprite check => check_ ??= draw("iconCheck", tex =>
    {
        disc(tex, doneColor);
        paint(tex, p => MathF.Min(capsule(p, new Vector2(0.28f, 0.52f), new Vector2(0.44f, 0.34f), 0.055f),
            capsule(p, new Vector2(0.44f, 0.34f), new Vector2(0.73f, 0.68f), 0.055f)), Color.white);
    });

    /// <summary>A cross on a red disc: the mission failed.</summary>
    public static Sprite failed => failed_ ??= draw("iconFailed", tex =>
    {
        disc(tex, failedColor);
        paint(tex, p => MathF.Min(capsule(p, new Vector2(0.32f, 0.32f), new Vector2(0.68f, 0.68f), 0.055f),
            capsule(p, new Vector2(0.32f, 0.68f), new Vector2(0.68f, 0.32f), 0.055f)), Color.white);
    });

    /// <summary>A stopwatch face, white.</summary>
    public static Sprite clock => clock_ ??= draw("clock", tex =>
    {
        paint(tex, p => MathF.Abs(circle(p, new Vector2(0.5f, 0.46f), 0.33f)) - 0.05f, Color.white);
        paint(tex, p => capsule(p, new Vector2(0.5f, 0.84f), new Vector2(0.5f, 0.86f), 0.06f), Color.white);
        paint(tex, p => MathF.Min(capsule(p, new Vector2(0.5f, 0.46f), new Vector2(0.5f, 0.66f), 0.04f),
            capsule(p, new Vector2(0.5f, 0.46f), new Vector2(0.64f, 0.4f), 0.04f)), Color.white);
    });

    /// <summary>Two arrows side by side, one just ahead of the other: a near miss.</summary>
    public static Sprite nearPass => nearPass_ ??= draw("nearPass", tex =>
    {
        paint(tex, p => MathF.Min(arrowUp(p, 0.3f, 0.22f, 0.7f), arrowUp(p, 0.68f, 0.32f, 0.82f)), Color.white);
    });

    /// <summary>An arrow coming down at a bar: riding against the traffic.</summary>
    public static Sprite wrongLane => wrongLane_ ??= draw("wrongLane", tex =>
    {
        paint(tex, p => MathF.Min(arrowUp(new Vector2(p.X, 1f - p.Y), 0.5f, 0.28f, 0.86f),
            capsule(p, new Vector2(0.22f, 0.14f), new Vector2(0.78f, 0.14f), 0.05f)), Color.white);
    });

    /// <summary>A police light: a dome on a base, with its beams.</summary>
    public static Sprite siren => siren_ ??= draw("siren", tex =>
    {
        paint(tex, p => MathF.Max(circle(p, new Vector2(0.5f, 0.42f), 0.24f), 0.42f - p.Y), Color.white);
        paint(tex, p => capsule(p, new Vector2(0.22f, 0.34f), new Vector2(0.78f, 0.34f), 0.06f), Color.white);
        paint(tex, p => MathF.Min(MathF.Min(capsule(p, new Vector2(0.5f, 0.8f), new Vector2(0.5f, 0.9f), 0.035f),
            capsule(p, new Vector2(0.2f, 0.7f), new Vector2(0.13f, 0.77f), 0.035f)),
            capsule(p, new Vector2(0.8f, 0.7f), new Vector2(0.87f, 0.77f), 0.035f)), Color.white);
    });

    /// <summary>White, strongest along its left edge and gone by its right: the left side of the police lights.</summary>
    public static Sprite glowLeft => glowLeft_ ??= makeGlow(true);

    /// <summary>The same, strongest along its right edge.</summary>
    public static Sprite glowRight => glowRight_ ??= makeGlow(false);

    private static Sprite makeGlow(bool fromLeft)
    {
        const int w = 128, h = 8;
        var tex = new Texture2D(w, h, fromLeft ? "policeGlowLeft" : "policeGlowRight");
        for (int x = 0; x < w; x++)
        {
            float k = 1f - (fromLeft ? x : w - 1 - x) / (w - 1f);
            float a = k * k * (3f - 2f * k);
            for (int y = 0; y < h; y++) tex.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
        }
        tex.Apply();
        return Sprite.Create(tex, tex.name);
    }

    internal static Sprite draw(string name, Action<Texture2D> shapes, int pixels = size)
    {
        var tex = new Texture2D(pixels, pixels, name);
        tex.Fill(Color.clear);
        shapes(tex);
        tex.Apply();
        return Sprite.Create(tex, name);
    }

    private static void disc(Texture2D tex, Color color)
    {
        paint(tex, p => circle(p, new Vector2(0.5f), 0.47f), new Color(1f, 1f, 1f, 0.95f));
        paint(tex, p => circle(p, new Vector2(0.5f), 0.42f), color);
    }

    /// <summary>Lays a colour over the texture wherever the distance field is below zero.</summary>
    internal static void paint(Texture2D tex, Func<Vector2, float> field, Color color)
    {
        int n = tex.width;
        float pixel = 1f / n;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float cover = Math.Clamp(0.5f - field(p) / pixel, 0f, 1f) * color.a;
                if (cover <= 0f) continue;
                Color under = tex.GetPixel(x, y);
                float a = cover + under.a * (1f - cover);
                Color c = a <= 0f ? Color.clear : new Color(
                    (color.r * cover + under.r * under.a * (1f - cover)) / a,
                    (color.g * cover + under.g * under.a * (1f - cover)) / a,
                    (color.b * cover + under.b * under.a * (1f - cover)) / a, a);
                tex.SetPixel(x, y, c);
            }
        }
    }

    internal static float circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    internal static float capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    /// <summary>An upward arrow at x, from its foot to its tip.</summary>
    private static float arrowUp(Vector2 p, float x, float foot, float tip)
    {
        float shaft = capsule(p, new Vector2(x, foot), new Vector2(x, tip - 0.06f), 0.05f);
        float head = MathF.Min(capsule(p, new Vector2(x, tip), new Vector2(x - 0.15f, tip - 0.16f), 0.05f),
            capsule(p, new Vector2(x, tip), new Vector2(x + 0.15f, tip - 0.16f), 0.05f));
        return MathF.Min(shaft, head);
    }
}
