using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The pictures of the custom modes: a round badge in the mode's colour, lighter at the top, with the mode's
/// pictogram in white, drawn once per scene.
/// </summary>
internal static class ModePictures
{
    public const int size = 128;

    private static Sprite?[] cache = new Sprite?[CustomizeUIController.modeIconKeys.Length];

    static ModePictures()
    {
        EngineResets.Add(static () => cache = new Sprite?[CustomizeUIController.modeIconKeys.Length]);
    }

    /// <summary>The badge colour of a mode key; the boss shares the race's red.</summary>
    public static Color ColorOf(string key) => key switch
    {
        "free" => new Color(0.2f, 0.7f, 0.45f, 1f),
        "notraffic" => new Color(0.25f, 0.6f, 0.95f, 1f),
        "nonitro" => new Color(0.95f, 0.55f, 0.15f, 1f),
        "nocrash" => new Color(0.62f, 0.4f, 0.9f, 1f),
        "elimination" => new Color(0.9f, 0.25f, 0.5f, 1f),
        "timed" => new Color(0.95f, 0.72f, 0.15f, 1f),
        _ => new Color(0.93f, 0.36f, 0.2f, 1f),
    };

    /// <summary>The seven pictures in the screen's order: free, normal, nocrash, nonitro, notraffic, elimination, timed.</summary>
    public static Sprite[] All()
    {
        string[] keys = CustomizeUIController.modeIconKeys;
        var all = new Sprite[keys.Length];
        for (int i = 0; i < keys.Length; i++) all[i] = cache[i] ??= Sprite.Create(PicturesAhead.take(textureName(keys[i])) ?? Draw(keys[i]), textureName(keys[i]));
        return all;
    }

    private static string textureName(string key) => "mode_" + key;

    /// <summary>Every mode's picture, to paint ahead by name.</summary>
    internal static List<(string name, Func<Texture2D> draw)> ahead()
    {
        var list = new List<(string, Func<Texture2D>)>();
        foreach (string key in CustomizeUIController.modeIconKeys) list.Add((textureName(key), () => Draw(key)));
        return list;
    }

    private static Texture2D Draw(string key)
    {
        Func<float, float, bool> shape = MapIcons.Shape(key) ?? MapIcons.Shape("normal")!;
        Color face = ColorOf(key);
        Color top = Color.Lerp(face, Color.white, 0.25f), bottom = Color.Lerp(face, Color.black, 0.25f);
        var tex = new Texture2D(size, size, textureName(key));
        const float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Color c = new(0f, 0f, 0f, 0f);
                // 2x2 supersampling for soft edges.
                for (int s = 0; s < 4; s++)
                {
                    float u = (x + 0.25f + 0.5f * (s & 1) - half) / half, v = (y + 0.25f + 0.5f * (s >> 1) - half) / half;
                    float r = MathF.Sqrt(u * u + v * v);
                    Color sample;
                    if (r > 0.98f) sample = new Color(1f, 1f, 1f, 0f);
                    else if (r > 0.9f) sample = new Color(1f, 1f, 1f, 0.9f);
                    else if (shape(u / 0.56f, v / 0.56f)) sample = Color.white;
                    else sample = Color.Lerp(bottom, top, (v + 1f) / 2f);
                    c = new Color(c.r + sample.r / 4f, c.g + sample.g / 4f, c.b + sample.b / 4f, c.a + sample.a / 4f);
                }
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }
}
