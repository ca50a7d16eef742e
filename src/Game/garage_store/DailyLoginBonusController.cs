using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The 28-day login calendar.</summary>
public sealed class DailyLoginBonusController : MenuScreen
{
    private static DailyLoginBonusController? _instance;

    static DailyLoginBonusController()
    {
        EngineResets.Add(static () =>
        {
            _instance = null;
            claimCheck = static () => false;
        });
    }

    public static DailyLoginBonusController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    /// <summary>The next day's reward can be claimed; the calendar never offers itself at the menu's start.</summary>
    public static bool canClaimBonus => claimCheck();

    /// <summary>The claim rule, a seam so that a test can place the calendar in the start-up queue.</summary>
    internal static System.Func<bool> claimCheck = static () => false;

    protected override void Awake() => _instance = this;
}
