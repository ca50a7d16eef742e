using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The maker's analytics object: one for the process; it logs the graphics version and keeps no dimensions.</summary>
public sealed class BVAnalytics : Behaviour
{
    private static BVAnalytics? instance_;

    static BVAnalytics()
    {
        EngineResets.Add(static () => instance_ = null);
    }

    public static BVAnalytics? instance => FindInstance(ref instance_);

    protected override void Awake()
    {
        if (instance_ is not null && !instance_.destroyed && instance_ != this)
        {
            Destroy(gameObject);
            return;
        }
        instance_ = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        // A copy removing itself still reaches its first frame before it is gone.
        if (instance_ != this) return;
        string version = SystemInfo.graphicsDeviceVersion;
        if (version.Length >= 11) Debug.Log("opengl" + version[10]);
    }

    public void SetDimension1(string customDimension)
    {
    }

    public void SetDimension2(string customDimension)
    {
    }

    public void SetDimension3(string customDimension)
    {
    }
}
