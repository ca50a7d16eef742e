namespace Lanesplit.Server;

/// <summary>An online room as the game's settings record carries it; Level is the map's LevelType number.</summary>
internal sealed record Room(int RoomID, string Name, int Level, int VipLevel, int TargetDistance, int Bet, byte R, byte G, byte B, int Online);
