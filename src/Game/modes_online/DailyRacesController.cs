using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The daily races panel.</summary>
public sealed class DailyRacesController : MenuScreen
{
    private static DailyRacesController? _instance;

    static DailyRacesController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static DailyRacesController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;
}
