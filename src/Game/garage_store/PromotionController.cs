using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The sale promotion shown at the menu's start.</summary>
public sealed class PromotionController : MenuScreen
{
    private static PromotionController? _instance;

    static PromotionController()
    {
        EngineResets.Add(static () => _instance = null);
    }

    public static PromotionController? instance => FindInstance(ref _instance);

    public static bool isOpen => instance is { shown: true };

    /// <summary>A sale runs now; none before the sales arrive with the settings.</summary>
    public static bool hasPromotion => false;

    protected override void Awake() => _instance = this;
}
