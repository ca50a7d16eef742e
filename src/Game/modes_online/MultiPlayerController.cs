namespace Lanesplit.Game;

/// <summary>The season's reward panel on the map screen's room panel: it keeps its own countdown while shown.</summary>
public sealed class MultiPlayerController : MultiPlayerRewardPanel
{
    protected override void Start() => writeThresholds();

    protected override void OnEnable() => calculateReset();

    protected override void Update() => updateResetTimeLeft();
}
