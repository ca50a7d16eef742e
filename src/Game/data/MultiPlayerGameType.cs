namespace Lanesplit.Game;

/// <summary>An online room of the tunable settings.</summary>
public sealed class MultiPlayerGameType
{
    /// <summary>Room id sent with a pairing request.</summary>
    public int RoomID;
    public string? Name;

    /// <summary>Map of the room; the room is locked while that map's Day weather is locked.</summary>
    public LevelType Level;

    /// <summary>VIP level the room asks for on the map screen.</summary>
    public int VipLevel;

    /// <summary>Target score, used when <see cref="TargetDistance"/> is 0.</summary>
    public int TargetPoint;

    /// <summary>Target distance in km; 0 for a race to <see cref="TargetPoint"/>.</summary>
    public int TargetDistance;

    /// <summary>Coins staked by each player.</summary>
    public int Bet;

    /// <summary>Colour of the room's name and overlay.</summary>
    public Color32 Color;

    /// <summary>Players shown as online.</summary>
    public int Online;
}
