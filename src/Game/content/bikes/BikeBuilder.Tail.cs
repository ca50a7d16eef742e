/*
 * Builds the rear of a bike in one of three layouts, chosen by style: cruiser fender, sport tail
 * hump, or a plain tail unit for the rest, with rack and panniers where the design asks for them.
 * Each layout also sets lamp and lampSize, from which the code after the switch places the tail
 * lens, stoplight and turn signals, so a new layout must assign both. Hugger, Plate and Panniers
 * draw their add-ons into the material kits, while the stoplight is a node of its own, handed over
 * in parts.
 */
using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

internal static partial class BikeBuilder
{
    private static void Tail(KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay, Transform body, BikeParts parts)
    {
        MeshKit paint = k[m.paint];
        Vector3 rearAxle = V(0f, lay.rr, lay.zRear);
        Vector3 lamp;
        Vector3 lampSize;
        switch (d.style)
        {
            case BikeStyle.Cruiser:
            {
                bool big = d.deepFenders;
                float w = d.rearTireWidth * 0.5f + (big ? 0.05f : 0.025f);
                Arc(paint, rearAxle, lay.rr + 0.035f, big ? 40f : 55f, big ? 175f : 140f, w, 0.012f, big ? 3.5f : 3f);
                // The angle runs from forward over the top: 0 is +z and 90 straight up. 150
                // degrees lies short of the deep fender's end at 175, and 128 short of 140, so the
                // lamp sits on the fender, 2 cm outside its radius. With rr at 0.32 the deep one
                // puts it 0.19 above and 0.32 behind the axle.
                float end = (big ? 150f : 128f) * Mathf.Deg2Rad;
                lamp = rearAxle + new Vector3(0f, MathF.Sin(end), MathF.Cos(end)) * (lay.rr + 0.055f);
                lampSize = new Vector3(0.07f, 0.03f, 0.04f);
                for (int s = -1; s <= 1; s += 2)
                    k[m.chrome].Cylinder(V(s * (w + 0.005f), lay.rr + 0.02f, lay.zRear + 0.04f), V(s * (w + 0.005f), lay.seatY - 0.02f, lay.zRear - 0.06f), 0.012f, 8);
                if (d.sissyBar)
                {
                    k[m.chrome].Tube(new[]
                    {
                        V(-0.12f, lay.seatY - 0.02f, lay.zRear + 0.04f), V(-0.1f, lay.seatY + 0.38f, lay.zRear - 0.06f), V(-0.06f, lay.seatY + 0.46f, lay.zRear - 0.08f),
                        V(0.06f, lay.seatY + 0.46f, lay.zRear - 0.08f), V(0.1f, lay.seatY + 0.38f, lay.zRear - 0.06f), V(0.12f, lay.seatY - 0.02f, lay.zRear + 0.04f),
                    }, 0.012f, 8);
                    k[m.seat].Box(V(0f, lay.seatY + 0.24f, lay.zRear - 0.04f), new Vector3(0.2f, 0.18f, 0.05f), Quaternion.Euler(-14f, 0f, 0f));
                }
                break;
            }
            case BikeStyle.Sport:
            {
                // Sections run from the tank back to the tail tip. The tailRise * 0.35 near the
                // rear axle returns in the pillion pad below, so both climb together.
                paint.Loft(new[]
                {
                    Section.At(lay.tankBack - 0.04f, lay.seatY - 0.1f, 0.14f, 0.07f, 0.1f, 3f),
                    Section.At(lay.zRear + 0.32f, lay.seatY - 0.05f + d.tailRise * 0.35f, 0.125f, 0.08f, 0.09f, 3f),
                    Section.At(lay.tailZ + 0.12f, lay.tailY - 0.06f, 0.085f, 0.055f, 0.06f, 3f),
                    Section.At(lay.tailZ, lay.tailY - 0.07f, 0.04f, 0.03f, 0.035f, 3f),
                }, 22);
                // Pillion pad on the tail hump.
                k[m.seat].Loft(new[]
                {
                    Section.At(lay.zRear + 0.34f, lay.seatY - 0.02f + d.tailRise * 0.35f + 0.03f, 0.1f, 0.02f, 0.02f, 3f),
                    Section.At(lay.zRear + 0.1f, lay.tailY - 0.055f + 0.045f, 0.075f, 0.02f, 0.02f, 3f),
                }, 12);
                lamp = V(0f, lay.tailY - 0.08f, lay.tailZ + 0.01f);
                lampSize = new Vector3(0.1f, 0.028f, 0.02f);
                Hugger(k, m, d, rearAxle, lay.rr);
                Plate(k, m, V(0f, lay.rr + 0.3f, lay.zRear - 0.2f), V(0f, lay.tailY - 0.12f, lay.tailZ + 0.1f));
                break;
            }
            default:
            {
                float end = lay.zRear + (d.style == BikeStyle.Scrambler ? 0.02f : 0.06f);
                // With a tailRise of 0.1 this equals seatY, and a tourer gets 0.05 more. Loft,
                // lamp, rack, plate and panniers all take their height from y.
                float y = lay.seatY - 0.06f + (d.style == BikeStyle.Tourer ? 0.05f : 0f) + d.tailRise * 0.6f;
                paint.Loft(new[]
                {
                    Section.At(lay.tankBack - 0.2f, lay.seatY - 0.08f, 0.13f, 0.04f, 0.06f, 3f),
                    Section.At(end + 0.12f, y, 0.1f, 0.04f, 0.05f, 3f),
                    Section.At(end - 0.02f, y + 0.01f, 0.06f, 0.03f, 0.04f, 3f),
                    Section.At(end - 0.05f, y + 0.01f, 0.03f, 0.02f, 0.02f, 3f),
                }, 20);
                lamp = V(0f, y - 0.02f, end - 0.052f);
                lampSize = new Vector3(0.08f, 0.04f, 0.025f);
                // These bikes get a fender arc in place of the hugger, so the two never cover the
                // tire together.
                if (d.style == BikeStyle.Scrambler || d.rearRack)
                {
                    Arc(k[m.black], rearAxle, lay.rr + 0.04f, 95f, 160f, d.rearTireWidth * 0.5f + 0.02f, 0.008f);
                    k[m.chrome].Tube(new[] { V(-0.1f, y + 0.02f, lay.zRear + 0.3f), V(-0.1f, y + 0.02f, end), V(0.1f, y + 0.02f, end), V(0.1f, y + 0.02f, lay.zRear + 0.3f) }, 0.01f, 8, true);
                }
                else Hugger(k, m, d, rearAxle, lay.rr);
                Plate(k, m, V(0f, lay.rr + 0.3f, lay.zRear - 0.14f), V(0f, y - 0.06f, end - 0.02f));
                if (d.panniers) Panniers(k, m, d, lay, y);
                break;
            }
        }
        k[m.tailLens].Box(lamp, lampSize);
        var stopMat = new Material("Unlit", "stop") { color = new Color(1f, 0.12f, 0.08f) };
        var stopKit = new MeshKit();
        // Each face stands 2 mm outside the lens box, so the lit shell covers the lens without
        // sharing its surfaces. It is built around zero and then moved to lamp.
        stopKit.Box(Vector3.Zero, lampSize + new Vector3(0.004f, 0.004f, 0.004f));
        GameObject stop = KitSet.AddMesh(body, "stoplight", stopKit.Build("stoplight"), stopMat);
        stop.transform.localPosition = lamp;
        stop.SetActive(false);
        parts.stoplight = stop;

        // Rear turn signals.
        for (int s = -1; s <= 1; s += 2)
        {
            // Measured from the lamp's half width, which keeps the gap at 0.07: the cruiser's
            // signals land 0.105 out, the sport ones 0.12.
            Vector3 at = lamp + V(s * (lampSize.X * 0.5f + 0.07f), -0.015f, 0.03f);
            k[m.black].Cylinder(at - V(s * 0.05f, 0f, 0f), at, 0.006f, 6);
            k[m.amber].Ellipsoid(at, new Vector3(0.018f, 0.014f, 0.02f), null, 8, 5);
        }
    }

    /// <summary>The hugger over the rear tire, fixed to the swingarm.</summary>
    private static void Hugger(KitSet k, BikeMaterials m, BikeDesign d, Vector3 axle, float radius)
        => Arc(k[m.black], axle, radius + 0.03f, 55f, 120f, d.rearTireWidth * 0.5f + 0.015f, 0.006f);

    /// <summary>A number plate on a hanger from the tail.</summary>
    private static void Plate(KitSet k, BikeMaterials m, Vector3 at, Vector3 from)
    {
        Beam(k[m.black], new[] { from, at + V(0f, 0.07f, 0.02f) }, 0.05f, 0.006f);
        k[m.plate].Box(at, new Vector3(0.17f, 0.11f, 0.006f), Quaternion.Euler(-12f, 0f, 0f));
        // The backing is 1 cm wider and taller and lies 4 mm ahead of the plate, so from behind it
        // shows as a 5 mm black border. Both need the same tilt to stay parallel.
        k[m.black].Box(at + V(0f, 0f, 0.004f), new Vector3(0.18f, 0.12f, 0.004f), Quaternion.Euler(-12f, 0f, 0f));
    }

    /// <summary>
    /// tailY is the height y worked out in Tail, not lay.tailY.
    /// </summary>
    private static void Panniers(KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay, float tailY)
    {
        bool alu = d.aluminiumPanniers;
        float x = alu ? 0.27f : 0.25f;
        float cz = lay.zRear + 0.08f;
        for (int s = -1; s <= 1; s += 2)
        {
            if (alu)
            {
                k[m.disc].Box(V(s * x, tailY - 0.2f, cz), new Vector3(0.15f, 0.34f, 0.44f));
                k[m.black].Box(V(s * x, tailY - 0.02f, cz), new Vector3(0.155f, 0.025f, 0.445f));
                // The frame sits at x - 0.08 = 0.19, just inside the case's inner face at 0.27 -
                // 0.075 = 0.195, so case and frame touch.
                k[m.black].Tube(new[] { V(s * (x - 0.08f), tailY - 0.32f, cz - 0.2f), V(s * (x - 0.08f), tailY, cz - 0.2f), V(s * (x - 0.08f), tailY, cz + 0.2f), V(s * (x - 0.08f), tailY - 0.32f, cz + 0.2f) }, 0.01f, 6);
            }
            else
            {
                // The sections are centred on x = 0, so the kit is moved out to s * x while the
                // loft is drawn. The light strip below is drawn without that move and adds s * x
                // itself.
                k[m.paint].Moved(V(s * x, 0f, 0f), () => k[m.paint].Loft(new[]
                {
                    Section.At(cz - 0.24f, tailY - 0.18f, 0.05f, 0.1f, 0.1f, 3.5f),
                    Section.At(cz - 0.16f, tailY - 0.18f, 0.085f, 0.14f, 0.15f, 3.5f),
                    Section.At(cz + 0.12f, tailY - 0.18f, 0.085f, 0.14f, 0.16f, 3.5f),
                    Section.At(cz + 0.24f, tailY - 0.2f, 0.06f, 0.1f, 0.12f, 3.5f),
                }, 18));
                k[m.tailLens].Box(V(s * (x + 0.02f), tailY - 0.12f, cz - 0.235f), new Vector3(0.05f, 0.025f, 0.01f));
            }
        }
    }
}
