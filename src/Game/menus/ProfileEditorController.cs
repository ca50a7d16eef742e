using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The profile editor: the player's name, country and portrait.</summary>
public sealed class ProfileEditorController : MenuScreen
{
    private static ProfileEditorController? _instance;

    static ProfileEditorController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static ProfileEditorController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;
}
