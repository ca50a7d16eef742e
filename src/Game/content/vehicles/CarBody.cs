using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The measurements of a passenger car for <see cref="CarShapes.car"/>: length and width, wheels, the heights
/// of the sills, belt line, hood, trunk and roof, and where along z the glasshouse starts and ends.
/// </summary>
internal sealed class CarBody
{
    public enum Style { Sedan, Hatch, Wagon, Pickup, Coupe }

    public Style style = Style.Sedan;
    public float length = 4.5f;
    public float width = 1.8f;
    public float wheelRadius = 0.33f;
    public float wheelBase = 2.7f;

    /// <summary>Moves both axles forward (+) or back.</summary>
    public float axleShift;

    public float wheelWidth = 0.22f;
    public float sill = 0.3f;
    public float belt = 0.88f;
    public float hood = 0.74f;
    public float trunk = 0.84f;
    public float roof = 1.44f;

    /// <summary>z where the windshield meets the hood, and the roof's front and rear edge.</summary>
    public float windBase = 0.85f;
    public float roofFront = 0.1f;
    public float roofRear = -1.0f;

    /// <summary>z where the rear window meets the trunk (or the tail, for a hatch or wagon).</summary>
    public float rearBase = -1.55f;

    /// <summary>How much narrower the roof is than the body, each side.</summary>
    public float tumblehome = 0.28f;

    public Color paint = VehicleLook.everyday[0];

    /// <summary>Bumpers in the body colour, else dark plastic.</summary>
    public bool paintedBumpers = true;

    public bool chromeBumpers;
    public bool roofRails;
    public bool spareWheel;

    /// <summary>Dark cladding along the sills and arches (SUVs).</summary>
    public bool cladding;

    public bool rearSpoiler;
    public bool hoodScoop;

    /// <summary>Two stripes over hood, roof and trunk.</summary>
    public Color? stripes;

    /// <summary>Light doors on a dark body (a police car).</summary>
    public Color? doorPanels;

    /// <summary>A band along the sides at the belt line (police livery, taxi checks).</summary>
    public Color? sideBand;

    public bool checkerBand;
    public bool taxiSign;
    public bool lightBar;
    public bool pushBar;

    public float halfLength => length * 0.5f;
    public float halfWidth => width * 0.5f;
    public float frontAxle => wheelBase * 0.5f + axleShift;
    public float rearAxle => -wheelBase * 0.5f + axleShift;
}
