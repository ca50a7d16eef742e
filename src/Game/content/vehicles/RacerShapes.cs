/*
 * Builds a motorcycle with its rider as one VehicleBlueprint. kindOf maps a rider type to a kind
 * of bike, and bike then places the wheels from the length, adds the shared frame, and switches on
 * the kind for the bodywork. After that it calls rider, which poses a figure in the same mesh, and
 * adds the lamps and axles. The steering point ties these steps together: fork, handlebar, hands
 * and most headlamps are placed from it. The nose is towards +z, x is 0 in the middle, and y
 * starts at the ground.
 */
using System.Numerics;
using Lanesplit.Engine;
using Station = Lanesplit.Game.VehicleMesh.Station;

namespace Lanesplit.Game;

/// <summary>
/// A race rider on the bike of their vehicle name: a faired sport bike with a tucked rider, a low cruiser
/// with an upright one, a scooter, or a naked bike, in the rider's colours.
/// </summary>
internal static class RacerShapes
{
    public enum Kind { Sport, Cruiser, Scooter, Naked }

    /// <summary>The kind of bike a catalogue rider type rides.</summary>
    public static Kind kindOf(RiderType rider) => rider switch
    {
        RiderType.Racer => Kind.Sport,
        RiderType.Bobber => Kind.Cruiser,
        RiderType.Urbanman => Kind.Scooter,
        _ => Kind.Naked,
    };

    /// <summary>
    /// Only the parts near the ends follow length; the middle of the bike and the rider's seat have
    /// fixed positions. A much shorter bike would push these into each other.
    /// </summary>
    public static VehicleBlueprint bike(Kind kind, float length, Color paint, Color suit)
    {
        var bp = new VehicleBlueprint { isBike = true, beamLength = 14f, beamWidth = 2.6f };
        VehicleMesh m = bp.body;
        float hl = length * 0.5f;
        // The half width is the same for the four kinds and does not depend on the bars.
        bp.SetExtent(-hl, hl, 0.36f);
        float r = kind == Kind.Scooter ? 0.26f : 0.31f;
        // Places the wheels so their outer edges stay inside the length, 0.02 from the nose and
        // 0.05 from the tail. For a length of 2.1 and r = 0.31, zf is 0.72 and zr is -0.69.
        float zf = hl - r - 0.02f, zr = -hl + r + 0.05f;
        Color dark = VehicleLook.trim;
        Color metal = new(0.35f, 0.36f, 0.38f);
        float head = kind == Kind.Cruiser ? 0.95f : 1.0f;
        // Set behind the front wheel, so the strut down to the axle leans like a raked fork.
        var steering = new Vector3(0f, head, zf - 0.28f);

        // Frame, fork, swing arm, engine.
        m.Strut(steering, new Vector3(0f, r, zf), 0.06f, VehicleLook.chrome);
        m.Strut(new Vector3(0f, 0.52f, -0.15f), new Vector3(0f, r, zr), 0.07f, metal);
        // A scooter hides its engine in the bodywork, so it gets no frame tube, engine block or
        // exhaust.
        if (kind != Kind.Scooter)
        {
            m.Strut(steering, new Vector3(0f, 0.55f, -0.15f), 0.08f, metal);
            m.Box(new Vector3(0f, 0.5f, 0.05f), new Vector3(0.3f, 0.34f, 0.55f), new Color(0.2f, 0.2f, 0.22f));
            m.CylinderZ(new Vector3(0.14f, 0.45f, zr + 0.2f), 0.06f, 0.7f, VehicleLook.chrome);
        }

        switch (kind)
        {
            case Kind.Sport:
                // The fairing mixes fixed z values with ones tied to zf. Its stations run from
                // rear to front only while zf - 0.1 is above 0.35, so for lengths over about 1.56.
                m.Loft(new[]
                {
                    Station.Of(-0.05f, 0.42f, 0.98f, 0.16f, 0.2f, 0.15f),
                    Station.Of(0.35f, 0.4f, 1.08f, 0.2f, 0.24f, 0.12f),
                    Station.Of(zf - 0.1f, 0.55f, 1.05f, 0.16f, 0.18f, 0.08f),
                    Station.Of(zf + 0.12f, 0.7f, 0.92f, 0.06f, 0.08f, 0.03f),
                }, paint);
                // The windscreen starts inside the top of the fairing and rises towards the rider.
                m.Loft(new[]
                {
                    Station.Of(zf - 0.22f, 1.02f, 1.08f, 0.12f, 0.12f, 0.1f),
                    Station.Of(zf - 0.05f, 0.98f, 1.2f, 0.1f, 0.1f, 0.05f),
                }, VehicleLook.glass);
                m.Loft(new[]
                {
                    Station.Of(-hl + 0.1f, 0.85f, 0.95f, 0.05f, 0.06f, 0.04f),
                    Station.Of(-0.4f, 0.72f, 1.0f, 0.13f, 0.15f, 0.1f),
                }, paint);
                m.Box(new Vector3(0f, 0.99f, -0.35f), new Vector3(0.22f, 0.06f, 0.4f), dark);
                break;
            case Kind.Cruiser:
                m.Loft(new[]
                {
                    Station.Of(-0.1f, 0.78f, 0.95f, 0.12f, 0.16f, 0.12f),
                    Station.Of(0.45f, 0.82f, 1.02f, 0.14f, 0.17f, 0.12f),
                }, paint);
                m.Box(new Vector3(0f, 0.78f, -0.4f), new Vector3(0.34f, 0.08f, 0.5f), dark);
                // With r = 0.31 the wheel's top is at 0.62, so this fender lies right on it.
                m.Box(new Vector3(0f, 0.62f, zr), new Vector3(0.3f, 0.06f, 0.55f), paint);
                // The bar's height and width match the cruiser grips in rider (1.12 high, 0.36
                // out), so change them together.
                m.Strut(new Vector3(-0.38f, 1.15f, steering.Z - 0.12f), new Vector3(0.38f, 1.15f, steering.Z - 0.12f), 0.04f, VehicleLook.chrome);
                break;
            case Kind.Scooter:
                m.Loft(new[]
                {
                    Station.Of(zr - 0.15f, 0.35f, 0.85f, 0.16f, 0.2f, 0.12f),
                    Station.Of(-0.05f, 0.3f, 0.82f, 0.17f, 0.2f, 0.12f),
                }, paint);
                // The floorboard joins the rear body to the front shield and lies below the
                // rider's feet.
                m.Box(new Vector3(0f, 0.32f, 0.25f), new Vector3(0.3f, 0.06f, 0.55f), dark);
                m.Loft(new[]
                {
                    Station.Of(zf - 0.35f, 0.3f, 1.05f, 0.17f, 0.19f, 0.1f),
                    Station.Of(zf - 0.1f, 0.45f, 1.0f, 0.15f, 0.16f, 0.08f),
                }, paint);
                m.Box(new Vector3(0f, 0.88f, -0.35f), new Vector3(0.26f, 0.08f, 0.5f), dark);
                break;
            // Covers Naked and would also take a kind added later, giving it an open bike with no
            // fairing.
            default:
                m.Loft(new[]
                {
                    Station.Of(-0.1f, 0.82f, 0.98f, 0.12f, 0.17f, 0.12f),
                    Station.Of(0.45f, 0.86f, 1.06f, 0.13f, 0.17f, 0.1f),
                }, paint);
                m.Box(new Vector3(0f, 0.94f, -0.42f), new Vector3(0.24f, 0.07f, 0.55f), dark);
                m.Loft(new[]
                {
                    Station.Of(-hl + 0.15f, 0.85f, 0.92f, 0.05f, 0.06f, 0.04f),
                    Station.Of(-0.6f, 0.8f, 0.95f, 0.11f, 0.12f, 0.09f),
                }, paint);
                // Ends just outside the grips at 0.3, so the rider's hands close on the bar.
                m.Strut(new Vector3(-0.32f, 1.1f, steering.Z - 0.05f), new Vector3(0.32f, 1.1f, steering.Z - 0.05f), 0.035f, dark);
                break;
        }

        // Needs the same steering point as the frame, or the hands would miss the bar.
        rider(m, kind, steering, suit);

        // On the sport bike the lamp sits in the nose of the fairing and moves with zf; the others
        // carry it in front of the steering head.
        var headLamp = new Vector3(0f, kind == Kind.Sport ? 0.82f : 0.95f, kind == Kind.Sport ? zf + 0.08f : steering.Z + 0.12f);
        var headSize = new Vector3(0.16f, 0.1f, 0.08f);
        m.Box(headLamp, headSize, VehicleLook.lampLens);
        // A bike has one lamp on the centre line, so it is added directly rather than as a
        // mirrored pair.
        bp.headLamps.Add(new VehicleBlueprint.Lamp(headLamp, headSize));
        var tail = new Vector3(0f, 0.86f, -hl + 0.08f);
        var tailSize = new Vector3(0.14f, 0.06f, 0.06f);
        m.Box(tail, tailSize, VehicleLook.tailLens);
        bp.tailLamps.Add(new VehicleBlueprint.Lamp(tail, tailSize));
        m.Box(new Vector3(0f, 0.62f, -hl + 0.05f), new Vector3(0.2f, 0.12f, 0.02f), VehicleLook.plate);

        // The track is 0 because both wheels run on the centre line.
        bp.axles.Add(new VehicleBlueprint.Axle(zf, r, 0f, kind == Kind.Scooter ? 0.12f : 0.14f));
        bp.axles.Add(new VehicleBlueprint.Axle(zr, r, 0f, kind == Kind.Cruiser ? 0.2f : 0.18f));
        return bp;
    }

    /// <summary>The rider: legs to the pegs, torso, arms to the grips and a helmet, tucked on a sport bike.</summary>
    private static void rider(VehicleMesh m, Kind kind, Vector3 steering, Color suit)
    {
        Color boots = VehicleLook.trim;
        Color gloves = new(0.1f, 0.1f, 0.1f);
        // Each height is 0.02 to 0.04 above the top of that kind's seat. The sport seat, for
        // example, ends at 1.02. Move a seat and this must follow.
        float seatY = kind switch { Kind.Cruiser => 0.86f, Kind.Scooter => 0.95f, Kind.Sport => 1.04f, _ => 1.0f };
        var hips = new Vector3(0f, seatY + 0.1f, kind == Kind.Cruiser ? -0.4f : -0.3f);
        // The offset from the hips sets the lean. Sport goes 0.36 up and 0.5 forward, a deep tuck;
        // the cruiser goes 0.58 up and slightly back.
        Vector3 shoulders = kind switch
        {
            Kind.Sport => new Vector3(0f, hips.Y + 0.36f, hips.Z + 0.5f),
            Kind.Cruiser => new Vector3(0f, hips.Y + 0.58f, hips.Z - 0.02f),
            _ => new Vector3(0f, hips.Y + 0.55f, hips.Z + 0.15f),
        };
        m.Strut(hips, shoulders, 0.34f, suit);
        m.Box(shoulders, new Vector3(0.42f, 0.14f, 0.2f), suit);
        // The tucked rider's head is pushed farther forward so it follows the line of the back.
        Vector3 head = shoulders + new Vector3(0f, 0.2f, kind == Kind.Sport ? 0.12f : 0.04f);
        m.Ball(head, new Vector3(0.15f, 0.15f, 0.17f), VehicleLook.shade(suit, 1.15f));
        m.Box(head + new Vector3(0f, 0.0f, 0.13f), new Vector3(0.2f, 0.08f, 0.06f), VehicleLook.glass);
        for (int side = -1; side <= 1; side += 2)
        {
            var shoulder = shoulders + new Vector3(side * 0.2f, 0f, 0f);
            float gripHalf = kind == Kind.Cruiser ? 0.36f : 0.3f;
            var grip = new Vector3(side * gripHalf, steering.Y + (kind == Kind.Cruiser ? 0.17f : 0.06f), steering.Z - 0.05f);
            // Starts at the midpoint of the arm and moves out and down, so the arm bends instead
            // of being one straight bar.
            var elbow = (shoulder + grip) * 0.5f + new Vector3(side * 0.08f, -0.06f, 0f);
            m.Strut(shoulder, elbow, 0.1f, suit);
            m.Strut(elbow, grip, 0.09f, suit);
            m.Box(grip, new Vector3(0.08f, 0.08f, 0.1f), gloves);
            var hip = hips + new Vector3(side * 0.14f, 0f, 0f);
            // The cruiser's knees come up and forward, to z 0.02, for feet set ahead; on the other
            // kinds they drop below the hips.
            Vector3 knee = kind == Kind.Cruiser
                ? hip + new Vector3(side * 0.08f, 0.05f, 0.42f)
                : hip + new Vector3(side * 0.1f, -0.15f, 0.35f);
            // Cruiser feet hang from the knee, at 0.61 high and z 0.17. The others rest at a fixed
            // 0.45: behind the knee on pegs, or at z 0.1 over the scooter's floorboard.
            Vector3 foot = kind == Kind.Cruiser
                ? knee + new Vector3(0f, -0.4f, 0.15f)
                : new Vector3(side * 0.2f, 0.45f, hips.Z + (kind == Kind.Scooter ? 0.4f : 0.05f));
            m.Strut(hip, knee, 0.15f, suit);
            m.Strut(knee, foot, 0.12f, suit);
            m.Box(foot, new Vector3(0.1f, 0.1f, 0.2f), boots);
        }
    }
}
