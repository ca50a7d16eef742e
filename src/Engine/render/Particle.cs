using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>One live particle: in world space, or in its system's space when it simulates locally.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startSize;
    public Color startColor;
    public float startLifetime;
    public float remainingLifetime;
    /// <summary>The colour now: the start colour through the colour over lifetime.</summary>
    public Color color;
    /// <summary>The size now.</summary>
    public float size;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
}
