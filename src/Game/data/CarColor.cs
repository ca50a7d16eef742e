/*
 * Describes one paint, which the profile selects and marks bought by its list index.
 */
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A paint of a bike.</summary>
public sealed class CarColor : GarageItem
{
    public Color mainColor = Color.black;
    public Color specColor = Color.white;
    public float reflection = 1f;

    /// <summary>
    /// Ends the bought-paints key, "carItems_" + model + "_color"; changing it loses purchases.
    /// </summary>
    public override string type => "color";
}
