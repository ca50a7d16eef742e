/*
 * Builds one top-down texture per map on the CPU and wraps it in a sprite cached by level type.
 * Paint looks in the cache first, then asks PicturesAhead for a finished texture under the map's
 * name, and runs draw itself when that gives null. Inside draw the passes run in a fixed order:
 * mottled ground, then the decoration, then the road on top. The curve from roadAt ties it
 * together, because the painted road, the space kept free around it and the points from racePoint
 * are all computed from it.
 */
using System;
using System.Collections.Generic;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Paints the map pictures from a small table: each map's ground, its decoration and the road its race
/// points sit on. Top-down, like a board; the menus scale the pictures up with bilinear filtering.
/// </summary>
internal static class MapPictures
{
    /// <summary>
    /// Height in texture pixels. Road width, block size and clearances are fixed pixel counts, so
    /// changing this alters their proportion to the map.
    /// </summary>
    public const int pictureHeight = 150;

    /// <summary>How the map is dressed beside the road.</summary>
    public enum Dressing { Village, Desert, Winter, City, NightSnow, NightCity, Canyon }

    /// <summary>One map of the table: picture length in canvas units, ground colours, road heights (0..1, bottom to top).</summary>
    public sealed record Theme(LevelType map, float length, Color ground, Color groundDark, Dressing dressing, float[] road, int seed);

    /// <summary>The seven maps in play order.</summary>
    public static readonly Theme[] themes =
    {
        new(LevelType.Village, 2600f, new(0.36f, 0.62f, 0.27f), new(0.27f, 0.5f, 0.2f), Dressing.Village, new[] { 0.35f, 0.62f, 0.7f, 0.45f, 0.3f, 0.42f, 0.66f, 0.58f, 0.38f }, 11),
        new(LevelType.Desert, 2600f, new(0.9f, 0.76f, 0.5f), new(0.8f, 0.62f, 0.38f), Dressing.Desert, new[] { 0.6f, 0.4f, 0.32f, 0.5f, 0.7f, 0.6f, 0.38f, 0.35f, 0.55f }, 23),
        new(LevelType.Winter, 2600f, new(0.9f, 0.94f, 0.98f), new(0.74f, 0.82f, 0.9f), Dressing.Winter, new[] { 0.4f, 0.3f, 0.5f, 0.7f, 0.62f, 0.4f, 0.3f, 0.48f, 0.66f }, 37),
        new(LevelType.City, 2600f, new(0.55f, 0.58f, 0.62f), new(0.42f, 0.45f, 0.5f), Dressing.City, new[] { 0.5f, 0.5f, 0.72f, 0.72f, 0.36f, 0.36f, 0.6f, 0.6f, 0.42f }, 41),
        new(LevelType.Winter2, 2800f, new(0.55f, 0.64f, 0.8f), new(0.4f, 0.48f, 0.66f), Dressing.NightSnow, new[] { 0.65f, 0.45f, 0.3f, 0.42f, 0.66f, 0.7f, 0.46f, 0.3f, 0.44f }, 53),
        new(LevelType.City2, 2800f, new(0.16f, 0.18f, 0.26f), new(0.1f, 0.12f, 0.18f), Dressing.NightCity, new[] { 0.35f, 0.35f, 0.6f, 0.6f, 0.68f, 0.4f, 0.4f, 0.64f, 0.5f }, 67),
        new(LevelType.Desert2, 3000f, new(0.78f, 0.42f, 0.24f), new(0.62f, 0.3f, 0.17f), Dressing.Canyon, new[] { 0.45f, 0.66f, 0.6f, 0.36f, 0.3f, 0.5f, 0.7f, 0.52f, 0.34f }, 79),
    };

    /// <summary>The road's height at <paramref name="u"/> (0..1 along the map), 0..1 from the bottom, smoothly between the table's heights.</summary>
    public static float roadAt(Theme theme, float u)
    {
        float[] r = theme.road;
        // Spreads the heights evenly over the map. With nine heights, u = 0.25 gives f = 2,
        // exactly the third height. At least two heights are needed, since each step reads a pair.
        float f = Math.Clamp(u, 0f, 1f) * (r.Length - 1);
        // At u = 1 f equals the last index. Capping i one lower keeps r[i + 1] in range, and t = 1
        // then yields the last height.
        int i = Math.Min((int)f, r.Length - 2);
        float t = f - i;
        // Smoothstep flattens the curve at each height, so neighbouring segments join without a
        // kink.
        t = t * t * (3f - 2f * t);
        return r[i] + (r[i + 1] - r[i]) * t;
    }

    /// <summary>Where race <paramref name="index"/> of <paramref name="count"/> sits on the picture, in canvas units from its bottom-left.</summary>
    public static (float x, float y) racePoint(Theme theme, int index, int count, float height)
    {
        // Keeps the first and last race away from the picture's ends. With length 2600 and five
        // races the step is 2000 / 4 = 500, so index 2 lands at 1300. A single race sits in the
        // middle, which also avoids dividing by zero.
        const float margin = 300f;
        float x = count <= 1 ? theme.length / 2f : margin + index * (theme.length - 2f * margin) / (count - 1);
        return (x, roadAt(theme, x / theme.length) * height);
    }

    /// <summary>
    /// Filled only by Paint and without a lock, so calls to Paint must not overlap. The draw
    /// functions handed out by ahead don't touch it.
    /// </summary>
    private static readonly Dictionary<LevelType, Sprite> painted = new();

    /// <summary>
    /// The map's picture, painted once (the map screen and the online lobby share it), or taken from what the
    /// start painted ahead on workers.
    /// </summary>
    public static Sprite Paint(Theme theme)
    {
        if (painted.TryGetValue(theme.map, out Sprite? known)) return known;
        string name = textureName(theme);
        Sprite sprite = Sprite.Create(PicturesAhead.take(name) ?? draw(theme), name);
        painted[theme.map] = sprite;
        return sprite;
    }

    /// <summary>
    /// Paint looks up ahead-painted textures by this name, so ahead and Paint must both build it
    /// here.
    /// </summary>
    private static string textureName(Theme theme) => "map_" + theme.map;

    /// <summary>Every map's picture, to paint ahead by name.</summary>
    internal static List<(string name, Func<Texture2D> draw)> ahead()
    {
        var list = new List<(string, Func<Texture2D>)>(themes.Length);
        foreach (Theme theme in themes) list.Add((textureName(theme), () => draw(theme)));
        return list;
    }

    /// <summary>Paints the map; it depends only on the theme (its noise and dressing come from the theme's seed).</summary>
    private static Texture2D draw(Theme theme)
    {
        // One pixel covers four canvas units across, so a length of 2600 becomes 650 columns. Row
        // 0 is the bottom of the map, as in racePoint.
        int w = (int)(theme.length / 4f), h = pictureHeight;
        var tex = new Texture2D(w, h, textureName(theme));
        byte[] px = tex.pixels;
        // One stream feeds all the decoration in sequence. Adding, removing or reordering a draw
        // changes the layout of everything placed after it.
        var rng = new RandomStream(theme.seed);

        // Ground with a soft mottle.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Coarse patches of about 20 pixels plus finer ones of about 6. The weights add up
                // to 1, so n stays within 0..1.
                float n = noise(x * 0.05f, y * 0.05f, theme.seed) * 0.6f + noise(x * 0.17f, y * 0.17f, theme.seed + 5) * 0.4f;
                // Stretches the contrast: n below about 0.12 gives the pure dark colour and n
                // above about 0.88 the pure light one.
                put(px, w, x, y, Color.Lerp(theme.groundDark, theme.ground, Math.Clamp(n * 1.3f - 0.15f, 0f, 1f)));
            }
        dress(px, w, h, theme, rng);
        // Must come after dress: scatter tests only a decoration's centre, and the road covers
        // whatever still reaches it.
        road(px, w, h, theme);
        tex.Apply();
        return tex;
    }

    private static void dress(byte[] px, int w, int h, Theme theme, RandomStream rng)
    {
        switch (theme.dressing)
        {
            case Dressing.Village:
                // Water goes first so that trees and roofs can lie over it.
                water(px, w, h, theme, rng, new Color(0.25f, 0.55f, 0.8f), 3);
                for (int i = 0; i < 90; i++) scatter(px, w, h, theme, rng, 3f, 6f, (x, y, r) => { disc(px, w, h, x, y, r, new Color(0.14f, 0.34f, 0.13f)); disc(px, w, h, x - r * 0.3f, y + r * 0.3f, r * 0.5f, new Color(0.24f, 0.48f, 0.2f)); });
                for (int i = 0; i < 26; i++) scatter(px, w, h, theme, rng, 4f, 6f, (x, y, r) => { rect(px, w, h, x, y, r * 1.4f, r, new Color(0.72f, 0.24f, 0.18f)); rect(px, w, h, x, y - r * 0.15f, r * 1.4f, r * 0.35f, new Color(0.55f, 0.16f, 0.12f)); });
                break;
            case Dressing.Desert:
                // Dune bands: the sine passes 0.92 for about 18 of every 140 columns, and the
                // inner sine bends each band sideways by up to about 55 pixels as y changes.
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        if (MathF.Sin(x * 0.045f + MathF.Sin(y * 0.09f) * 2.5f) > 0.92f) blend(px, w, x, y, new Color(0.72f, 0.55f, 0.32f), 0.5f);
                for (int i = 0; i < 40; i++) scatter(px, w, h, theme, rng, 2f, 5f, (x, y, r) => disc(px, w, h, x, y, r, new Color(0.56f, 0.42f, 0.3f)));
                for (int i = 0; i < 50; i++) scatter(px, w, h, theme, rng, 2f, 3f, (x, y, r) => { rect(px, w, h, x, y, 1.6f, r * 2f, new Color(0.2f, 0.5f, 0.22f)); rect(px, w, h, x, y + 0.5f, r * 1.6f, 1.4f, new Color(0.2f, 0.5f, 0.22f)); });
                break;
            case Dressing.Winter:
            case Dressing.NightSnow:
                water(px, w, h, theme, rng, theme.dressing == Dressing.Winter ? new Color(0.62f, 0.8f, 0.92f) : new Color(0.36f, 0.5f, 0.72f), 3);
                Color pine = theme.dressing == Dressing.Winter ? new Color(0.12f, 0.32f, 0.24f) : new Color(0.08f, 0.18f, 0.22f);
                for (int i = 0; i < 130; i++) scatter(px, w, h, theme, rng, 2.5f, 4.5f, (x, y, r) => { disc(px, w, h, x, y, r, pine); disc(px, w, h, x, y, r * 0.35f, new Color(0.92f, 0.95f, 1f)); });
                break;
            case Dressing.City:
            case Dressing.NightCity:
                bool night = theme.dressing == Dressing.NightCity;
                // Blocks repeat every 14 pixels. Each roof fills 12 of them after rect's rounding,
                // leaving a 2-pixel street of bare ground.
                for (int bx = 2; bx < w - 8; bx += 14)
                    for (int by = 2; by < h - 8; by += 14)
                    {
                        float cx = bx + 6f, cy = by + 6f;
                        // Skips blocks whose centre is within 12 pixels of the road, before any
                        // random draw is taken for them.
                        if (MathF.Abs(cy - roadAt(theme, cx / w) * h) < 12f) continue;
                        float shade = 0.75f + rng.value * 0.5f;
                        Color roof = night ? new Color(0.2f * shade, 0.22f * shade, 0.3f * shade) : new Color(0.7f * shade, 0.72f * shade, 0.78f * shade);
                        // The night test comes first, so night maps don't use up a random draw
                        // here.
                        if (!night && rng.value < 0.15) roof = new Color(0.3f, 0.55f, 0.28f);
                        rect(px, w, h, cx, cy, 11f, 11f, roof);
                        if (!night) continue;
                        for (int k = 0; k < 6; k++)
                            if (rng.value < 0.6) rect(px, w, h, bx + 2 + rng.Range(0, 8), by + 2 + rng.Range(0, 8), 1.2f, 1.2f, new Color(1f, 0.82f, 0.35f));
                    }
                break;
            case Dressing.Canyon:
                // Keeps only the thin band where the noise crosses 0.5 (0.475 to 0.525), which
                // traces winding lines like a contour.
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        if (MathF.Abs(noise(x * 0.03f, y * 0.03f, theme.seed + 9) - 0.5f) < 0.025f) blend(px, w, x, y, new Color(0.35f, 0.14f, 0.08f), 0.8f);
                // The dark disc is painted first and shifted right and down, so it shows as a
                // shaded edge beside the lighter one.
                for (int i = 0; i < 30; i++) scatter(px, w, h, theme, rng, 6f, 12f, (x, y, r) => { disc(px, w, h, x + 1.5f, y - 1.5f, r, new Color(0.45f, 0.18f, 0.1f)); disc(px, w, h, x, y, r, new Color(0.86f, 0.52f, 0.3f)); });
                break;
        }
    }

    private static void water(byte[] px, int w, int h, Theme theme, RandomStream rng, Color color, int count)
    {
        for (int i = 0; i < count; i++)
            scatter(px, w, h, theme, rng, 10f, 16f, (x, y, r) =>
            {
                for (int yy = (int)(y - r); yy <= y + r; yy++)
                    for (int xx = (int)(x - r * 2f); xx <= x + r * 2f; xx++)
                    {
                        float dx = (xx - x) / (r * 2f), dy = (yy - y) / r;
                        // Squared distance in an ellipse twice as wide as it is high, with 1 at
                        // the shore. Above 0.8, roughly the outer tenth of the radius, the colour
                        // is lightened into a rim.
                        float d = dx * dx + dy * dy;
                        if (d < 1f) blend(px, w, xx, yy, d > 0.8f ? Color.Lerp(color, Color.white, 0.35f) : color, 1f);
                    }
            });
    }

    // Places a decoration away from the road.
    private static void scatter(byte[] px, int w, int h, Theme theme, RandomStream rng, float minR, float maxR, Action<float, float, float> draw)
    {
        // Gives up after eight tries and paints nothing, so the counts in dress are upper limits.
        for (int tries = 0; tries < 8; tries++)
        {
            float x = rng.value * w, y = rng.value * h;
            float r = minR + rng.value * (maxR - minR);
            // The gap is measured straight up or down and grows with size: r = 6 needs 20 pixels,
            // r = 16 needs 35.
            if (MathF.Abs(y - roadAt(theme, x / w) * h) < 11f + r * 1.5f) continue;
            draw(x, y, r);
            return;
        }
    }

    private static void road(byte[] px, int w, int h, Theme theme)
    {
        const float half = 7f;
        for (int x = 0; x < w; x++)
        {
            float u = x / (float)w;
            float c = roadAt(theme, u) * h;
            // Rise of the road in pixels across one column. Dividing by norm turns the vertical
            // distance into one measured across the road, so slopes don't look thinner: at slope
            // 0.75, 5 pixels up count as 4.
            float slope = (roadAt(theme, u + 0.5f / w) - roadAt(theme, u - 0.5f / w)) * h;
            float norm = MathF.Sqrt(1f + slope * slope);
            // The 14-pixel reach holds the 9-pixel half width up to a slope of about 1.19. The
            // steepest stretch in the table, City's 0.72 to 0.36, comes to about 1; steeper
            // heights would cut off the road's edges.
            for (int y = (int)(c - 14f); y <= c + 14f; y++)
            {
                float d = MathF.Abs(y - c) / norm;
                // Widest layer first, each narrower one painting over it: a faint shadow, a pale
                // border, the dark surface, then a centre line with six columns on and six off.
                if (d < half + 2f) blend(px, w, x, y, new Color(0f, 0f, 0f), 0.25f);
                if (d < half + 0.8f) blend(px, w, x, y, new Color(0.92f, 0.92f, 0.9f), 1f);
                if (d < half) blend(px, w, x, y, new Color(0.2f, 0.21f, 0.24f), 1f);
                if (d < 0.7f && x / 6 % 2 == 0) blend(px, w, x, y, new Color(1f, 0.8f, 0.1f), 1f);
            }
        }
    }

    private static void disc(byte[] px, int w, int h, float cx, float cy, float r, Color color)
    {
        for (int y = (int)(cy - r - 1); y <= cy + r + 1; y++)
            for (int x = (int)(cx - r - 1); x <= cx + r + 1; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                // Fades the rim over one pixel: with r = 3, coverage is 1 at distance 2.5, 0.5 at
                // 3 and 0 at 3.5. The unsigned compare rejects negative rows too.
                if (d < r + 0.5f && (uint)y < (uint)h) blend(px, w, x, y, color, Math.Clamp(r + 0.5f - d, 0f, 1f));
            }
    }

    private static void rect(byte[] px, int w, int h, float cx, float cy, float sx, float sy, Color color)
    {
        // The start is cut down to a whole pixel, so a shape may cover one more than its size: the
        // 11-wide roof centred on bx + 6 fills bx to bx + 11.
        for (int y = (int)(cy - sy / 2f); y < cy + sy / 2f; y++)
            for (int x = (int)(cx - sx / 2f); x < cx + sx / 2f; x++)
                if ((uint)y < (uint)h) blend(px, w, x, y, color, 1f);
    }

    /// <summary>
    /// Does no bounds check, so x and y must lie inside the picture, as they do in draw's ground
    /// loop.
    /// </summary>
    private static void put(byte[] px, int w, int x, int y, Color c)
    {
        int i = (y * w + x) * 4;
        px[i] = Color.ToByte(c.r);
        px[i + 1] = Color.ToByte(c.g);
        px[i + 2] = Color.ToByte(c.b);
        px[i + 3] = 255;
    }

    private static void blend(byte[] px, int w, int x, int y, Color c, float a)
    {
        // Shapes may run over the edges and are clipped here. x needs its own test, because x = -1
        // would otherwise land at the end of the row below.
        if ((uint)x >= (uint)w || y < 0 || (y * w + x) * 4 >= px.Length) return;
        int i = (y * w + x) * 4;
        // Mixes in byte values, with a expected in 0..1: 100 towards 200 at 0.25 gives 125, and a
        // = 1 replaces the old value.
        px[i] = (byte)(px[i] + (Color.ToByte(c.r) - px[i]) * a);
        px[i + 1] = (byte)(px[i + 1] + (Color.ToByte(c.g) - px[i + 1]) * a);
        px[i + 2] = (byte)(px[i + 2] + (Color.ToByte(c.b) - px[i + 2]) * a);
        px[i + 3] = 255;
    }

    // Smooth value noise, 0..1.
    private static float noise(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = hash(x0, y0, seed), b = hash(x0 + 1, y0, seed), c = hash(x0, y0 + 1, seed), d = hash(x0 + 1, y0 + 1, seed);
        // Bilinear mix of the four corner values. Neighbouring cells share corners, so no seams
        // appear; at tx = ty = 1 the sum reduces to d.
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static float hash(int x, int y, int seed)
    {
        // Relies on integer overflow wrapping around, which already happens at x = 6. In a checked
        // context this would throw.
        uint n = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        n = (n ^ (n >> 13)) * 1274126177u;
        return (n ^ (n >> 16)) / (float)uint.MaxValue;
    }
}
