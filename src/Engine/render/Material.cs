using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// A shader by name with named colour, float and texture properties ("_Color", "_SpecColor", "_Gloss",
/// "_Reflection", "_DecalTex", "_StopLight", "_Center", "_Radius", "_Alpha" ...).
/// </summary>
public sealed class Material : Object
{
    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Texture?> textures = new();

    /// <summary>The shader the host draws with: "Standard", "Unlit", "UI/Spotlight", "UI/Desaturate", "UI/Alpha" ...</summary>
    public string shader { get; set; }

    public Material(string shader = "Standard", string name = "material")
    {
        this.shader = shader;
        this.name = name;
    }

    /// <summary>A copy with the same shader and properties (per-object instances of a shared material).</summary>
    public Material(Material source) : this(source.shader, source.name)
    {
        foreach (KeyValuePair<string, Color> kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, float> kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, Texture?> kv in source.textures) textures[kv.Key] = kv.Value;
        renderQueue = source.renderQueue;
    }

    /// <summary>Draw order group; 3000 and above draw transparent after the opaque ones.</summary>
    public int renderQueue { get; set; } = 2000;

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public void SetColor(string property, Color value) => colors[property] = value;
    public Color GetColor(string property) => colors.TryGetValue(property, out Color c) ? c : Color.white;
    public bool HasColor(string property) => colors.ContainsKey(property);
    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out float f) ? f : 0f;
    public bool HasFloat(string property) => floats.ContainsKey(property);
    public void SetTexture(string property, Texture? value) => textures[property] = value;
    public Texture? GetTexture(string property) => textures.TryGetValue(property, out Texture? t) ? t : null;
    public bool HasProperty(string property) => colors.ContainsKey(property) || floats.ContainsKey(property) || textures.ContainsKey(property);
}
