/*
 * Builds the structural and mechanical parts of a bike as meshes: frame, swingarm, rear shocks,
 * foot pegs and engine. Chassis picks one of three frame builders, then adds the swingarm, shocks
 * and pegs; Engine, which Chassis does not call, draws either a V-twin or a block with its own
 * crankcase. The parts fit because they share anchors: frames, swingarm and crankcase are all
 * placed from lay.pivot, and EngineFront gives the tube cradle and the crankcase the same front.
 * The drawing methods return nothing and add their shapes to the kit of a material.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

internal static partial class BikeBuilder
{
    /// <summary>A rectangular beam along a path (frame spars, swingarm sides).</summary>
    private static void Beam(MeshKit kit, IReadOnlyList<Vector3> path, float halfX, float halfY, float exponent = 4f)
    {
        // The path needs at least two points, since the first one reads path[1]. Neighbours must
        // differ and the path must not turn straight back, or normalising a zero vector gives NaN.
        var sections = new List<Section>(path.Count);
        for (int i = 0; i < path.Count; i++)
        {
            // An inner point takes the sum of two unit directions, which points along their
            // bisector, so the section there is mitred between both segments. Normalising first
            // stops the longer segment from pulling it over.
            Vector3 dir = i == 0 ? path[1] - path[0]
                : i == path.Count - 1 ? path[i] - path[i - 1]
                : Vector3.Normalize(path[i] - path[i - 1]) + Vector3.Normalize(path[i + 1] - path[i]);
            // Within about 26 degrees of vertical (cosine 0.9), y lies too near the beam's own
            // direction to serve as an up vector, so z takes over.
            Vector3 up = MathF.Abs(Vector3.Normalize(dir).Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
            sections.Add(Section.Oriented(path[i], dir, up, halfX, halfY, halfY, exponent));
        }
        kit.Loft(sections, 16);
    }

    private static void Chassis(KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay)
    {
        MeshKit frame = k[m.frame];
        Vector3 head = lay.head;
        // This is 16 cm down the fork from the head. The cradle in TubeFrame starts from the same
        // point, worked out again there, so the two must change together.
        Vector3 headLow = head - lay.forkDir * 0.16f;
        // Steering head tube.
        frame.Cylinder(headLow - lay.forkDir * 0.02f, head + lay.forkDir * 0.01f, 0.04f, 14);

        // The trellis flag wins over both twinSpar and the Sport style; the tube frame is what
        // remains when none of the three applies.
        if (d.trellisFrame) Trellis(frame, lay);
        else if (d.style == BikeStyle.Sport || d.twinSpar) TwinSpar(frame, lay);
        else TubeFrame(frame, d, lay);

        Swingarm(k, m, d, lay);
        if (d.twinShocks)
        {
            // Matches the outer face of a two-sided swingarm: a tyre 0.18 wide gives 0.09 + 0.06 =
            // 0.15, and the plate in Swingarm runs from 0.12 to 0.15.
            float x = d.rearTireWidth * 0.5f + 0.06f;
            for (int s = -1; s <= 1; s += 2)
            {
                var low = V(s * x, lay.rr + 0.04f, lay.zRear + 0.07f);
                var high = V(s * (x - 0.01f), lay.seatY - 0.1f, lay.zRear + 0.2f);
                k[m.chrome].Cylinder(low, high, 0.014f, 10);
                k[m.black].Cylinder(low, Vector3.Lerp(low, high, 0.15f), 0.024f, 10);
                k[m.black].Cylinder(Vector3.Lerp(low, high, 0.85f), high, 0.024f, 10);
                Vector3 axis = Vector3.Normalize(high - low);
                for (int i = 0; i < 7; i++)
                {
                    // Seven coils from 0.2 to 0.8 of the length, in steps of 0.1, stay between the
                    // dark end sleeves, which stop at 0.15 and 0.85.
                    Vector3 c = Vector3.Lerp(low, high, 0.2f + 0.6f * i / 6f);
                    k[m.fork].Torus(c, axis, 0.026f, 0.007f, 0.007f, 12, 6);
                }
            }
        }
        else
        {
            // The mono-shock's spring shows below the seat.
            var low = V(0f, lay.pivot.Y + 0.02f, lay.pivot.Z - 0.08f);
            var high = V(0f, lay.seatY - 0.16f, lay.pivot.Z + 0.02f);
            k[m.fork].Cylinder(low, high, 0.03f, 12);
        }

        // Foot pegs and their hangers.
        for (int s = -1; s <= 1; s += 2)
        {
            // The layout's peg x is a distance out from the centre line, mirrored here. The bar
            // runs 7 cm inward and 2 cm outward from that point.
            var peg = new Vector3(s * lay.peg.X, lay.peg.Y, lay.peg.Z);
            k[m.black].Cylinder(peg - V(s * 0.07f, 0f, 0f), peg + V(s * 0.02f, 0f, 0f), 0.013f, 8);
            if (d.style == BikeStyle.Cruiser)
            {
                // Forward controls on a bar from the frame.
                k[m.chrome].Cylinder(V(s * 0.12f, lay.peg.Y, lay.peg.Z - 0.02f), V(s * 0.12f, 0.3f, lay.pivot.Z + 0.3f), 0.012f, 8);
                k[m.black].Box(peg + V(0f, 0.015f, 0f), new Vector3(0.09f, 0.02f, 0.12f));
            }
            else
            {
                // A plate from the peg up to the swingarm pivot. Its outer face lies at peg.X -
                // 0.07, just where the peg's inner end stops, so changing one number without the
                // other opens a gap or an overlap.
                k[m.engine].ExtrudeX(new[]
                {
                    new Vector2(peg.Z - 0.03f, peg.Y - 0.02f), new Vector2(peg.Z + 0.05f, peg.Y - 0.02f),
                    new Vector2(lay.pivot.Z + 0.06f, lay.pivot.Y + 0.05f), new Vector2(lay.pivot.Z - 0.06f, lay.pivot.Y + 0.07f),
                }, s * (lay.peg.X - 0.07f), s * (lay.peg.X - 0.085f));
            }
        }
    }

    private static void TwinSpar(MeshKit frame, BikeLayout lay)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            // The spar leaves the narrow head, swells to 15 cm out at 40 % of the tank's length,
            // then draws in again. Its final point lies 2 cm below the pivot so that the beam
            // covers it.
            Beam(frame, new[]
            {
                lay.head + V(s * 0.05f, -0.05f, -0.03f),
                V(s * 0.15f, lay.seatY - 0.12f, lay.tankBack + (lay.tankFront - lay.tankBack) * 0.4f),
                V(s * 0.14f, lay.seatY - 0.18f, lay.tankBack),
                lay.pivot + V(s * 0.12f, 0.07f, 0.03f),
                lay.pivot + V(s * 0.11f, -0.02f, 0f),
            }, 0.02f, 0.055f);
        }
    }

    private static void Trellis(MeshKit frame, BikeLayout lay)
    {
        const float r = 0.011f;
        for (int s = -1; s <= 1; s += 2)
        {
            // The corners are worked out once and shared: h at the head, t on the upper tube, b on
            // the lower one and p at the pivot. Moving one moves each tube that meets there, so no
            // joint opens.
            Vector3 h0 = lay.head + V(s * 0.04f, -0.02f, -0.02f);
            Vector3 h1 = lay.head - lay.forkDir * 0.15f + V(s * 0.04f, 0f, -0.02f);
            Vector3 t1 = V(s * 0.13f, lay.seatY - 0.06f, lay.tankBack + 0.18f);
            Vector3 t2 = V(s * 0.12f, lay.seatY - 0.08f, lay.tankBack - 0.06f);
            Vector3 b1 = V(s * 0.14f, lay.seatY - 0.3f, lay.tankFront - 0.2f);
            Vector3 b2 = V(s * 0.13f, lay.pivot.Y + 0.12f, lay.pivot.Z + 0.1f);
            Vector3 p = lay.pivot + V(s * 0.12f, 0.02f, 0f);
            frame.Tube(new[] { h0, t1, t2, p }, r, 8);
            frame.Tube(new[] { h1, b1, b2, p }, r, 8);
            // The braces zigzag between the two long tubes, h0 to b1 to t1 to b2 to t2, which
            // splits the side into triangles.
            frame.Cylinder(h0, b1, r, 8);
            frame.Cylinder(b1, t1, r, 8);
            frame.Cylinder(t1, b2, r, 8);
            frame.Cylinder(b2, t2, r, 8);
            // Subframe to the tail.
            Vector3 tail = V(s * 0.07f, lay.tailY - 0.1f, lay.tailZ + 0.12f);
            frame.Cylinder(t2, tail, r * 0.9f, 8);
            frame.Cylinder(p + V(0f, 0.05f, 0f), tail, r * 0.8f, 8);
        }
    }

    private static void TubeFrame(MeshKit frame, BikeDesign d, BikeLayout lay)
    {
        float r = d.style == BikeStyle.Cruiser ? 0.02f : 0.016f;
        Vector3 top = lay.head + V(0f, -0.04f, -0.03f);
        Vector3 back = V(0f, lay.seatY - 0.08f, lay.tankBack - 0.02f);
        // A single backbone under the tank, 1.3 times as thick as the cradle: a radius of 2.6 cm
        // on a Cruiser and about 2.1 cm otherwise.
        frame.Tube(new[] { top, V(0f, lay.tankTop - 0.12f, (lay.tankFront + lay.tankBack) * 0.5f), back }, r * 1.3f, 10);
        Vector3 down = lay.head - lay.forkDir * 0.16f;
        float engineFront = EngineFront(d, lay);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * 0.07f;
            // Each cradle tube drops from the steering head, passes 8 cm ahead of the crankcase,
            // runs under it and climbs through the pivot to the seat. Taking the front from
            // EngineFront keeps the tube ahead of the case for both engine layouts.
            frame.Tube(new[]
            {
                down + V(x * 0.4f, 0f, -0.01f),
                V(x, 0.3f, engineFront + 0.08f),
                V(x, 0.14f, engineFront - 0.04f),
                V(x * 1.2f, 0.13f, lay.pivot.Z + 0.06f),
                lay.pivot + V(x * 1.5f, 0f, 0f),
                V(s * 0.1f, lay.seatY - 0.1f, lay.tankBack - 0.02f),
            }, r, 10);
            // Rear rails.
            Vector3 railEnd = V(s * 0.09f, lay.seatY - 0.07f, lay.zRear + 0.05f);
            // Starts at the cradle's last point, written out a second time; change both or the
            // rail parts from the cradle.
            frame.Cylinder(V(s * 0.1f, lay.seatY - 0.1f, lay.tankBack - 0.02f), railEnd, r * 0.85f, 8);
            // The upper end is found along the rail, a little past its middle, so the brace still
            // reaches it when the seat height or the rear axle moves.
            frame.Cylinder(lay.pivot + V(s * 0.1f, 0.04f, -0.02f), Vector3.Lerp(V(s * 0.1f, lay.seatY - 0.1f, lay.tankBack), railEnd, 0.55f), r * 0.8f, 8);
        }
    }

    private static void Swingarm(KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay)
    {
        float axleY = lay.rr, axleZ = lay.zRear;
        float tall = d.style == BikeStyle.Sport || d.singleSidedArm ? 0.055f : 0.035f;
        float x = d.rearTireWidth * 0.5f + 0.03f;
        MeshKit arm = d.style == BikeStyle.Cruiser ? k[m.chrome] : k[m.frame];
        for (int s = -1; s <= 1; s += 2)
        {
            // A single-sided arm keeps just the left plate, at negative x where the chain runs,
            // and makes it 5 cm thick instead of 3.
            if (d.singleSidedArm && s > 0) continue;
            float xi = s * x, xo = s * (x + (d.singleSidedArm ? 0.05f : 0.03f));
            arm.ExtrudeX(new[]
            {
                new Vector2(lay.pivot.Z + 0.04f, lay.pivot.Y + tall),
                new Vector2(axleZ + 0.06f, axleY + tall * 0.6f),
                new Vector2(axleZ - 0.04f, axleY + 0.025f),
                new Vector2(axleZ - 0.04f, axleY - 0.025f),
                new Vector2(axleZ + 0.06f, axleY - tall * 0.6f),
                new Vector2(lay.pivot.Z + 0.04f, lay.pivot.Y - tall),
            }, xi, xo);
        }
        k[m.chrome].Cylinder(V(-x - 0.05f, axleY, axleZ), V(x + 0.04f, axleY, axleZ), 0.014f, 8);
        k[m.frame].Cylinder(lay.pivot + V(-x - 0.04f, 0f, 0f), lay.pivot + V(x + 0.04f, 0f, 0f), 0.025f, 12);
        // Rear caliper on the right, the chain on the left.
        Caliper(k[m.black], V(0f, axleY, axleZ), d.rearTireWidth * 0.5f + 0.035f, Math.Min(0.12f, lay.rr * (1f - d.tireProfile) - 0.06f), -2.2f);
        // The chain sits at 95 % of the tyre's half width, with a floor of 7 cm on that half so
        // that a thin tyre does not draw it in too far. A width of 0.18 gives -0.0855 and 0.12
        // gives -0.0665.
        float cx = -(Math.Max(d.rearTireWidth * 0.5f, 0.07f) * 0.95f);
        // Each run is a box centred halfway between axle and pivot and as long as the distance
        // between them, so the pivot has to lie ahead of the axle for the length to be positive.
        k[m.black].Box(V(cx, axleY + 0.1f, (axleZ + lay.pivot.Z) * 0.5f), new Vector3(0.012f, 0.012f, lay.pivot.Z - axleZ), Quaternion.Euler(-3f, 0f, 0f));
        k[m.black].Box(V(cx, axleY - 0.1f, (axleZ + lay.pivot.Z) * 0.5f), new Vector3(0.012f, 0.012f, lay.pivot.Z - axleZ), Quaternion.Euler(6f, 0f, 0f));
    }

    /// <summary>Where the front of the engine's crankcase sits.</summary>
    private static float EngineFront(BikeDesign d, BikeLayout lay)
        => d.vTwin ? lay.zFront - lay.rf - 0.16f : lay.head.Z - 0.2f;

    private static void Engine(KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay)
    {
        MeshKit eng = k[m.engine];
        // A V-twin's front is measured back from the front wheel and other engines' from the
        // steering head, so a change to the fork's layout can lengthen or shorten the crankcase.
        float front = EngineFront(d, lay);
        float back = lay.pivot.Z + 0.02f;
        // Half the crankcase's width, by cylinder count; anything below 2 gives 0.085. The side
        // covers are placed by it too, even on a V-twin, whose case has widths of its own.
        float half = d.cylinders >= 4 ? 0.16f : d.cylinders == 3 ? 0.145f : d.cylinders == 2 ? 0.12f : 0.085f;
        if (d.vTwin) VTwin(k, m, lay, front, back);
        else
        {
            eng.Loft(new[]
            {
                Section.At(back, 0.32f, half * 0.8f, 0.09f, 0.1f, 4f),
                Section.At((front + back) * 0.5f, 0.31f, half, 0.11f, 0.12f, 4f),
                Section.At(front, 0.3f, half * 0.9f, 0.09f, 0.1f, 4f),
            }, 20);
            if (d.cylinders == 1)
            {
                Vector3 basePoint = V(0f, 0.4f, front - 0.04f);
                // The slope leans the barrel forward by atan(0.35), about 19.3 degrees, and the
                // head's box is turned by 19, so the two have to change together. The barrel is
                // 0.2 long and the 5 cm head spans 0.205 to 0.255 along the axis.
                Vector3 axis = Vector3.Normalize(V(0f, 1f, 0.35f));
                eng.Lathe(basePoint, axis, Finned(0.06f, 0.085f, 0.2f, 7), 16);
                k[m.chrome].Box(basePoint + axis * 0.23f, new Vector3(0.13f, 0.05f, 0.11f), Quaternion.Euler(19f, 0f, 0f));
            }
            else
            {
                float tilt = d.style == BikeStyle.Scrambler ? 10f : 30f;
                var q = Quaternion.Euler(tilt, 0f, 0f);
                Vector3 c = V(0f, 0.5f, front + 0.02f);
                eng.Box(c, new Vector3(half * 1.7f, 0.22f, 0.17f), q);
                // The offset is turned by q before it is added, so the cover follows the block's
                // tilt. Along that axis the block ends at 0.11 and the cover starts at 0.105, so
                // they overlap by 5 mm and no gap shows.
                k[m.black].Box(c + Vector3.Transform(V(0f, 0.13f, 0f), q), new Vector3(half * 1.6f, 0.05f, 0.15f), q);
                if (d.style == BikeStyle.Scrambler || d.cylinders == 2 && d.style != BikeStyle.Sport)
                {
                    // Five plates from -0.08 to 0.08, 4 cm apart, are wider and deeper than the
                    // block so that their rims show as fins. With half at 0.12 they stand out 9 mm
                    // at each side.
                    for (int i = 0; i < 5; i++)
                        eng.Box(c + Vector3.Transform(V(0f, -0.08f + 0.04f * i, 0f), q), new Vector3(half * 1.85f, 0.008f, 0.2f), q);
                }
                // This lies inside the branch for blocks, so single-cylinder engines and V-twins
                // get no radiator here.
                if (d.style is not BikeStyle.Scrambler)
                {
                    // Radiator ahead of the cylinders.
                    k[m.black].Box(V(0f, 0.55f, front + 0.14f), new Vector3(half * 2.3f, 0.28f, 0.05f), Quaternion.Euler(-12f, 0f, 0f));
                }
            }
        }
        // Clutch cover on the right, alternator cover on the left.
        k[m.chrome].Ring(V(half + 0.01f, 0.33f, back + 0.12f), Vector3.UnitX, 0f, 0.085f, 0.03f, 20);
        k[m.engine].Ring(V(-half - 0.01f, 0.32f, front - 0.1f), Vector3.UnitX, 0f, 0.075f, 0.03f, 20);
        // The first two sections lie flat at 0.17 and the last rises to 0.28 ahead of the case,
        // which turns the plate up in front.
        if (d.style == BikeStyle.Scrambler || d.bashPlate)
        {
            // Bash plate under the engine.
            k[m.disc].Loft(new[]
            {
                Section.At(back + 0.04f, 0.17f, half * 0.9f, 0.01f, 0.02f, 4f),
                Section.At(front + 0.05f, 0.17f, half * 0.95f, 0.01f, 0.02f, 4f),
                Section.At(front + 0.13f, 0.28f, half * 0.8f, 0.01f, 0.02f, 4f),
            }, 12);
        }
    }

    /// <summary>A finned cylinder's profile: barrel with cooling fins, walked from its base to its top.</summary>
    private static Vector2[] Finned(float barrel, float fin, float height, int fins)
    {
        // Points are (radius, height). Starting and ending at radius 0 closes both ends when the
        // profile is turned.
        var p = new List<Vector2> { new(0f, 0f), new(barrel, 0f) };
        float step = height / fins;
        for (int i = 0; i < fins; i++)
        {
            // Each fin begins 30 % into its step and fills 35 % of it. With a height of 0.2 and 7
            // fins a step is 0.0286: the first fin runs from 0.0086 to 0.0186 and the last ends at
            // 0.19, below the top, so the profile never steps downward.
            float y = step * i + step * 0.3f;
            p.Add(new Vector2(barrel, y));
            p.Add(new Vector2(fin, y));
            p.Add(new Vector2(fin, y + step * 0.35f));
            p.Add(new Vector2(barrel, y + step * 0.35f));
        }
        p.Add(new Vector2(barrel, height));
        p.Add(new Vector2(0f, height));
        return p.ToArray();
    }

    private static void VTwin(KitSet k, BikeMaterials m, BikeLayout lay, float front, float back)
    {
        MeshKit eng = k[m.engine];
        float mid = (front + back) * 0.5f;
        eng.Loft(new[]
        {
            Section.At(back, 0.3f, 0.1f, 0.09f, 0.1f, 3f),
            Section.At(mid, 0.29f, 0.13f, 0.12f, 0.12f, 3f),
            Section.At(front, 0.28f, 0.1f, 0.08f, 0.1f, 3f),
        }, 20);
        Vector3 basePoint = V(0f, 0.38f, mid);
        for (int s = -1; s <= 1; s += 2)
        {
            // The slope leans each cylinder by atan(0.62), about 31.8 degrees, one back and one
            // forward, for a V of about 64. The 32 degree turn of the heads has to match it.
            Vector3 axis = Vector3.Normalize(V(0f, 1f, s * 0.62f));
            // The barrel runs from 0.05 to 0.27 along the axis, and the 6 cm head centred at 0.3
            // starts right there. A longer barrel needs the head moved out by the same amount.
            k[m.black].Lathe(basePoint + axis * 0.05f, axis, Finned(0.07f, 0.1f, 0.22f, 8), 18);
            Vector3 top = basePoint + axis * 0.3f;
            var q = Quaternion.Euler(s * 32f, 0f, 0f);
            k[m.chrome].Box(top, new Vector3(0.15f, 0.06f, 0.15f), q);
            k[m.chrome].Cylinder(basePoint + V(0.05f, 0f, 0f), top + V(0.05f, -0.03f, -s * 0.02f), 0.011f, 6);
        }
        // Air cleaner on the right.
        k[m.chrome].Lathe(V(0.17f, lay.seatY - 0.2f, mid), Vector3.UnitX, new[]
        {
            new Vector2(0f, -0.04f), new Vector2(0.1f, -0.04f), new Vector2(0.11f, -0.01f), new Vector2(0.09f, 0.03f), new Vector2(0f, 0.035f),
        }, 24);
    }
}
