namespace Lanesplit.Game;

/// <summary>The side of a contact; also carried by recorded crashes.</summary>
public enum CollisionType
{
    LEFT = 0,
    RIGHT = 1,
    FRONT = 2,
    BACK = 3,
    NONE = 4,
}
