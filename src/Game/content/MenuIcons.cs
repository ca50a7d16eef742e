/*
 * Draws three white menu marks with soft shadows, each on first use, and keeps the sprite until an
 * engine reset. A getter hands RideIcons a painting routine, which paints a distance function
 * twice: shifted for the shadow, then in place for the mark. Those functions join simple shapes by
 * taking the smallest distance, so a point inside one part is inside the whole. Coordinates are
 * fractions of the icon, with y pointing up.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The marks of the home screen's offer icons, drawn once from shapes: a star for rating the game, a heart
/// for liking its page, a download arrow over a tray for another game on offer.
/// </summary>
public static class MenuIcons
{
    private static Sprite? star_, heart_, download_;

    private static readonly Color shadow = new(0f, 0f, 0f, 0.3f);
    /// <summary>
    /// Subtracted from the sample point, which moves the shape the opposite way: the shadow lands
    /// right of the mark and below it.
    /// </summary>
    private static readonly Vector2 drop = new(0.015f, -0.025f);

    static MenuIcons()
    {
        // Clearing the fields makes the next read of each getter draw its sprite anew.
        EngineResets.Add(static () => star_ = heart_ = download_ = null);
    }

    public static Sprite star => star_ ??= RideIcons.draw("menuStar", static tex =>
    {
        Vector2[] points = starPoints(new Vector2(0.5f, 0.48f), 0.4f, 0.17f);
        // The shadow goes first so that the white star covers all but its offset edge.
        RideIcons.paint(tex, p => polygon(p - drop, points), shadow);
        RideIcons.paint(tex, p => polygon(p, points), Color.white);
    });

    public static Sprite heart => heart_ ??= RideIcons.draw("menuHeart", static tex =>
    {
        RideIcons.paint(tex, p => heartField(p - drop), shadow);
        RideIcons.paint(tex, heartField, Color.white);
    });

    public static Sprite download => download_ ??= RideIcons.draw("menuDownload", static tex =>
    {
        RideIcons.paint(tex, p => downloadField(p - drop), shadow);
        RideIcons.paint(tex, downloadField, Color.white);
    });

    private static float heartField(Vector2 p)
    {
        // Two lobes and the point below them.
        Vector2[] point = { new(0.19f, 0.56f), new(0.5f, 0.16f), new(0.81f, 0.56f) };
        float lobes = MathF.Min(RideIcons.circle(p, new Vector2(0.34f, 0.6f), 0.17f), RideIcons.circle(p, new Vector2(0.66f, 0.6f), 0.17f));
        return MathF.Min(lobes, polygon(p, point));
    }

    private static float downloadField(Vector2 p)
    {
        float shaft = RideIcons.capsule(p, new Vector2(0.5f, 0.84f), new Vector2(0.5f, 0.38f), 0.06f);
        float head = MathF.Min(RideIcons.capsule(p, new Vector2(0.5f, 0.34f), new Vector2(0.32f, 0.52f), 0.06f),
            RideIcons.capsule(p, new Vector2(0.5f, 0.34f), new Vector2(0.68f, 0.52f), 0.06f));
        // The tray's floor tops out at 0.16 + 0.05 = 0.21 and the arrow's tip ends at 0.34 - 0.06
        // = 0.28, which keeps a gap between them.
        float tray = MathF.Min(RideIcons.capsule(p, new Vector2(0.2f, 0.16f), new Vector2(0.8f, 0.16f), 0.05f),
            MathF.Min(RideIcons.capsule(p, new Vector2(0.2f, 0.16f), new Vector2(0.2f, 0.3f), 0.05f),
                RideIcons.capsule(p, new Vector2(0.8f, 0.16f), new Vector2(0.8f, 0.3f), 0.05f)));
        return MathF.Min(MathF.Min(shaft, head), tray);
    }

    /// <summary>The ten corners of a five-pointed star, its top point up.</summary>
    private static Vector2[] starPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners are 36 degrees apart from straight up: i = 0 gives the outer point (0.5,
            // 0.88) for the star above, i = 1 an inner one at 126 degrees.
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return points;
    }

    /// <summary>The signed distance to a closed polygon: negative inside.</summary>
    private static float polygon(Vector2 p, Vector2[] corners)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            Vector2 a = corners[j], b = corners[i];
            Vector2 ab = b - a;
            // Clamping keeps the nearest point on the edge itself, not on its endless line.
            // Neighbouring corners must differ, or this divides zero by zero.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
            // Each edge crossed to the right of p flips the flag, so an odd count means inside.
            // Level edges fail the first test, which also keeps the division from meeting zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside ? -nearest : nearest;
    }
}
