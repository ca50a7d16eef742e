namespace Lanesplit.Game;

/// <summary>The map and its theme. Maps unlock in the order Village, Desert, Winter, City, Winter2, City2, Desert2.</summary>
public enum LevelType
{
    Village = 0,
    Desert = 1,
    City = 2,
    Winter = 3,
    Winter2 = 4,
    City2 = 5,
    Desert2 = 6,
}
