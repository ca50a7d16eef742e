using System;
using System.Numerics;

namespace Lanesplit.Game;

/// <summary>
/// One rounded cross-section of a loft: a superellipse around <see cref="centre"/>, <see cref="halfWidth"/>
/// to each side, <see cref="halfTop"/> up and <see cref="halfBottom"/> down. An exponent of 2 is an ellipse,
/// larger ones grow boxier.
/// </summary>
internal readonly struct Section
{
    public readonly Vector3 centre;
    public readonly float halfWidth;
    public readonly float halfTop;
    public readonly float halfBottom;
    public readonly float exponent;
    private readonly Vector3 right;
    private readonly Vector3 up;

    /// <summary>A section across the bike's length (x to the side, y up) at z = centre.Z.</summary>
    public Section(Vector3 centre, float halfWidth, float halfTop, float halfBottom, float exponent = 2.5f)
    {
        this.centre = centre;
        this.halfWidth = halfWidth;
        this.halfTop = halfTop;
        this.halfBottom = halfBottom;
        this.exponent = exponent;
        right = Vector3.UnitX;
        up = Vector3.UnitY;
    }

    private Section(Vector3 centre, Vector3 right, Vector3 up, float halfWidth, float halfTop, float halfBottom, float exponent)
    {
        this.centre = centre;
        this.right = right;
        this.up = up;
        this.halfWidth = halfWidth;
        this.halfTop = halfTop;
        this.halfBottom = halfBottom;
        this.exponent = exponent;
    }

    /// <summary>z, y, then half width, half height above and below, in the bike's side view.</summary>
    public static Section At(float z, float y, float halfWidth, float halfTop, float halfBottom, float exponent = 2.5f)
        => new(new Vector3(0f, y, z), halfWidth, halfTop, halfBottom, exponent);

    /// <summary>A section across <paramref name="along"/>, its height toward <paramref name="upHint"/>.</summary>
    public static Section Oriented(Vector3 centre, Vector3 along, Vector3 upHint, float halfWidth, float halfTop, float halfBottom, float exponent)
    {
        Vector3 f = Vector3.Normalize(along);
        Vector3 r = Vector3.Cross(upHint, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        return new Section(centre, r, u, halfWidth, halfTop, halfBottom, exponent);
    }

    /// <summary>The same section moved and scaled.</summary>
    public Section With(float? y = null, float? z = null, float? halfWidth = null, float? halfTop = null, float? halfBottom = null)
        => new(new Vector3(centre.X, y ?? centre.Y, z ?? centre.Z), right, up,
            halfWidth ?? this.halfWidth, halfTop ?? this.halfTop, halfBottom ?? this.halfBottom, exponent);

    /// <summary>The point at angle <paramref name="angle"/> (0 on the right, π/2 on top).</summary>
    public Vector3 Point(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float k = 2f / exponent;
        float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), k);
        float y = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), k);
        return centre + right * (x * halfWidth) + up * (y * (y > 0f ? halfTop : halfBottom));
    }
}
