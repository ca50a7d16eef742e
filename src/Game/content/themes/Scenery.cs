using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The scenery pieces the themes are made of, each put down on a tile's meshes at a ground point.</summary>
internal static class Scenery
{
    public static readonly Color bark = new(0.36f, 0.25f, 0.16f);
    public static readonly Color leaves = new(0.22f, 0.48f, 0.18f);
    public static readonly Color pineGreen = new(0.10f, 0.30f, 0.18f);
    public static readonly Color snow = new(0.93f, 0.95f, 0.98f);
    public static readonly Color windowDark = new(0.16f, 0.20f, 0.26f);
    public static readonly Color windowLit = new(1.00f, 0.82f, 0.45f);
    public static readonly Color lampLight = new(1.00f, 0.90f, 0.60f);
    private static readonly Color[] awnings = { new(0.80f, 0.15f, 0.12f), new(0.12f, 0.45f, 0.30f), new(0.95f, 0.70f, 0.15f), new(0.15f, 0.30f, 0.65f) };

    private static readonly Mesh bale = Mesh.CreateCylinder(0.75f, 1.2f, 12, true, "bale");

    /// <summary>A leafy tree: trunk and two crowns.</summary>
    public static void Tree(TileKit k, Vector3 at, float height, Color crown)
    {
        // The trunk's top is inside the lower crown: no cap.
        k.scenery.Cylinder(at, 0.18f * height / 5f + 0.1f, 0.12f, height * 0.45f, 6, bark, topCap: false);
        Color c = k.Vary(crown, 0.12f);
        float r = height * 0.3f;
        k.scenery.Ellipsoid(at + new Vector3(0f, height * 0.62f, 0f), new Vector3(r, r * 0.85f, r), c, k.Range(0f, 90f));
        k.scenery.Ellipsoid(at + new Vector3(r * 0.35f, height * 0.82f, -r * 0.2f), new Vector3(r * 0.7f, r * 0.6f, r * 0.7f), MeshData.shade(c, 1.12f), k.Range(0f, 90f));
    }

    /// <summary>A fir: three stacked cones on a short trunk, optionally snow-capped.</summary>
    public static void Pine(TileKit k, Vector3 at, float height, bool snowy)
    {
        // The trunk's top is inside the lowest cone: no cap.
        k.scenery.Cylinder(at, 0.2f, 0.15f, height * 0.2f, 5, bark, topCap: false);
        Color g = k.Vary(pineGreen, 0.15f);
        for (int i = 0; i < 3; i++)
        {
            float y = height * (0.15f + i * 0.25f);
            float r = height * (0.32f - i * 0.08f);
            k.scenery.Cylinder(at + new Vector3(0f, y, 0f), r, 0f, height * 0.42f, 7, i == 2 && snowy ? Color.Lerp(g, snow, 0.6f) : g);
            if (snowy) k.scenery.Cylinder(at + new Vector3(0f, y + height * 0.3f, 0f), r * 0.28f, 0f, height * 0.12f, 7, snow);
        }
    }

    /// <summary>A house facing the road: walls, a gable roof, a door and windows (lit at night).</summary>
    public static void House(TileKit k, int side, float distance, float z, Color wall, Color roof)
    {
        float w = k.Range(7f, 10f), d = k.Range(6f, 8f), h = k.Range(3.2f, 5.5f);
        var c = new Vector3(side * (distance + d * 0.5f), h * 0.5f, z);
        k.scenery.Box(c, new Vector3(d, h, w), k.Vary(wall));
        k.scenery.GableRoof(new Vector3(c.X, h, z), d, w, k.Range(2.2f, 3.2f), 0.4f, k.Vary(roof), 0f);
        // The face toward the road.
        float face = side * distance - side * 0.02f;
        k.scenery.Box(new Vector3(face, 1.0f, z + w * 0.15f), new Vector3(0.05f, 2.0f, 1.0f), new Color(0.35f, 0.22f, 0.12f));
        for (int i = -1; i <= 1; i += 2)
        {
            var pane = new Vector3(face - side * 0.01f, h * 0.55f, z + i * w * 0.28f);
            k.scenery.Box(pane, new Vector3(0.05f, 1.1f, 1.3f), windowDark);
            k.glow.Box(pane - new Vector3(side * 0.02f, 0f, 0f), new Vector3(0.04f, 1.0f, 1.2f), windowLit);
        }
        // A chimney on every other house.
        if (k.Chance(0.5f)) k.scenery.Box(new Vector3(c.X + side * d * 0.2f, h + 2.2f, z - w * 0.25f), new Vector3(0.7f, 1.8f, 0.7f), new Color(0.5f, 0.3f, 0.25f));
    }

    /// <summary>A wooden fence along the road: posts and two rails.</summary>
    public static void Fence(TileKit k, int side, float distance, float z0, float z1, Color wood)
    {
        float x = side * distance;
        for (float z = z0; z <= z1; z += 3f) k.scenery.Box(new Vector3(x, 0.55f, z), new Vector3(0.12f, 1.1f, 0.12f), wood);
        k.scenery.Box(new Vector3(x, 0.8f, (z0 + z1) * 0.5f), new Vector3(0.06f, 0.1f, z1 - z0), wood);
        k.scenery.Box(new Vector3(x, 0.4f, (z0 + z1) * 0.5f), new Vector3(0.06f, 0.1f, z1 - z0), wood);
    }

    /// <summary>A ploughed or planted field: a patch with furrows running away from the road.</summary>
    public static void Field(TileKit k, int side, float near, float far, float z0, float z1, Color soil, Color crop)
    {
        float x0 = side * near, x1 = side * far;
        k.scenery.Flat(MathF.Min(x0, x1), MathF.Max(x0, x1), z0, z1, -0.02f, soil);
        for (float z = z0 + 0.8f; z < z1 - 0.5f; z += 2.2f)
            k.scenery.Flat(MathF.Min(x0, x1), MathF.Max(x0, x1), z, z + 0.9f, -0.01f, k.Vary(crop, 0.05f));
    }

    /// <summary>A round hay bale lying in a field.</summary>
    public static void HayBale(TileKit k, Vector3 at)
    {
        Color hay = k.Vary(new Color(0.85f, 0.72f, 0.38f));
        // A bale rolled on its side, its round face toward the road.
        k.scenery.Append(bale, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateRotationY(k.Range(-0.4f, 0.4f))
            * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.75f, 0f)), hay);
    }

    /// <summary>A barn with a red body and a dark roof.</summary>
    public static void Barn(TileKit k, int side, float distance, float z)
    {
        var c = new Vector3(side * (distance + 7f), 3.5f, z);
        k.scenery.Box(c, new Vector3(14f, 7f, 11f), k.Vary(new Color(0.62f, 0.16f, 0.12f)));
        k.scenery.GableRoof(new Vector3(c.X, 7f, z), 14f, 11f, 4.5f, 0.5f, new Color(0.25f, 0.22f, 0.22f), 90f);
        k.scenery.Box(new Vector3(side * distance - side * 0.02f, 2.2f, z), new Vector3(0.06f, 4.4f, 4f), new Color(0.92f, 0.9f, 0.85f));
        // A silo beside it.
        k.scenery.Cylinder(new Vector3(side * (distance + 17f), 0f, z + 8f), 2.4f, 2.4f, 11f, 10, new Color(0.72f, 0.74f, 0.76f));
        k.scenery.Cylinder(new Vector3(side * (distance + 17f), 11f, z + 8f), 2.5f, 0f, 2.2f, 10, new Color(0.45f, 0.48f, 0.52f));
    }

    /// <summary>A saguaro cactus: a trunk and up to two arms.</summary>
    public static void Cactus(TileKit k, Vector3 at, float height)
    {
        Color g = k.Vary(new Color(0.30f, 0.50f, 0.25f), 0.1f);
        float r = 0.32f;
        k.scenery.Cylinder(at, r, r * 0.8f, height, 7, g);
        for (int arm = 0; arm < 2; arm++)
        {
            if (arm == 1 && k.Chance(0.4f)) break;
            float s = arm == 0 ? 1f : -1f;
            float y = height * k.Range(0.35f, 0.55f);
            k.scenery.Box(at + new Vector3(s * 0.55f, y, 0f), new Vector3(0.8f, 0.4f, 0.4f), g);
            k.scenery.Cylinder(at + new Vector3(s * 0.9f, y, 0f), r * 0.75f, r * 0.6f, height * k.Range(0.25f, 0.4f), 6, g);
        }
    }

    /// <summary>A weathered rock.</summary>
    public static void Rock(TileKit k, Vector3 at, float size, Color stone)
    {
        // Its widest ring sits at the sand, so that it lies half buried rather than balancing on a point.
        k.scenery.Blob(at + new Vector3(0f, size * 0.08f, 0f), new Vector3(size, size * 0.75f, size * k.Range(0.7f, 1.2f)), k.Vary(stone, 0.12f), k.Range(0f, 180f));
    }

    /// <summary>A far table mountain: a banded flat-topped block with a scree skirt.</summary>
    public static void Mesa(TileKit k, int side, float distance, float z, float width, float height, Color rock)
    {
        float x = side * (distance + width * 0.3f);
        float depth = k.Range(30f, 60f);
        k.scenery.Box(new Vector3(x, height * 0.5f, z), new Vector3(depth, height, width), k.Vary(rock, 0.06f), k.Range(-8f, 8f));
        k.scenery.Box(new Vector3(x, height * 0.75f, z), new Vector3(depth * 1.02f, height * 0.06f, width * 1.02f), MeshData.shade(rock, 0.8f));
        k.scenery.Box(new Vector3(x, height * 0.35f, z), new Vector3(depth * 1.03f, height * 0.05f, width * 1.03f), MeshData.shade(rock, 1.12f));
        k.scenery.Cylinder(new Vector3(x, 0f, z), width * 0.62f, width * 0.45f, height * 0.22f, 8, MeshData.shade(rock, 1.05f));
    }

    /// <summary>A wooden telegraph pole with its cross arm.</summary>
    public static void Pole(TileKit k, Vector3 at, Color wood)
    {
        k.scenery.Box(at + new Vector3(0f, 4f, 0f), new Vector3(0.22f, 8f, 0.22f), wood);
        k.scenery.Box(at + new Vector3(0f, 7.4f, 0f), new Vector3(1.8f, 0.14f, 0.14f), wood);
    }

    /// <summary>An office tower: a block with window bands (lit at night) and a roof box.</summary>
    public static void Tower(TileKit k, int side, float distance, float z, float width, float depth, float height, Color facade)
    {
        Color f = k.Vary(facade, 0.1f);
        float cx = side * (distance + depth * 0.5f);
        k.scenery.Box(new Vector3(cx, height * 0.5f, z), new Vector3(depth, height, width), f);
        k.scenery.Box(new Vector3(cx, height + 1.2f, z), new Vector3(depth * 0.5f, 2.4f, width * 0.4f), MeshData.shade(f, 0.8f));
        float face = side * distance - side * 0.03f;
        // The shop at street level: a glass front under a coloured awning, its window lit at night.
        k.scenery.Box(new Vector3(face, 1.6f, z), new Vector3(0.06f, 2.8f, width * 0.8f), new Color(0.20f, 0.28f, 0.36f));
        k.glow.Box(new Vector3(face - side * 0.03f, 1.5f, z), new Vector3(0.04f, 2.4f, width * 0.74f), new Color(0.88f, 0.72f, 0.45f));
        k.scenery.Box(new Vector3(face - side * 0.7f, 3.25f, z), new Vector3(1.4f, 0.25f, width * 0.84f), k.Pick(awnings));
        bool strips = k.Chance(0.5f);
        for (float y = 5.5f; y < height - 2f; y += 3.4f)
        {
            if (strips)
            {
                Pane(k.scenery, side, new Vector3(face, y, z), new Vector3(0.06f, 1.5f, width * 0.9f), windowDark);
                if (k.Chance(0.55f)) Pane(k.glow, side, new Vector3(face - side * 0.03f, y, z + k.Range(-width * 0.2f, width * 0.2f)), new Vector3(0.04f, 1.2f, width * k.Range(0.15f, 0.4f)), windowLit);
            }
            else
            {
                for (float wz = -width * 0.5f + 1.6f; wz < width * 0.5f - 1f; wz += 2.6f)
                {
                    var pane = new Vector3(face, y, z + wz);
                    Pane(k.scenery, side, pane, new Vector3(0.06f, 1.6f, 1.5f), windowDark);
                    if (k.Chance(0.35f)) Pane(k.glow, side, pane - new Vector3(side * 0.03f, 0f, 0f), new Vector3(0.04f, 1.4f, 1.3f), windowLit);
                }
            }
        }
    }

    /// <summary>
    /// A window flat on a wall that faces the road: only the face of a <paramref name="size"/> box at
    /// <paramref name="centre"/> that the rider sees, as a tower's hundreds of panes cost triangles, not looks.
    /// </summary>
    private static void Pane(MeshData m, int side, Vector3 centre, Vector3 size, Color color)
    {
        float x = centre.X - side * size.X * 0.5f, y0 = centre.Y - size.Y * 0.5f, y1 = centre.Y + size.Y * 0.5f;
        float z0 = centre.Z - size.Z * 0.5f, z1 = centre.Z + size.Z * 0.5f;
        // Wound to face the road: toward -x on the right, +x on the left.
        if (side > 0) m.Quad(new Vector3(x, y0, z0), new Vector3(x, y0, z1), new Vector3(x, y1, z1), new Vector3(x, y1, z0), color);
        else m.Quad(new Vector3(x, y0, z0), new Vector3(x, y1, z0), new Vector3(x, y1, z1), new Vector3(x, y0, z1), color);
    }

    /// <summary>A street lamp at the kerb, its arm over the road, its bulb glowing at night.</summary>
    public static void StreetLamp(TileKit k, int side, float distance, float z)
    {
        Color metal = new(0.30f, 0.32f, 0.35f);
        float x = side * distance;
        k.scenery.Cylinder(new Vector3(x, 0f, z), 0.12f, 0.09f, 7.5f, 6, metal);
        k.scenery.Box(new Vector3(x - side * 0.9f, 7.45f, z), new Vector3(1.9f, 0.12f, 0.12f), metal);
        k.scenery.Box(new Vector3(x - side * 1.7f, 7.3f, z), new Vector3(0.7f, 0.22f, 0.35f), metal);
        k.glow.Box(new Vector3(x - side * 1.7f, 7.15f, z), new Vector3(0.55f, 0.08f, 0.28f), lampLight);
        // The pool of light on the road.
        k.pools.SoftPool(new Vector3(x - side * 2.2f, 0.02f, z), 3.4f, 4.2f, new Color(1f, 0.82f, 0.52f, 0.42f));
    }

    /// <summary>A drift of snow heaped along the road by the plough.</summary>
    public static void Snowbank(TileKit k, int side, float distance, float z, float length)
    {
        k.scenery.Ellipsoid(new Vector3(side * distance, 0f, z), new Vector3(1.2f, 0.75f, length * 0.5f), k.Vary(snow, 0.03f));
    }

    /// <summary>A log cabin with a snowy roof and a lit window.</summary>
    public static void Cabin(TileKit k, int side, float distance, float z)
    {
        float w = k.Range(6f, 8f), d = 5.5f, h = 3.2f;
        var c = new Vector3(side * (distance + d * 0.5f), h * 0.5f, z);
        k.scenery.Box(c, new Vector3(d, h, w), k.Vary(new Color(0.42f, 0.28f, 0.17f)));
        k.scenery.GableRoof(new Vector3(c.X, h, z), d, w, 2.6f, 0.6f, snow, 0f);
        var pane = new Vector3(side * distance - side * 0.03f, 1.7f, z);
        k.scenery.Box(pane, new Vector3(0.06f, 1.0f, 1.2f), windowDark);
        k.glow.Box(pane - new Vector3(side * 0.02f, 0f, 0f), new Vector3(0.04f, 0.9f, 1.1f), windowLit);
        k.scenery.Box(new Vector3(c.X - side * d * 0.2f, h + 2.4f, z + w * 0.3f), new Vector3(0.6f, 1.6f, 0.6f), new Color(0.4f, 0.38f, 0.36f));
    }

    /// <summary>A low shrub.</summary>
    public static void Bush(TileKit k, Vector3 at, float size, Color color)
    {
        k.detail.Ellipsoid(at + new Vector3(0f, size * 0.4f, 0f), new Vector3(size, size * 0.7f, size), k.Vary(color, 0.15f), k.Range(0f, 90f));
    }
}
