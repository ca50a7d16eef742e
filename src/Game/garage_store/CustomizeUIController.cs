using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The custom-mode settings screen.</summary>
public sealed class CustomizeUIController : MenuScreen
{
    private static CustomizeUIController? _instance;

    static CustomizeUIController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static CustomizeUIController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;
}
