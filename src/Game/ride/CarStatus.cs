namespace Lanesplit.Game;

/// <summary>The bike's contact state.</summary>
public enum CarStatus
{
    /// <summary>Contacts are judged.</summary>
    NORMAL = 0,

    /// <summary>Pressed by or against a vehicle: new contacts are ignored and braking has no floor.</summary>
    SMALL_HIT = 1,

    /// <summary>Coasting to a stop after a crash.</summary>
    CRASHED = 2,

    /// <summary>Invulnerable and blinking after a respawn.</summary>
    BLINKING = 3,
}
