using System;

namespace Lanesplit.Engine;

/// <summary>
/// Draws its object with one material per sub-mesh. <see cref="material"/> gives this renderer its own copy
/// on first use; <see cref="sharedMaterial"/> is the one it shares; a property block overrides single values.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] shared = { null };
    private bool[] owned = { false };
    private MaterialPropertyBlock? block;

    /// <summary>The materials as the host reads them (no copy).</summary>
    internal Material?[] materialSlots => shared;

    /// <summary>The overrides as the host reads them, or null.</summary>
    internal MaterialPropertyBlock? propertyBlock => block;

    public Material? sharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set
        {
            if (shared.Length == 0) Resize(1);
            shared[0] = value;
            owned[0] = false;
        }
    }

    /// <summary>This renderer's own copy of its first material, made from the shared one on first use.</summary>
    public Material? material
    {
        get => OwnMaterial(0);
        set
        {
            if (shared.Length == 0) Resize(1);
            shared[0] = value;
            owned[0] = value is not null;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])shared.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Resize(value.Length);
            for (int i = 0; i < value.Length; i++)
            {
                shared[i] = value[i];
                owned[i] = false;
            }
        }
    }

    /// <summary>Own copies of all materials (made on first use), one per sub-mesh.</summary>
    public Material?[] materials
    {
        get
        {
            var result = new Material?[shared.Length];
            for (int i = 0; i < shared.Length; i++) result[i] = OwnMaterial(i);
            return result;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Resize(value.Length);
            for (int i = 0; i < value.Length; i++)
            {
                shared[i] = value[i];
                owned[i] = value[i] is not null;
            }
        }
    }

    private Material? OwnMaterial(int i)
    {
        if (i >= shared.Length) return null;
        Material? m = shared[i];
        if (m is null || owned[i]) return m;
        var copy = new Material(m) { name = m.name + " (Instance)" };
        shared[i] = copy;
        owned[i] = true;
        return copy;
    }

    private void Resize(int n)
    {
        if (shared.Length == n) return;
        Array.Resize(ref shared, n);
        Array.Resize(ref owned, n);
    }

    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.isEmpty)
        {
            block = null;
            return;
        }
        block ??= new MaterialPropertyBlock();
        block.CopyFrom(properties);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="dest"/> (cleared when there are none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (block is null) dest.Clear();
        else dest.CopyFrom(block);
    }

    public bool HasPropertyBlock() => block is not null;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }
}
