/*
 * Draws the suit and helmet textures from a palette of three colours per suit number. Register
 * gives Resources a factory for each path; the factory calls Body or Helmet, which picks the
 * palette and hands BikeTextures.Draw a function from (u, v) to a colour. In those functions the
 * first matching test wins, so the returns stand in the order of the layers, topmost first.
 */
using System;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The riders' suits and helmets, "Driver/Textures/body_v" + suit and "Driver/Textures/helmet_v" + suit, drawn
/// from a palette per suit. The body texture is an atlas: the torso in the left half of u, the arms in the
/// next quarter, the legs in the last; each part runs along u from its upper joint and around along v.
/// </summary>
internal static class SuitTextures
{
    /// <summary>
    /// Matches the number of rows in palettes. Raised alone to 17, it would register a suit 16 in
    /// the colours of suit 0, because Palette wraps.
    /// </summary>
    public const int suitCount = 16;
    public const string folder = "Driver/Textures/";

    /// <summary>Regions of the body atlas along u.</summary>
    public const float torsoStart = 0f, torsoEnd = 0.5f, armStart = 0.5f, armEnd = 0.75f, legStart = 0.75f, legEnd = 1f;

    // Primary, secondary and accent of each suit.
    private static readonly Color[][] palettes =
    {
        new[] { C(0.08f, 0.08f, 0.09f), C(0.45f, 0.46f, 0.5f), C(0.85f, 0.1f, 0.08f) },
        new[] { C(0.78f, 0.08f, 0.07f), C(0.95f, 0.95f, 0.95f), C(0.07f, 0.07f, 0.08f) },
        new[] { C(0.08f, 0.22f, 0.62f), C(0.95f, 0.95f, 0.95f), C(0.98f, 0.8f, 0.08f) },
        new[] { C(0.07f, 0.07f, 0.08f), C(0.95f, 0.45f, 0.05f), C(0.95f, 0.95f, 0.95f) },
        new[] { C(0.1f, 0.45f, 0.15f), C(0.06f, 0.06f, 0.07f), C(0.95f, 0.95f, 0.95f) },
        new[] { C(0.92f, 0.92f, 0.92f), C(0.1f, 0.25f, 0.7f), C(0.85f, 0.1f, 0.1f) },
        new[] { C(0.95f, 0.78f, 0.05f), C(0.06f, 0.06f, 0.07f), C(0.5f, 0.5f, 0.52f) },
        new[] { C(0.35f, 0.36f, 0.38f), C(0.06f, 0.06f, 0.07f), C(0.1f, 0.8f, 0.9f) },
        new[] { C(0.35f, 0.1f, 0.5f), C(0.95f, 0.95f, 0.95f), C(0.9f, 0.7f, 0.2f) },
        new[] { C(0.35f, 0.2f, 0.1f), C(0.75f, 0.6f, 0.4f), C(0.08f, 0.06f, 0.05f) },
        new[] { C(0.05f, 0.5f, 0.52f), C(0.95f, 0.95f, 0.95f), C(0.95f, 0.45f, 0.05f) },
        new[] { C(0.95f, 0.42f, 0.05f), C(0.07f, 0.07f, 0.08f), C(0.95f, 0.95f, 0.95f) },
        new[] { C(0.06f, 0.1f, 0.28f), C(0.8f, 0.1f, 0.1f), C(0.95f, 0.95f, 0.95f) },
        new[] { C(0.7f, 0.72f, 0.75f), C(0.07f, 0.07f, 0.08f), C(0.85f, 0.1f, 0.1f) },
        new[] { C(0.9f, 0.35f, 0.6f), C(0.95f, 0.95f, 0.95f), C(0.07f, 0.07f, 0.08f) },
        new[] { C(0.5f, 0.85f, 0.1f), C(0.07f, 0.07f, 0.08f), C(0.45f, 0.46f, 0.5f) },
    };

    private static Color C(float r, float g, float b) => new(r, g, b);

    public static string BodyPath(int suit) => folder + "body_v" + suit.ToString(CultureInfo.InvariantCulture);
    public static string HelmetPath(int suit) => folder + "helmet_v" + suit.ToString(CultureInfo.InvariantCulture);

    public static void Register()
    {
        for (int i = 0; i < suitCount; i++)
        {
            // Each lambda needs its own copy: the loop variable is shared by all iterations, so a
            // factory run after the loop would read 16.
            int suit = i;
            Resources.RegisterFactory(BodyPath(suit), () => Body(suit));
            Resources.RegisterFactory(HelmetPath(suit), () => Helmet(suit));
        }
    }

    /// <summary>
    /// Wraps any number into the table: 16 gives 0, and -1 gives 15, since % keeps the sign and the
    /// added length makes it positive.
    /// </summary>
    private static Color[] Palette(int suit) => palettes[((suit % palettes.Length) + palettes.Length) % palettes.Length];

    public static Texture2D Body(int suit)
    {
        Color[] p = Palette(suit);
        Color primary = p[0], secondary = p[1], accent = p[2], dark = new(0.05f, 0.05f, 0.055f);
        return BikeTextures.Draw(256, 256, "body_v" + suit.ToString(CultureInfo.InvariantCulture), (u, v) =>
        {
            // Distance in v to the nearer side line, 0.25 or 0.75. The front is at v 0.5, the back
            // where v wraps from 1 to 0.
            float side = MathF.Min(MathF.Abs(v - 0.25f), MathF.Abs(v - 0.75f));
            if (u < torsoEnd)
            {
                float t = u / torsoEnd;
                if (t < 0.06f) return dark;
                if (t > 0.8f) return MathF.Abs(t - 0.8f) < 0.02f ? accent : secondary;
                // The side panel widens along the torso, from a half-width of 0.053 at t 0.06 to
                // 0.09 at t 0.8.
                float panel = 0.05f + 0.05f * t;
                if (side < panel) return secondary;
                if (side < panel + 0.015f) return accent;
                float front = MathF.Abs(v - 0.5f);
                // A V with its tip at t 0.42 on the front line; at 0.1 to either side its middle
                // lies at t 0.68, as 0.1 * 2.6 = 0.26.
                float chevron = MathF.Abs(front * 2.6f - (t - 0.42f));
                if (front < 0.16f && chevron < 0.045f) return accent;
                // Measured from both edges of v, so that the stripe joins up across the wrap.
                float back = MathF.Min(v, 1f - v);
                if (back < 0.018f && t > 0.15f) return accent;
                return primary;
            }
            if (u < armEnd)
            {
                float t = (u - armStart) / (armEnd - armStart);
                if (t > 0.92f) return dark;
                if (side < 0.05f) return secondary;
                if (side < 0.065f) return accent;
                return primary;
            }
            {
                float t = (u - legStart) / (legEnd - legStart);
                // Tested before the end bands, so that the stripe runs the whole length of the
                // leg.
                if (side < 0.035f) return accent;
                if (t < 0.14f || t > 0.86f) return secondary;
                if (side < 0.07f) return secondary;
                return primary;
            }
        });
    }

    public static Texture2D Helmet(int suit)
    {
        Color[] p = Palette(suit);
        Color primary = p[0], secondary = p[1], accent = p[2], dark = new(0.05f, 0.05f, 0.055f);
        return BikeTextures.Draw(256, 128, "helmet_v" + suit.ToString(CultureInfo.InvariantCulture), (u, v) =>
        {
            // Takes u as longitude and v as latitude on a unit sphere, so that the tests below
            // work on positions: v 0.5 with u 0 is z = 1, with u 0.25 x = 1.
            float lon = u * MathF.Tau, lat = (v - 0.5f) * MathF.PI;
            float x = MathF.Cos(lat) * MathF.Sin(lon);
            float z = MathF.Cos(lat) * MathF.Cos(lon);
            float y = MathF.Sin(lat);
            if (y < -0.55f) return dark;
            float ax = MathF.Abs(x);
            if (y > -0.2f && ax < 0.09f) return secondary;
            if (y > -0.2f && ax < 0.12f) return accent;
            // A swoosh down each side, from the brow to the back.
            float swoosh = MathF.Abs(y - (0.05f - 0.35f * z));
            // The middle of the swoosh climbs as z falls, from y -0.23 at z 0.8 to 0.33 at z -0.8.
            if (ax > 0.55f && swoosh < 0.09f) return secondary;
            if (ax > 0.55f && swoosh < 0.12f) return accent;
            return primary;
        });
    }
}
