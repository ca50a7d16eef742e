/*
 * Stores colour, float and texture overrides in three dictionaries keyed by property name, so one
 * name can hold a value of each kind at once. Writes raise the version even when the value stays
 * the same, and reads leave it alone, so a reader can compare numbers to learn whether its
 * resolved values may be out of date.
 */
using System.Collections.Generic;

namespace Lanesplit.Engine;

/// <summary>
/// Per-renderer overrides of material values ("_Color", "_StopLight" ...), so that many objects share one
/// material and still differ.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Texture?> textures = new();

    /// <summary>Bumped on every change (the host re-resolves the draw values).</summary>
    public int version { get; private set; }

    public bool isEmpty => colors.Count == 0 && floats.Count == 0 && textures.Count == 0;

    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        version++;
    }

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        version++;
    }

    public void SetTexture(string property, Texture? value)
    {
        // A null texture is stored as an entry, so the block stops being empty and TryGetTexture
        // returns true with null.
        textures[property] = value;
        version++;
    }

    /// <summary>
    /// A missing name reads as clear here, and as 0 or null in the next two getters, which a stored
    /// value can equal; the TryGet methods tell the two apart.
    /// </summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out Color c) ? c : Color.clear;
    public float GetFloat(string property) => floats.TryGetValue(property, out float f) ? f : 0f;
    public Texture? GetTexture(string property) => textures.TryGetValue(property, out Texture? t) ? t : null;
    public bool TryGetColor(string property, out Color value) => colors.TryGetValue(property, out value);
    public bool TryGetFloat(string property, out float value) => floats.TryGetValue(property, out value);
    public bool TryGetTexture(string property, out Texture? value) => textures.TryGetValue(property, out value);

    public void Clear()
    {
        colors.Clear();
        floats.Clear();
        textures.Clear();
        version++;
    }

    /// <summary>Replaces this block's values with another's.</summary>
    internal void CopyFrom(MaterialPropertyBlock other)
    {
        colors.Clear();
        floats.Clear();
        textures.Clear();
        foreach (KeyValuePair<string, Color> kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, float> kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, Texture?> kv in other.textures) textures[kv.Key] = kv.Value;
        // Counts on from this block's own version instead of taking the other's, so the copy shows
        // up as a change.
        version++;
    }
}
