namespace Lanesplit.Game.BrinvaleTools;

/// <summary>A milestone of a quest; its reward is a JSON object kept as text.</summary>
public sealed class QuestMilestone
{
    public string? questMilestoneId;
    public string? questId;
    public string? eventId;
    public int state;
    public long currentCount;
    public long targetCount;

    /// <summary>The reward as JSON text, for instance {"coins":"500"}.</summary>
    public string? rewardData;

    public QuestMilestoneState stateEnum => (QuestMilestoneState)state;
}
