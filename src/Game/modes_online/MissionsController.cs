using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The missions map.</summary>
public sealed class MissionsController : MenuScreen
{
    private static MissionsController? _instance;

    static MissionsController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static MissionsController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;

    public void OnButtonBackClicked() => backToHome();
}
