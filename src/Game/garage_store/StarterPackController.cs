using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The starter-pack offer of the home screen.</summary>
public sealed class StarterPackController : MenuScreen
{
    private static StarterPackController? _instance;

    static StarterPackController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static StarterPackController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;
}
