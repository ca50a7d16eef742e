using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A rider that can appear in a race; the entry labelled Player is the player's own look.</summary>
public sealed class RacerData
{
    public int id;
    public RacerLabels label;

    /// <summary>Rank badge on the race result and loading screens.</summary>
    public Sprite? stars;

    public AvatarData avatar = new();

    /// <summary>
    /// The rider's AI vehicle template under "Traffic/"; the spawned vehicle is named after it, so every
    /// rider of a race needs a distinct one.
    /// </summary>
    public string vehicleName = "";

    /// <summary>Performance rating of the rider's bike.</summary>
    public int vehiclePR;

    public Sprite? vehiclePhoto;
}
