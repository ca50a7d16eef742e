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
    private string shader_ = "Standard";
    private int renderQueue_ = 2000;

    /// <summary>Bumped on every change, so a host can keep its resolved copy until the next one.</summary>
    public int version { get; private set; }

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

    /// <summary>
    /// The shader the host draws with: "Standard" (lit), "Unlit", "Ghost" (lit, see-through by the global
    /// "_OpponentOpacity"), "Lights" and "TrafficLights" (glowing, scaled by the globals "_Lights" and
    /// "_TrafficLights"), "Particles/Additive", and the UI ones "UI/Spotlight", "UI/Desaturate", "UI/Alpha".
    /// </summary>
    public string shader
    {
        get => shader_;
        set { shader_ = value; version++; }
    }

    /// <summary>Draw order group; 3000 and above draw transparent after the opaque ones.</summary>
    public int renderQueue
    {
        get => renderQueue_;
        set { renderQueue_ = value; version++; }
    }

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

    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        version++;
    }

    public Color GetColor(string property) => colors.TryGetValue(property, out Color c) ? c : Color.white;
    public bool HasColor(string property) => colors.ContainsKey(property);
    public bool TryGetColor(string property, out Color value) => colors.TryGetValue(property, out value);

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        version++;
    }

    public float GetFloat(string property) => floats.TryGetValue(property, out float f) ? f : 0f;
    public bool HasFloat(string property) => floats.ContainsKey(property);
    public bool TryGetFloat(string property, out float value) => floats.TryGetValue(property, out value);

    public void SetTexture(string property, Texture? value)
    {
        textures[property] = value;
        version++;
    }

    public Texture? GetTexture(string property) => textures.TryGetValue(property, out Texture? t) ? t : null;
    public bool HasTexture(string property) => textures.ContainsKey(property);
    public bool HasProperty(string property) => colors.ContainsKey(property) || floats.ContainsKey(property) || textures.ContainsKey(property);
}
