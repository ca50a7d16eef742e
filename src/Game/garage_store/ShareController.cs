using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The screenshot view of the garage.</summary>
public sealed class ShareController : MenuScreen
{
    private static ShareController? _instance;

    static ShareController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static ShareController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;

    /// <summary>The view's close button.</summary>
    public void buttonPictureCloseClicked() => hide();
}
