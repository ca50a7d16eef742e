/*
 * Turns a CarBody into a VehicleBlueprint. The method car first lofts the lower body and the
 * glasshouse into the blueprint's mesh, then adds bumpers, lamps and mirrors, lets extras add what
 * the flags ask for, and ends with the axles. Solid parts go into bp.body, while lamps go into
 * separate lists beside it, placed with the same numbers as their housings. The car is centred on
 * x and z, with +z towards the nose, +x to the right and y measured up from the ground.
 */
using System.Numerics;
using Lanesplit.Engine;
using Station = Lanesplit.Game.VehicleMesh.Station;

namespace Lanesplit.Game;

/// <summary>
/// Passenger cars from their measurements: a lofted lower body, a glasshouse with a painted roof and pillars,
/// bumpers, grille, lamps, mirrors and plates, and whatever the car's trade adds (taxi sign, light bar, stripes).
/// </summary>
internal static class CarShapes
{
    public static VehicleBlueprint car(CarBody b)
    {
        var bp = new VehicleBlueprint();
        VehicleMesh m = bp.body;
        float hl = b.halfLength, hw = b.halfWidth;
        // The extent comes from the nominal length and width; mirrors, push bar and spare wheel
        // reach beyond it.
        bp.SetExtent(-hl, hl, hw);
        Color paint = b.paint;

        lowerBody(m, b);
        glasshouse(m, b);

        // Bumpers, grille, plates.
        Color bumper = b.chromeBumpers ? VehicleLook.chrome : b.paintedBumpers ? VehicleLook.shade(paint, 0.92f) : VehicleLook.trim;
        // Centred 0.06 inside the nose and 0.16 deep, so it sticks out 0.02 past the body.
        m.Box(new Vector3(0f, b.sill + 0.12f, hl - 0.06f), new Vector3(b.width - 0.06f, 0.2f, 0.16f), bumper);
        m.Box(new Vector3(0f, b.sill + 0.12f, -hl + 0.06f), new Vector3(b.width - 0.06f, 0.2f, 0.16f), bumper);
        // Closes the underside between the bumpers with a dark slab, 0.45 shorter than the car at
        // each end.
        m.Box(new Vector3(0f, b.sill + 0.01f, 0f), new Vector3(b.width - 0.2f, 0.08f, b.length - 0.9f), VehicleLook.trim);
        m.Box(new Vector3(0f, b.hood - 0.22f, hl - 0.02f), new Vector3(b.width * 0.42f, 0.16f, 0.06f), VehicleLook.grille);
        // The back of the plate is at hl + 0.02, exactly where the bumper ends, so it sits on the
        // bumper's face.
        m.Box(new Vector3(0f, b.sill + 0.14f, hl + 0.03f), new Vector3(0.46f, 0.11f, 0.02f), VehicleLook.plate);
        m.Box(new Vector3(0f, b.trunk - 0.32f, -hl), new Vector3(0.46f, 0.11f, 0.04f), VehicleLook.plate);

        // Lamps: housings in the body, glows laid over them.
        var head = new Vector3(hw - 0.25f, b.hood - 0.12f, hl - 0.08f);
        var headSize = new Vector3(0.36f, 0.12f, 0.12f);
        m.Box(head, headSize, VehicleLook.lampLens);
        // The with expression makes a changed copy, so head still holds the right-hand position
        // for Pair below.
        m.Box(head with { X = -head.X }, headSize, VehicleLook.lampLens);
        VehicleBlueprint.Pair(bp.headLamps, head, headSize);

        // Hatches and wagons have no trunk lid, so their lamps hang from the belt. A hatchback
        // gets 0.86 - 0.08 = 0.78, and a sedan 0.88 - 0.1 = 0.78 from its trunk.
        float tailTop = b.style is CarBody.Style.Hatch or CarBody.Style.Wagon ? b.belt - 0.08f : b.trunk - 0.1f;
        var tail = new Vector3(hw - 0.22f, tailTop, -hl + 0.05f);
        var tailSize = new Vector3(0.38f, 0.15f, 0.1f);
        m.Box(tail, tailSize, VehicleLook.tailLens);
        m.Box(tail with { X = -tail.X }, tailSize, VehicleLook.tailLens);
        VehicleBlueprint.Pair(bp.tailLamps, tail, tailSize);
        // This lamp has no housing in the mesh, only an entry in the list.
        bp.brakeLamps.Add(new VehicleBlueprint.Lamp(new Vector3(0f, thirdBrakeY(b), thirdBrakeZ(b)), new Vector3(0.42f, 0.05f, 0.04f)));

        // Turn signals at the corners, front and back.
        var signalSize = new Vector3(0.07f, 0.08f, 0.12f);
        // Listed by side rather than as a mirrored pair, so that left and right can be lit apart.
        // Half of the 0.07 width keeps the outer face just inside the body side.
        bp.rightSignals.Add(new VehicleBlueprint.Lamp(new Vector3(hw - 0.04f, b.hood - 0.14f, hl - 0.14f), signalSize));
        bp.rightSignals.Add(new VehicleBlueprint.Lamp(new Vector3(hw - 0.04f, tailTop - 0.02f, -hl + 0.14f), signalSize));
        bp.leftSignals.Add(new VehicleBlueprint.Lamp(new Vector3(-hw + 0.04f, b.hood - 0.14f, hl - 0.14f), signalSize));
        bp.leftSignals.Add(new VehicleBlueprint.Lamp(new Vector3(-hw + 0.04f, tailTop - 0.02f, -hl + 0.14f), signalSize));

        // Mirrors.
        var mirror = new Vector3(hw + 0.07f, b.belt + 0.1f, b.windBase - 0.18f);
        m.Box(mirror, new Vector3(0.14f, 0.1f, 0.16f), paint);
        m.Box(mirror with { X = -mirror.X }, new Vector3(0.14f, 0.1f, 0.16f), paint);

        extras(bp, b);

        // Measured from the body side, so a wider car gets a wider track: a sedan's 0.92 gives
        // 0.78.
        float track = hw - 0.14f;
        bp.axles.Add(new VehicleBlueprint.Axle(b.frontAxle, b.wheelRadius, track, b.wheelWidth));
        bp.axles.Add(new VehicleBlueprint.Axle(b.rearAxle, b.wheelRadius, track, b.wheelWidth));
        bp.beamLength = 18f;
        return bp;
    }

    /// <summary>
    /// A hatch or wagon carries the lamp just under the roof's rear edge, 1.42 high on the
    /// hatchback. Other styles have it at the foot of the rear window, 0.93 high on the sedan. The
    /// z below must use the same split.
    /// </summary>
    private static float thirdBrakeY(CarBody b) => b.style is CarBody.Style.Hatch or CarBody.Style.Wagon ? b.roof - 0.04f : b.belt + 0.03f;

    private static float thirdBrakeZ(CarBody b)
        => b.style is CarBody.Style.Hatch or CarBody.Style.Wagon ? b.roofRear - 0.02f : b.rearBase + 0.06f;

    /// <summary>Sill to belt: trunk, doors and hood, rounded at both ends.</summary>
    private static void lowerBody(VehicleMesh m, CarBody b)
    {
        float hl = b.halfLength, hw = b.halfWidth;
        float s = b.sill;
        bool bed = b.style == CarBody.Style.Pickup;
        float tailTop = b.style is CarBody.Style.Hatch or CarBody.Style.Wagon ? b.belt : b.trunk;
        // Stations run from tail to nose and give z, bottom, top and three half widths from bottom
        // to top. The first and last are narrower and lower at the top, which rounds the ends.
        var stations = new[]
        {
            Station.Of(-hl, s + 0.08f, tailTop - 0.05f, hw - 0.14f, hw - 0.06f, hw - 0.14f),
            Station.Of(-hl + 0.25f, s, tailTop, hw - 0.05f, hw, hw - 0.09f),
            Station.Of(b.rearBase, s, b.belt, hw - 0.05f, hw, hw - 0.08f),
            Station.Of(b.windBase, s, b.belt, hw - 0.05f, hw, hw - 0.08f),
            Station.Of(hl - 0.4f, s, b.hood, hw - 0.06f, hw - 0.01f, hw - 0.12f),
            Station.Of(hl, s + 0.08f, b.hood - 0.08f, hw - 0.16f, hw - 0.1f, hw - 0.2f),
        };
        // Replaces the first four stations; the hood and nose stations stay as they are.
        if (bed)
        {
            // The bed is open: only the cab and hood are a solid body; the bed gets walls of its own.
            stations[0] = Station.Of(-hl, s + 0.05f, s + 0.3f, hw - 0.08f, hw - 0.04f, hw - 0.08f);
            stations[1] = Station.Of(-hl + 0.2f, s, s + 0.3f, hw - 0.05f, hw, hw - 0.05f);
            // This station and the next are only 0.02 apart in z, so the top jumps from the bed
            // floor to the belt and forms the back wall of the cab: from 0.75 to 1.12 on the
            // pickup.
            stations[2] = Station.Of(b.rearBase - 0.02f, s, s + 0.3f, hw - 0.05f, hw, hw - 0.05f);
            stations[3] = Station.Of(b.rearBase, s, b.belt, hw - 0.05f, hw, hw - 0.08f);
        }
        m.Loft(stations, b.paint);
        if (bed)
        {
            // The bed reaches from just inside the tail to the cab wall, 2.0 long for the pickup.
            float zb0 = -hl + 0.05f, zb1 = b.rearBase;
            float len = zb1 - zb0;
            float top = b.belt - 0.04f;
            // Walls stand on the floor at s + 0.3 and end 0.04 below the belt. On the pickup that
            // is 0.75 to 1.08, so 0.33 high.
            float wallH = top - (s + 0.3f);
            float wallY = s + 0.3f + wallH * 0.5f;
            m.Box(new Vector3(hw - 0.06f, wallY, zb0 + len * 0.5f), new Vector3(0.1f, wallH, len), b.paint);
            m.Box(new Vector3(-hw + 0.06f, wallY, zb0 + len * 0.5f), new Vector3(0.1f, wallH, len), b.paint);
            // The tailgate, as high as the side walls and across their full width.
            m.Box(new Vector3(0f, wallY, zb0 + 0.04f), new Vector3(b.width - 0.1f, wallH, 0.08f), b.paint);
            // A thin dark liner whose lower face meets the painted floor at s + 0.3, so it covers
            // it.
            m.Box(new Vector3(0f, s + 0.31f, zb0 + len * 0.5f), new Vector3(b.width - 0.2f, 0.02f, len - 0.1f), VehicleLook.trim);
        }
        if (b.cladding)
        {
            // Sunk into the side so that only 0.01 shows outside the body.
            m.Box(new Vector3(hw - 0.02f, s + 0.12f, 0f), new Vector3(0.06f, 0.22f, b.length - 0.3f), VehicleLook.trim);
            m.Box(new Vector3(-hw + 0.02f, s + 0.12f, 0f), new Vector3(0.06f, 0.22f, b.length - 0.3f), VehicleLook.trim);
        }
    }

    /// <summary>Glass from the belt to the roof with the roof panel and the pillars in the body colour.</summary>
    private static void glasshouse(VehicleMesh m, CarBody b)
    {
        float hw = b.halfWidth;
        float baseHalf = hw - 0.1f;
        float topHalf = hw - b.tumblehome;
        // Starts 0.03 below the belt so the glass overlaps the body and leaves no slit between
        // them.
        float y0 = b.belt - 0.03f;
        bool longTail = b.style is CarBody.Style.Hatch or CarBody.Style.Wagon;
        // A hatch or wagon puts the foot of the rear window close to the tail and ignores
        // b.rearBase here: -1.83 instead of -1.7 for the hatchback.
        float rearBase = longTail ? -b.halfLength + 0.12f : b.rearBase;
        float rearDrop = longTail ? b.belt + 0.02f : b.belt + 0.01f;
        // The end sections are only about 0.04 high, so the loft slopes up from the belt to the
        // roof and makes the windshield and rear window. They pass an extra height just above y0
        // to fit that thin section.
        var stations = new[]
        {
            new Station(rearBase, y0, rearDrop, baseHalf, baseHalf, baseHalf - 0.02f, y0 + 0.01f),
            Station.Of(b.roofRear, y0, b.roof, baseHalf, baseHalf - 0.03f, topHalf),
            Station.Of(b.roofFront, y0, b.roof, baseHalf, baseHalf - 0.03f, topHalf),
            new Station(b.windBase, y0, b.belt + 0.01f, baseHalf, baseHalf, baseHalf - 0.02f, y0 + 0.01f),
        };
        m.Loft(stations, VehicleLook.glass);

        // Roof panel.
        m.Loft(new[]
        {
            Station.Of(b.roofRear - 0.06f, b.roof - 0.03f, b.roof + 0.04f, topHalf + 0.02f, topHalf + 0.03f, topHalf - 0.02f),
            Station.Of(b.roofFront + 0.06f, b.roof - 0.03f, b.roof + 0.04f, topHalf + 0.02f, topHalf + 0.03f, topHalf - 0.02f),
        }, b.paint);

        // Pillars.
        const float t = 0.09f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Shifted 0.01 outwards so the pillars stand proud of the glass instead of being
            // hidden in it.
            float xb = side * (baseHalf + 0.01f), xt = side * (topHalf + 0.01f);
            m.Strut(new Vector3(xb, b.belt, b.windBase), new Vector3(xt, b.roof, b.roofFront), t, b.paint);
            // Uses the local rearBase, the one the glass was built with, so pillar and window
            // meet. Long-tailed cars get a thicker rear pillar.
            m.Strut(new Vector3(xb, b.belt, rearBase), new Vector3(xt, b.roof, b.roofRear), longTail ? 0.16f : t, b.paint);
            // The middle pillar is upright, 45 percent of the way back along the roof. On the
            // sedan that is 0.05 - 1.1 * 0.45 = -0.445.
            float bz = b.roofFront - (b.roofFront - b.roofRear) * 0.45f;
            m.Strut(new Vector3(xb, b.belt, bz), new Vector3(xt, b.roof, bz), 0.08f, b.paint);
        }
    }

    private static void extras(VehicleBlueprint bp, CarBody b)
    {
        VehicleMesh m = bp.body;
        float hw = b.halfWidth, hl = b.halfLength;
        float topHalf = hw - b.tumblehome;
        // The pattern matches only when a colour is set and unwraps it into door; null means no
        // panels.
        if (b.doorPanels is { } door)
        {
            // Keeps the panels between the rear window and the windshield: -1.47 to 0.85 on the
            // police sedan.
            float z0 = b.rearBase + 0.15f, z1 = b.windBase - 0.05f;
            for (int side = -1; side <= 1; side += 2)
                m.Box(new Vector3(side * (hw + 0.005f), (b.sill + b.belt) * 0.5f + 0.03f, (z0 + z1) * 0.5f), new Vector3(0.02f, b.belt - b.sill - 0.12f, z1 - z0), door);
        }
        if (b.sideBand is { } band)
        {
            // The outer face is at hw + 0.02, against hw + 0.015 for the door panels, so the band
            // shows on top of them.
            for (int side = -1; side <= 1; side += 2)
                m.Box(new Vector3(side * (hw + 0.01f), b.belt - 0.2f, 0f), new Vector3(0.02f, 0.12f, b.length - 0.5f), band);
        }
        if (b.checkerBand)
        {
            const int squares = 14;
            // The squares share the length less 0.5 at each end. For the taxi that is 3.76 / 14,
            // about 0.27 each, starting at -1.88; the + 0.5 below moves to the centre of a square.
            float z0 = -hl + 0.5f, step = (b.length - 1f) / squares;
            for (int i = 0; i < squares; i++)
            {
                float z = z0 + step * (i + 0.5f);
                for (int row = 0; row < 2; row++)
                {
                    // Adding the row shifts the pattern by one, so dark and white alternate along
                    // the car and between the rows.
                    Color c = (i + row) % 2 == 0 ? VehicleLook.trim : VehicleLook.white;
                    for (int side = -1; side <= 1; side += 2)
                        m.Box(new Vector3(side * (hw + 0.012f), b.belt - 0.14f - row * 0.09f, z), new Vector3(0.02f, 0.09f, step), c);
                }
            }
        }
        if (b.stripes is { } stripe)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * 0.2f;
                // Works out to run from windBase to 0.2 short of the nose: 0.55 to 2.2 on the
                // muscle car.
                m.Box(new Vector3(x, b.hood + 0.005f, (b.windBase + hl) * 0.5f - 0.1f), new Vector3(0.16f, 0.03f, hl - b.windBase - 0.2f), stripe);
                // Centred 0.045 above the roof because the painted panel is already 0.04 thick
                // above it; lower down the stripe would be buried.
                m.Box(new Vector3(x, b.roof + 0.045f, (b.roofFront + b.roofRear) * 0.5f), new Vector3(0.16f, 0.02f, b.roofFront - b.roofRear + 0.1f), stripe);
                // Leaves 0.05 free at both ends of the trunk.
                m.Box(new Vector3(x, b.trunk + 0.005f, (b.rearBase - hl) * 0.5f), new Vector3(0.16f, 0.03f, b.rearBase + hl - 0.1f), stripe);
            }
        }
        if (b.hoodScoop)
            m.Box(new Vector3(0f, b.hood + 0.07f, (b.windBase + hl) * 0.5f), new Vector3(0.5f, 0.12f, 0.7f), VehicleLook.trim);
        if (b.rearSpoiler)
        {
            float z = -hl + 0.22f;
            // The wing's height is also the top of its posts, which fill the space from the trunk
            // up to it, so change it here only.
            float y = b.trunk + 0.24f;
            m.Box(new Vector3(0f, y, z), new Vector3(b.width - 0.12f, 0.05f, 0.32f), VehicleLook.shade(b.paint, 0.8f));
            m.Box(new Vector3(hw - 0.35f, (b.trunk + y) * 0.5f, z), new Vector3(0.06f, y - b.trunk, 0.14f), VehicleLook.trim);
            m.Box(new Vector3(-hw + 0.35f, (b.trunk + y) * 0.5f, z), new Vector3(0.06f, y - b.trunk, 0.14f), VehicleLook.trim);
        }
        if (b.roofRails)
        {
            for (int side = -1; side <= 1; side += 2)
                m.Box(new Vector3(side * (topHalf - 0.06f), b.roof + 0.1f, (b.roofFront + b.roofRear) * 0.5f), new Vector3(0.05f, 0.06f, b.roofFront - b.roofRear), VehicleLook.trim);
        }
        if (b.spareWheel)
        {
            // The tyre hangs behind the tail at belt height, and the smaller cover is placed 0.1
            // farther back so it shows on the outer side.
            m.CylinderZ(new Vector3(0f, b.belt - 0.08f, -hl - 0.1f), b.wheelRadius * 0.95f, 0.2f, VehicleLook.rubber);
            m.CylinderZ(new Vector3(0f, b.belt - 0.08f, -hl - 0.2f), b.wheelRadius * 0.6f, 0.02f, VehicleLook.shade(b.paint, 0.9f));
        }
        if (b.taxiSign)
        {
            var sign = new Vector3(0f, b.roof + 0.14f, (b.roofFront + b.roofRear) * 0.5f + 0.1f);
            m.Box(sign, new Vector3(0.72f, 0.2f, 0.26f), VehicleLook.taxiYellow);
            // A little deeper than the yellow box, so it breaks through both faces as a dark
            // field. The glow panels lie 0.005 in front of it, one facing forward and one back.
            m.Box(sign, new Vector3(0.6f, 0.1f, 0.28f), VehicleLook.trim);
            var lit = new Color(1f, 0.85f, 0.35f, 0.85f);
            bp.nightGlow.Panel(sign + new Vector3(-0.3f, -0.05f, 0.145f), sign + new Vector3(-0.3f, 0.05f, 0.145f), sign + new Vector3(0.3f, 0.05f, 0.145f), sign + new Vector3(0.3f, -0.05f, 0.145f), Vector3.UnitZ, lit);
            bp.nightGlow.Panel(sign + new Vector3(-0.3f, -0.05f, -0.145f), sign + new Vector3(-0.3f, 0.05f, -0.145f), sign + new Vector3(0.3f, 0.05f, -0.145f), sign + new Vector3(0.3f, -0.05f, -0.145f), -Vector3.UnitZ, lit);
        }
        if (b.lightBar)
        {
            float z = (b.roofFront + b.roofRear) * 0.5f + 0.15f;
            float y = b.roof + 0.1f;
            // Follows the roof width but stops at 0.62. The three police cars all reach that
            // limit, so their bars are 1.24 wide.
            float barHalf = Mathf.Min(topHalf + 0.05f, 0.62f);
            m.Box(new Vector3(0f, y - 0.03f, z), new Vector3(barHalf * 2f, 0.06f, 0.3f), VehicleLook.trim);
            // Each lamp is centred on its half of the bar and fills 92 percent of it, which leaves
            // a narrow gap in the middle.
            var lamp = new Vector3(barHalf * 0.5f, y + 0.04f, z);
            var size = new Vector3(barHalf * 0.92f, 0.1f, 0.26f);
            // The housing is a darkened red, and the siren lamp added below has the same place and
            // size, so it covers the housing. Red is on the left and blue on the right.
            m.Box(lamp with { X = -lamp.X }, size, VehicleLook.shade(VehicleLook.sirenRed, 0.45f));
            m.Box(lamp, size, VehicleLook.shade(VehicleLook.sirenBlue, 0.45f));
            bp.redSirens.Add(new VehicleBlueprint.Lamp(lamp with { X = -lamp.X }, size));
            bp.blueSirens.Add(new VehicleBlueprint.Lamp(lamp, size));
            // Small grille flashers, so the car reads as police from behind a queue of traffic too.
            var grilleLamp = new Vector3(0.16f, b.hood - 0.22f, hl + 0.015f);
            // Set at the grille's height and slightly in front of its face, so the flashers are
            // not hidden inside it.
            bp.redSirens.Add(new VehicleBlueprint.Lamp(grilleLamp with { X = -0.16f }, new Vector3(0.1f, 0.06f, 0.03f)));
            bp.blueSirens.Add(new VehicleBlueprint.Lamp(grilleLamp, new Vector3(0.1f, 0.06f, 0.03f)));
        }
        if (b.pushBar)
        {
            // Stands in front of the plate, whose face is at hl + 0.04. The two posts carry the
            // crossbars, all measured up from the sill.
            float z = hl + 0.12f;
            for (int side = -1; side <= 1; side += 2)
                m.Box(new Vector3(side * 0.3f, b.sill + 0.3f, z), new Vector3(0.07f, 0.5f, 0.07f), VehicleLook.trim);
            m.Box(new Vector3(0f, b.sill + 0.45f, z), new Vector3(0.7f, 0.07f, 0.07f), VehicleLook.trim);
            m.Box(new Vector3(0f, b.sill + 0.2f, z), new Vector3(0.7f, 0.07f, 0.07f), VehicleLook.trim);
        }
    }
}
