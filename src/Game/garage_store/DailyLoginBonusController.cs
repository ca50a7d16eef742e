using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The 28-day login calendar.</summary>
public sealed class DailyLoginBonusController : MenuScreen
{
    private static DailyLoginBonusController? _instance;

    static DailyLoginBonusController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static DailyLoginBonusController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    protected override void Awake() => _instance = this;
}
