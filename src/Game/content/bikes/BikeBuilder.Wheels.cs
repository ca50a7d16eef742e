/*
 * Builds the geometry of a wheel from primitives: tire, rim, hub, spokes or arms, brake discs and
 * sprocket. Tire makes one stand-alone wheel, while Build calls Wheel once for the front and once
 * for the rear. Wheel works around the origin with the axle along x, adds each shape to the
 * caller's KitSet under its material, and leaves tread blocks, arms and rotors to Knobs, CastArm
 * and Disc. The caller must run Emit after Wheel, once the kits are filled. Angles around the axle
 * start at +z and turn towards +y.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

internal static partial class BikeBuilder
{
    /// <summary>A sport bike's rear wheel with the given rim, alone, its axle along x.</summary>
    public static GameObject Tire(WheelKind kind)
    {
        // "Studio" is no catalogue model, so For falls back on size: fold 0.6 is not below 0.4 and
        // length 2 is not above 2.15, which gives Talon600. That object is shared, so without Copy
        // the next line would change the wheels of each Talon600 built later.
        BikeDesign d = BikeDesign.For("Studio", 2f, 0.6f).Copy();
        d.wheels = kind;
        var m = new BikeMaterials(d);
        var root = new GameObject("tire_" + kind.ToString());
        Transform wheel = Node(root.transform, "tire", Vector3.Zero);
        var kits = new KitSet(Vector3.Zero);
        Wheel(kits, m, d, 0.31f, 0.16f, false);
        kits.Emit(wheel, "");
        return root;
    }

    /// <summary>A wheel around its node's x axis: tire, rim, hub, spokes or cast arms, brake discs.</summary>
    private static void Wheel(KitSet k, BikeMaterials m, BikeDesign d, float radius, float width, bool front)
    {
        // With radius 0.31 and profile 0.27 the wall is 0.084, so the rim starts at 0.226. The
        // torus is centred half a wall inside the radius, which puts the tread exactly at the
        // radius.
        float wall = radius * d.tireProfile;
        MeshKit tire = k[m.tire];
        tire.Torus(Vector3.Zero, Vector3.UnitX, radius - wall * 0.5f, width * 0.5f, wall * 0.5f, 36, 14, d.knobby ? 3.2f : 2.6f);
        if (d.knobby) Knobs(tire, radius, width);

        float rimR = radius - wall;
        MeshKit rim = k[m.rim];
        // Each point is (distance from the axle, offset along it). The last point repeats the
        // first to close the section, and the lips at 0.42 of the width stay inside the tire's
        // half width.
        rim.Lathe(Vector3.Zero, Vector3.UnitX, new[]
        {
            new Vector2(rimR - 0.012f, -width * 0.42f),
            new Vector2(rimR + 0.012f, -width * 0.42f),
            new Vector2(rimR + 0.004f, -width * 0.36f),
            new Vector2(rimR - 0.004f, 0f),
            new Vector2(rimR + 0.004f, width * 0.36f),
            new Vector2(rimR + 0.012f, width * 0.42f),
            new Vector2(rimR - 0.012f, width * 0.42f),
            new Vector2(rimR - 0.03f, width * 0.2f),
            new Vector2(rimR - 0.03f, -width * 0.2f),
            new Vector2(rimR - 0.012f, -width * 0.42f),
        }, 36);

        // The floor matters for tires narrower than 0.14: a width of 0.09 would give 0.045 and
        // gets 0.07. Spokes, discs and sprocket are placed from this value, so they follow it.
        float hubHalf = Math.Max(width * 0.5f, 0.07f);
        k[m.engine].Cylinder(new Vector3(-hubHalf, 0f, 0f), new Vector3(hubHalf, 0f, 0f), 0.05f, 16);
        k[m.chrome].Cylinder(new Vector3(-hubHalf - 0.015f, 0f, 0f), new Vector3(hubHalf + 0.015f, 0f, 0f), 0.018f, 8);

        float inner = rimR - 0.03f;
        switch (d.wheels)
        {
            case WheelKind.Spoked:
                MeshKit spokes = k[m.chrome];
                // Bit 0 of i picks the side and bit 1 the lean, so the pattern repeats every four
                // spokes; a count that is not a multiple of four would leave it uneven.
                for (int i = 0; i < 32; i++)
                {
                    float a = MathF.Tau * i / 32f;
                    float side = (i & 1) == 0 ? -1f : 1f;
                    // Tangential lacing: each spoke leaves the hub ahead or behind its rim hole.
                    float ha = a + ((i & 2) == 0 ? 0.35f : -0.35f);
                    var hub = new Vector3(side * hubHalf * 0.8f, MathF.Sin(ha) * 0.045f, MathF.Cos(ha) * 0.045f);
                    var rimPoint = new Vector3(side * width * 0.12f, MathF.Sin(a) * inner, MathF.Cos(a) * inner);
                    spokes.Cylinder(hub, rimPoint, 0.0035f, 4, false);
                }
                break;
            case WheelKind.Solid:
                // The dish reaches 0.005 into the rim to leave no gap, and its bore of 0.05
                // matches the hub's radius.
                rim.Lathe(Vector3.Zero, Vector3.UnitX, new[]
                {
                    new Vector2(0.05f, -0.03f), new Vector2(inner * 0.7f, -0.02f), new Vector2(inner + 0.005f, -width * 0.2f),
                    new Vector2(inner + 0.005f, width * 0.2f), new Vector2(inner * 0.7f, 0.02f), new Vector2(0.05f, 0.03f),
                }, 32);
                for (int i = 0; i < 8; i++)
                {
                    float a = MathF.Tau * i / 8f;
                    var p = new Vector3(0f, MathF.Sin(a) * inner * 0.5f, MathF.Cos(a) * inner * 0.5f);
                    k[m.black].Ellipsoid(p, new Vector3(0.032f, 0.03f, 0.03f), null, 8, 5);
                }
                break;
            default:
                // The last case serves CastThreeSplit. Its three arms become three pairs below,
                // each arm turned 0.16 radians off the pair's centre.
                int arms = d.wheels switch { WheelKind.CastFive => 5, WheelKind.CastSix => 6, _ => 3 };
                bool split = d.wheels == WheelKind.CastThreeSplit;
                for (int i = 0; i < arms; i++)
                {
                    float a = MathF.Tau * i / arms;
                    if (split)
                    {
                        CastArm(rim, a - 0.16f, inner);
                        CastArm(rim, a + 0.16f, inner);
                    }
                    else CastArm(rim, a, inner);
                }
                break;
        }

        // Brake discs: two at the front of a sporty bike, one at the rear on the left.
        bool twinFront = front && d.style is BikeStyle.Sport or BikeStyle.Tourer or BikeStyle.Naked && d.cylinders >= 3;
        // The cap keeps the rotor clear of the rim. A front wheel of radius 0.33 with profile 0.4
        // has a rim radius of 0.198, so its disc shrinks from 0.16 to 0.158.
        float discR = front ? Math.Min(0.16f, rimR - 0.04f) : Math.Min(0.12f, rimR - 0.06f);
        if (front)
        {
            Disc(k, m, new Vector3(-hubHalf * 0.9f, 0f, 0f), discR);
            // Needs three cylinders or more as well as the style: Talon600 gets a second disc, the
            // two-cylinder Kestrel300 does not.
            if (twinFront) Disc(k, m, new Vector3(hubHalf * 0.9f, 0f, 0f), discR);
        }
        else
        {
            // Positive x puts this disc on the side opposite the sprocket.
            Disc(k, m, new Vector3(hubHalf * 0.9f, 0f, 0f), discR);
            // The chain sprocket on the left.
            k[m.black].Ring(new Vector3(-hubHalf * 0.95f, 0f, 0f), Vector3.UnitX, 0.05f, 0.11f, 0.008f, 28);
        }
    }

    /// <summary>
    /// Starts at 0.045, inside the hub's 0.05, and ends 0.01 beyond the rim's inner face, so both
    /// ends are buried.
    /// </summary>
    private static void CastArm(MeshKit rim, float angle, float inner)
    {
        var dir = new Vector3(0f, MathF.Sin(angle), MathF.Cos(angle));
        rim.Cone(dir * 0.045f, dir * (inner + 0.01f), 0.02f, 0.011f, 8, false);
    }

    private static void Disc(KitSet k, BikeMaterials m, Vector3 at, float radius)
    {
        k[m.disc].Ring(at, Vector3.UnitX, radius * 0.72f, radius, 0.006f, 32);
        // Floating buttons that carry the rotor.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            // The buttons sit on the ring's inner edge, hence the same 0.72 as above; change both
            // together.
            var p = at + new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * (radius * 0.72f);
            k[m.chrome].Cylinder(p - new Vector3(0.006f, 0f, 0f), p + new Vector3(0.006f, 0f, 0f), 0.008f, 6);
        }
    }

    private static void Knobs(MeshKit tire, float radius, float width)
    {
        // An even count keeps the left and right blocks alternating where the last meets the
        // first.
        const int count = 40;
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            float x = (i & 1) == 0 ? -width * 0.22f : width * 0.22f;
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            // Turning +z by -a about x gives (0, sin a, cos a), the direction used for spokes and
            // arms. The block's centre lies 0.004 under the tread, so its base is sunk into the
            // tire.
            Vector3 p = Vector3.Transform(new Vector3(x, 0f, radius - 0.004f), q);
            tire.Box(p, new Vector3(width * 0.3f, 0.022f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a));
        }
    }

    /// <summary>The brake caliper that grips a disc, fixed to the fork or the swingarm.</summary>
    private static void Caliper(MeshKit kit, Vector3 wheelCentre, float x, float discR, float angle)
    {
        var dir = new Vector3(0f, MathF.Sin(angle), MathF.Cos(angle));
        // 0.85 of the radius is close to the middle of the rotor's band, which runs from 0.72 to
        // 1. Unlike Wheel, this works in the space of wheelCentre, not around the axle's origin.
        Vector3 at = wheelCentre + new Vector3(x, 0f, 0f) + dir * (discR * 0.85f);
        kit.Box(at, new Vector3(0.035f, 0.09f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle));
    }
}
