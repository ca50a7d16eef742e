using System;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The showroom camera: it orbits the bike under a one-finger drag and zooms under a pinch. On the desktop
/// the mouse drag is the finger and the wheel the pinch.
/// </summary>
public sealed class GarageCameraController : Behaviour
{
    private static GarageCameraController? _instance;

    public Transform? target;
    /// <summary>x: yaw speed (degrees a second), y: pitch speed, z: zoom impulse, spent every frame.</summary>
    public Vector3 cursorVelocity;
    /// <summary>x, y: drag sensitivities; z: pinch sensitivity.</summary>
    public Vector3 cursorSpeed = new(2f, 2f, 1f);
    public Transform? _transform;
    public float targetDistance = 7.7f;
    public float distance = 7.7f;
    public float minDistance = 4.6f, maxDistance = 10.5f;
    public float zoomSpeed = 10f;
    public float _pinchDist;
    public Vector2 dampening = new(4f, 4f);

    /// <summary>Distance in world units one wheel step moves the camera; a pinch has no such step.</summary>
    public float wheelStep = 0.6f;

    public const float minPitch = 0f, maxPitch = 60f;

    static GarageCameraController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static GarageCameraController? instance => FindInstance(ref _instance);

    protected override void Awake()
    {
        _instance = this;
        _transform ??= transform;
    }

    public static void displayFlag() { }

    public static void hideFlag() { }

    protected override void LateUpdate()
    {
        if (_transform is null) return;
        float dt = Time.deltaTime;
        if (!GarageController.isScrollerDragging) readTouches();

        _transform.rotation = Quaternion.Normalize(Quaternion.AngleAxis(cursorVelocity.X * dt, Vector3.UnitY) * _transform.rotation);
        float pitch = _transform.eulerAngles.X;
        // Euler x reads 0..360: a camera tipped up past level reads near 360 and is outside the range too.
        float next = pitch + cursorVelocity.Y * dt;
        if (next > minPitch && next < maxPitch)
            _transform.rotation = Quaternion.Normalize(_transform.rotation * Quaternion.AngleAxis(cursorVelocity.Y * dt, Vector3.UnitX));

        targetDistance = Math.Clamp(targetDistance + cursorVelocity.Z, minDistance, maxDistance);
        distance = Mathf.Lerp(distance, targetDistance, Mathf.Clamp01(dt * zoomSpeed));
        cursorVelocity.X = Mathf.Lerp(cursorVelocity.X, 0f, Mathf.Clamp01(dt * dampening.X));
        cursorVelocity.Y = Mathf.Lerp(cursorVelocity.Y, 0f, Mathf.Clamp01(dt * dampening.Y));

        // Side views come a little closer, so the bike's length fills the picture as the front view does.
        float c = MathF.Cos(MathF.Abs(Vector3.Dot(transform.forward, Vector3.UnitX)) * MathF.PI);
        Vector3 centre = target is not null ? target.position : Vector3.Zero;
        _transform.position = Vector3.Transform(new Vector3(0f, 0f, (c - 1f) * 0.2f - distance), _transform.rotation) + centre;
        cursorVelocity.Z = 0f;
    }

    private void readTouches()
    {
        int count = Input.touchCount;
        if (count == 1)
        {
            Vector2 moved = Input.GetTouch(0).deltaPosition;
            cursorVelocity.X += moved.X * cursorSpeed.X * 0.4f;
            cursorVelocity.Y -= moved.Y * cursorSpeed.Y * 0.4f;
        }
        else if (count == 2)
        {
            float d = Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position);
            if (_pinchDist != 0f) targetDistance += cursorSpeed.Z * (_pinchDist - d) * 0.01f;
            _pinchDist = d;
            targetDistance = Math.Clamp(targetDistance, minDistance, maxDistance);
        }
        else _pinchDist = 0f;

        float wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0f) targetDistance = Math.Clamp(targetDistance - wheel * wheelStep, minDistance, maxDistance);
    }
}
