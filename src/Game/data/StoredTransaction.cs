using System;

namespace Lanesplit.Game;

/// <summary>One entry of the coin-transaction log; its JSON names are the field names.</summary>
public sealed class StoredTransaction
{
    public CoinTransactionType transactionType;

    /// <summary>When the change was made, in UTC.</summary>
    public DateTime date;

    /// <summary>Positive for an addition, negative for a removal.</summary>
    public int coins;
}
