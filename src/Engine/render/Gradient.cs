/*
 * Evaluates a colour ramp from two independent key lists, one for colour and one for alpha, which
 * may differ in length and times. Setting a list stores a sorted copy, and the evaluators depend
 * on that order because they scan from the first key for the segment that holds the time. Times
 * outside the keys take the value of the nearest end key.
 */
using System;

namespace Lanesplit.Engine;

public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

/// <summary>Colour and alpha along 0..1, blended linearly between keys (white and opaque by default).</summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys_ = { new(Color.white, 0f), new(Color.white, 1f) };
    private GradientAlphaKey[] alphaKeys_ = { new(1f, 0f), new(1f, 1f) };

    public GradientColorKey[] colorKeys
    {
        // Hands out the stored array itself, so a key changed in place is not sorted again;
        // assigning an array sorts it.
        get => colorKeys_;
        set => colorKeys_ = Sorted(value);
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => alphaKeys_;
        set => alphaKeys_ = Sorted(value);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>A gradient from one colour (and its alpha) to another.</summary>
    public static Gradient Between(Color from, Color to)
    {
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
            new[] { new GradientAlphaKey(from.a, 0f), new GradientAlphaKey(to.a, 1f) });
        return g;
    }

    public Color Evaluate(float time)
    {
        Color c = EvaluateColor(time);
        // Overwrites whatever alpha the colour keys carried; opacity comes from the alpha keys
        // alone.
        c.a = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float t)
    {
        GradientColorKey[] k = colorKeys_;
        if (k.Length == 0) return Color.white;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            // The first key at or past t closes the segment, so two keys at one time make a hard
            // step: the first applies at that time, the second just after it.
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            return Color.Lerp(k[i - 1].color, k[i].color, span > 0f ? (t - k[i - 1].time) / span : 1f);
        }
        return k[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        GradientAlphaKey[] k = alphaKeys_;
        if (k.Length == 0) return 1f;
        if (t <= k[0].time) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            // Keys of 1 at time 0 and 0 at time 0.5 give, for t = 0.125, a factor of 0.25 and so
            // an alpha of 0.75.
            return Mathf.Lerp(k[i - 1].alpha, k[i].alpha, span > 0f ? (t - k[i - 1].time) / span : 1f);
        }
        return k[^1].alpha;
    }

    private static GradientColorKey[] Sorted(GradientColorKey[] keys)
    {
        // Null counts as an empty list, which evaluates to white; the clone keeps the sort from
        // reordering the caller's array.
        var copy = (GradientColorKey[])(keys ?? Array.Empty<GradientColorKey>()).Clone();
        Array.Sort(copy, static (a, b) => a.time.CompareTo(b.time));
        return copy;
    }

    private static GradientAlphaKey[] Sorted(GradientAlphaKey[] keys)
    {
        var copy = (GradientAlphaKey[])(keys ?? Array.Empty<GradientAlphaKey>()).Clone();
        Array.Sort(copy, static (a, b) => a.time.CompareTo(b.time));
        return copy;
    }
}
