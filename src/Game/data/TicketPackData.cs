namespace Lanesplit.Game;

/// <summary>A ticket pack of the store.</summary>
public sealed class TicketPackData
{
    /// <summary>Store product id.</summary>
    public string id = "";
    public int ticket;

    /// <summary>Shown on the pack through the term "discount" when above 0.</summary>
    public int discount;
    public int vipPoint;

    /// <summary>Price as shown; replaced by the store's own text once known.</summary>
    public string price = "";
    public bool adFree;
}
