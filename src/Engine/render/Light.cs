using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Engine;

public enum LightType { Directional, Point }

/// <summary>
/// A light. The host lights the scene with the first enabled directional one (or
/// <see cref="RenderSettings.sun"/>), shining along its transform's forward axis, plus the ambient light.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>The direction the light travels (its forward axis).</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnable()
    {
        if (!RenderRegistry.lights.Contains(this)) RenderRegistry.lights.Add(this);
    }

    protected override void OnDisable() => RenderRegistry.lights.Remove(this);

    /// <summary>The light the host draws with this frame, or null for ambient light only.</summary>
    internal static Light? Directional()
    {
        Light? sun = RenderSettings.sun;
        if (sun is not null && sun.isActiveAndEnabled) return sun;
        List<Light> all = RenderRegistry.lights;
        for (int i = 0; i < all.Count; i++)
            if (all[i].type == LightType.Directional) return all[i];
        return null;
    }
}
