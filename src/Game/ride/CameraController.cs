using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The ride camera. For now a plain chase view behind and above the player's bike; the camera modes, shakes
/// and the fly-in come with the ride camera itself.
/// </summary>
public sealed class CameraController : Behaviour
{
    private static CameraController? instance_;

    public static CameraController? instance => FindInstance(ref instance_);

    /// <summary>The sky object that travels with the camera.</summary>
    public GameObject? skyboxGO;

    private static readonly Vector3 offset = new(0f, 2.3f, -5.2f);
    private static readonly Vector3 lookAhead = new(0f, 1.1f, 9f);

    static CameraController()
    {
        EngineResets.Add(static () => instance_ = null);
    }

    protected override void Awake() => instance_ = this;

    protected override void LateUpdate()
    {
        CarController? bike = GameController.carController;
        if (bike is null) return;
        // Follow the bike along the road but only half its moves across it, so that lane changes read.
        Vector3 p = bike.transform.position;
        var target = new Vector3(p.X * 0.5f, 0f, p.Z);
        transform.position = target + offset;
        transform.LookAt(target + lookAhead);
    }

    /// <summary>A knock of the camera for a hit at that speed.</summary>
    public void shakeCamera(float carSpeed)
    {
    }

    public void resetCamera()
    {
    }
}
