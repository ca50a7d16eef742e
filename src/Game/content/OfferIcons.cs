/*
 * Gives each offer icon as a sprite that is drawn on the first read of its property and then kept
 * in a static field. Every painter works on points in a unit square with y up, first laying a
 * coloured disc and then painting shapes over it, so the order of the calls decides what stays
 * visible. Shapes are signed distances, negative inside: the smaller of two joins them, the larger
 * keeps their overlap.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The free offers' icons, drawn once from shapes on a disc of the offer's colour: a heart for the like offer,
/// a star for the rating, a rider's head and shoulders for the sign-in and a speech bubble for the follow.
/// </summary>
public static class OfferIcons
{
    private static Sprite? like_, rate_, signin_, follow_;

    static OfferIcons()
    {
        // After an engine reset the next read draws the icon again instead of returning the old
        // sprite.
        EngineResets.Add(static () => like_ = rate_ = signin_ = follow_ = null);
    }

    public static Sprite likeIcon => like_ ??= RideIcons.draw("offerLike", static tex =>
    {
        disc(tex, FreeOffer.facebookColor);
        // Two circles overlap slightly at x = 0.5, and the triangle's top edge at y = 0.52 runs
        // inside them, so the heart has no seam.
        RideIcons.paint(tex, static p => MathF.Min(MathF.Min(RideIcons.circle(p, new Vector2(0.4f, 0.56f), 0.11f), RideIcons.circle(p, new Vector2(0.6f, 0.56f), 0.11f)),
            polygon(p, new Vector2(0.3f, 0.52f), new Vector2(0.7f, 0.52f), new Vector2(0.5f, 0.28f))), Color.white);
    });

    public static Sprite rateIcon => rate_ ??= RideIcons.draw("offerRate", static tex =>
    {
        disc(tex, FreeOffer.rateColor);
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners step by 36 degrees from straight up, tips on even i and notches on odd: i =
            // 0 gives (0.5, 0.75), i = 1 about (0.435, 0.569).
            float angle = MathF.PI / 2f + i * MathF.PI / 5f, r = i % 2 == 0 ? 0.27f : 0.11f;
            star[i] = new Vector2(0.5f + MathF.Cos(angle) * r, 0.48f + MathF.Sin(angle) * r);
        }
        // A lambda cannot capture a span, hence the array.
        Vector2[] points = star.ToArray();
        RideIcons.paint(tex, p => polygon(p, points), Color.white);
    });

    public static Sprite signinIcon => signin_ ??= RideIcons.draw("offerSignin", static tex =>
    {
        disc(tex, FreeOffer.signInColor);
        // The larger distance cuts the shoulder circle off below y = 0.27; its top, 0.26 + 0.22 =
        // 0.48, just meets the head's lowest point.
        RideIcons.paint(tex, static p => MathF.Min(RideIcons.circle(p, new Vector2(0.5f, 0.6f), 0.12f),
            MathF.Max(RideIcons.circle(p, new Vector2(0.5f, 0.26f), 0.22f), 0.27f - p.Y)), Color.white);
    });

    public static Sprite followIcon => follow_ ??= RideIcons.draw("offerFollow", static tex =>
    {
        disc(tex, FreeOffer.twitterColor);
        RideIcons.paint(tex, static p => MathF.Min(RideIcons.capsule(p, new Vector2(0.36f, 0.56f), new Vector2(0.64f, 0.56f), 0.14f),
            polygon(p, new Vector2(0.36f, 0.48f), new Vector2(0.48f, 0.46f), new Vector2(0.32f, 0.3f))), Color.white);
        // Painted last, in the disc's colour, so the three dots look like holes in the white
        // bubble.
        RideIcons.paint(tex, static p => MathF.Min(MathF.Min(RideIcons.circle(p, new Vector2(0.4f, 0.56f), 0.03f), RideIcons.circle(p, new Vector2(0.5f, 0.56f), 0.03f)),
            RideIcons.circle(p, new Vector2(0.6f, 0.56f), 0.03f)), FreeOffer.twitterColor);
    });

    private static void disc(Texture2D tex, Color color)
        => RideIcons.paint(tex, static p => RideIcons.circle(p, new Vector2(0.5f), 0.46f), color);

    /// <summary>Signed distance to a closed polygon: below zero inside.</summary>
    private static float polygon(Vector2 p, params Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            Vector2 e = v[i] - v[j], w = p - v[j];
            // The clamp keeps the nearest point on the edge itself, not on its endless line.
            // Neighbouring corners must differ, or this divides zero by zero.
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.Length());
            // Each edge crossed to the right of p flips the flag, so an odd count means inside. A
            // level edge fails the first test and never reaches the division.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }
}
