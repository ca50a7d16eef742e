namespace Lanesplit.Game;

/// <summary>The starter-pack offer of the tunable settings.</summary>
public sealed class StarterPackData
{
    /// <summary>Seconds the offer's countdown runs.</summary>
    public int duration;
    public int coins;
    public int tickets;

    /// <summary>Model of the bike included.</summary>
    public string? carModel;
    public string? price;

    /// <summary>The struck-through price.</summary>
    public string? oldPrice;
}
