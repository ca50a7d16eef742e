namespace Lanesplit.Game;

/// <summary>The full-body rider bench: the bench itself is the rider's pelvis pivot and the hands follow their own pivots.</summary>
public sealed class Test1 : RiderBench
{
    protected override void adjust(CarController car, RiderController rider)
    {
        rider.pelvisPivot = transform;
        rider.leftHand = car.steeringTransform?.Find("leftHandIK");
        rider.rightHand = car.steeringTransform?.Find("rightHandIK");
    }
}
