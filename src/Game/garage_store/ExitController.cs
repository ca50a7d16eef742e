using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The dialog that asks before the game is left; opened by the Back key on the home screen.</summary>
public sealed class ExitController : MenuScreen
{
    private static ExitController? _instance;

    static ExitController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static ExitController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;
}
