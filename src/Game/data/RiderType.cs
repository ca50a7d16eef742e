namespace Lanesplit.Game;

/// <summary>The rider model sitting on a bike; its template is "Driver/" + the value's name.</summary>
public enum RiderType
{
    Biker = 0,
    Bobber = 1,
    Racer = 2,
    Rider1 = 3,
    Rider2 = 4,
    Urbanman = 5,
    Rider = 6,
}
