using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The prize-strip mini-game.</summary>
public sealed class MiniGameController : MenuScreen
{
    private static MiniGameController? _instance;

    static MiniGameController()
    {
        EngineResets.Add(static () =>
        {
            _instance = null;
            isSpining = false;
        });
    }

    public static MiniGameController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    /// <summary>A spin is under way; the store backs the mini-game out before it opens.</summary>
    public static bool isSpining;

    /// <summary>The spin is drawing its prize and cannot be left.</summary>
    public bool isBusy { get; set; }

    public void buttonBackClicked() => hide();

    protected override void Awake() => _instance = this;
}
