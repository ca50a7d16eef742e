namespace Lanesplit.Game.BrinvaleTools;

/// <summary>A Play Games quest as the plugin reports it.</summary>
public sealed class Quest
{
    public string? questId;
    public string? name;
    public string? questDescription;
    public string? iconUrl;
    public string? bannerUrl;
    public int state;
    public long startTimestamp;
    public long expirationTimestamp;
    public long acceptedTimestamp;
    public QuestMilestone? currentMilestone;

    /// <summary><see cref="state"/> as the enumeration; a number outside it is kept as it is.</summary>
    public QuestState stateEnum => (QuestState)state;
}
