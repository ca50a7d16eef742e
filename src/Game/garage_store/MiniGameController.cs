using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The prize-strip mini-game.</summary>
public sealed class MiniGameController : MenuScreen
{
    private static MiniGameController? _instance;

    static MiniGameController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static MiniGameController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;
}
