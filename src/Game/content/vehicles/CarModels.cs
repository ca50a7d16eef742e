/*
 * Holds the measurements of each car as factory methods that return a new CarBody, ready for
 * CarShapes.car. What a method leaves out keeps the default from CarBody, so changing a default
 * there also changes cars here. The taxi and police cars start from a civilian model and alter the
 * copy they just got, which leaves other cars of that model untouched. In each model z falls from
 * windBase through roofFront and roofRear to rearBase, and the glasshouse relies on that order.
 */
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The measurements of each passenger car of the traffic, the sport cars and the police cars.</summary>
internal static class CarModels
{
    /// <summary>
    /// The trunk height is not set but still counts: CarShapes hangs the rear plate at trunk -
    /// 0.32, which is 0.52 with the default of 0.84.
    /// </summary>
    public static CarBody hatchback(Color paint) => new()
    {
        style = CarBody.Style.Hatch,
        length = 3.9f, width = 1.72f, wheelBase = 2.45f, wheelRadius = 0.31f,
        sill = 0.3f, belt = 0.86f, hood = 0.76f, roof = 1.46f,
        windBase = 0.8f, roofFront = 0.1f, roofRear = -1.35f, rearBase = -1.7f,
        paint = paint, paintedBumpers = false,
    };

    /// <summary>
    /// The small tumblehome leaves the roof 0.70 wide on each side of the centre, against 0.64 for
    /// the wider sedan, so this car looks boxier.
    /// </summary>
    public static CarBody oldSedan(Color paint) => new()
    {
        length = 4.5f, width = 1.76f, wheelBase = 2.6f, wheelRadius = 0.32f,
        sill = 0.32f, belt = 0.86f, hood = 0.82f, trunk = 0.86f, roof = 1.44f,
        windBase = 0.72f, roofFront = 0.2f, roofRear = -0.85f, rearBase = -1.3f,
        tumblehome = 0.18f, paint = paint, chromeBumpers = true,
    };

    /// <summary>
    /// Also the base of taxi and policeSedan, so new measurements here reshape those two as well.
    /// </summary>
    public static CarBody sedan(Color paint) => new()
    {
        length = 4.76f, width = 1.84f, wheelBase = 2.8f, wheelRadius = 0.34f,
        sill = 0.3f, belt = 0.9f, hood = 0.76f, trunk = 0.88f, roof = 1.45f,
        windBase = 0.9f, roofFront = 0.05f, roofRear = -1.05f, rearBase = -1.62f,
        paint = paint,
    };

    /// <summary>
    /// For this style rearBase is the back of the cab, and the open bed fills the rest: from -2.55
    /// to -0.55. Chrome wins over the paintedBumpers flag when the bumper colour is chosen.
    /// </summary>
    public static CarBody pickup(Color paint) => new()
    {
        style = CarBody.Style.Pickup,
        length = 5.2f, width = 1.96f, wheelBase = 3.2f, wheelRadius = 0.4f,
        sill = 0.45f, belt = 1.12f, hood = 1.02f, roof = 1.86f,
        windBase = 1.05f, roofFront = 0.5f, roofRear = -0.42f, rearBase = -0.55f,
        tumblehome = 0.22f, paint = paint, paintedBumpers = false, chromeBumpers = true,
    };

    public static CarBody taxi()
    {
        // Only flags are added; the checks and the roof sign take their places from the sedan's
        // belt, roof and length.
        CarBody b = sedan(VehicleLook.taxiYellow);
        b.taxiSign = true;
        b.checkerBand = true;
        return b;
    }

    /// <summary>
    /// A roofRear close to the tail gives the long, upright cabin. The roof rails and cladding
    /// carry over to policeSuv.
    /// </summary>
    public static CarBody suv(Color paint) => new()
    {
        style = CarBody.Style.Wagon,
        length = 4.7f, width = 1.92f, wheelBase = 2.8f, wheelRadius = 0.38f,
        sill = 0.44f, belt = 1.12f, hood = 1.02f, roof = 1.8f,
        windBase = 0.98f, roofFront = 0.45f, roofRear = -1.95f, rearBase = -2.25f,
        tumblehome = 0.22f, paint = paint, paintedBumpers = false, cladding = true, roofRails = true, spareWheel = true,
    };

    /// <summary>
    /// With windBase at 1.5 and half the length at 2.45, only 0.95 is left for the hood.
    /// </summary>
    public static CarBody minivan(Color paint) => new()
    {
        style = CarBody.Style.Wagon,
        length = 4.9f, width = 1.9f, wheelBase = 3.0f, wheelRadius = 0.35f,
        sill = 0.34f, belt = 1.0f, hood = 0.92f, roof = 1.82f,
        windBase = 1.5f, roofFront = 0.75f, roofRear = -2.1f, rearBase = -2.4f,
        tumblehome = 0.2f, paint = paint,
    };

    /// <summary>
    /// The trunk is higher than the belt here, so the tail rises behind the cabin, and the spoiler
    /// stands on top of that.
    /// </summary>
    public static CarBody sportGt(Color paint) => new()
    {
        style = CarBody.Style.Coupe,
        length = 4.5f, width = 1.94f, wheelBase = 2.7f, wheelRadius = 0.34f, wheelWidth = 0.3f,
        sill = 0.2f, belt = 0.7f, hood = 0.6f, trunk = 0.76f, roof = 1.17f,
        windBase = 0.6f, roofFront = -0.25f, roofRear = -0.95f, rearBase = -1.75f,
        tumblehome = 0.34f, paint = paint, rearSpoiler = true,
    };

    /// <summary>
    /// The default paintedBumpers stays true but has no effect, since chrome is tested first.
    /// </summary>
    public static CarBody muscle(Color paint) => new()
    {
        style = CarBody.Style.Coupe,
        length = 4.8f, width = 1.94f, wheelBase = 2.85f, wheelRadius = 0.36f, wheelWidth = 0.3f,
        sill = 0.26f, belt = 0.86f, hood = 0.84f, trunk = 0.84f, roof = 1.3f,
        windBase = 0.55f, roofFront = -0.2f, roofRear = -0.85f, rearBase = -1.55f,
        tumblehome = 0.28f, paint = paint, hoodScoop = true, stripes = VehicleLook.white, chromeBumpers = true,
    };

    /// <summary>Black with white doors, a light bar and a push bar.</summary>
    public static CarBody policeSedan()
    {
        CarBody b = sedan(VehicleLook.policeBlack);
        b.doorPanels = VehicleLook.white;
        b.lightBar = true;
        b.pushBar = true;
        // The sedan has no chrome, so clearing this flag makes the bumpers dark trim instead of
        // body colour.
        b.paintedBumpers = false;
        return b;
    }

    /// <summary>White with a blue band, a light bar and a push bar.</summary>
    public static CarBody policeSuv()
    {
        CarBody b = suv(VehicleLook.white);
        b.sideBand = VehicleLook.policeBlue;
        b.lightBar = true;
        b.pushBar = true;
        // Clears what suv switched on; without this the police car would carry the spare wheel on
        // its tail.
        b.spareWheel = false;
        return b;
    }

    /// <summary>A dark blue sports coupe with a white band and a low light bar.</summary>
    public static CarBody policeInterceptor()
    {
        // Keeps the spoiler and the painted bumpers of sportGt, and leaves out a push bar.
        CarBody b = sportGt(VehicleLook.policeNavy);
        b.sideBand = VehicleLook.white;
        b.lightBar = true;
        return b;
    }
}
