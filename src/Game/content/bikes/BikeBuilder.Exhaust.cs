/*
 * Builds a bike's exhaust: header pipes from the cylinders, then the silencer or tailpipes for the
 * design's ExhaustKind. Exhaust picks the layout, Can draws a round silencer with its link pipe,
 * and Outlet marks an opening. Shapes go into the mesh kit of their material, in bike space with y
 * up and z forward, while openings become nodes under body and are appended to parts.muzzles. The
 * pipes join only because neighbouring pieces share coordinates, so moving one end means moving
 * its partner.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

internal static partial class BikeBuilder
{
    private static void Exhaust(KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay, Transform body, BikeParts parts)
    {
        MeshKit pipe = k[m.exhaust];
        float front = EngineFront(d, lay);
        float pz = lay.pivot.Z;
        // Headers from the cylinders, down under the engine.
        int headers = d.vTwin ? 0 : Math.Min(d.cylinders, 4);
        for (int i = 0; i < headers; i++)
        {
            // Spreads the headers evenly from -0.12 to 0.12, so four land at -0.12, -0.04, 0.04
            // and 0.12. A single one is handled apart because headers - 1 would be zero.
            float x = headers == 1 ? 0.03f : -0.12f + 0.24f * i / (headers - 1);
            if (d.exhaust == ExhaustKind.ScramblerHigh)
            {
                // These headers gather at (0.19, 0.56, front - 0.12), the very point where the
                // lower of the two high pipes starts in the switch below.
                pipe.Tube(new[] { V(x * 0.6f, 0.5f, front + 0.1f), V(x * 0.6f + 0.04f, 0.4f, front + 0.16f), V(0.16f, 0.45f, front + 0.06f), V(0.19f, 0.56f, front - 0.12f) }, 0.02f, 8, false);
                continue;
            }
            // The last point squeezes x to x * 0.3 + 0.03, so four headers end between -0.006 and
            // 0.066. The link pipes that carry on start at pz + 0.22, 2 cm inside this bundle,
            // which hides the joint.
            pipe.Tube(new[]
            {
                V(x, 0.5f, front + 0.1f), V(x * 1.05f, 0.34f, front + 0.2f), V(x * 0.8f, 0.17f, front + 0.08f), V(x * 0.3f + 0.03f, 0.14f, pz + 0.2f),
            }, 0.021f, 8, false);
        }

        switch (d.exhaust)
        {
            case ExhaustKind.LowCan:
                Can(k, m, body, parts, V(0.06f, 0.15f, pz + 0.2f), V(0.17f, 0.28f, pz - 0.04f), V(0.2f, 0.44f, lay.zRear + 0.02f), 0.055f, false);
                break;
            case ExhaustKind.TwinCans:
                for (int s = -1; s <= 1; s += 2)
                    Can(k, m, body, parts, V(s * 0.06f, 0.15f, pz + 0.2f), V(s * 0.19f, 0.3f, pz - 0.1f), V(s * 0.22f, 0.42f, lay.zRear - 0.02f), 0.055f, false);
                break;
            case ExhaustKind.HighCan:
                Can(k, m, body, parts, V(0.06f, 0.15f, pz + 0.2f), V(0.16f, lay.seatY - 0.3f, pz - 0.08f), V(0.17f, lay.seatY - 0.06f, lay.zRear + 0.02f), 0.05f, true);
                break;
            case ExhaustKind.Stubby:
            {
                Vector3 a = V(0.08f, 0.16f, pz + 0.18f), b = V(0.2f, 0.22f, pz - 0.12f);
                pipe.Tube(new[] { V(0.03f, 0.14f, pz + 0.22f), a }, 0.025f, 8, false);
                k[m.exhaust].Loft(new[]
                {
                    Section.Oriented(a, b - a, Vector3.UnitY, 0.05f, 0.06f, 0.05f, 4f),
                    Section.Oriented(Vector3.Lerp(a, b, 0.5f), b - a, Vector3.UnitY, 0.065f, 0.07f, 0.06f, 4f),
                    Section.Oriented(b, b - a, Vector3.UnitY, 0.05f, 0.06f, 0.045f, 4f),
                }, 16);
                // The tip runs from 10 mm inside the loft's end to 15 mm beyond it, and the outlet
                // sits 1 mm past the tip so that it is not buried in the mesh.
                k[m.black].Cylinder(b - Vector3.Normalize(b - a) * 0.01f, b + Vector3.Normalize(b - a) * 0.015f, 0.025f, 10);
                Outlet(body, parts, b + Vector3.Normalize(b - a) * 0.016f, b - a);
                break;
            }
            case ExhaustKind.Underseat:
            {
                pipe.Tube(new[] { V(0.03f, 0.14f, pz + 0.22f), V(0.05f, 0.2f, pz - 0.02f), V(0.05f, lay.seatY - 0.2f, lay.zRear + 0.2f), V(0f, lay.tailY - 0.14f, lay.tailZ + 0.16f) }, 0.026f, 8, false);
                for (int s = -1; s <= 1; s += 2)
                {
                    Vector3 o = V(s * 0.055f, lay.tailY - 0.1f, lay.tailZ + 0.08f);
                    k[m.chrome].Loft(new[]
                    {
                        Section.At(o.Z + 0.12f, o.Y, 0.035f, 0.022f, 0.022f, 5f),
                        Section.At(o.Z, o.Y, 0.035f, 0.022f, 0.022f, 5f),
                    }, 12, false, true);
                    Outlet(body, parts, o - V(0f, 0f, 0.01f), -Vector3.UnitZ);
                }
                break;
            }
            case ExhaustKind.ShotgunPair:
            {
                // Two long pipes along the right from the front and the rear cylinder.
                float mid = (front + lay.pivot.Z + 0.02f) * 0.5f;
                Vector3 fh = V(0.08f, 0.58f, mid + 0.2f), rh = V(0.08f, 0.6f, mid - 0.16f);
                Vector3 end1 = V(0.2f, 0.24f, lay.zRear - 0.14f), end2 = V(0.21f, 0.36f, lay.zRear - 0.1f);
                pipe.Tube(new[] { fh, V(0.16f, 0.44f, mid + 0.26f), V(0.19f, 0.26f, mid + 0.1f), V(0.2f, 0.24f, pz), end1 }, 0.034f, 10, false);
                pipe.Tube(new[] { rh, V(0.17f, 0.46f, mid - 0.24f), V(0.2f, 0.36f, pz - 0.05f), end2 }, 0.034f, 10, false);
                k[m.black].Cylinder(end1 - V(0f, 0f, 0.005f), end1 + V(0f, 0f, 0.006f), 0.026f, 10);
                k[m.black].Cylinder(end2 - V(0f, 0f, 0.005f), end2 + V(0f, 0f, 0.006f), 0.026f, 10);
                Outlet(body, parts, end1 - V(0f, 0f, 0.01f), -Vector3.UnitZ);
                Outlet(body, parts, end2 - V(0f, 0f, 0.01f), -Vector3.UnitZ);
                break;
            }
            case ExhaustKind.ScramblerHigh:
            {
                for (int i = 0; i < 2; i++)
                {
                    // The second pipe lies 0.055 above the first, just under their diameter of
                    // 0.056, so the two touch. At the front the step is halved, which lets them
                    // merge where the headers arrive.
                    float dy = i * 0.055f;
                    Vector3 end = V(0.2f, lay.seatY - 0.04f + dy, lay.zRear + 0.12f);
                    pipe.Tube(new[] { V(0.19f, 0.56f + dy * 0.5f, front - 0.12f), V(0.2f, 0.6f + dy, lay.pivot.Z + 0.05f), V(0.2f, lay.seatY - 0.1f + dy, lay.zRear + 0.35f), end }, 0.028f, 10, false);
                    k[m.black].Cylinder(end - V(0f, 0.003f, 0.003f), end + V(0f, -0.003f, -0.012f), 0.024f, 10);
                    Outlet(body, parts, end - V(0f, 0f, 0.014f), V(0f, -0.15f, -1f));
                }
                // Heat shield over the pipes.
                k[m.black].ExtrudeX(new[]
                {
                    new Vector2(lay.pivot.Z + 0.12f, 0.64f), new Vector2(lay.zRear + 0.32f, lay.seatY - 0.02f),
                    new Vector2(lay.zRear + 0.3f, lay.seatY - 0.1f), new Vector2(lay.pivot.Z + 0.1f, 0.56f),
                }, 0.235f, 0.243f);
                break;
            }
        }
    }

    /// <summary>A round silencer from a link pipe, its outlet at the end.</summary>
    private static void Can(KitSet k, BikeMaterials m, Transform body, BikeParts parts, Vector3 link, Vector3 start, Vector3 end, float radius, bool carbonCap)
    {
        // Half of link.X keeps its sign, so a left-hand can gets a left-hand link pipe. With 0.06
        // it starts at 0.03, inside the header bundle.
        k[m.exhaust].Tube(new[] { V(link.X * 0.5f, 0.14f, link.Z + 0.02f), link, start }, 0.024f, 8, false);
        Vector3 axis = end - start;
        float len = axis.Length();
        // Points are radius, then distance along the axis from start. Radius 0 at the first and
        // last point closes both ends. start must differ from end, or dir below becomes NaN.
        k[m.exhaust].Lathe(start, axis, new List<Vector2>
        {
            new(0f, -0.02f), new(radius * 0.5f, -0.02f), new(radius, len * 0.12f), new(radius, len * 0.9f), new(radius * 0.85f, len), new(0f, len),
        }, 18);
        Vector3 dir = Vector3.Normalize(axis);
        MeshKit cap = carbonCap ? k[m.black] : k[m.chrome];
        // The cap starts 30 mm before end and reaches 45 mm, so its lip stands 15 mm beyond, then
        // folds back inwards. The black ring at 12 mm lies recessed in that lip, and the outlet at
        // 18 mm clears it.
        cap.Lathe(end - dir * 0.03f, axis, new List<Vector2>
        {
            new(radius * 0.9f, 0f), new(radius * 1.02f, 0.01f), new(radius * 0.7f, 0.04f), new(radius * 0.45f, 0.045f), new(radius * 0.45f, 0.02f),
        }, 18);
        k[m.black].Ring(end + dir * 0.012f, axis, 0f, radius * 0.45f, 0.01f, 14);
        Outlet(body, parts, end + dir * 0.018f, axis);
    }

    /// <summary>An exhaust outlet node, looking out of the pipe: flames and muzzle flashes sit here.</summary>
    private static void Outlet(Transform body, BikeParts parts, Vector3 at, Vector3 outward)
    {
        // The number is the count before the add below, which gives muzzle_0, muzzle_1 and so on
        // in the order of the calls.
        Transform t = Node(body, "muzzle_" + parts.muzzles.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), at);
        // outward may have any length, but not zero, and must not be vertical, as it would then
        // line up with the up vector.
        t.localRotation = Quaternion.LookRotation(Vector3.Normalize(outward), Vector3.UnitY);
        parts.muzzles.Add(t);
    }

}
