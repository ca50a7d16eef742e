using Lanesplit.Engine;

namespace Lanesplit.Game;

// Lamps, and the contact with the bike after every frame's updates.
public sealed partial class AIController
{
    /// <summary>Both turn signals on or off; only for a vehicle that has them.</summary>
    public void switchSignals(bool isOn)
    {
        if (!_canBlink) return;
        setSignals(isOn, isOn);
    }

    /// <summary>Each signal mesh is switched only when its state changes.</summary>
    private void setSignals(bool left, bool right)
    {
        if (!_canBlink) return;
        if (left != leftSignalOn)
        {
            leftSignalOn = left;
            blinkerLeft!.SetActive(left);
        }
        if (right != rightSignalOn)
        {
            rightSignalOn = right;
            blinkerRight!.SetActive(right);
        }
    }

    /// <summary>
    /// Brake lamps: on at once, off only a second after they came on. By night the first lamp stays lit as a
    /// tail lamp and only its brightness ("_StopLight") follows the brake.
    /// </summary>
    public void switchStops(bool isOn)
    {
        if (isOn == stopLightState) return;
        float now = Time.time;
        if (!isOn && !(now - stopLightTime > 1f)) return;
        stopLightState = isOn;
        for (int i = 1; i < stopLights.Count; i++) stopLights[i].SetActive(isOn);
        if (stopLights.Count > 0 && !lightState) stopLights[0].SetActive(isOn);
        stopMaterial?.SetFloat("_StopLight", isOn ? 1f : -0.4f);
        if (isOn) stopLightTime = now;
    }

    /// <summary>The rectangle test against the bike: one enter, a stay each frame it lasts, one exit.</summary>
    public void checkCollisions()
    {
        if (!isActive) return;
        CarController? bike = carController;
        if (bike is null || !bike) return;
        Rect own = rect;
        Rect other = bike.rect;
        if (isColliderEnabled && own.Overlaps(other))
        {
            if (lastCollision != CollisionType.NONE)
            {
                bike.AIColliderStay(lastCollision, this);
                return;
            }
            CollisionType side = sideOf(own, other);
            lastCollision = side;
            bike.AIColliderEnter(side, this);
        }
        else if (lastCollision != CollisionType.NONE)
        {
            lastCollision = CollisionType.NONE;
            bike.AIColliderExit();
        }
    }

    /// <summary>The side of the bike touched: along the axis of the smaller overlap.</summary>
    public static CollisionType sideOf(Rect vehicle, Rect bike)
    {
        float alongZ = Mathf.Min(vehicle.yMax - bike.yMin, bike.yMax - vehicle.yMin);
        float acrossX = Mathf.Min(vehicle.xMax - bike.xMin, bike.xMax - vehicle.xMin);
        if (alongZ < acrossX) return vehicle.center.Y > bike.center.Y ? CollisionType.FRONT : CollisionType.BACK;
        return vehicle.center.X > bike.center.X ? CollisionType.RIGHT : CollisionType.LEFT;
    }
}
