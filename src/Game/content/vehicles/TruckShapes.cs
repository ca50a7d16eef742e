/*
 * Builds the shapes of four big road vehicles as blueprints: body mesh, lamps, axles and, for the
 * bus, night glow. Each public method starts a new blueprint, sets its extent, adds parts with
 * shared helpers for blocks, lamps and truck cabs, and returns it, so nothing is kept between
 * calls. Z runs forward with the front at +hl, +X is the right side and Y is height. The hl and hw
 * constants repeat the half length and half width in the matching traits rows of TrafficVehicles,
 * so a change to one has to be made in both places.
 */
using System.Numerics;
using Lanesplit.Engine;
using Station = Lanesplit.Game.VehicleMesh.Station;

namespace Lanesplit.Game;

/// <summary>The big vehicles: a delivery van, the city bus, the box truck and the articulated truck.</summary>
internal static class TruckShapes
{
    /// <summary>A box with softened top edges between z0 and z1.</summary>
    private static void block(VehicleMesh m, float z0, float z1, float y0, float y1, float half, float round, Color color, float x = 0f)
    {
        // Sides stay upright up to this height, then lean in by round at the top. With y1 2.3 and
        // round 0.12 the lean starts at 2.18.
        float shoulder = y1 - round;
        m.Loft(new[]
        {
            new Station(z0, y0, y1, half, half, half - round, shoulder, x),
            new Station(z1, y0, y1, half, half, half - round, shoulder, x),
        }, color);
    }

    /// <summary>
    /// Here z is the nose of the vehicle. The lens boxes go into the body mesh and so show with the
    /// lamps off, while the lamp entries at the same place are kept in their own lists.
    /// </summary>
    private static void lampsFront(VehicleBlueprint bp, float hw, float y, float z, Vector3 size)
    {
        // The lens is sunk into the nose until only 0.02 sticks out. For the van, z 2.7 and depth
        // 0.1 give a centre of 2.67 and a front face at 2.72.
        var at = new Vector3(hw - 0.3f, y, z - size.Z * 0.5f + 0.02f);
        bp.body.Box(at, size, VehicleLook.lampLens);
        bp.body.Box(at with { X = -at.X }, size, VehicleLook.lampLens);
        VehicleBlueprint.Pair(bp.headLamps, at, size);
        var signal = new Vector3(0.1f, 0.1f, 0.1f);
        // Signals are added one by one, not as a pair, because each side has its own list. Right
        // is +X.
        bp.rightSignals.Add(new VehicleBlueprint.Lamp(new Vector3(hw - 0.06f, y, z - 0.06f), signal));
        bp.leftSignals.Add(new VehicleBlueprint.Lamp(new Vector3(-hw + 0.06f, y, z - 0.06f), signal));
    }

    private static void lampsRear(VehicleBlueprint bp, float hw, float y, float z, Vector3 size)
    {
        // Signs are turned round compared with the front, since the tail faces -Z: the van's z of
        // -2.7 and depth 0.08 give a centre of -2.68 and a rear face at -2.72.
        var at = new Vector3(hw - 0.22f, y, z + size.Z * 0.5f - 0.02f);
        bp.body.Box(at, size, VehicleLook.tailLens);
        bp.body.Box(at with { X = -at.X }, size, VehicleLook.tailLens);
        VehicleBlueprint.Pair(bp.tailLamps, at, size);
        var signal = new Vector3(0.12f, 0.12f, 0.08f);
        // Placed 0.28 further in than the tail lens centre, so the widest lens used here, 0.3,
        // still leaves a gap between the two.
        bp.rightSignals.Add(new VehicleBlueprint.Lamp(new Vector3(hw - 0.5f, y, z + 0.02f), signal));
        bp.leftSignals.Add(new VehicleBlueprint.Lamp(new Vector3(-hw + 0.5f, y, z + 0.02f), signal));
    }

    /// <summary>A panel van: short hood, sloped windshield, tall windowless load box.</summary>
    public static VehicleBlueprint van(Color paint)
    {
        var bp = new VehicleBlueprint();
        VehicleMesh m = bp.body;
        const float hl = 2.7f, hw = 1.0f;
        bp.SetExtent(-hl, hl, hw);
        // Hood.
        m.Loft(new[]
        {
            Station.Of(1.6f, 0.35f, 1.08f, hw - 0.03f, hw, hw - 0.1f),
            Station.Of(hl - 0.25f, 0.35f, 0.98f, hw - 0.04f, hw - 0.01f, hw - 0.14f),
            Station.Of(hl, 0.42f, 0.9f, hw - 0.14f, hw - 0.1f, hw - 0.22f),
        }, paint);
        // Load box and cab.
        block(m, -hl, 1.3f, 0.35f, 2.3f, hw, 0.12f, paint);
        // Windshield and cab windows.
        m.Loft(new[]
        {
            new Station(1.25f, 1.1f, 2.22f, hw - 0.05f, hw - 0.05f, hw - 0.14f, 2.0f),
            new Station(1.62f, 1.08f, 1.1f, hw - 0.04f, hw - 0.04f, hw - 0.05f, 1.09f),
        }, VehicleLook.glass);
        // Thin plates sit slightly off the panel so that their faces never share its plane. The
        // window is 0.02 thick and centred at hw + 0.005, so it spans 0.995 to 1.015 on a side at
        // 1.0.
        for (int side = -1; side <= 1; side += 2)
        {
            m.Box(new Vector3(side * (hw + 0.005f), 1.62f, 0.85f), new Vector3(0.02f, 0.62f, 0.75f), VehicleLook.glass);
            m.Box(new Vector3(side * (hw + 0.01f), 0.75f, -0.6f), new Vector3(0.02f, 0.05f, 3.6f), VehicleLook.shade(paint, 0.7f));
            // Mirrors reach x 1.14, beyond the hw given to SetExtent, so the extent covers the
            // body and not everything drawn.
            m.Box(new Vector3(side * (hw + 0.08f), 1.5f, 1.45f), new Vector3(0.12f, 0.22f, 0.12f), VehicleLook.trim);
        }
        m.Box(new Vector3(0f, 1.55f, -hl - 0.005f), new Vector3(0.02f, 1.3f, 0.01f), VehicleLook.trim);
        m.Box(new Vector3(0.45f, 1.9f, -hl - 0.005f), new Vector3(0.6f, 0.35f, 0.01f), VehicleLook.glass);
        m.Box(new Vector3(-0.45f, 1.9f, -hl - 0.005f), new Vector3(0.6f, 0.35f, 0.01f), VehicleLook.glass);
        // The bumpers also pass the extent: this one ends 0.1 beyond hl, the rear one 0.09 beyond
        // -hl.
        m.Box(new Vector3(0f, 0.42f, hl + 0.02f), new Vector3(2f * hw - 0.05f, 0.22f, 0.16f), VehicleLook.trim);
        m.Box(new Vector3(0f, 0.42f, -hl - 0.03f), new Vector3(2f * hw - 0.05f, 0.22f, 0.12f), VehicleLook.trim);
        m.Box(new Vector3(0f, 0.75f, hl - 0.01f), new Vector3(0.9f, 0.22f, 0.06f), VehicleLook.grille);
        m.Box(new Vector3(0f, 0.35f, 0f), new Vector3(2f * hw - 0.2f, 0.1f, 2f * hl - 1f), VehicleLook.trim);
        lampsFront(bp, hw, 0.82f, hl, new Vector3(0.3f, 0.14f, 0.1f));
        lampsRear(bp, hw, 0.95f, -hl, new Vector3(0.18f, 0.4f, 0.08f));
        bp.brakeLamps.Add(new VehicleBlueprint.Lamp(new Vector3(0f, 2.25f, -hl - 0.01f), new Vector3(0.4f, 0.05f, 0.04f)));
        bp.axles.Add(new VehicleBlueprint.Axle(1.85f, 0.36f, hw - 0.15f, 0.24f));
        bp.axles.Add(new VehicleBlueprint.Axle(-1.8f, 0.36f, hw - 0.15f, 0.26f));
        return bp;
    }

    /// <summary>
    /// The city bus: livery below, a band of windows (lit warm by night), a white roof with its cooling unit,
    /// doors on the right, a destination sign over the windshield.
    /// </summary>
    public static VehicleBlueprint bus(Color livery)
    {
        var bp = new VehicleBlueprint();
        VehicleMesh m = bp.body;
        const float hl = 6f, hw = 1.27f;
        bp.SetExtent(-hl, hl, hw);
        bp.beamLength = 22f;
        // Three stacked bands share their edges at 1.25 and 2.68, so moving one edge means moving
        // its neighbour too. The glass is set in by 0.01 at the sides and 0.02 at the ends, which
        // leaves livery and roof standing proud.
        block(m, -hl, hl, 0.35f, 1.25f, hw, 0.02f, livery);
        block(m, -hl + 0.02f, hl - 0.02f, 1.25f, 2.68f, hw - 0.01f, 0.01f, VehicleLook.glass);
        block(m, -hl, hl, 2.68f, 3.08f, hw, 0.12f, VehicleLook.white);
        m.Box(new Vector3(0f, 3.2f, -1.5f), new Vector3(1.6f, 0.26f, 2.6f), VehicleLook.shade(VehicleLook.white, 0.85f));
        // Window pillars and a livery stripe over the windows.
        for (int side = -1; side <= 1; side += 2)
        {
            // Pillars start at -5.5 and step by 1.45 while below 4.8, which gives eight, the last
            // at 4.65.
            for (float z = -hl + 0.5f; z < hl - 1.2f; z += 1.45f)
                m.Box(new Vector3(side * (hw + 0.005f), 1.97f, z), new Vector3(0.02f, 1.42f, 0.1f), VehicleLook.trim);
            // The extra 0.001 over the pillars' offset puts the stripe's outer face at 1.286
            // against their 1.285, so it passes in front of them without flicker.
            m.Box(new Vector3(side * (hw + 0.006f), 2.6f, 0f), new Vector3(0.02f, 0.12f, 2f * hl - 0.2f), livery);
        }
        // Doors on the kerb side (right), glazed to the floor.
        m.Box(new Vector3(hw + 0.01f, 1.45f, 4.6f), new Vector3(0.02f, 2.2f, 1.1f), VehicleLook.shade(VehicleLook.glass, 0.7f));
        // Door faces end at 1.29, in front of the pillars at 1.285, so the pillar at z 0.3 is
        // hidden behind this door.
        m.Box(new Vector3(hw + 0.01f, 1.45f, 0.2f), new Vector3(0.02f, 2.2f, 1.1f), VehicleLook.shade(VehicleLook.glass, 0.7f));
        // Front: bumper, dark sign box, wipers' sill.
        m.Box(new Vector3(0f, 0.5f, hl + 0.03f), new Vector3(2f * hw - 0.05f, 0.3f, 0.1f), VehicleLook.trim);
        m.Box(new Vector3(0f, 0.5f, -hl - 0.03f), new Vector3(2f * hw - 0.05f, 0.3f, 0.1f), VehicleLook.trim);
        // Kept in a variable because the night panel below is placed from it; moving the sign
        // moves its glow.
        var sign = new Vector3(0f, 2.85f, hl + 0.02f);
        m.Box(sign, new Vector3(1.9f, 0.3f, 0.05f), VehicleLook.grille);
        // Covers the rear glass from 1.25 to 1.95 and leaves a window above it. The rear glow
        // starts at 2.0 to stay clear of this panel.
        m.Box(new Vector3(0f, 1.6f, -hl - 0.01f), new Vector3(2f * hw - 0.1f, 0.7f, 0.02f), VehicleLook.shade(livery, 0.8f));
        lampsFront(bp, hw, 0.78f, hl + 0.02f, new Vector3(0.36f, 0.2f, 0.08f));
        lampsRear(bp, hw, 0.85f, -hl - 0.02f, new Vector3(0.22f, 0.36f, 0.08f));
        bp.brakeLamps.Add(new VehicleBlueprint.Lamp(new Vector3(0f, 2.95f, -hl - 0.03f), new Vector3(0.6f, 0.06f, 0.04f)));

        // By night: the destination sign and the lit passenger windows.
        var amber = new Color(1f, 0.62f, 0.12f, 0.95f);
        // The sign box is 0.05 deep, so its face is 0.025 from the centre; the panel at 0.03 lies
        // just in front of it.
        bp.nightGlow.Panel(sign + new Vector3(-0.85f, -0.1f, 0.03f), sign + new Vector3(-0.85f, 0.1f, 0.03f), sign + new Vector3(0.85f, 0.1f, 0.03f), sign + new Vector3(0.85f, -0.1f, 0.03f), Vector3.UnitZ, amber);
        Color window = VehicleLook.warmWindow.WithAlpha(0.32f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (hw + 0.015f);
            // Both sides list their corners in the same order, so the outward direction comes from
            // the normal, which takes its sign from side.
            bp.nightGlow.Panel(new Vector3(x, 1.35f, -hl + 0.3f), new Vector3(x, 2.55f, -hl + 0.3f), new Vector3(x, 2.55f, hl - 1.3f), new Vector3(x, 1.35f, hl - 1.3f), new Vector3(side, 0f, 0f), window);
        }
        bp.nightGlow.Panel(new Vector3(-1.05f, 2.0f, -hl - 0.02f), new Vector3(-1.05f, 2.55f, -hl - 0.02f), new Vector3(1.05f, 2.55f, -hl - 0.02f), new Vector3(1.05f, 2.0f, -hl - 0.02f), -Vector3.UnitZ, window);

        bp.axles.Add(new VehicleBlueprint.Axle(3.9f, 0.5f, hw - 0.22f, 0.32f));
        bp.axles.Add(new VehicleBlueprint.Axle(-2.6f, 0.5f, hw - 0.3f, 0.5f));
        return bp;
    }

    /// <summary>A cab-over truck cab with its windshield, grille, visor and mirrors; front at <paramref name="front"/>.</summary>
    private static void cab(VehicleBlueprint bp, float front, float depth, float hw, float floor, float top, Color paint, bool tall)
    {
        VehicleMesh m = bp.body;
        // All cab parts are measured from front, floor and top, so one method serves both trucks.
        // Depth sets only where the back wall and the side steps fall.
        float back = front - depth;
        block(m, back, front, floor, top, hw, 0.18f, paint);
        // Windshield over the grille.
        float wy0 = floor + (top - floor) * 0.5f, wy1 = top - 0.22f;
        // The glass fills the upper half up to 0.22 below the roof, under the 0.18 where the block
        // starts to lean in. For the box truck's cab, 1.05 to 3.0, that is 2.025 to 2.78.
        m.Box(new Vector3(0f, (wy0 + wy1) * 0.5f, front + 0.005f), new Vector3(2f * hw - 0.25f, wy1 - wy0, 0.02f), VehicleLook.glass);
        for (int side = -1; side <= 1; side += 2)
        {
            m.Box(new Vector3(side * (hw + 0.005f), (wy0 + wy1) * 0.5f, front - 0.55f), new Vector3(0.02f, wy1 - wy0 - 0.05f, 0.7f), VehicleLook.glass);
            m.Box(new Vector3(side * (hw + 0.18f), wy0 + 0.3f, front - 0.25f), new Vector3(0.08f, 0.5f, 0.14f), VehicleLook.trim);
            m.Box(new Vector3(side * (hw - 0.02f), floor - 0.25f, front - depth * 0.45f), new Vector3(0.08f, 0.5f, 0.55f), VehicleLook.trim);
        }
        // The grille ends 0.85 above the floor while the glass starts at half the cab's height, so
        // a cab lower than 1.7 would make them overlap.
        m.Box(new Vector3(0f, floor + 0.55f, front + 0.01f), new Vector3(1.3f, 0.6f, 0.05f), VehicleLook.grille);
        for (int i = 0; i < 4; i++)
            m.Box(new Vector3(0f, floor + 0.33f + i * 0.15f, front + 0.04f), new Vector3(1.2f, 0.03f, 0.02f), VehicleLook.chrome);
        // The visor juts 0.245 past front, and its underside stays 0.08 above the glass.
        m.Box(new Vector3(0f, top - 0.1f, front + 0.12f), new Vector3(2f * hw - 0.1f, 0.08f, 0.25f), VehicleLook.shade(paint, 0.8f));
        m.Box(new Vector3(0f, floor - 0.2f, front + 0.05f), new Vector3(2f * hw, 0.4f, 0.18f), VehicleLook.trim);
        // With the long truck's numbers the fairing peaks at 3.55 + 0.55 = 4.1, just over the box
        // trailer's roof at 3.95.
        if (tall)
        {
            // The roof fairing that smooths the step up to the trailer.
            m.Loft(new[]
            {
                Station.Of(back + 0.05f, top, top + 0.05f, hw - 0.1f, hw - 0.1f, hw - 0.12f),
                Station.Of(back + 0.35f, top, top + 0.55f, hw - 0.1f, hw - 0.1f, hw - 0.2f),
                Station.Of(front - 0.5f, top, top + 0.08f, hw - 0.12f, hw - 0.12f, hw - 0.3f),
            }, paint);
        }
        // Moved forward by 0.08 so that lenses 0.1 deep stand on the cab's face, from front to
        // front + 0.1, instead of sinking into it.
        lampsFront(bp, hw, floor + 0.05f, front + 0.08f, new Vector3(0.3f, 0.16f, 0.1f));
    }

    /// <summary>A rigid box truck: cab, a tall box body with a band of colour, dual rear wheels.</summary>
    public static VehicleBlueprint boxTruck(Color cabPaint, Color boxPaint, Color band)
    {
        var bp = new VehicleBlueprint();
        VehicleMesh m = bp.body;
        const float hl = 4.5f, hw = 1.23f;
        bp.SetExtent(-hl, hl, hw);
        bp.beamLength = 20f;
        cab(bp, hl, 1.9f, hw - 0.08f, 1.05f, 3.0f, cabPaint, false);
        // The cab is 1.9 deep and the box starts 2.0 behind the nose, which leaves a gap of 0.1. A
        // deeper cab needs a larger offset here and in the band below.
        block(m, -hl, hl - 2.0f, 1.05f, 3.55f, hw, 0.05f, boxPaint);
        for (int side = -1; side <= 1; side += 2)
            m.Box(new Vector3(side * (hw + 0.01f), 2.0f, (-hl + hl - 2.0f) * 0.5f), new Vector3(0.02f, 0.5f, 2f * hl - 2.2f), band);
        m.Box(new Vector3(0f, 0.85f, -0.5f), new Vector3(1.2f, 0.3f, 7f), VehicleLook.trim);
        m.Box(new Vector3(0f, 0.8f, -hl + 0.05f), new Vector3(2f * hw - 0.1f, 0.12f, 0.1f), VehicleLook.trim);
        lampsRear(bp, hw, 0.95f, -hl - 0.01f, new Vector3(0.24f, 0.16f, 0.08f));
        bp.brakeLamps.Add(new VehicleBlueprint.Lamp(new Vector3(0f, 3.45f, -hl - 0.02f), new Vector3(0.5f, 0.06f, 0.04f)));
        bp.axles.Add(new VehicleBlueprint.Axle(3.55f, 0.48f, hw - 0.22f, 0.3f));
        // Width 0.5 against 0.3 in front stands for the doubled wheels; they are set further in so
        // that the wider pair stays under the body.
        bp.axles.Add(new VehicleBlueprint.Axle(-2.5f, 0.48f, hw - 0.3f, 0.5f));
        return bp;
    }

    /// <summary>
    /// The articulated truck: a tractor with a tall cab, fuel tanks and exhaust stacks, pulling a box trailer
    /// or a tanker.
    /// </summary>
    public static VehicleBlueprint articulated(Color cabPaint, Color trailerPaint, Color band, bool tanker)
    {
        // Tractor and trailer go into one mesh on one blueprint, so the vehicle is rigid and has
        // no joint between them.
        var bp = new VehicleBlueprint();
        VehicleMesh m = bp.body;
        const float hl = 8.25f, hw = 1.25f;
        bp.SetExtent(-hl, hl, hw);
        bp.beamLength = 22f;
        cab(bp, hl, 2.3f, hw - 0.03f, 1.1f, 3.55f, cabPaint, true);
        // Repeats the depth of 2.3 passed to the cab above. Chassis, tanks, trailer front and
        // drive axles hang on this value, 5.95, so both numbers must change together.
        float cabBack = hl - 2.3f;
        // Chassis, tanks, stacks.
        m.Box(new Vector3(0f, 0.9f, cabBack - 0.6f), new Vector3(1.1f, 0.3f, 3.2f), VehicleLook.trim);
        for (int side = -1; side <= 1; side += 2)
        {
            m.CylinderZ(new Vector3(side * (hw - 0.25f), 0.85f, cabBack - 0.5f), 0.3f, 1.2f, VehicleLook.chrome);
            m.CylinderY(new Vector3(side * (hw - 0.2f), 1.2f, cabBack - 0.1f), 0.09f, 3.1f, VehicleLook.chrome);
        }
        // The trailer runs from the tail to 0.6 behind the cab, here -8.25 to 5.35, whichever kind
        // is drawn.
        float tz0 = -hl, tz1 = cabBack - 0.6f;
        if (tanker)
        {
            // The tank is chrome, so trailerPaint colours only the box trailer.
            m.CylinderZ(new Vector3(0f, 2.35f, (tz0 + tz1) * 0.5f), 1.15f, tz1 - tz0 - 0.2f, VehicleLook.chrome, 18);
            m.Box(new Vector3(0f, 1.15f, (tz0 + tz1) * 0.5f), new Vector3(1.2f, 0.25f, tz1 - tz0), VehicleLook.trim);
            // The band's x follows the tank's radius of 1.15, not hw, and its height lies close to
            // the tank's axis at 2.35, where the side is nearly upright. A new radius needs a new
            // x.
            for (int side = -1; side <= 1; side += 2)
                m.Box(new Vector3(side * 1.16f, 2.3f, (tz0 + tz1) * 0.5f), new Vector3(0.02f, 0.35f, tz1 - tz0 - 1.6f), band);
            m.Box(new Vector3(0f, 3.55f, (tz0 + tz1) * 0.5f), new Vector3(0.5f, 0.08f, tz1 - tz0 - 2f), VehicleLook.trim);
        }
        else
        {
            block(m, tz0, tz1, 1.25f, 3.95f, hw, 0.05f, trailerPaint);
            for (int side = -1; side <= 1; side += 2)
                m.Box(new Vector3(side * (hw + 0.01f), 2.3f, (tz0 + tz1) * 0.5f), new Vector3(0.02f, 0.6f, tz1 - tz0 - 0.4f), band);
            m.Box(new Vector3(0f, 2.6f, -hl - 0.005f), new Vector3(0.03f, 2.6f, 0.01f), VehicleLook.trim);
        }
        m.Box(new Vector3(0f, 0.95f, -hl + 0.05f), new Vector3(2f * hw - 0.1f, 0.14f, 0.1f), VehicleLook.trim);
        // Side rails cover z -4 to 2, between the trailer's front axle at -4.85 and the tractor's
        // last one at 3.75.
        for (int side = -1; side <= 1; side += 2)
            m.Box(new Vector3(side * (hw - 0.05f), 1.0f, -1.0f), new Vector3(0.05f, 0.25f, 6f), VehicleLook.shade(VehicleLook.chrome, 0.8f));
        lampsRear(bp, hw, 1.0f, -hl - 0.01f, new Vector3(0.3f, 0.16f, 0.08f));
        // Tractor axles are placed from the nose and the cab's back, trailer axles from the tail,
        // so a change of length keeps each group with its own part. They come out at 7.15, 5.15,
        // 3.75, -6.25 and -4.85.
        bp.axles.Add(new VehicleBlueprint.Axle(hl - 1.1f, 0.52f, hw - 0.22f, 0.32f));
        bp.axles.Add(new VehicleBlueprint.Axle(cabBack - 0.8f, 0.52f, hw - 0.3f, 0.5f));
        bp.axles.Add(new VehicleBlueprint.Axle(cabBack - 2.2f, 0.52f, hw - 0.3f, 0.5f));
        bp.axles.Add(new VehicleBlueprint.Axle(-hl + 2.0f, 0.52f, hw - 0.3f, 0.5f));
        bp.axles.Add(new VehicleBlueprint.Axle(-hl + 3.4f, 0.52f, hw - 0.3f, 0.5f));
        return bp;
    }
}
