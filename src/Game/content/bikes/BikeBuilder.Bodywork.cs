/*
 * Builds the outer shell of a bike as meshes: tank, seat, fairing or adventure mask, side covers
 * and shrouds. Bodywork draws the tank and seat, then picks a front by the design's fairing kind,
 * and the helpers add shapes to whichever kit a material selects. Points are in metres with x
 * across, y up and z forward, and mirrored pairs come from looping a side factor over -1 and 1.
 * The kits are shared, so code that changes numberOff, numberBy or placement puts it back before
 * going on.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

internal static partial class BikeBuilder
{
    /// <summary>
    /// A curved plate around a wheel (fenders): angles in degrees from straight ahead over the top, so 90 is on
    /// top and 180 straight behind.
    /// </summary>
    private static void Arc(MeshKit kit, Vector3 centre, float radius, float from, float to, float halfWidth, float thickness, float exponent = 3f)
    {
        var sections = new List<Section>();
        // One step spans about 8 degrees, with a floor of 4 so that a short arc still curves. From
        // 60 to 170 is 110 / 8 = 13.75, cut to 13 steps, and the inclusive loop then gives 14
        // sections.
        int steps = Math.Max(4, (int)(MathF.Abs(to - from) / 8f));
        for (int i = 0; i <= steps; i++)
        {
            float a = Mathf.LerpUnclamped(from, to, (float)i / steps) * Mathf.Deg2Rad;
            // An angle of 0 gives +z, 90 gives +y and 180 gives -z. The tangent is the derivative
            // of this by the angle, so the two stay at right angles and each section stands square
            // to the curve.
            var radial = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
            var tangent = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
            // Ends taper a little, as pressed fenders do.
            float taper = i == 0 || i == steps ? 0.8f : 1f;
            sections.Add(Section.Oriented(centre + radial * radius, tangent, radial, halfWidth * taper, thickness, thickness * 0.3f, exponent));
        }
        kit.Loft(sections, 14);
    }

    private static void Bodywork(KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay)
    {
        MeshKit paint = k[m.paint];
        Tank(paint, k, m, d, lay);
        Seat(k, m, d, lay);
        // Other fairing kinds add nothing here. The guarded Touring case has to stand before the
        // plain one, which would otherwise take masked bikes too.
        switch (d.fairing)
        {
            case FairingKind.Full:
                FullFairing(k, m, d, lay, 1f);
                break;
            case FairingKind.Touring when d.adventureMask:
                AdventureMask(k, m, d, lay);
                break;
            case FairingKind.Touring:
                FullFairing(k, m, d, lay, 1.16f);
                break;
        }
        if (d.style is BikeStyle.Naked or BikeStyle.Scrambler or BikeStyle.Cruiser)
        {
            // Side covers under the seat.
            MeshKit cover = d.style == BikeStyle.Cruiser ? k[m.black] : paint;
            for (int s = -1; s <= 1; s += 2)
            {
                // Both sides pass the inner face first and the outer one second, 10 and 12.5 cm
                // from the centre line.
                float x = s * 0.1f, x2 = s * 0.125f;
                cover.ExtrudeX(new[]
                {
                    new Vector2(lay.tankBack + 0.02f, lay.seatY - 0.04f), new Vector2(lay.tankBack - 0.26f, lay.seatY - 0.04f),
                    new Vector2(lay.tankBack - 0.16f, lay.seatY - 0.22f), new Vector2(lay.tankBack - 0.02f, lay.seatY - 0.24f),
                }, x, x2);
                if (d.numberPlates)
                {
                    // The disc is turned around the origin and Moved carries it into place. It is
                    // 8 mm thick about 0.132, so it runs from 0.128 to 0.136 and clears the
                    // cover's outer face at 0.125 by 3 mm; a wider cover means moving this too.
                    k[m.plate].Moved(new Vector3(s * 0.132f, lay.seatY - 0.13f, lay.tankBack - 0.12f), () =>
                        k[m.plate].Lathe(Vector3.Zero, Vector3.UnitX, new[] { new Vector2(0f, -0.004f), new Vector2(0.075f, -0.004f), new Vector2(0.075f, 0.004f), new Vector2(0f, 0.004f) }, 20));
                }
            }
        }
        if (d.radiatorShrouds)
        {
            // Radiator shrouds that sharpen the tank's front.
            for (int s = -1; s <= 1; s += 2)
            {
                // The outline is in (z, y) and ties its corners to both the tank's top and the
                // seat's height, so a taller tank stretches the plate instead of lifting it.
                paint.ExtrudeX(new[]
                {
                    new Vector2(lay.tankFront - 0.02f, lay.tankTop - 0.06f), new Vector2(lay.tankFront + 0.1f, lay.seatY - 0.14f),
                    new Vector2(lay.tankFront - 0.02f, lay.seatY - 0.32f), new Vector2(lay.tankFront - 0.2f, lay.seatY - 0.12f),
                }, s * 0.17f, s * 0.2f);
            }
        }
    }

    private static void Tank(MeshKit paint, KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay)
    {
        float f = lay.tankFront, b = lay.tankBack, len = f - b, top = lay.tankTop, w = d.tankWidth;
        // A positive power in the design wins. Zero or less falls back by style, to 2.3 for
        // Cruiser and Scrambler and 3.2 for the rest.
        float e = d.tankSectionPower > 0f ? d.tankSectionPower : d.style is BikeStyle.Cruiser or BikeStyle.Scrambler ? 2.3f : 3.2f;
        bool tear = d.style == BikeStyle.Cruiser;
        // && binds tighter than ||, so a Sport bike comes here whatever its fairing, but a Tourer
        // only with an unmasked touring one. The numberOff pattern below reads as (Full or
        // Touring) and then needs no mask, so a Sport bike without a fairing leaves the number
        // allowed on its tank.
        if (d.style == BikeStyle.Sport || d.style == BikeStyle.Tourer && d.fairing == FairingKind.Touring && !d.adventureMask)
        {
            // A deep tank that meets the fairing and hides the frame's top. A full fairing's side panel carries the number.
            paint.numberOff = d.fairing is FairingKind.Full or FairingKind.Touring && !d.adventureMask;
            // Each z is a fraction of the tank's length, measured from the back or the front, so
            // the shape stretches with the layout.
            paint.Loft(new[]
            {
                Section.At(b, lay.seatY + 0.01f, w * 0.7f, 0.05f, 0.1f, e),
                Section.At(b + len * 0.15f, top - 0.1f, w * 0.92f, 0.09f, 0.15f, e),
                Section.At(b + len * 0.5f, top - 0.1f, w, 0.1f, 0.17f, e),
                Section.At(f - len * 0.12f, top - 0.12f, w * 0.97f, 0.09f, 0.17f, e),
                Section.At(f, top - 0.16f, w * 0.78f, 0.05f, 0.12f, e),
            }, 24);
            // Later shapes go into this same kit, so the switch must not outlast the tank.
            paint.numberOff = false;
        }
        else
        {
            // Without a fairing to carry it, the number sits on the tank's flank, clear of the front's taper
            // (shrouds frame a tank's front instead).
            if (d.fairing == FairingKind.None && !d.radiatorShrouds) paint.numberBy = b + len * 0.9f;
            // The Cruiser's teardrop grows from 0.4 of the width at the back to its widest at 72 %
            // of the length; other styles start fuller, at 0.72, and peak at 1.02 in the same
            // place. With a tankWidth of 0.15 the back is 0.06 or 0.108 to each side.
            paint.Loft(new[]
            {
                Section.At(b, lay.seatY + 0.03f, w * (tear ? 0.4f : 0.72f), 0.045f, 0.06f, e),
                Section.At(b + len * 0.12f, top - 0.1f, w * (tear ? 0.62f : 0.86f), 0.08f, 0.1f, e),
                Section.At(b + len * 0.4f, top - 0.085f, w * (tear ? 0.9f : 1f), 0.085f, 0.11f, e),
                Section.At(b + len * 0.72f, top - 0.09f, w * (tear ? 1f : 1.02f), 0.085f, 0.12f, e),
                Section.At(f - len * 0.06f, top - 0.12f, w * (tear ? 0.86f : 0.82f), 0.06f, 0.11f, e),
                Section.At(f, top - 0.14f, w * 0.6f, 0.035f, 0.08f, e),
            }, 24);
            // Infinity is the resting value, which sets no limit along z. The write is
            // unconditional, so it also runs where the limit was left alone.
            paint.numberBy = float.PositiveInfinity;
        }
        // Filler cap.
        k[m.chrome].Ring(V(0f, top + 0.002f, b + len * 0.62f), Vector3.UnitY, 0f, 0.04f, 0.012f, 16);
        // The pads sit at 32 % of the length, between the sections at 12 % (0.86 wide) and 40 %
        // (1.0 wide). Straight interpolation there gives 0.96, the factor used for x, so each pad
        // is centred on the flank's surface and stands half out of it.
        if (d.style == BikeStyle.Scrambler)
        {
            // Rubber knee pads.
            for (int s = -1; s <= 1; s += 2)
                k[m.black].Ellipsoid(V(s * (w * 0.96f), top - 0.1f, b + len * 0.32f), new Vector3(0.012f, 0.04f, 0.07f), null, 10, 6);
        }
        if (d.style == BikeStyle.Cruiser)
        {
            // Dash console on the tank's spine.
            k[m.chrome].Loft(new[]
            {
                Section.At(b + len * 0.2f, top - 0.005f, 0.03f, 0.01f, 0.01f, 3f),
                Section.At(f - len * 0.1f, top - 0.025f, 0.04f, 0.012f, 0.01f, 3f),
            }, 10);
        }
    }

    private static void Seat(KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay)
    {
        MeshKit seat = k[m.seat];
        float y = lay.seatY;
        // The solo Cruiser case must precede the plain one. Sport and the plain Cruiser measure
        // the whole seat from the tank's back, the solo seat hangs on the rider's pelvis, and the
        // default stretches from the rear axle to the tank.
        switch (d.style)
        {
            case BikeStyle.Sport:
                seat.Loft(new[]
                {
                    Section.At(lay.tankBack - 0.34f, y - 0.03f, 0.1f, 0.03f, 0.04f, 3f),
                    Section.At(lay.tankBack - 0.18f, y - 0.035f, 0.13f, 0.035f, 0.04f, 3f),
                    Section.At(lay.tankBack + 0.02f, y - 0.01f, 0.1f, 0.025f, 0.04f, 3f),
                }, 16);
                break;
            case BikeStyle.Cruiser when d.soloSeat:
            {
                float c = lay.pelvis.Z;
                seat.Loft(new[]
                {
                    Section.At(c - 0.17f, y + 0.03f, 0.12f, 0.05f, 0.02f, 2.6f),
                    Section.At(c - 0.05f, y - 0.01f, 0.15f, 0.035f, 0.03f, 2.6f),
                    Section.At(c + 0.12f, y - 0.02f, 0.07f, 0.03f, 0.03f, 2.6f),
                    Section.At(c + 0.2f, y - 0.01f, 0.04f, 0.02f, 0.02f, 2.6f),
                }, 16);
                for (int s = -1; s <= 1; s += 2)
                {
                    // Five rings at i / 4 put one on each end of the 17 cm height, 4.25 cm apart,
                    // which reads as a coil spring under the saddle.
                    Vector3 low = V(s * 0.08f, y - 0.2f, c - 0.14f), high = V(s * 0.08f, y - 0.03f, c - 0.13f);
                    for (int i = 0; i < 5; i++)
                        k[m.chrome].Torus(Vector3.Lerp(low, high, i / 4f), Vector3.UnitY, 0.022f, 0.005f, 0.005f, 12, 6);
                }
                break;
            }
            case BikeStyle.Cruiser:
                seat.Loft(new[]
                {
                    Section.At(lay.tankBack - 0.62f, y + 0.06f, 0.1f, 0.04f, 0.03f, 2.6f),
                    Section.At(lay.tankBack - 0.5f, y + 0.05f, 0.13f, 0.035f, 0.04f, 2.6f),
                    Section.At(lay.tankBack - 0.36f, y, 0.14f, 0.02f, 0.04f, 2.6f),
                    Section.At(lay.tankBack - 0.22f, y - 0.03f, 0.17f, 0.04f, 0.03f, 2.6f),
                    Section.At(lay.tankBack - 0.05f, y - 0.02f, 0.1f, 0.04f, 0.03f, 2.6f),
                    Section.At(lay.tankBack + 0.03f, y - 0.0f, 0.06f, 0.02f, 0.03f, 2.6f),
                }, 18);
                break;
            default:
            {
                // The back end follows the rear axle and the front end the tank, so the gap
                // between them must exceed 0.35 for a Scrambler and 0.41 otherwise. Below that the
                // second section passes the third and the loft folds back on itself.
                float back = lay.zRear + (d.style == BikeStyle.Scrambler ? 0.02f : 0.08f);
                // The rise lifts the two rearmost sections fully, the third by half and the front
                // two not at all, so a Tourer's seat climbs 5 cm at the rear while its front still
                // meets the tank.
                float rise = d.style == BikeStyle.Tourer ? 0.05f : 0.01f;
                seat.Loft(new[]
                {
                    Section.At(back, y - 0.02f + rise, 0.1f, 0.03f, 0.04f, 3f),
                    Section.At(back + 0.08f, y - 0.005f + rise, 0.12f, 0.035f, 0.04f, 3f),
                    Section.At(lay.tankBack - 0.25f, y - 0.02f + rise * 0.5f, 0.14f, 0.035f, 0.04f, 3f),
                    Section.At(lay.tankBack - 0.06f, y - 0.03f, 0.15f, 0.035f, 0.04f, 3f),
                    Section.At(lay.tankBack + 0.03f, y - 0.01f, 0.09f, 0.03f, 0.04f, 3f),
                }, 18);
                break;
            }
        }
    }

    /// <summary>
    /// The scale widens the shape, 1 for a full fairing and 1.16 for a touring one, and leaves the
    /// offsets along z alone. The side panel is the one painted loft here that runs with the number
    /// allowed.
    /// </summary>
    private static void FullFairing(KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay, float scale)
    {
        MeshKit paint = k[m.paint];
        Vector3 h = lay.head;
        float s = scale;
        // A long nose: the sides flare back toward the rider's knees.
        float nose = d.noseLength;
        // The number is the side panel's: the nose starts inside its disc.
        paint.numberOff = true;
        // The nose length stretches just the offsets ahead of the head; the rearmost section stays
        // put so that the nose still joins the side panels. At 1.2 the tip moves from 0.35 to 0.42
        // ahead of the head.
        paint.Loft(new[]
        {
            Section.At(h.Z - 0.1f, h.Y - 0.12f, 0.25f * s, 0.1f, 0.3f, 3f),
            Section.At(h.Z + 0.04f * nose, h.Y - 0.13f, 0.205f * s, 0.1f * s, 0.27f, 3f),
            Section.At(h.Z + 0.17f * nose, h.Y - 0.16f, 0.15f * s, 0.075f * s, 0.19f, 2.8f),
            Section.At(h.Z + 0.28f * nose, h.Y - 0.2f, 0.095f * s, 0.05f, 0.11f, 2.6f),
            Section.At(h.Z + 0.35f * nose, h.Y - 0.225f, 0.04f * s, 0.02f, 0.045f, 2.4f),
        }, 24);
        paint.numberOff = false;
        float mid = (lay.pivot.Z + h.Z) * 0.5f;
        // Heights here are fixed above the ground, not tied to the layout. The sections stay in
        // order along z only while the head is more than 0.4 ahead of the pivot, since the one at
        // pivot + 0.2 must lie behind the midpoint.
        paint.Loft(new[]
        {
            Section.At(lay.pivot.Z + 0.1f, 0.5f, 0.15f * s, 0.1f, 0.14f, 3.4f),
            Section.At(lay.pivot.Z + 0.2f, 0.54f, 0.2f * s, 0.17f, 0.2f, 3.4f),
            Section.At(mid, 0.56f, 0.225f * s, 0.2f, 0.23f, 3.4f),
            Section.At(h.Z - 0.04f, 0.58f, 0.235f * s, 0.19f, 0.23f, 3.4f),
            Section.At(h.Z + 0.12f, 0.6f, 0.17f * s, 0.14f, 0.16f, 3f),
        }, 22);
        // Dark vents slashed into the side panels under the race number's disc, a centimetre clear of it, so that a
        // number on the flank reads whole and the vents stay in view ahead of the rider's knee. They follow the
        // panel as it curves in toward its foot (there its side is 0.21 m out at 0.43 m high, 3 cm further in over
        // the vents' 8 cm of height).
        float zn = DecalTextures.numberZ, lean = MathF.Atan2(0.031f * s, 0.08f);
        // At scale 1 the lean is atan(0.031 / 0.08), about 21 degrees, and at 1.16 about 24. The x
        // passed in lies 6 mm outside the panel's side, and z is measured from numberZ, so the
        // vents follow if that moves.
        for (int i = -1; i <= 1; i += 2)
        {
            FlankVent(k[m.black], i, 0.2105f * s + 0.006f, 0.43f, lean, new[]
            {
                new Vector2(zn - 0.2f, 0.39f), new Vector2(zn - 0.04f, 0.39f), new Vector2(zn - 0.01f, 0.46f), new Vector2(zn - 0.15f, 0.46f),
            });
            // Starts about 4 cm ahead of the first vent's slanted front edge and has nearly the
            // same slope, which leaves an even painted bar between them.
            FlankVent(k[m.black], i, 0.2105f * s + 0.006f, 0.43f, lean, new[]
            {
                new Vector2(zn + 0.004f, 0.4f), new Vector2(zn + 0.084f, 0.4f), new Vector2(zn + 0.114f, 0.465f), new Vector2(zn + 0.034f, 0.465f),
            });
        }
        if (d.bellyPan)
        {
            // The pan goes into the same paint kit as the side panel, so the number has to be held
            // off it.
            paint.numberOff = true;
            paint.Loft(new[]
            {
                Section.At(lay.pivot.Z + 0.06f, 0.25f, 0.13f, 0.05f, 0.06f, 3.5f),
                Section.At(mid, 0.24f, 0.17f, 0.06f, 0.08f, 3.5f),
                Section.At(h.Z - 0.08f, 0.3f, 0.15f, 0.06f, 0.07f, 3.5f),
            }, 18);
            paint.numberOff = false;
        }
        // Ram-air intake under the lamps and the screen over them.
        k[m.black].Box(V(0f, h.Y - 0.29f, h.Z + 0.31f), new Vector3(0.08f, 0.05f, 0.06f), Quaternion.Euler(-20f, 0f, 0f));
        float sh = d.screenHeight;
        // The glass climbs as it runs back. A screen height of 0.2 puts the three sections at
        // -0.1, 0.03 and 0.16 from the head's height.
        k[m.glass].Loft(new[]
        {
            Section.At(h.Z + 0.22f, h.Y - 0.1f, 0.13f * s, 0.008f, 0.003f, 2.4f),
            Section.At(h.Z + 0.12f, h.Y - 0.06f + sh * 0.45f, 0.13f * s, 0.008f, 0.003f, 2.4f),
            Section.At(h.Z + 0.02f, h.Y - 0.04f + sh, 0.1f * s, 0.008f, 0.003f, 2.4f),
        }, 16);
        if (d.winglets)
        {
            // The roll changes sign with the side, which keeps the pair mirrored.
            for (int i = -1; i <= 1; i += 2)
                k[m.black].Box(V(i * 0.2f, h.Y - 0.2f, h.Z + 0.14f), new Vector3(0.09f, 0.01f, 0.1f), Quaternion.Euler(0f, 0f, i * -8f));
        }
    }

    /// <summary>
    /// A thin dark plate on the side <paramref name="side"/> of a flank, <paramref name="x"/> out at the height
    /// <paramref name="y"/>, its foot leant in by <paramref name="lean"/> radians; the outline is in the side view (z, y).
    /// </summary>
    private static void FlankVent(MeshKit kit, int side, float x, float y, float lean, Vector2[] outline)
    {
        // Saved because the lean belongs to this plate alone; without the restore at the end,
        // later shapes in the kit would tilt too.
        Matrix4x4 saved = kit.placement;
        var at = new Vector3(side * x, y, 0f);
        // With row vectors the product applies from left to right: shift the pivot to the origin,
        // lean, shift back, then apply the earlier placement. The sign follows the side so that
        // either foot swings toward the centre line. With a lean of 21 degrees, a corner 4 cm
        // below y moves about 1.4 cm inward.
        kit.placement = Matrix4x4.CreateTranslation(-at) * Matrix4x4.CreateRotationZ(-side * lean) * Matrix4x4.CreateTranslation(at) * saved;
        // The plate sinks 2 cm inside x and stands 4 mm outside it; the depth inside allows for
        // the panel curving away beneath it.
        kit.ExtrudeX(outline, side * (x - 0.02f), side * (x + 0.004f));
        kit.placement = saved;
    }

    /// <summary>
    /// Stands in for the full fairing on masked touring bikes, so it brings its own screen and
    /// shrouds.
    /// </summary>
    private static void AdventureMask(KitSet k, BikeMaterials m, BikeDesign d, BikeLayout lay)
    {
        MeshKit paint = k[m.paint];
        Vector3 h = lay.head;
        paint.Loft(new[]
        {
            Section.At(h.Z - 0.06f, h.Y - 0.05f, 0.2f, 0.12f, 0.2f, 3f),
            Section.At(h.Z + 0.1f, h.Y - 0.06f, 0.17f, 0.1f, 0.18f, 3f),
            Section.At(h.Z + 0.22f, h.Y - 0.1f, 0.1f, 0.06f, 0.12f, 3f),
            Section.At(h.Z + 0.26f, h.Y - 0.12f, 0.05f, 0.03f, 0.07f, 3f),
        }, 22);
        // The beak under the lamps.
        paint.Loft(new[]
        {
            Section.At(h.Z + 0.12f, h.Y - 0.3f, 0.09f, 0.02f, 0.02f, 3f),
            Section.At(h.Z + 0.32f, h.Y - 0.36f, 0.07f, 0.015f, 0.015f, 3f),
            Section.At(h.Z + 0.44f, h.Y - 0.42f, 0.035f, 0.01f, 0.01f, 3f),
        }, 14);
        // Tank shrouds down the sides.
        for (int s = -1; s <= 1; s += 2)
        {
            // The outline runs from the head to the tank's back, so it bridges two anchors: a
            // change in either stretches the shroud and does not part it from the other.
            paint.ExtrudeX(new[]
            {
                new Vector2(h.Z - 0.02f, h.Y - 0.1f), new Vector2(h.Z + 0.06f, h.Y - 0.32f),
                new Vector2(h.Z - 0.2f, lay.seatY - 0.28f), new Vector2(lay.tankBack + 0.1f, lay.seatY - 0.12f), new Vector2(lay.tankBack + 0.2f, lay.seatY),
            }, s * 0.19f, s * 0.22f);
        }
        float sh = d.screenHeight;
        // The sections take none, half and all of the screen height while z falls from 0.16 to
        // 0.02 whatever that height is, so a taller screen also stands steeper.
        k[m.glass].Loft(new[]
        {
            Section.At(h.Z + 0.16f, h.Y + 0.03f, 0.14f, 0.008f, 0.003f, 2.4f),
            Section.At(h.Z + 0.1f, h.Y + 0.03f + sh * 0.5f, 0.15f, 0.008f, 0.003f, 2.4f),
            Section.At(h.Z + 0.02f, h.Y + 0.03f + sh, 0.13f, 0.008f, 0.003f, 2.4f),
        }, 16);
    }
}
