using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// What a tile's scenery is put down with: the tile's length, a random stream seeded by the tile's name (every
/// copy of a tile looks the same, and no draw touches the game's shared stream), and the meshes it fills.
/// x runs across the road (the road's edges at ±6), z along it from 0 to <see cref="length"/>.
/// </summary>
internal sealed class TileKit
{
    public readonly float length;
    public readonly RandomStream random;

    /// <summary>Lit scenery with vertex colours.</summary>
    public readonly MeshData scenery = new();

    /// <summary>Dense decoration that only high quality keeps.</summary>
    public readonly MeshData detail = new();

    /// <summary>Lamps and windows that glow in the evening and at night.</summary>
    public readonly MeshData glow = new();

    /// <summary>Soft pools of lamp light on the ground, added onto what lies under them at night.</summary>
    public readonly MeshData pools = new();

    public TileKit(string tileName, float length)
    {
        this.length = length;
        random = new RandomStream(stableHash(tileName));
    }

    public float Range(float min, float max) => random.Range(min, max);

    public int Range(int min, int maxExclusive) => random.Range(min, maxExclusive);

    public bool Chance(float p) => random.value < p;

    public T Pick<T>(T[] options) => options[random.Range(0, options.Length)];

    /// <summary>A colour varied a little in brightness, so that rows of the same thing do not look cloned.</summary>
    public Color Vary(Color c, float amount = 0.08f)
    {
        float k = 1f + Range(-amount, amount);
        return new Color(Mathf.Clamp01(c.r * k), Mathf.Clamp01(c.g * k), Mathf.Clamp01(c.b * k), c.a);
    }

    /// <summary>Calls the action at points spaced along the tile on one side (sign -1 left, +1 right).</summary>
    public void Along(float spacing, float jitter, Action<float> at)
    {
        for (float z = spacing * 0.5f; z < length; z += spacing)
            at(Math.Clamp(z + Range(-jitter, jitter), 0.5f, length - 0.5f));
    }

    private static int stableHash(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in s) h = (h ^ c) * 16777619;
            return h;
        }
    }

    /// <summary>A point on the ground at a side distance from the road's centre.</summary>
    public static Vector3 At(int side, float distance, float z, float y = 0f) => new(side * distance, y, z);
}
