namespace Lanesplit.Game;

/// <summary>Gas held by the player (MANUEL) or always on (AUTO).</summary>
public enum AccelerationMode
{
    MANUEL = 0,
    AUTO = 1,
}
