using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A cosmetic of a bike: a paint, a decal or a tire set.</summary>
public abstract class GarageItem
{
    /// <summary>Coin price in the garage.</summary>
    public int price;

    /// <summary>Position in the bike's list of this kind; owned and last selected items are stored by it.</summary>
    public int index;

    /// <summary>The garage's selection mark of the item; only the garage sets it.</summary>
    public GameObject? selected;

    /// <summary>The item's own button in the garage list; only the garage sets it.</summary>
    public GameObject? itemObject;

    /// <summary>The item kind, part of the owned-items key "carItems_" + model + "_" + type.</summary>
    public abstract string type { get; }
}
