using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The Play Games panel.</summary>
public sealed class PlayCenterController : MenuScreen
{
    private static PlayCenterController? _instance;

    static PlayCenterController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static PlayCenterController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;
}
