using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// Values every material sees by name: "_OpponentOpacity" (the see-through of "Ghost" materials), "_Lights"
/// and "_TrafficLights" (glow of the "Lights" and "TrafficLights" materials), "_ReflectionTex",
/// "_TrafficReflectionTex" ... A value never set reads as 0, clear or null.
/// </summary>
public static class Shader
{
    private static readonly Dictionary<string, float> floats = new();
    private static readonly Dictionary<string, Color> colors = new();
    private static readonly Dictionary<string, Vector4> vectors = new();
    private static readonly Dictionary<string, Texture?> textures = new();

    static Shader() => EngineResets.Add(Reset);

    public static void SetGlobalFloat(string name, float value) => floats[name] = value;
    public static void SetGlobalInt(string name, int value) => floats[name] = value;
    public static void SetGlobalColor(string name, Color value) => colors[name] = value;
    public static void SetGlobalVector(string name, Vector4 value) => vectors[name] = value;
    public static void SetGlobalTexture(string name, Texture? value) => textures[name] = value;

    public static float GetGlobalFloat(string name) => floats.TryGetValue(name, out float f) ? f : 0f;
    public static int GetGlobalInt(string name) => (int)GetGlobalFloat(name);
    public static Color GetGlobalColor(string name) => colors.TryGetValue(name, out Color c) ? c : Color.clear;
    public static Vector4 GetGlobalVector(string name) => vectors.TryGetValue(name, out Vector4 v) ? v : Vector4.Zero;
    public static Texture? GetGlobalTexture(string name) => textures.TryGetValue(name, out Texture? t) ? t : null;

    /// <summary>The value, or <paramref name="fallback"/> when it was never set.</summary>
    public static float GetGlobalFloat(string name, float fallback) => floats.TryGetValue(name, out float f) ? f : fallback;

    internal static void Reset()
    {
        floats.Clear();
        colors.Clear();
        vectors.Clear();
        textures.Clear();
    }
}
