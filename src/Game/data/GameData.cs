namespace Lanesplit.Game;

/// <summary>An online race as the game server pairs it.</summary>
public sealed class GameData
{
    /// <summary>Id of the paired game, sent back with the upload and the rematch request.</summary>
    public int GameID;
    public int RoomID;

    /// <summary>This player starts at +1.75 m and the opponent at -1.75 m; swapped when false.</summary>
    public bool IsPlayer1;
    public GameUserData? Opponent;

    /// <summary>The opponent's recorded ride; absent when the reply has none.</summary>
    public MultiplayerData? MultiplayerData;

    /// <summary>Seed of the race's traffic, shared by both players.</summary>
    public int Seed;

    /// <summary>Speed factor of the race's traffic.</summary>
    public float Speed;

    /// <summary>Set by the ride when this player reaches the target.</summary>
    public bool SelfFinished;
}
