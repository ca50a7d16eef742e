namespace Lanesplit.Engine;

/// <summary>A value that is either a constant or picked at random between two constants.</summary>
public struct MinMaxCurve
{
    public float constantMin;
    public float constantMax;

    public MinMaxCurve(float constant)
    {
        constantMin = constant;
        constantMax = constant;
    }

    public MinMaxCurve(float min, float max)
    {
        constantMin = min;
        constantMax = max;
    }

    public readonly float constant => constantMax;

    /// <summary>The value at a random position 0..1 between the two constants.</summary>
    public readonly float Evaluate(float random01) => constantMin + (constantMax - constantMin) * random01;

    public static implicit operator MinMaxCurve(float constant) => new(constant);
}
