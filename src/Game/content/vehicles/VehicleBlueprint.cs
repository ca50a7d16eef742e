using System.Collections.Generic;
using System.Numerics;

namespace Lanesplit.Game;

/// <summary>
/// A vehicle as its shape writes it: the painted body, the axles, and where its lamps sit. The assembler turns
/// it into a handful of meshes: the body, one per axle, the shadow, and one per light group.
/// </summary>
internal sealed class VehicleBlueprint
{
    /// <summary>Everything that never moves on its own: body, glass, trim, lamp housings.</summary>
    public readonly VehicleMesh body = new();

    public readonly List<Axle> axles = new();

    /// <summary>Tail lamps: a dim glow by night, bright while braking.</summary>
    public readonly List<Lamp> tailLamps = new();

    /// <summary>Lamps lit only while braking (a third brake light).</summary>
    public readonly List<Lamp> brakeLamps = new();

    public readonly List<Lamp> headLamps = new();
    public readonly List<Lamp> leftSignals = new();
    public readonly List<Lamp> rightSignals = new();
    public readonly List<Lamp> redSirens = new();
    public readonly List<Lamp> blueSirens = new();

    /// <summary>Glows shown by night besides the head lamps: lit bus windows, a taxi sign.</summary>
    public readonly VehicleMesh nightGlow = new();

    /// <summary>Extent of the vehicle: its front and rear z and half width, for beams, halos and the shadow.</summary>
    public float frontZ;
    public float rearZ;
    public float halfWidth;

    public float beamLength = 18f;
    public float beamWidth = 3.4f;

    /// <summary>Rider and bike lean together; a bike has no turn signals.</summary>
    public bool isBike;

    /// <summary>Wheels on one axle: a pair at ±track, or a single wheel on the centre line when track is 0.</summary>
    public readonly record struct Axle(float z, float radius, float track, float width);

    /// <summary>A lamp's box in the vehicle's own space.</summary>
    public readonly record struct Lamp(Vector3 center, Vector3 size);

    public void SetExtent(float rear, float front, float halfW)
    {
        rearZ = rear;
        frontZ = front;
        halfWidth = halfW;
    }

    /// <summary>A pair of lamps mirrored across the centre line.</summary>
    public static void Pair(List<Lamp> into, Vector3 right, Vector3 size)
    {
        into.Add(new Lamp(new Vector3(-right.X, right.Y, right.Z), size));
        into.Add(new Lamp(right, size));
    }
}
