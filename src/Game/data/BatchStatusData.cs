namespace Lanesplit.Game;

/// <summary>The answer to an e-mail invitation batch; nothing reads one.</summary>
public sealed class BatchStatusData
{
    public bool success;
    public int coins;
}
