using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Where the main points of a bike sit in its side view (z forward, y up, the root on the ground halfway
/// along the bike): axles, steering head, swingarm pivot, tank, seat and the rider's contact points.
/// </summary>
internal readonly struct BikeLayout
{
    public readonly float length, width;
    public readonly float rf, rr;
    public readonly float zFront, zRear;
    /// <summary>Fork direction from the front axle up to the steering head.</summary>
    public readonly Vector3 forkDir;
    public readonly Vector3 head;
    public readonly Vector3 pivot;
    public readonly float seatY, seatFront, seatBack;
    public readonly float tankFront, tankBack, tankTop;
    public readonly float tailZ, tailY;
    public readonly Vector3 pelvis, chest, peg, grip;
    public readonly float forkLength;

    public BikeLayout(BikeDesign d, float length, float width)
    {
        this.length = length;
        this.width = width;
        rf = d.frontRadius;
        rr = d.rearRadius;
        zFront = length * 0.5f - rf - 0.01f;
        zRear = -length * 0.5f + rr + 0.01f;
        float rake = d.rake * Mathf.Deg2Rad;
        forkDir = new Vector3(0f, MathF.Cos(rake), -MathF.Sin(rake));
        float headRise = d.style switch
        {
            BikeStyle.Sport => 0.05f,
            BikeStyle.Naked => 0.1f,
            BikeStyle.Cruiser => 0.2f,
            BikeStyle.Scrambler => 0.1f,
            _ => 0.14f,
        };
        float headY = d.seatHeight + headRise;
        forkLength = (headY - rf) / forkDir.Y;
        head = new Vector3(0f, rf, zFront) + forkDir * forkLength;

        float armLength = d.style == BikeStyle.Cruiser ? 0.62f : d.style == BikeStyle.Sport ? 0.58f : 0.56f;
        pivot = new Vector3(0f, d.style == BikeStyle.Cruiser ? rr + 0.06f : rr + 0.12f, zRear + armLength);

        tankFront = head.Z - 0.04f;
        tankBack = tankFront - d.tankLength;
        tankTop = d.seatHeight + (d.style == BikeStyle.Cruiser ? 0.2f : 0.14f);
        seatY = d.seatHeight;
        seatFront = tankBack + 0.02f;
        seatBack = d.style == BikeStyle.Cruiser ? seatFront - 0.42f : zRear + 0.02f;
        tailZ = zRear - (d.style == BikeStyle.Sport ? 0.08f : 0.02f);
        tailY = d.seatHeight + d.tailRise;

        float lean = d.style switch
        {
            BikeStyle.Sport => 48f,
            BikeStyle.Naked => 30f,
            BikeStyle.Cruiser => -4f,
            BikeStyle.Scrambler => 14f,
            _ => 12f,
        };
        // Sunk into the seat foam and leant over the tank, so that the chase view sees the lane over the helmet.
        pelvis = new Vector3(0f, seatY + 0.02f, seatFront - (d.style == BikeStyle.Sport ? 0.16f : 0.2f));
        float a = lean * Mathf.Deg2Rad;
        chest = pelvis + new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * RiderDesign.spineLength;
        grip = new Vector3(d.barWidth, head.Y + d.barHeight + (d.style == BikeStyle.Sport ? -0.04f : 0.06f), head.Z + d.barReach - 0.06f);
        peg = d.style switch
        {
            BikeStyle.Cruiser => new Vector3(0.24f, 0.34f, zFront - 0.42f),
            BikeStyle.Sport => new Vector3(0.17f, 0.38f, pivot.Z - 0.04f),
            _ => new Vector3(0.17f, 0.34f, pivot.Z + 0.06f),
        };
    }

    /// <summary>A point on the fork at a distance along it from the front axle.</summary>
    public Vector3 OnFork(float along) => new Vector3(0f, rf, zFront) + forkDir * along;
}
