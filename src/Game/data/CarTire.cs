using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A tire set of a bike.</summary>
public sealed class CarTire : GarageItem
{
    public Color mainColor = Color.black;
    public Color specColor = Color.white;
    public float reflection = 1f;

    public override string type => "tire";
}
