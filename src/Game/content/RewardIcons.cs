/*
 * Paints the reward sprites on demand: a property's first read runs its painter through
 * RideIcons.draw, and the result stays in a static field for later reads. A painter stacks
 * distance-field shapes in a unit square with y up, and every paint call covers what lies beneath,
 * so the calls run from back to front. The coin, ticket and case helpers hold the layers that
 * several pictures share, and box adds a rounded rectangle to the circle and capsule of RideIcons.
 * A reset registered with EngineResets empties the cache, so the next read paints again.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The reward pictures of the daily bonuses, drawn once from shapes: coins in three heaps, ticket tokens in
/// three heaps, the silver and the gold case, the chequered flag of the daily race and the calendar page.
/// Coins and tickets use the same gold and pink as the text's coin and ticket marks (<see cref="TextIcons"/>).
/// </summary>
public static class RewardIcons
{
    /// <summary>
    /// Null means not painted yet. A new picture needs its field in the reset below as well, or its
    /// sprite would outlive a reset.
    /// </summary>
    private static Sprite? coin_, coins_, coinHeap_, ticket_, tickets_, ticketHeap_, silverCase_, goldCase_, flag_, calendar_;

    internal static readonly Color coinRim = new(0.72f, 0.48f, 0.05f), coinFace = new(1f, 0.8f, 0.2f), coinInner = new(0.93f, 0.66f, 0.1f);
    internal static readonly Color ticketRim = new(0.52f, 0.16f, 0.66f), ticketFace = new(1f, 0.42f, 0.72f);
    internal static readonly Color shine = new(1f, 1f, 1f, 0.55f);
    private static readonly Color shadow = new(0f, 0f, 0f, 0.3f);

    static RewardIcons()
    {
        // A static constructor runs before the first use of any static member, so the reset is
        // registered before a sprite can be cached.
        EngineResets.Add(static () => coin_ = coins_ = coinHeap_ = ticket_ = tickets_ = ticketHeap_ = silverCase_ = goldCase_ = flag_ = calendar_ = null);
    }

    public static Sprite coin => coin_ ??= RideIcons.draw("rewardCoin", static tex => coinAt(tex, new Vector2(0.5f), 0.3f));

    public static Sprite coins => coins_ ??= RideIcons.draw("rewardCoins", static tex =>
    {
        coinAt(tex, new Vector2(0.38f, 0.4f), 0.24f);
        // The centres are 0.3 apart and the radii add up to 0.48, so this later coin overlaps the
        // first and lies on top.
        coinAt(tex, new Vector2(0.62f, 0.58f), 0.24f);
    });

    public static Sprite coinHeap => coinHeap_ ??= RideIcons.draw("rewardCoinHeap", static tex =>
    {
        coinAt(tex, new Vector2(0.3f, 0.32f), 0.2f);
        coinAt(tex, new Vector2(0.7f, 0.32f), 0.2f);
        // The first two coins just touch, 0.4 apart with radius 0.2; this one covers the place
        // where they meet.
        coinAt(tex, new Vector2(0.5f, 0.42f), 0.2f);
        coinAt(tex, new Vector2(0.5f, 0.68f), 0.2f);
    });

    public static Sprite ticket => ticket_ ??= RideIcons.draw("rewardTicket", static tex => ticketAt(tex, new Vector2(0.5f), 0.3f));

    public static Sprite tickets => tickets_ ??= RideIcons.draw("rewardTickets", static tex =>
    {
        ticketAt(tex, new Vector2(0.38f, 0.4f), 0.24f);
        ticketAt(tex, new Vector2(0.62f, 0.58f), 0.24f);
    });

    public static Sprite ticketHeap => ticketHeap_ ??= RideIcons.draw("rewardTicketHeap", static tex =>
    {
        ticketAt(tex, new Vector2(0.3f, 0.34f), 0.2f);
        ticketAt(tex, new Vector2(0.7f, 0.34f), 0.2f);
        ticketAt(tex, new Vector2(0.5f, 0.62f), 0.22f);
    });

    public static Sprite silverCase => silverCase_ ??= RideIcons.draw("rewardSilverCase", static tex =>
        caseOf(tex, new Color(0.78f, 0.82f, 0.88f), new Color(0.45f, 0.5f, 0.58f), new Color(0.3f, 0.6f, 0.95f)));

    public static Sprite goldCase => goldCase_ ??= RideIcons.draw("rewardGoldCase", static tex =>
        caseOf(tex, new Color(1f, 0.78f, 0.2f), new Color(0.7f, 0.42f, 0.05f), new Color(0.9f, 0.2f, 0.25f)));

    /// <summary>A chequered flag on its pole: the daily race.</summary>
    public static Sprite flag => flag_ ??= RideIcons.draw("rewardFlag", static tex =>
    {
        // The pole reaches x = 0.295, just past the cloth's left edge at 0.29, so no gap shows
        // between them.
        RideIcons.paint(tex, p => RideIcons.capsule(p, new Vector2(0.26f, 0.12f), new Vector2(0.26f, 0.86f), 0.035f), Color.white);
        Vector2 min = new(0.29f, 0.46f), max = new(0.82f, 0.84f);
        RideIcons.paint(tex, p => box(p, min, max, 0.02f), Color.white);
        RideIcons.paint(tex, p =>
        {
            // Positive means unpainted, which keeps the dark squares within the cloth.
            if (box(p, min, max, 0f) > 0f) return 1f;
            // Four columns by three rows, counted from the lower left. At (0.45, 0.5) the cell is
            // column 1, row 0; the sum is odd, so the cloth stays white.
            int cx = (int)MathF.Floor((p.X - min.X) / ((max.X - min.X) / 4f));
            int cy = (int)MathF.Floor((p.Y - min.Y) / ((max.Y - min.Y) / 3f));
            // Plain -1 or 1 instead of a distance: paint clamps these to full or no cover, so the
            // squares get hard edges.
            return ((cx + cy) & 1) == 0 ? -1f : 1f;
        }, new Color(0.08f, 0.1f, 0.14f));
    });

    /// <summary>A calendar page with its rings and a ticked day: the login calendar.</summary>
    public static Sprite calendar => calendar_ ??= RideIcons.draw("rewardCalendar", static tex =>
    {
        RideIcons.paint(tex, p => box(p, new Vector2(0.18f, 0.14f), new Vector2(0.82f, 0.8f), 0.07f), Color.white);
        // Same sides, top and corner radius as the page, so the red band follows its outline.
        RideIcons.paint(tex, p => box(p, new Vector2(0.18f, 0.62f), new Vector2(0.82f, 0.8f), 0.07f), new Color(0.9f, 0.25f, 0.25f));
        // The smaller of two distances joins the shapes, so one pass paints both rings. They rise
        // to 0.92, above the page's top at 0.8.
        RideIcons.paint(tex, p => MathF.Min(RideIcons.capsule(p, new Vector2(0.34f, 0.7f), new Vector2(0.34f, 0.88f), 0.04f),
            RideIcons.capsule(p, new Vector2(0.66f, 0.7f), new Vector2(0.66f, 0.88f), 0.04f)), new Color(0.25f, 0.28f, 0.34f));
        RideIcons.paint(tex, p => MathF.Min(RideIcons.capsule(p, new Vector2(0.34f, 0.38f), new Vector2(0.46f, 0.27f), 0.045f),
            RideIcons.capsule(p, new Vector2(0.46f, 0.27f), new Vector2(0.67f, 0.5f), 0.045f)), RideIcons.doneColor);
    });

    private static void coinAt(Texture2D tex, Vector2 c, float r)
    {
        RideIcons.paint(tex, p => RideIcons.circle(p, c + new Vector2(0.015f, -0.025f), r), shadow);
        RideIcons.paint(tex, p => RideIcons.circle(p, c, r), coinRim);
        RideIcons.paint(tex, p => RideIcons.circle(p, c, r * 0.8f), coinFace);
        // Taking the absolute distance and subtracting a half-width turns the disc into a ring,
        // here from 0.45 to 0.59 of r.
        RideIcons.paint(tex, p => MathF.Abs(RideIcons.circle(p, c, r * 0.52f)) - r * 0.07f, coinInner);
        RideIcons.paint(tex, p => RideIcons.circle(p, c + new Vector2(-r * 0.36f, r * 0.36f), r * 0.16f), shine);
    }

    private static void ticketAt(Texture2D tex, Vector2 c, float r)
    {
        RideIcons.paint(tex, p => RideIcons.circle(p, c + new Vector2(0.015f, -0.025f), r), shadow);
        RideIcons.paint(tex, p => RideIcons.circle(p, c, r), ticketRim);
        // The notches are centred on this edge and reach 0.98 of r, just inside the rim, so their
        // 0.76 must change with this one.
        RideIcons.paint(tex, p => RideIcons.circle(p, c, r * 0.76f), ticketFace);
        // The punched notches at both sides.
        RideIcons.paint(tex, p => MathF.Min(RideIcons.circle(p, c + new Vector2(-r * 0.76f, 0f), r * 0.22f),
            RideIcons.circle(p, c + new Vector2(r * 0.76f, 0f), r * 0.22f)), ticketRim);
        RideIcons.paint(tex, p => RideIcons.circle(p, c + new Vector2(-r * 0.3f, r * 0.32f), r * 0.16f), shine);
    }

    /// <summary>A case: its body, the lid's seam, corner bands, the handle on top and a coloured lock.</summary>
    private static void caseOf(Texture2D tex, Color metal, Color trim, Color gem)
    {
        Vector2 min = new(0.14f, 0.16f), max = new(0.86f, 0.7f);
        // Painted before the body, which hides the frame's lower bar (y 0.625 to 0.695) and leaves
        // an open handle.
        RideIcons.paint(tex, p => MathF.Abs(box(p, new Vector2(0.36f, 0.66f), new Vector2(0.64f, 0.86f), 0.06f)) - 0.035f, trim);
        RideIcons.paint(tex, p => box(p, min + new Vector2(0.02f, -0.03f), max + new Vector2(0.02f, -0.03f), 0.07f), shadow);
        RideIcons.paint(tex, p => box(p, min, max, 0.07f), trim);
        RideIcons.paint(tex, p => box(p, min + new Vector2(0.03f), max - new Vector2(0.03f), 0.05f), metal);
        // The seam and the bands repeat the body's edges as numbers, so they must be moved along
        // with min and max.
        RideIcons.paint(tex, p => box(p, new Vector2(0.14f, 0.46f), new Vector2(0.86f, 0.5f), 0f), trim);
        RideIcons.paint(tex, p => MathF.Min(box(p, new Vector2(0.26f, 0.16f), new Vector2(0.32f, 0.7f), 0f),
            box(p, new Vector2(0.68f, 0.16f), new Vector2(0.74f, 0.7f), 0f)), trim);
        RideIcons.paint(tex, p => box(p, new Vector2(0.42f, 0.36f), new Vector2(0.58f, 0.56f), 0.03f), trim);
        RideIcons.paint(tex, p => RideIcons.circle(p, new Vector2(0.5f, 0.46f), 0.05f), gem);
        RideIcons.paint(tex, p => box(p, new Vector2(0.2f, 0.58f), new Vector2(0.46f, 0.63f), 0.02f), shine);
    }

    /// <summary>Signed distance to a box from min to max with rounded corners of that radius.</summary>
    private static float box(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        // The half size shrinks by the radius and the last subtraction grows it back, which rounds
        // the corners. The radius must not exceed half the shorter side.
        Vector2 centre = (min + max) * 0.5f, half = (max - min) * 0.5f - new Vector2(radius);
        Vector2 q = Vector2.Abs(p - centre) - half;
        // The first term measures outside the shrunken box, the second is negative inside it. For
        // a unit box with radius 0.1, the centre gives 0 - 0.4 - 0.1 = -0.5.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
