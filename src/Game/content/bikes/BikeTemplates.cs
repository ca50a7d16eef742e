using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The bike and rider templates: the built models with their components wired to the named nodes.</summary>
internal static class BikeTemplates
{
    /// <summary>The front rises quickly and settles at full lift; it comes down the same way.</summary>
    private static AnimationCurve liftCurve() => new(new Vector2(0f, 0f), new Vector2(0.3f, 0.55f), new Vector2(0.6f, 0.85f), new Vector2(1f, 1f));

    public static GameObject Bike(CarData car)
    {
        BikeParts p = BikeBuilder.Build(car.model, car.size.Y, car.size.X, car.riderFoldFactor);
        CarController bike = p.root.AddComponent<CarController>();
        bike.model = car.model;
        // The ride switches the bike on once it is set up.
        bike.enabled = false;
        bike.halfWidth = car.size.X * 0.5f;
        bike.halfLength = car.size.Y * 0.5f;
        bike.bodyShader = BikeMaterials.bodyShader;
        bike.bodyWithDecalShader = BikeMaterials.bodyWithDecalShader;
        bike.screenShader = BikeMaterials.glassShader;
        bike.bodyColorMat = p.materials.paint;
        bike.tireColorMat = p.materials.tire;
        bike.frontLiftCurve = liftCurve();
        bike.frontLiftDownCurve = liftCurve();
        bike.headlight = p.headlight;
        bike.stoplight = p.stoplight;
        bike.mirrors = p.mirrors;
        bike.pivotOrbit = p.pivotOrbit;
        bike.camPivot = p.camPivot;
        bike.headPivot = p.headPivot;
        bike.muzzleContainers.AddRange(p.muzzles);
        bike.tires.Add(p.frontWheel);
        bike.tires.Add(p.rearWheel);
        bike.carTransform = p.root.transform;
        bike.bodyTransform = p.body;
        bike.steeringTransform = p.steering;
        bike.dashboardTransform = p.dashboard;
        bike.shadowGameTransform = p.shadow;
        bike.originalTireHeight = p.design.rearRadius;
        return p.root;
    }

    /// <summary>A wheel on its own, standing upright, for the tire studio's pictures.</summary>
    public static GameObject Tire(WheelKind kind) => BikeBuilder.Tire(kind);

    public static GameObject Rider(RiderType type)
    {
        RiderParts p = RiderBuilder.Build(type);
        RiderController rider = p.root.AddComponent<RiderController>();
        rider.riderPelvis = p.pelvis;
        rider.leftHand = p.leftHand;
        rider.rightHand = p.rightHand;
        rider.headPivot = p.head;
        rider.renderers.AddRange(p.renderers);
        rider.bodyMaterial = p.body;
        rider.helmetMaterial = p.helmet;
        return p.root;
    }
}
