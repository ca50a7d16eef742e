using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The ride camera.</summary>
public sealed class CameraController : Behaviour
{
    private static CameraController? instance_;

    public static CameraController? instance => FindInstance(ref instance_);

    /// <summary>The sky object that travels with the camera.</summary>
    public GameObject? skyboxGO;

    static CameraController()
    {
        EngineResets.Add(static () => instance_ = null);
    }

    protected override void Awake() => instance_ = this;

    /// <summary>A knock of the camera for a hit at that speed.</summary>
    public void shakeCamera(float carSpeed)
    {
    }

    public void resetCamera()
    {
    }
}
