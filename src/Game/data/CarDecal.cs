using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A decal of a bike, drawn from "Decals/" + folder; the folder "0" is the bare bike.</summary>
public sealed class CarDecal : GarageItem
{
    /// <summary>The folder that marks a decal without texture.</summary>
    public const string NoDecalFolder = "0";

    public string folder = NoDecalFolder;
    public Color color = Color.white;

    public override string type => "decal";
}
