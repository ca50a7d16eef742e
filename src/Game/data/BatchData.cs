namespace Lanesplit.Game;

/// <summary>An e-mail invitation batch; nothing sends one.</summary>
public sealed class BatchData
{
    public string? refCode;
    public string? emails;
    public string? subject;
    public string? content;
}
