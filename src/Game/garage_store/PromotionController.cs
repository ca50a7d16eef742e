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

    /// <summary>A sale came with the settings; the choice among them and their timing come with the sale popup.</summary>
    public static bool hasPromotion => ApplicationController.instance?.syncedData.promotions is { Count: > 0 };

    protected override void Awake() => _instance = this;
}
