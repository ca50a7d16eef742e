using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The spotlight that circles one control and explains it.</summary>
public sealed class HighlightController : MenuScreen
{
    private static HighlightController? _instance;

    static HighlightController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static HighlightController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;
}
